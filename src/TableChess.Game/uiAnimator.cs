using System.Numerics;
using TableChess.Runtime;

namespace TableChess.Game;

/// <summary>
/// One animated interface element of the shared screen transition: it slides toward (and 10 % past)
/// its parent's anchor point, shrinks or fades as the transition value goes from 0 to 1.
/// </summary>
public class uiAnimator : Behaviour
{
    public RectTransform? rectTransform;
    public float targetPosX;
    public float targetPosY;
    public bool animX;
    public bool animY;
    public bool animScaleX;
    public bool animScaleY;
    public bool isGameName;
    public bool animAlpha;
    public CanvasGroup? canvasGroupComponent;
    public Vector3 tempAnimScaleVal;
    public Vector2 tempAnimPosVal;

    // The flags are scene data set right after the component is added, so the resting place is
    // captured when the element first starts rather than when it is attached.
    public override void Start()
    {
        rectTransform = transform as RectTransform;
        float v = GameController.btnAnimValue;
        float g = GameController.gameNamePos;
        if (animAlpha)
        {
            canvasGroupComponent = GetComponent<CanvasGroup>();
            if (canvasGroupComponent is not null) canvasGroupComponent.alpha = 1f - v;
        }
        ApplyScale(v);
        if (rectTransform is null) return;
        var p = rectTransform.anchoredPosition;
        if (isGameName)
        {
            targetPosX = p.X;
            p.X = targetPosX - g * targetPosX;
        }
        else
        {
            if (animX)
            {
                targetPosX = p.X;
                p.X = targetPosX - v * targetPosX;
            }
            if (animY)
            {
                targetPosY = p.Y;
                p.Y = targetPosY - v * targetPosY;
            }
        }
        rectTransform.anchoredPosition = p;
    }

    private void ApplyScale(float v)
    {
        if (!animScaleX && !animScaleY) return;
        tempAnimScaleVal = transform.localScale;
        if (animScaleX) tempAnimScaleVal.X = 1f - v;
        if (animScaleY) tempAnimScaleVal.Y = 1f - v;
        transform.localScale = tempAnimScaleVal;
    }

    public override void Update()
    {
        if (!GameController.bAnimateGui) return;
        float v = GameController.btnAnimValue;
        float g = GameController.gameNamePos;
        if (animAlpha && canvasGroupComponent is not null) canvasGroupComponent.alpha = 1f - v;
        ApplyScale(v);
        if (rectTransform is null) return;
        tempAnimPosVal = rectTransform.anchoredPosition;
        if (isGameName) tempAnimPosVal.X = targetPosX - 1.1f * g * targetPosX;
        else
        {
            if (animX) tempAnimPosVal.X = targetPosX - 1.1f * v * targetPosX;
            if (animY) tempAnimPosVal.Y = targetPosY - 1.1f * v * targetPosY;
        }
        rectTransform.anchoredPosition = tempAnimPosVal;
    }
}
