using System.Numerics;
using TableChess.Engine;
using TableChess.Game.Pages;
using TableChess.Game.Stored;
using TableChess.Rules;
using TableChess.Runtime;

namespace TableChess.Game;

// Start-up, new game and the first-move announcement.
public partial class GameController
{
    /// <summary>
    /// The rating prompt asks whether the device is online; null means the service is not present,
    /// and then the prompt is never opened.
    /// </summary>
    public Func<bool>? internetAvailability;

    /// <summary>Opens the rating window; set by the windows of the scene when they exist.</summary>
    public Action? openRatingWindow;

    public override void Awake()
    {
        Instance = this;
    }

    private IDisposable? frameRateBinding;

    public override void OnDestroy()
    {
        frameRateBinding?.Dispose();
        frameRateBinding = null;
    }

    public override void Start()
    {
        Time.timeScale = 1f;
        LoadStartupSettings();
        Application.targetFrameRate = StoredKeys.StoredFramesPerSecond;
        // The frame rate follows its key, whoever writes it.
        frameRateBinding ??= StoredKeys.TargetFrameRate.WhenChanged(() => Application.targetFrameRate = StoredKeys.StoredFramesPerSecond);
        screenMul = Screen.width / 480f;

        chosenAvatar = [0, 7];
        playerNames[1] = avatarNames[7];
        loadSavedData();
        if (startupCounter >= 5) showHelpScreen = false;

        inputToRotValue = new Vector2(0f, 40f);
        inputToRotTarget = new Vector2(0f, 40f);

        FillPieceTemplates();
        HideStartupObjects();

        if (camParentObjMainMenuTransform is not null)
        {
            camParentMainMenuStartPos = camParentObjMainMenuTransform.position;
            camParentMainMenuStartRot = camParentObjMainMenuTransform.eulerAngles;
        }
        if (Cam is not null)
        {
            Cam.transform.position = new Vector3(1.6f, 7.1f, -7.5f);
            Cam.transform.eulerAngles = new Vector3(0f, 180f, 0f);
        }
        cameraMatrixInit();
        cameraSwitchMode((int)CAMERA_MODE.MAIN_MENU);
        customizeInit();
        setupMenuSystem();

        chessInit();
        loadSavedStats();
        RatingPromptAtStart();
    }

    // Step 2 of start-up: the settings, or the first-launch values when the store is new.
    private void LoadStartupSettings()
    {
        if (StoredKeys.FirstTime.Read() != 0)
        {
            bool soundOn = StoredKeys.SoundOn.Read();
            float musicVolume = StoredKeys.MusicVolume.Read();
            ApplySoundSettings(soundOn, musicVolume);
            // No device to turn on the desktop: a stored "on" would only break the two-player top view.
            turnOrientationEnabled = false;
            showLegalMovesEnabled = StoredKeys.ShowLegalMoves.Read();
            showLastMoveEnabled = StoredKeys.ShowLastMove.Read();
            cameraLockEnabled = StoredKeys.LockCamera.Read();
            AiMovementSpeed = AiMovementSpeed != 0f ? StoredKeys.AiMovementSpeed.Read() : 1f;
            rotateScreenIn2PlayerMode = StoredKeys.RotateScreenIn2PlayerMode.Read();
        }
        else
        {
            WriteFirstLaunchSettings();
            StoredKeys.FirstTime.Write(1);
            AiMovementSpeed = StoredKeys.AiMovementSpeed.Default;
            rotateScreenIn2PlayerMode = StoredKeys.RotateScreenIn2PlayerMode.FirstLaunch;
        }
    }

    /// <summary>
    /// A template's slot is its child position within its set, so the order of the children in the
    /// scene must not change. Up to three sets of twelve are read; a missing set or child leaves
    /// its slots as they were. Templates are switched off so that they do not show as pieces.
    /// </summary>
    private void FillPieceTemplates()
    {
        for (int s = 0; s < 3; s++)
        {
            var set = s < pieceTemplateSets.Length ? pieceTemplateSets[s] : null;
            if (set is null) continue;
            for (int k = 0; k < 12 && k < set.transform.childCount; k++)
            {
                var template = set.transform.GetChild(k).gameObject;
                pieceTemplates[s][k] = template;
                template.SetActive(false);
            }
        }
    }

