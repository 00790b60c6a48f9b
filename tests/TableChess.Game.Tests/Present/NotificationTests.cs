/*
 * Covers the two ways the game talks to the player: the sliding banner and the message box page.
 * Every test starts from AtMenu, where the toss has not happened, so tossDone turning true can
 * serve as the sign that a banner has ended. Callbacks are passed as method names, and the tests
 * use gameNameIn and gameNameOut because their effect is easy to read: they set gameNameTargetPos
 * to 0 and 1. The message box tests also check which screen comes back after the box closes.
 */
using System.Numerics;
using TableChess.Game.Tests.Harness;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Present;

public class NotificationTests
{
    // Start-up has run, the toss has not: the banner's end report marks the toss done, which is
    // the observable effect of onNotificationComplete.
    private static GameHarness AtMenu()
    {
        var h = GameHarness.Create();
        h.WaitForScreen("MainMenu");
        Assert.False(h.Controller.tossDone);
        return h;
    }

    private static NotificationManager Banner(GameHarness h) => h.Controller.notificationManager!;

    [Fact]
    public void Banner_StaysForItsTimeout_SlidesAway_ThenReportsItsEndOnce()
    {
        using var h = AtMenu();
        var gc = h.Controller;
        // The controller runs this method by name after the banner ends; the target starts at 0 so
        // that the change to 1 proves the call.
        gc.scheduledFunctionAfterNotif = nameof(GameController.gameNameOut);
        gc.gameNameTargetPos = 0f;
        gc.showNotification("Hello", 2f);
        var banner = Banner(h);
        Assert.True(banner.gameObject.activeSelf);
        h.Tick();
        Assert.Equal("Hello", banner.notifTextComp!.text);

        float start = Time.time;
        h.TickSeconds(1f);
        // The animation value runs from 1, fully out, to 0, at rest, so after a second the banner
        // must be almost in place.
        Assert.True(banner.notifAnimValue < 0.05f);
        var rt = (RectTransform)banner.transform;
        Assert.True(MathF.Abs(rt.anchoredPosition.Y - banner.targetPosY) < 0.1f * MathF.Abs(banner.targetPosY));
        Assert.True(h.RunUntil(() => gc.tossDone, 3f));
        float reported = Time.time - start;
        // The 2 s timeout is followed by the slide out, so the report comes later than the timeout
        // itself but within 3 s.
        Assert.InRange(reported, 2.1f, 3f);
        Assert.False(banner.gameObject.activeSelf);
        Assert.Equal("", banner.notifText);
        // The scheduled method is checked a little after the report, and its name must then be
        // cleared so that a later banner does not run it again.
        h.Tick(2);
        Assert.Equal(1f, gc.gameNameTargetPos);
        Assert.Equal("", gc.scheduledFunctionAfterNotif);
    }

    [Fact]
    public void Banner_TapWhileShown_DismissesEarly_ButNotWhileStillFarOut()
    {
        using var h = AtMenu();
        var gc = h.Controller;
        gc.showNotification("Tap me", 10f);
        var banner = Banner(h);
        h.Tick();
        // One frame in, the value is still at 0.15 or more, so the tap below must be ignored and
        // the target stay at 0.
        Assert.True(banner.notifAnimValue >= 0.15f);
        h.Tap(new Vector2(640, 360));
        Assert.Equal(0f, banner.notifAnimTarget);

        h.TickSeconds(1f);
        h.Tap(new Vector2(640, 360));
        Assert.Equal(1f, banner.notifAnimTarget);
        // The tap must cancel the pending timeout too, or hideNotif would still fire at 10 s,
        // perhaps on a newer banner.
        Assert.False(banner.IsInvoking(nameof(NotificationManager.hideNotif)));
        // With a 10 s timeout, an end within 1.5 s can only come from the tap.
        Assert.True(h.RunUntil(() => gc.tossDone, 1.5f));
    }

    [Fact]
    public void Banner_NewTextWhileShown_RestartsFromTheOutPosition()
    {
        using var h = AtMenu();
        var gc = h.Controller;
        gc.showNotification("First", 3f);
        h.TickSeconds(1f);
        gc.showNotification("Second", 3f);
        Assert.Equal(1f, Banner(h).notifAnimValue);
        // By now 3.5 s have passed since the first banner, more than its 3 s timeout, so no report
        // here means that the second call replaced the first timer.
        h.TickSeconds(2.5f);
        Assert.False(gc.tossDone);
        Assert.True(h.RunUntil(() => gc.tossDone, 2f));
    }

