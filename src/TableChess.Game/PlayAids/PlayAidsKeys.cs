namespace TableChess.Game.PlayAids;

/// <summary>The stored keys of the play aids: one profile choice and what a stored game carries beside its position.</summary>
public static class PlayAidsKeys
{
    /// <summary>Profile: the time control, an index into <see cref="TimeControl.All"/> (0 is none).</summary>
    public const string TimeControl = "timeControl";

    /// <summary>Stored game: moves since the last pawn move or capture, in half-moves (missing reads as 0).</summary>
    public const string HalfMoveCount = "sgHalfMoveCount";

    /// <summary>Stored game: the time control the game is played under (missing reads as none).</summary>
    public const string GameTimeControl = "sgTimeControl";

    /// <summary>Stored game: the remaining seconds of white and of black.</summary>
    public const string WhiteSeconds = "sgClockWhite";

    public const string BlackSeconds = "sgClockBlack";
}
