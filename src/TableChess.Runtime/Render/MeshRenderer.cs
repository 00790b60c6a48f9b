namespace TableChess.Runtime;

/// <summary>Draws <see cref="mesh"/> at its object's transform with its materials (one per sub-mesh; usually one).</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? mesh;
    public Material[] sharedMaterials = [];
    public bool castShadows = true;
    public bool receiveShadows = true;

    /// <summary>The first material.</summary>
    public Material? sharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set => sharedMaterials = value is null ? [] : [value];
    }

    /// <summary>The first material, made this renderer's own copy on first use (so changes do not reach other objects).</summary>
    public Material? material
    {
        get
        {
            if (sharedMaterials.Length == 0) return null;
            if (!ownsMaterial)
            {
                sharedMaterials = [.. sharedMaterials];
                sharedMaterials[0] = new Material(sharedMaterials[0]);
                ownsMaterial = true;
            }
            return sharedMaterials[0];
        }
        set
        {
            sharedMaterial = value;
            ownsMaterial = true;
        }
    }

    [NotCopied] private bool ownsMaterial;
}
