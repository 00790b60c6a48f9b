using TableChess.Rules;

namespace TableChess.Game.Play;

/// <summary>How a game ended, or <see cref="None"/> while it goes on.</summary>
public enum Termination
{
    None,
    Checkmate,
    Stalemate,
    Threefold,
    InsufficientMaterial,
    FiftyMoves,
    Resignation,
    TimeForfeit,
}

/// <summary>
/// The result of the game: how it ended and which colour won (<see cref="TURN.PLAYER_1"/> white,
/// null for a draw or a game still going on), with the texts every view shows for it: the PGN result,
/// the banner and the result page's title. Every way a game can end is decided in <see cref="Judge"/>
/// or by the two verbs that end a game off the board.
/// </summary>
public readonly record struct Outcome(Termination Termination, TURN? Winner)
{
    public const string ResignedBanner = "RESIGNED";
    public const string TimeOutBanner = "TIME OUT";
    public const string WonOnTimeTitle = "WON ON TIME";

    public static Outcome Playing => new(Termination.None, null);

    public bool IsOver => Termination != Termination.None;

    public bool IsDraw => IsOver && Winner is null;

    /// <summary>Decided by the position a move reached (not by a resignation or a fallen flag).</summary>
    public bool OnBoard => Termination is Termination.Checkmate or Termination.Stalemate or Termination.Threefold
        or Termination.InsufficientMaterial or Termination.FiftyMoves;

    /// <summary>"1-0", "0-1", "1/2-1/2", or "*" while the game goes on.</summary>
    public string Result => !IsOver ? "*" : Winner switch
    {
        null => "1/2-1/2",
        TURN.PLAYER_1 => "1-0",
        _ => "0-1",
    };

    /// <summary>The banner shown when the game ends.</summary>
    public string Banner => Termination switch
    {
        Termination.Checkmate => "CHECKMATE!",
        Termination.Stalemate => "STALEMATE, DRAW",
        Termination.Threefold => "DRAW BY THREEFOLD REPETITION",
        Termination.InsufficientMaterial => "DRAW",
        Termination.FiftyMoves => "DRAW BY FIFTY-MOVE RULE",
        Termination.Resignation => ResignedBanner,
        Termination.TimeForfeit => TimeOutBanner,
        _ => "",
    };

    /// <summary>The result page's title.</summary>
    public string Title => Termination switch
    {
        Termination.Stalemate => "STALEMATE",
        Termination.Threefold => "DRAW BY THREEFOLD REPETITION",
        Termination.InsufficientMaterial => "DRAW BY INSUFFICIENT MATERIAL",
        Termination.FiftyMoves => "DRAW BY FIFTY-MOVE RULE",
        Termination.TimeForfeit when Winner is null => TimeOutBanner,
        // A won game's title names how it was won, as a draw's names how it was drawn.
        Termination.Checkmate => "CHECKMATE",
        Termination.Resignation => "WON BY RESIGNATION",
        Termination.TimeForfeit => WonOnTimeTitle,
        _ => "",
    };

    /// <summary>Mate or stalemate of the side to move, whatever came before (an opened game may stand at its end); otherwise <see cref="Playing"/>.</summary>
    public static Outcome OfPosition(ChessManager rules)
    {
        var judged = Judge(rules, 0, 0);
        return judged.Termination is Termination.Checkmate or Termination.Stalemate ? judged : Playing;
    }

    /// <summary>
    /// What the position says for the side to move: mate and stalemate first (a third repetition that is
    /// also stalemate is a stalemate), then the third repetition, insufficient material, fifty moves.
    /// </summary>
    public static Outcome Judge(ChessManager rules, int repetitions, int halfMoveClock)
    {
        string toMove = rules.SideToMoveLetter;
        if (rules.c0_is_check_to_king(toMove))
        {
            if (rules.c0_is_mate_to_king(toMove, false)) return new(Termination.Checkmate, rules.curMovingSide.Other());
        }
        else if (rules.isPateToKing(toMove))
        {
            return new(Termination.Stalemate, null);
        }
        if (repetitions >= 3) return new(Termination.Threefold, null);
        if (MaterialRules.InsufficientMaterial(rules.curPositionList)) return new(Termination.InsufficientMaterial, null);
        if (halfMoveClock >= FiftyMoveCount.Limit) return new(Termination.FiftyMoves, null);
        return Playing;
    }
}
