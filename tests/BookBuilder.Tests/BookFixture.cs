using TableChess.Rules;

namespace BookBuilder.Tests;

/// <summary>The data file, the committed generated book, and the book built afresh from the data.</summary>
internal static class BookFixture
{
    public const string StartFen = "rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w QKqk - 0 1 ";

    public static string[] DataLines { get; } = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "book", "opening-lines.txt"));

    public static string CommittedSource { get; } = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "book", "OBookData.g.cs"));

    public static BookData Fresh { get; } = BookBuild.Build(DataLines);

    public static int Key(string fen) => BookBuild.Key(new ChessEngine(), fen);

    /// <summary>The FEN the rules component writes after the moves list.</summary>
    public static string FenAfter(string moves)
    {
        var cm = new ChessManager();
        cm.setStartPosition(moves);
        return cm.getFEN();
    }

    public static string MoveText(short move) => BookBuild.SquareName(move >> 8) + BookBuild.SquareName(move & 255);

    /// <summary>A generator that answers a fixed index and counts how often it is asked.</summary>
    public sealed class FixedRandom(int answer) : Random
    {
        public int Calls { get; private set; }

        public override int Next(int maxValue)
        {
            Calls++;
            return Math.Min(answer, maxValue - 1);
        }
    }
}
