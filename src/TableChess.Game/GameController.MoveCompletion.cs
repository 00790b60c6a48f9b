using TableChess.Game.Audio;
using TableChess.Game.Effects;
using TableChess.Game.Pages;
using TableChess.Game.Stored;
using TableChess.Rules;
using TableChess.Runtime;

namespace TableChess.Game;

// The end of a movement: promotion, the next queued movement, or the end of the move with check,
// mate, stalemate and repetition, the statistics and the stored game.
public partial class GameController
{
    /// <summary>Piece placement (the FEN up to its first space) after each move of this game; the match's list.</summary>
    public Play.PlacementRepetitions threefoldRepetitionArray => Match.Repetition;

    /// <summary>How often the present placement has stood; the match's count.</summary>
    public int repeatCountTFR => Match.RepeatCount;

    public Text? gmOverTitleText;
    public Image?[] gmOverAvatarObjs = new Image?[2];
    public Text?[] gmOverNameTexts = new Text?[2];
    public Transform? gmOverWinnerParentTrans;
    public SceneObject? gmOverDrawTextObj;
    public Text?[] gmOverBtnsText = new Text?[2];
    public SceneObject? promotionParticleObj;
    public Text? guiScoreDisplayText;
    public int scoreValue;

    public int totalPromotion;
    public int totalCheckToOpponent;
    public int totalCheckByOpponent;
    public int totalDraws;
    public int totalGamesPlayedVsCPU;
    public int totalGamesWonVsCPU;
    public int totalGamesPlayedVsHuman;
    public int totalGamesWonVsHuman;

    /// <summary>The current movement has reached its end.</summary>
    public void onMoveComplete()
    {
        bool askComputer;
        // The statistics and the stored game of one move reach the disk in one write; it is done before
        // the engine is asked, so a kill during the search still finds the move stored.
        using (PlayerPrefs.Batch())
        {
            askComputer = CompleteMovement();
        }
        if (askComputer) sendRequestToAI();
    }

    // Returns true when the computer is to be asked for its move.
    private bool CompleteMovement()
    {
        if (pieceToMoveObj is not null) pieceToMoveObj.name = "Piece_" + moveToPlace;

        if (bc is "Q" or "R" or "B" or "N")
        {
            ReplacePromotedPawn();
        }

        motions.TryDequeue(out _);
        if (modeType == MODE_TYPE.SINGLE_PLAYER) waitingForMove = cgManager.curMovingSide == cgManager.humanPlayerSide;
        // Between two people the next may move once the last motion of this move has been shown.
        else if (motions.Count == 0) waitingForMove = true;
        pieceToGoOut = null;
        pieceGoingOutInnerMeshTrans = null;

        if (waitingForMove && undoOptionEnabled) undoMoveBtnObj?.SetActive(true);

        if (motions.Count > 0)
        {
            startPieceMovement();
            return false;
        }

        selectedPieceAt = "";
        bCurrentlyAnimMoving = false;

        bool whiteInCheck = cgManager.c0_is_check_to_king("w");
        bool blackInCheck = cgManager.c0_is_check_to_king("b");
        if (whiteInCheck || blackInCheck)
        {
            showCheckIndicator();
            PlaySfx(1);
            if (whiteInCheck) CountCheck(toPlayer1: player1isWhite);
            if (blackInCheck) CountCheck(toPlayer1: !player1isWhite);
        }

        if (!Match.Outcome.IsOver)
        {
            determineCurTurn();
            saveCurrentGame();
            if (!waitingForMove) return true;
            hideBlinkingText();
            if (modeType == MODE_TYPE.TWO_PLAYER) startTurnSwitchFadeEffect();
            return false;
        }

        EndGame(Match.Outcome);
        return false;
    }

    // A game ended off the board (resigned, a fallen flag) is shown at once; one ended by a move is
    // shown when that move has landed.
    private void OnMatchEnded(Play.Outcome outcome)
    {
        if (outcome.OnBoard) return;
        // A search or an answer of the computer about to be played belongs to the game that ended.
        CancelComputerTurn();
        using (PlayerPrefs.Batch()) EndGame(outcome);
    }

    /// <summary>Shows the end of the game the match decided: result fields, banner, result page, statistics.</summary>
    public void EndGame(Play.Outcome outcome)
    {
        if (bGameOver || !outcome.IsOver) return;
        bGameOver = true;
        gameWasDraw = outcome.IsDraw;
        if (outcome.Winner is { } colour) gameWinner = player1isWhite ? colour : colour.Other();
        if (gameWasDraw) CountStat(ref totalDraws, StoredKeys.TotalDraws);
        EndGame(outcome.Banner);
    }

