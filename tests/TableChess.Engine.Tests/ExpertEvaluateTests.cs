using TableChess.Engine;

namespace TableChess.Engine.Tests;

public class ExpertEvaluateTests
{
    private static int Score(string fen)
    {
        var engine = new ChessEngine();
        engine.Initialize(fen);
        return engine.EvaluateExpert();
    }

    // The board mirrored top to bottom with the colours and the side to move swapped.
    private static string Mirror(string fen)
    {
        string[] fields = fen.Split(' ');
        string placement = string.Join('/', fields[0].Split('/').Reverse().Select(rank => new string(rank.Select(c => char.IsUpper(c) ? char.ToLowerInvariant(c) : char.ToUpperInvariant(c)).ToArray())));
        string castle = fields[2] == "-" ? "-" : new string(fields[2].Select(c => char.IsUpper(c) ? char.ToLowerInvariant(c) : char.ToUpperInvariant(c)).OrderBy(c => char.IsLower(c)).ToArray());
        return $"{placement} {(fields[1] == "w" ? "b" : "w")} {castle} - {fields[4]} {fields[5]}";
    }

    // Every term must read the same for Black as for White: a colour's mistake shows as a difference here.
    [Theory]
    [InlineData("r1bq1rk1/pp2bppp/2n1pn2/3p4/2PP4/2N1PN2/PP3PPP/R2QKB1R w KQ - 0 8")]
    [InlineData("r3k2r/p1ppqpb1/bn2pnp1/3PN3/1p2P3/2N2Q1p/PPPBBPPP/R3K2R w KQkq - 0 10")]
    [InlineData("8/2p5/3p4/KP5r/1R3p1k/8/4P1P1/8 w - - 7 40")]
    [InlineData("6k1/5p2/6p1/8/2P5/1P6/P4K2/8 b - - 0 40")]
    [InlineData("2kr3r/ppq2ppp/2n1b3/3pP3/3P4/P1PB1N2/5PPP/R2Q1RK1 w - - 0 15")]
    [InlineData("8/8/4k3/8/8/2B5/8/4K2N w - - 0 60")]
    public void MirroredPosition_ScoresTheSame(string fen)
        => Assert.Equal(Score(fen), Score(Mirror(fen)));

    // Material that cannot mate is no win, and bishops of opposite colours with pawns are far from one.
    [Theory]
    [InlineData("8/8/4k3/8/8/8/8/3BK3 w - - 0 60", 30)]
    [InlineData("8/8/4k3/8/8/8/8/2N1KN2 w - - 0 60", 50)]
    [InlineData("8/8/4k3/8/8/8/3b4/3RK3 w - - 0 60", 120)]
    [InlineData("8/5b2/4k1p1/8/8/2B2P2/5PP1/6K1 w - - 0 60", 150)]
    public void DrawishMaterial_IsNotScoredAsAWin(string fen, int limit)
        => Assert.InRange(Score(fen), -limit, limit);

    // A lone king against a rook: the nearer the edge and the other king, the better for the rook's side.
    [Theory]
    [InlineData("7k/8/5K2/8/8/8/8/R7 w - - 0 60", "8/8/8/3k4/8/8/8/R3K3 w - - 0 60")]
    [InlineData("8/8/8/8/8/8/8/R3K2k w - - 0 60", "8/8/8/8/4k3/8/8/R3K3 w - - 0 60")]
    public void LoneKing_IsDrivenToTheEdge(string cornered, string central)
        => Assert.True(Score(cornered) > Score(central), $"{Score(cornered)} <= {Score(central)}");

    // Pawn structure: each pair differs in one feature, and the better one must score higher for White.
    [Theory]
    [InlineData("4k3/8/8/3P4/8/8/8/4K3 w - - 0 40", "4k3/2p5/8/3P4/8/8/8/4K3 w - - 0 40")]      // passed beats held back, a pawn down or not
    [InlineData("4k3/8/3P4/8/8/8/8/4K3 w - - 0 40", "4k3/8/8/8/8/3P4/8/4K3 w - - 0 40")]        // an advanced passer beats a slow one
    [InlineData("4k3/pp6/8/8/8/8/PP6/4K3 w - - 0 40", "4k3/pp6/8/8/8/P7/P7/4K3 w - - 0 40")]  // doubled pawns are worse
    [InlineData("r2q2k1/5ppp/8/8/8/8/5PPP/R2Q2K1 w - - 0 20", "r2q2k1/5ppp/8/8/8/5PPP/8/R2Q2K1 w - - 0 20")] // a shelter in place beats one pushed
    public void PawnStructure_BetterScoresHigher(string better, string worse)
        => Assert.True(Score(better) > Score(worse), $"{Score(better)} <= {Score(worse)}");
}

public class ExpertEvaluateCacheTests
{
    // Positions that share their pawns but differ in kings and pieces: what the pawn cache keeps must
    // be the pawns' own terms only, so an engine that has met the pawns before scores like a new one.
    [Fact]
    public void SamePawnsElsewhere_ScoreAsOnAFreshEngine()
    {
        string[] fens =
        [
            "8/8/3k4/3P4/8/8/8/4K3 w - - 0 40",
            "4k3/8/8/3P4/8/8/8/3K4 w - - 0 40",
            "7k/8/8/3P4/8/8/8/K7 b - - 0 40",
            "3k4/8/8/3P4/8/8/8/R3K3 w - - 0 40",
            "r2q2k1/5ppp/8/8/8/8/5PPP/R2Q2K1 w - - 0 20",
            "r2q1k2/5ppp/8/8/8/8/5PPP/R2Q1K2 w - - 0 20",
            "3q2k1/5ppp/8/8/8/8/5PPP/R5K1 b - - 0 20",
        ];
        var warm = new ChessEngine();
        // A search allocates the caches and fills them from the first position's tree.
        warm.GetTimedMove(fens[0], null, new SearchLimits { MaxNodes = 20000 }, null, CancellationToken.None);
        foreach (string fen in fens.Concat(fens))
        {
            var fresh = new ChessEngine();
            fresh.Initialize(fen);
            warm.Initialize(fen);
            Assert.True(fresh.EvaluateExpert() == warm.EvaluateExpert(), fen);
        }
    }
}
