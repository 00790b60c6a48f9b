/*
 * Follows kept games from PGN text on disk or from a pasted text, through the catalogue, into the
 * games window and on into an opened game. Game and Analysed supply the texts, and NewFolder gives
 * a test its own folder, which the test deletes in a finally block. The folder must be set as the
 * data path before GAMES is clicked, and WaitForListing must run before the rows are read, because
 * the listing is done on a worker. Choosing a row comes before replaying or analysing, and the new
 * game is inspected only after the toss is done and the InGame screen is up.
 */
using TableChess.Game.Analysis;
using TableChess.Game.Records.Flow;
using TableChess.Game.Records.Model;
using TableChess.Game.Tests.Flow;
using TableChess.Game.Windows;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Records;

/// <summary>The list of the games kept in the games folder, and of a text with several games.</summary>
public sealed class GamesWindowTests
{
    /// <summary>
    /// One complete PGN game, with the result both in its tag and after the moves. The text ends in
    /// a newline, so joining games with another newline leaves the blank line that separates them.
    /// </summary>
    private static string Game(string date, string white, string black, string moves, string result) =>
        $"[Event \"TableChess\"]\n[Date \"{date}\"]\n[White \"{white}\"]\n[Black \"{black}\"]\n[Result \"{result}\"]\n\n{moves} {result}\n";

    /// <summary>
    /// A game that counts as analysed: evaluations stand before the first move and after each move
    /// but the mating one, and $4 marks g4 as a blunder.
    /// </summary>
    private const string Analysed =
        "[Event \"TableChess\"]\n[Date \"2027.01.03\"]\n[White \"Anna\"]\n[Black \"Ben\"]\n[Result \"0-1\"]\n\n"
        + "{[%eval 0.2]} 1. f3 {[%eval 0.1]} e5 {[%eval 0.1]} 2. g4 $4 {[%eval -99.99]} Qh4# 0-1\n";

