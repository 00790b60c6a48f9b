namespace TableChess.Runtime;

/// <summary>Marks a camera that draws lens flares; the renderer has none to draw, so it is a marker only.</summary>
public sealed class FlareLayer : Behaviour
{
}
