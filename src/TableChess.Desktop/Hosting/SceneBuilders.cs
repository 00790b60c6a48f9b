using System.Reflection;
using TableChess.Game;
using TableChess.Runtime;

namespace TableChess.Desktop.Hosting;

/// <summary>Finds an optional scene builder of the game (a static Build(World)) by its type name.</summary>
internal static class SceneBuilders
{
    public static Action<World>? Find(string builder)
    {
        var assembly = typeof(GameController).Assembly;
        var type = assembly.GetType("TableChess.Game." + builder) ?? assembly.GetType("TableChess.Game.Scenes." + builder);
        var build = type?.GetMethod("Build", BindingFlags.Public | BindingFlags.Static, [typeof(World)]);
        return build is null ? null : w => build.Invoke(null, [w]);
    }
}
