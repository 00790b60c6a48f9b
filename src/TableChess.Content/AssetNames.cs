/*
 * Builds the string keys that tie an asset's registration to its use, and holds the counts that
 * bound the registration loops. ContentLibrary.Register runs through those counts and calls the
 * matching method for each number, so a key's format is spelled in one place. Piece sets, borders,
 * tables and checkers textures are numbered from 1, while avatars, sound effects and music start
 * at 0. Changing a format renames the registered asset, so a literal copy of the old key would no
 * longer match.
 */
namespace TableChess.Content;

/// <summary>The names under which <see cref="ContentLibrary"/> registers its assets.</summary>
public static class AssetNames
{
    public const int PieceSetCount = 3;
    /// <summary>
    /// Borders are numbered 1 to 4. Each needs an entry in PiecesY and one in the wood list of
    /// ContentLibrary.Register, both indexed by n - 1.
    /// </summary>
    public const int BorderCount = 4;
    public const int TableCount = 2;
    public const int CheckersCount = 3;
    public const int AvatarCount = 11;

    public const string Quad = "Common/Quad";
    public const string BoardSquares = "Board/Squares";
    public const string BoardLabels = "Board/Labels";
    public const string MoveDot = "Markers/MoveDot";
    public const string MoveRing = "Markers/MoveRing";
    public const string Selected = "Markers/Selected";
    public const string LastMove = "Markers/LastMove";
    public const string CheckRing = "Markers/CheckRing";
    public const string Shadow = "Markers/Shadow";
    public const string LoadingCercle = "UI/LoadingCercle";
    public const string Sparkle = "Effects/Sparkle";
    public const string Logo = "UI/Logo";
    public const string PieceGrain = "Pieces/Grain";
    public const string Floor = "Environment/Floor";
    public const string FloorTexture = "Environment/FloorTexture";
    public const string CheckLine = "Markers/CheckLine";
    public const string Clock = "Decorations/Clock";
    public const string Mug = "Decorations/Mug";
    public const string Book = "Decorations/Book";

    /// <summary>
    /// Register wraps each bare name into a key and also hands it to Icons.Build: "Pause" is
    /// registered as "Icons/Pause" but built from "Pause".
    /// </summary>
    public static readonly string[] IconNames =
    [
        "Pause", "Undo", "Camera2D", "Camera3D", "LockOn", "LockOff",
        "Close", "Back", "Play", "Home", "Restart", "Settings", "Help", "SoundOn", "SoundOff", "Star", "Crown",
    ];

    /// <summary>
    /// The enum's member names become part of the piece and sprite keys, so renaming a member
    /// renames its assets.
    /// </summary>
    public static IEnumerable<PieceKind> Kinds => Enum.GetValues<PieceKind>();

    /// <summary>Piece body; <paramref name="set"/> counts from 1.</summary>
    public static string Piece(int set, bool white, PieceKind kind) => $"Pieces/Set{set}/{ColorName(white)}{kind}";

    /// <summary>The same piece with about half the triangles, for reflections and small views.</summary>
    public static string PieceLow(int set, bool white, PieceKind kind) => $"Pieces/Set{set}/Low/{ColorName(white)}{kind}";

    public static string Sprite2D(bool white, PieceKind kind) => $"Sprites2D/{ColorName(white)}{kind}";

    /// <summary>Border mesh; <paramref name="n"/> counts from 1 like the scene's "boardBorder" objects.</summary>
    public static string Border(int n) => $"Board/Border{n}";

    public static string BorderTexture(int n) => $"Board/Border{n}Texture";

    public static string Table(int n) => $"Tables/Table{n}";

    public static string TableTexture(int n) => $"Tables/Table{n}Texture";

    public static string Checkers(int n) => $"CheckersTextures/checkers{n}";

    public static string Avatar(int i) => $"Avatars/avatar{i}";

    public static string Icon(string name) => $"Icons/{name}";

    public static string Sfx(int i) => $"Sfx/{i}";

    public static string Music(int i) => $"Music/{i}";

    /// <summary>Height of the playing surface for each border (index 0..3), where the frame's top lies.</summary>
    public static readonly float[] PiecesY = [0.572f, 0.251f, 0.502f, 0.502f];

    private static string ColorName(bool white) => white ? "White" : "Black";
}
