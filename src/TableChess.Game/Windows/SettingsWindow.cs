using System.Globalization;
using TableChess.Game.Audio;
using TableChess.Game.Scenes;
using TableChess.Game.Stored;
using TableChess.Runtime;

namespace TableChess.Game.Windows;

/// <summary>
/// The settings window: opened from the pause window or the main menu, closed by its close button. Every
/// control takes effect the moment it is used and is stored then (a dragged slider when it is let go); each opening reloads the controls.
/// </summary>
public class SettingsWindow : Popup
{
    /// <summary>The two faces of every on/off button.</summary>
    public Sprite? On;
    public Sprite? Off;

    public Image? sound;
    public Image? TurnOrientation;
    public Image? ShowLegalMoves;
    public Image? ShowLastMove;
    public Image? LockCamera;
    public Image? rotateScreen2PlayerMode;

    /// <summary>Music volume, 0 to 1.</summary>
    public Slider? musicSlider;

    /// <summary>The row of the computer-move delay, shown only in games against the computer.</summary>
    public SceneObject? aiMovementSpeed;
    public Slider? aiMovementSpeedSlider;
    public Text? speedValueTxt;

    /// <summary>The row of the turn-rotation switch, shown only in two-player games.</summary>
    public SceneObject? rotateScreen;

    /// <summary>Frame-rate choice: 0 is 30 frames per second, 1 is 60.</summary>
    public Slider? _GameSpeedSlider;
    public Text? _GameSpeedValueTxt;

    /// <summary>The delay slider moves in steps of this many seconds, so its value reads well as text.</summary>
    public float aiMovementSpeedStep = 0.1f;

    // While a slider is dragged its values are heard at once but reach the file once, when it is let go.
    private IDisposable? dragWrites;

    public override void show()
    {
        // The switch shows the window as it is: the stored wish can differ from it (a desktop window
        // starts windowed, F11 changes the mode behind the game's back).
        GameController.fullscreenEnabled = Screen.fullScreen;
        gameObject.SetActive(true);
        loadSettinsg();
        openWindow(null);
    }

    /// <summary>Flips one on/off setting, shows its new face and stores it.</summary>
    public void Toggle(string tog)
    {
        var gc = controller();
        bool now;
        switch (tog)
        {
            case "Sound":
                animateBtn(1);
                var sm = soundManager ?? SoundManager.Instance;
                now = !(sm?.soundOn ?? StoredKeys.SoundOn.Read());
                if (sm is not null) sm.soundOn = now;
                apply(sound, now, StoredKeys.SoundOn);
                break;
            case "turnOrientationEnabled":
                if (gc is null) return;
                animateBtn(2);
                now = gc.turnOrientationEnabled = !gc.turnOrientationEnabled;
                apply(TurnOrientation, now, StoredKeys.TurnOrientationEnabled);
                break;
            case "ShowLegalMoves":
                if (gc is null) return;
                animateBtn(3);
                now = gc.showLegalMovesEnabled = !gc.showLegalMovesEnabled;
                apply(ShowLegalMoves, now, StoredKeys.ShowLegalMoves);
                break;
            case "ShowLastMove":
                if (gc is null) return;
                animateBtn(4);
                now = gc.showLastMoveEnabled = !gc.showLastMoveEnabled;
                apply(ShowLastMove, now, StoredKeys.ShowLastMove);
                break;
            case "LockCamera":
                if (gc is null) return;
                animateBtn(5);
                now = gc.cameraLockEnabled = !gc.cameraLockEnabled;
                apply(LockCamera, now, StoredKeys.LockCamera);
                break;
            case "RotateScreenIn2PlayerMode":
                if (gc is null) return;
                now = gc.rotateScreenIn2PlayerMode = !gc.rotateScreenIn2PlayerMode;
                apply(rotateScreen2PlayerMode, now, StoredKeys.RotateScreenIn2PlayerMode);
                break;
        }
    }

    /// <summary>The music slider: heard at once and stored.</summary>
    public void setMusicVolume()
    {
        if (musicSlider is null) return;
        float volume = musicSlider.value;
        var player = (soundManager ?? SoundManager.Instance)?.musicPlayer;
        if (player is not null) player.volume = volume;
        HoldWritesWhileDragged(musicSlider);
        StoredKeys.MusicVolume.Write(volume);
    }

