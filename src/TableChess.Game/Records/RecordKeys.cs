namespace TableChess.Game;

/// <summary>The stored keys of the game record and its panel.</summary>
public static class RecordKeys
{
    /// <summary>String: the moves of the stored game since <see cref="StartFen"/>, as the rules' moves list writes them.</summary>
    public const string MovesList = "sgMovesList";

    /// <summary>String: the position the stored game's moves start from ("" for the standard start).</summary>
    public const string StartFen = "sgStartFEN";

    /// <summary>Int 0/1, default 1: the move list panel is shown.</summary>
    public const string PanelShown = "MoveListShown";
}
