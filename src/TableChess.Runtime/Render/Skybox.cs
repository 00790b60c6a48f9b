namespace TableChess.Runtime;

/// <summary>The sky a camera clears to when its clear flags say so; without one the camera clears to its background colour.</summary>
public sealed class Skybox : Behaviour
{
    public Material? material;
}
