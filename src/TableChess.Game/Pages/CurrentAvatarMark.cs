using TableChess.Runtime;

namespace TableChess.Game.Pages;

/// <summary>A light plate behind the avatar the choosing player has now, so the chooser shows where one starts from.</summary>
public sealed class CurrentAvatarMark : Behaviour
{
    public RectTransform? marker;
    public RectTransform?[] avatars = [];

    public override void Update()
    {
        var gc = GameController.Instance;
        if (gc is null || marker is null) return;
        int player = Math.Clamp(gc.avatarPlayerToChoose, 0, 1);
        int chosen = gc.chosenAvatar[player];
        bool known = chosen >= 0 && chosen < avatars.Length && avatars[chosen] is not null;
        if (marker.gameObject.activeSelf != known) marker.gameObject.SetActive(known);
        if (known && marker.anchoredPosition != avatars[chosen]!.anchoredPosition) marker.anchoredPosition = avatars[chosen]!.anchoredPosition;
    }

    /// <summary>The avatar index the plate stands behind, or -1.</summary>
    public int Marked
    {
        get
        {
            if (marker is null || !marker.gameObject.activeSelf) return -1;
            return Array.FindIndex(avatars, a => a is not null && a.anchoredPosition == marker.anchoredPosition);
        }
    }
}
