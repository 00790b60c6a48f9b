using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace TableChess.EngineClient;

/// <summary>An engine found on this machine and checked by the handshake: usable with its name and options, or not, with the reason.</summary>
public sealed record FoundEngine(EngineConfig Config, bool Usable, string? IdName, string? Author, IReadOnlyList<UciOption> Options, string? Reason)
{
    /// <summary>The player's name for it, else its <c>id name</c>, else the program's file name.</summary>
    public string Name => !string.IsNullOrWhiteSpace(Config.Name) ? Config.Name : IdName ?? Path.GetFileName(Config.Path);

    /// <summary>Its strength choices (empty when it is unusable).</summary>
    public IReadOnlyList<EngineStrength> Strengths => Usable ? EngineStrengths.For(Options) : [];
}

/// <summary>
/// Finding installed engines: the well-known UCI engines on PATH and in /usr/games, and those the player
/// listed in <c>engines.json</c> in the data folder; each checked once by the handshake and remembered (in
/// <c>engines-checked.json</c>, keyed by program, size, time and arguments) until the program changes.
/// </summary>
public static class EngineFinder
{
    public const string EnginesFileName = "engines.json";
    public const string CheckedFileName = "engines-checked.json";

    /// <summary>Program names of UCI engines that distributions ship.</summary>
    public static IReadOnlyList<string> KnownNames { get; } =
    [
        "stockfish", "fairy-stockfish", "lc0", "fruit", "toga2", "glaurung", "ethereal", "berserk", "rodent",
        "komodo", "dragon", "laser", "koivisto", "weiss", "demolito", "asmfish", "texel", "senpai", "arasan",
    ];

    /// <summary>Where distributions put games that are not on every PATH (Debian's /usr/games).</summary>
    public static IReadOnlyList<string> ExtraFolders { get; } = ["/usr/games", "/usr/local/games"];

    /// <summary>The full path of <paramref name="name"/> in the folders of <paramref name="pathVariable"/>, or null.</summary>
    public static string? OnPath(string name, string? pathVariable, IEnumerable<string>? extra = null)
    {
        var folders = (pathVariable ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries).Concat(extra ?? []);
        foreach (string folder in folders)
        {
            string candidate = Path.Combine(folder, name);
            if (File.Exists(candidate))
            {
                return Path.GetFullPath(candidate);
            }
        }

        return null;
    }

    /// <summary>A program path as given (made absolute) when it exists, else found on PATH when it is a bare name, else null.</summary>
    public static string? Resolve(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return null;
        }

        if (path.Contains(Path.DirectorySeparatorChar, StringComparison.Ordinal) || Path.IsPathRooted(path))
        {
            return File.Exists(path) ? Path.GetFullPath(path) : null;
        }

