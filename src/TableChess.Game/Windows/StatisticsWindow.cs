using System.Globalization;
using TableChess.Game.Stored;
using TableChess.Runtime;

namespace TableChess.Game.Windows;

/// <summary>The lifetime statistics, each text named like the controller's counter it shows; they can be reset after a confirmation.</summary>
public class StatisticsWindow : Popup
{
    public const string ResetQuestion = "Reset the statistics?\nThey cannot be brought back.";

    /// <summary>The stored keys of the statistics, which are also the names of their counters.</summary>
    public static readonly string[] StatKeys = [.. StoredKeys.Statistics.Select(k => k.Name)];

    public Text? totalTimePlayed;
    public Text? totalGamesPlayedVsCPU;
    public Text? totalGamesWonVsCPU;
    public Text? totalGamesPlayedVsHuman;
    public Text? totalGamesWonVsHuman;
    public Text? totalDraws;
    public Text? totalEnPassant;
    public Text? totalPromotion;
    public Text? totalCheckToOpponent;
    public Text? totalCheckByOpponent;

    /// <summary>The confirmation asked before a reset.</summary>
    public NotificationWindow? notificationWindow;

    public override void show()
    {
        gameObject.SetActive(true);
        loadValues();
        openWindow(null);
    }

    /// <summary>Fills every text from its counter.</summary>
    public void loadValues()
    {
        var gc = controller();
        if (gc is null) return;
        set(totalTimePlayed, gc.totalTimeFormated);
        set(totalGamesPlayedVsCPU, number(gc.totalGamesPlayedVsCPU));
        set(totalGamesWonVsCPU, number(gc.totalGamesWonVsCPU));
        set(totalGamesPlayedVsHuman, number(gc.totalGamesPlayedVsHuman));
        set(totalGamesWonVsHuman, number(gc.totalGamesWonVsHuman));
        set(totalDraws, number(gc.totalDraws));
        set(totalEnPassant, number(gc.totalEnPassant));
        set(totalPromotion, number(gc.totalPromotion));
        set(totalCheckToOpponent, number(gc.totalCheckToOpponent));
        set(totalCheckByOpponent, number(gc.totalCheckByOpponent));
    }

    /// <summary>Asks for a confirmation; Yes resets the statistics.</summary>
    public void ResetStats() => confirmation()?.show(ResetQuestion, resetV);

    /// <summary>
    /// Sets every statistic and its stored key to 0, and the open window shows the zeros at once: old numbers
    /// left standing would make the reset look failed.
    /// </summary>
    public void resetV()
    {
        var gc = controller();
        if (gc is not null)
        {
            gc.totalTimeFormated = "- -";
            gc.totalTimePlayed = 0;
            gc.totalGamesPlayedVsCPU = 0;
            gc.totalGamesWonVsCPU = 0;
            gc.totalGamesPlayedVsHuman = 0;
            gc.totalGamesWonVsHuman = 0;
            gc.totalDraws = 0;
            gc.totalEnPassant = 0;
            gc.totalPromotion = 0;
            gc.totalCheckToOpponent = 0;
            gc.totalCheckByOpponent = 0;
        }
        using (PlayerPrefs.Batch())
        {
            foreach (var key in StoredKeys.Statistics) key.Write(0);
        }
        loadValues();
    }

    private static void set(Text? text, string value)
    {
        if (text is not null) text.text = value;
    }

    private static string number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private GameController? controller() => gameController ??= GameController.Instance;

    private NotificationWindow? confirmation() =>
        notificationWindow ??= world.FindObjectsOfType<NotificationWindow>(includeInactive: true).FirstOrDefault();
}
