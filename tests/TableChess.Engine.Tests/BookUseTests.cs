/*
 * Checks when the engine answers from its opening book and when it searches. The only signs used
 * are the move returned by GetNextMove and the node counter, which stays at 0 when no search ran.
 * Book picks vary, so the first two tests repeat the call and accept any move from a list.
 */
using TableChess.Engine;

namespace TableChess.Engine.Tests;

public class BookUseTests
{
    private const string Start = "rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1";

    [Fact]
    public void StartPosition_AnswersABookMoveAtEveryDepth()
    {
        string[] book = ["g2g3", "c2c4", "d2d3", "d2d4", "e2e4", "f2f4", "g1f3"];
        var engine = new ChessEngine();
        var seen = new HashSet<string>();
        for (int i = 0; i < 60; i++)
        {
            // Sixty rounds with i % 5 try each depth from 0 to 4 twelve times.
            string? answer = engine.GetNextMove(Start, null, i % 5);
            Assert.Contains(answer, book);
            seen.Add(answer!);
            Assert.Equal(0, engine.Nodes);
        }

        Assert.True(seen.Count > 1, "the book should vary its choice");
    }

    [Fact]
    public void AfterKingPawnOpening_BlackAnswersFromTheBook()
    {
        // The rules component names e3 after 1.e4; the book is keyed with that en-passant square.
        string[] book = ["d7d5", "g7g6", "e7e5", "g8f6", "c7c5", "e7e6", "d7d6", "c7c6"];
        var engine = new ChessEngine();
        for (int i = 0; i < 20; i++)
        {
            Assert.Contains(engine.GetNextMove("rnbqkbnr/pppppppp/8/8/4P3/8/PPPP1PPP/RNBQKBNR b KQkq e3 0 1", null, 3), book);
        }
    }

    [Fact]
    public void FromFullMoveSix_TheBookIsNotConsulted()
    {
        // Differs from the start position only in the full-move number, 6 instead of 1, so the
        // counter alone must shut the book out.
        const string laterStart = "rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 6";
        var withBook = new ChessEngine();
        var withoutBook = new ChessEngine { UseBook = false };

        string? searched = withoutBook.GetNextMove(laterStart, null, 3);
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(searched, withBook.GetNextMove(laterStart, null, 3));
            Assert.True(withBook.Nodes > 0);
        }
    }
}
