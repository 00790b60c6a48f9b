/*
 * Checks the text side of the engine protocol without starting an engine. Lines from an engine are
 * cut by BoundedLineReader and read by UciOption, and EngineStrengths turns the parsed options
 * into choices of strength. In the other direction EnginePosition and UciLimits build the commands
 * that are sent. Expected values are written as joined strings so that order and empty items count
 * too.
 */
namespace TableChess.EngineClient.Tests;

public class ParsingTests
{
    /// <summary>
    /// Names and choices may contain spaces, so "Risky Play" has to stay one choice and "Skill
    /// Level" one name. A default with nothing after it gives an empty string, while a button
    /// without a default gives null. Repeated spaces between words do not change the result.
    /// </summary>
    [Theory]
    [InlineData("option name Skill Level type spin default 20 min 0 max 20", "Skill Level", "spin", "20", 0, 20, "")]
    [InlineData("option name UCI_LimitStrength type check default false", "UCI_LimitStrength", "check", "false", null, null, "")]
    [InlineData("option name Style type combo default Normal var Solid var Normal var Risky Play", "Style", "combo", "Normal", null, null, "Solid|Normal|Risky Play")]
    [InlineData("option name Debug Log File type string default", "Debug Log File", "string", "", null, null, "")]
    [InlineData("option name Clear Hash type button", "Clear Hash", "button", null, null, null, "")]
    [InlineData("option  name  Move Overhead  type spin default 10 min 0 max 5000", "Move Overhead", "spin", "10", 0, 5000, "")]
    public void Option_lines_give_name_type_default_range_and_choices(string line, string name, string type, string? def, int? min, int? max, string choices)
    {
        var option = UciOption.Parse(line);
        Assert.NotNull(option);
        Assert.Equal((name, type, def, min, max), (option.Name, option.Type, option.Default, option.Min, option.Max));
        Assert.Equal(choices, string.Join('|', option.Choices));
    }

    [Theory]
    [InlineData("option type spin")]
    [InlineData("option name Hash")]
    public void Option_lines_without_name_or_type_are_refused(string line) => Assert.Null(UciOption.Parse(line));

    /// <summary>
    /// Each row gives option lines, the weakest label, the strongest label and the number of
    /// choices. The first row offers both Elo and Skill Level, and Elo wins. Skill 0 to 20 is
    /// thinned from 21 levels to 11 choices, while 1 to 3 keeps all three. With neither control,
    /// strength falls back to time per move.
    /// </summary>
    public static TheoryData<string[], string, string, int> StrengthTables => new()
    {
        // Stockfish's own range: the weakest is its minimum, then round steps, its maximum, then full strength.
        { ["option name UCI_LimitStrength type check default false", "option name UCI_Elo type spin default 1320 min 1320 max 3190", "option name Skill Level type spin default 20 min 0 max 20"], "Elo 1320", "Full strength", 11 },
        { ["option name Skill Level type spin default 20 min 0 max 20"], "Skill 0", "Skill 20", 11 },
        { ["option name Skill Level type spin default 3 min 1 max 3"], "Skill 1", "Skill 3", 3 },
        // UCI_Elo without the switch that enables it is no strength control.
        { ["option name UCI_Elo type spin default 1500 min 1000 max 2000"], "0.1 s a move", "5 s a move", 6 },
        { ["option name Hash type spin default 16 min 1 max 1024"], "0.1 s a move", "5 s a move", 6 },
    };

    [Theory]
    [MemberData(nameof(StrengthTables))]
    public void Strength_choices_come_from_what_the_engine_offers(string[] lines, string weakest, string strongest, int count)
    {
        var strengths = EngineStrengths.For([.. lines.Select(l => UciOption.Parse(l)!)]);
        Assert.Equal((weakest, strongest, count), (strengths[0].Label, strengths[^1].Label, strengths.Count));
        // Choices made by Elo or skill need a time per move as well, not just those named after
        // one.
        Assert.All(strengths, s => Assert.True(s.MoveTimeMs > 0));
        Assert.Equal(strengths.Count, strengths.Select(s => s.Label).Distinct().Count());
    }

