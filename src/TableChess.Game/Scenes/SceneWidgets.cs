/*
 * Creates the interface objects the scene builders are made of, from bare rectangles up to
 * complete controls. Rect, Centered and Stretch create and place an object; AddImage and AddText
 * then put a graphic on it; the button, toggle, field and slider makers combine both steps and add
 * the control's component. Nothing is remembered between calls, so the caller keeps what is
 * returned and binds the listeners itself. Child names such as "Text", "Fill" and "Handle" matter,
 * because other code may look children up by name, as SettingsSceneBuilder.ShowSliderValue does.
 */
using System.Numerics;
using TableChess.Game.Effects;
using TableChess.Game.Pages;
using TableChess.Runtime;

namespace TableChess.Game.Scenes;

/// <summary>Small constructors for the interface objects of the scenes, in canvas units (y up).</summary>
public static class SceneWidgets
{
    /// <summary>
    /// Translucent, so what lies behind a panel still shows faintly.
    /// </summary>
    public static readonly Color Panel = new(0.09f, 0.07f, 0.06f, 0.86f);
    public static readonly Color ButtonFace = new(0.80f, 0.62f, 0.36f, 1f);
    /// <summary>
    /// Dark, for text on light faces: the plain button and the input field. TextLight is its
    /// counterpart on dark panels, and also serves as the input field's face.
    /// </summary>
    public static readonly Color ButtonText = new(0.12f, 0.08f, 0.05f, 1f);
    public static readonly Color TextLight = new(0.97f, 0.93f, 0.85f, 1f);

    /// <summary>The smallest text the interface uses: hints and captions under a choice.</summary>
    public const int SmallTextSize = 18;

