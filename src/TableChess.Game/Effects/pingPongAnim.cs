using System.Numerics;
using TableChess.Runtime;

namespace TableChess.Game.Effects;

/// <summary>Breathes a flat marker's width and depth on game time; its height stays a sliver.</summary>
public class pingPongAnim : Behaviour
{
    public Transform? thisTransform;
    public float scaleVal;

    public override void Start() => thisTransform = transform;

    public override void Update()
    {
        if (thisTransform is null) return;
        float s = 0.7f + (MathF.Sin(7f * Time.time) + 1f) * 0.08f;
        thisTransform.localScale = new Vector3(s, 0.01f, s);
        scaleVal = s;
    }
}
