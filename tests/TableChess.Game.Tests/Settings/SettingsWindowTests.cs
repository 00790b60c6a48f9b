/*
 * Works the settings window through clicks and slider presses and compares up to three things
 * after each change: the value in force in the game, the value in the store and what the control
 * shows. Most tests launch a scene, open the window from the main menu and act through the
 * SettingsGame helpers. Where a setting must survive, Restart builds a second scene on the same
 * store, so the new scene can have the value only from there. Tests of things that must not happen
 * compare the store's WriteCount before and after.
 */
using TableChess.Game.Audio;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Settings;

/// <summary>
/// SoundManager.Instance, Application.targetFrameRate, Time.timeScale and
/// GameController.fullscreenEnabled are static, so they belong to no one scene and reach from one
/// test into the next. xUnit runs the tests of one class one after the other, which keeps these
/// reads from mixing here.
/// </summary>
public class SettingsWindowTests
{
    /// <summary>The on/off rows: row object, stored flag, and how the flag reads on the controller or the sound player.</summary>
    public static TheoryData<string, string, bool> OnOffRows => new()
    {
        { "SoundRow", "SoundOn", true },
        { "ShowLegalMovesRow", "ShowLegalMoves", true },
        { "ShowLastMoveRow", "ShowLastMove", true },
        { "LockCameraRow", "LockCamera", true },
        { "RotateScreenRow", "rotateScreenIn2PlayerMode", true },
    };

    /// <summary>
    /// Takes the stored key, not the row name, and reads the live value behind it, so a test can
    /// compare it with the store under the same key. An unknown key throws, so a misspelt row of
    /// test data fails instead of passing as false.
    /// </summary>
    private static bool Flag(SettingsGame g, string key) => key switch
    {
        "SoundOn" => SoundManager.Instance!.soundOn,
        "ShowLegalMoves" => g.C.showLegalMovesEnabled,
        "ShowLastMove" => g.C.showLastMoveEnabled,
        "LockCamera" => g.C.cameraLockEnabled,
        "turnOrientationEnabled" => g.C.turnOrientationEnabled,
        "rotateScreenIn2PlayerMode" => g.C.rotateScreenIn2PlayerMode,
        _ => throw new ArgumentException(key),
    };

    /// <summary>
    /// The path depends on SettingsGame.PageOf: a row moved to the other page must be moved there
    /// too, or the image is looked for under the wrong group.
    /// </summary>
    private static Image Switch(SettingsGame g, string row) => g.H.Get<Image>(SettingsGame.PageOf(row) + row + "/Switch");

    [Theory]
    [MemberData(nameof(OnOffRows))]
    public void OnOffSwitch_FlipsTheSettingStoresItAndKeepsItAfterARestart(string row, string key, bool firstLaunch)
    {
        // The rotation row is shown in two-player games only.
        bool twoPlayers = row == "RotateScreenRow";
        using var g = SettingsGame.Launch();
        // The mode lives on the controller and not in the store, so the restarted scene below
        // needs it set again before its window opens.
        if (twoPlayers) g.C.modeType = MODE_TYPE.TWO_PLAYER;
        Assert.Equal(firstLaunch, Flag(g, key));
        g.OpenSettingsFromMenu();
        Assert.Same(firstLaunch ? g.Settings.On : g.Settings.Off, Switch(g, row).sprite);

        // ClickRow turns to the second page first when the row is there, as RotateScreenRow is;
        // the other rows here are on the page the window opens with.
        g.ClickRow(row, "Switch");

        Assert.Equal(!firstLaunch, Flag(g, key));
        Assert.Equal(!firstLaunch, g.Store.GetBool(key));
        Assert.Same(firstLaunch ? g.Settings.Off : g.Settings.On, Switch(g, row).sprite);

        using var again = g.Restart();
        if (twoPlayers) again.C.modeType = MODE_TYPE.TWO_PLAYER;
        Assert.Equal(!firstLaunch, Flag(again, key));
        again.OpenSettingsFromMenu();
        Assert.Same(firstLaunch ? again.Settings.Off : again.Settings.On, Switch(again, row).sprite);
    }

