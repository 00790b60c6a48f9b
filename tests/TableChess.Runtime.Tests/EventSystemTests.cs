/*
 * Drives the widget event system as a player would: a test builds a small world, feeds pointer,
 * key or text input, steps frames, and checks which handlers ran. Input has no effect until
 * World.Step handles it, so each feed needs a step before its result is checked. Ui makes the
 * world and its canvas, Widget puts a control on it, and Click performs a whole click. The tests
 * also check what is left for the game scene, since a press or key taken by a widget must not
 * reach it.
 */
using System.Numerics;

namespace TableChess.Runtime.Tests;

public class EventSystemTests
{
    /// <summary>
    /// Screen and reference resolution are equal, so one canvas unit is one pixel and the tests can
    /// add widget offsets directly to the screen centre.
    /// </summary>
    private static (World W, SceneObject Canvas) Ui()
    {
        var w = TestWorld.Make(1280, 720);
        var canvas = w.CreateUIObject("GameCanvas");
        canvas.AddComponent<Canvas>().referenceResolution = new Vector2(1280, 720);
        return (w, canvas);
    }

    /// <summary>
    /// The position is the offset of the widget's centre from its parent's centre, with y growing
    /// upwards. A widget at (50, 0) that is 100 wide covers x from 640 to 740 on the screen.
    /// </summary>
    private static T Widget<T>(World w, string name, Transform parent, Vector2 pos, Vector2 size) where T : Selectable, new()
    {
        var go = w.CreateUIObject(name, parent);
        var rt = (RectTransform)go.transform;
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        go.AddComponent<Image>();
        return go.AddComponent<T>();
    }

    // Canvas centre is the screen centre (640, 360).
    private static void Click(World w, float x, float y)
    {
        // Two frames follow the feed, so both the press and the release have been handled when
        // this returns.
        w.Input.FeedClick(new Vector2(x, y));
        w.Step(0.016);
        w.Step(0.016);
    }

    [Fact]
    public void The_pointer_goes_to_the_topmost_widget_under_it()
    {
        var (w, canvas) = Ui();
        var pages = w.CreateUIObject("GamePages", canvas.transform);
        // This one covers x from 540 to 740 and the next from 640 to 740, so 700 lies on both and
        // 580 only on the first.
        var under = Widget<Button>(w, "PauseBtn", pages.transform, Vector2.Zero, new Vector2(200, 100));
        var over = Widget<Button>(w, "YesBtn", canvas.transform, new Vector2(50, 0), new Vector2(100, 100));
        int a = 0, b = 0;
        under.onClick.AddListener(() => a++);
        over.onClick.AddListener(() => b++);

        Click(w, 640 + 60, 360);
        Assert.Equal((0, 1), (a, b));
        Click(w, 640 - 60, 360);
        Assert.Equal((1, 1), (a, b));
        // Later siblings lie on top. Moved to the front of the list, YesBtn falls behind the whole
        // GamePages branch, and the same click now reaches PauseBtn, which is inside it.
        over.transform.SetAsFirstSibling();
        Click(w, 640 + 60, 360);
        Assert.Equal((2, 1), (a, b));
    }

    [Fact]
    public void A_higher_sorting_canvas_is_on_top_and_a_non_blocking_group_lets_the_pointer_through()
    {
        var (w, canvas) = Ui();
        var below = Widget<Button>(w, "below", canvas.transform, Vector2.Zero, new Vector2(300, 300));
        var popup = w.CreateUIObject("Popup");
        // Both buttons cover the same area, so only the sorting order decides between the
        // canvases.
        popup.AddComponent<Canvas>().sortingOrder = 5;
        var above = Widget<Button>(w, "above", popup.transform, Vector2.Zero, new Vector2(300, 300));
        int a = 0, b = 0;
        below.onClick.AddListener(() => a++);
        above.onClick.AddListener(() => b++);
        Click(w, 640, 360);
        Assert.Equal((0, 1), (a, b));
        // The popup stays in place and on top, but the pointer no longer stops at it and finds the
        // button below.
        popup.AddComponent<CanvasGroup>().blocksRaycasts = false;
        Click(w, 640, 360);
        Assert.Equal((1, 1), (a, b));
    }

