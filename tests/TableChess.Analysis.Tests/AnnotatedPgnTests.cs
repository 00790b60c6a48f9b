/*
 * Tests the way from a finished analysis to PGN text and back. A short game is analysed with
 * scripted scores, AnnotatedPgn writes it with glyphs, evals and better lines, and AnnotatedGame
 * parses the text and rebuilds a GameAnalysis to compare with the first. Further tests give the
 * reader hand-written PGN and single comments, to pin which glyphs and evals it accepts. Scripted
 * scores are from the side to move's view while the written evals are from White's, so signs flip
 * after White's moves.
 */
using TableChess.Analysis;
using TableChess.Rules;

namespace TableChess.Analysis.Tests;

public class AnnotatedPgnTests
{
    /// <summary>
    /// The quotes inside Event make the writer escape them and the reader undo that, and Result
    /// must agree with the 0-1 that ends the move text.
    /// </summary>
    private static readonly KeyValuePair<string, string>[] Tags =
    [
        new("Event", "Casual \"game\""), new("Site", "?"), new("Date", "2026.12.25"), new("Round", "-"),
        new("White", "Anna"), new("Black", "William"), new("Result", "0-1"),
    ];

    // Fool's mate with a centipawn score and a mate found: an inaccuracy, then the blunder.
    private static GameAnalysis FoolsMate(out GameMoves game)
    {
        game = GameMoves.TryCreate(null, ["f2f3", "e7e5", "g2g4", "d8h4"], out _)!;
        // Four entries serve five positions, as the checkmate at the end needs no evaluator.
        // White's view runs +30, -60, -40, then mated: 1. f3 loses about 0.165 of the chances (an
        // inaccuracy) and 2. g4 about 0.93 (a blunder).
        var scores = new[]
        {
            ScriptedEvaluator.Cp(30, "e2e4"),
            ScriptedEvaluator.Cp(60, "d7d5"),
            ScriptedEvaluator.Cp(-40, "b1c3"),
            (EngineScore.Mate(1), "d8h4"),
        };
        return new GameAnalyser(new ScriptedEvaluator(scores)).Analyse(game, AnalysisBudget.Quick, null, CancellationToken.None);
    }

    [PgnExtractFact]
    public void An_analysed_game_is_clean_pgn_and_reads_back_with_its_marks_scores_and_better_lines()
    {
        GameAnalysis analysis = FoolsMate(out GameMoves game);
        string text = AnnotatedPgn.Write(Tags, game, analysis);
        // The eval after a move is the score of the position it leads to: Black's +60 at ply 1 is
        // written as -0.60.
        Assert.True(text.Contains("1. f3 $6 {[%eval -0.60] Better was e4: e4} 1... e5", StringComparison.Ordinal), text);
        Assert.True(text.Contains("2. g4 $4 {[%eval #-1] Better was Nc3: Nc3}", StringComparison.Ordinal), text);
        Assert.EndsWith("2... Qh4# 0-1\n", text, StringComparison.Ordinal);

        // Checked apart from our own reader, since a mistake shared by writer and reader would
        // survive the round trip below.
        PgnExtractTool.AssertClean(text);

        AnnotatedGame read = AnnotatedGame.Read(text, out string problem) ?? throw new InvalidOperationException(problem);
        Assert.Equal("Casual \"game\"", read.Tag("Event"));
        GameAnalysis back = read.ToAnalysis()!;
        Assert.Equal(analysis.Moves.Select(m => (m.San, m.Mark, m.BetterSan, m.BetterMove)), back.Moves.Select(m => (m.San, m.Mark, m.BetterSan, m.BetterMove)));
        Assert.Equal(analysis.Positions.Select(p => p.WhiteScore), back.Positions.Select(p => p.WhiteScore));
        Assert.Equal(analysis.White, back.White);
        Assert.Equal(analysis.Black, back.Black);
    }

