/*
 * Adds one game to a history held in memory and compares the whole content before and after.
 * Append hands HistoryAppender a FullDiskStream in place of the file, with room as the total size
 * it may reach, and returns the bytes kept with any IOException. One test lets the room run out,
 * the other gives plenty and checks the joint between old and new text.
 */
using System.Text;
using TableChess.Game.Files;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Files;

public sealed class HistoryAppenderTests
{
    private const string First = "[Event \"TableChess\"]\n[Result \"1-0\"]\n\n1. f3 e5 2. g4 Qh4# 0-1\n";
    private const string Next = "[Event \"TableChess\"]\n[White \"Anna\"]\n[Result \"*\"]\n\n1. e4 *\n";

    private static string Append(string before, int room, out Exception? failure)
    {
        var disk = new FullDiskStream(Encoding.UTF8.GetBytes(before), room);
        failure = null;
        using (Log.Capture())
        {
            try
            {
                HistoryAppender.Append("history.pgn", Next, _ => disk.Load());
            }
            catch (IOException e)
            {
                failure = e;
            }
        }
        // Kept is filled when the stream is disposed, so this relies on HistoryAppender closing
        // the stream, also after a failed write.
        return Encoding.UTF8.GetString(disk.Kept);
    }

    // A disk that fills up anywhere in the new game leaves the file exactly as it was.
    [Theory]
    [InlineData("", 0)]
    [InlineData("", 7)]
    [InlineData(First, 0)]
    [InlineData(First, 5)]
    [InlineData(First, 40)]
    [InlineData(First + "\n[Event \"TableChess\"]\n[Dat", 30)]
    public void A_write_that_fails_part_way_leaves_the_file_as_it_was(string before, int spare)
    {
        // In the last row the broken tail is 25 bytes and 30 are spare, so 55 bytes are there for
        // the 58 of Next. The write fails, and even that broken tail must be back afterwards.
        string after = Append(before, Encoding.UTF8.GetByteCount(before) + spare, out var failure);

        Assert.NotNull(failure);
        Assert.Equal(before, after);
    }

    // What the file holds before, and what it must hold after the next game is added.
    [Theory]
    [InlineData("", Next)]
    [InlineData(First, First + "\n" + Next)]
    [InlineData(First + "\n", First + "\n" + Next)]
    [InlineData("[Event \"x\"]\n\n1. e4 e5 1-0", "[Event \"x\"]\n\n1. e4 e5 1-0\n\n" + Next)]
    [InlineData(First + "\n[Event \"TableChess\"]\n[Dat", First + "\n" + Next)]
    [InlineData(First + "\n[Event \"TableChess\"]\n[Result \"*\"]\n\n1. e4 e5 2. Nf", First + "\n" + Next)]
    [InlineData("[Event \"TableChess\"]\n[Dat", Next)]
    [InlineData("some notes", "some notes\n\n" + Next)]
    public void The_new_game_starts_on_a_clean_line_after_a_file_cut_by_a_crash(string before, string expected)
    {
        // One empty line must separate the games: First gets one newline, First with an empty line
        // none, a text without a final newline two. An unfinished TableChess game at the end is
        // dropped, but "some notes" is kept.
        string after = Append(before, int.MaxValue, out var failure);

        Assert.Null(failure);
        Assert.Equal(expected, after);
    }
}
