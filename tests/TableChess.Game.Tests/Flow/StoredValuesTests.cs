/*
 * Puts bad values under the stored keys and checks that the game still launches, plays and pauses.
 * StoreWith builds a store with a good game in progress and one spoilt key, and BadValues goes
 * through StoredKeys.All, so a key added there as one of the three handled kinds is tested without
 * a change here. The broad test launches the whole game for each value; the narrower ones read a
 * key by itself, or check the launch counter and whether a stored position is offered to continue.
 */
using TableChess.Engine;
using TableChess.Game.Scenes;
using TableChess.Game.Stored;
using TableChess.Game.Tests.Harness;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Flow;

public class StoredValuesTests
{
    // A stored game in progress (after 1.e4 e5), so the keys of the stored game are read for real.
    private const string GameFen = "rnbqkbnr/pppp1ppp/8/4p3/4P3/8/PPPP1PPP/RNBQKBNR w KQkq e6 0 2";

    /// <summary>A store as a later launch finds it, with one key holding a bad value.</summary>
    private static PrefsStore StoreWith(string key, object bad)
    {
        var store = PrefsStore.InMemory();
        store.SetInt("FirstTime", 1);
        store.SetInt("sgSavedGameExists", 1);
        store.SetString("sgSavedFEN", GameFen);
        store.SetInt("sgModeSavedType", 0);
        store.SetInt("sgPlayerSaved1isWhite", 1);
        // The key is cleared first so that the good value, which may be of another type, does not
        // remain. The switch then writes int, float or string; anything else would leave the key
        // missing.
        store.DeleteKey(key);
        switch (bad)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            case string s: store.SetString(key, s); break;
        }
        return store;
    }

    /// <summary>
    /// About a million characters (1,048,576), far more than any stored text needs.
    /// </summary>
    private static readonly string Huge = new('x', 1 << 20);

    // Out of range on both sides, negative, of the wrong type, huge and not finite, for every key of the table.
    public static TheoryData<string, object> BadValues()
    {
        var data = new TheoryData<string, object>();
        foreach (var key in StoredKeys.All)
        {
            switch (key)
            {
                case IntKey k:
                    // The guards keep the arithmetic from wrapping: int.MinValue - 1 would come
                    // out as int.MaxValue and no longer be just below the range. For
                    // chessDifficulty, which runs from 1 to 5, the two lines add 0 and 6.
                    if (k.Min > int.MinValue) data.Add(k.Name, k.Min - 1);
                    if (k.Max < int.MaxValue) data.Add(k.Name, k.Max + 1);
                    data.Add(k.Name, -7);
                    data.Add(k.Name, int.MinValue);
                    data.Add(k.Name, int.MaxValue);
                    // A text and a float under a key that is read as a whole number.
                    data.Add(k.Name, "abc");
                    data.Add(k.Name, 2.5f);
                    break;
                case FloatKey k:
                    data.Add(k.Name, float.NaN);
                    data.Add(k.Name, float.PositiveInfinity);
                    data.Add(k.Name, float.NegativeInfinity);
                    data.Add(k.Name, 1e30f);
                    data.Add(k.Name, -1e30f);
                    data.Add(k.Name, k.Min - 1f);
                    data.Add(k.Name, "NaN");
                    data.Add(k.Name, 5);
                    break;
                case StringKey k:
                    data.Add(k.Name, Huge);
                    data.Add(k.Name, 9);
                    data.Add(k.Name, 1.5f);
                    // A null character, empty parts between separators, a negative number and one
                    // too large for an int, aimed at code that splits the text and parses its
                    // parts.
                    data.Add(k.Name, "\0|\n|-1|99999999999");
                    break;
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_stored_value_leaves_a_game_that_starts_plays_and_pauses(string key, object bad)
    {
        // Capturing begins before the launch, because stored values are read during it.
        using var log = Log.Capture();
        using var g = FlowGame.Launch(StoreWith(key, bad));
        var c = g.C;
        Assert.InRange(c.selectedBoardBorder, 0, 3);
        Assert.InRange(c.chessDifficulty, Strengths.MinLevel, Strengths.MaxLevel);
        Assert.True(float.IsFinite(c.sensitivityValue));
        Assert.InRange(c.AiMovementSpeed, SettingsSceneBuilder.AiDelayMin, SettingsSceneBuilder.AiDelayMax);
        Assert.InRange(GameController.startupCounter, 1, int.MaxValue);
        // Said once, where the value is read.
        Assert.InRange(log.Lines.Count(l => l.Contains("store: " + key + " ", StringComparison.Ordinal)), 0, 1);

        g.H.StartGame(MODE_TYPE.SINGLE_PLAYER);
        g.Play("e2", "e4");
        g.AwaitComputer();
        // The turn is back with player 1 only if the computer has answered, so a bad strength or
        // delay would show here.
        Assert.Equal(TableChess.Rules.TURN.PLAYER_1, g.Rules.curMovingSide);
        // A drag with the camera unlocked turns the board and keeps it in view.
        c.cameraLockEnabled = false;
        // The drag feeds the stored sensitivity into the camera, where a NaN would spread to the
        // position checked below.
        c.ReadDrag(new Touch(0, TouchPhase.Moved, new(400, 300), new(40, 10), 0.016f));
        g.H.Tick(30);
        Assert.True(float.IsFinite(g.H.Camera.transform.position.X) && float.IsFinite(g.H.Camera.transform.position.Y));

        g.H.Click("InGame/Header/PauseBtn");
        g.H.TickSeconds(1f);
        Assert.True(c.bGamePaused);
        Assert.True(g.H.Find("GameCanvas/Windows/PauseWindow").activeSelf);
    }

    [Theory]
    [InlineData("selectedBoardBorder", 9, 3)]
    [InlineData("selectedTable", -7, 0)]
    [InlineData("chessDifficulty", 10, 5)]
    [InlineData("chessDifficulty", 0, 1)]
    [InlineData("chosenAvatar1", 11, 10)]
    [InlineData("toPromoteVal", 9, 4)]
    public void An_out_of_range_number_is_brought_to_the_nearest_bound_with_one_log_line(string key, int stored, int used)
    {
        using var log = Log.Capture();
        // Read takes no store as argument; creating a World over this one is what puts it in place
        // for the read.
        _ = new World(store: StoreWith(key, stored));
        Assert.Equal(used, ((IntKey)StoredKeys.All.Single(k => k.Name == key)).Read());
        // Exactly one line must name the key, so a silent correction fails just as a repeated
        // message does.
        Assert.Single(log.Lines, l => l.Contains(key, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("sensitivityValue", float.NaN, 1f)]
    [InlineData("AiMovementSpeed", 1e30f, 3f)]
    [InlineData("MusicVolume", float.NegativeInfinity, 1f)]
    public void A_number_that_is_not_finite_or_far_out_is_brought_back(string key, float stored, float used)
    {
        using var log = Log.Capture();
        _ = new World(store: StoreWith(key, stored));
        // NaN compares false with each bound, so a plain clamp would let it through; it has to be
        // caught separately, and the sensitivity then becomes 1.
        Assert.Equal(used, ((FloatKey)StoredKeys.All.Single(k => k.Name == key)).Read());
        Assert.Single(log.Lines, l => l.Contains(key, StringComparison.Ordinal));
    }

    [Fact]
    public void The_launch_counter_saturates_instead_of_wrapping_so_the_first_launch_help_stays_away()
    {
        // The launch counts itself, and one more than int.MaxValue would wrap to a negative number
        // that looks like an early launch. The counter has to stay at 2147483647, in memory and in
        // the store.
        var store = StoreWith("startupCounter", int.MaxValue);
        using var g = FlowGame.Launch(store);
        Assert.Equal(int.MaxValue, GameController.startupCounter);
        Assert.Equal(int.MaxValue, store.GetInt("startupCounter"));
        Assert.False(g.C.showHelpScreen);
    }

    [Theory]
    // The side not to move (black) is in check.
    [InlineData("rnbqkbnr/pppp1Qpp/8/4p3/4P3/8/PPPP1PPP/RNB1KBNR w KQkq - 0 3")]
    // Fool's mate: white to move and mated.
    [InlineData("rnb1kbnr/pppp1ppp/8/4p3/6Pq/5P2/PPPPP2P/RNBQKBNR w KQkq - 1 3")]
    // Stalemate: black to move and no move.
    [InlineData("7k/5Q2/6K1/8/8/8/8/8 b - - 0 1")]
    [InlineData("not a position")]
    public void A_stored_game_that_cannot_be_played_on_is_not_offered_as_continue(string fen)
    {
        // The store still says that a saved game exists, so the launch has to judge the position
        // itself and drop the offer.
        var store = StoreWith("sgSavedFEN", fen);
        using var g = FlowGame.Launch(store);
        Assert.False(g.C.sgSavedGameExists);
        Assert.False(g.C.continueGameBtnObj!.activeSelf);
        g.H.StartGame(MODE_TYPE.TWO_PLAYER);
        // An ordinary first move shows that nothing of the refused position is left on the board.
        g.Play("e2", "e4");
    }

    [Fact]
    public void A_stored_game_in_progress_is_offered()
    {
        // The key "none" is not one of the stored game's keys, so the good game stays intact. This
        // is the counterpart to the test above: without it, refusing each stored game would pass.
        using var g = FlowGame.Launch(StoreWith("none", 0));
        Assert.True(g.C.sgSavedGameExists);
        Assert.True(g.C.continueGameBtnObj!.activeSelf);
    }
}
