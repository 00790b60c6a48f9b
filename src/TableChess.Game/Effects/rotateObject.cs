using System.Numerics;
using TableChess.Runtime;

namespace TableChess.Game.Effects;

/// <summary>Spins an object about its own axes; with <see cref="scaleAnim"/> it also swells between 0.8 and 1.2 every 2.4 s.</summary>
public class rotateObject : Behaviour
{
    public Transform? thisTransform;

    /// <summary>Degrees per unit of frame time, per axis (times 7).</summary>
    public Vector3 rotationDir;
    public bool scaleAnim;

    public override void Start() => thisTransform = transform;

    public override void Update()
    {
        if (thisTransform is null) return;
        thisTransform.Rotate(rotationDir * 7f * Time.deltaTime);
        if (!scaleAnim) return;
        float r = Mathf.Repeat(Time.realtimeSinceStartup / 3f, 0.8f);
        float s = 0.8f + (0.4f - MathF.Abs(r - 0.4f));
        var scale = thisTransform.localScale;
        thisTransform.localScale = new Vector3(s, s, scale.Z);
    }
}
