using System.CommandLine;
using TableChess.Engine;
using TableChess.Rules;

namespace TableChess.Cli;

/// <summary>
/// The engine behind the UCI protocol. Positions are replayed through the rules component, so the
/// FEN the engine is asked about is exactly the one the game would send it.
/// </summary>
public static class UciCommand
{
    public static Command Create()
    {
        var command = new Command("uci", "Speak the UCI protocol on standard input and output.");
        command.SetAction(result =>
        {
            var session = new UciSession(result.InvocationConfiguration.Output);
            session.Run(Console.In);
            return 0;
        });
        return command;
    }
}

/// <summary>One UCI conversation: reads commands line by line and answers on the output.</summary>
internal sealed class UciSession
{
    private const int DefaultDepth = 4;
    private const int MaxDepth = ChessEngine.Settings_Default_ChessEngineMaxDepth;

    private readonly TextWriter output;
    private readonly ChessEngine engine;
    private ChessManager position = StartPosition("");
    private int depth = DefaultDepth;

    public UciSession(TextWriter output)
    {
        this.output = output;
        engine = new ChessEngine { Log = line => Send($"info string {line}") };
    }

    /// <summary>Answers commands until "quit" or the end of the input.</summary>
    public void Run(TextReader input)
    {
        while (input.ReadLine() is { } line)
        {
            if (!Handle(line))
            {
                return;
            }
        }
    }

    /// <summary>Handles one command line; false when the session should end.</summary>
    public bool Handle(string line)
    {
        string[] words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0)
        {
            return true;
        }

        switch (words[0])
        {
            case "uci":
                Send("id name TableChess");
                Send("id author TableChess");
                Send($"option name Depth type spin default {DefaultDepth} min 1 max {MaxDepth}");
                Send("option name OwnBook type check default true");
                Send("uciok");
                break;
            case "isready":
                Send("readyok");
                break;
            case "ucinewgame":
                position = StartPosition("");
                break;
            case "setoption":
                SetOption(words);
                break;
            case "position":
                SetPosition(words);
                break;
            case "go":
                Go(words);
                break;
            case "quit":
                return false;
            default:
                // Unknown commands are ignored, as the protocol asks.
                break;
        }

        return true;
    }

    private void SetOption(string[] words)
    {
        int nameAt = Array.IndexOf(words, "name");
        int valueAt = Array.IndexOf(words, "value");
        if (nameAt < 0 || valueAt < nameAt + 2 || valueAt + 1 >= words.Length)
        {
            Send("info string setoption needs: name <option> value <value>");
            return;
        }

        string name = string.Join(' ', words[(nameAt + 1)..valueAt]);
        string value = words[valueAt + 1];
        if (name.Equals("Depth", StringComparison.OrdinalIgnoreCase))
        {
            if (int.TryParse(value, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int d)
                && d >= 1 && d <= MaxDepth)
            {
                depth = d;
            }
            else
            {
                Send($"info string Depth must be 1 to {MaxDepth}, not {value}");
            }
        }
        else if (name.Equals("OwnBook", StringComparison.OrdinalIgnoreCase))
        {
            if (bool.TryParse(value, out bool useBook))
            {
                engine.UseBook = useBook;
            }
            else
            {
                Send($"info string OwnBook must be true or false, not {value}");
            }
        }
        else
        {
            Send($"info string unknown option {name}");
        }
    }

    private void SetPosition(string[] words)
    {
        int movesAt = Array.IndexOf(words, "moves");
        int end = movesAt < 0 ? words.Length : movesAt;
        string startFen;
        if (words.Length > 1 && words[1] == "startpos")
        {
            startFen = "";
        }
        else if (words.Length > 2 && words[1] == "fen")
        {
            startFen = string.Join(' ', words[2..end]);
            string problem = FenCheck.Problem(startFen);
            if (problem.Length > 0)
            {
                Send($"info string bad FEN: {problem}; position unchanged");
                return;
            }
        }
        else
        {
            Send("info string position needs startpos or fen <FEN>");
            return;
        }

        var cm = StartPosition(startFen);
        if (movesAt >= 0)
        {
            for (int i = movesAt + 1; i < words.Length; i++)
            {
                if (!TryPlay(cm, words[i]))
                {
                    Send($"info string illegal move {words[i]}; it and the moves after it are ignored");
                    break;
                }
            }
        }

        position = cm;
    }

    private static ChessManager StartPosition(string fen)
    {
        var cm = new ChessManager { startFEN = fen };
        cm.setStartPosition("");
        return cm;
    }

    // The game's own protocol for a move: the mover's piece on the from square, the legality test
    // with the promotion piece already chosen, the move, then the side to move flips.
    internal static bool TryPlay(ChessManager cm, string move)
    {
        if (move.Length is not (4 or 5)
            || move[0] < 'a' || move[0] > 'h' || move[1] < '1' || move[1] > '8'
            || move[2] < 'a' || move[2] > 'h' || move[3] < '1' || move[3] > '8'
            || (move.Length == 5 && "qrbn".IndexOf(move[4]) < 0))
        {
            return false;
        }

        string from = move[..2];
        string to = move[2..4];
        string mover = cm.curMovingSide == TURN.PLAYER_1 ? "w" : "b";
        if (!cm.whatAt(from).StartsWith(mover, StringComparison.Ordinal))
        {
            return false;
        }

        cm.c0_from_engine_become = move.Length == 5 ? char.ToUpperInvariant(move[4]).ToString() : "Q";
        if (!cm.dCanBeMoved(from, to))
        {
            return false;
        }

        cm.doMoveTo(from, to);
        cm.curMovingSide = cm.curMovingSide == TURN.PLAYER_1 ? TURN.PLAYER_2 : TURN.PLAYER_1;
        cm.movesToDo = "";
        cm.isMoving = false;
        return true;
    }

    private void Go(string[] words)
    {
        int goDepth = depth;
        int depthAt = Array.IndexOf(words, "depth");
        if (depthAt >= 0 && depthAt + 1 < words.Length)
        {
            if (int.TryParse(words[depthAt + 1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int d)
                && d >= 1 && d <= MaxDepth)
            {
                goDepth = d;
            }
            else
            {
                Send($"info string depth must be 1 to {MaxDepth}; searching to {goDepth}");
            }
        }

        string? answer = engine.GetNextMove(position.getFEN(), null, goDepth);
        if (answer is not null && engine.Nodes > 0)
        {
            Send($"info depth {goDepth} score {UciScore(engine.LastScore)} nodes {engine.Nodes}");
        }

        // "0000" is the protocol's null move: the position has no move to offer.
        Send($"bestmove {answer ?? "0000"}");
    }

    // Scores beyond 9000 are mates: 10000 less the ply at which the mated side has no move.
    private static string UciScore(int score)
    {
        if (score > 9000)
        {
            return $"mate {(10000 - score + 1) / 2}";
        }

        if (score < -9000)
        {
            return $"mate -{(10000 + score) / 2}";
        }

        return $"cp {score}";
    }

    private void Send(string line)
    {
        output.WriteLine(line);
        output.Flush();
    }
}
