using System.Collections;
using TableChess.Runtime;

namespace TableChess.Game;

/// <summary>
/// The "MessageBox" screen: a text with one OK button or two buttons. The request lives in the statics
/// (set by <see cref="GameController.messageBoxOk"/> and <see cref="GameController.messageBoxCancelYes"/>);
/// the page shows it each time it becomes visible.
/// </summary>
public class messageBoxScript : Behaviour
{
    // The request forwards to the world's GameState, like the controller's navigation statics.
    private static GameState State => GameState.Current;
    public static string msgText { get => State.MsgText; set => State.MsgText = value ?? ""; }
    public static string msgConfirmCallback1 { get => State.MsgConfirmCallback1; set => State.MsgConfirmCallback1 = value ?? ""; }
    public static string msgConfirmCallback2 { get => State.MsgConfirmCallback2; set => State.MsgConfirmCallback2 = value ?? ""; }
    public static MESSAGE_TYPE messageType { get => State.MessageType; set => State.MessageType = value; }
    public static string[] msgBtnsText { get => State.MsgBtnsText; set => State.MsgBtnsText = value ?? ["CANCEL", "YES"]; }

    public Text? messageTextComp;
    public LayoutElement? messageTextLayoutElementComp;
    public SceneObject? btnObj1;
    public SceneObject? btnObj2;
    public SceneObject? okBtnObj;
    public Text? btnTextComp1;
    public Text? btnTextComp2;

    public static string[] ButtonTexts => msgBtnsText;

    public override void OnEnable() => Refresh();

    /// <summary>Shows the current request: its text and the buttons of its type.</summary>
    public void Refresh()
    {
        bool two = messageType == MESSAGE_TYPE.CANCEL_YES;
        btnObj1?.SetActive(two);
        btnObj2?.SetActive(two);
        okBtnObj?.SetActive(!two);
        if (two)
        {
            if (btnTextComp1 is not null) btnTextComp1.text = ButtonTexts[0];
            if (btnTextComp2 is not null) btnTextComp2.text = ButtonTexts[1];
        }
        if (messageTextComp is not null) messageTextComp.text = msgText;
        StartRoutine(fitText());
    }

    private IEnumerator fitText()
    {
        yield return WaitForEndOfFrame.Instance;
        if (messageTextLayoutElementComp is not null && messageTextComp is not null)
            messageTextLayoutElementComp.preferredHeight = messageTextComp.preferredHeight;
    }
}
