/*
 * Holds the table of screens and moves between them with one eased value that updateMenuSystem,
 * meant to run every frame, drives from 0 to 1 and back. A switch request only records a
 * destination and sets the target to 1; the pages are swapped when the value gets there, and the
 * target then drops to 0 for the new page. curScreen therefore keeps naming the old screen during
 * the out half. setupMenuSystem has to run first, because page lookups go through the table it
 * builds. The back button and the return to the main menu use the same requests, adding their own
 * camera, timer and game state changes.
 */
using System.Collections;
using System.Text;
using TableChess.Game.Pages;
using TableChess.Game.Stored;
using TableChess.Runtime;

namespace TableChess.Game;

// The screen table, the shared animated transition between screens, the back button and the way
// back to the main menu.
public partial class GameController
{
    /// <summary>Screen name to its index in the table.</summary>
    public Hashtable screensNameArray = new();
    public SceneObject?[] screensObjArray = [];

    // The navigation statics forward to the world's GameState (first-use values there).
    public static string curScreen { get => State.CurScreen; set => State.CurScreen = value ?? ""; }
    public string prevScreen = "";
    /// <summary>
    /// The text "null", not a null reference, means that no screen is pending; ShowMessageBox tests
    /// for it too.
    /// </summary>
    public string screenToGoAfterMenuAnim = "null";
    public string whatToDoAfterMenuAnim = "";

    public static float btnAnimValue { get => State.BtnAnimValue; set => State.BtnAnimValue = value; }
    /// <summary>
    /// 1 during the out half of a transition, 0 during the in half and at rest after it.
    /// </summary>
    public float btnAnimTarget;
    public float btnAnimVel;
    public float btnAnimCompleteCheckVal;
    public static bool bAnimateGui { get => State.AnimateGui; set => State.AnimateGui = value; }

    public static float gameNamePos { get => State.GameNamePos; set => State.GameNamePos = value; }
    public float gameNameTargetPos;
    public float gameNameVel;

    public static float dtTimeAtLastFrame { get => State.DtTimeAtLastFrame; set => State.DtTimeAtLastFrame = value; }
    public static float dtTimeAtCurrentFrame { get => State.DtTimeAtCurrentFrame; set => State.DtTimeAtCurrentFrame = value; }
    public static float deltaTimeCustom { get => State.DeltaTimeCustom; set => State.DeltaTimeCustom = value; }

    /// <summary>The screen shown now (the name the game flow reads back).</summary>
    public static string CurrentScreen => curScreen;

    /// <summary>
    /// Needs at least one name in screensNameStringsArray, since the first one becomes the start
    /// screen. A page missing from the scene leaves a null slot, which callers of PageOf skip, so
    /// the screen name can still change without a page to show.
    /// </summary>
    public void setupMenuSystem()
    {
        curScreen = screensNameStringsArray[0];
        prevScreen = screensNameStringsArray[0];
        screensNameArray = new Hashtable();
        screensObjArray = new SceneObject?[screensNameStringsArray.Length];
        for (int i = 0; i < screensNameStringsArray.Length; i++)
        {
            string name = screensNameStringsArray[i];
            screensNameArray[name] = i;
            var page = world.Find("GameCanvas/GamePages/" + name);
            screensObjArray[i] = page;
            page?.SetActive(false);
        }
        PageOf(curScreen)?.SetActive(true);
    }

    private SceneObject? PageOf(string? screen)
    {
        // The null test comes first because a Hashtable throws on a null key; an unknown name
        // yields null, which is not an int, and so ends here as well.
        if (screen is null || screensNameArray[screen] is not int index) return null;
        return index < screensObjArray.Length ? screensObjArray[index] : null;
    }

