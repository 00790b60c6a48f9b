/*
 * Starts the installed Stockfish and checks what a scripted fake cannot show: real option ranges,
 * legal play, scores and stopping a search. Most tests start their own process through UciEngine
 * and dispose of it at the end. Two of them also check that Failure is still null after the last
 * answer, so a fault that did not surface as an exception is caught.
 */
namespace TableChess.EngineClient.Tests;

/// <summary>The client against the real engine the game offers first.</summary>
public class StockfishTests
{
    [StockfishFact]
    public async Task Its_handshake_gives_a_name_and_an_elo_range_the_strengths_step_through()
    {
        var found = await EngineFinder.CheckAsync(Stockfish.Config);
        Assert.True(found.Usable, found.Reason);
        Assert.StartsWith("Stockfish", found.IdName, StringComparison.Ordinal);
        var strengths = found.Strengths;
        Assert.StartsWith("Elo ", strengths[0].Label, StringComparison.Ordinal);
        Assert.Equal("Full strength", strengths[^1].Label);
        // At the least a lowest Elo, one more choice and full strength; at the most two more than
        // MaxSteps.
        Assert.InRange(strengths.Count, 3, EngineStrengths.MaxSteps + 2);
    }

    [StockfishFact]
    public async Task It_plays_a_game_at_its_lowest_elo_with_a_clock_and_every_move_is_legal()
    {
        await using var engine = await UciEngine.StartAsync(Stockfish.Config);
        // Index 0 is the weakest choice. It is applied before the new game begins.
        await engine.ApplyAsync(EngineStrengths.For(engine.Options)[0]);
        await engine.NewGameAsync();
        var moves = new List<string>();
        int white = 5000, black = 5000;
        for (int ply = 0; ply < 12; ply++)
        {
            // The clocks are not run down, so each of the 12 plies is sent with 5000 ms and a 100
            // ms increment. The moves are copied, so the later Add does not change the position
            // already sent.
            var move = await engine.PlayAsync(new EnginePosition(null, [.. moves]), UciLimits.Clock(white, black, 100, 100));
            moves.Add(move.Move);
        }

        // Every reply was checked against the rules on the way in; the whole game replays.
        Assert.NotEmpty(new EnginePosition(null, moves).Replies().Legal);
        Assert.Null(engine.Failure);
    }

    [StockfishFact]
    public async Task Analysis_finds_a_mate_in_one_with_its_line()
    {
        await using var engine = await UciEngine.StartAsync(Stockfish.Config);
        var analysis = await engine.AnalyseAsync(new EnginePosition("6k1/5ppp/8/8/8/8/8/R5K1 w - -", []), 300);
        Assert.Equal("a1a8", analysis.BestMove);
        // The rook mates on a8 because the king on g8 is shut in by its own pawns. A mate score
        // has no centipawns.
        Assert.Equal(new EngineScore(null, 1), analysis.Score);
        Assert.Equal("a1a8", analysis.Pv[0]);
        var losing = await engine.AnalyseAsync(new EnginePosition("6k1/5ppp/8/8/8/8/8/R5K1 w - -", ["a1b1"]), 200);
        // Scores are the side to move's: black, a rook for three pawns down, is behind.
        Assert.True(losing.Score is { Centipawns: < -100 } or { MateIn: < 0 }, $"black a rook for three pawns down scores {losing.Score}");
    }

    [StockfishFact]
    public async Task Cancelling_a_long_search_stops_it_and_the_next_position_gets_its_own_move()
    {
        await using var engine = await UciEngine.StartAsync(Stockfish.Config);
        using var cancel = new CancellationTokenSource(100);
        // The search may take 20 seconds and is cancelled after 100 ms, so it is surely still
        // running.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => engine.PlayAsync(EnginePosition.Start, UciLimits.MoveTime(20000), cancel.Token));
        var reply = await engine.PlayAsync(EnginePosition.FromMoves("e2e4"), UciLimits.MoveTime(50));
        // A late answer to the cancelled search would be a White move from the start position,
        // which is not among Black's legal replies to e2e4.
        Assert.True(ChessMoveIsBlack(reply.Move), reply.Move);
        Assert.Null(engine.Failure);
    }

    private static bool ChessMoveIsBlack(string move) => new EnginePosition(null, ["e2e4"]).Replies().Legal.Contains(move);
}
