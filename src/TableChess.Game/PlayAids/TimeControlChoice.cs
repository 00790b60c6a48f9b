using TableChess.Game.Scenes;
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
        if (marker is not null && index < buttons.Length && buttons[index] is { } b) marker.anchoredPosition = b.anchoredPosition;
        // The chosen one reads light, as the other choices of the page do.
        for (int i = 0; i < buttons.Length; i++)
        {
            if (buttons[i]?.gameObject.GetComponent<Image>() is { } face) face.color = i == index ? SceneWidgets.TextLight : SceneWidgets.ButtonFace;
        }
    }
}
