using System.Collections;
using System.Numerics;
using TableChess.Game.Stored;
using TableChess.Runtime;

namespace TableChess.Game.Splash;

/// <summary>
/// The loading screen: the emblem fades in from black, the loading ring grows and spins three times,
/// everything fades back to black and the game scene follows. The game scene is built behind it while
/// it plays, so a click or a key skips what is left once that scene is ready.
/// </summary>
public class SplashManager : Behaviour
{
    public const int GameScene = 1;

    /// <summary>Full-screen black image over everything.</summary>
    public Image? Fade;

    /// <summary>The loading ring.</summary>
    public Image? LoadingCercle;

    /// <summary>The loading area (the ring and its caption).</summary>
    public CanvasGroup? LoadingErae;

    /// <summary>When the game scene was built, in real seconds since start-up; negative until then.</summary>
    public float GameSceneReadyAt { get; private set; } = -1f;

    private bool leaving;

    public override void Start() => StartRoutine(Sequence());

    public override void Update()
    {
        if (leaving || GameSceneReadyAt < 0f) return;
        if (Input.anyKeyDown || Input.GetMouseButtonDown(0) || (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began))
            Leave();
    }

    private IEnumerator Sequence()
    {
        // One frame on screen first, then the game scene is made while the emblem is still black.
        yield return null;
        if (world.PreparedScene != GameScene && world.SceneIndex != GameScene)
        {
            world.PrepareScene(GameScene);
            GameSceneReadyAt = Time.realtimeSinceStartup;
            Log.Info($"splash: game scene ready at {GameSceneReadyAt:F2} s");
        }
        yield return new WaitForSecondsRealtime(Math.Max(0f, 1f - Time.timeSinceLevelLoad));

        Application.targetFrameRate = StoredKeys.StoredFramesPerSecond;

        if (Fade is not null) Tween.Fade(Fade, 0f, 0.5f).SetUpdate(true);
        yield return new WaitForSecondsRealtime(0.3f);
        if (LoadingErae is not null) Tween.Fade(LoadingErae, 1f, 0.5f).SetUpdate(true);
        Tween? spin = null;
        if (LoadingCercle is not null)
        {
            var ring = LoadingCercle.transform;
            Tween.Scale(ring, Vector3.One, 0.5f).SetEase(Ease.OutCubic).SetUpdate(true);
            Tween.Fade(LoadingCercle, 1f, 0.5f).SetUpdate(true);
            spin = Tween.LocalRotate(ring, new Vector3(0f, 0f, -360f), 0.8f, beyond360: true)
                .SetEase(Ease.Linear).SetLoops(3).SetUpdate(true);
        }
        yield return new WaitForSecondsRealtime(2.4f);

        if (LoadingCercle is not null)
        {
            Tween.Scale(LoadingCercle.transform, Vector3.Zero, 0.5f).SetUpdate(true);
            Tween.Fade(LoadingCercle, 0f, 0.1f).SetUpdate(true);
        }
        if (LoadingErae is not null) Tween.Fade(LoadingErae, 0f, 0.3f).SetUpdate(true);
        yield return new WaitForSecondsRealtime(0.1f + 0.3f);
        if (Fade is not null) Tween.Fade(Fade, 1f, 0.5f).SetUpdate(true);
        yield return new WaitForSecondsRealtime(0.5f);
        Leave();
    }

    /// <summary>Shows the game scene (built by now, or built on the spot if something went wrong).</summary>
    public void Leave()
    {
        if (leaving) return;
        leaving = true;
        StopAllRoutines();
        Application.targetFrameRate = StoredKeys.StoredFramesPerSecond;
        Log.Info($"splash: leaving at {Time.realtimeSinceStartup:F2} s");
        world.LoadScene(GameScene);
    }
}