    [Fact]
    public void OnOffSwitch_Twice_ComesBackAndStoresTheOriginalValue()
    {
        using var g = SettingsGame.Launch();
        g.OpenSettingsFromMenu();
        g.ClickRow("ShowLegalMovesRow", "Switch");
        // The second click must undo the first in all three places: the flag, the store and the
        // sprite.
        g.ClickRow("ShowLegalMovesRow", "Switch");
        Assert.True(g.C.showLegalMovesEnabled);
        Assert.True(g.Store.GetBool("ShowLegalMoves"));
        Assert.Same(g.Settings.On, Switch(g, "ShowLegalMovesRow").sprite);
    }

    [Fact]
    public void Toggle_WithAnUnknownName_ChangesAndStoresNothing()
    {
        using var g = SettingsGame.Launch();
        g.OpenSettingsFromMenu();
        // Counted after the window is open, so writes made by launching or opening do not blur the
        // result.
        int writes = g.Store.WriteCount;
        g.Settings.Toggle("Nothing");
        g.Wait(0.5f);
        Assert.Equal(writes, g.Store.WriteCount);
        Assert.True(g.C.showLegalMovesEnabled);
        Assert.True(g.C.cameraLockEnabled);
    }

    [Fact]
    public void Toggle_PressesTheButtonOfItsRow()
    {
        using var g = SettingsGame.Launch();
        g.OpenSettingsFromMenu();
        var button = Switch(g, "LockCameraRow").transform;
        g.Settings.Toggle("LockCamera");
        // Three frames catch the button in the middle of its press, while it is drawn smaller;
        // half a second later it must be back at full size.
        g.H.Tick(3);
        Assert.True(button.localScale.X < 1f);
        g.Wait(0.5f);
        Assert.Equal(1f, button.localScale.X, 3);
    }

    [Theory]
    [InlineData("MusicRow", 0f, 1f, false)]
    [InlineData("AiMovementSpeedRow", 0.1f, 3f, false)]
    [InlineData("GameSpeedRow", 0f, 1f, true)]
    public void Sliders_HaveTheirRanges(string row, float min, float max, bool whole)
    {
        using var g = SettingsGame.Launch();
        // The slider is read from the scene without opening the window, so its range is already
        // set by then.
        var slider = g.Slider(row);
        Assert.Equal(min, slider.minValue);
        Assert.Equal(max, slider.maxValue);
        Assert.Equal(whole, slider.wholeNumbers);
    }

    [Fact]
    public void MusicSlider_SetsTheVolumeAtOnce_AndTheRestartUsesIt()
    {
        using var g = SettingsGame.Launch();
        // The player is held from before the window opens, so the checks below prove that this
        // very player changes volume, with no restart.
        var music = SoundManager.Instance!.musicPlayer!;
        Assert.Equal(1f, music.volume);
        g.OpenSettingsFromMenu();
        Assert.Equal(1f, g.Slider("MusicRow").value, 3);

        g.PressSlider("MusicRow", 0.25f);
        Assert.Equal(0.25f, music.volume, 2);
        Assert.Equal(music.volume, g.Store.GetFloat("MusicVolume"));

        g.PressSlider("MusicRow", 0f);
        Assert.Equal(0f, music.volume, 3);

        // 0.6 is neither the first volume of 1 nor the 0 set just before, so finding it after the
        // restart shows that the last press was stored.
        g.PressSlider("MusicRow", 0.6f);
        using var again = g.Restart();
        // Asked for anew, because the player held in music belongs to the first scene.
        Assert.Equal(0.6f, SoundManager.Instance!.musicPlayer!.volume, 2);
        again.OpenSettingsFromMenu();
        Assert.Equal(0.6f, again.Slider("MusicRow").value, 2);
    }

