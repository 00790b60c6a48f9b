/*
 * Turns the opening lines into the engine's generated book source: it locates the repository root,
 * builds the book in memory, renders it and replaces the old file. The exit code tells a calling
 * script the outcome: 0 when written, 1 for a line the builder rejects, 2 when no root is found.
 */
namespace BookBuilder;

/// <summary>
/// Writes the opening book's generated source from the opening lines. Run from anywhere inside the
/// repository: <c>dotnet run --project tools/BookBuilder</c>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // An optional first argument replaces the current folder as the place where the search
        // starts.
        string? root = RepositoryRoot(args.Length > 0 ? args[0] : Directory.GetCurrentDirectory());
        if (root == null)
        {
            Console.Error.WriteLine("run inside the repository (no TableChess.slnx found above the current folder)");
            return 2;
        }

        string[] lines = File.ReadAllLines(Path.Combine(root, BookBuild.DataFile));
        BookData book;
        try
        {
            book = BookBuild.Build(lines);
        }
        catch (BookBuildException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }

        string output = Path.Combine(root, BookBuild.OutputFile);
        // Writing beside the target and then moving means that a failed write leaves the previous
        // source whole.
        string temporary = output + ".tmp";
        File.WriteAllText(temporary, BookBuild.Render(book, lines));
        File.Move(temporary, output, overwrite: true);
        Console.WriteLine($"{book.Positions.Count} positions, {book.MoveCount} moves from {book.LinesRead} lines " +
            $"({book.DroppedMoves} moves beyond {BookBuild.MaxMovesPerPosition} per position left out, {book.UnstorableKeys} positions with keys <= 0 left out) -> {BookBuild.OutputFile}");
        return 0;
    }

    /// <summary>
    /// Climbs from the start folder to the nearest one holding the solution file; null means the
    /// top of the drive was passed without a match.
    /// </summary>
    public static string? RepositoryRoot(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "TableChess.slnx")))
            {
                return dir.FullName;
            }
        }

        return null;
    }
}
