using TableChess.Engine;

namespace TableChess.Engine.Tests;

public class BadFenTests
{
    private static readonly string[] Seeds =
    [
        "rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1",
        "r3k2r/p1ppqpb1/bn2pnp1/3PN3/1p2P3/2N2Q1p/PPPBBPPP/R3K2R w KQkq - 0 1",
        "rnbqkbnr/ppp1p1pp/8/3pPp2/8/8/PPPP1PPP/RNBQKBNR w KQkq f6 0 7 ",
        "8/2p5/3p4/KP5r/1R3p1k/8/4P1P1/8 b - - 12 40",
    ];

    private const string Alphabet = "KQRBNPkqrbnp12345678/ -wbx09e3a6h9z+";

    // Generated and mutated FEN text: whatever loads gets an answer or none, never an exception
    // and never a hang. The seed keeps the run repeatable.
    [Fact]
    public void MutatedFen_NeverThrowsFromGetNextMove()
    {
        var random = new Random(20261222);
        var engine = new ChessEngine { Log = _ => { } };
        for (int i = 0; i < 3000; i++)
        {
            string fen = Mutate(Seeds[random.Next(Seeds.Length)], random);
            string? answer = null;
            var ex = Record.Exception(() => answer = engine.GetNextMove(fen, random.Next(4) == 0 ? "e2e4" : null, 1 + random.Next(2)));

            Assert.True(ex is null, $"{fen}: {ex}");
            Assert.True(answer is null || answer.Length is 4 or 5, fen);
            Assert.False(engine.thinking);
        }
    }

    [Fact]
    public void RandomText_NeverThrowsFromGetNextMove()
    {
        var random = new Random(7);
        var engine = new ChessEngine { Log = _ => { } };
        for (int i = 0; i < 2000; i++)
        {
            var chars = new char[random.Next(0, 90)];
            for (int c = 0; c < chars.Length; c++)
            {
                chars[c] = Alphabet[random.Next(Alphabet.Length)];
            }

            string fen = new(chars);
            var ex = Record.Exception(() => engine.GetNextMove(fen, null, 2));
            Assert.True(ex is null, $"{fen}: {ex}");
        }
    }

    [Theory]
    [InlineData("8/8/8/8/8/8/8/8 w - - 0 10")]                                       // no kings
    [InlineData("rnbq1bnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQ1BNR w KQkq - 0 10")]         // no kings, castling rights
    [InlineData("4k3/8/8/8/8/8/8/4K3 w KQkq - 0 10")]                                 // rights without rooks
    [InlineData("4k3/8/8/8/8/8/8/4K3 w - z9 0 10")]                                   // en-passant square off the board
    [InlineData("P3k3/8/8/8/8/8/8/4K2p w - - 0 10")]                                  // pawns on their last ranks
    [InlineData("4k3/8/8/8/8/8/8/4K3 w - a6 0 10")]                                   // en passant with no pawn
    [InlineData("QQQQQQQk/QQQQQQQQ/QQQQQQQQ/QQQQQQQQ/8/8/8/7K w - - 0 10")]           // more moves than the list holds
    public void OddPositions_AnswerWithoutThrowing(string fen)
    {
        var engine = new ChessEngine { Log = _ => { } };
        for (int depth = 1; depth <= 3; depth++)
        {
            var ex = Record.Exception(() => engine.GetNextMove(fen, null, depth));
            Assert.Null(ex);
            Assert.False(engine.thinking);
        }
    }

    // An en-passant field naming a square with nothing to capture behind it must not let a pawn
    // "capture" there: take-back would put a pawn where the knight or nothing stood.
    [Theory]
    [InlineData("4k3/8/8/3nP3/8/8/8/4K3 w - d6 0 10")]
    [InlineData("4k3/8/3b4/4P3/8/8/8/4K3 w - d6 0 10")]
    [InlineData("4k3/8/8/4P3/8/8/8/4K3 w - d6 0 10")]
    public void FalseEnPassantSquare_GivesNoCapture(string fen)
    {
        var engine = new ChessEngine();
        engine.Initialize(fen);
        engine.GeneratePlyMoves();

        Assert.DoesNotContain(engine.moveList.Take(engine.moveIndexList[1]), m => m.move.bits == 21);
    }

    [Theory]
    [InlineData("8/8/8/8/8/8/PPPPPPPP/RNBQ1BNR w - - 0 10")]   // the side to move has no king
    [InlineData("8/8/8/8/8/8/PPPPPPPP/RNBQKBNR w - - 0 10")]   // its opponent has none
    [InlineData("8/8/8/8/8/8/8/8 w - - 0 10")]
    public void NoKing_AnswersNoText(string fen)
    {
        Assert.Null(new ChessEngine().GetNextMove(fen, null, 3));
    }

    private static string Mutate(string fen, Random random)
    {
        var text = new System.Text.StringBuilder(fen);
        int edits = 1 + random.Next(4);
        for (int e = 0; e < edits && text.Length > 0; e++)
        {
            int at = random.Next(text.Length);
            switch (random.Next(6))
            {
                case 0: text.Remove(at, 1); break;
                case 1: text.Insert(at, Alphabet[random.Next(Alphabet.Length)]); break;
                case 2: text[at] = Alphabet[random.Next(Alphabet.Length)]; break;
                case 3: text.Length = at; break;
                case 4: text.Insert(at, fen[..random.Next(fen.Length)]); break;
                default: text.Insert(at, ' '); break;
            }
        }

        return text.ToString();
    }
}