    /// <summary>An interface object anchored at one point of its parent.</summary>
    public static RectTransform Rect(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = world.CreateUIObject(name, parent);
        var rt = (RectTransform)obj.transform;
        // Both anchors are the same point, so sizeDelta is the object's whole size and position is
        // measured from that point to the pivot.
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>An interface object centred in its parent.</summary>
    public static RectTransform Centered(World world, string name, Transform parent, Vector2 position, Vector2 size) =>
        Rect(world, name, parent, new Vector2(0.5f, 0.5f), position, size);

    /// <summary>An interface object covering its parent.</summary>
    public static RectTransform Stretch(World world, string name, Transform parent)
    {
        var obj = world.CreateUIObject(name, parent);
        var rt = (RectTransform)obj.transform;
        // With the anchors on opposite corners, sizeDelta is the difference from the parent's
        // size. Zero therefore covers the parent exactly and keeps doing so when the parent is
        // resized later.
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>
    /// Raycast is off by default so that decoration does not take the pointer from the control it
    /// lies on. Pass true for the surface that is to be pressed.
    /// </summary>
    public static Image AddImage(RectTransform rt, Color color, Sprite? sprite = null, bool raycast = false)
    {
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        img.sprite = sprite;
        img.raycastTarget = raycast;
        // A sprite keeps its proportions inside the rectangle; a plain colour has none to keep and
        // fills it.
        img.preserveAspect = sprite is not null;
        return img;
    }

    public static Text AddText(RectTransform rt, string text, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = alignment;
        t.bold = bold;
        return t;
    }

    /// <summary>A text object of its own.</summary>
    public static Text Label(World world, string name, Transform parent, Vector2 position, Vector2 size, string text, int fontSize, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false) =>
        AddText(Centered(world, name, parent, position, size), text, fontSize, color ?? TextLight, alignment, bold);

    /// <summary>A button with a face image and a child "Text" with its label (no label when empty).</summary>
    public static Button MakeButton(World world, string name, Transform parent, Vector2 position, Vector2 size, string label, Sprite? icon = null, int fontSize = 26)
    {
        var rt = Centered(world, name, parent, position, size);
        return DecorateButton(world, rt, label, icon, fontSize);
    }

    /// <summary>
    /// Turns an already placed rectangle into a button. Use it directly where MakeButton's centre
    /// anchor does not suit, as for PLAY FROM HERE at the bottom of its page.
    /// </summary>
    public static Button DecorateButton(World world, RectTransform rt, string label, Sprite? icon = null, int fontSize = 26)
    {
        // White leaves an icon in its own colours, while a button without one gets the plain face.
        // The label colour below follows the same choice.
        var face = AddImage(rt, icon is null ? ButtonFace : Color.white, icon, raycast: true);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        if (label.Length > 0)
        {
            var text = Stretch(world, "Text", rt);
            AddText(text, label, fontSize, icon is null ? ButtonText : TextLight, bold: true);
        }
        return button;
    }

    /// <summary>An on/off switch with "Background" (the track), "Checkmark" (its knob) and "Label" children.</summary>
    public static Toggle MakeToggle(World world, string name, Transform parent, Vector2 position, string label, bool isOn)
    {
        var rt = Centered(world, name, parent, position, new Vector2(320, 56));
        // Fully transparent, yet it takes the pointer, so the whole 320 x 56 area answers and not
        // just the track.
        AddImage(rt, new Color(0, 0, 0, 0), raycast: true);
        // Measured from the left edge: the track is centred at 38 and 64 wide, so it spans 6 to
        // 70. The label, centred at 200 and 240 wide, spans 80 to 320 and ends on the right edge.
        var bg = Rect(world, "Background", rt, new Vector2(0, 0.5f), new Vector2(38, 0), new Vector2(64, 34));
        var bgImage = AddImage(bg, SwitchLook.OffTrack, raycast: true);
        var check = Centered(world, "Checkmark", bg, Vector2.Zero, new Vector2(26, 26));
        AddImage(check, TextLight);
        var text = Rect(world, "Label", rt, new Vector2(0, 0.5f), new Vector2(200, 0), new Vector2(240, 44));
        AddText(text, label, 24, TextLight, TextAnchor.MiddleLeft, bold: true);
        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = bgImage;
        // Sets the starting state without calling listeners, since it is not a change made by the
        // player.
        toggle.SetIsOnWithoutNotify(isOn);
        var look = rt.gameObject.AddComponent<SwitchLook>();
        look.toggle = toggle;
        look.track = bgImage;
        look.knob = check;
        return toggle;
    }

    /// <summary>A text field with "Text" and "Placeholder" children.</summary>
    public static InputField MakeInputField(World world, string name, Transform parent, Vector2 position, Vector2 size, string placeholder)
    {
        var rt = Centered(world, name, parent, position, size);
        var face = AddImage(rt, TextLight, raycast: true);
        var text = Stretch(world, "Text", rt);
        var textComp = AddText(text, "", 26, ButtonText);
        var ph = Stretch(world, "Placeholder", rt);
        var phText = AddText(ph, placeholder, 24, new Color(0.4f, 0.35f, 0.3f, 0.8f));
        var field = rt.gameObject.AddComponent<InputField>();
        field.targetGraphic = face;
        field.textComponent = textComp;
        field.placeholder = phText;
        // The default limit is one character above the longest player name. A field for other text
        // sets its own afterwards, as the move field does with 12.
        field.characterLimit = PlayerNameFit.MaxLength + 1;
        return field;
    }

    /// <summary>A slider with "Background", "Fill" and "Handle" children.</summary>
    public static Slider MakeSlider(World world, string name, Transform parent, Vector2 position, float min, float max, float value, bool wholeNumbers = false)
    {
        var rt = Centered(world, name, parent, position, new Vector2(300, 36));
        var bg = Stretch(world, "Background", rt);
        var bgImage = AddImage(bg, new Color(0.3f, 0.25f, 0.2f, 1f), raycast: true);
        // Fill starts at full width and the handle in the middle, whatever the value is.
        // ShowSliderValue moves their anchors: at 0.25 on a 300 wide slider, the fill ends and the
        // handle stands 75 from the left.
        var fill = Stretch(world, "Fill", rt);
        AddImage(fill, ButtonFace);
        Centered(world, "Handle", rt, Vector2.Zero, new Vector2(30, 44)).gameObject.AddComponent<Image>().color = TextLight;
        var slider = rt.gameObject.AddComponent<Slider>();
        slider.targetGraphic = bgImage;
        // The range and the whole-number rule are set before the value, which then arrives without
        // calling listeners.
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = wholeNumbers;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>Animated by the shared screen transition.</summary>
    public static uiAnimator Animate(RectTransform rt, bool alpha = true, bool x = false, bool y = false, bool scaleX = false, bool scaleY = false)
    {
        // Fading needs a CanvasGroup. One already on the object is reused, and none is added when
        // alpha is not animated.
        if (alpha && rt.gameObject.GetComponent<CanvasGroup>() is null) rt.gameObject.AddComponent<CanvasGroup>();
        var a = rt.gameObject.AddComponent<uiAnimator>();
        a.animAlpha = alpha;
        a.animX = x;
        a.animY = y;
        a.animScaleX = scaleX;
        a.animScaleY = scaleY;
        return a;
    }
}
