/*
 * Writes absolute values each frame, a sine offset around scale 1 or around 0 degrees, so any
 * other resting scale or Z angle is overwritten while its flag is on.
 */
using System.Numerics;
using TableChess.Runtime;

namespace TableChess.Game.Effects;

/// <summary>A gentle swell and/or rock of an interface element on game time.</summary>
public class uiBobAnim : Behaviour
{
    public RectTransform? rectTransform;
    public bool animScale;
    public bool animRotate;
    public float scaleAmount = 0.2f;
    public float scaleSpeed = 5f;
    public float rotateAmount = 10f;
    public float rotateSpeed = 5f;

    public override void Start() => rectTransform = transform as RectTransform;

    public override void Update()
    {
        if (rectTransform is null) return;
        float t = Time.time;
        if (animScale)
        {
            // With the defaults, a runs from -0.2 to 0.2, so X and Y scale move between 0.8 and
            // 1.2.
            float a = scaleAmount * MathF.Sin(t * scaleSpeed);
            rectTransform.localScale = new Vector3(1f + a, 1f + a, 0f);
        }
        if (animRotate) rectTransform.SetLocalEulerAnglesZ(rotateAmount * MathF.Sin(t * rotateSpeed));
    }
}
