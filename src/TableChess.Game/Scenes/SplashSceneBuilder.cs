/*
 * Builds the splash screen's objects in the given world and hands the animated ones to a
 * SplashManager, which is returned. Everything on the canvas is created from back to front,
 * because later siblings are drawn over earlier ones. The builder only sets the starting state,
 * with the ring hidden and the screen black.
 */
using System.Numerics;
using TableChess.Game.Splash;
using TableChess.Runtime;
using static TableChess.Game.Scenes.SceneWidgets;

namespace TableChess.Game.Scenes;

/// <summary>Scene 0: the emblem on the table's dark wood colour, the loading ring below it, and the black fade over all.</summary>
public static class SplashSceneBuilder
{
    public static SplashManager Build(World world)
    {
        world.MakeCurrent();
        var canvasObj = world.CreateUIObject("SplashCanvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.referenceResolution = GameSceneBuilder.ReferenceResolution;
        canvas.matchWidthOrHeight = 0.5f;
        var root = canvasObj.transform;

        var background = Stretch(world, "Background", root);
        AddImage(background, new Color(0.11f, 0.08f, 0.06f, 1f));

        // Spans 210 down to -90; the name's box begins at -93 and the loading area at -180, so the
        // three do not overlap.
        var logo = Centered(world, "Logo", root, new Vector2(0, 60), new Vector2(300, 300));
        AddImage(logo, Color.white, Resources.Load<Sprite>("UI/Logo"));
        Label(world, "Name", root, new Vector2(0, -128), new Vector2(700, 70), "TABLE CHESS", 54, TextLight, bold: true);

        var area = Centered(world, "LoadingErae", root, new Vector2(0, -240), new Vector2(200, 120));
        var group = area.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        var ring = Centered(world, "LoadingCercle", area, new Vector2(0, 0), new Vector2(88, 88));
        var ringImage = AddImage(ring, new Color(ButtonFace.r, ButtonFace.g, ButtonFace.b, 0f), Resources.Load<Sprite>("UI/LoadingCercle"));
        // The ring is hidden three ways: its group's alpha, its own colour's alpha and its scale
        // are all zero. It shows only once all three are raised.
        ring.localScale = Vector3.Zero;

        // Must stay the last child of the canvas to cover the rest.
        var fade = Stretch(world, "Fade", root);
        var fadeImage = AddImage(fade, Color.black);

        var managerObj = world.CreateObject("SplashManager");
        var manager = managerObj.AddComponent<SplashManager>();
        manager.Fade = fadeImage;
        manager.LoadingCercle = ringImage;
        manager.LoadingErae = group;
        return manager;
    }
}
