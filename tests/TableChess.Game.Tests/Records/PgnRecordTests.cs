using TableChess.Game.Records.Flow;
using TableChess.Game.Records.Model;
using TableChess.Game.Tests.Flow;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Records;

/// <summary>PGN written by the game reads back to the same moves and tags, and pgn-extract takes it without a word.</summary>
public sealed class PgnRecordTests
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "data", "pgn");

    // Chess960 is not played by the game; its fixture is a rules matter only.
    public static TheoryData<string> RealGames() => new(Names());

    /// <summary>
    /// Ordinal sorting gives the same order of cases on every machine, since the order of
    /// Directory.GetFiles is not guaranteed.
    /// </summary>
    private static IEnumerable<string> Names() =>
        Directory.GetFiles(Folder, "*.pgn").Select(Path.GetFileNameWithoutExtension).OfType<string>()
            .Where(n => !n.StartsWith("chess960", StringComparison.Ordinal)).Order(StringComparer.Ordinal);

    /// <summary>
    /// The reader answers null and a reason for text it can't take, so the reason becomes the
    /// failure message of the test.
    /// </summary>
    private static ReadRecord ReadFixture(string name)
    {
        var read = RecordReader.Read(File.ReadAllText(Path.Combine(Folder, name + ".pgn")), out string reason);
        Assert.True(read is not null, reason);
        return read!;
    }

    [Theory]
    [MemberData(nameof(RealGames))]
    public void RealGames_WriteThenRead_GiveTheSameMovesAndTags(string name)
    {
        var first = ReadFixture(name);
        // A file of several games opens its first; the single games carry their moves list beside them.
        string movesFile = Path.Combine(Folder, name + ".moves");
        // The .moves file is optional. A fixture without one, other than annotated-games, is
        // checked only by the round trip below.
        if (File.Exists(movesFile)) Assert.Equal(File.ReadAllText(movesFile).Trim(), first.Record.MovesText);
        else if (name == "annotated-games") Assert.Equal(File.ReadAllText(Path.Combine(Folder, "morphy-opera-1858.moves")).Trim(), first.Record.MovesText);

        string written = PgnWriter.Write(first.Tags, first.Record);
        var again = RecordReader.Read(written, out string reason);
        Assert.True(again is not null, reason + "\n" + written);
        Assert.Equal(first.Record.MovesText, again!.Record.MovesText);
        Assert.Equal(first.Tags.Pairs, again.Tags.Pairs);
        // No written line may pass 80 characters; the offending line is given as the failure
        // message.
        Assert.All(written.Split('\n'), line => Assert.True(line.Length <= 80, line));
    }

    [Theory]
    [MemberData(nameof(RealGames))]
    public void RealGames_OpenedAndSaved_ReadBackWithTheSevenTagRoster(string name)
    {
        string folder = Path.Combine(Path.GetTempPath(), "tablechess-pgn-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var g = FlowGame.Launch();
            // The data path is redirected before anything is saved, so the games folder ends up in
            // this case's own temporary folder and holds exactly one file.
            g.H.World.Application.persistentDataPath = folder;
            g.NewGame(MODE_TYPE.SINGLE_PLAYER, difficulty: 2);
            var read = ReadFixture(name);
            // The record is opened directly, without the clipboard and the confirmation window, so
            // there is no question to answer here.
            GameOpener.Open(g.C, g.Recorder(), g.Review(), read);
            g.RunUntil(() => g.H.CurrentScreen == "InGame", 10);

            g.Press(KeyCode.S, KeyCode.LeftControl);
            string[] saved = Directory.GetFiles(Path.Combine(folder, "games"), "*.pgn");
            var file = Assert.Single(saved);
            var back = RecordReader.Read(File.ReadAllText(file), out string reason);
            Assert.True(back is not null, reason);
            Assert.Equal(read.Record.MovesText, back!.Record.MovesText);
            // The order counts too: these seven tags must come first, and any others of the
            // fixture follow them.
            Assert.Equal(["Event", "Site", "Date", "Round", "White", "Black", "Result"], back.Tags.Pairs.Take(7).Select(p => p.Key));
            Assert.Equal("TableChess", back.Tags["Event"]);
            Assert.Equal("-", back.Tags["Round"]);
            // A game opened at its mate is a finished game.
            Assert.Equal(read.Tags["Result"] is "1-0" or "0-1" && IsMate(back) ? read.Tags["Result"] : "*", back.Tags["Result"]);
            Assert.DoesNotContain("[ CPU ]", back.Tags["White"] + back.Tags["Black"]);
            // Difficulty 2 is written as Normal, under the computer's colour: if the person has
            // white, the tag is BlackStrength.
            Assert.Equal("Normal", back.Tags[g.C.player1isWhite ? "BlackStrength" : "WhiteStrength"]);
            Assert.Contains("Saved to games/", g.C.notificationManager!.notifText);
            if (PgnExtractTool.Executable is not null) Assert.Equal("", PgnExtractTool.Complaints(file));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Sets up the position after the last move as a start position and asks the rules whether the
    /// side to move is in check and mated. A fixture tagged 1-0 whose last position is no mate
    /// gives false, and the saved game is then expected to carry the result *.
    /// </summary>
    private static bool IsMate(ReadRecord read)
    {
        var rules = new TableChess.Rules.ChessManager { startFEN = read.Record.FenAt(read.Record.Count) };
        rules.setStartPosition("");
        string side = rules.curMovingSide == TableChess.Rules.TURN.PLAYER_1 ? "w" : "b";
        return rules.isCheckToKing(side) && rules.isMateToKing(side);
    }

    // A game from a position carries SetUp "1" with its FEN, which says no more than that a FEN follows:
    // its castling is standard castling, read back as the game's own records.
    [Theory]
    [InlineData("r3k2r/pppppppp/8/8/8/8/PPPPPPPP/R3K2R w KQkq - 0 1", "e1g1[0]e8c8[0]")]
    [InlineData("r3k2r/pppppppp/8/8/8/8/PPPPPPPP/R3K2R b KQkq - 0 1", "e8g8[0]e1c1[0]")]
    public void AGameFromAPosition_ThatCastles_ReadsBackToItsMoves(string fen, string moves)
    {
        var record = new MoveRecordList();
        record.Reset(fen);
        Assert.True(record.Append(moves));
        var tags = new GameTags();
        tags["Result"] = "*";
        tags["SetUp"] = "1";
        tags["FEN"] = fen;

        var back = RecordReader.Read(PgnWriter.Write(tags, record), out string reason);

        Assert.True(back is not null, reason);
        Assert.Equal(moves, back!.Record.MovesText);
    }

    [PgnExtractFact]
    public void EverythingWeWrite_IsReadByPgnExtractWithoutAWord()
    {
        var texts = new List<string>();
        foreach (var name in Names())
        {
            var read = ReadFixture(name);
            texts.Add(PgnWriter.Write(read.Tags, read.Record));
        }
        // A game from a position with black to move: SetUp and FEN tags, numbering from the FEN's move.
        using (var g = FlowGame.Launch())
        {
            g.NewGame(MODE_TYPE.TWO_PLAYER);
            var position = RecordReader.Read("4k3/8/8/8/8/8/4P3/4K3 b - - 3 40", out _)!;
            GameOpener.Open(g.C, g.Recorder(), g.Review(), position);
            g.RunUntil(() => g.C.tossDone, 10);
            g.PlayAll("e8d7 e2e4 d7e6");
            string pgn = g.Recorder().Pgn();
            Assert.Contains("[SetUp \"1\"]", pgn);
            Assert.Contains("[FEN \"4k3/8/8/8/8/8/4P3/4K3 b - - 3 40\"]", pgn);
            Assert.Contains("40... Kd7 41. e4 Ke6 *", pgn);
            texts.Add(pgn);
        }
        foreach (string text in texts) PgnExtractTool.AssertClean(text);
        // The history file holds games one after the other.
        PgnExtractTool.AssertClean(string.Join("\n", texts));
    }
}