        return OnPath(path, Environment.GetEnvironmentVariable("PATH"), ExtraFolders);
    }

    /// <summary>
    /// The engines to check: the player's list first (by its order), then each well-known name found on
    /// <paramref name="pathVariable"/> or in <paramref name="extraFolders"/> that is not already listed. Problems
    /// of the player's file come back as lines for the log.
    /// </summary>
    public static (List<EngineConfig> Engines, List<string> Problems) Candidates(string? dataFolder, string? pathVariable, IEnumerable<string>? extraFolders = null)
    {
        var problems = new List<string>();
        var engines = dataFolder is null ? [] : ReadEnginesFile(Path.Combine(dataFolder, EnginesFileName), problems);
        var seen = new HashSet<string>(engines.Select(e => Resolve(e.Path) ?? e.Path), StringComparer.Ordinal);
        var extra = (extraFolders ?? ExtraFolders).ToList();
        foreach (string name in KnownNames)
        {
            if (OnPath(name, pathVariable, extra) is { } found && seen.Add(found))
            {
                engines.Add(new EngineConfig("", found));
            }
        }

        return (engines, problems);
    }

    /// <summary>Starts it, checks the handshake, ends it: the engine with its name and options, or the reason it cannot be used.</summary>
    public static async Task<FoundEngine> CheckAsync(EngineConfig config, UciEngineOptions? options = null, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(config);
        try
        {
            await using var engine = await UciEngine.StartAsync(config, options, cancel).ConfigureAwait(false);
            return new FoundEngine(config, true, engine.IdName, engine.Author, [.. engine.Options], null);
        }
        catch (EngineFailedException e)
        {
            return new FoundEngine(config, false, null, null, [], e.Failure.Banner + ": " + e.Failure.Detail);
        }
    }

    /// <summary>
    /// Every candidate, usable or not: those checked before and unchanged since come from the remembered file,
    /// the others are checked now (in parallel) and remembered. <paramref name="recheck"/> checks them all again.
    /// </summary>
    public static async Task<(List<FoundEngine> Engines, List<string> Problems)> FindAsync(
        string dataFolder, bool recheck = false, UciEngineOptions? options = null, CancellationToken cancel = default)
    {
        var (candidates, problems) = Candidates(dataFolder, Environment.GetEnvironmentVariable("PATH"));
        string checkedFile = Path.Combine(dataFolder, CheckedFileName);
        var remembered = recheck ? [] : ReadChecked(checkedFile);
        var results = await Task.WhenAll(candidates.Select(async c =>
        {
            string key = Key(c);
            return remembered.TryGetValue(key, out var known) ? known with { Config = c } : await CheckAsync(c, options, cancel).ConfigureAwait(false);
        })).ConfigureAwait(false);
        WriteChecked(checkedFile, results);
        return ([.. results], problems);
    }

    /// <summary>Adds an engine to the player's <c>engines.json</c> (replacing one with the same program and arguments).</summary>
    public static void AddToEnginesFile(string dataFolder, EngineConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        string file = Path.Combine(dataFolder, EnginesFileName);
        var problems = new List<string>();
        var engines = File.Exists(file) ? ReadEnginesFile(file, problems) : [];
        if (problems.Count > 0 && File.Exists(file))
        {
            throw new InvalidDataException($"{EnginesFileName} cannot be read ({problems[0]}); fix or remove it first");
        }

        engines.RemoveAll(e => e.Path == config.Path && e.Arguments.SequenceEqual(config.Arguments));
        engines.Add(config);
        var list = new JsonArray();
        foreach (var e in engines)
        {
            var options = new JsonObject();
            foreach (var (k, v) in e.Options)
            {
                options[k] = v;
            }

            list.Add(new JsonObject
            {
                ["name"] = e.Name,
                ["path"] = e.Path,
                ["arguments"] = new JsonArray([.. e.Arguments.Select(a => (JsonNode?)a)]),
                ["options"] = options,
            });
        }

        Directory.CreateDirectory(dataFolder);
        File.WriteAllText(file, new JsonObject { ["engines"] = list }.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
    }

    /// <summary>
    /// The player's list: <c>{"engines": [{"name": …, "path": …, "arguments": [...], "options": {"Hash": "64"}}]}</c>.
    /// An entry without a path is skipped with a problem line; a file that is no such JSON gives none.
    /// </summary>
    internal static List<EngineConfig> ReadEnginesFile(string file, List<string> problems)
    {
        var engines = new List<EngineConfig>();
        JsonNode? root;
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists)
            {
                return engines;
            }

            if (info.Length > 1024 * 1024)
            {
                problems.Add($"{EnginesFileName} is larger than 1 MB and is not read");
                return engines;
            }

            root = JsonNode.Parse(File.ReadAllText(file), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            problems.Add($"{EnginesFileName} cannot be read: {e.Message}");
            return engines;
        }

        if (root is not JsonObject obj || obj["engines"] is not JsonArray list)
        {
            problems.Add($"{EnginesFileName} has no \"engines\" list");
            return engines;
        }

        for (int i = 0; i < list.Count; i++)
        {
            string where = string.Create(CultureInfo.InvariantCulture, $"{EnginesFileName} entry {i + 1}");
            if (list[i] is not JsonObject entry || Text(entry["path"]) is not { Length: > 0 } path)
            {
                problems.Add($"{where} has no \"path\"");
                continue;
            }

            var arguments = new List<string>();
            if (entry["arguments"] is JsonArray args)
            {
                foreach (var a in args)
                {
                    if (Text(a) is { } s)
                    {
                        arguments.Add(s);
                    }
                    else
                    {
                        problems.Add($"{where}: an argument that is not text is left out");
                    }
                }
            }

            var options = new Dictionary<string, string>(StringComparer.Ordinal);
            if (entry["options"] is JsonObject opts)
            {
                foreach (var (k, v) in opts)
                {
                    string? value = v is JsonValue jv ? Text(jv) ?? jv.ToJsonString() : null;
                    if (value is null || k.Contains('\n', StringComparison.Ordinal) || value.Contains('\n', StringComparison.Ordinal))
                    {
                        problems.Add($"{where}: option \"{k}\" is left out (its value must be a single text, number or true/false)");
                        continue;
                    }

                    options[k] = value;
                }
            }

            engines.Add(new EngineConfig(Text(entry["name"]) ?? "", path, arguments, options));
        }

        return engines;
    }

    private static string? Text(JsonNode? node) => node is JsonValue v && v.TryGetValue(out string? s) ? s : null;

    private static string Key(EngineConfig c)
    {
        string program = Resolve(c.Path) ?? c.Path;
        var info = new FileInfo(program);
        string stamp = info.Exists ? string.Create(CultureInfo.InvariantCulture, $"{info.Length}:{info.LastWriteTimeUtc.Ticks}") : "missing";
        return program + "\n" + stamp + "\n" + string.Join('\u001f', c.Arguments) + "\n" + string.Join('\u001f', c.Options.Select(o => o.Key + "=" + o.Value));
    }

    private static Dictionary<string, FoundEngine> ReadChecked(string file)
    {
        var result = new Dictionary<string, FoundEngine>(StringComparer.Ordinal);
        try
        {
            if (!File.Exists(file) || new FileInfo(file).Length > 4 * 1024 * 1024)
            {
                return result;
            }

            if (JsonNode.Parse(File.ReadAllText(file)) is not JsonArray list)
            {
                return result;
            }

            foreach (var node in list.OfType<JsonObject>())
            {
                if (Text(node["key"]) is not { } key || node["usable"] is not JsonValue usable || !usable.TryGetValue(out bool ok))
                {
                    continue;
                }

                var options = new List<UciOption>();
                foreach (var o in (node["options"] as JsonArray ?? []).OfType<JsonValue>())
                {
                    if (o.TryGetValue(out string? line) && UciOption.Parse(line) is { } option)
                    {
                        options.Add(option);
                    }
                }

                result[key] = new FoundEngine(new EngineConfig("", ""), ok, Text(node["idName"]), Text(node["author"]), options, Text(node["reason"]));
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // A damaged memory of checks only costs checking again.
        }

        return result;
    }

    private static void WriteChecked(string file, IEnumerable<FoundEngine> engines)
    {
        var list = new JsonArray();
        foreach (var e in engines)
        {
            list.Add(new JsonObject
            {
                ["key"] = Key(e.Config),
                ["usable"] = e.Usable,
                ["idName"] = e.IdName,
                ["author"] = e.Author,
                ["reason"] = e.Reason,
                ["options"] = new JsonArray([.. e.Options.Select(o => (JsonNode?)OptionLine(o))]),
            });
        }

        try
        {
            File.WriteAllText(file, list.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not remembered: checked again next time.
        }
    }

    /// <summary>The option written back as the engine's own line, so one parser reads both.</summary>
    private static string OptionLine(UciOption o)
    {
        var parts = new List<string> { "option name", o.Name, "type", o.Type };
        if (o.Default is not null)
        {
            parts.Add("default");
            parts.Add(o.Default);
        }

        if (o.Min is { } min)
        {
            parts.Add("min " + min.ToString(CultureInfo.InvariantCulture));
        }

        if (o.Max is { } max)
        {
            parts.Add("max " + max.ToString(CultureInfo.InvariantCulture));
        }

        foreach (string v in o.Choices)
        {
            parts.Add("var " + v);
        }

        return string.Join(' ', parts);
    }
}
