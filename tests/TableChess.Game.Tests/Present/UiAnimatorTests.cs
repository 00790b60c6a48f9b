/*
 * Checks how uiAnimator moves, fades and scales an element while a screen transition runs, and
 * that it keeps its hands off when none does. Element adds a probe to the game canvas, and the
 * tests compare it after each tick with values worked out from the shared static
 * GameController.btnAnimValue.
 */
using System.Numerics;
using TableChess.Game.Scenes;
using TableChess.Game.Tests.Harness;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Present;

public class UiAnimatorTests
{
    private static (RectTransform Rect, uiAnimator Anim) Element(GameHarness h, Vector2 position, bool alpha = false, bool x = false, bool y = false, bool scaleX = false)
    {
        var canvas = h.Find("GameCanvas").transform;
        var rt = SceneWidgets.Centered(h.World, "Probe", canvas, position, new Vector2(100, 40));
        // The canvas group goes on before the animator, so it is already there when the animator
        // first runs.
        if (alpha) rt.gameObject.AddComponent<CanvasGroup>();
        var anim = rt.gameObject.AddComponent<uiAnimator>();
        anim.animAlpha = alpha;
        anim.animX = x;
        anim.animY = y;
        anim.animScaleX = scaleX;
        return (rt, anim);
    }

    [Fact]
    public void DuringATransition_TheElementSlidesFadesAndShrinks_WithFactorOnePointOneOnItsRestingPlace()
    {
        using var h = GameHarness.Create();
        h.WaitForScreen("MainMenu");
        h.Controller.switchScreen("Customize");
        // Brings the transition under way before the probe is added. The loop confirms on each
        // frame that it is still running.
        h.Tick(5);
        var (rt, anim) = Element(h, new Vector2(200, -100), alpha: true, x: true, y: true, scaleX: true);
        for (int i = 0; i < 3; i++)
        {
            h.Tick();
            float v = GameController.btnAnimValue;
            Assert.True(GameController.bAnimateGui);
            Assert.Equal(200f, anim.targetPosX);
            Assert.Equal(-100f, anim.targetPosY);
            // With v at 0.5 the probe at (200, -100) stands at 200 - 110 = 90 and -100 + 55 = -45,
            // with alpha and width at 0.5. The factor 1.1 carries it past the origin, to -20 and
            // 10, when v reaches 1.
            Assert.Equal(200f - 1.1f * v * 200f, rt.anchoredPosition.X, 3);
            Assert.Equal(-100f + 1.1f * v * 100f, rt.anchoredPosition.Y, 3);
            Assert.Equal(1f - v, rt.gameObject.GetComponent<CanvasGroup>()!.alpha, 4);
            Assert.Equal(1f - v, rt.localScale.X, 4);
        }
    }

    [Fact]
    public void WhileNoTransitionRuns_ElementsAreLeftAlone()
    {
        using var h = GameHarness.Create();
        h.WaitForScreen("MainMenu");
        var (rt, _) = Element(h, new Vector2(200, 0), x: true);
        h.Tick();
        // Moved by hand after the animator has had its first frame. If it wrote positions while
        // idle, the element would not still be at 123 ten frames later.
        rt.anchoredPosition = new Vector2(123, 0);
        h.Tick(10);
        Assert.Equal(123f, rt.anchoredPosition.X);
    }
}
