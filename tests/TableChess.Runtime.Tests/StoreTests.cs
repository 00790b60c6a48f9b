/*
 * Checks the preference store from its change event to its file on disk: what a reopened store
 * reads, when it writes, and how it treats damaged, oversized or unwritable files. Disk tests work
 * in a TempFolder of their own, deleted at the end, and prove that a value was saved by opening a
 * second store over the same file. Tests that count log lines start the capture before opening the
 * store, since loading itself may log.
 */
namespace TableChess.Runtime.Tests;

/// <summary>
/// A uniquely named folder under the system's temporary path that lives as long as its using scope,
/// so tests running side by side never share a store file.
/// </summary>
public sealed class TempFolder : IDisposable
{
    /// <summary>
    /// Property initializers run before the constructor body, so Path is already set when the
    /// folder is created.
    /// </summary>
    public TempFolder() => Directory.CreateDirectory(Path);
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tc-store-" + Guid.NewGuid().ToString("N"));
    public void Dispose()
    {
        // An IOException, such as from a file still held open, is swallowed so that cleaning up
        // can't fail a test that passed. Other exceptions still get out.
        try
        {
            Directory.Delete(Path, true);
        }
        catch (IOException)
        {
        }
    }
}

public class StoreTests
{
    /// <summary>
    /// Steps are split at each bar and run in order; the names heard are joined with commas. "set
    /// 1|all" gives "a,": first the key, then one event from DeleteAll whose name adds no text.
    /// </summary>
    [Theory]
    // What a listener hears: a new value, a key that goes; not a write of the value already held.
    [InlineData("set 1", "a")]
    [InlineData("set 1|set 1", "a")]
    [InlineData("set 1|set 2", "a,a")]
    [InlineData("set 1|delete", "a,a")]
    [InlineData("delete", "")]
    [InlineData("flag|flag", "f")]
    [InlineData("set 1|all", "a,")]
    public void KeyChanged_IsRaisedForNewValuesOnly(string steps, string heard)
    {
        var store = PrefsStore.InMemory();
        var names = new List<string>();
        store.KeyChanged += names.Add;
        foreach (var step in steps.Split('|'))
        {
            switch (step)
            {
                case "delete": store.DeleteKey("a"); break;
                case "flag": store.SetBool("f", true); break;
                case "all": store.DeleteAll(); break;
                // Every other step lands here: the slice drops "set " and parses the rest, so "set
                // 2" stores 2.
                default: store.SetInt("a", int.Parse(step[4..], System.Globalization.CultureInfo.InvariantCulture)); break;
            }
        }
        Assert.Equal(heard, string.Join(',', names));
    }

    [Fact]
    public void Values_and_flags_survive_a_restart_with_their_types_and_defaults()
    {
        using var dir = new TempFolder();
        var store = PrefsStore.OpenFolder(dir.Path);
        // Creating a world makes its store the one PlayerPrefs and SaveFlags use, so the calls
        // below need no reference to it.
        var w = new World(new FakeClock(), store);
        PlayerPrefs.SetInt("startupCounter", 3);
        PlayerPrefs.SetFloat("MusicVolume", 0.35f);
        PlayerPrefs.SetString("playerNames0", "Zoë \"Z\" | 5");
        // JSON has no number for NaN, so this value shows that the file format copes with it.
        PlayerPrefs.SetFloat("nan", float.NaN);
        SaveFlags.SetBool("IsGameRated", false);

        // A second store reads the file back. Save was never called, so each set must have written
        // by itself.
        var again = new World(new FakeClock(), PrefsStore.OpenFolder(dir.Path));
        Assert.Equal(3, PlayerPrefs.GetInt("startupCounter"));
        Assert.Equal(0.35f, PlayerPrefs.GetFloat("MusicVolume"));
        Assert.Equal("Zoë \"Z\" | 5", PlayerPrefs.GetString("playerNames0"));
        Assert.True(float.IsNaN(PlayerPrefs.GetFloat("nan")));
        Assert.True(SaveFlags.Exists("IsGameRated"));
        // The default passed is true, so a false answer can only come from the stored flag.
        Assert.False(SaveFlags.GetBool("IsGameRated", true));
        Assert.False(SaveFlags.Exists("SoundOn"));
        Assert.True(SaveFlags.GetBool("SoundOn", true));
        Assert.Equal(7, PlayerPrefs.GetInt("chosenAvatar1", 7));
        Assert.Equal("", PlayerPrefs.GetString("missing"));
        GC.KeepAlive(w);
        GC.KeepAlive(again);
    }