    [PgnExtractFact]
    public void A_game_from_a_set_position_keeps_it_and_is_clean()
    {
        GameMoves game = GameMoves.TryCreate("4k3/8/8/8/8/8/4P3/4K3 b - - 0 30", ["e8d7", "e2e4", "d7d6"], out _)!;
        // In White's view these are +400, +410, +420 and +400, so no move loses enough to earn a
        // glyph and the move text below holds evals alone.
        var scores = new[] { ScriptedEvaluator.Cp(-400, "e8e7"), ScriptedEvaluator.Cp(410, "e2e4"), ScriptedEvaluator.Cp(-420, "d7d6"), ScriptedEvaluator.Cp(400, "e1e2") };
        GameAnalysis analysis = new GameAnalyser(new ScriptedEvaluator(scores)).Analyse(game, AnalysisBudget.Quick, null, CancellationToken.None);
        string text = AnnotatedPgn.Write([new("White", "A"), new("Black", "B"), new("Result", "*")], game, analysis);
        Assert.True(text.Contains("[FEN \"4k3/8/8/8/8/8/4P3/4K3 b - - 0 30\"]", StringComparison.Ordinal), text);
        Assert.True(text.Contains("30... Kd7 {[%eval 4.10]} 31. e4 {[%eval 4.20]} 31... Kd6", StringComparison.Ordinal), text);

        PgnExtractTool.AssertClean(text);

        GameAnalysis back = AnnotatedGame.Read(text, out _)!.ToAnalysis()!;
        // The FENs match only if the reader replays from the set position, with its side to move
        // and move number, and not from the standard start.
        Assert.Equal(game.Fens, back.Positions.Select(p => p.Fen));
    }

    // Annotations as other programs write them: glyphs on the move or as NAGs, evals with a depth,
    // mates, and variations whose glyphs and comments belong to no main-line move.
    [Theory]
    [InlineData("1. e4 e5?! 2. Qh5?? Nc6 *", "None Inaccuracy Blunder None")]
    [InlineData("1. e4 $1 e5 $6 2. Qh5 $4 $18 Nc6 $2 *", "None Inaccuracy Blunder Mistake")]
    [InlineData("1. e4 e5 (1... c5 $4 2. Nf3 $2) 2. Qh5 Nc6 $6 *", "None None None Inaccuracy")]
    [InlineData("1.e4 e5 2.Qh5 {a comment $4} Nc6 *", "None None None None")]
    public void Marks_are_read_from_glyphs_of_the_main_line(string moves, string marks)
    {
        AnnotatedGame read = AnnotatedGame.Read("[White \"A\"] [Black \"B\"] " + moves, out string problem) ?? throw new InvalidOperationException(problem);
        // A move without a glyph may carry a null mark, which counts as None here; the $4 inside
        // braces is comment text and marks nothing.
        Assert.Equal(marks, string.Join(' ', read.Annotations.Select(a => (a.Mark ?? MoveMark.None).ToString())));
    }

    [Theory]
    [InlineData("[%eval 0.35]", 35, null)]
    [InlineData("[%eval -1.2,18] [%clk 0:01:00]", -120, null)]
    [InlineData("Best line. [%eval #3]", 0, 3)]
    [InlineData("[%eval #-2]", 0, -2)]
    public void Eval_comments_are_read(string comment, int cp, int? mate)
    {
        // Pawns become centipawns, so -1.2,18 gives -120 and the number after the comma is
        // dropped. A mate leaves Centipawns at 0, so MateIn has to be looked at first.
        EngineScore score = AnnotatedGame.EvalOf(comment)!.Value;
        Assert.Equal(mate, score.MateIn);
        Assert.Equal(cp, score.Centipawns);
    }

    /// <summary>
    /// The last row has a good number but no closing bracket, and is still refused.
    /// </summary>
    [Theory]
    [InlineData("no eval here")]
    [InlineData("[%eval]")]
    [InlineData("[%eval abc]")]
    [InlineData("[%eval 0.35")]
    public void A_comment_without_a_readable_eval_gives_none(string comment) =>
        Assert.Null(AnnotatedGame.EvalOf(comment));

    [Fact]
    public void A_game_without_evals_is_not_taken_for_an_analysis()
    {
        // One eval among three moves is not enough: ToAnalysis answers null rather than an
        // analysis with gaps.
        AnnotatedGame read = AnnotatedGame.Read("1. e4 {[%eval 0.2]} e5 2. Nf3 *", out _)!;
        Assert.False(read.IsAnalysed);
        Assert.Null(read.ToAnalysis());
    }

    [Fact]
    public void The_games_of_a_file_read_through_the_rules_reader_keep_their_annotations()
    {
        GameAnalysis analysis = FoolsMate(out GameMoves game);
        string two = AnnotatedPgn.Write(Tags, game, analysis) + "\n" + AnnotatedPgn.Write(Tags, game, analysis);
        var games = PgnGameReader.Read(new StringReader(two)).ToList();
        Assert.Equal(2, games.Count);
        Assert.All(games, g => Assert.Equal(
            analysis.Moves.Select(m => m.Mark),
            AnnotatedGame.Read(g.Text, out _)!.ToAnalysis()!.Moves.Select(m => m.Mark)));
    }
}
