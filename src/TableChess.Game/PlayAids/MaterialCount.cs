using TableChess.Rules;
using TableChess.Runtime;

namespace TableChess.Game.PlayAids;

/// <summary>
/// "+N" beside the name of the side that is ahead in material, in pawns, from the pieces on the board.
/// Read every frame from the rules' piece list, so moves, take-backs and resumed games all show at once;
/// the text changes only when the balance does.
/// </summary>
public sealed class MaterialCount : Behaviour
{
    public GameController? controller;

    /// <summary>The piece list of an earlier position on show (a review), or null for the game's own.</summary>
    public Func<string?>? ShownPieceList;

    /// <summary>The texts beside player 1's and player 2's names.</summary>
    public Text?[] texts = new Text?[2];

    // "+1" to "+39", made once: the largest lead on a board is 39 pawns.
    private static readonly string[] Leads = BuildLeads();

    private int shownBalance = int.MinValue;
    private bool shownWhite;

    /// <summary>White's material minus black's as last shown.</summary>
    public int Balance => shownBalance == int.MinValue ? 0 : shownBalance;

    public override void Update()
    {
        var gc = controller;
        if (gc is null) return;
        // The count belongs to the position on the board, also when that is an earlier one.
        int balance = MaterialRules.Balance(ShownPieceList?.Invoke() ?? gc.cgManager.curPositionList);
        if (balance == shownBalance && shownWhite == gc.player1isWhite) return;
        shownBalance = balance;
        shownWhite = gc.player1isWhite;
        // Player 1 plays white when player1isWhite; a lead of white belongs to that player.
        int player1Lead = gc.player1isWhite ? balance : -balance;
        SetText(0, player1Lead);
        SetText(1, -player1Lead);
    }

    private void SetText(int player, int lead)
    {
        if (texts[player] is not { } text) return;
        text.text = lead > 0 ? Leads[Math.Min(lead, Leads.Length) - 1] : "";
    }

    private static string[] BuildLeads()
    {
        var leads = new string[39];
        for (int i = 0; i < leads.Length; i++) leads[i] = "+" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return leads;
    }
}
