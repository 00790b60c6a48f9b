namespace TableChess.Runtime;

/// <summary>Alpha and input switches for an object and everything below it (multiplied down the hierarchy).</summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;

    /// <summary>Product of the alphas of every enabled group on this object and above it.</summary>
    public static float EffectiveAlpha(Transform t)
    {
        float a = 1f;
        for (var x = t; x is not null; x = x.parent)
        {
            foreach (var c in x.gameObject.componentList)
            {
                if (c is CanvasGroup g && g.enabled) a *= Mathf.Clamp01(g.alpha);
            }
        }
        return a;
    }
}
