namespace TableChess.Rules.Tests;

/// <summary>
/// The writer's PGN is read by another PGN tool. pgn-extract is a Debian package that installs outside
/// the default PATH; without it the tests are skipped, except under CI, where its absence is a failure.
/// </summary>
public class PgnExtractTests
{
    [PgnExtractTheory]
    [MemberData(nameof(PgnFixtures.AllGames), MemberType = typeof(PgnFixtures))]
    public void Pgn_extract_accepts_the_written_game_and_reads_the_same_moves(string name)
    {
        var cm = PgnFixtures.NewManager();
        string moves = cm.getMovesFromPGN(PgnFixtures.Pgn(name));
        string written = cm.putToPGN(moves);
        Assert.False(cm.PgnFailed);

        string file = Path.Combine(Path.GetTempPath(), $"tablechess-{name}-{Environment.ProcessId}.pgn");
        File.WriteAllText(file, written);
        try
        {
            // -r only reports errors: a clean game gives no output at all.
            string errors = PgnExtractTool.Run("-s", "-r", file);
            Assert.True(errors.Trim().Length == 0, $"pgn-extract reported on\n{written}\n---\n{errors}");

            // Its own reading of our SAN, as coordinate moves, must be our moves list.
            string uci = PgnExtractTool.Run("-s", "-Wuci", "--notags", "--noresults", "-w", "100000", file);
            Assert.Equal(PgnFixtures.Moves(name), PgnExtractTool.UciToRecords(uci, name == PgnFixtures.Chess960Game, moves));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
