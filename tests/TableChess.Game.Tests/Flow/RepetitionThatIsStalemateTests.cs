namespace TableChess.Game.Tests.Flow;

/// <summary>A move that repeats a placement for the third time and also stalemates ends with one outcome.</summary>
public sealed class RepetitionThatIsStalemateTests
{
    // Loyd's ten-move stalemate, and the placement it ends in.
    private const string Loyd = "e2e3 a7a5 d1h5 a8a6 h5a5 h7h5 h2h4 a6h6 a5c7 f7f6 c7d7 e8f7 d7b7 d8d3 b7b8 d3h7 b8c8 f7g6";
    private const string StalematePlacement = "5bnr/4p1pq/4Qpkr/7p/7P/4P3/PPPP1PP1/RNB1KBNR";

    [Fact]
    public void ThirdRepetitionThatIsStalemate_BannerAndResultPageBothSayStalemate()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        foreach (var move in Loyd.Split(' ')) g.Play(move[..2], move[2..]);
        // The placement has stood twice before (the list holds placements only, whoever was to move).
        g.C.threefoldRepetitionArray.Add(StalematePlacement);
        g.C.threefoldRepetitionArray.Add(StalematePlacement);

        g.Play("c8", "e6");

        Assert.True(g.C.bGameOver);
        Assert.Equal(3, g.C.repeatCountTFR);
        Assert.Equal("STALEMATE, DRAW", g.C.notificationManager!.notifText);
        g.RunUntil(() => g.H.CurrentScreen == "GameOver", 10);
        Assert.Equal("STALEMATE", g.C.gmOverTitleText!.text);
        Assert.Equal(1, g.Store.GetInt("totalDraws"));
    }
}
