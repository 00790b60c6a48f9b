using TableChess.Runtime;

namespace TableChess.Game;

// The notification banner's reference and the message box requests and answers.
public partial class GameController
{
    /// <summary>The banner of the in-game screen; <see cref="showNotification"/> fills and shows it.</summary>
    public NotificationManager? notificationManager;

    public void messageBoxOk(string msg, string callback1)
    {
        messageBoxScript.msgText = msg;
        messageBoxScript.msgConfirmCallback1 = callback1;
        messageBoxScript.messageType = MESSAGE_TYPE.OK;
        ShowMessageBox();
    }

    public void messageBoxCancelYes(string msg, string callback1, string callback2, string[] btnsText)
    {
        messageBoxScript.msgText = msg;
        messageBoxScript.msgConfirmCallback1 = callback1;
        messageBoxScript.msgConfirmCallback2 = callback2;
        var texts = messageBoxScript.ButtonTexts;
        if (btnsText.Length > 0) texts[0] = btnsText[0];
        if (btnsText.Length > 1) texts[1] = btnsText[1];
        messageBoxScript.messageType = MESSAGE_TYPE.CANCEL_YES;
        ShowMessageBox();
    }

    private void ShowMessageBox()
    {
        // A request while the box is already shown replaces its content; switching to it again would make
        // the box its own previous screen, and its buttons could never leave it.
        if (curScreen == "MessageBox" && screenToGoAfterMenuAnim == "null")
        {
            PageOf("MessageBox")?.GetComponent<messageBoxScript>()?.Refresh();
            return;
        }
        switchScreen("MessageBox");
    }

    public void messageBoxOnCancel()
    {
        var callback = messageBoxScript.msgConfirmCallback1;
        if (callback.Length > 0) Invoke(callback, 0f);
        switchToPrevScreen();
    }

    public void messageBoxOnYes()
    {
        var callback = messageBoxScript.msgConfirmCallback2;
        if (callback.Length > 0) Invoke(callback, 0f);
        switchToPrevScreen();
    }
}
