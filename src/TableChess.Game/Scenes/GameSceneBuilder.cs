using System.Numerics;
using TableChess.Game.Audio;
using TableChess.Game.Effects;
using TableChess.Runtime;

namespace TableChess.Game.Scenes;

/// <summary>
/// Builds the game scene (scene index 1): the table, the board with its 64 touch targets, the piece
/// templates, the camera and its five anchors, the interface canvas with the nine screens, the banner,
/// the message box and the pop-up windows; then adds the <see cref="GameController"/> and hands it its
/// scene references, as a scene editor would. Art comes from <see cref="Resources"/> by name and is left
/// out where nothing is registered (headless tests).
/// </summary>
public static partial class GameSceneBuilder
{
    /// <summary>Layer of the board-square touch targets.</summary>
    public const int PlacesLayer = 8;

    public const string PlacesLayerName = "BoardPlaces";

    /// <summary>Piece-set order of the template children, as the controller's kind index counts them.</summary>
    public static readonly string[] TemplateKindNames =
        ["Rook", "Knight", "Bishop", "Queen", "King", "Pawn"];

    private static readonly Color WhitePiece = Color.FromBytes(236, 224, 200);
    private static readonly Color BlackPiece = Color.FromBytes(58, 40, 30);

    /// <summary>Builds the scene in <paramref name="world"/> and returns its controller (not yet started).</summary>
    public static GameController Build(World world)
    {
        world.MakeCurrent();
        // A scene built anew starts the game's shared state from its first-use values.
        GameState.Begin(world);
        LayerMask.SetLayerName(PlacesLayer, PlacesLayerName);
        var parts = new GameSceneParts(world);

        BuildLight(world);
        BuildCamera(world, parts);
        BuildTable(world, parts);
        BuildBoard(world, parts);
        BuildPieceHolders(world, parts);
        BuildTemplates(world, parts);
        BuildMarkers(world, parts);
        BuildSound(world, parts);
        var canvas = BuildCanvas(world, parts);

        // The controller sits at the board centre: the in-game anchor is pulled toward it.
        var controllerObj = world.CreateObject("GameController");
        controllerObj.transform.position = new Vector3(0f, 0.572f, 0f);
        // Not active until its references are in, so Awake and Start see a complete scene.
        controllerObj.SetActive(false);
        var gc = controllerObj.AddComponent<GameController>();
        parts.Controller = gc;
        controllerObj.AddComponent<TimedSearch>();
        Bind(gc, parts, canvas);
        AttachWindowBehaviours(parts, canvas);
        ExtrasSceneBuilder.Build(parts, canvas);
        PlayAids.PlayAidsSceneBuilder.Build(parts);
        MoveListSceneBuilder.Build(parts, canvas);
        Analysis.AnalysisSceneBuilder.Build(parts, canvas);
        GamesSceneBuilder.Build(parts, canvas);
        TypedMovesSceneBuilder.Build(parts, canvas);
        EngineSceneBuilder.Build(parts, canvas);
        if (gc.GetComponent<PlayAids.MaterialCount>() is { } material && gc.GetComponent<Records.View.MoveReview>() is { } review)
            material.ShownPieceList = () => review.Active ? review.ShownPieceList() : null;
        controllerObj.SetActive(true);
        return gc;
    }

    /// <summary>Every asset name the current world's scene build asked <see cref="Resources"/> for (a test holds them against the content's registry).</summary>
    public static IReadOnlyCollection<string> RequestedAssetNames => GameState.Current.RequestedAssets;

    private static T? Load<T>(string name) where T : class
    {
        GameState.Current.RequestedAssets.Add(name);
        return Resources.Load<T>(name);
    }

    private static Sprite? LoadSprite(string name) => Load<object>(name) switch
    {
        Sprite s => s,
        Texture2D t => new Sprite(t, name),
        _ => null,
    };

