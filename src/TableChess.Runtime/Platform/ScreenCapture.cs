namespace TableChess.Runtime;

/// <summary>Screenshots: the game names the file, the desktop writes it after drawing the frame.</summary>
public static class ScreenCapture
{
    public static void CaptureScreenshot(string fileName) => World.RequireCurrent().Application.PendingScreenshots.Add(fileName);
}