    [Fact]
    public void DelaySlider_SetsTheComputersDelayInTenthsOfASecond_AndTheRestartKeepsIt()
    {
        using var g = SettingsGame.Launch();
        Assert.Equal(0.1f, g.C.AiMovementSpeed);
        g.OpenSettingsFromMenu();
        g.ShowPage(2);
        Assert.Equal("0.1", g.ValueText("AiMovementSpeedRow").text);

        // The slider runs from 0.1 to 3, so 0.48 of its width is 0.1 + 0.48 × 2.9 = 1.492, which
        // is rounded to tenths and gives 1.5.
        g.PressSlider("AiMovementSpeedRow", 0.48f);
        Assert.Equal(1.5f, g.C.AiMovementSpeed, 3);
        Assert.Equal("1.5", g.ValueText("AiMovementSpeedRow").text);
        Assert.Equal(1.5f, g.Store.GetFloat("AiMovementSpeed"), 3);

        g.PressSlider("AiMovementSpeedRow", 1f);
        Assert.Equal(3f, g.C.AiMovementSpeed, 3);
        g.PressSlider("AiMovementSpeedRow", 0f);
        Assert.Equal(0.1f, g.C.AiMovementSpeed, 3);

        g.PressSlider("AiMovementSpeedRow", 0.25f);
        // Taken from the controller after rounding: a quarter of the width is 0.825, so the
        // restart has to bring back the rounded delay and not the raw position.
        float chosen = g.C.AiMovementSpeed;
        using var again = g.Restart();
        Assert.Equal(chosen, again.C.AiMovementSpeed, 3);
        again.OpenSettingsFromMenu();
        // The slider and its text show the delay in force, not the slider's first value.
        Assert.Equal(chosen, again.Slider("AiMovementSpeedRow").value, 3);
        // The invariant culture keeps the decimal point a point on a machine whose language writes
        // a comma.
        Assert.Equal(chosen.ToString("0.0##", System.Globalization.CultureInfo.InvariantCulture), again.ValueText("AiMovementSpeedRow").text);
    }

    [Fact]
    public void FrameRate_FirstLaunchRunsAtSixty_ThirtyIsStoredAsZero_AndTheNextStartKeepsIt()
    {
        using var g = SettingsGame.Launch();
        Assert.Equal(60, Application.targetFrameRate);
        g.OpenSettingsFromMenu();
        g.ShowPage(2);
        Assert.Equal("60", g.ValueText("GameSpeedRow").text);

        // The slider holds whole numbers from 0 to 1, so a press at 0.1 of its width settles on 0,
        // which means 30 frames; 0.9 further down settles on 1, which means 60. The store keeps
        // this 0 or 1 and not the frame rate.
        g.PressSlider("GameSpeedRow", 0.1f);
        Assert.Equal("30", g.ValueText("GameSpeedRow").text);
        Assert.Equal(30, Application.targetFrameRate);
        Assert.Equal(0, g.Store.GetInt("TargetFrameRate"));

        using (var again = g.Restart())
        {
            Assert.Equal(30, Application.targetFrameRate);
            again.OpenSettingsFromMenu();
            Assert.Equal(0f, again.Slider("GameSpeedRow").value);
            Assert.Equal("30", again.ValueText("GameSpeedRow").text);
            // The window opens on its first page again, and PressSlider does not turn pages
            // itself, so the row must be brought into view before the press.
            again.ShowPage(2);
            again.PressSlider("GameSpeedRow", 0.9f);
            Assert.Equal("60", again.ValueText("GameSpeedRow").text);
            Assert.Equal(60, Application.targetFrameRate);
            Assert.Equal(1, again.Store.GetInt("TargetFrameRate"));
        }
    }

    [Fact]
    public void SetGameSpeed_IgnoresAValueOtherThanZeroAndOne()
    {
        using var g = SettingsGame.Launch();
        g.OpenSettingsFromMenu();
        var slider = g.Settings._GameSpeedSlider!;
        // With whole numbers on, the slider could not hold 0.5. The value is set without
        // notifying, so the only reaction tested is the direct call to SetGameSpeed below.
        slider.wholeNumbers = false;
        slider.SetValueWithoutNotify(0.5f);
        int writes = g.Store.WriteCount;
        g.Settings.SetGameSpeed();
        Assert.Equal(writes, g.Store.WriteCount);
        Assert.Equal(60, Application.targetFrameRate);
        Assert.Equal("60", g.Settings._GameSpeedValueTxt!.text);
    }

