namespace TableChess.Bench;

public static class RuntimeBench
{
    public static void Run() => Console.WriteLine("runtime bench: not written yet");
}