    [Fact]
    public void A_key_holds_one_type_and_flags_are_a_separate_store()
    {
        var s = PrefsStore.InMemory();
        s.SetFloat("AiMovementSpeed", 0.5f);
        // The key holds a float, so reading it as an int gives the default of 0, not a converted
        // 0.5.
        Assert.Equal(0, s.GetInt("AiMovementSpeed"));
        // Setting an int replaces the float under that key; the float read below falls back to its
        // default of -1.
        s.SetInt("AiMovementSpeed", 2);
        Assert.Equal(-1f, s.GetFloat("AiMovementSpeed", -1f));
        Assert.Equal(2, s.GetInt("AiMovementSpeed"));
        s.SetBool("AiMovementSpeed", true);
        // Removes the value but leaves the flag of the same name, since flags are kept apart.
        s.DeleteKey("AiMovementSpeed");
        Assert.False(s.HasKey("AiMovementSpeed"));
        Assert.True(s.FlagExists("AiMovementSpeed"));
    }

    [Fact]
    public void Every_set_is_on_disk_at_once_and_a_batch_writes_once()
    {
        using var dir = new TempFolder();
        var s = PrefsStore.OpenFolder(dir.Path);
        s.SetInt("a", 1);
        Assert.Equal(1, PrefsStore.OpenFolder(dir.Path).GetInt("a"));
        int before = s.WriteCount;
        using (s.Batch())
        {
            // Batches nest: closing the inner one writes nothing, and only the end of the outer
            // one writes all seven strings in a single write.
            using (s.Batch())
            {
                for (int i = 0; i < 7; i++) s.SetString("sg" + i, "x" + i);
            }
            Assert.Equal(before, s.WriteCount);
        }
        Assert.Equal(before + 1, s.WriteCount);
        Assert.Equal("x6", PrefsStore.OpenFolder(dir.Path).GetString("sg6"));
        // The temporary file beside the store must be gone once the write is done.
        Assert.False(File.Exists(s.FilePath + ".tmp"));
    }

    /// <summary>
    /// A cut-off object, plain text, valid JSON whose root is an array, and an empty file are all
    /// treated alike.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\": {\"a\": 1")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void A_file_that_does_not_parse_is_set_aside_and_the_defaults_are_used(string content)
    {
        using var dir = new TempFolder();
        var path = System.IO.Path.Combine(dir.Path, PrefsStore.DefaultFileName);
        File.WriteAllText(path, content);
        using var log = Log.Capture();
        var s = PrefsStore.Open(path);
        Assert.Equal(5, s.GetInt("a", 5));
        var aside = Directory.GetFiles(dir.Path, PrefsStore.DefaultFileName + ".corrupt-*");
        Assert.Single(aside);
        // The old content must survive unchanged under the new name, so that it can still be
        // recovered by hand.
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Single(log.Lines);
        // Opening moves the bad file away and writes no replacement; the file comes back with the
        // first set.
        Assert.False(File.Exists(path));
        s.SetInt("a", 6);
        Assert.Equal(6, PrefsStore.Open(path).GetInt("a"));
    }