    private static void BuildLight(World world)
    {
        var sun = world.CreateObject("Directional Light");
        sun.transform.rotation = Quat.Euler(50f, 150f, 0f);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.intensity = 1.05f;
        light.color = new Color(1f, 0.96f, 0.9f);
        light.shadows = true;
    }

    private static Transform Anchor(World world, string name, Vector3 position, Vector3 lookAt)
    {
        var t = world.CreateObject(name).transform;
        t.position = position;
        t.rotation = Quat.LookRotation(lookAt - position, Vector3.UnitY);
        return t;
    }

    private static void BuildCamera(World world, GameSceneParts parts)
    {
        parts.MainMenuAnchor = Anchor(world, "CamParentMainMenu", new Vector3(-7.5f, 7.2f, 11.5f), new Vector3(2.5f, 0.3f, -0.8f));
        var inGame = world.CreateObject("CamParentInGame").transform;
        inGame.position = new Vector3(0f, 0.572f, 0f);
        inGame.rotation = Quat.Euler(45f, 180f, 0f);
        parts.InGameAnchor = inGame;
        // Straight down, with white (+Z) at the bottom of the picture at roll 0.
        var top = world.CreateObject("CamParentTop").transform;
        top.position = new Vector3(0f, 20f, 0f);
        top.rotation = Quat.Euler(90f, 180f, 0f);
        parts.TopAnchor = top;
        // The customisation views stand off to the side so the board shows right of the options column.
        parts.CustomizeAnchor = Anchor(world, "CamParentCustomize", new Vector3(2.2f, 11f, 17f), new Vector3(2.2f, -1f, 0f));
        parts.BoardCustomizeAnchor = Anchor(world, "CamParentBoardCustomize", new Vector3(2.6f, 11.5f, 11.5f), new Vector3(2.6f, 0.3f, 0.3f));

        var camObj = world.CreateObject("MainCamera", parts.MainMenuAnchor);
        camObj.tag = "MainCamera";
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 40f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 1000f;
        cam.backgroundColor = new Color(0.16f, 0.13f, 0.11f, 1f);
        parts.Camera = cam;
    }

