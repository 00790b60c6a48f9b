/*
 * Plays the engine side of a UCI conversation over standard input and output, with the mode
 * deciding which fault appears and when. One loop reads commands: "position" rebuilds the board,
 * and "go" either misbehaves at once or leaves a move owed. That move is sent by a timer or by
 * "stop", whichever comes first, so the two share the owed move under a lock. Host mode skips the
 * loop and acts as the parent process, starting this kind of engine through the client.
 */
using System.Globalization;
using TableChess.EngineClient;
using TableChess.Rules;

namespace FakeUciEngine;

/// <summary>
/// A UCI engine that misbehaves on purpose, one way per mode (the first argument), so the client's fault
/// handling can be shown against each: good, crash-after N, silent, illegal, malformed, garbage, long-line,
/// flood, slow-handshake MS, exit-at-start, ignore-stop MS, hold (plays well, lives on after its input closes).
/// "host FAKE DATADIR death|nodeath [quit]" starts a holding fake
/// through the client, prints its pid and waits to be killed
/// (or, with quit, for a line of input, then returns without closing it). "--log FILE" after the mode appends every
/// line received to FILE.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : "good";
        // Stays 0 when the argument is missing or not an integer, so crash-after without a number
        // exits on the first "go".
        int number = args.Length > 1 && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
        if (mode == "host")
        {
            // The fourth argument counts as "death" unless it is exactly "nodeath"; "quit" is read
            // just from the fifth place, so it needs one of those before it.
            return Host(args[1], args[2], args.Length < 4 || args[3] != "nodeath", args.Length > 4 && args[4] == "quit");
        }

        // Leaves before reading any input, so the client gets an error line and exit code 1 in
        // place of a handshake.
        if (mode == "exit-at-start")
        {
            Console.Error.WriteLine("cannot open the network file");
            return 1;
        }

        int logAt = Array.IndexOf(args, "--log");
        string? log = logAt > 0 && logAt + 1 < args.Length ? args[logAt + 1] : null;
        // Flushing on each write matters because the client waits for whole lines, and a buffered
        // "uciok" or "bestmove" would look like silence.
        var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true, NewLine = "\n" };
        var board = new ChessManager();
        board.setStartPosition("");
        int searches = 0;
        Timer? pending = null;
        // The move of the running search that has not been sent yet; null when nothing is owed.
        // Read and written under sync, because the timer runs on another thread.
        string? owed = null;
        var sync = new Lock();

        // Called by both the timer and "stop". The first caller sends the move and clears it, so
        // the second finds null and a search is not answered twice.
        void Answer()
        {
            lock (sync)
            {
                if (owed is not null)
                {
                    output.WriteLine("bestmove " + owed);
                    owed = null;
                }
            }
        }

        while (Console.In.ReadLine() is { } line)
        {
            if (log is not null)
            {
                // The file is opened and closed for each line, so what was received is already
                // there if the process is killed.
                File.AppendAllText(log, line + "\n");
            }

            string[] w = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // A blank line gives null here and matches no case, so it is ignored like an unknown
            // command.
            switch (w.FirstOrDefault())
            {
                case "uci":
                    if (mode == "slow-handshake")
                    {
                        Thread.Sleep(number);
                    }

                    output.WriteLine("Fake engine, misbehaving on request");
                    output.WriteLine("id name Fake " + mode);
                    output.WriteLine("id author TableChess tests");
                    output.WriteLine("option name Skill Level type spin default 20 min 0 max 20");
                    output.WriteLine("option name MultiPV type spin default 1 min 1 max 5");
                    output.WriteLine("uciok");
                    break;
                case "isready":
                    output.WriteLine("readyok");
                    break;
                case "position":
                    board = Install(w);
                    break;
                case "go":
                    searches++;
                    string first = MoveWalk.LegalMoves(board).FirstOrDefault() ?? "(none)";
                    switch (mode)
                    {
                        // With 2, the first two searches fall through to the default case and are
                        // answered normally; the third ends the process with code 3.
                        case "crash-after" when searches > number:
                            return 3;
                        case "silent":
                            break;
                        case "illegal":
                            // Well-formed move text sent whatever the board holds, unlike the
                            // malformed mode's text, which names no squares.
                            output.WriteLine("bestmove e1e8");
                            break;
                        case "malformed":
                            output.WriteLine("bestmove xyzzy");
                            break;
                        case "garbage":
                            // The fixed seed gives the same noise for each search: 5000 lines of
                            // one repeated printable character, 1 to 79 long, with no bestmove
                            // after them.
                            var random = new Random(7);
                            for (int i = 0; i < 5000; i++)
                            {
                                output.WriteLine(new string((char)random.Next(33, 126), random.Next(1, 80)));
                            }

                            break;
                        case "long-line":
                            // A single line of 10,485,760 characters, followed by a proper answer,
                            // so a client that gets past the line can still find the move.
                            output.Write(new string('x', 10 * 1024 * 1024));
                            output.WriteLine();
                            output.WriteLine("info depth 1 score cp 17 pv " + first);
                            output.WriteLine("bestmove " + first);
                            break;
                        case "flood":
                            string junk = "info string " + new string('f', 4000);
                            // The loop never returns to reading, so "stop" and "quit" go unheard
                            // and the client has to end the process itself.
                            while (true)
                            {
                                output.WriteLine(junk);
                            }

                        default:
                            // Reached by good, hold, slow-handshake, ignore-stop, crash-after
                            // within its limit and any unknown mode. The answer is due after 30
                            // ms, or after the given time for ignore-stop.
                            int wait = mode == "ignore-stop" ? number : 30;
                            lock (sync)
                            {
                                owed = first;
                            }

                            output.WriteLine("info depth 1 score cp -5 pv " + first);
                            output.WriteLine("info depth 2 score mate 3 lowerbound pv " + first);
                            pending?.Dispose();
                            // Fires once. The previous timer is disposed first so that it does not
                            // normally answer for the new search early.
                            pending = new Timer(_ => Answer(), null, wait, Timeout.Infinite);
                            break;
                    }

                    break;
                case "stop":
                    if (mode != "ignore-stop" && mode != "silent")
                    {
                        Answer();
                    }

                    break;
                case "quit":
                    return 0;
            }
        }

        // An engine that outlives its input is what only the death signal or the pid file can end.
        if (mode == "hold")
        {
            // Reached when input closes; a "quit" command has already returned above, even in this
            // mode.
            Thread.Sleep(Timeout.Infinite);
        }

        return 0;
    }

    private static ChessManager Install(string[] w)
    {
        // Builds a fresh board for each "position" command. In "position fen F1 .. F6 moves e2e4"
        // the FEN is the words from index 2 up to "moves", or to the end when there is no move
        // list. startFEN has to be set before setStartPosition, which sets up the board from it;
        // the moves are then played on top.
        var cm = new ChessManager();
        int moves = Array.IndexOf(w, "moves");
        int end = moves < 0 ? w.Length : moves;
        if (w.Length > 1 && w[1] == "fen")
        {
            cm.startFEN = string.Join(' ', w[2..end]);
        }

        cm.setStartPosition("");
        if (moves > 0)
        {
            foreach (string m in w[(moves + 1)..])
            {
                cm.TryPushMove(m, queueForPresentation: false);
            }
        }

        return cm;
    }

    private static int Host(string fake, string dataFolder, bool dieWithParent, bool quitOnInput)
    {
        var options = new UciEngineOptions { DataFolder = dataFolder, DieWithParent = dieWithParent };
        var engine = UciEngine.StartAsync(new EngineConfig("child", fake, ["hold"], new Dictionary<string, string>()), options).GetAwaiter().GetResult();
        // Whoever started the host reads this pid to watch whether the child outlives it, hence
        // the flush before blocking.
        Console.WriteLine(engine.ProcessId.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();

        // Quitting without closing the engine is what a game does that forgets to.
        if (quitOnInput)
        {
            Console.ReadLine();
            return 0;
        }

        Thread.Sleep(Timeout.Infinite);
        // Counts as a use after the endless sleep, so the collector cannot treat the engine as
        // unreachable while the host waits to be killed.
        GC.KeepAlive(engine);
        return 0;
    }
}