    [Fact]
    public void The_data_folder_follows_the_option_then_the_environment()
    {
        using var dir = new TempFolder();
        var opt = System.IO.Path.Combine(dir.Path, "opt");
        Assert.Equal(opt, DataFolder.Resolve(opt));
        Assert.True(Directory.Exists(opt));
        // The variable belongs to the whole process, so its old value is put back in the finally
        // block for the tests that follow.
        var old = Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable);
        try
        {
            var env = System.IO.Path.Combine(dir.Path, "env");
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, env);
            Assert.Equal(env, DataFolder.Resolve(null));
            // With both given, the option wins over the environment.
            Assert.Equal(opt, DataFolder.Resolve(opt));
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, old);
        }
    }
}

/// <summary>
/// Reading limits a loss to the smallest part that is bad: one value, one section, or the whole
/// file when it can't be parsed or is too large. Only in that last case is the file set aside.
/// </summary>
public class StoreReadTests
{
    // One hand-edited value beside good ones; "\xFF" stands for a byte that is not UTF-8.
    [Theory]
    [InlineData("ints", "2.5")]
    [InlineData("ints", "\"abc\"")]
    [InlineData("ints", "null")]
    [InlineData("ints", "true")]
    [InlineData("ints", "{\"x\": 1}")]
    [InlineData("ints", "99999999999")]
    [InlineData("floats", "\"fast\"")]
    [InlineData("floats", "[1]")]
    [InlineData("strings", "\"\\udc00 Anna\"")]
    [InlineData("strings", "\"An\xFFna\"")]
    [InlineData("strings", "7")]
    [InlineData("flags", "\"yes\"")]
    [InlineData("flags", "0")]
    public void One_value_of_the_wrong_type_loses_that_value_alone(string section, string bad)
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, PrefsStore.DefaultFileName);
        // Adds the bad value to the section under test alone. For "ints" and "2.5" that section
        // becomes {"games": 12, "odd": 2.5}, and the other three keep just their good value.
        string Odd(string of) => section == of ? ", \"odd\": " + bad : "";
        string json = "{\"ints\": {\"games\": 12" + Odd("ints") + "}, \"floats\": {\"volume\": 0.5" + Odd("floats")
            + "}, \"strings\": {\"name\": \"Anna\"" + Odd("strings") + "}, \"flags\": {\"sound\": true" + Odd("flags") + "}}";
        // Encoding U+00FF directly would give two valid UTF-8 bytes. It is first swapped for
        // U+0001, which encodes as one byte found nowhere else in the text, and the loop then
        // turns that byte into a raw 0xFF.
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(json.Replace("\xFF", "\u0001", StringComparison.Ordinal));
        for (int i = 0; i < bytes.Length; i++) if (bytes[i] == 1) bytes[i] = 0xFF;
        File.WriteAllBytes(path, bytes);

        using var log = Log.Capture();
        var s = PrefsStore.Open(path);

        Assert.Equal(12, s.GetInt("games"));
        Assert.Equal(0.5f, s.GetFloat("volume"));
        Assert.Equal("Anna", s.GetString("name"));
        Assert.True(s.GetBool("sound"));
        Assert.False(s.HasKey("odd"));
        Assert.False(s.FlagExists("odd"));
        // Assert.Single returns the one line it finds, so this checks both that a single line was
        // logged and that it names the lost key.
        Assert.Contains("odd", Assert.Single(log.Lines));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
    }

    [Fact]
    public void A_section_that_is_not_an_object_loses_its_own_keys_alone()
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, PrefsStore.DefaultFileName);
        File.WriteAllText(path, "{\"ints\": {\"games\": 3}, \"flags\": []}");
        using var log = Log.Capture();
        var s = PrefsStore.Open(path);
        Assert.Equal(3, s.GetInt("games"));
        Assert.Contains("flags", Assert.Single(log.Lines));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
    }

    [Fact]
    public void A_file_written_with_a_byte_order_mark_is_read()
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, PrefsStore.DefaultFileName);
        // The three UTF-8 mark bytes are put in front by hand, because a u8 literal carries none.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "{\"ints\": {\"a\": 7}, \"flags\": {\"f\": true}}"u8.ToArray()]);
        var s = PrefsStore.Open(path);
        Assert.Equal(7, s.GetInt("a"));
        Assert.True(s.GetBool("f"));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
    }

    [Fact]
    public void A_file_far_larger_than_any_store_is_set_aside_unread()
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, PrefsStore.DefaultFileName);
        // Valid JSON all the way, so only its size can turn it away.
        File.WriteAllText(path, "{\"strings\": {\"a\": \"" + new string('x', PrefsStore.MaxFileBytes) + "\"}}");
        // The JSON around the long string adds 22 bytes, so the file is only just over
        // MaxFileBytes.
        using var log = Log.Capture();
        var s = PrefsStore.Open(path);
        Assert.Equal("", s.GetString("a"));
        Assert.Single(Directory.GetFiles(dir.Path, PrefsStore.DefaultFileName + ".corrupt-*"));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_store_that_never_ends_is_set_aside_without_running_out_of_memory()
    {
        // Where the device doesn't exist, as on Windows, the test passes without checking
        // anything.
        if (!File.Exists("/dev/zero")) return;
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, PrefsStore.DefaultFileName);
        // The device reports no useful length yet yields bytes forever, so a check of the file's
        // size beforehand would not stop the read; the reading itself has to be bounded.
        File.CreateSymbolicLink(path, "/dev/zero");
        using var log = Log.Capture();
        var s = PrefsStore.Open(path);
        Assert.Empty(s.Keys);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_read_only_store_keeps_what_it_read_and_never_writes()
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, PrefsStore.DefaultFileName);
        const string content = "{\"ints\": {\"a\": 3}, \"strings\": {\"game\": \"e2e4\"}}";
        File.WriteAllText(path, content);
        var s = PrefsStore.OpenFolderReadOnly(dir.Path);
        Assert.Equal(3, s.GetInt("a"));
        Assert.Equal("e2e4", s.GetString("game"));
        s.SetInt("a", 4);
        // Sets still change the values in memory; only the disk is left alone, even by an explicit
        // Save.
        Assert.Equal(4, s.GetInt("a"));
        s.Save();
        Assert.Equal(content, File.ReadAllText(path));
        Assert.Equal(0, s.WriteCount);
        // One file in the folder means that no temporary or set-aside copy was made either.
        Assert.Single(Directory.GetFiles(dir.Path));
    }
}

