/*
 * Checks how a game file gets to disk through a temp file beside its target, and what the player
 * is told when that fails. The tests put a leftover, a full disk or a blocking file in a folder of
 * their own, call GameFileWriter or the recorder's SaveToFile, then look at what remains in the
 * folder and at the short reason given. Each folder is deleted in a finally block, so a failed
 * assertion leaves nothing behind.
 */
using TableChess.Game.Files;
using TableChess.Game.Records.Flow;
using TableChess.Game.Tests.Flow;
using TableChess.Game.Tests.Records;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Files;

public sealed class GameFileWriterTests
{
    /// <summary>
    /// The newline after the result belongs to a whole file: the same kind of text ending in "*"
    /// without it counts as cut off and is removed.
    /// </summary>
    private const string Whole = "[Event \"TableChess\"]\n[Result \"*\"]\n\n1. e4 e5 *\n";

    private static string NewFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tablechess-files-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    // What a kill between the write of "x.pgn.tmp" and its rename leaves, and what the next start makes of it.
    [Theory]
    [InlineData(Whole, false, Whole)]
    [InlineData(Whole, true, "older game\n")]
    [InlineData("[Event \"TableChess\"]\n[Res", false, null)]
    [InlineData("", false, null)]
    [InlineData("[Event \"TableChess\"]\n\n1. e4 e5 *", false, null)]
    public void A_leftover_temp_file_is_finished_when_whole_and_removed_otherwise(string leftover, bool targetExists, string? kept)
    {
        string folder = NewFolder();
        try
        {
            string path = Path.Combine(folder, "2027-01-01 1200 Anna - Ben.pgn");
            File.WriteAllText(path + GameFileWriter.TempSuffix, leftover);
            // With a file already under the final name, the leftover must not replace it: the
            // older game stays and the temp file goes.
            if (targetExists) File.WriteAllText(path, "older game\n");

            using (Log.Capture()) GameFileWriter.FinishLeftovers(folder);

            Assert.False(File.Exists(path + GameFileWriter.TempSuffix));
            // A null in kept stands for no file at all, which differs from an empty one.
            Assert.Equal(kept, File.Exists(path) ? File.ReadAllText(path) : null);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    // A disk that fills up at the start, part way through the game or at its last byte: no file, no temp file, and the
    // failure goes to the caller, which says so instead of "saved".
    [Theory]
    [InlineData(0)]
    [InlineData(20)]
    [InlineData(45)]
    public void A_save_the_disk_cannot_take_leaves_no_file_and_fails(int room)
    {
        // Whole is 46 ASCII characters long, so a room of 45 fails for want of one byte, and 20
        // ends inside the tags.
        string folder = NewFolder();
        try
        {
            string path = Path.Combine(folder, "2027-01-01 1200 Anna - Ben.pgn");
            FullDiskStream Create(string temp)
            {
                // A real empty temp file is made although the bytes go to the stream in memory;
                // without it the folder would be empty anyway and the clean-up would go untested.
                File.WriteAllText(temp, "");
                return new FullDiskStream([], room);
            }

            using (Log.Capture())
            {
                var failure = Assert.Throws<IOException>(() => GameFileWriter.WriteNew(path, Whole, Create));
                Assert.Equal("the disk is full", GameFileWriter.ShortReason(failure, folder));
            }

            Assert.Empty(Directory.GetFiles(folder));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData("disk full", "the disk is full")]
    [InlineData("denied", "the games folder is not writable")]
    [InlineData("other", "the file could not be written")]
    public void A_failed_save_is_told_in_a_few_words_and_logged_in_full(string kind, string told)
    {
        Exception failure = kind switch
        {
            "disk full" => new IOException("No space left on device : '/home/someone/.local/share/TableChess/games/x.pgn.tmp'", 28),
            "denied" => new UnauthorizedAccessException("Access to the path '/home/someone/games/x.pgn.tmp' is denied."),
            _ => new IOException("Input/output error"),
        };
        using var log = Log.Capture();

        // The folder passed in does not exist, so nothing stands in its way and the reason has to
        // come from the exception.
        Assert.Equal(told, GameFileWriter.ShortReason(failure, Path.Combine(Path.GetTempPath(), "no-such-" + Guid.NewGuid().ToString("N"))));
        // The full message, path included, goes to the log in a single line, while the player's
        // text holds no path.
        Assert.Contains(failure.Message, Assert.Single(log.Lines));
    }

    [Fact]
    public void Saving_with_a_file_where_the_games_folder_goes_says_so_without_a_path()
    {
        string folder = NewFolder();
        try
        {
            // A plain file under the folder's own name keeps the games folder from being created.
            File.WriteAllText(Path.Combine(folder, GameRecorder.GamesFolder), "not a folder");
            // Declared inside the try block, the game is disposed before the finally block deletes
            // its data folder.
            using var g = FlowGame.Launch();
            g.H.World.Application.persistentDataPath = folder;
            g.NewGame(MODE_TYPE.TWO_PLAYER);
            g.PlayAll("e2e4 e7e5");

            using (Log.Capture())
            {
                Assert.Null(g.Recorder().SaveToFile(out string problem));
                Assert.Equal("a file named \"games\" is in the way of the games folder", problem);
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
