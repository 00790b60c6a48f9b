/*
 * Checks the component that copies a boolean setting, found by script and variable name, into a
 * toggle when the toggle's object is shown. A helper builds such a toggle inside an inactive
 * object and records what its change event raises; each test then activates the object and looks
 * at the toggle, the record and, for valid targets, the background image.
 */
using TableChess.Game.Windows;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Settings;

public class ToggleOnEnabledTests
{
    /// <summary>A toggle bound to a setting of the controller, made inactive as in a closed window.</summary>
    private static (SceneObject obj, Toggle toggle, Image background, List<bool> raised) MakeBound(SettingsGame g, string script, string variable, bool startsOn)
    {
        var canvas = g.H.Find("GameCanvas").transform;
        var obj = g.H.World.CreateUIObject("BoundToggle", canvas);
        // Made inactive before the components are added, so that the later SetActive(true) shows
        // the binding with its three target fields already filled in.
        obj.SetActive(false);
        var background = g.H.World.CreateUIObject("Background", obj.transform).AddComponent<Image>();
        var toggle = obj.AddComponent<Toggle>();
        toggle.SetIsOnWithoutNotify(startsOn);
        var raised = new List<bool>();
        // Added after the starting state is set, so the list holds only changes raised from here
        // on.
        toggle.onValueChanged.AddListener(v => raised.Add(v));
        var binding = obj.AddComponent<toggleOnEnabled>();
        binding.targetObject = g.C.gameObject;
        binding.targetScript = script;
        binding.targetVariable = variable;
        return (obj, toggle, background, raised);
    }

    [Theory]
    [InlineData("cameraLockEnabled", true)]              // instance field
    [InlineData("fullscreenEnabled", false)]             // static property
    public void Shown_TakesTheSettingsValue_WithoutRaisingTheToggleHandlers_AndHidesTheBackgroundWhileOn(string variable, bool value)
    {
        using var g = SettingsGame.Launch();
        g.C.cameraLockEnabled = true;
        GameController.fullscreenEnabled = false;
        // The toggle starts at the opposite of the setting, so a binding that did nothing would
        // fail.
        var (obj, toggle, background, raised) = MakeBound(g, nameof(GameController), variable, startsOn: !value);

        obj.SetActive(true);

        Assert.Equal(value, toggle.isOn);
        // Showing a setting must not act on it (the fullscreen switch's handlers resize the window).
        Assert.Empty(raised);
        Assert.Equal(!value, background.enabled);
        // A change by hand must move the background too: with the setting true, the toggle goes
        // off and the background comes back.
        toggle.isOn = !toggle.isOn;
        Assert.Equal(value, background.enabled);
    }

    [Theory]
    [InlineData("NoSuchComponent", "cameraLockEnabled")]
    [InlineData("GameController", "noSuchField")]
    [InlineData("GameController", "AiMovementSpeed")]   // not a boolean
    public void Shown_WithATargetThatIsNoBoolean_LeavesTheToggleAsItIs(string script, string variable)
    {
        using var g = SettingsGame.Launch();
        // Starting on matters: a failed lookup treated as false would switch the toggle off and be
        // seen.
        var (obj, toggle, _, raised) = MakeBound(g, script, variable, startsOn: true);
        obj.SetActive(true);
        Assert.True(toggle.isOn);
        Assert.Empty(raised);
    }
}
