using System.Numerics;
using TableChess.Runtime;

namespace TableChess.Game.Effects;

/// <summary>
/// Grows a piece's model and shadow in from nothing (a promoted piece), or with <see cref="scaleDown"/>
/// flattens a promoted pawn away; removes itself after 2 s.
/// </summary>
public class animScaleComing : Behaviour
{
    public Transform? thisTransform;
    public Transform? thisShadowTransform;
    public float animValue;
    public float animVel;
    public float animTarget;
    /// <summary>Set by the caller right after adding the component; read when the effect starts.</summary>
    public bool scaleDown;

    public override void Start()
    {
        thisTransform = transform;
        thisShadowTransform = transform.parent?.Find("piecesShadow");
        animVel = 0f;
        if (scaleDown)
        {
            animValue = 2f;
            animTarget = 0f;
            SetScales(Vector3.One, Vector3.One);
        }
        else
        {
            animValue = 0f;
            animTarget = 1f;
            SetScales(Vector3.Zero, Vector3.Zero);
        }
        world.Destroy(this, 2f);
    }

    public override void Update()
    {
        animValue = Mathf.SmoothDamp(animValue, animTarget, ref animVel, scaleDown ? 0.4f : 0.2f, float.PositiveInfinity, Time.deltaTime);
        float v = animValue;
        if (!scaleDown) SetScales(new Vector3(v), new Vector3(v));
        else if (v <= 1f) SetScales(new Vector3(v, 1f, v), new Vector3(v));
    }

    private void SetScales(Vector3 model, Vector3 shadow)
    {
        if (thisTransform is not null) thisTransform.localScale = model;
        if (thisShadowTransform is not null) thisShadowTransform.localScale = shadow;
    }
}
