using System.Globalization;
using TableChess.Runtime;

namespace TableChess.Game;

// Everything remembered between runs: settings, the player profile, the look choices and the statistics.
public partial class GameController
{
    public bool cameraLockEnabled;
    public bool turnOrientationEnabled;
    public bool rotateScreenIn2PlayerMode = true;

    // Stored inverted so that the per-thread default (false) is the first-use value (on).
    [ThreadStatic] private static bool tableExtrasDisabled;
    [ThreadStatic] private static bool roomDisabled;
    [ThreadStatic] private static bool boardNumberingDisabled;
    [ThreadStatic] private static bool fullscreenDisabled;

    public static bool tableExtrasEnabled { get => !tableExtrasDisabled; set => tableExtrasDisabled = !value; }
    public static bool roomEnabled { get => !roomDisabled; set => roomDisabled = !value; }
    public static bool boardNumberingEnabled { get => !boardNumberingDisabled; set => boardNumberingDisabled = !value; }
    public static bool fullscreenEnabled { get => !fullscreenDisabled; set => fullscreenDisabled = !value; }

    public int totalTimePlayed;
    public int totalEnPassant;

    /// <summary>Game-time second at which play time was last added.</summary>
    public int timeAlreadySaved;

    /// <summary>Text form of <see cref="totalTimePlayed"/> for the statistics window.</summary>
    public string totalTimeFormated = "";

    /// <summary>
    /// Reads the two name fields of the options page; set by that page. Null (or a null answer) keeps the
    /// names as they are.
    /// </summary>
    public Func<string[]?>? readPlayerNameInputs;

    /// <summary>Shows the options page's name-and-strength group and caption for a game type; set by that page.</summary>
    public Action<bool, string>? showGameTypeOnOptionsPage;

    /// <summary>Resets the static state to its first-use values, as a fresh process would have it.</summary>
    internal static void ResetStatics()
    {
        Instance = null;
        currentTurn = Rules.TURN.PLAYER_1;
        pauseStatsText = "";
        startupCounter = 0;
        undoOptionEnabled = true;
        tableExtrasEnabled = true;
        roomEnabled = true;
        boardNumberingEnabled = true;
        fullscreenEnabled = true;
    }

    private void SetOptionsPageForGameType(bool againstComputer) =>
        showGameTypeOnOptionsPage?.Invoke(againstComputer, againstComputer ? "Human vs Cpu" : "Human vs Human");

    // Flags are read with a default where the key may not exist yet: a missing flag is not an error here.
    private static bool ReadFlag(string key, bool missing) => SaveFlags.Exists(key) ? SaveFlags.GetBool(key) : missing;

    private static bool ReadIntBool(string key, bool current) => PlayerPrefs.GetInt(key, current ? 1 : 0) == 1;

    private static void StoreStat(string key, int value) => PlayerPrefs.SetInt(key, value);

    private void WriteFirstLaunchSettings()
    {
        using (PlayerPrefs.Batch())
        {
            SaveFlags.SetBool("SoundOn", true);
            PlayerPrefs.SetFloat("MusicVolume", 1f);
            SaveFlags.SetBool("turnOrientationEnabled", false);
            SaveFlags.SetBool("ShowLegalMoves", true);
            SaveFlags.SetBool("ShowLastMove", true);
            // On the desktop a drag is how a new player expects to turn the board; the padlock still stops it.
            SaveFlags.SetBool("LockCamera", true);
            SaveFlags.SetBool("rotateScreenIn2PlayerMode", true);
            PlayerPrefs.SetFloat("AiMovementSpeed", 0.1f);
        }
        ApplySoundSettings(true, 1f);
        turnOrientationEnabled = false;
        showLegalMovesEnabled = true;
        showLastMoveEnabled = true;
        cameraLockEnabled = true;
    }

    private static void ApplySoundSettings(bool soundOn, float musicVolume)
    {
        var sound = SoundManager.Instance;
        if (sound is null) return;
        sound.soundOn = soundOn;
        if (sound.musicPlayer is not null) sound.musicPlayer.volume = musicVolume;
    }

