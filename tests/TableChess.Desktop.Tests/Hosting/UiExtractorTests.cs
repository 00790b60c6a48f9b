/*
 * Checks how a world's UI objects become the flat list of panels and labels to draw. Scene builds
 * a canvas with one button and one input field, and each test changes that scene or the pointer,
 * runs Collect into an empty list and picks out the item it needs. The local helpers use a new
 * extractor and list for each reading, so differences between readings come from the scene and
 * pointer alone.
 */
using System.Numerics;
using TableChess.Desktop.Hosting;
using TableChess.Desktop.Ui;
using TableChess.Runtime;

namespace TableChess.Desktop.Tests.Hosting;

public class UiExtractorTests
{
    // A 1280×720 reference canvas with one button: 200×60 at 40 units from the top-left corner.
    private static (World World, SceneObject Button, InputField Field) Scene(int width, int height)
    {
        var world = new World();
        world.Screen.ReportSize(width, height);
        var canvas = world.CreateUIObject("Canvas");
        canvas.AddComponent<Canvas>();
        var b = world.CreateUIObject("Btn", canvas.transform);
        var rt = (RectTransform)b.transform;
        // Anchor and pivot both sit in the parent's top-left corner. UI y grows upwards, so an
        // offset of -40 puts the button 40 units below the top edge.
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        rt.pivot = new Vector2(0, 1);
        rt.anchoredPosition = new Vector2(40, -40);
        rt.sizeDelta = new Vector2(200, 60);
        // Mid grey leaves room both to lighten and to darken.
        b.AddComponent<Image>().color = new Color(0.5f, 0.5f, 0.5f);
        b.AddComponent<Button>();
        var label = world.CreateUIObject("Text", b.transform);
        var lrt = (RectTransform)label.transform;
        // Anchors at opposite corners with no extra size stretch the label over the whole button.
        lrt.anchorMin = Vector2.Zero;
        lrt.anchorMax = Vector2.One;
        lrt.sizeDelta = Vector2.Zero;
        var text = label.AddComponent<Text>();
        text.text = "PLAY";
        text.fontSize = 30;

        var f = world.CreateUIObject("Field", canvas.transform);
        // The field gets no Image, so the button's face stays the only panel and the tests can ask
        // for a single one.
        var field = f.AddComponent<InputField>();
        var hint = world.CreateUIObject("Hint", f.transform).AddComponent<Text>();
        hint.text = "Enter name";
        field.placeholder = hint;
        return (world, b, field);
    }

    [Theory]
    [InlineData(1280, 720, 1.0f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(640, 360, 0.5f)]
    public void Widgets_ScaleFromTheReferenceResolutionWithTheTopLeftOrigin(int width, int height, float scale)
    {
        var (world, _, _) = Scene(width, height);
        var items = new List<UiItem>();
        // A pointer outside the window keeps the hover look out of the result.
        new UiExtractor().Collect(world, items, new Vector2(-1, -1), false);

        var panel = items.OfType<UiPanel>().Single();
        // At 1920×1080 the scale is 1920 / 1280 = 1.5, so the 40-unit offset becomes 60 pixels,
        // the width 300 and the 30-unit font 45.
        Assert.Equal(40 * scale, panel.Rect.X, 2);
        Assert.Equal(40 * scale, panel.Rect.Y, 2);
        Assert.Equal(200 * scale, panel.Rect.Width, 2);
        Assert.Equal(60 * scale, panel.Rect.Height, 2);
        var label = items.OfType<UiLabel>().Single(l => l.Text == "PLAY");
        Assert.Equal(30 * scale, label.Size, 2);
    }

    [Fact]
    public void Buttons_LightenUnderThePointerAndDarkenWhilePressed()
    {
        var (world, _, _) = Scene(1280, 720);
        float Shade(Vector2 pointer, bool down)
        {
            var items = new List<UiItem>();
            new UiExtractor().Collect(world, items, pointer, down);
            // The face is grey, so one colour channel is enough to compare brightness.
            return items.OfType<UiPanel>().Single().Color.X;
        }

        float idle = Shade(new Vector2(900, 600), false);
        // At scale 1 the button covers x 40 to 240 and y 40 to 100 from the top-left, so this
        // point is inside it and (900, 600) is not.
        float hover = Shade(new Vector2(100, 60), false);
        float pressed = Shade(new Vector2(100, 60), true);
        Assert.True(hover > idle && idle > pressed, $"idle {idle}, hover {hover}, pressed {pressed}");
    }

    // A usable button has a faint outline, a disabled one is faded; a bare glyph on an invisible face has
    // neither, so it looks like the icons beside it and not like a disabled button.
    [Theory]
    [InlineData(1f, true, true, 1f)]
    [InlineData(1f, false, false, 0.45f)]
    [InlineData(0f, true, false, 1f)]
    public void ButtonFaces_ShowWhetherTheyAreUsable(float faceAlpha, bool interactable, bool outlined, float alpha)
    {
        var (world, button, _) = Scene(1280, 720);
        var image = button.GetComponent<Image>()!;
        image.color = new Color(0.5f, 0.5f, 0.5f, faceAlpha);
        button.GetComponent<Button>()!.interactable = interactable;
        var items = new List<UiItem>();
        new UiExtractor().Collect(world, items, new Vector2(-1, -1), false);

        var panel = items.OfType<UiPanel>().Single();
        // W is the outline's opacity; zero means no outline is seen.
        Assert.Equal(outlined, panel.Outline.W > 0);
        // This alpha is separate from the face colour's own: the invisible face still reports 1,
        // and only the disabled button drops to 0.45.
        Assert.Equal(alpha, panel.Alpha, 3);
    }

    [Fact]
    public void AFieldsHint_ShowsOnlyWhileItIsEmpty()
    {
        var (world, _, field) = Scene(1280, 720);
        // Collects afresh on each call, so a change to the field's text shows in the next reading.
        bool HintShown()
        {
            var items = new List<UiItem>();
            new UiExtractor().Collect(world, items, Vector2.Zero, false);
            return items.OfType<UiLabel>().Any(l => l.Text == "Enter name");
        }

        Assert.True(HintShown());
        field.text = "Anna";
        Assert.False(HintShown());
    }

    // A field just clicked shows its text selected (typing replaces it), not a caret that says typing appends.
    [Fact]
    public void AFocusedField_ShowsItsTextSelectedUntilTypedInto_ThenACaret()
    {
        var (world, _, field) = Scene(1280, 720);
        // Scene gives the field no text component, and the typed value needs one to be drawn.
        field.textComponent = world.CreateUIObject("Value", field.transform).AddComponent<Text>();
        field.text = "William";
        UiLabel Value()
        {
            var items = new List<UiItem>();
            new UiExtractor().Collect(world, items, Vector2.Zero, false);
            // Matching the first letter is enough, since the other labels start with P and E. It
            // also still finds the value when a caret has been added to its end; an empty field
            // would show the caret alone.
            return items.OfType<UiLabel>().Single(l => l.Text.StartsWith(field.text.Length > 0 ? field.text[..1] : "|"));
        }

        Assert.Equal((0f, "William"), (Value().Highlight.W, Value().Text));
        field.ActivateInputField();
        Assert.Equal("William", Value().Text);
        // The highlight's opacity marks the selection, and the text has no caret yet.
        Assert.True(Value().Highlight.W > 0);
        // Typing replaces the selected name, so the result is "Ben" and not "WilliamBen".
        field.Type("Ben");
        Assert.Equal(("Ben|", 0f), (Value().Text, Value().Highlight.W));
    }
}