    public void updateMenuSystem()
    {
        // Real time keeps the menus moving whatever Time.timeScale is. The clock is updated ahead
        // of the early returns below, so the first eased step covers one frame and not the whole
        // wait.
        float now = Time.realtimeSinceStartup;
        deltaTimeCustom = now - dtTimeAtLastFrame;
        dtTimeAtLastFrame = now;
        dtTimeAtCurrentFrame = now;
        ShowCameraLockPicture();

        if (Time.timeSinceLevelLoad < 0.5f) return;

        // The title's position stands still during play; a target set meanwhile takes effect once
        // another screen is current.
        if (curScreen != "InGame")
            gameNamePos = Mathf.SmoothDamp(gameNamePos, gameNameTargetPos, ref gameNameVel, 0.15f, float.PositiveInfinity, deltaTimeCustom);

        // Easing slows as it nears its target, so each half ends within a tolerance: the out half
        // once the value passes 0.95, the in half once it falls below 0.003.
        btnAnimCompleteCheckVal = btnAnimTarget == 1f ? 0.05f : 0.003f;
        if (MathF.Abs(btnAnimValue - btnAnimTarget) >= btnAnimCompleteCheckVal)
        {
            bAnimateGui = true;
            btnAnimValue = Mathf.SmoothDamp(btnAnimValue, btnAnimTarget, ref btnAnimVel, 0.15f, float.PositiveInfinity, deltaTimeCustom);
            return;
        }
        // Exact equality means at rest. A value that is close but not equal has just arrived, so
        // the steps below run once per half.
        if (btnAnimValue == btnAnimTarget) return;

        // The out or in half has ended.
        btnAnimValue = btnAnimTarget;
        bAnimateGui = false;
        // The name is cleared further down, so the end of the in half does not run the action a
        // second time.
        if (whatToDoAfterMenuAnim.Length > 0) Invoke(whatToDoAfterMenuAnim, 0f);
        if (screenToGoAfterMenuAnim != "null")
        {
            PageOf(curScreen)?.SetActive(false);
            btnAnimTarget = 0f;
            curScreen = screenToGoAfterMenuAnim;
            PageOf(curScreen)?.SetActive(true);
        }
        whatToDoAfterMenuAnim = "";
        screenToGoAfterMenuAnim = "null";
    }

    /// <summary>
    /// A second call before the swap replaces the destination, and a call during the in half turns
    /// the value back towards 1.
    /// </summary>
    public void switchScreen(string targetScreen)
    {
        // A value already at 1 would never produce the end-of-transition step.
        if (btnAnimValue == 1f) btnAnimValue = 0f;
        btnAnimTarget = 1f;
        prevScreen = curScreen;
        screenToGoAfterMenuAnim = targetScreen;
    }

    /// <summary>
    /// Leaves prevScreen as it is, unlike switchScreen, so the screen being left is not recorded as
    /// the one to return to.
    /// </summary>
    public void switchToPrevScreen()
    {
        if (btnAnimValue == 1f) btnAnimValue = 0f;
        btnAnimTarget = 1f;
        screenToGoAfterMenuAnim = prevScreen;
    }

    /// <summary>
    /// With no screen pending, the value stays at 1 after the action; the reset on the next request
    /// allows for that.
    /// </summary>
    public void doThisAfterAnim(string action)
    {
        if (btnAnimValue == 1f) btnAnimValue = 0f;
        whatToDoAfterMenuAnim = action;
        btnAnimTarget = 1f;
    }

    public void GoTo(string page)
    {
        if (page != "Customize") return;
        switchScreen("Customize");
        gameNameTargetPos = 1f;
        cameraSwitchMode((int)CAMERA_MODE.CUSTOMIZE);
    }

    public void gameNameOut() => gameNameTargetPos = 1f;

    public void gameNameIn() => gameNameTargetPos = 0f;

