/*
 * Steps small animation and display components in a bare World, with no game scene around them.
 * Time comes from a fake clock and moves only when a test steps it, in frames of 1/60 s, so the
 * values reached are repeatable. Looping animations are judged by the lowest and highest value
 * seen over many frames; others are read at a set moment. The remaining tests cover text filled
 * from a named variable and the transform extension setters.
 */
using System.Numerics;
using TableChess.Game.Effects;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Present;

public class DecorativeBehaviourTests
{
    /// <summary>
    /// Gives each test a world of its own and makes it current before any object is created, since
    /// statics such as Time.timeScale take no world argument.
    /// </summary>
    private static World NewWorld()
    {
        var world = new World(new FakeClock(), PrefsStore.InMemory());
        world.MakeCurrent();
        return world;
    }

    /// <summary>Runs frames of 1/60 s until <paramref name="seconds"/> of clock time have passed.</summary>
    private static void Run(World world, double seconds)
    {
        // Rounding comes before the cast, because a product that lands just under a whole number
        // would otherwise lose a frame. 0.25 s gives 15 frames.
        for (int i = 0; i < (int)Math.Round(seconds * 60); i++) world.Step(1.0 / 60);
    }

    /// <summary>
    /// Alpha is 1 less the distance of frac(2t) from 0.5. At 0.4 s frac(0.8) is 0.8, which is 0.3
    /// away, so alpha is 0.7.
    /// </summary>
    [Theory]
    [InlineData(0.25, 1.0)] // frac(0.5) = 0.5: the peak
    [InlineData(0.5, 0.5)] // frac(1.0) = 0: the trough
    [InlineData(0.4, 0.7)]
    public void BlinkingText_PulsesBetweenHalfAndFull_TwiceASecond(double at, float alpha)
    {
        var world = NewWorld();
        var obj = world.CreateUIObject("Blink");
        var blink = obj.AddComponent<blinkingText>();
        blink.canvasGroupComponent = obj.AddComponent<CanvasGroup>();
        Run(world, at);
        Assert.Equal(alpha, blink.canvasGroupComponent.alpha, 2);
    }

