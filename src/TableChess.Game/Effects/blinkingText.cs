using TableChess.Runtime;

namespace TableChess.Game.Effects;

/// <summary>Pulses a group's opacity between 0.5 and 1 twice a second, on real time so it keeps going while paused.</summary>
public class blinkingText : Behaviour
{
    public CanvasGroup? canvasGroupComponent;

    public override void Update()
    {
        if (canvasGroupComponent is null) return;
        float t = Time.realtimeSinceStartup;
        float frac = 2f * t - MathF.Floor(2f * t);
        canvasGroupComponent.alpha = 1f - MathF.Abs(frac - 0.5f);
    }
}