    /// <summary>
    /// The last two objects follow loaded data, so this must run after loadSavedData.
    /// </summary>
    private void HideStartupObjects()
    {
        promotionParticleObj?.SetActive(false);
        IndicatorCheckParentObj?.SetActive(false);
        notificationManager?.gameObject.SetActive(false);
        turnSwitchFade?.gameObject.SetActive(false);
        blinkingTxt?.gameObject.SetActive(false);
        guiScoreDisplayText?.gameObject.SetActive(false);
        boardNumberingCanvasObj?.SetActive(boardNumberingEnabled);
        continueGameBtnObj?.SetActive(sgSavedGameExists);
    }

    /// <summary>Makes the rules component and lays out the start position or the stored game.</summary>
    public void chessInit()
    {
        Match.NewRules();
        if (sgSavedGameExists)
        {
            cgManager.startFEN = sgSavedFEN;
            positionToOutBoard();
        }
        cgManager.setStartPosition("");
        positionToBoard(true);
        if (AnyKingInCheck()) showCheckIndicator();
    }

    /// <summary>Sets up a fresh game, or continues the stored one that start-up laid on the board.</summary>
    public void startNewGame(bool isContinue)
    {
        CancelComputerTurn();
        sgSavedGameAlreadyLoaded = true;
        GetComponent<EngineSeat>()?.GameStarting();
        AppendCpuSuffix();

        Time.timeScale = 1f;
        tossDone = false;
        bGamePaused = false;
        bGameOver = false;
        undoMoveBtnObj?.SetActive(false);
        turnSwitchFade?.gameObject.SetActive(false);
        hideBlinkingText();
        notificationManager?.gameObject.SetActive(false);
        scheduledFunctionAfterNotif = "";
        CancelInvoke();
        destroyAllIndicators();

        if (showHelpScreen)
        {
            switchScreen("Help");
        }
        else
        {
            switchScreen("InGame");
            CancelInvoke("doToss");
            Invoke("doToss", 0.5f);
        }

        selectedPieceAt = "";
        motions.Clear();
        bCurrentlyAnimMoving = false;

        if (!isContinue)
        {
            Match.ClearCaptures();
            DetachAndDestroyChildren(piecesParentTrans);
            DetachAndDestroyChildren(piecesOutParentTrans);
            cgManager.startFEN = "";
            cgManager.setStartPosition("");
            cgManager.curMovingSide = TURN.PLAYER_1;
            cgManager.humanPlayerSide = modeType == MODE_TYPE.SINGLE_PLAYER && !player1isWhite ? TURN.PLAYER_2 : TURN.PLAYER_1;
            waitingForMove = cgManager.curMovingSide == cgManager.humanPlayerSide;
            positionToBoard(true);
            deleteLastSavedGame();
        }
        else
        {
            cgManager.humanPlayerSide = modeType == MODE_TYPE.SINGLE_PLAYER
                ? (player1isWhite ? TURN.PLAYER_1 : TURN.PLAYER_2)
                : cgManager.curMovingSide;
            waitingForMove = cgManager.curMovingSide == cgManager.humanPlayerSide;
        }

        if (!AnyKingInCheck()) IndicatorCheckParentObj?.SetActive(false);

        determineCurTurn();
        resetCueAndCamDirection(false, false, false);
        rotate2dPiecesForTurnSwitch(HumanSideYawForSprites());

        sgModeSavedType = modeType;
        sgPlayerSaved1isWhite = player1isWhite;

        if (Player1Avatar is not null) Player1Avatar.sprite = AvatarSprite(chosenAvatar[0]);
        if (Player2Avatar is not null) Player2Avatar.sprite = AvatarSprite(chosenAvatar[1]);
        PlayerNameFit.Show(Player1Txt, playerNames[0]);
        PlayerNameFit.Show(Player2Txt, playerNames[1]);
        if (cameViewImg is not null) cameViewImg.sprite = cameraMode == CAMERA_MODE.NORMAL ? TwoD : ThreeD;
        if (isContinue && openedGame is { } opened)
        {
            openedGame = null;
            Match.Start(opened.StartFen, opened.Moves, resumed: true);
        }
        else
        {
            Match.Begin(isContinue, isContinue ? StoredKeys.SgHalfMoveCount.Read() : 0);
        }
    }

    // The moves of an opened game, played through the match once the table is set at the game's last position.
    private (string StartFen, IReadOnlyList<string> Moves)? openedGame;

    /// <summary>
    /// Continues a game played elsewhere, whose last position the rules and the board already show: set up as a
    /// continued game, and the match plays its moves (coordinate form) from <paramref name="startFen"/> through its door.
    /// </summary>
    public void ContinueOpenedGame(string startFen, IReadOnlyList<string> moves)
    {
        openedGame = (startFen, moves);
        try
        {
            startNewGame(true);
        }
        finally
        {
            openedGame = null;
        }
    }

