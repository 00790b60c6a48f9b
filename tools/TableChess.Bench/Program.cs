namespace TableChess.Bench;

// Benchmarks of the headless layers: how much one frame of the runtime and of the game costs.
// Run with: dotnet run --project tools/TableChess.Bench -c Release -- runtime|game|record|settings|open [plies]
public static class Program
{
    public static int Main(string[] args)
    {
        string which = args.Length > 0 ? args[0] : "all";
        if (which is "runtime" or "all") RuntimeBench.Run();
        if (which is "game" or "all") GameBench.Run();
        if (which is "record" or "all") RecordBench.Run();
        if (which is "settings" or "all") SettingsBench.Run();
        if (which is "open") OpenBench.Run(args.Length > 1 && int.TryParse(args[1], out int plies) && plies > 0 ? plies : 100_000);
        return 0;
    }
}
