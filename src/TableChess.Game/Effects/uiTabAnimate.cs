using TableChess.Runtime;

namespace TableChess.Game.Effects;

/// <summary>
/// Brings a tab in each time it is shown: a group fades in over about 0.3 s, a single element unfolds
/// from zero width over about 0.1 s. Real time, so it also plays in the pause window.
/// </summary>
public class uiTabAnimate : Behaviour
{
    public bool forGroup;
    public Transform? thisTransform;
    public CanvasGroup? canvasGroupComponent;
    public float comingAnimValue;
    public float comingAnimVel;
    public float comingAnimTarget = 1f;
    public float comingAnimTime = 0.1f;

    public override void OnEnable()
    {
        thisTransform ??= transform;
        comingAnimTarget = 1f;
        comingAnimValue = 0f;
        comingAnimVel = 0f;
        if (forGroup)
        {
            canvasGroupComponent ??= GetComponent<CanvasGroup>();
            if (canvasGroupComponent is not null) canvasGroupComponent.alpha = 0f;
            comingAnimTime = 0.3f;
        }
        else
        {
            thisTransform.SetScaleX(0f);
            comingAnimTime = 0.1f;
        }
    }

    public override void Update()
    {
        comingAnimValue = Mathf.SmoothDamp(comingAnimValue, comingAnimTarget, ref comingAnimVel, comingAnimTime,
            float.PositiveInfinity, Time.unscaledDeltaTime);
        if (forGroup)
        {
            if (canvasGroupComponent is not null) canvasGroupComponent.alpha = comingAnimValue;
        }
        else
        {
            thisTransform?.SetScaleX(comingAnimValue);
        }
    }
}
