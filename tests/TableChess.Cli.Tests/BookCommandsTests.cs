/*
 * Runs "book stats" and compares the printed figures with the arrays of OBookMem, where ob_idx
 * takes two entries for each position.
 */
using System.CommandLine;
using TableChess.Engine;

namespace TableChess.Cli.Tests;

public class BookCommandsTests
{
    [Fact]
    public void Stats_counts_the_books_positions_and_moves_and_reaches_every_position_from_the_start()
    {
        var output = new StringWriter();
        int exit = Program.BuildRoot().Parse(["book", "stats"]).Invoke(new InvocationConfiguration { Output = output, Error = new StringWriter() });
        // Splitting at the first colon only is needed because the value of "positions per ply" has
        // colons of its own, as in "0:1 1:7".
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .ToDictionary(l => l.Substring(0, l.IndexOf(':')), l => l.Substring(l.IndexOf(':') + 1).Trim());
        var book = new OBookMem();

        Assert.Equal(0, exit);
        Assert.Equal((book.ob_idx.Length / 2).ToString(System.Globalization.CultureInfo.InvariantCulture), lines["positions"]);
        Assert.Equal(book.ob_moves.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), lines["moves"]);
        Assert.Equal("0", lines["positions not reached from the start"]);

        var perPly = lines["positions per ply"].Split(' ').Select(p => p.Split(':')).ToDictionary(p => int.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), p => int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(1, perPly[0]);
        // Seven first moves lead to seven different positions after one ply.
        Assert.Equal(7, perPly[1]);
        // The sum matches the total only if each position is counted under a single ply.
        Assert.Equal(book.ob_idx.Length / 2, perPly.Values.Sum());
    }
}