    /// <summary>Launch counter, profile, options and look choices, then the stored game.</summary>
    public void loadSavedData()
    {
        startupCounter = PlayerPrefs.GetInt("startupCounter", 0) + 1;
        PlayerPrefs.SetInt("startupCounter", startupCounter);

        playerNames[0] = PlayerNameFit.Bounded(PlayerPrefs.GetString("playerNames0", playerNames[0]));
        playerNames[1] = PlayerNameFit.Bounded(PlayerPrefs.GetString("playerNames1", playerNames[1]));
        chosenAvatar[0] = PlayerPrefs.GetInt("chosenAvatar0", chosenAvatar[0]);
        chosenAvatar[1] = PlayerPrefs.GetInt("chosenAvatar1", chosenAvatar[1]);
        toPromoteVal = PlayerPrefs.GetInt("toPromoteVal", toPromoteVal);
        chessDifficulty = PlayerPrefs.GetInt("chessDifficulty", chessDifficulty);
        undoOptionEnabled = ReadIntBool("undoOptionEnabled", undoOptionEnabled);
        sensitivityValue = PlayerPrefs.GetFloat("sensitivityValue", sensitivityValue);
        boardNumberingEnabled = ReadIntBool("boardNumberingEnabled", boardNumberingEnabled);
        fullscreenEnabled = ReadIntBool("fullscreenEnabled", fullscreenEnabled);
        selectedTable = PlayerPrefs.GetInt("selectedTable", selectedTable);
        selectedBoardBorder = PlayerPrefs.GetInt("selectedBoardBorder", selectedBoardBorder);
        selectedCheckers = PlayerPrefs.GetInt("selectedCheckers", selectedCheckers);
        selectedPieceType = PlayerPrefs.GetInt("selectedPieceType", selectedPieceType);
        tableExtrasEnabled = ReadIntBool("tableExtrasEnabled", tableExtrasEnabled);
        roomEnabled = false;
        loadLastSavedGame();
    }

    public void loadSavedStats()
    {
        totalTimePlayed = PlayerPrefs.GetInt("totalTimePlayed", 0);
        totalGamesPlayedVsCPU = PlayerPrefs.GetInt("totalGamesPlayedVsCPU", 0);
        totalGamesWonVsCPU = PlayerPrefs.GetInt("totalGamesWonVsCPU", 0);
        totalGamesPlayedVsHuman = PlayerPrefs.GetInt("totalGamesPlayedVsHuman", 0);
        totalGamesWonVsHuman = PlayerPrefs.GetInt("totalGamesWonVsHuman", 0);
        totalDraws = PlayerPrefs.GetInt("totalDraws", 0);
        totalEnPassant = PlayerPrefs.GetInt("totalEnPassant", 0);
        totalPromotion = PlayerPrefs.GetInt("totalPromotion", 0);
        totalCheckToOpponent = PlayerPrefs.GetInt("totalCheckToOpponent", 0);
        totalCheckByOpponent = PlayerPrefs.GetInt("totalCheckByOpponent", 0);
        totalTimeFormated = formatTime(totalTimePlayed);
    }

    public void applyPlayerNamesInputData()
    {
        var typed = readPlayerNameInputs?.Invoke();
        if (typed is null) return;
        for (int i = 0; i < 2 && i < typed.Length; i++) playerNames[i] = (typed[i] ?? "").Trim();
    }

    /// <summary>Stores the profile; called by the options page's start button before the game starts.</summary>
    public void savePlayersData()
    {
        applyPlayerNamesInputData();
        using (PlayerPrefs.Batch())
        {
            PlayerPrefs.SetString("playerNames0", playerNames[0]);
            PlayerPrefs.SetString("playerNames1", playerNames[1]);
            PlayerPrefs.SetInt("chosenAvatar0", chosenAvatar[0]);
            PlayerPrefs.SetInt("chosenAvatar1", chosenAvatar[1]);
            PlayerPrefs.SetInt("toPromoteVal", toPromoteVal);
            PlayerPrefs.SetInt("chessDifficulty", chessDifficulty);
            PlayerPrefs.SetInt("undoOptionEnabled", undoOptionEnabled ? 1 : 0);
        }
    }

    public void saveSettings()
    {
        using (PlayerPrefs.Batch())
        {
            PlayerPrefs.SetFloat("sensitivityValue", sensitivityValue);
            PlayerPrefs.SetInt("fullscreenEnabled", fullscreenEnabled ? 1 : 0);
            PlayerPrefs.SetInt("roomEnabled", roomEnabled ? 1 : 0);
        }
    }

    /// <summary>Adds the game time since the last call to the play time and stores it.</summary>
    public void saveCommonStats()
    {
        float now = Time.time;
        totalTimePlayed += (int)MathF.Floor(now - timeAlreadySaved);
        timeAlreadySaved = (int)now;
        PlayerPrefs.SetInt("totalTimePlayed", totalTimePlayed);
        totalTimeFormated = formatTime(totalTimePlayed);
    }

    /// <summary>Seconds as text: "1h 2m 5s", "1m ", "59s", or "- -" for nothing.</summary>
    public static string formatTime(int curTime)
    {
        if (curTime <= 0) return "- -";
        int h = curTime / 3600;
        int m = curTime / 60 % 60;
        int s = curTime % 60;
        var text = "";
        if (curTime >= 3600) text += h.ToString(CultureInfo.InvariantCulture) + "h ";
        if (m > 0) text += m.ToString(CultureInfo.InvariantCulture) + "m ";
        if (s > 0) text += s.ToString(CultureInfo.InvariantCulture) + "s";
        return text;
    }
}
