using System.Collections;
using TableChess.Runtime;

namespace TableChess.Game;

// The fullscreen switch of the settings window.
public partial class GameController
{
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
            // Back to the window the player had, as the full-screen key does; a size of the game's own choosing
            // would undo how the player sized the window.
            Screen.SetResolution(0, 0, false);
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
