using System.Collections;
using TableChess.Game.Ads;
using TableChess.Runtime;

namespace TableChess.Game.Pages;

/// <summary>
/// The new-game options page: both players' names and avatars, player 1's colour, the default promotion
/// piece and, against the computer, its strength. Every choice goes straight into the controller, which
/// stores them when the game starts.
/// </summary>
public class GameOptions : Page
{
    /// <summary>Shows the kind of game.</summary>
    public Text? Discription;

    /// <summary>The colour indicators of player 1 and player 2.</summary>
    public Image?[] PlayerColorImg = new Image?[2];

    /// <summary>The white and the black face of a colour indicator.</summary>
    public Sprite?[] PlayerColorImgSprite = new Sprite?[2];

    public InputField?[] enterNamePlayerTexts = new InputField?[2];

    /// <summary>The hints shown while a name is missing.</summary>
    public SceneObject?[] enterNamePlayerTextErrors = new SceneObject?[2];

    public Image?[] enterNameAvatars = new Image?[2];

    /// <summary>The promotion choices by promotion value: "Q", "R", "B", "N", then "ask each time".</summary>
    public Transform?[] ToPromote = [];
    public Transform? SelectedToPromote;

    /// <summary>The strength choices by level of the strength table (index 0 is unused).</summary>
    public Transform?[] AiLevel = [];
    public Transform? SelectedAiLevel;

    /// <summary>The strength group, shown only against the computer.</summary>
    public SceneObject? enterNameSkillGroup;

    public override void Awake()
    {
        base.Awake();
        connect(gameController);
    }

    /// <summary>Lets the controller read the typed names and show the kind of game on this page.</summary>
    public void connect(GameController? gc)
    {
        if (gc is null) return;
        gameController = gc;
        gc.gameOptionsPage = this;
        gc.readPlayerNameInputs = readNameInputs;
        gc.showGameTypeOnOptionsPage = showGameType;
    }

    public override void OnEnable() => StartRoutine(setPageSoon());

    private IEnumerator setPageSoon()
    {
        // Real time: the page must fill itself even if it is shown while the game clock stands.
        yield return new WaitForSecondsRealtime(0.1f);
        setPage();
    }

    /// <summary>Fills the page from the controller; runs each time the page is shown.</summary>
    public void setPage()
    {
        var gc = gameController;
        if (gc is null) return;
        // The colour stays as the player last chose it: flipping it on every visit undid a SWAP made
        // before a trip to the avatar page.
        setPlayerColorInUI();
        for (int i = 0; i < 2; i++)
        {
            showPlayerName(i, gc.playerNames[i]);
            int avatar = gc.chosenAvatar[i];
            showAvatar(i, avatar >= 0 && avatar < gc.avaterSprite.Length ? gc.avaterSprite[avatar] : null);
        }
        showHint(0, false);
        showHint(1, false);
        setPromoteTo(gc.toPromoteVal);
        setAiLevel(gc.chessDifficulty);
    }

    public void setPlayerColorInUI()
    {
        int k = gameController?.player1isWhite != false ? 0 : 1;
        if (PlayerColorImg.Length > 0 && PlayerColorImg[0] is { } first) first.sprite = colorSprite(k);
        if (PlayerColorImg.Length > 1 && PlayerColorImg[1] is { } second) second.sprite = colorSprite(1 - k);
    }

    public void PlayerColorSelected()
    {
        if (gameController is { } gc) gc.player1isWhite = !gc.player1isWhite;
        setPlayerColorInUI();
    }

    public void BtnClick(int numb) => PressEffect(numb, () =>
    {
        switch (numb)
        {
            case 0:
                StartGameBtn();
                break;
            case 1:
                gameController?.switchScreen("MainMenu");
                gameController?.gameNameIn();
                break;
            case 2:
            case 3:
            case 4:
                PlayerColorSelected();
                break;
        }
    });

    public void StartGameBtn()
    {
        showHint(0, false);
        showHint(1, false);
        bool name1 = hasName(0);
        bool name2 = hasName(1);
        if (name1 && name2)
        {
            AdManager.instance?.ShowInt();
            gameController?.savePlayersData();
            gameController?.startNewGame(false);
            return;
        }
        showHint(0, !name1);
        showHint(1, !name2);
    }

    public void onPlayerNameInputChange1()
    {
        keepInField(0);
        showHint(0, !hasName(0));
    }

    public void onPlayerNameInputChange2()
    {
        keepInField(1);
        showHint(1, !hasName(1));
    }

    // A name wider than its field would also run across the in-game header.
    private void keepInField(int i)
    {
        if (i < enterNamePlayerTexts.Length && enterNamePlayerTexts[i] is { } field) PlayerNameFit.KeepInField(field);
    }

    public void setPromoteTo(int numb)
    {
        // Values above the last choice also mean "ask each time": the marker stays on the last choice.
        moveMarker(SelectedToPromote, ToPromote, Math.Clamp(numb, 0, Math.Max(0, ToPromote.Length - 1)));
        if (gameController is not null) gameController.toPromoteVal = numb;
    }

    public void setAiLevel(int numb)
    {
        moveMarker(SelectedAiLevel, AiLevel, numb);
        if (gameController is not null) gameController.chessDifficulty = numb;
    }

    /// <summary>Shows a name in player <paramref name="i"/>'s input field.</summary>
    public void showPlayerName(int i, string name)
    {
        if (i < enterNamePlayerTexts.Length && enterNamePlayerTexts[i] is { } field) field.text = PlayerNameFit.ForField(field, name);
    }

    /// <summary>Shows an avatar on player <paramref name="i"/>'s avatar image.</summary>
    public void showAvatar(int i, Sprite? sprite)
    {
        if (i < enterNameAvatars.Length && enterNameAvatars[i] is { } image) image.sprite = sprite;
    }

    private Sprite? colorSprite(int k) => k < PlayerColorImgSprite.Length ? PlayerColorImgSprite[k] : null;

    private bool hasName(int i) =>
        i < enterNamePlayerTexts.Length && enterNamePlayerTexts[i] is { } field && field.text.Trim().Length > 0;

    private void showHint(int i, bool visible)
    {
        if (i < enterNamePlayerTextErrors.Length) enterNamePlayerTextErrors[i]?.SetActive(visible);
    }

    private string[]? readNameInputs() =>
        enterNamePlayerTexts is [{ } first, { } second, ..] ? [first.text, second.text] : null;

    private void showGameType(bool againstComputer, string caption)
    {
        enterNameSkillGroup?.SetActive(againstComputer);
        if (Discription is not null) Discription.text = caption;
    }

    private static void moveMarker(Transform? marker, Transform?[] choices, int numb)
    {
        if (marker is null || numb < 0 || numb >= choices.Length || choices[numb] is not { } choice) return;
        Tween.Kill(marker);
        marker.SetParent(choice, true);
        Tween.LocalMoveX(marker, 0f, 0.15f).SetUpdate(true);
        // First among its siblings, so it is drawn behind the choice's label.
        marker.SetAsFirstSibling();
    }
}
