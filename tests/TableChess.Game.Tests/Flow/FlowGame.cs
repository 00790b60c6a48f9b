using TableChess.Game.Tests.Harness;
using TableChess.Rules;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Flow;

/// <summary>
/// A game world driven like a player would: games are started through the controller and every move
/// goes through touches on the squares. After each move the piece objects are compared with the rules.
/// </summary>
internal sealed class FlowGame : IDisposable
{
    private FlowGame(GameHarness harness) => H = harness;

    public GameHarness H { get; }
    public GameController C => H.Controller;
    public ChessManager Rules => C.cgManager;
    public PrefsStore Store => H.Store;

    /// <summary>Launches the game scene on <paramref name="store"/> (a new in-memory store when null).</summary>
    public static FlowGame Launch(PrefsStore? store = null)
    {
        var game = new FlowGame(GameHarness.Create(store));
        // The opening book draws its move at random; a fixed seed makes every game repeat exactly.
        game.C.chessAI.obookmem.ob_random = new Random(7);
        return game;
    }

    public void Dispose() => H.Dispose();

    /// <summary>Starts a fresh game and waits until the first-move announcement has gone.</summary>
    public void NewGame(MODE_TYPE mode, bool player1White = true, int difficulty = 1, int promote = 0)
    {
        C.showHelpScreen = false;
        C.rotateScreenIn2PlayerMode = false;
        C.modeType = mode;
        C.player1isWhite = player1White;
        C.chessDifficulty = difficulty;
        C.toPromoteVal = promote;
        C.startNewGame(false);
        RunUntil(() => C.tossDone, 10);
    }

    public void RunUntil(Func<bool> condition, float maxSeconds)
    {
        H.RunUntil(condition, maxSeconds);
        Assert.True(condition(), $"condition not met within {maxSeconds} s");
    }

    public bool MoveRunning => C.Match.MoveUnderWay;

    /// <summary>Touches the two squares and waits until the move has been shown and completed.</summary>
    public void Play(string from, string to)
    {
        H.TouchSquare(from);
        H.TouchSquare(to);
        Assert.True(MoveRunning || C.bGameOver, $"{from}{to} was not accepted");
        SettleMove();
    }

    public void SettleMove()
    {
        RunUntil(() => !MoveRunning, 10);
        AssertPiecesMatchRules();
    }

    /// <summary>Waits for the computer's answer to be played and completed.</summary>
    public void AwaitComputer()
    {
        RunUntil(() => C.bGameOver || (C.waitingForMove && !MoveRunning), 60);
        AssertPiecesMatchRules();
    }

    /// <summary>Every piece of the rules' list stands on its square as an object of its kind, and the captured pieces match the capture records.</summary>
    public void AssertPiecesMatchRules()
    {
        var board = C.piecesParentTrans!;
        var expected = new SortedSet<string>(StringComparer.Ordinal);
        string list = Rules.curPositionList;
        for (int i = 0; i + 4 <= list.Length; i += 5)
        {
            string square = list.Substring(i + 2, 2);
            expected.Add("Piece_" + square);
            var piece = board.Find("Piece_" + square);
            Assert.True(piece is not null, $"no piece object on {square}");
            Assert.Equal(GameController.pieceTypeForArray(list.Substring(i + 1, 1), list.Substring(i, 1)), KindOf(piece!.gameObject));
            var at = C.getPiecePosition(square);
            Assert.True(Vector3Near(piece.position, at), $"piece of {square} stands at {piece.position}, not {at}");
        }
        var actual = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var child in board.children)
        {
            if (child.gameObject.isDestroyed || child.name == "Piece_OLD") continue;
            actual.Add(child.name);
        }
        Assert.Equal(expected, actual);

        var outside = C.piecesOutParentTrans!;
        var expectedOut = new SortedSet<string>(StringComparer.Ordinal);
        for (int colour = 0; colour < 2; colour++)
        {
            string letter = colour == 0 ? "w" : "b";
            var types = colour == 0 ? C.capturedPiecesWhiteArray : C.capturedPiecesBlackArray;
            var places = colour == 0 ? C.moveOutPlacesWhiteArray : C.moveOutPlacesBlackArray;
            for (int i = 0; i < C.capturedCountArray[colour]; i++)
            {
                expectedOut.Add(letter + i);
                var piece = outside.Find(letter + i);
                Assert.True(piece is not null, $"no captured piece {letter}{i}");
                Assert.Equal(GameController.pieceTypeForArray(types[i], letter), KindOf(piece!.gameObject));
                Assert.True(Vector3Near(piece.position, places[i]), $"{letter}{i} stands at {piece.position}, not {places[i]}");
            }
        }
        var actualOut = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var child in outside.children)
        {
            if (!child.gameObject.isDestroyed) actualOut.Add(child.name);
        }
        Assert.Equal(expectedOut, actualOut);
    }

    private static bool Vector3Near(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b) < 0.01f;

    /// <summary>The template kind a piece object was copied from, told by its model and its flat sprite.</summary>
    public int KindOf(SceneObject piece)
    {
        var set = C.pieceTemplates[C.selectedPieceType];
        if (piece.tag != "Untagged")
        {
            for (int k = 0; k < 12; k++)
            {
                if (set[k] is { } t && t.tag == piece.tag) return k;
            }
        }
        var signature = Signature(piece);
        for (int k = 0; k < 12; k++)
        {
            if (set[k] is { } template && Signature(template) == signature) return k;
        }
        return -1;
    }

    private static (object?, object?, object?) Signature(SceneObject piece)
    {
        var inner = piece.transform.Find("innerMesh")?.gameObject.GetComponent<MeshRenderer>();
        var flat = piece.transform.Find("2dPiece")?.gameObject.GetComponent<SpriteRenderer>();
        return (inner?.mesh, inner?.sharedMaterial, flat?.sprite);
    }

    /// <summary>All legal moves of the side allowed to touch the board, as from/to pairs, in board order.</summary>
    public List<(string From, string To)> LegalMovesOfHuman()
    {
        string colour = Rules.humanPlayerSide == TURN.PLAYER_1 ? "w" : "b";
        var moves = new List<(string, string)>();
        foreach (var from in C.allMovesPlacesIDs)
        {
            string piece = Rules.whatAt(from);
            if (piece.Length != 2 || piece[..1] != colour) continue;
            foreach (var to in C.allMovesPlacesIDs)
            {
                if (Rules.dCanBeMoved(from, to)) moves.Add((from, to));
            }
        }
        return moves;
    }
}
