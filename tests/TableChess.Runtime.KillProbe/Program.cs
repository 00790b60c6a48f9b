using System.Globalization;

namespace TableChess.Runtime.KillProbe;

// A child process the store's crash test kills at random moments while it writes.
// Usage: KillProbe <folder> <first generation>. Each generation writes every key with the same
// number in one batch, then one key alone, so a reader can tell a whole file from a torn one.
public static class Program
{
    public const int Keys = 12;

    public static int Main(string[] args)
    {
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
}
