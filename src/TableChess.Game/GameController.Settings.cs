using System.Globalization;
using TableChess.Game.Audio;
using TableChess.Game.Pages;
using TableChess.Game.Stored;
using TableChess.Runtime;

namespace TableChess.Game;

// Everything remembered between runs: settings, the player profile, the look choices and the statistics.
public partial class GameController
{
    public bool cameraLockEnabled;
    public bool turnOrientationEnabled;
    public bool rotateScreenIn2PlayerMode = true;

    public static bool tableExtrasEnabled { get => State.TableExtrasEnabled; set => State.TableExtrasEnabled = value; }
    public static bool roomEnabled { get => State.RoomEnabled; set => State.RoomEnabled = value; }
    public static bool boardNumberingEnabled { get => State.BoardNumberingEnabled; set => State.BoardNumberingEnabled = value; }
    public static bool fullscreenEnabled { get => State.FullscreenEnabled; set => State.FullscreenEnabled = value; }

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

    private void SetOptionsPageForGameType(bool againstComputer)
    {
        // The second name is the computer's against the computer and player 2's between two players: one name
        // for both made the computer "Bob [ CPU ]" after Bob had played.
        playerNames[1] = (againstComputer ? StoredKeys.ComputerName : StoredKeys.PlayerNames1).Read();
        showGameTypeOnOptionsPage?.Invoke(againstComputer, againstComputer ? "Human vs Computer" : "Human vs Human");
    }

    // A stored game against the computer goes on against the computer's name, not player 2's (a store from
    // before the computer had a name of its own keeps the name it has).
    private void ContinueWithSecondName()
    {
        if (modeType == MODE_TYPE.SINGLE_PLAYER) playerNames[1] = StoredKeys.ComputerName.Read(StripCpuSuffix(playerNames[1]));
    }

    // A statistic goes up by one and is stored at once; it saturates rather than wrap.
    private static void CountStat(ref int counter, IntKey key) => counter = key.Add(counter);

    private void WriteFirstLaunchSettings()
    {
        using (PlayerPrefs.Batch())
        {
            StoredKeys.SoundOn.Write(StoredKeys.SoundOn.FirstLaunch);
            StoredKeys.MusicVolume.Write(StoredKeys.MusicVolume.Default);
            StoredKeys.TurnOrientationEnabled.Write(StoredKeys.TurnOrientationEnabled.FirstLaunch);
            StoredKeys.ShowLegalMoves.Write(StoredKeys.ShowLegalMoves.FirstLaunch);
            StoredKeys.ShowLastMove.Write(StoredKeys.ShowLastMove.FirstLaunch);
            StoredKeys.LockCamera.Write(StoredKeys.LockCamera.FirstLaunch);
            StoredKeys.RotateScreenIn2PlayerMode.Write(StoredKeys.RotateScreenIn2PlayerMode.FirstLaunch);
            StoredKeys.AiMovementSpeed.Write(StoredKeys.AiMovementSpeed.Default);
        }
        ApplySoundSettings(StoredKeys.SoundOn.FirstLaunch, StoredKeys.MusicVolume.Default);
        turnOrientationEnabled = StoredKeys.TurnOrientationEnabled.FirstLaunch;
        showLegalMovesEnabled = StoredKeys.ShowLegalMoves.FirstLaunch;
        showLastMoveEnabled = StoredKeys.ShowLastMove.FirstLaunch;
        cameraLockEnabled = StoredKeys.LockCamera.FirstLaunch;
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
        startupCounter = StoredKeys.StartupCounter.Add(StoredKeys.StartupCounter.Read(0));

        playerNames[0] = PlayerNameFit.Bounded(StoredKeys.PlayerNames0.Read(playerNames[0]));
        playerNames[1] = PlayerNameFit.Bounded(StoredKeys.PlayerNames1.Read(playerNames[1]));
        chosenAvatar[0] = StoredKeys.ChosenAvatar0.Read(chosenAvatar[0]);
        chosenAvatar[1] = StoredKeys.ChosenAvatar1.Read(chosenAvatar[1]);
        toPromoteVal = StoredKeys.ToPromoteVal.Read(toPromoteVal);
        chessDifficulty = StoredKeys.ChessDifficulty.Read(chessDifficulty);
        undoOptionEnabled = StoredKeys.UndoOptionEnabled.ReadBool(undoOptionEnabled);
        sensitivityValue = StoredKeys.SensitivityValue.Read(sensitivityValue);
        boardNumberingEnabled = StoredKeys.BoardNumberingEnabled.ReadBool(boardNumberingEnabled);
        fullscreenEnabled = StoredKeys.FullscreenEnabled.ReadBool(fullscreenEnabled);
        selectedTable = StoredKeys.SelectedTable.Read(selectedTable);
        selectedBoardBorder = StoredKeys.SelectedBoardBorder.Read(selectedBoardBorder);
        selectedCheckers = StoredKeys.SelectedCheckers.Read(selectedCheckers);
        selectedPieceType = StoredKeys.SelectedPieceType.Read(selectedPieceType);
        tableExtrasEnabled = StoredKeys.TableExtrasEnabled.ReadBool(tableExtrasEnabled);
        roomEnabled = false;
        loadLastSavedGame();
    }

