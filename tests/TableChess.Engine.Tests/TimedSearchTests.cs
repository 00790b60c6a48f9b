using TableChess.Engine;

namespace TableChess.Engine.Tests;

public class TimedSearchTests
{
    [Fact]
    public void Debug()
    {
        var engine = new ChessEngine { UseBook = false };
        foreach (string line in File.ReadLines(Path.Combine(AppContext.BaseDirectory, "Data", "level-answers.txt")).Skip(1).Take(60))
        {
            string fen = line.Split(';')[0];
            try
            {
                engine.GetTimedMove(fen, null, 100, CancellationToken.None);
            }
            catch (Exception e)
            {
                Assert.Fail($"{fen} ply {engine.ply}: {e}");
            }
        }
    }
}