    [Fact]
    public void PingPong_StaysFlatAndBreathesBetween07And086()
    {
        var world = NewWorld();
        var marker = world.CreateObject("Marker").AddComponent<pingPongAnim>();
        // Starting each at the opposite end of the range lets the first frame replace both.
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 120; i++)
        {
            world.Step(1.0 / 60);
            var s = marker.transform.localScale;
            Assert.Equal(0.01f, s.Y);
            Assert.Equal(s.X, s.Z);
            low = Math.Min(low, s.X);
            high = Math.Max(high, s.X);
        }
        // The ranges leave some room because a frame need not fall exactly on a turning point.
        Assert.InRange(low, 0.699f, 0.71f);
        Assert.InRange(high, 0.85f, 0.861f);
    }

    [Fact]
    public void RotateObject_TurnsByItsRateAndSwellsBetween08And12()
    {
        var world = NewWorld();
        var ring = world.CreateObject("Ring").AddComponent<rotateObject>();
        ring.rotationDir = new Vector3(0, 0, -50);
        ring.scaleAnim = true;
        // Z starts at a value of its own, so the check in the loop shows that the swelling leaves
        // it alone.
        ring.transform.localScale = new Vector3(1, 1, 3);
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 150; i++)
        {
            world.Step(1.0 / 60);
            low = Math.Min(low, ring.transform.localScale.X);
            high = Math.Max(high, ring.transform.localScale.X);
            Assert.Equal(3f, ring.transform.localScale.Z);
        }
        Assert.InRange(low, 0.79f, 0.82f);
        Assert.InRange(high, 1.18f, 1.21f);
        // 150 frames of -50 * 7 degrees a second: 2.5 s * -350 = -875 degrees, i.e. -155 (205) mod 360.
        Assert.Equal(205f, ring.transform.localEulerAngles.Z, 0);
    }

    [Fact]
    public void UiPingPong_SwingsAboutItsPlaceByHalfTheDistance()
    {
        var world = NewWorld();
        var obj = world.CreateUIObject("Hint");
        ((RectTransform)obj.transform).anchoredPosition = new Vector2(5, 100);
        var anim = obj.AddComponent<uiPingPongAnim>();
        // Only the vertical swing is switched on, so X must stay at 5 while Y moves 5 either way
        // around 100, from about 95 to 105.
        anim.dirY = true;
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 90; i++)
        {
            world.Step(1.0 / 60);
            var p = ((RectTransform)obj.transform).anchoredPosition;
            Assert.Equal(5f, p.X);
            low = Math.Min(low, p.Y);
            high = Math.Max(high, p.Y);
        }
        Assert.InRange(low, 94.9f, 95.6f);
        Assert.InRange(high, 104.4f, 105.1f);
    }

    [Fact]
    public void UiTabAnimate_UnfoldsEachTimeItIsShown_AlsoWhilePaused()
    {
        var world = NewWorld();
        var obj = world.CreateUIObject("Tab");
        var tab = obj.AddComponent<uiTabAnimate>();
        // The tab is folded as soon as the component is added, before any frame, so it cannot
        // flash at full size.
        Assert.Equal(0f, obj.transform.localScale.X);
        // With scaled time stopped, reaching full size within a second shows that the unfolding
        // does not depend on the time scale.
        Time.timeScale = 0f;
        Run(world, 1.0);
        Assert.Equal(1f, obj.transform.localScale.X, 2);

        obj.SetActive(false);
        // Showing the object again must reset both the scale and the animation value. Otherwise
        // the tab would appear already open.
        obj.SetActive(true);
        Assert.Equal(0f, obj.transform.localScale.X);
        Assert.Equal(0f, tab.comingAnimValue);
    }

    [Fact]
    public void SetTextFromVariable_ShowsFieldsAndStaticProperties_AndNothingForAMissingOne()
    {
        var world = NewWorld();
        var holder = world.CreateObject("Holder");
        var source = holder.AddComponent<CanvasGroup>();
        source.alpha = 0.25f;
        var label = world.CreateUIObject("Label");
        var text = label.AddComponent<Text>();
        // The label is inactive while the component is added and set up, so activating it is what
        // makes it read the variable, with all three targets already in place.
        label.SetActive(false);
        var show = label.AddComponent<setTextFromVariable>();
        show.targetObject = holder;
        show.targetScript = nameof(CanvasGroup);
        show.targetVariable = nameof(CanvasGroup.alpha);
        label.SetActive(true);
        Assert.Equal("0.25", text.text);

        // An unknown name must clear the text; the earlier "0.25" may not linger.
        show.targetVariable = "noSuchField";
        show.Refresh();
        Assert.Equal("", text.text);
    }

    /// <summary>
    /// The calls build on each other: AddRotation adds 15 to the 30 just set, giving 45. Starting
    /// values differ from axis to axis where a setter could disturb a neighbour.
    /// </summary>
    [Fact]
    public void ExtensionSetters_ReplaceOneComponentAndKeepTheOthers()
    {
        var world = NewWorld();
        var t = world.CreateObject("T").transform;
        t.localPosition = new Vector3(1, 2, 3);
        t.SetLocalPositionY(9);
        Assert.Equal(new Vector3(1, 9, 3), t.localPosition);
        t.SetScaleZ(4);
        Assert.Equal(new Vector3(1, 1, 4), t.localScale);
        t.SetLocalEulerAnglesZ(30);
        Assert.Equal(30f, t.localEulerAngles.Z, 3);
        t.AddRotation(0, 0, 15);
        Assert.Equal(45f, t.localEulerAngles.Z, 3);
        var rt = (RectTransform)world.CreateUIObject("R").transform;
        rt.anchoredPosition = new Vector2(7, 8);
        rt.SetAnchoredPositionX(-1);
        Assert.Equal(new Vector2(-1, 8), rt.anchoredPosition);
    }
}