    private static MeshRenderer AddMesh(SceneObject obj, string meshName, Material material)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.mesh = Load<Mesh>(meshName);
        r.sharedMaterial = material;
        return r;
    }

    private static Material Textured(string name, string textureName, ShaderKind shader = ShaderKind.Lit)
    {
        var m = new Material(name, shader);
        m.mainTexture = Load<Texture2D>(textureName);
        return m;
    }

    private static void BuildTable(World world, GameSceneParts parts)
    {
        var tables = world.CreateObject("Tables");
        for (int n = 1; n <= 2; n++)
        {
            var table = world.CreateObject("Table" + n, tables.transform);
            AddMesh(table, "Tables/Table" + n, Textured("Table" + n, "Tables/Table" + n + "Texture"));
            parts.Tables[n - 1] = table;
        }
        var extras = world.CreateObject("TableExtras");
        var vertexColoured = new Material("Decorations");
        // Between the board's frame (half-size 4.75) and the edges of both tables (the round one has radius 7.1,
        // the long one reaches z = 6), clear of the captured pieces' columns at the sides. The clock stands off to
        // one side behind the far rank, turned toward the middle: straight behind the board it was hidden behind
        // the far king and queen, and seen head-on it could not be read from the other seat.
        Place(world, "Clock", extras.transform, "Decorations/Clock", vertexColoured, new Vector3(-3.3f, 0f, -5.2f), 35f, 1f);
        Place(world, "Mug", extras.transform, "Decorations/Mug", vertexColoured, new Vector3(3.2f, 0f, 5.3f), 0f, 1f);
        Place(world, "Book", extras.transform, "Decorations/Book", vertexColoured, new Vector3(3.1f, 0f, -5.35f), 90f, 0.7f);
        parts.TableExtras = extras;
    }

    private static void Place(World world, string name, Transform parent, string mesh, Material material, Vector3 position, float yaw, float scale)
    {
        var obj = world.CreateObject(name, parent);
        obj.transform.position = position;
        obj.transform.rotation = Quat.Euler(0f, yaw, 0f);
        obj.transform.localScale = new Vector3(scale);
        AddMesh(obj, mesh, material);
    }

    /// <summary>World position of a square's centre at height <paramref name="y"/>: a1 at (+3.5, y, +3.5), h8 at (−3.5, y, −3.5).</summary>
    public static Vector3 SquareCentre(string square, float y) =>
        new(3.5f - (square[0] - 'a'), y, 3.5f - (square[1] - '1'));

    private static void BuildBoard(World world, GameSceneParts parts)
    {
        const float y = 0.572f;
        for (int n = 1; n <= 4; n++)
        {
            var parent = world.CreateObject("boardBorder" + n + "parent");
            var border = world.CreateObject("Border", parent.transform);
            AddMesh(border, "Board/Border" + n, Textured("Border" + n, "Board/Border" + n + "Texture"));
            parts.Borders[n - 1] = parent;
        }

        var checkersParent = world.CreateObject("checkersParent");
        checkersParent.transform.position = new Vector3(0f, y - 0.001f, 0f);
        var checkers = world.CreateObject("checkers", checkersParent.transform);
        parts.CheckersRenderer = AddMesh(checkers, "Board/Squares", Textured("Checkers", "CheckersTextures/checkers1", ShaderKind.Reflective));
        checkers.AddComponent<DiffuseReflection>();
        parts.CheckersParent = checkersParent.transform;

        // The coordinate labels ride on the squares' holder, so they follow the border height.
        var numbering = world.CreateObject("BoardNumbering", checkersParent.transform);
        numbering.transform.localPosition = new Vector3(0f, 0.003f, 0f);
        numbering.transform.localScale = new Vector3(9f, 1f, 9f);
        parts.LabelsMaterial = Textured("BoardLabels", "Board/Labels", ShaderKind.Transparent);
        AddMesh(numbering, "Common/Quad", parts.LabelsMaterial);
        parts.BoardNumbering = numbering;

        var places = world.CreateObject("BoardPlaces");
        places.transform.position = new Vector3(0f, y, 0f);
        for (int rank = 1; rank <= 8; rank++)
        {
            for (int file = 0; file < 8; file++)
            {
                string square = $"{(char)('a' + file)}{rank}";
                var place = world.CreateObject("Place_" + square, places.transform);
                place.layer = PlacesLayer;
                place.transform.position = SquareCentre(square, y);
                var box = place.AddComponent<BoxCollider>();
                box.size = new Vector3(1f, 0.1f, 1f);
            }
        }
        parts.BoardPlaces = places.transform;
    }

    private static void BuildPieceHolders(World world, GameSceneParts parts)
    {
        parts.PiecesParent = world.CreateObject("PiecesParent").transform;
        parts.PiecesOutParent = world.CreateObject("PiecesOutParent").transform;
        // Captured white pieces stand in two columns on the +X side (a-file side), black ones on the -X side,
        // close enough to the board that the round table (radius 7.1) holds them.
        // The places are a root of their own: the holder above must hold captured pieces only.
        var places = world.CreateObject("CapturedPlaces");
        var whitePlaces = world.CreateObject("WhitePlaces", places.transform);
        var blackPlaces = world.CreateObject("BlackPlaces", places.transform);
        for (int i = 0; i < 16; i++)
        {
            float column = i < 8 ? 5.3f : 5.95f;
            float z = 2.8f - (i % 8) * 0.8f;
            var w = world.CreateObject("Place" + i, whitePlaces.transform);
            w.transform.position = new Vector3(column, 0f, z);
            parts.WhiteOutPlaces[i] = w.transform.position;
            var b = world.CreateObject("Place" + i, blackPlaces.transform);
            b.transform.position = new Vector3(-column, 0f, -z);
            parts.BlackOutPlaces[i] = b.transform.position;
        }
    }

    private static void BuildTemplates(World world, GameSceneParts parts)
    {
        var root = world.CreateObject("PieceTemplates");
        var shadowSprite = LoadSprite("Markers/Shadow");
        for (int set = 1; set <= 3; set++)
        {
            var setObj = world.CreateObject("Set" + set, root.transform);
            // The grain texture is optional art; a plain satin colour serves without it.
            string grain = "Pieces/Set" + set + "/Texture";
            var whiteMat = Resources.Contains(grain) ? Textured("Set" + set + "White", grain) : new Material("Set" + set + "White");
            whiteMat.color = WhitePiece;
            var blackMat = Resources.Contains(grain) ? Textured("Set" + set + "Black", grain) : new Material("Set" + set + "Black");
            blackMat.color = BlackPiece;
            for (int k = 0; k < 12; k++)
            {
                bool white = k < 6;
                string kind = TemplateKindNames[k % 6];
                string colour = white ? "White" : "Black";
                var piece = world.CreateObject(colour + kind, setObj.transform);
                var inner = world.CreateObject("innerMesh", piece.transform);
                var body = AddMesh(inner, "Pieces/Set" + set + "/" + colour + kind, white ? whiteMat : blackMat);
                // Without art each kind still gets a mesh of its own, so a copy's kind can be told from its mesh.
                body.mesh ??= new Mesh { Name = "Placeholder/Set" + set + "/" + colour + kind };

                var shadow = world.CreateObject("piecesShadow", piece.transform);
                shadow.transform.localPosition = new Vector3(0f, 0.004f, 0f);
                var shadowRenderer = shadow.AddComponent<SpriteRenderer>();
                shadowRenderer.sprite = shadowSprite;
                shadowRenderer.size = new Vector2(kind is "King" or "Queen" ? 1.25f : 1.05f);
                shadowRenderer.color = new Color(1f, 1f, 1f, 0.8f);

                var flat = world.CreateObject("2dPiece", piece.transform);
                flat.transform.localPosition = new Vector3(0f, 0.012f, 0f);
                // The sprite's image top points along its own +Z; turned so that at 0 it points away
                // from white (toward rank 8), upright for the player looking from white's side.
                var sprite = world.CreateObject("Sprite", flat.transform);
                sprite.transform.localRotation = Quat.Euler(0f, 180f, 0f);
                var spriteRenderer = sprite.AddComponent<SpriteRenderer>();
                spriteRenderer.sprite = LoadSprite("Sprites2D/" + colour + kind);
                spriteRenderer.size = new Vector2(0.92f);
                spriteRenderer.sortingOrder = 2;
                flat.SetActive(false);
                piece.SetActive(false);
            }
            parts.PieceSets[set - 1] = setObj;
        }
    }

    private static SceneObject Marker(World world, string name, Transform parent, string sprite, Color tint, float size)
    {
        var obj = world.CreateObject(name, parent);
        var r = world.CreateObject("Sprite", obj.transform);
        r.transform.localPosition = new Vector3(0f, 0.006f, 0f);
        var sr = r.AddComponent<SpriteRenderer>();
        sr.sprite = sprite.Length > 0 ? LoadSprite(sprite) : null;
        sr.color = tint;
        sr.size = new Vector2(size);
        sr.sortingOrder = 1;
        return obj;
    }

    private static void BuildMarkers(World world, GameSceneParts parts)
    {
        parts.MoveIndicators = world.CreateObject("MoveIndicators").transform;
        var templates = world.CreateObject("IndicatorTemplates");
        // The marker images carry their own colours; without art the tint alone tells them apart.
        parts.IndicatorBlue = Marker(world, "IndicatorBlue", templates.transform, "Markers/Selected", Tint("Markers/Selected", new Color(0.35f, 0.65f, 1f, 0.9f)), 1f);
        parts.IndicatorGreen = Marker(world, "IndicatorGreen", templates.transform, "Markers/MoveDot", Tint("Markers/MoveDot", new Color(0.4f, 0.9f, 0.45f, 0.85f)), 1f);
        parts.IndicatorRed = Marker(world, "IndicatorRed", templates.transform, "Markers/LastMove", Tint("Markers/LastMove", new Color(1f, 0.45f, 0.35f, 0.7f)), 1f);
        templates.SetActive(true);
        parts.IndicatorBlue.SetActive(false);
        parts.IndicatorGreen.SetActive(false);
        parts.IndicatorRed.SetActive(false);

        var check = world.CreateObject("IndicatorCheck");
        var line = world.CreateObject("Line", check.transform).AddComponent<LineRenderer>();
        line.startWidth = 0.12f;
        line.endWidth = 0.12f;
        line.startColor = new Color(1f, 0.25f, 0.2f, 0.9f);
        line.endColor = new Color(1f, 0.25f, 0.2f, 0.9f);
        line.material = new Material("CheckLine", ShaderKind.Transparent);
        parts.CheckLine = line;
        parts.CheckRound1 = Marker(world, "Round1", check.transform, "Markers/CheckRing", Tint("Markers/CheckRing", new Color(1f, 0.2f, 0.15f, 0.9f)), 1.3f);
        parts.CheckRound2 = Marker(world, "Round2", check.transform, "Markers/CheckRing", Tint("Markers/CheckRing", new Color(1f, 0.2f, 0.15f, 0.9f)), 1.3f);
        parts.IndicatorCheck = check;

        // A gold glow of its own, so a promotion never reads as the red check ring.
        var burst = Marker(world, "PromotionParticle", world.CreateObject("Effects").transform, "", Color.white, 1.7f);
        burst.transform.Find("Sprite")!.gameObject.GetComponent<SpriteRenderer>()!.sprite = new Sprite(GoldGlow(), "PromotionGlow");
        parts.PromotionParticle = burst;
    }

    private static Color Tint(string sprite, Color withoutArt) => Resources.Contains(sprite) ? Color.white : withoutArt;

    /// <summary>A soft gold ring (RGBA, straight alpha) for the promotion burst.</summary>
    private static Texture2D GoldGlow()
    {
        const int size = 64;
        var tex = new Texture2D(size, size, "PromotionGlow") { Mipmaps = false };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float ring = MathF.Max(0f, 1f - MathF.Abs(r - 0.72f) / 0.22f);
                float glow = MathF.Max(0f, 1f - r) * 0.35f;
                float a = Math.Clamp(ring + glow, 0f, 1f);
                tex.SetPixel(x, y, 255, 214, 92, (byte)(a * 255));
            }
        }
        return tex;
    }

    private static void BuildSound(World world, GameSceneParts parts)
    {
        var obj = world.CreateObject("SoundManager");
        var music = world.CreateObject("Music", obj.transform).AddComponent<AudioSource>();
        music.volume = 1f;
        var sound = obj.AddComponent<SoundManager>();
        sound.musicPlayer = music;
        // Effect numbers as the game plays them: 0 click, 1 check, 2 end of a game, 3 promotion, 4 a piece lands, 5 a capture.
        sound.Sfx = [Load<AudioClip>("Sfx/0"), Load<AudioClip>("Sfx/3"), Load<AudioClip>("Sfx/4"), Load<AudioClip>("Sfx/5"), Load<AudioClip>("Sfx/1"), Load<AudioClip>("Sfx/2")];
        var tracks = new List<AudioClip?>();
        for (int i = 0; i < 2; i++)
        {
            if (Load<AudioClip>("Music/" + i) is { } track) tracks.Add(track);
        }
        sound.musicClip = [.. tracks];
        parts.Sound = sound;
    }
}
