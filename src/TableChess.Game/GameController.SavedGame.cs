using TableChess.Game.Ads;
using TableChess.Game.Stored;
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
            StoredKeys.SgSavedGameExists.Write(true);
            StoredKeys.SgModeSavedType.Write((int)modeType);
            StoredKeys.SgPlayerSaved1isWhite.Write(player1isWhite);
            Match.Save();
        }
    }

    public void deleteLastSavedGame()
    {
        sgSavedGameExists = false;
        StoredKeys.SgSavedGameExists.Write(false);
    }

    public void loadLastSavedGame()
    {
        sgSavedGameExists = StoredKeys.SgSavedGameExists.ReadBool(false);
        sgSavedFEN = StoredKeys.SgSavedFEN.Read();
        sgModeSavedType = (MODE_TYPE)StoredKeys.SgModeSavedType.Read();
        sgPlayerSaved1isWhite = StoredKeys.SgPlayerSaved1isWhite.ReadBool(true);
        // A stored position the rules cannot read or play on (a damaged store, a game already over) would
        // break start-up or resume to a board where nobody moves; it counts as no game.
        if (sgSavedGameExists && StoredGameCheck.Problem(sgSavedFEN) is { Length: > 0 } problem)
        {
            Log.Warn($"store: the stored game is not offered: {problem}");
            sgSavedGameExists = false;
        }
        Match.LoadCaptures(sgSavedGameExists);
        player1isWhite = sgPlayerSaved1isWhite;
    }

    /// <summary>The main menu's continue button.</summary>
    public void ContinueBtn()
    {
        AdManager.instance?.ShowInt();
        gameNameOut();
        modeType = sgModeSavedType;
        player1isWhite = sgPlayerSaved1isWhite;
        ContinueWithSecondName();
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
        GetComponent<Records.View.ContinuedGameView>()?.Continued();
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
