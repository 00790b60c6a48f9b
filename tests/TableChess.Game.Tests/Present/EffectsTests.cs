/*
 * Drives the sound manager and the scaling effect of the pieces through a harness that steps
 * frames by hand. The sound manager is reached through a static Instance, so each test creates its
 * harness first and reads Instance after it. Calls with no tick between them fall in one frame,
 * and the sound tests rely on that. The scaling tests work on a small hierarchy of their own,
 * built by PieceLike, and read the scales after set spans of time.
 */
using System.Numerics;
using TableChess.Game.Audio;
using TableChess.Game.Effects;
using TableChess.Game.Tests.Harness;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Present;

public class EffectsTests
{
    [Fact]
    public void TwoButtonSoundsInOneFrame_ReuseOneSource_AndTheSecondIsHeard()
    {
        using var h = GameHarness.Create();
        var sound = SoundManager.Instance!;
        var click = new AudioClip("click", new short[10]);
        var chime = new AudioClip("chime", new short[10]);
        sound.Sfx = [click, chime];
        sound.playSfx(0);
        // No tick separates the two calls, so the second clip takes over the one pooled source
        // instead of adding another.
        sound.playSfx(1);
        Assert.Single(sound.PooledAudioSource);
        Assert.Same(chime, sound.PooledAudioSource[0].clip);
        Assert.Equal(0.4f, sound.PooledAudioSource[0].volume);
        // Index 7 lies past the two clips. The call must neither throw nor disturb the clip
        // already set.
        sound.playSfx(7);
        Assert.Same(chime, sound.PooledAudioSource[0].clip);
    }

    [Fact]
    public void SoundSwitchOff_SilencesTheEffects()
    {
        using var h = GameHarness.Create();
        var sound = SoundManager.Instance!;
        sound.Sfx = [new AudioClip("click", new short[10])];
        sound.soundOn = false;
        sound.playSfx(0);
        // With the switch off not even a source is made, so an empty pool is the proof of silence.
        Assert.Empty(sound.PooledAudioSource);
        sound.soundOn = true;
        sound.playSfx(0);
        Assert.Single(sound.PooledAudioSource);
    }

    [Fact]
    public void Music_WaitsWhileTheVolumeIsZero_AndStartsATrackOnceRaised()
    {
        using var h = GameHarness.Create();
        var sound = SoundManager.Instance!;
        var track = new AudioClip("track", new short[44100]);
        sound.musicClip = [track];
        sound.musicPlayer!.volume = 0f;
        h.TickSeconds(0.5f);
        Assert.Null(sound.musicPlayer.clip);
        sound.musicPlayer.volume = 0.5f;
        h.Tick(2);
        Assert.Same(track, sound.musicPlayer.clip);
    }

    private static SceneObject PieceLike(World world)
    {
        var piece = world.CreateObject("Piece_test");
        world.CreateObject("innerMesh", piece.transform);
        // The effect is attached to innerMesh but must scale this sibling as well, which is why
        // both hang under one parent.
        world.CreateObject("piecesShadow", piece.transform);
        return piece;
    }

    [Fact]
    public void ScaleIn_GrowsModelAndShadowToFullSize_AndTheEffectRemovesItselfAfterTwoSeconds()
    {
        using var h = GameHarness.Create();
        var piece = PieceLike(h.World);
        var inner = piece.transform.Find("innerMesh")!;
        var shadow = piece.transform.Find("piecesShadow")!;
        inner.gameObject.AddComponent<animScaleComing>();
        h.Tick();
        Assert.True(inner.localScale.X < 0.2f);
        h.TickSeconds(0.8f);
        Assert.True(inner.localScale.X > 0.97f);
        Assert.Equal(inner.localScale, shadow.localScale);
        // This brings the total to just over 2.1 s, past the two seconds the effect lives.
        h.TickSeconds(1.3f);
        Assert.Null(inner.gameObject.GetComponent<animScaleComing>());
    }

    [Fact]
    public void ScaleDown_KeepsFullSizeAtFirst_ThenFlattensTowardZeroWidth()
    {
        using var h = GameHarness.Create();
        var piece = PieceLike(h.World);
        var inner = piece.transform.Find("innerMesh")!;
        var effect = inner.gameObject.AddComponent<animScaleComing>();
        // Set before the first tick, so the effect has not yet run a frame in the growing
        // direction.
        effect.scaleDown = true;
        h.Tick(3);
        Assert.Equal(Vector3.One, inner.localScale);
        h.TickSeconds(1.5f);
        Assert.True(inner.localScale.X < 0.3f);
        // Only the width shrinks. The height stays at 1, which makes this a flattening and not a
        // uniform shrink.
        Assert.Equal(1f, inner.localScale.Y);
    }
}
