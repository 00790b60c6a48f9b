namespace TableChess.Desktop.Tests.Plays;

/// <summary>
/// A test that needs a real window under a virtual X server. Skipped, with the reason, on
/// machines without xvfb-run; in CI (CI=true) it always runs, so a missing package fails loudly.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DesktopProcess.XvfbRun is null && !DesktopProcess.InCi)
            Skip = "needs xvfb-run (apt-get install xvfb xauth libgl1 libglx-mesa0 libgl1-mesa-dri fonts-dejavu-core)";
    }
}
