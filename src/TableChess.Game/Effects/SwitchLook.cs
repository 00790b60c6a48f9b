using System.Numerics;
using TableChess.Game.Scenes;
using TableChess.Runtime;

namespace TableChess.Game.Effects;

/// <summary>
/// An on/off switch drawn as a track with a knob: gold with the knob on the right when on, dark with the knob
/// on the left when off. A mark that was there or not inside a dark box did not tell on from off at a glance.
/// </summary>
public sealed class SwitchLook : Behaviour
{
    public static readonly Color OffTrack = new(0.36f, 0.3f, 0.25f, 1f);

    public Toggle? toggle;
    public Image? track;
    public RectTransform? knob;
    public float travel = 15f;

    private bool? shown;

    public override void LateUpdate()
    {
        if (toggle is null) return;
        bool on = toggle.isOn;
        if (shown == on) return;
        shown = on;
        if (track is not null) track.color = on ? SceneWidgets.ButtonFace : OffTrack;
        if (knob is not null) knob.anchoredPosition = new Vector2(on ? travel : -travel, 0f);
    }
}
