/*
 * Checks the transform hierarchy: converting between local and world values, finding objects by
 * path, sibling order, and what reparenting allows and changes. Each test builds a small tree in a
 * fresh world, changes it through the transforms and reads the result back. Parents are rotated
 * and scaled where poses matter, so that mixing up local and world values gives a visibly
 * different answer.
 */
using System.Numerics;

namespace TableChess.Runtime.Tests;

public class TransformTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_the_world_pose_or_the_local_values(bool keepWorld)
    {
        var w = TestWorld.Make();
        var anchor = w.CreateObject("anchor").transform;
        anchor.position = new Vector3(3, 1, -2);
        anchor.eulerAngles = new Vector3(20, 45, 0);
        anchor.localScale = new Vector3(2, 2, 2);
        var cam = w.CreateObject("camera").transform;
        cam.position = new Vector3(1.6f, 7.1f, -7.5f);
        cam.eulerAngles = new Vector3(0, 180, 0);
        // The camera has no parent yet, so lp equals its world position. Keeping the world pose
        // must therefore change the local values, while keeping the local values must move the
        // camera in the world.
        var (pos, rot, lp) = (cam.position, cam.rotation, cam.localPosition);

        cam.SetParent(anchor, keepWorld);

        Assert.Same(anchor, cam.parent);
        if (keepWorld)
        {
            TestWorld.AssertNear(pos, cam.position, 1e-4f);
            TestWorld.AssertSameRotation(rot, cam.rotation);
            // The anchor is scaled by 2, so a world scale of 1 is reached only if the camera's
            // local scale is halved.
            TestWorld.AssertNear(Vector3.One, cam.lossyScale, 1e-5f);
        }
        else
        {
            TestWorld.AssertNear(lp, cam.localPosition);
            TestWorld.AssertNear(anchor.TransformPoint(lp), cam.position, 1e-4f);
        }
    }

    [Fact]
    public void World_position_follows_parent_rotation_and_scale()
    {
        var w = TestWorld.Make();
        var p = w.CreateObject("p").transform;
        p.position = new Vector3(1, 0, 0);
        p.eulerAngles = new Vector3(0, 90, 0);
        p.localScale = new Vector3(2, 2, 2);
        var c = w.CreateObject("c", p).transform;
        c.localPosition = new Vector3(0, 0, 1);
        // +Z of the parent is world +X, scaled by 2.
        TestWorld.AssertNear(new Vector3(3, 0, 0), c.position);
        // The setter works the other way round: (1, 4, 0) minus the parent's (1, 0, 0) is (0, 4,
        // 0), the turn about Y leaves that alone, and dividing by the scale 2 gives (0, 2, 0).
        c.position = new Vector3(1, 4, 0);
        TestWorld.AssertNear(new Vector3(0, 2, 0), c.localPosition);
    }

    [Fact]
    public void Find_by_path_from_the_root_and_from_a_transform()
    {
        var w = TestWorld.Make();
        var places = w.CreateObject("BoardPlaces");
        var e2 = w.CreateObject("Place_e2", places.transform);
        var canvas = w.CreateUIObject("GameCanvas");
        var pages = w.CreateUIObject("GamePages", canvas.transform);
        var menu = w.CreateUIObject("MainMenu", pages.transform);
        // Inactive objects must still be found, and the lookups of MainMenu below rely on it.
        menu.SetActive(false);

        Assert.Same(e2, w.Find("BoardPlaces/Place_e2"));
        Assert.Same(e2, SceneObject.Find("/BoardPlaces/Place_e2"));
        Assert.Same(menu, w.Find("GameCanvas/GamePages/MainMenu"));
        Assert.Same(menu.transform, canvas.transform.Find("GamePages/MainMenu"));
        Assert.Same(places, w.Find("BoardPlaces"));
        Assert.Null(w.Find("BoardPlaces/Place_e9"));
        // A path given to the world has to begin at a root object. GamePages is a child of the
        // canvas, so the same text works only when the search starts from the canvas transform.
        Assert.Null(w.Find("GamePages/MainMenu"));
        Assert.Equal("GameCanvas/GamePages/MainMenu", menu.GetPath());
    }

    [Fact]
    public void Children_keep_their_order_and_sibling_index_moves_them()
    {
        var w = TestWorld.Make();
        var set = w.CreateObject("set").transform;
        var names = new[] { "R", "N", "B", "Q", "K", "p" };
        foreach (var n in names) w.CreateObject(n, set);
        Assert.Equal(names, set.children.Select(c => c.gameObject.name));
        // Moving p from index 5 to 0 pushes the others back by one, so K goes from 4 to 5.
        set.GetChild(5).SetAsFirstSibling();
        Assert.Equal("p", set.GetChild(0).gameObject.name);
        Assert.Equal(0, set.Find("p")!.GetSiblingIndex());
        Assert.Equal(5, set.Find("K")!.GetSiblingIndex());
    }

    [Fact]
    public void A_transform_cannot_become_its_own_descendant()
    {
        var w = TestWorld.Make();
        var a = w.CreateObject("a").transform;
        var b = w.CreateObject("b", a).transform;
        // Accepting this would close a loop between a and b, and a walk up the parents would never
        // reach a root.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void Moving_under_an_inactive_parent_disables_and_back_enables()
    {
        var w = TestWorld.Make();
        var hidden = w.CreateObject("hidden");
        hidden.SetActive(false);
        var cam = w.CreateObject("cam").AddComponent<Camera>();
        // The camera's own active state is never touched; only its ancestors change, and the
        // enabled state has to be worked out again on each reparenting.
        cam.transform.SetParent(hidden.transform);
        Assert.False(cam.isActiveAndEnabled);
        cam.transform.SetParent(null);
        Assert.True(cam.isActiveAndEnabled);
    }
}
