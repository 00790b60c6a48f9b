using TableChess.Game.Pages;
using TableChess.Game.Records.Model;
using TableChess.Game.Records.View;
using TableChess.Rules;
using TableChess.Runtime;

namespace TableChess.Game.Records.Flow;

/// <summary>
/// Starts a game from an opened record through the controller's own operations, the way a stored game is
/// continued: the pieces and the taken pieces are laid out at the record's last position, and the match plays
/// the record's moves from its start through the one door, so the game on the table is the record's.
/// </summary>
public static class GameOpener
{
    private const string FullSet = "ppppppppNNBBRRQ";

    /// <param name="keepSides">Against the computer the person keeps the colour played (going on from an earlier position of this game).</param>
    public static void Open(GameController? gc, GameRecorder? recorder, MoveReview? review, ReadRecord read, bool keepSides = false)
    {
        if (gc is null) return;
        review?.Return();
        var record = read.Record;
        string endFen = record.FenAt(record.Count);
        bool whiteToMove = record.WhiteToMoveAt(record.Count);

        Clear(gc.piecesParentTrans);
        Clear(gc.piecesOutParentTrans);
        gc.destroyAllIndicators();

        var (white, black) = TakenPieces(record);
        void LayTaken()
        {
            gc.capturedCountArray = [white.Count, black.Count];
            gc.capturedPiecesWhiteArray = Padded(white);
            gc.capturedPiecesBlackArray = Padded(black);
        }
        LayTaken();

        gc.cgManager.startFEN = endFen;
        gc.cgManager.setStartPosition("");
        gc.positionToOutBoard();
        gc.positionToBoard(true);

        // Against the computer the person takes the side to move; two players keep their names and colours.
        if (gc.modeType == MODE_TYPE.SINGLE_PLAYER && !keepSides) gc.player1isWhite = whiteToMove;
        FillMissingNames(gc, read.IsPosition ? null : read.Tags);
        gc.gameNameOut();
        PlayAids.ClockStart.Fresh();
        var moves = new string[record.Count];
        for (int i = 0; i < moves.Length; i++) moves[i] = new MoveRecord(record[i].Record).Coordinates;
        recorder?.ExpectOpened(record);
        gc.ContinueOpenedGame(record.StartFen, moves);
        // The match counted the captures of the moves; a start position short of pieces has those beside the board too.
        LayTaken();
        if (gc.cgManager.isCheckToKing("w") || gc.cgManager.isCheckToKing("b")) gc.showCheckIndicator();
        recorder?.Sync();
        gc.saveCurrentGame();

        // A game opened at its end can be gone through but not played on; the banner says why, after the first-move announcement.
        if (Play.Outcome.OfPosition(gc.cgManager) is { IsOver: true } standing && recorder is not null) recorder.PendingAnnouncement = standing.Banner;
    }

    // A game opened before any name was typed (a first launch with a file to open) would announce " will move
    // first." and write "?" as a player: a name left empty takes the record's name for that player's colour,
    // else the name of the player's avatar. Names the players typed stay theirs.
    private static void FillMissingNames(GameController gc, GameTags? tags)
    {
        for (int i = 0; i < 2; i++)
        {
            if (gc.playerNames[i].Trim().Length > 0) continue;
            bool white = (i == 0) == gc.player1isWhite;
            string tagged = PlayerNameFit.Bounded(PlayerNameClean.Clean(tags?[white ? "White" : "Black"] ?? ""));
            int avatar = gc.chosenAvatar[i];
            string fallback = avatar >= 0 && avatar < gc.avatarNames.Length ? gc.avatarNames[avatar] : gc.avatarNames[^1];
            gc.playerNames[i] = tagged.Length > 0 && tagged != "?" ? tagged : fallback;
        }
    }

    // The pieces beside the board: those missing from the start position's full set, then the record's captures in order.
    private static (List<string> White, List<string> Black) TakenPieces(MoveRecordList record)
    {
        var white = new List<string>();
        var black = new List<string>();
        Missing(record.PieceListAt(0), 'w', white);
        Missing(record.PieceListAt(0), 'b', black);
        for (int i = 0; i < record.Count; i++)
        {
            string taken = record[i].Captured;
            if (taken.Length != 2) continue;
            (taken[0] == 'w' ? white : black).Add(taken[1..]);
        }
        if (white.Count > 16) white.RemoveRange(16, white.Count - 16);
        if (black.Count > 16) black.RemoveRange(16, black.Count - 16);
        return (white, black);
    }

    private static void Missing(string list, char colour, List<string> into)
    {
        var have = new Dictionary<char, int>();
        for (int i = 0; i + 4 <= list.Length; i += 5)
        {
            if (list[i] == colour) have[list[i + 1]] = have.GetValueOrDefault(list[i + 1]) + 1;
        }
        // A promoted piece beyond the set stands for a pawn that is no longer there.
        int promoted = 0;
        foreach (var (type, full) in new[] { ('N', 2), ('B', 2), ('R', 2), ('Q', 1) }) promoted += Math.Max(0, have.GetValueOrDefault(type) - full);
        int pawnsMissing = Math.Max(0, 8 - have.GetValueOrDefault('p') - promoted);
        for (int i = 0; i < pawnsMissing; i++) into.Add("p");
        foreach (char type in "NBRQ")
        {
            int full = FullSet.Count(c => c == type);
            for (int i = have.GetValueOrDefault(type); i < full; i++) into.Add(type.ToString());
        }
    }

    private static string[] Padded(List<string> list)
    {
        var result = new string[16];
        Array.Fill(result, "");
        for (int i = 0; i < list.Count && i < 16; i++) result[i] = list[i];
        return result;
    }

    private static void Clear(Transform? parent)
    {
        if (parent is null) return;
        for (int i = parent.childCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i);
            child.SetParent(null, true);
            Component.Destroy(child.gameObject);
        }
    }
}