    [Fact]
    public void Press_and_release_events_and_a_click_only_when_released_over_the_pressed_button()
    {
        var (w, canvas) = Ui();
        var btn = Widget<Button>(w, "CameraBtn", canvas.transform, Vector2.Zero, new Vector2(100, 100));
        var log = new List<string>();
        btn.onPointerDown.AddListener(() => log.Add("down"));
        btn.onPointerUp.AddListener(() => log.Add("up"));
        btn.onClick.AddListener(() => log.Add("click"));

        w.Input.FeedPointerDown(0, new Vector2(640, 360));
        w.Step(0.016);
        Assert.True(w.Events.PointerDownTaken);
        Assert.True(btn.isPressed);
        // The button ends at x 690, so the finger is well outside when it lifts. The release still
        // goes to the pressed button, which gets "up" but no "click".
        w.Input.FeedPointerMove(new Vector2(900, 360));
        w.Input.FeedPointerUp(0, new Vector2(900, 360));
        w.Step(0.016);
        Assert.Equal(["down", "up"], log);
        Click(w, 640, 360);
        Assert.Equal(["down", "up", "down", "up", "click"], log);
    }

    /// <summary>
    /// Two things must hold together: the press is not marked as taken, and the scene can still see
    /// it as a mouse button going down.
    /// </summary>
    [Fact]
    public void A_press_off_every_widget_is_left_to_the_scene()
    {
        var (w, canvas) = Ui();
        Widget<Button>(w, "btn", canvas.transform, Vector2.Zero, new Vector2(100, 100));
        var text = w.CreateUIObject("label", canvas.transform).AddComponent<Text>();
        ((RectTransform)text.transform).sizeDelta = new Vector2(1000, 700);
        w.Input.FeedPointerDown(0, new Vector2(100, 100));
        w.Step(0.016);
        Assert.True(w.Input.GetMouseButtonDown(0));
        Assert.False(w.Events.PointerDownTaken);
        Assert.False(w.Events.IsPointerOverWidget());
    }

    [Fact]
    public void Not_interactable_buttons_and_canvas_groups_take_the_pointer_but_do_not_act()
    {
        var (w, canvas) = Ui();
        var group = w.CreateUIObject("Window", canvas.transform);
        var cg = group.AddComponent<CanvasGroup>();
        var btn = Widget<Button>(w, "btn", group.transform, Vector2.Zero, new Vector2(100, 100));
        int clicks = 0;
        btn.onClick.AddListener(() => clicks++);
        // The group and the button are switched off in turn, so each is shown to stop the click by
        // itself.
        cg.interactable = false;
        Click(w, 640, 360);
        cg.interactable = true;
        btn.interactable = false;
        Click(w, 640, 360);
        Assert.Equal(0, clicks);
        // A disabled button still counts as a widget under the pointer; otherwise a press on it
        // would fall through to the scene behind.
        Assert.True(w.Events.IsPointerOverWidget(new Vector2(640, 360)));
    }

    [Fact]
    public void The_canvas_scales_with_the_screen()
    {
        var (w, canvas) = Ui();
        w.Screen.ReportSize(2560, 1440);
        var btn = Widget<Button>(w, "btn", canvas.transform, new Vector2(400, 0), new Vector2(100, 100));
        int clicks = 0;
        btn.onClick.AddListener(() => clicks++);
        // Twice the reference size: 400 canvas units right of centre are 800 pixels.
        Click(w, 1280 + 800, 720);
        // This is where the button would be without scaling. It now covers x from 1980 to 2180, so
        // 1680 misses it and the count stays at 1.
        Click(w, 1280 + 400, 720);
        Assert.Equal(1, clicks);
        // The canvas keeps its reference size in its own units; only the pixels per unit have
        // doubled.
        Assert.Equal(new Vector2(1280, 720), canvas.GetComponent<Canvas>()!.CanvasSize);
    }

    [Fact]
    public void Anchors_place_a_rectangle_in_its_parent()
    {
        var (w, canvas) = Ui();
        var rt = (RectTransform)w.CreateUIObject("top bar", canvas.transform).transform;
        // The anchors span the full top edge, so the width is the parent's 1280 plus a sizeDelta
        // of 0. With the pivot at the top, the offset of -10 puts the upper edge at 710 and the
        // height of 80 the lower edge at 630.
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = new Vector2(1, 1);
        rt.pivot = new Vector2(0.5f, 1);
        rt.sizeDelta = new Vector2(0, 80);
        rt.anchoredPosition = new Vector2(0, -10);
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetScreenCorners(c);
        // Corner 0 is the lower left and corner 2 the upper right.
        Assert.Equal(new Vector2(0, 630), c[0]);
        Assert.Equal(new Vector2(1280, 710), c[2]);
        // The local position is measured from the parent's centre at 360 to the pivot at 710,
        // hence 350. Setting it to 300 moves the pivot to 660, which is 60 below the anchor at
        // 720.
        Assert.Equal(new Vector3(0, 350, 0), rt.localPosition);
        rt.localPosition = new Vector3(0, 300, 0);
        Assert.Equal(new Vector2(0, -60), rt.anchoredPosition);
    }

