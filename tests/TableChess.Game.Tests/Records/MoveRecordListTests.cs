using TableChess.Game.Records.Model;

namespace TableChess.Game.Tests.Records;

/// <summary>The record's SAN: the rules' notation, with check and mate marks, and pieces named as briefly as SAN allows.</summary>
public sealed class MoveRecordListTests
{
    [Theory]
    [InlineData("", "e2e4e7e5g1f3b8c6f1c4g8f6e1g1[0]", "e4 e5 Nf3 Nc6 Bc4 Nf6 O-O")]
    [InlineData("", "e2e4a7a6e4e5d7d5e5d6", "e4 a6 e5 d5 exd6")]
    [InlineData("", "f2f3e7e5g2g4d8h4", "f3 e5 g4 Qh4#")]
    [InlineData("", "e2e4f7f6d1h5", "e4 f6 Qh5+")]
    [InlineData("8/P6k/8/8/8/8/8/K7 w - - 0 1", "a7a8[N]", "a8=N")]
    [InlineData("7k/P7/8/8/8/8/8/K7 w - - 0 1", "a7a8[Q]", "a8=Q+")]
    [InlineData("r3k3/8/8/8/8/8/8/4K3 b q - 0 1", "e8c8[0]", "O-O-O")]
    // Two knights that reach d2: the file tells them apart, not the whole square.
    [InlineData("4k3/8/8/8/8/5N2/8/1N2K3 w - - 0 1", "b1d2", "Nbd2")]
    [InlineData("4k3/8/8/8/8/5N2/8/1N2K3 w - - 0 1", "f3e5", "Ne5")]
    // Two rooks on one file: the rank tells them apart.
    [InlineData("4k3/8/8/R7/8/8/8/R3K3 w - - 0 1", "a1a3", "R1a3")]
    [InlineData("4k3/8/8/R7/8/8/8/R3K3 w - - 0 1", "a5a3", "R5a3")]
    public void Moves_AreWrittenInSan(string fen, string moves, string expected)
    {
        var record = new MoveRecordList();
        record.Reset(fen);
        Assert.True(record.Append(moves));
        Assert.Equal(expected, string.Join(' ', Enumerable.Range(0, record.Count).Select(i => record[i].San)));
    }

    [Fact]
    public void Positions_CarryClocksMoveNumbersAndCaptures()
    {
        var record = new MoveRecordList();
        record.Reset("");
        Assert.True(record.Append("e2e4a7a6e4e5d7d5e5d6g8f6"));
        Assert.Equal("rnbqkb1r/1pp1pppp/p2P1n2/8/8/8/PPPP1PPP/RNBQKBNR w KQkq - 1 4", record.FenAt(6));
        Assert.Equal("rnbqkbnr/1pp1pppp/p7/3pP3/8/8/PPPP1PPP/RNBQKBNR w KQkq d6 0 3", record.FenAt(4));
        Assert.Equal("bp", record[4].Captured);
        Assert.Equal(MoveRecordList.InitialFen, record.FenAt(0));
        Assert.False(record.Append("e1e3"));
        Assert.Equal(6, record.Count);
    }
}
