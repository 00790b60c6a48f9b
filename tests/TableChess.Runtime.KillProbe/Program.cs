namespace TableChess.Runtime.KillProbe;

// A child process the store's crash test kills at random moments while it writes.
public static class Program
{
    public static int Main(string[] args) => 0;
}
