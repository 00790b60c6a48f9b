/*
 * Checks what Instantiate copies, shares, redirects or leaves out when it clones an object tree.
 * Template builds a small piece whose PieceInfo has one field for each kind of value of interest,
 * and the tests compare a copy with it. References within the tree must follow the copy, while
 * those leading outside must stay as they are. The remaining tests cover inactive templates,
 * button handlers and cloning through a component.
 */
using System.Numerics;

namespace TableChess.Runtime.Tests;

public class InstantiateTests
{
    /// <summary>
    /// The field types matter more than their meaning: plain values, an array, references into and
    /// out of the tree, a list of references, and a dictionary, which is not copied.
    /// </summary>
    public sealed class PieceInfo : Behaviour
    {
        public string kind = "";
        public int value;
        public float[] offsets = [];
        public Transform? shadow;
        public SceneObject? outside;
        public List<Transform> parts = [];
        public Dictionary<string, int> cache = [];
        /// <summary>
        /// Counts wake-ups and is itself a copied field, so a copy starts from its template's
        /// count.
        /// </summary>
        public int awakeCount;
        public override void Awake() => awakeCount++;
    }

    /// <summary>
    /// The outside object is created without a parent, so it does not belong to the tree being
    /// cloned.
    /// </summary>
    private static SceneObject Template(World w, out SceneObject outside)
    {
        outside = w.CreateObject("Board");
        var template = w.CreateObject("WhiteKnight");
        template.layer = 9;
        template.transform.localPosition = new Vector3(1, 2, 3);
        var inner = w.CreateObject("innerMesh", template.transform);
        inner.AddComponent<MeshRenderer>().sharedMaterial = new Material("ivory");
        var shadow = w.CreateObject("piecesShadow", template.transform);
        var flat = w.CreateObject("2dPiece", template.transform);
        flat.SetActive(false);
        // The object is active, so adding the component wakes it at once and awakeCount is 1 from
        // here on.
        var info = template.AddComponent<PieceInfo>();
        info.kind = "N";
        info.value = 3;
        info.offsets = [0.5f, 1.5f];
        info.shadow = shadow.transform;
        info.outside = outside;
        info.parts = [inner.transform, flat.transform];
        // Filled so that the empty dictionary in the copy shows that its content was not carried
        // over.
        info.cache["x"] = 1;
        return template;
    }

    [Fact]
    public void The_copy_has_the_children_in_order_and_the_component_fields()
    {
        var w = TestWorld.Make();
        var template = Template(w, out var outside);
        var parent = w.CreateObject("PiecesParent").transform;

        var copy = Component.Instantiate(template, parent);

        Assert.Equal("WhiteKnight(Clone)", copy.name);
        Assert.Same(parent, copy.transform.parent);
        Assert.Equal(9, copy.layer);
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.localPosition);
        // Child order has to be kept, since it also decides which UI widget lies on top.
        Assert.Equal(["innerMesh", "piecesShadow", "2dPiece"], copy.transform.children.Select(c => c.gameObject.name));
        Assert.False(copy.transform.Find("2dPiece")!.gameObject.activeSelf);
        var info = copy.GetComponent<PieceInfo>()!;
        var original = template.GetComponent<PieceInfo>()!;
        Assert.NotSame(original, info);
        Assert.Equal(("N", 3), (info.kind, info.value));
        Assert.Equal([0.5f, 1.5f], info.offsets);
        // The array needs to be a new one with equal content, or a change in one piece would show
        // in the other.
        Assert.NotSame(original.offsets, info.offsets);
        // References inside the copied hierarchy point at the copies; outside ones stay.
        Assert.Same(copy.transform.Find("piecesShadow"), info.shadow);
        Assert.Same(outside, info.outside);
        // The list is rebuilt with each element pointing at the matching child of the copy.
        Assert.Equal([copy.transform.Find("innerMesh")!, copy.transform.Find("2dPiece")!], info.parts);
        Assert.Empty(info.cache);
        // Fields are copied as they are (the original has woken once), then the copy wakes.
        Assert.Equal(original.awakeCount + 1, info.awakeCount);
        var renderer = copy.transform.Find("innerMesh")!.gameObject.GetComponent<MeshRenderer>()!;
        // Materials are shared by reference and not cloned, so the copy uses the same one.
        Assert.Same(template.transform.Find("innerMesh")!.gameObject.GetComponent<MeshRenderer>()!.sharedMaterial, renderer.sharedMaterial);
    }

    [Fact]
    public void Changing_the_copy_leaves_the_original()
    {
        var w = TestWorld.Make();
        var template = Template(w, out _);
        var copy = w.Instantiate(template);
        copy.GetComponent<PieceInfo>()!.offsets[0] = 9;
        copy.transform.Find("innerMesh")!.localScale = new Vector3(0);
        // Destruction takes effect in the next Step, which must come before the template is
        // checked for its shadow.
        Component.Destroy(copy.transform.Find("piecesShadow")!.gameObject);
        w.Step(0.016);
        Assert.Equal(0.5f, template.GetComponent<PieceInfo>()!.offsets[0]);
        Assert.Equal(Vector3.One, template.transform.Find("innerMesh")!.localScale);
        Assert.NotNull(template.transform.Find("piecesShadow"));
    }

    [Fact]
    public void An_inactive_template_gives_an_inactive_copy_that_wakes_when_shown()
    {
        var w = TestWorld.Make();
        var template = Template(w, out _);
        template.SetActive(false);
        var copy = w.Instantiate(template);
        var info = copy.GetComponent<PieceInfo>()!;
        // This count came over from the template, which woke before it was hidden; the copy itself
        // has not woken yet.
        int copied = info.awakeCount;
        Assert.False(copy.activeSelf);
        w.Step(0.016);
        Assert.Equal(copied, info.awakeCount);
        copy.SetActive(true);
        Assert.Equal(copied + 1, info.awakeCount);
    }

    [Fact]
    public void Button_handlers_named_in_the_scene_follow_the_copy()
    {
        var w = TestWorld.Make();
        var window = w.CreateUIObject("Window");
        var target = window.AddComponent<PieceInfo>();
        var btn = w.CreateUIObject("YesBtn", window.transform).AddComponent<Button>();
        // The handler is stored as a target and a method name, which is what lets the copy look up
        // its own target.
        btn.onClick.AddPersistentListener(target, nameof(Behaviour.StopAllRoutines));
        btn.onClick.AddListener(() => { });

        var copy = w.Instantiate(window);
        var copied = copy.transform.Find("YesBtn")!.gameObject.GetComponent<Button>()!;
        // A shared event object would make listeners added to one button fire for the other as
        // well.
        Assert.NotSame(btn.onClick, copied.onClick);
        Assert.Equal(1, copied.onClick.GetPersistentEventCount());
        // The target lies inside the cloned window, so it is replaced by the copy's component.
        Assert.Same(copy.GetComponent<PieceInfo>(), copied.onClick.GetPersistentTarget(0));
        Assert.Equal("StopAllRoutines", copied.onClick.GetPersistentMethodName(0));
    }

    [Fact]
    public void Instantiating_a_component_returns_the_matching_component_of_the_copy()
    {
        var w = TestWorld.Make();
        var template = Template(w, out _);
        // The whole object is cloned even though only a component is passed in, as the new
        // object's name shows.
        var info = Component.Instantiate(template.GetComponent<PieceInfo>()!);
        Assert.Equal("WhiteKnight(Clone)", info.gameObject.name);
        Assert.Equal("N", info.kind);
    }
}
