using Raylib_cs;
using TableChess.Content;

namespace TableChess.Desktop.Platform;

/// <summary>
/// The window's icon, cut from the game's logo. Drawing the logo takes longer than opening the window,
/// so it is made beside the start-up and set on the first frame it is ready.
/// </summary>
internal static class WindowIcon
{
    // Window managers and task bars pick the size nearest to what they show.
    private static readonly int[] Sizes = [32, 48, 64, 128];
    private static Task<byte[][]>? making;
    private static bool set;

    public static void Start() => making ??= Task.Run(() => AppIcon.Pixels(Sizes));

    /// <summary>Sets the icon once it is made; later calls do nothing.</summary>
    public static unsafe void SetWhenReady()
    {
        if (set || making is not { IsCompleted: true } task) return;
        set = true;
        if (!task.IsCompletedSuccessfully)
        {
            DesktopLog.Write($"window icon: {task.Exception?.GetBaseException().Message}");
            return;
        }
        var pixels = task.Result;
        var handles = pixels.Select(p => System.Runtime.InteropServices.GCHandle.Alloc(p, System.Runtime.InteropServices.GCHandleType.Pinned)).ToArray();
        try
        {
            var images = stackalloc Image[pixels.Length];
            for (int i = 0; i < pixels.Length; i++)
            {
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = Sizes[i],
                    Height = Sizes[i],
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            // The window system copies the pixels: they need to live only for the call.
            Raylib.SetWindowIcons(images, pixels.Length);
        }
        finally
        {
            foreach (var h in handles) h.Free();
        }
    }
}
