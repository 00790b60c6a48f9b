using TableChess.Analysis;
using TableChess.Runtime;

namespace TableChess.Game.Analysis;

/// <summary>
/// The colours of the marks, shared by the move list, the graph's dots and the summary: a warm scale from
/// the mildest to the worst, each apart from the move list's highlight and the board's markers.
/// </summary>
public static class MarkColours
{
    public static readonly Color Inaccuracy = new(0.96f, 0.84f, 0.30f, 1f);
    public static readonly Color Mistake = new(1.00f, 0.55f, 0.18f, 1f);
    public static readonly Color Blunder = new(0.93f, 0.20f, 0.18f, 1f);

    /// <summary>The colour of <paramref name="mark"/>; <paramref name="plain"/> for a move without one.</summary>
    public static Color Of(MoveMark mark, Color plain) => mark switch
    {
        MoveMark.Inaccuracy => Inaccuracy,
        MoveMark.Mistake => Mistake,
        MoveMark.Blunder => Blunder,
        _ => plain,
    };

    /// <summary>What the move list writes for a move and in which colour: "Qh4??" in the blunder's red.</summary>
    public static (string Text, Color Colour) Cell(MoveReport move, Color plain)
    {
        ArgumentNullException.ThrowIfNull(move);
        return (move.San + move.Mark.Glyph(), Of(move.Mark, plain));
    }
}
