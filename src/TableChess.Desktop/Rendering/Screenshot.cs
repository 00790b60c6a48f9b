using static Raylib_cs.Raylib;

namespace TableChess.Desktop.Rendering;

/// <summary>Writes what has been drawn so far this frame to a PNG file at a path of our choosing.</summary>
internal static class Screenshot
{
    /// <returns>Null on success, otherwise why it failed.</returns>
    public static string? Save(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot create the folder for {path}: {e.Message}";
        }
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            return ExportImage(image, Path.GetFullPath(path)) ? null : $"could not write {path}";
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