    [Theory]
    [InlineData(MODE_TYPE.SINGLE_PLAYER, true, false)]
    [InlineData(MODE_TYPE.TWO_PLAYER, false, true)]
    public void FromThePauseWindow_TheGameRunsAgain_AndTheRowsFollowTheGameType(MODE_TYPE mode, bool delayRow, bool rotationRow)
    {
        using var g = SettingsGame.Launch();
        g.H.StartGame(mode);
        g.Wait(3f);
        g.H.Click("InGame/Header/PauseBtn");
        g.Wait(1f);
        Assert.True(g.C.bGamePaused);

        g.H.Click(SettingsGame.Windows + "PauseWindow/Obj/SettingsBtn");
        // Checked right after the click and before any wait: the pause ends at once, not when the
        // settings window has finished opening.
        Assert.False(g.C.bGamePaused);
        Assert.Equal(1f, Time.timeScale);
        g.Wait(1.5f);
        Assert.True(g.H.Find(SettingsGame.Windows + "SettingsWindow").activeSelf);
        Assert.False(g.H.Find(SettingsGame.Windows + "PauseWindow").activeSelf);
        // Only one of these two rows is active in a given mode: the computer's delay against the
        // computer, the screen's rotation between two players.
        Assert.Equal(delayRow, g.H.Find(SettingsGame.Page2 + "AiMovementSpeedRow").activeSelf);
        Assert.Equal(rotationRow, g.H.Find(SettingsGame.Page2 + "RotateScreenRow").activeSelf);

        g.CloseSettings();
        Assert.False(g.C.bGamePaused);
        Assert.Equal("InGame", g.H.CurrentScreen);
    }

    [Fact]
    public void FromTheMainMenu_TheWindowOpensOverTheMenuAndClosesAgain()
    {
        using var g = SettingsGame.Launch();
        g.OpenSettingsFromMenu();
        Assert.Equal("MainMenu", g.H.CurrentScreen);
        // A local Y of 0 is the window's resting place when open, so this shows that its slide has
        // finished.
        Assert.Equal(0f, g.H.Get<CanvasGroup>(SettingsGame.SettingsObj.TrimEnd('/')).transform.localPosition.Y, 3);
        g.CloseSettings();
        Assert.Equal("MainMenu", g.H.CurrentScreen);
    }

    [Fact]
    public void Arrows_SlideBetweenThePages_AndEachShowsOnlyWhereThereIsAPageToGoTo()
    {
        using var g = SettingsGame.Launch();
        g.OpenSettingsFromMenu();
        var page1 = (RectTransform)g.H.Find(SettingsGame.Page1.TrimEnd('/')).transform;
        var page2 = (RectTransform)g.H.Find(SettingsGame.Page2.TrimEnd('/')).transform;
        Assert.Equal(0f, page1.anchoredPosition.X, 1);
        // The pages lie side by side, 1000 units apart, and the one shown stands at 0. Going to
        // the second moves both by -1000: the first from 0 to -1000, the second from 1000 to 0.
        Assert.Equal(1000f, page2.anchoredPosition.X, 1);
        Assert.False(g.Shown(SettingsGame.SettingsObj + "ArrowLeft"));
        Assert.True(g.Shown(SettingsGame.SettingsObj + "ArrowRight"));

        g.ShowPage(2);
        Assert.Equal(-1000f, page1.anchoredPosition.X, 0);
        Assert.Equal(0f, page2.anchoredPosition.X, 0);
        Assert.True(g.Shown(SettingsGame.SettingsObj + "ArrowLeft"));
        // The last page has nowhere further to go.
        Assert.False(g.Shown(SettingsGame.SettingsObj + "ArrowRight"));

        g.ShowPage(1);
        Assert.Equal(0f, page1.anchoredPosition.X, 0);
        Assert.Equal(1000f, page2.anchoredPosition.X, 0);
        Assert.False(g.Shown(SettingsGame.SettingsObj + "ArrowLeft"));
        Assert.True(g.Shown(SettingsGame.SettingsObj + "ArrowRight"));
    }

    [Fact]
    public void Pages_SlideWhileTheGameIsPaused()
    {
        using var g = SettingsGame.Launch();
        g.OpenSettingsFromMenu();
        // With the time scale at 0 a slide driven by scaled time would stand still, so reaching 0
        // below shows that it runs on unscaled time.
        Time.timeScale = 0f;
        g.ShowPage(2);
        Assert.Equal(0f, ((RectTransform)g.H.Find(SettingsGame.Page2.TrimEnd('/')).transform).anchoredPosition.X, 0);
    }

