using TableChess.Engine;
using TableChess.Rules;

namespace TableChess.Cli.Tests;

// The engine reads the FEN the rules component writes and the game plays the engine's answer
// through the rules: both must agree on what is legal in every position a game passes through.
public class EngineRulesAgreementTests
{
    public static TheoryData<string> StartPositions()
    {
        var data = new TheoryData<string>();
        foreach (string fen in EngineCommands.BenchSearch)
        {
            data.Add(fen);
        }

        data.Add("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1");
        data.Add("r3k2r/8/8/8/8/8/8/R3K2R w KQkq - 0 1");
        data.Add("8/P6k/8/8/8/8/6Kp/8 w - - 0 1");
        return data;
    }

    [Theory]
    [MemberData(nameof(StartPositions))]
    public void PlayedGame_EngineAndRulesAgreeOnLegalMovesAndEveryAnswer(string startFen)
    {
        var cm = new ChessManager { startFEN = startFen };
        cm.setStartPosition("");
        var engine = new ChessEngine { UseBook = false };

        for (int plyNo = 0; plyNo < 12; plyNo++)
        {
            string fen = cm.getFEN();
            engine.Initialize(fen);
            Assert.Equal(MoveWalk.LegalMoves(cm), EngineLegalMoves(engine));

            string? answer = engine.GetNextMove(fen, null, 2);
            // No answer is accepted only when the rules find no legal move either, as after mate
            // or stalemate.
            if (answer is null)
            {
                Assert.Empty(MoveWalk.LegalMoves(cm));
                return;
            }

            Assert.True(UciSession.TryPlay(cm, answer), $"{answer} refused in {fen}");
        }
    }

    private static List<string> EngineLegalMoves(ChessEngine engine)
    {
        var legal = engine.LegalMoves();
        legal.Sort(StringComparer.Ordinal);
        return legal;
    }
}
