using System.Globalization;

namespace TableChess.Runtime.KillProbe;

// A child process the crash tests kill at random moments while it writes.
// Usage: KillProbe <folder> <first generation>. Each generation writes every key with the same
// number in one batch, then one key alone, so a reader can tell a whole file from a torn one.
// Usage: KillProbe games <folder> <first generation>. Each generation saves one game, round number
// the generation, as games/<generation>.pgn and adds it to history.pgn, as the game does at its end.
public static class Program
{
    public const int Keys = 12;

    public const string GamesFolder = "games";

    public const string History = "history.pgn";

    public static int Main(string[] args)
    {
        if (args.Length == 3 && args[0] == "games") return Games(args[1], long.Parse(args[2], CultureInfo.InvariantCulture));
        if (args.Length < 2) return 2;
        var store = PrefsStore.OpenFolder(args[0]);
        long generation = long.Parse(args[1], CultureInfo.InvariantCulture);
        bool announced = false;
        for (long g = generation; ; g++)
        {
            using (store.Batch())
            {
                for (int k = 0; k < Keys; k++) store.SetInt("k" + k, (int)g);
                store.SetString("text", new string('x', (int)(g % 500)) + g.ToString(CultureInfo.InvariantCulture));
                store.SetFloat("half", g / 2f);
                store.SetBool("even", g % 2 == 0);
            }
            store.SetInt("single", (int)g);
            if (!announced)
            {
                Console.Out.WriteLine("ready");
                Console.Out.Flush();
                announced = true;
            }
        }
    }

    /// <summary>A legal game of a length that changes with <paramref name="generation"/>, its Round tag the generation.</summary>
    public static string Game(long generation)
    {
        var moves = new System.Text.StringBuilder();
        int plies = 2 + (int)(generation % 37) * 4;
        string[] shuffle = ["Nf3", "Nf6", "Ng1", "Ng8"];
        for (int ply = 0; ply < plies; ply++)
        {
            if (ply % 2 == 0) moves.Append(ply / 2 + 1).Append(". ");
            moves.Append(shuffle[ply % 4]).Append(' ');
        }
        return $"[Event \"Probe\"]\n[Round \"{generation}\"]\n[Result \"*\"]\n\n{moves}*\n";
    }

    private static int Games(string folder, long generation)
    {
        string games = Path.Combine(folder, GamesFolder);
        Directory.CreateDirectory(games);
        bool announced = false;
        for (long g = generation; ; g++)
        {
            string text = Game(g);
            TableChess.Game.Files.GameFileWriter.WriteNew(Path.Combine(games, g.ToString(CultureInfo.InvariantCulture) + ".pgn"), text);
            TableChess.Game.Files.HistoryAppender.Append(Path.Combine(folder, History), text);
            if (!announced)
            {
                Console.Out.WriteLine("ready");
                Console.Out.Flush();
                announced = true;
            }
        }
    }
}