/// <summary>
/// A failed write must not lose values or throw into the caller; the store keeps them and tries
/// again at the next set.
/// </summary>
public class StoreWriteFailureTests
{
    [Fact]
    public void A_store_that_cannot_be_written_keeps_its_values_logs_once_and_writes_when_it_can()
    {
        using var dir = new TempFolder();
        var blocker = Path.Combine(dir.Path, "blocker");
        File.WriteAllText(blocker, "a file where the folder should be");
        using var log = Log.Capture();
        // The path runs through a plain file as if it were a folder, so nothing can be created
        // there and each write fails.
        var s = PrefsStore.Open(Path.Combine(blocker, PrefsStore.DefaultFileName));
        s.SetInt("LunchCounter", 1);
        s.SetInt("LunchCounter", 2);
        Assert.True(s.LastWriteFailed);
        Assert.Equal(2, s.GetInt("LunchCounter"));
        // Two sets failed but only the first is reported, so a lasting fault doesn't flood the
        // log. The filter lets unrelated lines pass.
        Assert.Single(log.Lines, l => l.StartsWith("error: store"));
        // With the file gone, the next set can create the folder in its place, and its success
        // clears LastWriteFailed.
        File.Delete(blocker);
        s.SetInt("LunchCounter", 3);
        Assert.False(s.LastWriteFailed);
        Assert.Equal(3, PrefsStore.Open(Path.Combine(blocker, PrefsStore.DefaultFileName)).GetInt("LunchCounter"));
    }
}
