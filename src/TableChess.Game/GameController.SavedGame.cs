using TableChess.Rules;
using TableChess.Runtime;

namespace TableChess.Game;

// The unfinished game kept in the store after every completed move, and continuing it.
public partial class GameController
{
    public bool sgSavedGameExists;
    public string sgSavedFEN = "";
    public MODE_TYPE sgModeSavedType;
    public bool sgPlayerSaved1isWhite = true;

    public void saveCurrentGame()
    {
        sgSavedGameExists = true;
        // One batch: a kill in the middle of these writes must leave either the previous game or this one.
        using (PlayerPrefs.Batch())
        {
            PlayerPrefs.SetInt("sgSavedGameExists", 1);
            PlayerPrefs.SetString("sgSavedFEN", cgManager.getFEN());
            PlayerPrefs.SetInt("sgModeSavedType", (int)modeType);
            PlayerPrefs.SetInt("sgPlayerSaved1isWhite", player1isWhite ? 1 : 0);
            PlayerPrefsX.SetIntArray("capturedCountArray", capturedCountArray);
            PlayerPrefsX.SetStringArray("capturedPiecesWhiteArray", capturedPiecesWhiteArray);
            PlayerPrefsX.SetStringArray("capturedPiecesBlackArray", capturedPiecesBlackArray);
        }
    }

    public void deleteLastSavedGame()
    {
        sgSavedGameExists = false;
        PlayerPrefs.SetInt("sgSavedGameExists", 0);
    }

    public void loadLastSavedGame()
    {
        sgSavedGameExists = PlayerPrefs.GetInt("sgSavedGameExists", 0) == 1;
        sgSavedFEN = PlayerPrefs.GetString("sgSavedFEN", "");
        sgModeSavedType = (MODE_TYPE)PlayerPrefs.GetInt("sgModeSavedType", 0);
        sgPlayerSaved1isWhite = PlayerPrefs.GetInt("sgPlayerSaved1isWhite", 1) == 1;
        capturedCountArray = PlayerPrefsX.GetIntArray("capturedCountArray", 0, 2);
        capturedPiecesWhiteArray = PlayerPrefsX.GetStringArray("capturedPiecesWhiteArray", "", 16);
        capturedPiecesBlackArray = PlayerPrefsX.GetStringArray("capturedPiecesBlackArray", "", 16);
        // A stored position the rules cannot read (a damaged store) would break start-up; it counts as no game.
        if (sgSavedGameExists && FenCheck.Problem(sgSavedFEN).Length > 0) sgSavedGameExists = false;
        if (sgModeSavedType is not (MODE_TYPE.SINGLE_PLAYER or MODE_TYPE.TWO_PLAYER)) sgModeSavedType = MODE_TYPE.SINGLE_PLAYER;
        if (!sgSavedGameExists) capturedCountArray = [0, 0];
        SanitizeCaptureRecords();
        player1isWhite = sgPlayerSaved1isWhite;
    }

    // Stored lists that are shorter than 16, or counts outside 0..16, would make the side places and
    // undo index out of range; they are brought back into shape instead.
    private void SanitizeCaptureRecords()
    {
        capturedPiecesWhiteArray = PadTo16(capturedPiecesWhiteArray);
        capturedPiecesBlackArray = PadTo16(capturedPiecesBlackArray);
        if (capturedCountArray.Length < 2) capturedCountArray = [0, 0];
        for (int i = 0; i < 2; i++) capturedCountArray[i] = Math.Clamp(capturedCountArray[i], 0, 16);
    }

    private static string[] PadTo16(string[] list)
    {
        if (list.Length == 16) return list;
        var fixedList = new string[16];
        Array.Fill(fixedList, "");
        Array.Copy(list, fixedList, Math.Min(16, list.Length));
        return fixedList;
    }

    /// <summary>The main menu's continue button.</summary>
    public void ContinueBtn()
    {
        AdManager.instance?.ShowInt();
        gameNameOut();
        modeType = sgModeSavedType;
        player1isWhite = sgPlayerSaved1isWhite;
        if (sgSavedGameAlreadyLoaded) justDoOneSessionContinue();
        else startNewGame(true);
    }

    /// <summary>Resumes the game held in memory after a return to the menu.</summary>
    public void justDoOneSessionContinue()
    {
        AppendCpuSuffix();
        Time.timeScale = 1f;
        CancelInvoke();
        bGameOver = false;
        tossDone = true;
        bGamePaused = false;
        turnSwitchFade?.gameObject.SetActive(false);
        resetCueAndCamDirection(false, false, false);
        switchScreen("InGame");
        if (cameraMode == CAMERA_MODE.TOP) activate_2d_3d("2d");
        CancelInvoke("showContinueNotifInvoke");
        Invoke("showContinueNotifInvoke", 2f);

        // Cancelling every timed call also dropped a computer move that was decided but not yet played;
        // without asking again the game would wait for ever.
        if (ComputerShouldBeAsked()) sendRequestToAI();
    }

    public void showContinueNotifInvoke()
    {
        showNotification(playerNames[(int)currentTurn] + " to move.", 3f);
    }
}
