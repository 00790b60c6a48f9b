/*
 * Start records the resting anchored position and Update sets each enabled axis to that position
 * plus an offset, so offsets never accumulate, but other writes to that axis are overwritten.
 */
using System.Numerics;
using TableChess.Runtime;

namespace TableChess.Game.Effects;

/// <summary>Slides an interface element back and forth about where it was placed, on real time.</summary>
public class uiPingPongAnim : Behaviour
{
    public RectTransform? rectTransform;
    public Vector2 startPos;
    public bool isFlipped;
    public float speedVal = 30f;
    public float distanceVal = 10f;
    public bool dirX;
    public bool dirY;

    public override void Start()
    {
        rectTransform = transform as RectTransform;
        if (rectTransform is not null) startPos = rectTransform.anchoredPosition;
    }

    public override void Update()
    {
        if (rectTransform is null) return;
        float r = Mathf.Repeat(Time.realtimeSinceStartup * speedVal, 2f * distanceVal);
        // Triangle wave from -distanceVal/2 to distanceVal/2: with 10, r = 0 gives -5 and r = 10
        // gives 5.
        float o = distanceVal - MathF.Abs(r - distanceVal) - distanceVal / 2f;
        if (!isFlipped) o = -o;
        if (dirX) rectTransform.SetAnchoredPositionX(startPos.X + o);
        if (dirY) rectTransform.SetAnchoredPositionY(startPos.Y + o);
    }
}
