/*
 * Builds the book command, whose stats subcommand prints figures about the opening book. One pass
 * over the book's index rebuilds the position keys and groups positions by their number of moves;
 * a breadth-first walk from the start position then plays the book's moves through ChessManager. A
 * ChessEngine turns each resulting FEN into a key, which decides whether the line is still in the
 * book. The ply, castling and leaving figures come from that walk, so they cover reachable
 * positions alone.
 */
using System.CommandLine;
using TableChess.Engine;
using TableChess.Rules;

namespace TableChess.Cli;

public static class BookCommands
{
    public static Command Create()
    {
        var book = new Command("book", "Opening book tools.");
        var stats = new Command("stats", "Positions and moves of the opening book, and positions per ply from the start.");
        stats.SetAction(parse =>
        {
            foreach (string line in Stats(new OBookMem()))
            {
                parse.InvocationConfiguration.Output.WriteLine(line);
            }

            return 0;
        });
        book.Subcommands.Add(stats);
        return book;
    }

    /// <summary>
    /// The book's figures. Plies are found by playing book moves from the start position through the
    /// rules component, keyed as the engine keys the FEN the game sends it; a position is counted at
    /// the first ply it is reached.
    /// </summary>
    internal static List<string> Stats(OBookMem book)
    {
        int positions = book.ob_idx.Length / 2;
        var byCount = new SortedDictionary<int, int>();
        var keys = new HashSet<int>();
        int key = 0;
        for (int i = 0; i + 1 < book.ob_idx.Length; i += 2)
        {
            // The index holds pairs of key difference and move count, so keys need a running sum:
            // 5, 2, 3, 1 stands for key 5 with two moves and key 8 with one.
            key += book.ob_idx[i];
            keys.Add(key);
            byCount[book.ob_idx[i + 1]] = byCount.GetValueOrDefault(book.ob_idx[i + 1]) + 1;
        }

        var engine = new ChessEngine();
        int KeyOf(ChessManager cm)
        {
            // The hash belongs to the position parsed last, so the shared engine must parse before
            // each GetHashCode.
            engine.ParseFEN(cm.getFEN());
            return engine.GetHashCode();
        }

        var perPly = new SortedDictionary<int, int>();
        var seen = new HashSet<int>();
        var queue = new Queue<(string Moves, int Ply)>();
        var start = new ChessManager();
        start.setStartPosition("");
        if (keys.Contains(KeyOf(start)))
        {
            seen.Add(KeyOf(start));
            queue.Enqueue(("", 0));
        }

        int castling = 0;
        int inside = 0;
        int leaving = 0;
        while (queue.Count > 0)
        {
            var (moves, ply) = queue.Dequeue();
            perPly[ply] = perPly.GetValueOrDefault(ply) + 1;
            var cm = new ChessManager();
            cm.setStartPosition(moves);
            foreach (short move in book.MovesFor(KeyOf(cm)))
            {
                // The high byte is the from square and the low byte the to square: 13348 splits
                // into 52 and 36, which name e2 and e4.
                string from = SquareName(move >> 8);
                string to = SquareName(move & 255);
                string piece = cm.whatAt(from);
                // A king moving two files, such as e1g1, counts as castling even when the rules
                // then refuse the move.
                bool castles = piece.Length == 2 && piece[1] == 'K' && Math.Abs(from[0] - to[0]) == 2;
                if (castles)
                {
                    castling++;
                }

                // The line is replayed on a new manager for each move, because cm must stay at the
                // parent position for whatAt.
                var next = new ChessManager();
                next.setStartPosition(moves);
                if (!next.TryPushMove(from + to, queueForPresentation: false))
                {
                    // A book move the rules refuse leaves the book like one into an unknown position.
                    leaving++;
                    continue;
                }

                int nextKey = KeyOf(next);
                if (!keys.Contains(nextKey))
                {
                    leaving++;
                    continue;
                }

                inside++;
                // The queue runs in ply order, so the first arrival has the lowest ply; a
                // transposition counts as inside but is not queued again.
                if (seen.Add(nextKey))
                {
                    queue.Enqueue((next.curMovesList, ply + 1));
                }
            }
        }

        return
        [
            $"positions: {positions}",
            $"moves: {book.ob_moves.Length}",
            "positions per ply: " + string.Join(" ", perPly.Select(p => $"{p.Key}:{p.Value}")),
            $"positions not reached from the start: {positions - seen.Count}",
            "positions by number of moves: " + string.Join(" ", byCount.Select(p => $"{p.Key}:{p.Value}")),
            $"castling moves: {castling}",
            $"moves into another book position: {inside}, out of the book: {leaving}",
        ];
    }

    private static string SquareName(int square) => ((char)('a' + square % 8)).ToString() + (char)('8' - square / 8);
}
