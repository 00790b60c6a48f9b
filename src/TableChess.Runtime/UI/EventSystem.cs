using System.Numerics;

namespace TableChess.Runtime;

/// <summary>
/// Sends the pointer to the interface. The widget under the pointer is the topmost active graphic with
/// <see cref="Graphic.raycastTarget"/> whose rectangle holds the point: canvases in increasing
/// <see cref="Canvas.sortingOrder"/>, inside a canvas later in hierarchy order (drawn later) is on top;
/// a <see cref="CanvasGroup"/> with blocksRaycasts off hides its whole subtree from the pointer.
/// The press goes to the nearest interactable <see cref="Selectable"/> on that graphic's object or above it;
/// the release goes to the pressed one, and is a click when it happens over that same selectable.
/// A press that found a widget is "taken": <see cref="PointerDownTaken"/> is true for that frame, and the
/// game's 3D click code should then ignore it; the mouse's finger (touch 0) belongs to the interface until it
/// lifts, so dragging a slider never drags the scene.
/// </summary>
public sealed class EventSystem
{
    private readonly World world;
    private Selectable? pressed;

    internal EventSystem(World world) => this.world = world;

    public static EventSystem current => World.RequireCurrent().Events;

    internal InputField? focused;

    /// <summary>The text field that receives typed characters.</summary>
    public InputField? FocusedField => focused;

    /// <summary>The primary press of this frame landed on a widget.</summary>
    public bool PointerDownTaken { get; private set; }

    /// <summary>The selectable held down by the pointer, if any.</summary>
    public Selectable? Pressed => pressed;

    /// <summary>Whether a pointer-taking widget lies under the pointer now.</summary>
    public bool IsPointerOverWidget() => RaycastTop(world.Input.mousePosition) is not null;

    public bool IsPointerOverWidget(Vector2 screenPoint) => RaycastTop(screenPoint) is not null;

    /// <summary>The topmost pointer-taking graphic under a screen point.</summary>
    public Graphic? RaycastTop(Vector2 screenPoint)
    {
        Graphic? best = null;
        int bestOrder = int.MinValue;
        var canvases = world.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.isActiveAndEnabled || c.sortingOrder < bestOrder) continue;
            var hit = LastHit(c.transform, screenPoint);
            if (hit is not null)
            {
                best = hit;
                bestOrder = c.sortingOrder;
            }
        }
        return best;
    }

    private static Graphic? LastHit(Transform t, Vector2 p)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.isDestroyed) return null;
        Graphic? found = null;
        var comps = go.componentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.enabled && !g.blocksRaycasts) return null;
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic gr && gr.raycastTarget && gr.enabled && t is RectTransform rt && rt.ContainsScreenPoint(p))
            {
                found = gr;
                break;
            }
        }
        var kids = t.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var h = LastHit(kids[i], p);
            if (h is not null) found = h;
        }
        return found;
    }

    private static Selectable? HandlerFor(Graphic g)
    {
        for (var t = g.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.componentList;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Selectable s && s.IsInteractable()) return s;
            }
        }
        return null;
    }

    private enum Signal { Down, Drag, Up, Click }

    // No lambdas here: a captured local would allocate on every frame, pointer or not.
    private void Dispatch(Selectable target, Signal signal, Vector2 pos)
    {
        if (target.isDestroyed) return;
        try
        {
            switch (signal)
            {
                case Signal.Down: target.OnPointerDown(pos); break;
                case Signal.Drag: target.OnDrag(pos); break;
                case Signal.Up: target.OnPointerUp(pos); break;
                case Signal.Click: target.OnPointerClick(pos); break;
            }
        }
        catch (Exception e) when (!world.RethrowExceptions)
        {
            world.Report(e, target, signal.ToString());
        }
    }

    internal void Process()
    {
        var input = world.Input;
        PointerDownTaken = false;
        // While a field has the keyboard, keys are typing: no shortcut of the game sees them.
        if (focused is not null && focused.isActiveAndEnabled && !focused.isDestroyed) input.KeysAreText();
        var pos = input.mousePosition;
        if (input.GetMouseButtonDown(0))
        {
            var top = RaycastTop(pos);
            PointerDownTaken = top is not null;
            if (PointerDownTaken && input.mouseAsTouch) input.CaptureTouch(0);
            var handler = top is null ? null : HandlerFor(top);
            if (focused is not null && !ReferenceEquals(focused, handler)) focused.DeactivateInputField();
            pressed = handler;
            if (handler is not null)
            {
                handler.isPressed = true;
                Dispatch(handler, Signal.Down, pos);
            }
        }
        else if (pressed is not null && input.GetMouseButton(0))
        {
            Dispatch(pressed, Signal.Drag, pos);
        }
        if (input.GetMouseButtonUp(0) && pressed is not null)
        {
            var p = pressed;
            pressed = null;
            p.isPressed = false;
            Dispatch(p, Signal.Up, pos);
            var top = RaycastTop(pos);
            if (top is not null && ReferenceEquals(HandlerFor(top), p) && p.IsInteractable())
            {
                Dispatch(p, Signal.Click, pos);
            }
        }
        if (focused is not null)
        {
            if (focused.isDestroyed || !focused.isActiveAndEnabled) focused = null;
            else
            {
                // A backspace or return may come as a key, as a typed character, or both; it counts once.
                // An input that types them as characters has the key go down in a frame of its own at
                // times (edges wait a frame, text does not), so its keys never count.
                var typed = input.inputString;
                if (input.KeyDownForText(KeyCode.Backspace) && !input.textCarriesBackspace && !typed.Contains('\b')) focused.Type("\b");
                if (typed.Length > 0) focused.Type(typed);
                if (focused is not null && input.KeyDownForText(KeyCode.Return) && !input.textCarriesReturn && typed.IndexOfAny(['\n', '\r']) < 0)
                    focused.Type("\n");
                // Escape leaves the field (and only that: it is not the game's back key this time).
                if (focused is not null && input.KeyDownForText(KeyCode.Escape)) focused.DeactivateInputField();
            }
        }
        // A field focused by this frame's click takes the keys of this frame too.
        if (focused is not null) input.KeysAreText();
    }
}