    public void backButtonFunctions()
    {
        switch (curScreen)
        {
            case "Customize":
                saveCustomize();
                switchScreen("MainMenu");
                gameNameTargetPos = 0f;
                cameraSwitchMode((int)CAMERA_MODE.MAIN_MENU);
                break;
            case "InGame":
                // The analysis gets the press first, then the match; the game pauses only when
                // neither uses it.
                if (Analysis.AnalysisRunner.TakesBack(this) || Match.ReturnToPresent()) break;
                pauseGameFunction();
                break;
            case "MessageBox":
                messageBoxOnCancel();
                break;
            case "Help":
                if (Help.BackToMenu(this)) break;
                showHelpScreen = false;
                if (!tossDone)
                {
                    // Cancelling first leaves a single toss pending, half a second from now,
                    // however often help is opened and closed.
                    CancelInvoke("doToss");
                    Invoke("doToss", 0.5f);
                }
                switchScreen("InGame");
                break;
        }
    }

    public void goToMenu()
    {
        CancelComputerTurn();
        // Must come before bGameOver is cleared below, or a finished game would have its
        // statistics saved here too.
        if (!bGameOver) saveCommonStats();
        bGamePaused = false;
        bGameOver = false;
        Time.timeScale = 1f;
        // The stored name has no computer suffix; where nothing was ever stored, drop the suffix
        // from the current name instead of keeping it into a two-player game.
        playerNames[1] = PlayerNameFit.Bounded(StoredKeys.PlayerNames1.Read(StripCpuSuffix(playerNames[1])));
        cameraSwitchMode((int)CAMERA_MODE.MAIN_MENU);
        activate_2d_3d("3d");
        hideBlinkingText();
        CancelInvoke("doToss");
        CancelInvoke("showContinueNotifInvoke");
        CancelInvoke(nameof(turnSwitchFadeInInvoke));
        CancelInvoke(nameof(turnSwitchFadeOutInvoke));
        turnSwitchFade?.gameObject.SetActive(false);
        destroyAllIndicators();
        switchScreen("MainMenu");
        gameNameTargetPos = 0f;
        continueGameBtnObj?.SetActive(sgSavedGameExists);
    }

    /// <summary>
    /// Removes the first occurrence wherever it stands: "Player 2 [ CPU ]" becomes "Player 2", and
    /// a name without the suffix comes back unchanged.
    /// </summary>
    private static string StripCpuSuffix(string name)
    {
        const string suffix = " [ CPU ]";
        int at = name.IndexOf(suffix, StringComparison.Ordinal);
        return at < 0 ? name : name.Remove(at, suffix.Length);
    }

    /// <summary>
    /// Walks up to the root, putting each parent in front, which gives paths such as
    /// "GameCanvas/GamePages/Help".
    /// </summary>
    public static string GetObjectPath(Transform transform)
    {
        var sb = new StringBuilder(transform.gameObject.name);
        for (var t = transform.parent; t is not null; t = t.parent) sb.Insert(0, t.gameObject.name + "/");
        return sb.ToString();
    }

    /// <summary>
    /// An empty name lists every button, inactive ones included. A button that matches is logged
    /// with all its calls, not just the matching one, and nothing is logged when no button matches.
    /// </summary>
    public void findMethodReferenceInScene(string methodToFind)
    {
        var sb = new StringBuilder();
        foreach (var button in world.FindObjectsOfType<Button>(includeInactive: true))
        {
            var calls = button.onClick.PersistentCalls;
            bool matches = methodToFind.Length == 0;
            foreach (var call in calls)
            {
                if (call.MethodName == methodToFind) matches = true;
            }
            if (!matches) continue;
            sb.Append("+ Button: ").Append(GetObjectPath(button.transform)).Append(" (").Append(calls.Count).Append(" onClick delegates): ").Append('\n');
            for (int k = 0; k < calls.Count; k++)
                sb.Append("----- onClick ").Append(k).Append(": ").Append(calls[k].Target.ToString()).Append('.').Append(calls[k].MethodName).Append("()").Append('\n');
            sb.Append('\n');
        }
        if (sb.Length > 0) Log.Info(sb.ToString());
    }
}
