/*
 * Plain settings without logic; the sizes start at −1, so a fresh element asks for no size.
 */
namespace TableChess.Runtime;

/// <summary>Size wishes a layout reads (−1 means none).</summary>
public sealed class LayoutElement : Behaviour
{
    public bool ignoreLayout;
    public float minWidth = -1;
    public float minHeight = -1;
    public float preferredWidth = -1;
    public float preferredHeight = -1;
    public float flexibleWidth = -1;
    public float flexibleHeight = -1;
}
