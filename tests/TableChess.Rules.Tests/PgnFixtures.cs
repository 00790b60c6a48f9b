using TableChess.Rules;

namespace TableChess.Rules.Tests;

/// <summary>The PGN games under data/pgn: each NAME.pgn has NAME.moves, its moves list as read by an independent tool.</summary>
internal static class PgnFixtures
{
    public static readonly string[] RealGames =
    [
        "morphy-opera-1858",
        "anderssen-kieseritzky-1851",
        "anderssen-dufresne-1852",
        "hamppe-meitner-1872",
        "levitsky-marshall-1912",
        "byrne-fischer-1956",
        "polugaevsky-nezhmetdinov-1958",
        "saavedra-1895",
    ];

    public const string Chess960Game = "chess960-short";

    public static TheoryData<string> AllGames()
    {
        var data = new TheoryData<string>();
        foreach (string name in RealGames)
        {
            data.Add(name);
        }

        data.Add(Chess960Game);
        return data;
    }

    public static TheoryData<string> RealGameNames()
    {
        var data = new TheoryData<string>();
        foreach (string name in RealGames)
        {
            data.Add(name);
        }

        return data;
    }

    public static string Directory { get; } = FindDirectory();

    /// <summary>The game's text as the reader takes it: one line, tokens separated by spaces.</summary>
    public static string Pgn(string name) => OneLine(File.ReadAllText(Path.Combine(Directory, name + ".pgn")));

    public static string Moves(string name) => File.ReadAllText(Path.Combine(Directory, name + ".moves")).Trim();

    public static string OneLine(string text) => text.Replace("\r\n", " ").Replace('\n', ' ').Replace('\t', ' ');

    /// <summary>A component at the standard start position, with the PGN log switched off.</summary>
    public static ChessManager NewManager(string moves = "")
    {
        var cm = new ChessManager { c0_PG_viewer = false };
        cm.setStartPosition(moves);
        return cm;
    }

    /// <summary>Everything a PGN read or write must leave as it found it.</summary>
    public static string Snapshot(ChessManager cm) =>
        string.Join("|", cm.curPositionList, cm.curMovesList, cm.curMovingSide, cm.getFEN(), cm.startFEN, cm.c0_lastmovepawn,
            cm.c0_wKingmoved, cm.c0_wLRockmoved, cm.c0_wRRockmoved, cm.c0_w00,
            cm.c0_bKingmoved, cm.c0_bLRockmoved, cm.c0_bRRockmoved, cm.c0_b00, cm.c0_become, cm.c0_from_engine_become, cm.isMoving);

    private static string FindDirectory()
    {
        string copied = Path.Combine(AppContext.BaseDirectory, "data", "pgn");
        if (System.IO.Directory.Exists(copied))
        {
            return copied;
        }

        // Run from the build folder without the data copied beside it: find the test project's own folder.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "tests", "TableChess.Rules.Tests", "data", "pgn");
            if (System.IO.Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("data/pgn not found beside the tests or above them");
    }
}
