namespace TableChess.Runtime;

public enum LightType
{
    Directional,
    Point,
    Spot,
}

/// <summary>A light as data; directional and spot lights shine along their object's +Z.</summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;
    public float range = 10f;
    public float spotAngle = 30f;
    public bool shadows = true;
}
