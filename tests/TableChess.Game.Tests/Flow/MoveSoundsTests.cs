using TableChess.Game.Audio;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Flow;

/// <summary>A piece that lands knocks on the board; a capture sounds different; the sound switch silences both.</summary>
public sealed class MoveSoundsTests
{
    // The effects by the names of what they are, in the numbering the game plays them by.
    private static readonly string[] EffectNames = ["click", "check", "end", "promotion", "tock", "capture"];

    private static AudioSource? EffectSource() => SoundManager.Instance!.PooledAudioSource.LastOrDefault();

    private static void NameTheEffects() => SoundManager.Instance!.Sfx =
        [.. EffectNames.Select(n => new AudioClip(n, new short[441]))];

    private static (int Plays, string? Clip) PlayAndListen(FlowGame g, string from, string to)
    {
        int before = EffectSource()?.PlayVersion ?? 0;
        g.H.TouchSquare(from);
        g.H.TouchSquare(to);
        // Board touches make no sound of their own: whatever plays from here on is the move.
        int touched = EffectSource()?.PlayVersion ?? 0;
        g.SettleMove();
        var source = EffectSource();
        return ((source?.PlayVersion ?? 0) - Math.Max(before, touched), source?.clip?.Name);
    }

    [Theory]
    [InlineData("e2e4", "tock")]                    // a quiet move
    [InlineData("e2e4 d7d5 e4d5", "capture")]       // a capture has its own sound
    [InlineData("e2e4 d7d5 e4e5 f7f5 e5f6", "capture")] // en passant is a capture too
    public void ALandingPiece_PlaysItsSound(string moves, string expected)
    {
        using var g = FlowGame.Launch();
        NameTheEffects();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        var list = moves.Split(' ');
        foreach (var m in list[..^1]) g.Play(m[..2], m[2..]);

        var (plays, clip) = PlayAndListen(g, list[^1][..2], list[^1][2..]);

        Assert.Equal(1, plays);
        Assert.Equal(expected, clip);
    }

    [Fact]
    public void WithTheSoundSwitchOff_MovesAreSilent()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        SoundManager.Instance!.soundOn = false;
        var (plays, _) = PlayAndListen(g, "e2", "e4");
        Assert.Equal(0, plays);
    }
}
