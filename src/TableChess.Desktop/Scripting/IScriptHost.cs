using System.Numerics;

namespace TableChess.Desktop.Scripting;

/// <summary>What an input script may ask of the running game. Points are window coordinates.</summary>
public interface IScriptHost
{
    /// <summary>The on-screen point of a square's centre, or null when it is not in view.</summary>
    Vector2? SquarePoint(string square);

    /// <summary>The centre of the visible button whose label is <paramref name="label"/>, or null.</summary>
    Vector2? LabelPoint(string label);

    /// <summary>The centre of the widget at <paramref name="path"/>, or null when it is not shown.</summary>
    Vector2? ObjectPoint(string path);

    /// <summary>The screen being shown (its page name).</summary>
    string CurrentScreen { get; }

    /// <summary>No page transition or window animation is under way.</summary>
    bool InterfaceSettled { get; }

    /// <summary>The piece on a square as colour and letter ("wp", "bN"), or "-" when empty.</summary>
    string PieceAt(string square);

    /// <summary>The moves made so far in coordinate notation ("e2e4 e7e5"), one per half-move.</summary>
    IReadOnlyList<string> Moves { get; }

    /// <summary>A human may move now and no piece is moving.</summary>
    bool HumanMayMove { get; }

    /// <summary>Plays a move as the player at the board would, through the game's own door; false when it is not the player's legal move now.</summary>
    bool Move(string fromSquare, string toSquare, char promotion) => false;

    /// <summary>Nothing is on its way somewhere: no page or window moving or fading, no piece moving, no
    /// turn-change fade (what a picture must wait for; endless decorations do not count).</summary>
    bool SceneSettled { get; }

    /// <summary>How far the centre of a square lies from its neighbours across and up, in window pixels
    /// (the square's drawn width and height), or null when it is not in view.</summary>
    (float Across, float Up)? SquareSize(string square);

    /// <summary>The on-screen point of the top of the piece standing on a square (its highest drawn point), or null.</summary>
    Vector2? PieceHeadPoint(string square);

    /// <summary>The square of the selected piece, or "-".</summary>
    string SelectedSquare { get; }

    /// <summary>The first square whose centre is out of view or under a panel of the interface, or null when none is.</summary>
    string? HiddenSquare();
}
