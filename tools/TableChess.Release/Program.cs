using System.Diagnostics;
using System.Globalization;
using TableChess.Content;

namespace TableChess.Release;

/// <summary>
/// Builds the archives a player unpacks: each runtime's game and command-line tool published
/// self-contained as single files, with raylib, the fonts, the notices, and on Linux the menu entry,
/// the icons and the install scripts.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var rids = new List<string>();
        string output = Path.Combine("artifacts", "release");
        bool trim = true;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length:
                    output = args[++i];
                    break;
                case "--no-trim":
                    trim = false;
                    break;
                case "all":
                    rids.AddRange(Platform.All.Select(p => p.Rid));
                    break;
                case var rid when Platform.Find(rid) is not null:
                    rids.Add(rid);
                    break;
                default:
                    Console.Error.WriteLine($"error: unknown argument \"{args[i]}\"; usage: [linux-x64|win-x64|osx-arm64|osx-x64|all ...] [--out DIR] [--no-trim]");
                    return 2;
            }
        }
        if (rids.Count == 0) rids.Add("linux-x64");

        var root = RepositoryRoot();
        if (root is null)
        {
            Console.Error.WriteLine("error: run this from inside the TableChess checkout");
            return 2;
        }
        var version = Git(root, "describe --tags --always --dirty") ?? "unknown";
        // One time stamp for every entry: the commit's, so the same commit packs the same way.
        var stamp = long.TryParse(Git(root, "log -1 --format=%ct"), NumberStyles.Integer, CultureInfo.InvariantCulture, out long seconds)
            ? DateTimeOffset.FromUnixTimeSeconds(seconds) : DateTimeOffset.UnixEpoch;
        output = Path.GetFullPath(output);
        Directory.CreateDirectory(output);

        var fonts = FontFiles();
        if (fonts is null) return 1;
        int failed = 0;
        foreach (var rid in rids.Distinct())
        {
            var platform = Platform.Find(rid)!;
            try
            {
                var entries = Build(root, platform, version, trim, fonts);
                if (entries is null)
                {
                    failed++;
                    continue;
                }
                var path = Path.Combine(output, platform.ArchiveName(version));
                using (var file = File.Create(path))
                {
                    string top = $"TableChess-{version}-{rid}";
                    if (platform.Zip) Archive.WriteZip(file, top, entries, stamp);
                    else Archive.WriteTarGz(file, top, entries, stamp);
                }
                long unpacked = entries.Sum(e => (long)e.Bytes.Length);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{rid}: {path} {new FileInfo(path).Length / 1e6:0.0} MB packed, {unpacked / 1e6:0.0} MB unpacked{(trim ? "" : " (not trimmed)")}"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"error: {rid}: {e.Message}");
                failed++;
            }
        }
        return failed == 0 ? 0 : 1;
    }

    private static List<ArchiveEntry>? Build(string root, Platform platform, string version, bool trim, List<ArchiveEntry> fonts)
    {
        var staging = Path.Combine(Path.GetTempPath(), $"tablechess-release-{platform.Rid}-{Environment.ProcessId}");
        if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true);
        try
        {
            // The game is compiled ahead as well: trimming leaves the framework as bare IL, and JIT-compiling
            // all of it made the window's start slower than the SDK build's, whose framework comes precompiled.
            // The tool's commands are short, and ahead-compiled its packed size went from 6.5 to 9.4 MB: it stays IL.
            foreach (var (project, readyToRun) in new[] { ("src/TableChess.Desktop", true), ("src/TableChess.Cli", false) })
            {
                if (!Publish(root, project, platform.Rid, version, trim, readyToRun, staging)) return null;
            }
            var entries = new List<ArchiveEntry>();
            foreach (var (name, run) in new[] { (platform.Executable, true), (platform.Tool, true), (platform.NativeLibrary, false) })
            {
                var file = Path.Combine(staging, "out", name);
                if (!File.Exists(file))
                {
                    Console.Error.WriteLine($"error: {platform.Rid}: the publish left no {name}");
                    return null;
                }
                entries.Add(new ArchiveEntry(name, File.ReadAllBytes(file), run));
            }
            entries.AddRange(fonts);
            entries.Add(new ArchiveEntry("README.md", File.ReadAllBytes(Path.Combine(root, "README.md")), false));
            entries.Add(new ArchiveEntry("THIRD-PARTY-NOTICES.txt", File.ReadAllBytes(Path.Combine(root, "packaging", "THIRD-PARTY-NOTICES.txt")), false));
            entries.Add(new ArchiveEntry("VERSION", System.Text.Encoding.UTF8.GetBytes(version + "\n"), false));
            if (platform.DesktopEntry) entries.AddRange(DesktopFiles(root));
            return entries;
        }
        finally
        {
            if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true);
        }
    }

    /// <summary>The menu entry, the icons in the sizes icon themes look for, and the install scripts.</summary>
    internal static IEnumerable<ArchiveEntry> DesktopFiles(string root)
    {
        var linux = Path.Combine(root, "packaging", "linux");
        yield return new ArchiveEntry("install.sh", File.ReadAllBytes(Path.Combine(linux, "install.sh")), true);
        yield return new ArchiveEntry("uninstall.sh", File.ReadAllBytes(Path.Combine(linux, "uninstall.sh")), true);
        yield return new ArchiveEntry("share/applications/tablechess.desktop", File.ReadAllBytes(Path.Combine(linux, "tablechess.desktop")), false);
        var sizes = AppIcon.InstalledSizes.ToArray();
        var icons = AppIcon.Pixels(sizes);
        for (int i = 0; i < sizes.Length; i++)
        {
            yield return new ArchiveEntry($"share/icons/hicolor/{sizes[i]}x{sizes[i]}/apps/tablechess.png", Png.Encode(icons[i], sizes[i], sizes[i]), false);
        }
    }

    /// <summary>Publishes into <paramref name="into"/>/out, with the trimmer's work beside it.</summary>
    private static bool Publish(string root, string project, string rid, string version, bool trim, bool readyToRun, string into)
    {
        // Trimming is partial: the framework is trimmed, our own assemblies are kept whole, because the
        // runtime layer finds behaviours' operations and fields by reflection, which full trimming breaks.
        var arguments = new List<string>
        {
            "publish", project, "-c", "Release", "-r", rid, "--self-contained", "-o", Path.Combine(into, "out"), "-nologo", "-v", "quiet",
            "-p:PublishSingleFile=true", "-p:DebugType=none", "-p:GenerateDocumentationFile=false",
            $"-p:TableChessVersion={version}", "-p:ContinuousIntegrationBuild=true",
        };
        if (trim)
        {
            arguments.AddRange(["-p:PublishTrimmed=true", "-p:TrimMode=partial", "-p:SuppressTrimAnalysisWarnings=true", "-p:EnableTrimAnalyzer=false"]);
            // The trimmer starts from an empty folder every time: the one it keeps in obj is reused across builds,
            // and a checkout that had published an older commit packed a System.CommandLine whose ids differed
            // from a fresh clone's.
            arguments.Add($"-p:IntermediateLinkDir={Path.Combine(into, "trimmer-" + Path.GetFileName(project))}/");
        }
        if (readyToRun) arguments.Add("-p:PublishReadyToRun=true");
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = root, UseShellExecute = false };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        // A "dotnet run" of this tool leaves its own MSBuild settings in the environment; the publish needs none.
        foreach (var name in new[] { "MSBuildExtensionsPath", "MSBuildSDKsPath", "MSBUILD_EXE_PATH", "MSBuildLoadMicrosoftTargetsReadOnly" })
            start.Environment.Remove(name);
        Console.WriteLine($"{rid}: publishing {project}");
        using var p = Process.Start(start)!;
        p.WaitForExit();
        if (p.ExitCode == 0) return true;
        Console.Error.WriteLine($"error: {rid}: dotnet publish {project} failed (exit {p.ExitCode}); a runtime pack that cannot be restored ends here");
        return false;
    }

    /// <summary>DejaVu Sans from the system's copy (Debian's fonts-dejavu-core), with its licence.</summary>
    private static List<ArchiveEntry>? FontFiles()
    {
        string[] folders = ["/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/TTF", "/usr/share/fonts/dejavu"];
        var folder = folders.FirstOrDefault(f => File.Exists(Path.Combine(f, "DejaVuSans.ttf")) && File.Exists(Path.Combine(f, "DejaVuSans-Bold.ttf")));
        string licence = "/usr/share/doc/fonts-dejavu-core/copyright";
        if (folder is null || !File.Exists(licence))
        {
            Console.Error.WriteLine("error: DejaVu Sans and its licence are needed for the release: install fonts-dejavu-core");
            return null;
        }
        return
        [
            new("fonts/DejaVuSans.ttf", File.ReadAllBytes(Path.Combine(folder, "DejaVuSans.ttf")), false),
            new("fonts/DejaVuSans-Bold.ttf", File.ReadAllBytes(Path.Combine(folder, "DejaVuSans-Bold.ttf")), false),
            new("fonts/LICENSE-DejaVu.txt", File.ReadAllBytes(licence), false),
        ];
    }

    private static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "TableChess.slnx"))) return dir.FullName;
        }
        return null;
    }

    private static string? Git(string root, string arguments)
    {
        try
        {
            var start = new ProcessStartInfo("git", arguments) { WorkingDirectory = root, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var p = Process.Start(start)!;
            var text = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit();
            return p.ExitCode == 0 && text.Length > 0 ? text : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
