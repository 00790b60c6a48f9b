/*
 * Checks the parser that turns input script text into a list of commands. Good scripts are
 * compared command by command, including the line number each one carries, and bad lines must
 * throw an exception that names the line and the reason. A further test takes its cases from the
 * device's own key names and follows each through the parser, the game's key codes and the raylib
 * keys, so the three cannot drift apart unnoticed.
 */
using System.Numerics;
using TableChess.Desktop.Scripting;
using TableChess.Game.Pages;

namespace TableChess.Desktop.Tests;

public class InputScriptTests
{
    /// <summary>
    /// Relative paths in a script are resolved against this folder, as the expected screenshot path
    /// shows.
    /// </summary>
    private static readonly string Base = Path.Combine(Path.GetTempPath(), "scripts");

    [Fact]
    public void Parse_ReadsEveryCommandAndSkipsCommentsAndBlankLines()
    {
        var script = InputScript.Parse("""
            # two-player opening
            wait 30

            click 640 360
            drag 100 200 300 200 12
            wheel -2
            click-square e2
            click-label 2 PLAYERS
            click-object GameCanvas/GamePages/InGame/PauseBtn
            key escape
            type Anna Lee
            wait-turn
            screenshot shots/menu.png
            expect-screen GameOver
            expect-piece e4 wP
            expect-piece e2 -
            expect-moves 6
            timeout 2.5
            quit
            """, Base);

        // The list must match in order and in length, so a skipped or extra command fails too.
        // Some values are normalised on the way: "escape" becomes "Escape" and "wP" becomes "wp",
        // while the label "2 PLAYERS" keeps its space and its case.
        Assert.Collection(script,
            c => Assert.Equal(new WaitCommand(2, 30), c),
            c => Assert.Equal(new ClickCommand(4, new Vector2(640, 360)), c),
            c => Assert.Equal(new DragCommand(5, new Vector2(100, 200), new Vector2(300, 200), 12), c),
            c => Assert.Equal(new WheelCommand(6, -2), c),
            c => Assert.Equal(new ClickSquareCommand(7, "e2"), c),
            c => Assert.Equal(new ClickLabelCommand(8, "2 PLAYERS"), c),
            c => Assert.Equal(new ClickObjectCommand(9, "GameCanvas/GamePages/InGame/PauseBtn"), c),
            c => Assert.Equal(new KeyCommand(10, "Escape"), c),
            c => Assert.Equal(new TypeCommand(11, "Anna Lee"), c),
            c => Assert.Equal(new WaitTurnCommand(12), c),
            c => Assert.Equal(new ScreenshotCommand(13, Path.Combine(Base, "shots", "menu.png")), c),
            c => Assert.Equal(new ExpectScreenCommand(14, "GameOver"), c),
            c => Assert.Equal(new ExpectPieceCommand(15, "e4", "wp"), c),
            c => Assert.Equal(new ExpectPieceCommand(16, "e2", "-"), c),
            c => Assert.Equal(new ExpectMovesCommand(17, 6), c),
            c => Assert.Equal(new TimeoutCommand(18, 2.5f), c),
            c => Assert.Equal(new QuitCommand(19), c));
    }

    /// <summary>
    /// Squares come out in lower case and the piece in upper case. Without a piece letter the
    /// promotion is a queen, even for e2e4, where no pawn promotes.
    /// </summary>
    [Theory]
    [InlineData("move e2e4", "e2", "e4", 'Q')]
    [InlineData("move E7E8n", "e7", "e8", 'N')]
    public void Move_ReadsTheSquaresAndThePromotionPiece(string line, string from, string to, char piece)
    {
        Assert.Equal(new MoveCommand(1, from, to, piece), Assert.Single(InputScript.Parse(line, Base)));
    }

    /// <summary>
    /// Built from the device's list, so a key added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> DeviceKeys()
    {
        var keys = new TheoryData<string>();
        foreach (var name in Input.KeyNames.Names) keys.Add(name);
        return keys;
    }

    [Theory]
    [MemberData(nameof(DeviceKeys))]
    public void EveryKeyTheDeviceReads_CanBeScripted_AndReachesTheGame(string name)
    {
        // Lower case going in and the listed spelling coming out shows that case is ignored and
        // the name restored.
        var script = InputScript.Parse("key " + name.ToLowerInvariant(), Base);

        Assert.Equal(new KeyCommand(1, name), Assert.Single(script));
        Assert.NotNull(Desktop.Hosting.GameSession.KeyOf(name));
        // The result is dropped because the call itself is the check: a key with no raylib
        // counterpart is expected to throw and so fail the test.
        _ = Input.RaylibDevices.ToRaylib(Desktop.Hosting.GameSession.KeyOf(name)!.Value);
    }

    [Theory]
    [InlineData("jump 3", 1, "unknown command \"jump\"")]
    [InlineData("wait", 1, "wait takes 1 argument, got 0")]
    [InlineData("wait -4", 1, "not a whole number")]
    [InlineData("click 10", 1, "click takes 2 arguments")]
    [InlineData("click 10 abc", 1, "\"abc\" is not a number")]
    [InlineData("click NaN 3", 1, "\"NaN\" is not a number")]
    [InlineData("drag 1 2 3 4 0", 1, "at least 1 frame")]
    [InlineData("drag-squares e2 e4 0", 1, "at least 1 frame")]
    [InlineData("drag-squares e2 e9 5", 1, "e9")]
    [InlineData("\n\nclick-square i9", 3, "\"i9\" is not a square")]
    [InlineData("key F13", 1, "unknown key \"F13\"")]
    [InlineData("move e2", 1, "is not a move")]
    [InlineData("move e2e9", 1, "\"e9\" is not a square")]
    [InlineData("move e7e8k", 1, "no piece a pawn becomes")]
    [InlineData("screenshot shot.jpg", 1, ".png")]
    [InlineData("expect-piece e4 wx", 1, "is not a piece")]
    [InlineData("expect-piece e4 xp", 1, "is not a piece")]
    [InlineData("quit now", 1, "quit takes 0 arguments")]
    [InlineData("timeout 0", 1, "more than 0 seconds")]
    public void Parse_RejectsBadLinesNamingTheLine(string text, int line, string message)
    {
        var e = Assert.Throws<ScriptParseException>(() => InputScript.Parse(text));
        Assert.Equal(line, e.Line);
        // Only a fragment is compared, so the rest of the wording may change, but the prefix with
        // the line number is fixed.
        Assert.Contains(message, e.Message);
        Assert.StartsWith($"input script line {line}:", e.Message);
    }
}
