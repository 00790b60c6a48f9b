namespace TableChess.Release;

/// <summary>What a release for one runtime looks like: the names its files take and how it is packed.</summary>
internal sealed record Platform(string Rid, string Executable, string Tool, string NativeLibrary, bool Zip, bool DesktopEntry)
{
    public static readonly IReadOnlyList<Platform> All =
    [
        new("linux-x64", "TableChess", "tablechess", "libraylib.so", Zip: false, DesktopEntry: true),
        new("win-x64", "TableChess.exe", "tablechess.exe", "raylib.dll", Zip: true, DesktopEntry: false),
        new("osx-arm64", "TableChess", "tablechess", "libraylib.dylib", Zip: false, DesktopEntry: false),
        new("osx-x64", "TableChess", "tablechess", "libraylib.dylib", Zip: false, DesktopEntry: false),
    ];

    public static Platform? Find(string rid) => All.FirstOrDefault(p => p.Rid == rid);

    public string ArchiveName(string version) => $"TableChess-{version}-{Rid}{(Zip ? ".zip" : ".tar.gz")}";
}
