namespace TableChess.Game.Audio;

/// <summary>
/// The sounds of the pieces themselves: a soft wooden tock when a moving piece lands, another when it lands on a
/// capture. They go through <see cref="SoundManager.playSfx"/>, so the sound switch silences them with the rest.
/// </summary>
public static class MoveSounds
{
    /// <summary>Effect numbers in <see cref="SoundManager.Sfx"/>.</summary>
    public const int Landed = 4;
    public const int Captured = 5;

    public static void PieceLanded(bool capture) => SoundManager.Instance?.playSfx(capture ? Captured : Landed);
}