    public void loadSavedStats()
    {
        totalTimePlayed = StoredKeys.TotalTimePlayed.Read();
        totalGamesPlayedVsCPU = StoredKeys.TotalGamesPlayedVsCPU.Read();
        totalGamesWonVsCPU = StoredKeys.TotalGamesWonVsCPU.Read();
        totalGamesPlayedVsHuman = StoredKeys.TotalGamesPlayedVsHuman.Read();
        totalGamesWonVsHuman = StoredKeys.TotalGamesWonVsHuman.Read();
        totalDraws = StoredKeys.TotalDraws.Read();
        totalEnPassant = StoredKeys.TotalEnPassant.Read();
        totalPromotion = StoredKeys.TotalPromotion.Read();
        totalCheckToOpponent = StoredKeys.TotalCheckToOpponent.Read();
        totalCheckByOpponent = StoredKeys.TotalCheckByOpponent.Read();
        totalTimeFormated = formatTime(totalTimePlayed);
    }

    public void applyPlayerNamesInputData()
    {
        var typed = readPlayerNameInputs?.Invoke();
        if (typed is null) return;
        for (int i = 0; i < 2 && i < typed.Length; i++) playerNames[i] = PlayerNameClean.Clean(typed[i]);
    }

    /// <summary>Stores the profile; called by the options page's start button before the game starts.</summary>
    public void savePlayersData()
    {
        applyPlayerNamesInputData();
        using (PlayerPrefs.Batch())
        {
            StoredKeys.PlayerNames0.Write(playerNames[0]);
            (modeType == MODE_TYPE.SINGLE_PLAYER ? StoredKeys.ComputerName : StoredKeys.PlayerNames1).Write(playerNames[1]);
            StoredKeys.ChosenAvatar0.Write(chosenAvatar[0]);
            StoredKeys.ChosenAvatar1.Write(chosenAvatar[1]);
            StoredKeys.ToPromoteVal.Write(toPromoteVal);
            StoredKeys.ChessDifficulty.Write(chessDifficulty);
            StoredKeys.UndoOptionEnabled.Write(undoOptionEnabled);
        }
    }

    public void saveSettings()
    {
        using (PlayerPrefs.Batch())
        {
            StoredKeys.SensitivityValue.Write(sensitivityValue);
            StoredKeys.FullscreenEnabled.Write(fullscreenEnabled);
            StoredKeys.RoomEnabled.Write(roomEnabled);
        }
    }

    /// <summary>Adds the game time since the last call to the play time and stores it.</summary>
    public void saveCommonStats()
    {
        float now = Time.time;
        totalTimePlayed = StoredKeys.TotalTimePlayed.Add(totalTimePlayed, (long)MathF.Floor(now - timeAlreadySaved));
        timeAlreadySaved = (int)now;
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
