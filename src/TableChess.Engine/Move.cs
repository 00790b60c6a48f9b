using System.Runtime.InteropServices;

namespace TableChess.Engine;

/// <summary>
/// One engine move in four bytes, copied by value. <c>bits</c> flags: 1 capture, 2 castling (king's
/// squares), 4 en-passant capture, 8 pawn double step, 16 pawn move, 32 promotion.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct Move : IEquatable<Move>
{
    public byte from;
    public byte to;
    public byte promote;
    public byte bits;

    public Move(int from, int to, int promote, int bits)
    {
        this.from = (byte)from;
        this.to = (byte)to;
        this.promote = (byte)promote;
        this.bits = (byte)bits;
    }

    /// <summary>The move with all four bytes 0; prints as no text.</summary>
    public static readonly Move Empty;

    /// <summary>
    /// Reads the first four characters of coordinate notation (e2e4). Nothing is validated and a
    /// promotion letter is not read: callers compare moves by squares and piece only.
    /// </summary>
    public static Move ParseRegularCAN(string? can)
    {
        if (can is null || can.Length < 4)
        {
            return Empty;
        }

        return new Move((can[0] - 'a') + 8 * ('8' - can[1]), (can[2] - 'a') + 8 * ('8' - can[3]), 0, 0);
    }

    /// <summary>Coordinate text such as e2e4 or e7e8q; null (not "") for the empty move.</summary>
    public override readonly string? ToString()
    {
        if (from == 0 && to == 0 && promote == 0)
        {
            return null;
        }

        Span<char> text = stackalloc char[5];
        text[0] = (char)('a' + (from & 7));
        text[1] = (char)('8' - (from >> 3));
        text[2] = (char)('a' + (to & 7));
        text[3] = (char)('8' - (to >> 3));
        int length = 4;
        switch (promote)
        {
            case 1: text[4] = 'n'; length = 5; break;
            case 2: text[4] = 'b'; length = 5; break;
            case 3: text[4] = 'r'; length = 5; break;
            case 4: text[4] = 'q'; length = 5; break;
        }

        return new string(text[..length]);
    }

    // The flags are left out of equality: a move read from text has none, and the principal
    // variation and the repetition candidate must still match the generated move.
    public static bool operator ==(Move a, Move b) => a.from == b.from && a.to == b.to && a.promote == b.promote;

    public static bool operator !=(Move a, Move b) => !(a == b);

    public readonly bool Equals(Move other) => this == other;

    public override readonly bool Equals(object? obj) => obj is Move other && this == other;

    public override readonly int GetHashCode() => from | (to << 8) | (promote << 16);
}
