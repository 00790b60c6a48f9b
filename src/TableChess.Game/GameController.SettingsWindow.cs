using System.Collections;
using TableChess.Runtime;

namespace TableChess.Game;

// The fullscreen switch of the settings window.
public partial class GameController
{
    /// <summary>How much shorter than the display the window is when not fullscreen, in pixels.</summary>
    private const int WindowedHeightMargin = 200;

    /// <summary>Width over height of the window when not fullscreen.</summary>
    private const float WindowedAspect = 1.7f;

    public void onFullscreenToggle(bool val) => fullscreenEnabled = val;

    /// <summary>Asks for the new display mode; a camera projection blend started meanwhile ends the sequence.</summary>
    public void applyFullscreenChange() => StartRoutine(applyFullscreenNext());

    public IEnumerator applyFullscreenNext()
    {
        var (w, h) = Screen.currentResolution;
        if (fullscreenEnabled)
        {
            Screen.SetResolution(w, h, true);
        }
        else
        {
            int height = h - WindowedHeightMargin;
            Screen.SetResolution((int)MathF.Round(height * WindowedAspect), height, false);
        }
        yield return new WaitForSeconds(2f);
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;
        Cam?.ResetProjectionMatrix();
        // The orthographic matrix must fit the new window, or the top view is stretched after the change.
        if (Screen.width > 0 && Screen.height > 0)
        {
            screenWidth = Screen.width;
            screenHeight = Screen.height;
        }
        cameraMatrixInit();
    }
}