    /// <summary>The computer-move delay slider: the delay in seconds between the computer's answer and its move.</summary>
    public void setAiMovementSpeed()
    {
        if (aiMovementSpeedSlider is null) return;
        if (aiMovementSpeedStep > 0f)
        {
            float stepped = MathF.Round(aiMovementSpeedSlider.value / aiMovementSpeedStep) * aiMovementSpeedStep;
            aiMovementSpeedSlider.SetValueWithoutNotify(MathF.Round(stepped, 3));
        }
        float value = aiMovementSpeedSlider.value;
        if (controller() is { } gc) gc.AiMovementSpeed = value;
        if (speedValueTxt is not null) speedValueTxt.text = secondsText(value);
        HoldWritesWhileDragged(aiMovementSpeedSlider);
        StoredKeys.AiMovementSpeed.Write(value);
    }

    /// <summary>The frame-rate slider: 0 is 30 frames per second, 1 is 60; other values are ignored.</summary>
    public void SetGameSpeed()
    {
        if (_GameSpeedSlider is null) return;
        float v = _GameSpeedSlider.value;
        int choice;
        if (v == 0f) choice = 0;
        else if (v == 1f) choice = 1;
        else return;
        if (_GameSpeedValueTxt is not null) _GameSpeedValueTxt.text = StoredKeys.FramesPerSecond(choice).ToString(CultureInfo.InvariantCulture);
        // The game's frame rate follows the key.
        StoredKeys.TargetFrameRate.Write(choice);
    }

    /// <summary>The press effect of a button of the window, with its click.</summary>
    public void animateBtn(int numb)
    {
        playClick();
        pressEffect(numb, () => { });
    }

    /// <summary>Fills every control from the current settings.</summary>
    public void loadSettinsg()
    {
        var gc = controller();
        var sm = soundManager ?? SoundManager.Instance;
        face(sound, sm?.soundOn ?? StoredKeys.SoundOn.Read());
        musicSlider?.SetValueWithoutNotify(StoredKeys.MusicVolume.Read());
        if (gc is not null)
        {
            face(TurnOrientation, gc.turnOrientationEnabled);
            face(ShowLegalMoves, gc.showLegalMovesEnabled);
            face(ShowLastMove, gc.showLastMoveEnabled);
            face(LockCamera, gc.cameraLockEnabled);
            face(rotateScreen2PlayerMode, gc.rotateScreenIn2PlayerMode);
            aiMovementSpeed?.SetActive(gc.modeType == MODE_TYPE.SINGLE_PLAYER);
            rotateScreen?.SetActive(gc.modeType == MODE_TYPE.TWO_PLAYER);
            // The slider shows the delay in force, not a value of its own: after a restart the two would differ.
            aiMovementSpeedSlider?.SetValueWithoutNotify(gc.AiMovementSpeed);
        }
        if (speedValueTxt is not null && aiMovementSpeedSlider is not null) speedValueTxt.text = secondsText(aiMovementSpeedSlider.value);
        int choice = StoredKeys.TargetFrameRate.Read();
        _GameSpeedSlider?.SetValueWithoutNotify(choice);
        if (_GameSpeedValueTxt is not null) _GameSpeedValueTxt.text = StoredKeys.FramesPerSecond(choice).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A slider was let go: what its drag changed is written in one go.</summary>
    public void sliderReleased()
    {
        dragWrites?.Dispose();
        dragWrites = null;
    }

    private void HoldWritesWhileDragged(Slider slider)
    {
        if (slider.IsHeld && dragWrites is null) dragWrites = PlayerPrefs.Batch();
    }

    public override void OnDisable() => sliderReleased();

    // The runtime's slider keeps only a value; its fill and handle follow it here.
    public override void LateUpdate()
    {
        // A drag whose release never came (the pointer lost on the way) still gets written.
        if (dragWrites is not null && musicSlider is not { IsHeld: true } && aiMovementSpeedSlider is not { IsHeld: true }) sliderReleased();
        SettingsSceneBuilder.ShowSliderValue(musicSlider);
        SettingsSceneBuilder.ShowSliderValue(aiMovementSpeedSlider);
        SettingsSceneBuilder.ShowSliderValue(_GameSpeedSlider);
    }

    private void apply(Image? button, bool value, FlagKey key)
    {
        face(button, value);
        key.Write(value);
    }

    private void face(Image? button, bool value)
    {
        if (button is not null) button.sprite = value ? On : Off;
    }

    private GameController? controller() => gameController ??= GameController.Instance;

    private static string secondsText(float value) => value.ToString("0.0##", CultureInfo.InvariantCulture);
}
