using System.Reflection;

namespace TableChess.Game;

/// <summary>The version of the running program, as its build stamped it: the git tag, or the commit when untagged.</summary>
public static class BuildInfo
{
    public static string Version { get; } = Read();

    private static string Read()
    {
        var program = Assembly.GetEntryAssembly() ?? typeof(BuildInfo).Assembly;
        var version = program.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        return string.IsNullOrWhiteSpace(version) ? "unknown" : version;
    }
}
