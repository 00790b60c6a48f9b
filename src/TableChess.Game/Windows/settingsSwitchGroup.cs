using TableChess.Runtime;

namespace TableChess.Game.Windows;

/// <summary>The settings window's two pages, sliding sideways between the arrows.</summary>
public class settingsSwitchGroup : Behaviour
{
    /// <summary>How far off-centre the hidden page waits, in canvas units.</summary>
    public const float PageOffset = 1000f;

    public RectTransform? groupRectTrans1;
    public RectTransform? groupRectTrans2;
    public SceneObject? leftArrowObj;
    public SceneObject? rightArrowObj;

    /// <summary>0 shows page 1, 1 shows page 2.</summary>
    public float animValue;
    public float animVel;
    public float animTarget;

    public override void Awake()
    {
        groupRectTrans1 = transform.Find("Group1") as RectTransform;
        groupRectTrans2 = transform.Find("Group2") as RectTransform;
        leftArrowObj = transform.Find("ArrowLeft")?.gameObject;
        rightArrowObj = transform.Find("ArrowRight")?.gameObject;
        leftArrowObj?.SetActive(false);
        rightArrowObj?.SetActive(true);
        if (groupRectTrans2 is not null) groupRectTrans2.anchoredPosition = groupRectTrans2.anchoredPosition with { X = PageOffset };
    }

    // Real-time step: the window also slides while the game is paused.
    public override void Update()
    {
        animValue = Mathf.SmoothDamp(animValue, animTarget, ref animVel, 0.15f, float.PositiveInfinity, GameController.deltaTimeCustom);
        if (groupRectTrans1 is not null) groupRectTrans1.anchoredPosition = groupRectTrans1.anchoredPosition with { X = -PageOffset * animValue };
        if (groupRectTrans2 is not null) groupRectTrans2.anchoredPosition = groupRectTrans2.anchoredPosition with { X = PageOffset * (1f - animValue) };
    }

    public void showGroup1()
    {
        animTarget = 0f;
        leftArrowObj?.SetActive(false);
        rightArrowObj?.SetActive(true);
    }

    public void showGroup2()
    {
        animTarget = 1f;
        leftArrowObj?.SetActive(true);
        // An arrow shows only where there is a page to go to.
        rightArrowObj?.SetActive(false);
    }
}