    // The computer's name carries the suffix exactly once, however many games are started.
    private void AppendCpuSuffix()
    {
        if (modeType == MODE_TYPE.SINGLE_PLAYER && !playerNames[1].Contains("[ CPU ]", StringComparison.Ordinal))
        {
            // StripCpuSuffix searches for this exact text, leading space included, so the two must
            // be changed together.
            playerNames[1] += " [ CPU ]";
        }
    }

    /// <summary>
    /// An index outside the sprite list, such as one read from the store, gives no picture instead
    /// of an exception.
    /// </summary>
    private Sprite? AvatarSprite(int index) =>
        index >= 0 && index < avaterSprite.Length ? avaterSprite[index] : null;

    private bool AnyKingInCheck() => cgManager.c0_is_check_to_king("w") || cgManager.c0_is_check_to_king("b");

    private static void DetachAndDestroyChildren(Transform? parent)
    {
        if (parent is null) return;
        // Counts down because detaching a child shortens the list; counting up would skip every
        // second piece.
        for (int i = parent.childCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i);
            // Detached at once so that pieces created in the same frame never meet the old ones by name.
            child.SetParent(null, true);
            Destroy(child.gameObject);
        }
    }

    public void setGameMode(int val) => gameMode = (GAME_MODE)val;

    /// <summary>
    /// 0 is the game against the computer, the only value for which the options page is told so;
    /// the number is cast without a range check.
    /// </summary>
    public void setGameType(int numb)
    {
        modeType = (MODE_TYPE)numb;
        SetOptionsPageForGameType(numb == 0);
    }

    /// <summary>Announces who moves first.</summary>
    public void doToss()
    {
        // Both game kinds announce alike; there is no random choice of colour.
        showNotification(playerNames[(int)currentTurn] + " will move first.", 2f);
    }

    /// <summary>Reported by the banner when it has gone.</summary>
    public void onNotificationComplete()
    {
        // The first banner to finish after startNewGame counts as the toss. Later ones skip this
        // and only run a scheduled function, if there is one.
        if (!tossDone)
        {
            tossDone = true;
            if (ComputerShouldBeAsked()) sendRequestToAI();
        }
        if (scheduledFunctionAfterNotif.Length > 0)
        {
            Invoke(scheduledFunctionAfterNotif, 0f);
            // Cleared so that the next banner does not run the same function again.
            scheduledFunctionAfterNotif = "";
        }
    }

    /// <summary>
    /// Ends the toss without a banner. It does not test tossDone, so each call can send a request
    /// to the computer.
    /// </summary>
    public void gameStartAfterToss()
    {
        tossDone = true;
        if (ComputerShouldBeAsked()) sendRequestToAI();
    }

    public void showNotification(string msg, float timeout)
    {
        if (notificationManager is not null)
        {
            notificationManager.notifText = alertOptionalTextPrefix + msg;
            notificationManager.timeout = timeout;
            notificationManager.showNotification();
        }
        // The prefix serves one message only and is dropped even when there is no banner to show
        // it.
        alertOptionalTextPrefix = "";
    }

    /// <summary>
    /// The text takes the place of the second player's name, so each use needs a later
    /// hideBlinkingText to bring the name back.
    /// </summary>
    public void showBlinkingText(string val)
    {
        if (blinkingTxt is not null)
        {
            blinkingTxt.text = val;
            blinkingTxt.gameObject.SetActive(true);
        }
        Player2Txt?.gameObject.SetActive(false);
    }

    public void hideBlinkingText()
    {
        blinkingTxt?.gameObject.SetActive(false);
        Player2Txt?.gameObject.SetActive(true);
    }

    public void pauseGameFunction()
    {
        pauseStatsText = PauseStatsLine();
        pauseUnpauseGame();
    }

    /// <summary>What the pause window says under its buttons: the strength against the computer, else nothing.</summary>
    public string PauseStatsLine() => modeType == MODE_TYPE.SINGLE_PLAYER ? "\nDifficulty:  " + Strengths.ForLevel(chessDifficulty).Name : "";

    /// <summary>
    /// A toggle: calling it twice resumes the game. A time scale of 0 stops game time, so scheduled
    /// calls and the play time counted by saveCommonStats wait as well. On resuming with the camera
    /// lock on, the view is reset.
    /// </summary>
    public void pauseUnpauseGame()
    {
        bGamePaused = !bGamePaused;
        Time.timeScale = bGamePaused ? 0f : 1f;
        if (!bGamePaused && cameraLockEnabled) resetCueAndCamDirection(true, true, true);
    }
}
