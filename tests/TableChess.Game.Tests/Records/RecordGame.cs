using TableChess.Game.Records.Flow;
using TableChess.Game.Records.View;
using TableChess.Game.Tests.Flow;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Records;

/// <summary>What the record tests read of a running game: its record behaviours, the panel, keys and a snapshot of everything stored.</summary>
internal static class RecordGame
{
    public static GameRecorder Recorder(this FlowGame g) => g.C.GetComponent<GameRecorder>()!;

    public static MoveReview Review(this FlowGame g) => g.C.GetComponent<MoveReview>()!;

    public static MoveListPanel Panel(this FlowGame g) => g.H.Find("GameCanvas/GamePages/InGame/MoveList").GetComponent<MoveListPanel>()!;

    public static void PlayAll(this FlowGame g, string moves)
    {
        foreach (var m in moves.Split(' ', StringSplitOptions.RemoveEmptyEntries)) g.Play(m[..2], m[2..]);
    }

    /// <summary>A key pressed one frame and released the next, with the given modifiers held.</summary>
    public static void Press(this FlowGame g, KeyCode key, params KeyCode[] held)
    {
        foreach (var h in held) g.H.World.Input.FeedKeyDown(h);
        g.H.World.Input.FeedKeyDown(key);
        g.H.Tick();
        g.H.World.Input.FeedKeyUp(key);
        foreach (var h in held) g.H.World.Input.FeedKeyUp(h);
        g.H.Tick();
    }

    /// <summary>The texts of the panel's shown cells, in reading order ("e4 e5 Nf3").</summary>
    public static string ShownMoves(this FlowGame g)
    {
        var panel = g.Panel();
        var shown = new List<string>();
        for (int i = 0; i < panel.Cells.Length; i++)
        {
            if (panel.Cells[i].gameObject.activeInHierarchy && panel.Cells[i].text.Length > 0) shown.Add(panel.Cells[i].text);
        }
        return string.Join(' ', shown);
    }

    /// <summary>The highlighted cell's text, or "" when none is.</summary>
    public static string Highlighted(this FlowGame g)
    {
        var panel = g.Panel();
        for (int i = 0; i < panel.Faces.Length; i++)
        {
            if (panel.Faces[i].gameObject.activeInHierarchy && panel.Faces[i].color.a > 0.5f) return panel.Cells[i].text;
        }
        return "";
    }

    /// <summary>Every stored key and flag with its value, one per line.</summary>
    public static string StoreSnapshot(PrefsStore store)
    {
        var lines = new List<string>();
        foreach (var key in store.Keys.Order(StringComparer.Ordinal))
        {
            lines.Add($"{key}={store.GetString(key, "")}|{store.GetInt(key, int.MinValue)}|{store.GetFloat(key, float.NaN)}");
        }
        return string.Join('\n', lines);
    }

    /// <summary>The game's state that a review or refused input must leave alone.</summary>
    public static string GameSnapshot(this FlowGame g) =>
        string.Join("\n", g.Rules.getFEN(), g.Rules.curMovesList, g.Recorder().Record.MovesText,
            string.Join(',', g.C.capturedCountArray), g.C.totalGamesPlayedVsHuman, g.C.totalGamesPlayedVsCPU, g.C.totalDraws,
            g.C.sgSavedGameExists, StoreSnapshot(g.Store));
}