    [Fact]
    public void A_slider_follows_the_pointer_and_a_toggle_flips_on_click()
    {
        var (w, canvas) = Ui();
        var slider = Widget<Slider>(w, "aiMovementSpeedSlider", canvas.transform, Vector2.Zero, new Vector2(200, 40));
        slider.minValue = 0;
        slider.maxValue = 2;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        // The slider covers x from 540 to 740. Pressing at 590 is a quarter of the way, which
        // gives 0.5 in the range 0 to 2; dragging to 740 gives the maximum.
        w.Input.FeedPointerDown(0, new Vector2(640 - 50, 360));
        w.Step(0.016);
        w.Input.FeedPointerMove(new Vector2(640 + 100, 360));
        w.Step(0.016);
        w.Input.FeedPointerUp(0, new Vector2(640 + 100, 360));
        w.Step(0.016);
        // The release happens where the drag ended, so the value does not change and no third
        // event is sent.
        Assert.Equal([0.5f, 2f], seen);

        var toggle = Widget<Toggle>(w, "sound", canvas.transform, new Vector2(0, 200), new Vector2(50, 50));
        var states = new List<bool>();
        toggle.onValueChanged.AddListener(states.Add);
        Click(w, 640, 560);
        Click(w, 640, 560);
        // The toggle starts switched on, so its first click reports false.
        Assert.Equal([false, true], states);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_press_on_a_widget_keeps_its_finger_from_the_scene_until_release(bool onWidget)
    {
        var (w, canvas) = Ui();
        var slider = Widget<Slider>(w, "sensitivitySlider", canvas.transform, Vector2.Zero, new Vector2(200, 40));
        var start = onWidget ? new Vector2(640, 360) : new Vector2(100, 100);
        int sceneTouches = 0;
        w.Input.FeedPointerDown(0, start);
        w.Step(0.016);
        sceneTouches += w.Input.touchCount;
        // The slider is 40 high, so the first move, 30 upwards, already leaves it. From then on
        // only the memory of where the press began can keep the finger from the scene.
        for (int i = 1; i <= 5; i++)
        {
            w.Input.FeedPointerMove(start + new Vector2(i * 40, i * 30));
            w.Step(0.016);
            sceneTouches += w.Input.touchCount;
        }
        w.Input.FeedPointerUp(0, start + new Vector2(200, 150));
        w.Step(0.016);
        sceneTouches += w.Input.touchCount;
        // Off the widget the scene sees one touch in each of the seven frames: the press, five
        // moves and the release, whose frame still counts.
        Assert.Equal(onWidget ? 0 : 7, sceneTouches);

        // The next press off the widget is the scene's again.
        w.Step(0.016);
        w.Input.FeedPointerDown(0, new Vector2(100, 100));
        w.Step(0.016);
        // The withholding must end with the finger that caused it, so a new press arrives as a
        // fresh touch.
        Assert.Equal(TouchPhase.Began, w.Input.GetTouch(0).phase);
    }

    [Fact]
    public void While_a_text_field_has_the_keyboard_no_key_reaches_the_game()
    {
        var (w, canvas) = Ui();
        var field = Widget<InputField>(w, "enterNamePlayer1", canvas.transform, Vector2.Zero, new Vector2(300, 50));
        var seen = new List<string>();
        // Steps one frame and notes each of the three keys that the game could see in any form:
        // going down, held or going up. A key counts once per frame.
        void Frame()
        {
            w.Step(0.016);
            foreach (var k in new[] { KeyCode.O, KeyCode.Escape, KeyCode.Return })
            {
                if (w.Input.GetKeyDown(k) || w.Input.GetKeyUp(k) || w.Input.GetKey(k)) seen.Add(k.ToString());
            }
        }
        Click(w, 640, 360);
        Assert.True(field.isFocused);
        // A desktop sends a typed letter as a key and as text. The field takes its "o" from the
        // text, and the key must stay hidden from the game.
        w.Input.FeedKeyDown(KeyCode.O);
        w.Input.FeedText("o");
        Frame();
        w.Input.FeedKeyUp(KeyCode.O);
        Frame();
        // Escape leaves the field; neither its press nor its release is the game's back key.
        w.Input.FeedKeyDown(KeyCode.Escape);
        Frame();
        Assert.False(field.isFocused);
        // The field has already lost focus when this release comes, so focus alone cannot decide:
        // a key pressed while the field was active stays hidden until it has been let go.
        w.Input.FeedKeyUp(KeyCode.Escape);
        Frame();
        Frame();
        Assert.Equal("o", field.text);
        Assert.Empty(seen);

        // Without a field the same keys are the game's.
        w.Input.FeedKeyDown(KeyCode.O);
        Frame();
        w.Input.FeedKeyUp(KeyCode.O);
        Frame();
        // Once for the frame of the press and once for the frame of the release.
        Assert.Equal(["O", "O"], seen);
    }

    [Fact]
    public void A_focused_text_field_takes_typed_characters_and_backspace()
    {
        var (w, canvas) = Ui();
        var field = Widget<InputField>(w, "enterNamePlayer1", canvas.transform, Vector2.Zero, new Vector2(300, 50));
        field.characterLimit = 6;
        var changes = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        // Typed before any field has focus, this text is dropped and not kept for the field that
        // gets focus later.
        w.Input.FeedText("ignored");
        w.Step(0.016);
        Assert.Equal("", field.text);
        Click(w, 640, 360);
        Assert.True(field.isFocused);
        // Cut at the limit of six characters to "Annabe" and reported as one change, not one per
        // letter.
        w.Input.FeedText("Annabelle");
        w.Step(0.016);
        w.Input.FeedKeyDown(KeyCode.Backspace);
        w.Step(0.016);
        w.Input.FeedKeyUp(KeyCode.Backspace);
        w.Step(0.016);
        // A desktop may send the same backspace as a key and as a character: it deletes one.
        w.Input.FeedKeyDown(KeyCode.Backspace);
        w.Input.FeedText("\b");
        w.Step(0.016);
        Assert.Equal("Anna", field.text);
        Assert.Equal(["Annabe", "Annab", "Anna"], changes);
        // A click away from every widget takes the focus off the field.
        Click(w, 100, 100);
        Assert.False(field.isFocused);
    }

    // A click into a field that holds a name (a stored default such as "William") lets the player type a new
    // one instead of appending to it; a second click into the focused field keeps the text and types after it.
    [Theory]
    [InlineData("William", 1, "Ben", "Ben")]
    [InlineData("William", 1, "\bBen", "Ben")]
    [InlineData("William", 2, "Ben", "WilliamBen")]
    [InlineData("William", 1, "\n", "William")]
    [InlineData("", 1, "Ben", "Ben")]
    public void A_click_into_a_field_selects_its_text_so_typing_replaces_it(string stored, int clicks, string typed, string expected)
    {
        var (w, canvas) = Ui();
        var field = Widget<InputField>(w, "enterNamePlayer2", canvas.transform, Vector2.Zero, new Vector2(300, 50));
        field.text = stored;
        for (int i = 0; i < clicks; i++) Click(w, 640, 360);
        // After one click the whole text is selected, so the backspace in "\bBen" deletes all of
        // "William" and not just its last letter. A line break alone replaces nothing.
        w.Input.FeedText(typed);
        w.Step(0.016);
        Assert.Equal(expected, field.text);
    }

    /// <summary>
    /// Stands in for a game menu and records its calls in order. Its methods are bound by name and
    /// differ in their parameter: a string, an int and a float.
    /// </summary>
    public sealed class Menu : Behaviour
    {
        public readonly List<string> calls = [];
        public void GoTo(string screen) => calls.Add("GoTo " + screen);
        public void mainMenuBtn(int numb) => calls.Add("btn " + numb);
        public void onMusicVolume(float v) => calls.Add("vol " + v);
    }

    [Fact]
    public void Named_handlers_run_with_their_fixed_or_the_event_value()
    {
        var (w, canvas) = Ui();
        var menu = canvas.AddComponent<Menu>();
        var btn = Widget<Button>(w, "btn", canvas.transform, Vector2.Zero, new Vector2(100, 100));
        // The click has no value of its own, so the argument given here is passed each time.
        // Handlers run in the order they were added.
        btn.onClick.AddPersistentListener(menu, nameof(Menu.GoTo), "Customize");
        btn.onClick.AddPersistentListener(menu, nameof(Menu.mainMenuBtn), 2);
        var slider = Widget<Slider>(w, "music", canvas.transform, new Vector2(0, 200), new Vector2(100, 20));
        // With no fixed argument the handler receives the value of the event itself.
        slider.onValueChanged.AddPersistentListener(menu, nameof(Menu.onMusicVolume));
        Click(w, 640, 360);
        // Setting the value from code raises the event just as a drag does.
        slider.value = 0.25f;
        Assert.Equal(["GoTo Customize", "btn 2", "vol 0.25"], menu.calls);
    }
}
