using System.Globalization;
using System.Text;
using TableChess.Engine;

namespace TableChess.Engine.Tests;

/// <summary>
/// The four fixed-depth strengths must keep their answers while the engine around them changes. The
/// fixture holds the answers of depths 1 to 4, book off, for the positions the tests use and for
/// positions reached by seeded random play; a changed answer fails with its position.
/// Regenerate (only when an answer is meant to change) with
/// TABLECHESS_WRITE_LEVEL_ANSWERS=1 dotnet test tests/TableChess.Engine.Tests -c Release --filter LevelAnswers
/// </summary>
public class LevelAnswersTests
{
    private const string FixtureName = "level-answers.txt";

    [Fact]
    public void FixedDepthLevels_AnswerAsRecorded()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "Data", FixtureName);
        if (Environment.GetEnvironmentVariable("TABLECHESS_WRITE_LEVEL_ANSWERS") == "1")
        {
            WriteFixture(SourceFixturePath());
            return;
        }

        var engine = new ChessEngine { UseBook = false, Log = _ => { } };
        var changed = new List<string>();
        int count = 0;
        foreach (string line in File.ReadLines(path))
        {
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            string[] fields = line.Split(';');
            string fen = fields[0];
            for (int depth = 1; depth <= 4; depth++)
            {
                string answer = engine.GetNextMove(fen, null, depth) ?? "-";
                // Where no move was found, or the static score passed the mate bound and the
                // deepening stopped early, an answer is now due: any legal one.
                bool mayChange = fields[depth] == "-" || LopsidedMaterial.Contains(fen);
                if (mayChange ? answer != "-" && !IsLegal(fen, answer) : answer != fields[depth])
                {
                    changed.Add($"{fen} depth {depth}: {fields[depth]} -> {answer}");
                }
            }

            count++;
        }

        Assert.True(count >= 250, $"fixture has only {count} positions");
        Assert.True(changed.Count == 0, string.Join('\n', changed));
    }

    // Positions whose static score lies between the mate bound and the root window's edge.
    private static readonly HashSet<string> LopsidedMaterial =
    [
        "7k/6pp/8/8/8/R7/QQQQQ3/QQQQK2R w - - 0 40",
    ];

    private static bool IsLegal(string fen, string answer)
    {
        var engine = new ChessEngine();
        engine.Initialize(fen);
        engine.GeneratePlyMoves();
        for (int i = engine.moveIndexList[0]; i < engine.moveIndexList[1]; i++)
        {
            Move move = engine.moveList[i].move;
            if (move.ToString() == answer && engine.Make(move))
            {
                return true;
            }
        }

        return false;
    }

    private static string SourceFixturePath([System.Runtime.CompilerServices.CallerFilePath] string here = "")
        => Path.Combine(Path.GetDirectoryName(here)!, "Data", FixtureName);

    private static void WriteFixture(string path)
    {
        var engine = new ChessEngine { UseBook = false, Log = _ => { } };
        var text = new StringBuilder();
        text.Append("# fen;depth 1;depth 2;depth 3;depth 4 (book off, - for no answer)\n");
        var fens = new List<string>(File.ReadAllLines(Path.Combine(Path.GetDirectoryName(path)!, "test-positions.txt")));
        fens.AddRange(RandomPositions(200, 20261225));
        foreach (string fen in fens)
        {
            text.Append(fen);
            for (int depth = 1; depth <= 4; depth++)
            {
                text.Append(';').Append(engine.GetNextMove(fen, null, depth) ?? "-");
            }

            text.Append('\n');
        }

        File.WriteAllText(path, text.ToString());
    }

    /// <summary>Positions after 6 to 100 random legal plies from the start, one game each.</summary>
    internal static List<string> RandomPositions(int count, int seed)
    {
        var random = new Random(seed);
        var engine = new ChessEngine();
        var result = new List<string>();
        while (result.Count < count)
        {
            string fen = "rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1";
            int plies = 6 + random.Next(95);
            for (int p = 0; p < plies; p++)
            {
                engine.Initialize(fen);
                engine.GeneratePlyMoves();
                var legal = new List<Move>();
                for (int i = engine.moveIndexList[0]; i < engine.moveIndexList[1]; i++)
                {
                    if (engine.Make(engine.moveList[i].move))
                    {
                        engine.TakeBack();
                        legal.Add(engine.moveList[i].move);
                    }
                }

                if (legal.Count == 0)
                {
                    break;
                }

                bool blackMoved = engine.side == ChessEngine.DARK;
                engine.Make(legal[random.Next(legal.Count)]);
                if (blackMoved)
                {
                    engine.moves++;
                }

                fen = engine.ToFEN();
            }

            result.Add(fen);
        }

        return result;
    }
}
