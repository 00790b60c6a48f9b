using TableChess.Game.Play;
using TableChess.Game.Records.Flow;
using TableChess.Game.Tests.Flow;
using TableChess.Game.Tests.PlayAids;
using TableChess.Game.Tests.Records;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Play;

/// <summary>Every way of moving reaches the game through the match's one door, once, and the record follows the same ply.</summary>
public sealed class MoveSourcesTests
{
    [Theory]
    [InlineData(MoveSource.Click, "e2e4")]
    [InlineData(MoveSource.Drag, "e2e4")]
    [InlineData(MoveSource.Computer, "c7c5")]
    // The hint's move is whatever its search finds; it is played with the Enter key.
    [InlineData(MoveSource.Hint, "")]
    // An opened game's moves are played through the same door, from the record's start.
    [InlineData(MoveSource.Opened, "e2e4")]
    public void AMoveArrivesOnceAsTheSamePly(MoveSource source, string expected)
    {
        using var g = FlowGame.Launch();
        g.NewGame(source is MoveSource.Drag or MoveSource.Hint or MoveSource.Opened ? MODE_TYPE.TWO_PLAYER : MODE_TYPE.SINGLE_PLAYER);
        g.C.askEngine = (_, _, _) => "c7c5";
        var made = new List<Ply>();
        g.C.Match.MoveMade += made.Add;

        switch (source)
        {
            case MoveSource.Drag:
                DragMoveTests.DragSquares(g, "e2", "e4");
                g.SettleMove();
                break;
            case MoveSource.Hint:
                g.Press(KeyCode.H);
                var hint = g.C.GetComponent<Game.PlayAids.HintAid>()!;
                Assert.Equal(4, hint.Shown.Length);
                expected = hint.Shown;
                g.Press(KeyCode.Return);
                g.SettleMove();
                break;
            case MoveSource.Opened:
                OpenGameTests.Paste(g, "1. e4 *");
                OpenGameTests.AnswerYes(g);
                break;
            default:
                g.Play("e2", "e4");
                if (source == MoveSource.Computer) g.AwaitComputer();
                break;
        }
        g.H.Tick(2);

        var ply = Assert.Single(made, p => p.Source == source);
        Assert.Equal(expected, ply.Uci);
        Assert.Equal(made.Count, g.C.Match.Plies.Count);
        Assert.Same(ply, g.C.Match.Plies[made.IndexOf(ply)]);
        // The record and the rules hold the same game as the match.
        var record = g.C.GetComponent<GameRecorder>()!.Record;
        Assert.Equal(made.Count, record.Count);
        Assert.Equal(ply.San, record[made.IndexOf(ply)].San);
        Assert.Equal(string.Concat(made.Select(p => p.Record)), g.Rules.curMovesList);
    }
}
