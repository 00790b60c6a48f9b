namespace TableChess.Runtime;

/// <summary>How the renderer shades a surface.</summary>
public enum ShaderKind
{
    /// <summary>Lit, opaque (pieces, table, board).</summary>
    Lit,
    /// <summary>Unlit colour × texture.</summary>
    Unlit,
    /// <summary>Unlit with alpha blending (sprites, markers, shadows).</summary>
    Transparent,
    /// <summary>Lit surface blended with the planar mirror texture "_ReflectionTex".</summary>
    Reflective,
}

/// <summary>A surface description: colour, main texture, named texture and float properties, shader kind.</summary>
public sealed class Material
{
    private readonly Dictionary<string, Texture?> textures = [];
    private readonly Dictionary<string, float> floats = [];

    public Material(string name = "", ShaderKind shader = ShaderKind.Lit)
    {
        this.name = name;
        this.shader = shader;
        if (shader == ShaderKind.Reflective) textures[ReflectionTex] = null;
    }

    /// <summary>A copy with its own property tables.</summary>
    public Material(Material source)
    {
        name = source.name;
        shader = source.shader;
        color = source.color;
        mainTexture = source.mainTexture;
        renderQueue = source.renderQueue;
        foreach (var kv in source.textures) textures[kv.Key] = kv.Value;
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
    }

    public const string ReflectionTex = "_ReflectionTex";

    public string name { get; set; }
    public ShaderKind shader { get; set; }
    private Color colorValue = Color.white;
    private Texture? mainTextureValue;

    public Color color
    {
        get => colorValue;
        set
        {
            colorValue = value;
            Version++;
        }
    }

    public Texture? mainTexture
    {
        get => mainTextureValue;
        set
        {
            mainTextureValue = value;
            Version++;
        }
    }
    /// <summary>Draw order among transparent surfaces (higher later).</summary>
    public int renderQueue { get; set; } = 2000;
    /// <summary>Bumped on every property change, so a renderer can cache.</summary>
    public int Version { get; private set; }

    /// <summary>True for "_MainTex", "_Color" and for every property declared with <see cref="DeclareTexture"/> or set before.</summary>
    public bool HasProperty(string property) =>
        property is "_MainTex" or "_Color" || textures.ContainsKey(property) || floats.ContainsKey(property);

    /// <summary>Declares a texture property the shader reads (what "has the property" means for this material).</summary>
    public void DeclareTexture(string property) => textures.TryAdd(property, null);

    public void SetTexture(string property, Texture? texture)
    {
        if (property == "_MainTex") mainTexture = texture;
        else textures[property] = texture;
        Version++;
    }

    public Texture? GetTexture(string property) =>
        property == "_MainTex" ? mainTexture : textures.TryGetValue(property, out var t) ? t : null;

    public void SetFloat(string property, float value)
    {
        floats[property] = value;
        Version++;
    }

    public float GetFloat(string property) => floats.TryGetValue(property, out var v) ? v : 0f;

    public IReadOnlyDictionary<string, Texture?> TextureProperties => textures;
}
