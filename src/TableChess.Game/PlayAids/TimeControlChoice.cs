using TableChess.Game.Stored;
using TableChess.Runtime;

namespace TableChess.Game.PlayAids;

/// <summary>The options page's row of time controls: the choice is kept in the profile at once.</summary>
public sealed class TimeControlChoice : Behaviour
{
    public RectTransform? marker;
    public RectTransform?[] buttons = new RectTransform?[4];

    public int Chosen { get; private set; }

    public override void OnEnable() => Mark(TimeControl.Clamp(StoredKeys.TimeControl.Read()));

    public void choose(int index)
    {
        index = TimeControl.Clamp(index);
        StoredKeys.TimeControl.Write(index);
        Mark(index);
    }

    private void Mark(int index)
    {
        Chosen = index;
        if (marker is null || index >= buttons.Length || buttons[index] is not { } b) return;
        // Marked as the strength and the promotion piece are: the light marker under the chosen button's label.
        marker.SetParent(b, false);
        marker.anchoredPosition = System.Numerics.Vector2.Zero;
        marker.SetAsFirstSibling();
    }
}
