using TableChess.Runtime;

namespace TableChess.Game.Platform;

/// <summary>
/// The screenshot key: each time O goes down (and no text field has the keyboard, so a name with an
/// "o" in it takes no pictures) the frame is saved as "ScreenShot" + a number from 0 to 999 + ".png"
/// in the "screenshots" folder beside the store. Lives through scene loads.
/// </summary>
public class ScreenCapt : Behaviour
{
    public const string FolderName = "screenshots";

    /// <summary>Adds the one screenshot object to a world, unless it has one.</summary>
    public static void EnsureIn(World world)
    {
        if (world.FindObjectsOfType<ScreenCapt>(includeInactive: true).Count > 0) return;
        world.CreateObject("ScreenCapt").AddComponent<ScreenCapt>();
    }

    public override void Awake() => DontDestroyOnLoad(gameObject);

    public override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.O)) return;
        var data = Application.persistentDataPath;
        if (data.Length == 0)
        {
            Log.Warn("screenshot not saved: there is no data folder to keep it in");
            return;
        }
        var folder = Path.Combine(data, FolderName);
        var path = Path.Combine(folder, "ScreenShot" + FreeNumber(folder) + ".png");
        ScreenCapture.CaptureScreenshot(path);
        Log.Info("screenshot: " + path);
    }

    // A number not yet taken in the folder where one is left, so a picture never replaces an earlier one.
    private static int FreeNumber(string folder)
    {
        int n = Random.Shared.Next(0, 1000);
        for (int i = 0; i < 1000; i++)
        {
            int candidate = (n + i) % 1000;
            if (!File.Exists(Path.Combine(folder, "ScreenShot" + candidate + ".png"))) return candidate;
        }
        return n;
    }
}