    [Fact]
    public void An_elo_choice_switches_the_limit_on_before_setting_the_elo()
    {
        var strengths = EngineStrengths.For([
            UciOption.Parse("option name UCI_LimitStrength type check default false")!,
            UciOption.Parse("option name UCI_Elo type spin default 1320 min 1320 max 3190")!]);
        // Settings are compared in order: the switch comes first, then the Elo. Full strength
        // turns the switch off and sets no Elo, which undoes a weaker choice applied earlier to
        // the same engine.
        Assert.Equal(["UCI_LimitStrength=true", "UCI_Elo=1320"], strengths[0].Settings.Select(s => s.Key + "=" + s.Value));
        Assert.Equal(["UCI_LimitStrength=false"], strengths[^1].Settings.Select(s => s.Key + "=" + s.Value));
    }

    [Theory]
    [InlineData("short\nnext\n", "short|next", "")]
    [InlineData("crlf\r\nlast-without-newline", "crlf|last-without-newline", "")]
    [InlineData("ok\n{big}\nafter\n", "ok||after", "1")]
    [InlineData("{big}", "", "0")]
    public void Output_lines_longer_than_the_bound_are_dropped_whole(string text, string lines, string overlongAt)
    {
        // Ten megabytes of one letter against a bound of 4096. The placeholder keeps the huge text
        // out of the test's data and name.
        string big = new('x', 10 * 1024 * 1024);
        var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(text.Replace("{big}", big, StringComparison.Ordinal)));
        var reader = new BoundedLineReader(stream, 4096);
        var read = new List<string>();
        var overlong = new List<int>();
        // A null text marks the end of the stream. A dropped line has an empty text instead, so
        // the loop goes on past it.
        while (reader.ReadLine() is { Text: { } line } result)
        {
            if (result.Overlong)
            {
                // The count before the add is the index of the line. For "ok", big, "after" it is
                // 1, and for big alone it is 0, which tells one dropped line from no line at all.
                overlong.Add(read.Count);
            }

            read.Add(line);
        }

        Assert.Equal(lines, string.Join('|', read));
        Assert.Equal(overlongAt, string.Join(',', overlong));
    }

    /// <summary>
    /// Without moves the word "moves" is left out. A FEN of four fields is completed with "0 1",
    /// the half-move clock and move number.
    /// </summary>
    [Theory]
    [InlineData(null, new string[0], "position startpos")]
    [InlineData(null, new[] { "e2e4", "e7e5", "g1f3" }, "position startpos moves e2e4 e7e5 g1f3")]
    [InlineData("4k3/P7/8/8/8/8/8/4K3 w - -", new[] { "a7a8q" }, "position fen 4k3/P7/8/8/8/8/8/4K3 w - - 0 1 moves a7a8q")]
    public void Positions_are_sent_as_start_and_moves(string? fen, string[] moves, string command) =>
        Assert.Equal(command, new EnginePosition(fen, moves).Command);

    /// <summary>
    /// The three cases are a move that is illegal from the start, a board without kings, and a
    /// checkmate: the queen on g7 gives check, guarded by the one on f7, and the king on h8 has no
    /// square.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { "e2e5" })]
    [InlineData("8/8/8/8/8/8/8/8 w - -", new string[0])]
    [InlineData("7k/5QQ1/8/8/8/8/8/K7 b - -", new string[0])]
    public void A_position_that_is_no_game_to_ask_about_is_refused_before_anything_is_sent(string? fen, string[] moves) =>
        Assert.Throws<ArgumentException>(() => new EnginePosition(fen, moves).Replies());

    [Theory]
    [InlineData(1500, 0, 0, 0, "go movetime 1500")]
    [InlineData(0, 60000, 45000, 2000, "go wtime 60000 btime 45000 winc 2000 binc 2000")]
    public void Search_limits_are_sent_as_go_commands(int moveTime, int white, int black, int inc, string command)
    {
        // A move time of zero selects the clock form, and the one increment is given to both
        // sides.
        var limits = moveTime > 0 ? UciLimits.MoveTime(moveTime) : UciLimits.Clock(white, black, inc, inc);
        Assert.Equal(command, limits.Command);
    }
}