    [Fact]
    public void Fullscreen_Off_AsksForThePlayersWindowStoresItAndTakesTheCameraMatricesAgain()
    {
        using var g = SettingsGame.Launch();
        g.H.World.Screen.currentResolution = (1920, 1080);
        g.H.World.Screen.fullScreen = true;
        // A size request now stays pending instead of taking effect, so the test can inspect it
        // with TakePendingResolution and then play the desktop's part with ReportSize.
        g.H.World.Screen.ApplyRequestsDirectly = false;
        Assert.True(GameController.fullscreenEnabled);
        g.OpenSettingsFromMenu();
        var toggle = g.H.Get<Toggle>(SettingsGame.Page2 + "FullscreenRow/Toggle");
        var offFace = g.H.Get<Image>(SettingsGame.Page2 + "FullscreenRow/Toggle/Background");
        Assert.True(toggle.isOn);
        Assert.False(offFace.enabled);

        g.ClickRow("FullscreenRow", "Toggle");
        Assert.False(GameController.fullscreenEnabled);
        // The fallback of 1 makes a missing key fail the check: only a 0 really written passes.
        Assert.Equal(0, g.Store.GetInt("fullscreenEnabled", 1));
        Assert.True(offFace.enabled);
        // No size of the game's own: the window the player had before full screen (the desktop keeps it).
        Assert.Equal((0, 0, false), g.H.World.Screen.TakePendingResolution());
        // 1000 by 600 is 5:3, unlike the 16:9 of the full screen, so the aspect below can match
        // only if the camera's matrices were taken again after this report.
        g.H.World.Screen.ReportSize(1000, 600);
        g.Wait(2.5f);
        Assert.Equal(1000f / 600f, g.C.orthoAspect, 3);

        using var again = g.Restart();
        Assert.False(GameController.fullscreenEnabled);
        again.OpenSettingsFromMenu();
        Assert.False(again.H.Get<Toggle>(SettingsGame.Page2 + "FullscreenRow/Toggle").isOn);
        Assert.True(again.H.Get<Image>(SettingsGame.Page2 + "FullscreenRow/Toggle/Background").enabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Fullscreen_SwitchFollowsAModeChangeMadeWhileTheWindowIsOpen(bool startFull)
    {
        using var g = SettingsGame.Launch();
        g.H.World.Screen.fullScreen = startFull;
        g.OpenSettingsFromMenu();
        var toggle = g.H.Get<Toggle>(SettingsGame.Page2 + "FullscreenRow/Toggle");
        var offFace = g.H.Get<Image>(SettingsGame.Page2 + "FullscreenRow/Toggle/Background");
        Assert.Equal(startFull, toggle.isOn);

        // F11 on the desktop: the window's mode changes with the settings open.
        g.H.World.Screen.fullScreen = !startFull;
        // Nothing is clicked here: the open window has to notice the new mode by itself and bring
        // the toggle, its off face and the controller's flag into line.
        g.Wait(0.2f);

        Assert.Equal(!startFull, toggle.isOn);
        Assert.Equal(startFull, offFace.enabled);
        Assert.Equal(!startFull, GameController.fullscreenEnabled);
    }

    [Fact]
    public void Fullscreen_SwitchShowsTheWindowAsItIs_NotTheStoredWish()
    {
        using var g = SettingsGame.Launch();
        Assert.True(GameController.fullscreenEnabled);
        g.H.World.Screen.fullScreen = false;
        g.OpenSettingsFromMenu();
        Assert.False(g.H.Get<Toggle>(SettingsGame.Page2 + "FullscreenRow/Toggle").isOn);
        // Opening the window also brings the flag in memory, true just before, into line with the
        // real window.
        Assert.False(GameController.fullscreenEnabled);
    }

    [Fact]
    public void Fullscreen_ACameraBlendStartedDuringTheWait_EndsTheSequenceBeforeTheMatricesAreTaken()
    {
        using var g = SettingsGame.Launch();
        g.H.World.Screen.currentResolution = (1920, 1080);
        g.H.World.Screen.fullScreen = true;
        // Kept from before the switch. The window is later reported as 1000 by 600, so an
        // unchanged value at the end means that the matrices were not taken again.
        float aspect = g.C.orthoAspect;
        g.OpenSettingsFromMenu();
        g.H.World.Screen.ApplyRequestsDirectly = false;
        g.ClickRow("FullscreenRow", "Toggle");
        Assert.Equal((0, 0, false), g.H.World.Screen.TakePendingResolution());
        g.H.World.Screen.ReportSize(1000, 600);

        // Starts a camera blend while the fullscreen sequence is still waiting. The 3 seconds
        // after it are longer than the 2.5 that let the sequence finish in the test of switching
        // off, so it is not merely late.
        g.C.cameraSwitchMode((int)CAMERA_MODE.MAIN_MENU);
        g.Wait(3f);
        Assert.Equal(aspect, g.C.orthoAspect);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void OpeningSettings_NeverChangesTheWindowNorStoresTheSwitch(bool windowFullScreen, bool storedWish)
    {
        // The wish is stored before launch, so the cases cover a window that agrees with it and
        // one that does not. A disagreement is where setting the toggle on opening could be
        // mistaken for a click by the player.
        var store = PrefsStore.InMemory();
        store.SetInt("FirstTime", 1);
        store.SetInt("fullscreenEnabled", storedWish ? 1 : 0);
        using var g = SettingsGame.Launch(store);
        var screen = g.H.World.Screen;
        screen.fullScreen = windowFullScreen;
        screen.ApplyRequestsDirectly = false;
        // Taken after launch, so only writes made by opening, paging and closing would show.
        int writes = g.Store.WriteCount;

        g.OpenSettingsFromMenu();
        g.ShowPage(2);
        g.Wait(3f);
        g.CloseSettings();
        // Opened a second time, because closing or the first opening could have left a state that
        // only the next opening acts on.
        g.OpenSettingsFromMenu();
        g.Wait(3f);

        // Requests are held back in this test, so null means that none was made, not that one was
        // already carried out.
        Assert.Null(screen.TakePendingResolution());
        Assert.Equal(windowFullScreen, screen.fullScreen);
        Assert.Equal((1280, 720), (screen.width, screen.height));
        // The fallback of -1 tells a missing key from a stored 0.
        Assert.Equal(storedWish ? 1 : 0, g.Store.GetInt("fullscreenEnabled", -1));
        Assert.Equal(writes, g.Store.WriteCount);
        Assert.Equal(windowFullScreen, g.H.Get<Toggle>(SettingsGame.Page2 + "FullscreenRow/Toggle").isOn);
    }

    // The review's engine and the analysis's length were each put in the second page's fourth row, one over the
    // other: "ANALYSIS" and "REVIEW ENGINE" drawn on top of each other, the NORMAL button hidden behind the engine's.
    [Theory]
    [InlineData(MODE_TYPE.SINGLE_PLAYER)]
    [InlineData(MODE_TYPE.TWO_PLAYER)]
    public void EveryRowOnAPage_HasAPlaceOfItsOwn_AboveThePageArrows(MODE_TYPE mode)
    {
        using var g = SettingsGame.Launch();
        // Set before the window opens, since the mode decides which of the delay and rotation rows
        // is shown.
        g.C.modeType = mode;
        g.OpenSettingsFromMenu();
        var panel = g.H.World.Find("GameCanvas/Windows/SettingsWindow/Obj")!.transform;
        float arrowsTop = ((RectTransform)panel.Find("ArrowRight")!).anchoredPosition.Y + 28f;
        foreach (var page in new[] { "Group1", "Group2" })
        {
            // Only active rows are compared, so two rows that are never shown together may share a
            // place.
            var rows = panel.Find(page)!.children.OfType<RectTransform>()
                .Where(r => r.name.EndsWith("Row", StringComparison.Ordinal) && r.gameObject.activeSelf).ToList();
            // Guards the loop below, which would pass without checking anything if no rows were
            // found.
            Assert.True(rows.Count >= 4, page);
            foreach (var r in rows)
            {
                // Half the height below the row's centre is its lower edge, which must stay above
                // the arrows.
                Assert.True(r.anchoredPosition.Y - r.sizeDelta.Y / 2f > arrowsTop, $"{r.name} reaches the page arrows");
                // Rows of equal height are clear of each other when their centres are at least one
                // height apart: with a height of 60, centres 60 apart pass and 50 apart fail. Each
                // pair is met from both sides, so with unequal heights the taller one decides.
                foreach (var other in rows.Where(o => o != r))
                    Assert.True(MathF.Abs(r.anchoredPosition.Y - other.anchoredPosition.Y) >= r.sizeDelta.Y, $"{r.name} lies over {other.name}");
            }
        }
        // Both rows are asked for by name, because the loop would also pass if one of them were
        // gone and four others remained.
        Assert.NotNull(panel.Find("Group2/ReviewEngineRow"));
        Assert.NotNull(panel.Find("Group2/AnalysisBudgetRow"));
    }
}
