/*
 * Carries the window's position, size and mode from one run to the next through stored keys,
 * making this session's world current before each read or write because the key calls name no
 * world.
 */
using TableChess.Desktop.App;
using TableChess.Game;
using TableChess.Game.Stored;

namespace TableChess.Desktop.Hosting;

internal sealed partial class GameSession
{
    public WindowPlacement? StoredPlacement
    {
        get
        {
            world.MakeCurrent();
            // The keys are written together; before the first exit the window manager places the window.
            if (!StoredKeys.WindowWidth.Exists) return null;
            return new WindowPlacement(StoredKeys.WindowX.Read(), StoredKeys.WindowY.Read(), StoredKeys.WindowWidth.Read(),
                StoredKeys.WindowHeight.Read(), (WindowMode)StoredKeys.WindowMode.Read());
        }
    }

    public void KeepPlacement(WindowPlacement placement)
    {
        world.MakeCurrent();
        StoredKeys.WindowX.Write(placement.X);
        StoredKeys.WindowY.Write(placement.Y);
        // StoredPlacement takes the existence of this key as proof that the others were written
        // too.
        StoredKeys.WindowWidth.Write(placement.Width);
        StoredKeys.WindowHeight.Write(placement.Height);
        StoredKeys.WindowMode.Write((int)placement.Mode);
    }
}
