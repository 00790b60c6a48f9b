namespace TableChess.Bench;

public static class GameBench
{
    public static void Run() => Console.WriteLine("game bench: not written yet");
}