    [Theory]
    [InlineData(TableChess.Rules.TURN.PLAYER_1, 3, true, false)]
    [InlineData(TableChess.Rules.TURN.PLAYER_2, 3, false, true)]
    [InlineData(TableChess.Rules.TURN.PLAYER_1, 10, false, false)]
    public void Banner_ShowsOnlyTheAvatarOfThePlayerToMove_AndNoneForAvatarTen(TableChess.Rules.TURN turn, int avatar, bool first, bool second)
    {
        using var h = AtMenu();
        var gc = h.Controller;
        var sprite = new Sprite(new Texture2D(1, 1, "avatar"));
        gc.avaterSprite[avatar] = sprite;
        gc.chosenAvatar[(int)turn] = avatar;
        GameController.currentTurn = turn;
        gc.showNotification("Who moves", 2f);
        h.Tick();
        var banner = Banner(h);
        Assert.Equal(first, banner.avatarObjs[0]!.activeSelf);
        Assert.Equal(second, banner.avatarObjs[1]!.activeSelf);
        // The sprite is assigned in the avatar 10 case as well; there just the object stays
        // hidden.
        Assert.Same(sprite, banner.avatarImages[(int)turn]!.sprite);
    }

    [Fact]
    public void Banner_WithEmptyText_ShowsNothingAndNeverReports()
    {
        using var h = AtMenu();
        h.Controller.showNotification("", 1f);
        h.TickSeconds(3f);
        Assert.False(Banner(h).gameObject.activeSelf);
        Assert.False(h.Controller.tossDone);
    }

    private const string Buttons = "MessageBox/BG/Buttons/";

    [Fact]
    public void MessageBox_Ok_ShowsOnlyTheOkButton_EvenAfterATwoButtonRequest()
    {
        using var h = AtMenu();
        var gc = h.Controller;
        // Empty callback names mean that closing the box runs nothing; the labels go to Btn1 and
        // Btn2 in array order.
        gc.messageBoxCancelYes("Two?", "", "", ["NO", "SURE"]);
        h.WaitForScreen("MessageBox");
        Assert.True(h.Find(Buttons + "Btn1").activeSelf);
        Assert.Equal("NO", h.Get<Text>(Buttons + "Btn1/Text").text);
        Assert.Equal("SURE", h.Get<Text>(Buttons + "Btn2/Text").text);
        Assert.False(h.Find(Buttons + "OkBtn").activeSelf);
        h.Click(Buttons + "Btn1");
        h.WaitForScreen("MainMenu");

        // Reuses the same page after a two-button request, so Btn1 and Btn2 have to be switched
        // off again.
        gc.messageBoxOk("Just so you know.", "");
        h.WaitForScreen("MessageBox");
        Assert.Equal("Just so you know.", h.Get<Text>("MessageBox/BG/Text").text);
        Assert.True(h.Find(Buttons + "OkBtn").activeSelf);
        Assert.False(h.Find(Buttons + "Btn1").activeSelf);
        Assert.False(h.Find(Buttons + "Btn2").activeSelf);
    }

    /// <summary>
    /// Btn1 runs the first callback and Btn2 the second, while Escape counts as Btn1, the
    /// cancelling choice.
    /// </summary>
    [Theory]
    [InlineData("Btn1", false)]
    [InlineData("Btn2", true)]
    [InlineData("escape", false)]
    public void MessageBox_ButtonsRunTheirCallbackByName_ThenReturnToThePreviousScreen(string how, bool second)
    {
        using var h = AtMenu();
        var gc = h.Controller;
        gc.switchScreen("Customize");
        h.WaitForScreen("Customize");
        // Halfway between the two results, so that a callback that never ran leaves 0.5 and fails
        // either case.
        gc.gameNameTargetPos = 0.5f;
        gc.messageBoxCancelYes("Sure?", nameof(GameController.gameNameIn), nameof(GameController.gameNameOut), ["CANCEL", "YES"]);
        h.WaitForScreen("MessageBox");
        if (how == "escape") h.PressEscape();
        else h.Click(Buttons + how);
        h.WaitForScreen("Customize");
        Assert.Equal(second ? 1f : 0f, gc.gameNameTargetPos);
    }

    [Fact]
    public void MessageBox_OkButton_RunsTheFirstCallback()
    {
        using var h = AtMenu();
        var gc = h.Controller;
        gc.gameNameTargetPos = 0f;
        gc.messageBoxOk("Done.", nameof(GameController.gameNameOut));
        h.WaitForScreen("MessageBox");
        h.Click(Buttons + "OkBtn");
        h.WaitForScreen("MainMenu");
        Assert.Equal(1f, gc.gameNameTargetPos);
    }

    [Fact]
    public void MessageBox_ASecondRequestWhileShown_ReplacesTheText_AndStillReturnsToTheScreenBefore()
    {
        using var h = AtMenu();
        var gc = h.Controller;
        gc.switchScreen("Customize");
        h.WaitForScreen("Customize");
        gc.messageBoxOk("First.", "");
        h.WaitForScreen("MessageBox");
        // The box is itself the current screen now; taking that as the place to return to would
        // leave the player stuck in the box instead of going back to Customize.
        gc.messageBoxOk("Second.", "");
        h.Tick(2);
        Assert.Equal("Second.", h.Get<Text>("MessageBox/BG/Text").text);
        h.Click(Buttons + "OkBtn");
        h.WaitForScreen("Customize");
    }
}