    /// <summary>
    /// A unique name keeps test runs out of each other's files. The games subfolder is made here
    /// because the tests write into it directly.
    /// </summary>
    private static string NewFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tablechess-games-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "games"));
        return folder;
    }

    [Fact]
    public void The_folder_is_listed_newest_first_with_tags_lengths_and_the_analysed_game_marked()
    {
        string folder = NewFolder();
        try
        {
            string games = Path.Combine(folder, "games");
            // The first game has a numbered move inside a comment and a variation in brackets.
            // Neither may be counted, so its length is 3. Two games share a date to test the order
            // within a day.
            File.WriteAllText(Path.Combine(games, "history.pgn"), string.Join("\n",
                Game("2027.01.01", "Anna", "Ben", "1. e4 e5 2. Nf3 {a comment 3. d4} Nc6 (2... d6 3. d4) 3. Bb5", "*"),
                Game("2027.01.02", "Carl", "Dora", "1. d4 d5", "1/2-1/2"),
                Game("2027.01.02", "Eve", "Finn", "1. c4 e5 2. Nc3 Nf6 3. g3 d5 4. cxd5 Nxd5 5. Bg2 Nb6 6. O-O", "1-0")));
            File.WriteAllText(Path.Combine(games, "2027-01-03 Anna - Ben.pgn"), Analysed);
            // A file that is not PGN must not turn up in the list.
            File.WriteAllText(Path.Combine(games, "notes.txt"), "not a game");

            var list = GameCatalogue.Scan(games);

            // Of the two games of 2027.01.02 the one later in the file comes first, so newest
            // first holds within a day as well.
            Assert.Equal(["Anna - Ben 2027.01.03", "Eve - Finn 2027.01.02", "Carl - Dora 2027.01.02", "Anna - Ben 2027.01.01"],
                list.Select(e => $"{e.White} - {e.Black} {e.Date}"));
            // Counts full moves, with a last move by white alone counting as one: the 11
            // half-moves of Eve against Finn make 6, and the 4 of the analysed game make 2.
            Assert.Equal([2, 6, 1, 3], list.Select(e => e.Moves));
            Assert.Equal([true, false, false, false], list.Select(e => e.Analysed));
            Assert.Equal("2027.01.02   Carl - Dora   1/2-1/2   1 move", list[2].Line);
            // Both entries come from the same history file, so each must lead back to its own
            // game's text within it.
            Assert.Contains("Nf3", GameCatalogue.TextOf(list[3]));
            Assert.Contains("Carl", GameCatalogue.TextOf(list[2]));
            var accuracy = GameCatalogue.Accuracy(GameCatalogue.TextOf(list[0])!);
            Assert.NotNull(accuracy);
            // White's g4 allows the mate at once, so white must score lower than black.
            Assert.True(accuracy!.Value.White < accuracy.Value.Black);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_window_pages_through_the_history_and_a_chosen_game_opens_to_be_gone_through()
    {
        string folder = NewFolder();
        try
        {
            // Eleven games, one a day, are three more than a page of eight holds. Even days have
            // the moves e4 e5, which the replayed game is checked for below.
            var games = Enumerable.Range(1, 11).Select(i => Game($"2027.01.{i:00}", "P" + i, "Q" + i, i % 2 == 0 ? "1. e4 e5" : "1. d4 d5 2. c4", "*"));
            File.WriteAllText(Path.Combine(folder, "games", "history.pgn"), string.Join("\n", games));
            using var g = FlowGame.Launch();
            g.H.World.Application.persistentDataPath = folder;
            g.C.showHelpScreen = false;
            g.H.WaitForScreen("MainMenu", 10);
            var window = g.H.World.FindObjectsOfType<GamesWindow>(includeInactive: true).Single();

            g.H.ClickLabel("GAMES");
            WaitForListing(g, window);
            g.H.TickSeconds(0.5f);

            // Newest first puts P11 down to P4 on this page and leaves P3, P2 and P1 for the next.
            Assert.Equal("1-8 of 11", window.PageText!.text);
            Assert.StartsWith("2027.01.11   P11 - Q11", window.Rows[0].text);
            Assert.False(window.Replay!.interactable);
            Assert.Equal((false, true), (window.Previous!.interactable, window.Next!.interactable));
            Assert.False(window.EmptyNote!.gameObject.activeSelf);
            window.NextPage();
            Assert.Equal("9-11 of 11", window.PageText.text);
            Assert.Equal((true, false), (window.Previous.interactable, window.Next.interactable));
            // The second page has three games, so the fourth row, index 3, must be hidden and not
            // keep its text from the page before.
            Assert.False(window.RowFaces[3].gameObject.activeSelf);
            Assert.StartsWith("2027.01.02   P2 - Q2", window.Rows[1].text);

            // Rows count from zero on the page shown, so index 1 here is the tenth game of the
            // list, P2 against Q2.
            window.RowClicked(1);
            Assert.True(window.Replay.interactable);
            window.ReplayChosen();
            g.RunUntil(() => g.C.tossDone && g.H.CurrentScreen == "InGame", 10);
            Assert.Equal("e2e4e7e5", g.Recorder().Record.MovesText);
            Assert.Equal(MODE_TYPE.TWO_PLAYER, g.C.modeType);
            g.RunUntil(() => g.Review().Active, 5);
            // The review opens at ply 0, before the first move, and not at the final position.
            Assert.Equal(0, g.Review().Ply);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    // The listing reads on a worker in real time, while the harness's frames take none.
    private static void WaitForListing(FlowGame g, GamesWindow window)
    {
        // A real clock is needed because the harness's time runs only when it is ticked. The loop
        // also ends after 20 s without failing, so a listing that never finishes shows up in the
        // assertions that follow.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (window.Listing && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            g.H.Tick();
            Thread.Sleep(1);
        }
    }

    // An empty window was a blank panel with two page arrows that looked usable.
    [Fact]
    public void With_no_games_kept_the_window_says_what_it_is_for_and_nothing_pages()
    {
        string folder = NewFolder();
        try
        {
            using var g = FlowGame.Launch();
            g.H.World.Application.persistentDataPath = folder;
            g.C.showHelpScreen = false;
            g.H.WaitForScreen("MainMenu", 10);
            var window = g.H.World.FindObjectsOfType<GamesWindow>(includeInactive: true).Single();
            g.H.ClickLabel("GAMES");
            WaitForListing(g, window);
            Assert.False(window.Listing);
            g.H.TickSeconds(0.5f);

            Assert.Equal("No games yet", window.PageText!.text);
            Assert.True(window.EmptyNote!.gameObject.activeInHierarchy);
            // With nothing listed there is no page to turn to and no game to choose, so all three
            // buttons must be disabled.
            Assert.Equal((false, false, false), (window.Previous!.interactable, window.Next!.interactable, window.Replay!.interactable));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_pasted_text_with_several_games_is_listed_to_choose_from_and_an_analysed_one_opens_with_its_analysis()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        var window = g.H.World.FindObjectsOfType<GamesWindow>(includeInactive: true).Single();
        var shortcuts = g.C.GetComponent<RecordShortcuts>()!;

        shortcuts.Offer(Game("2027.01.01", "Carl", "Dora", "1. d4 d5", "*") + "\n" + Analysed);
        // The offered text is read apart from the frames, so the test first waits for the reading
        // and then ticks to let the window open with the result.
        shortcuts.WaitForRead(TimeSpan.FromSeconds(20));
        g.H.Tick(30);

        Assert.True(window.isOpen);
        Assert.False(g.H.Find("GameCanvas/Windows/NotificationWindow").activeSelf);
        // A pasted text keeps its own order. Newest first would have put Anna, dated 2027.01.03,
        // before Carl.
        Assert.Equal(["Carl", "Anna"], window.Entries.Select(e => e.White));
        // The analysed game's row shows a percentage.
        Assert.Contains("%", window.Rows[1].text);

        window.RowClicked(1);
        // Any attempt to make an analyser now throws, so the game can open only with the analysis
        // already in its text.
        g.C.GetComponent<AnalysisRunner>()!.NewAnalyser = () => throw new InvalidOperationException("an analysed game is not analysed again");
        window.AnalyseChosen();
        g.RunUntil(() => g.C.tossDone && g.H.CurrentScreen == "InGame", 10);
        g.H.Tick(2);
        // The $4 of the text comes out as ??, which shows that the stored marks reached the move
        // list.
        Assert.Equal("f3 e5 g4?? Qh4#", g.ShownMoves());
    }
}