    private void EndGame(string message)
    {
        // The camera settles on the side to move even now the game is over; the flat pieces must turn with it.
        if (cameraMode == CAMERA_MODE.TOP) rotate2dPiecesForTurnSwitch(HumanSideYawForSprites());
        scheduledFunctionAfterNotif = "gameCompleteEvent";
        showNotification(message, 4f);
        deleteLastSavedGame();
        hideBlinkingText();
        bool player1Won = !gameWasDraw && gameWinner == TURN.PLAYER_1;
        if (modeType == MODE_TYPE.SINGLE_PLAYER)
        {
            if (player1Won) PlaySfx(2);
            CountStat(ref totalGamesPlayedVsCPU, StoredKeys.TotalGamesPlayedVsCPU);
            if (player1Won)
            {
                CountStat(ref totalGamesWonVsCPU, StoredKeys.TotalGamesWonVsCPU);
            }
        }
        else
        {
            PlaySfx(2);
            CountStat(ref totalGamesPlayedVsHuman, StoredKeys.TotalGamesPlayedVsHuman);
            if (player1Won)
            {
                CountStat(ref totalGamesWonVsHuman, StoredKeys.TotalGamesWonVsHuman);
            }
        }
    }

    private void ReplacePromotedPawn()
    {
        if (pieceToMoveObj is not null)
        {
            pieceToMoveObj.name = "Piece_OLD";
            var inner = pieceToMoveObj.transform.Find("innerMesh");
            if (inner is not null)
            {
                var shrink = inner.gameObject.AddComponent<animScaleComing>();
                shrink.scaleDown = true;
            }
            Destroy(pieceToMoveObj, 2f);
        }
        createPiece(pieceTypeForArray(bc, curMovingPieceColor), moveToPlace, true);
        if (promotionParticleObj is not null)
        {
            var burst = Instantiate(promotionParticleObj, getPiecePosition(moveToPlace), promotionParticleObj.transform.rotation);
            burst.SetActive(true);
            Destroy(burst, 3f);
        }
        PlaySfx(3);
        CountStat(ref totalPromotion, StoredKeys.TotalPromotion);
    }

    // Checks are counted from player 1's side of the board.
    private void CountCheck(bool toPlayer1)
    {
        if (toPlayer1)
        {
            CountStat(ref totalCheckByOpponent, StoredKeys.TotalCheckByOpponent);
        }
        else
        {
            CountStat(ref totalCheckToOpponent, StoredKeys.TotalCheckToOpponent);
        }
    }

    private static void PlaySfx(int numb) => SoundManager.Instance?.playSfx(numb);

    /// <summary>Shows the result page once the end-of-game banner has gone.</summary>
    public void gameCompleteEvent()
    {
        // The player may have left for the menu while the banner was up; the result page must not
        // then appear over the menu (nor mark a game over that the menu has already closed).
        bool stillInGame = (curScreen == "InGame" && screenToGoAfterMenuAnim == "null") || screenToGoAfterMenuAnim == "InGame";
        if (!stillInGame)
        {
            saveCommonStats();
            return;
        }

        bGameOver = true;
        switchScreen("GameOver");
        for (int i = 0; i < 2; i++)
        {
            if (gmOverAvatarObjs[i] is { } avatar) avatar.sprite = AvatarSprite(chosenAvatar[i]);
            PlayerNameFit.Show(gmOverNameTexts[i], playerNames[i]);
        }

        if (gameWasDraw)
        {
            if (gmOverTitleText is not null) gmOverTitleText.text = Match.Outcome.IsOver ? Match.Outcome.Title : "STALEMATE";
            gmOverDrawTextObj?.SetActive(true);
            gmOverWinnerParentTrans?.gameObject.SetActive(false);
        }
        else
        {
            // The title names how the game was won, as a draw's title names how it was drawn.
            if (gmOverTitleText is not null) gmOverTitleText.text = Match.Outcome.IsOver ? Match.Outcome.Title : "CHECKMATE";
            gmOverDrawTextObj?.SetActive(false);
            if (gmOverWinnerParentTrans is not null)
            {
                gmOverWinnerParentTrans.gameObject.SetActive(true);
                var winnerAvatar = gmOverAvatarObjs[(int)gameWinner];
                if (winnerAvatar is not null) gmOverWinnerParentTrans.SetParent(winnerAvatar.transform, false);
            }
        }

        if (gmOverBtnsText[0] is { } again) again.text = "PLAY AGAIN";
        if (gmOverBtnsText[1] is { } menu) menu.text = "MAIN MENU";
        saveCommonStats();
    }

    public void updateScore(int val)
    {
        scoreValue = val;
        if (guiScoreDisplayText is not null) guiScoreDisplayText.text = val.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
