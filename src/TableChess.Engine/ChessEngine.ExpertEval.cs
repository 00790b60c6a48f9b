using System.Runtime.CompilerServices;

namespace TableChess.Engine;

public partial class ChessEngine
{
    // Game phase: 24 with every piece on the board, 0 with only kings and pawns left.
    private const int FullPhase = 24;

    // Material by piece type in the middle game and the end game (king and empty: none).
    private static readonly int[] materialMg = [84, 367, 365, 468, 1007, 0, 0];
    private static readonly int[] materialEg = [90, 315, 329, 530, 1002, 0, 0];
    private static readonly int[] phaseWeight = [0, 1, 1, 2, 4, 0, 0];

    // Mobility per reachable square beyond a usual count (knight, bishop, rook, queen).
    private static readonly int[] mobilityMg = [0, 8, 9, 8, 3, 0, 0];
    private static readonly int[] mobilityEg = [0, 4, 6, 4, 8, 0, 0];
    private static readonly int[] mobilityUsual = [0, 4, 6, 6, 12, 0, 0];

    // Weight of one attacked square next to the enemy king, by attacking piece type.
    private static readonly int[] kingAttackWeight = [0, 3, 2, 3, 4, 0, 0];

    // Passed pawn by its rank counted from its own side (0 = first rank, 7 = last).
    private static readonly int[] passedMg = [0, 22, 2, -17, 8, 40, 84, 0];
    private static readonly int[] passedEg = [0, 12, 11, 19, 20, 62, 91, 0];

    // King on its first rank, a- to h-file, from its own side: the castled squares are the safe ones.
    private static readonly int[] kingHomeMg = [25, 26, 24, -37, -2, -25, 38, -16];

    // Pawn, bishop and rook terms of both phases, by the indices below: penalties are subtracted.
    private const int Doubled = 0, Isolated = 1, Backward = 2, BishopPair = 3, RookOpen = 4, RookSemiOpen = 5, RookSeventh = 6;
    private static readonly int[] structureMg = [8, 20, 4, 53, 35, 17, 29];
    private static readonly int[] structureEg = [21, 17, 20, 32, 2, 15, 29];

    // A d- or e-pawn by its rank from its own side, in the middle game.
    private static readonly int[] centralPawnMg = [0, 0, 8, 24, 18, 0, 0, 0];

    // Loss per step from the centre by piece type (the king's only in the end game), and what a
    // piece on a central square gains against its material.
    private static readonly int[] centreMg = [0, 7, 2, 0, 2, 0, 0];
    private static readonly int[] centreEg = [0, 8, 3, 0, 0, 14, 0];
    private static readonly int[] centreBaseMg = [0, 25, 10, 0, 5, 0, 0];
    private static readonly int[] centreBaseEg = [0, 15, 10, 0, 10, 20, 0];

    // King shelter: a shield pawn just ahead, one a rank further, none, an open file beside the king.
    private const int ShieldNear = 0, ShieldFar = 1, ShieldMissing = 2, OpenFileByKing = 3;
    private static readonly int[] shelter = [5, -6, 11, 28];

    // A passer's end-game bonus per step of the enemy king from its way on, and less per step of its own.
    private static readonly int[] passerKing = [13, 2];

    // What the end-game knowledge counts a side's pieces as, apart from the tuned material: which
    // piece sets can mate must not move with the weights.
    private static readonly int[] mateMaterial = [0, 330, 345, 470, 980, 0, 0];

    private const int Tempo = 10;

    // Distance of a square from the board's centre in half-steps of the two axes (1 in the centre, 7 in a corner).
    private static int CentreDistance(int s) => (Math.Abs(2 * (s & 7) - 7) + Math.Abs(2 * (s >> 3) - 7)) / 2;

    private static int KingDistance(int a, int b) => Math.Max(Math.Abs((a & 7) - (b & 7)), Math.Abs((a >> 3) - (b >> 3)));

    // Evaluations already made, by position key: re-searches, deepening and transpositions meet the
    // same positions again, and the evaluation is the dearest part of a node.
    private const int EvalCacheBits = 18;

    private struct EvalEntry
    {
        public ulong key;
        public int score;
    }

    private EvalEntry[]? evalCache;

    private int ExpertScore()
    {
        ulong key = hashKey;
        ref EvalEntry entry = ref evalCache![(int)(key & ((1UL << EvalCacheBits) - 1))];
        if (entry.key == key && key != 0)
        {
            return entry.score;
        }

        int score = Math.Clamp(EvaluateExpert(), -MaxStaticScore, MaxStaticScore);
        entry.key = key;
        entry.score = score;
        return score;
    }

    // Pawn structure by the pawns' own key: pawns move seldom, so most evaluations find theirs here.
    private const int PawnCacheBits = 14;

    private struct PawnEntry
    {
        public ulong key;
        public ulong passed;
        public int mg;
        public int eg;
    }

    private PawnEntry[]? pawnCache;

    /// <summary>
    /// The timed strength's evaluation for the side to move: middle-game and end-game terms blended
    /// by the material left (material, piece squares, mobility, pawn structure, passed pawns, king
    /// shelter and attackers, bishop pair, rook files), and end-game knowledge: a side that cannot
    /// mate is not scored as winning, and a lone king is driven to the edge.
    /// </summary>
    public int EvaluateExpert()
    {
        int[] color = this.color;
        int[] piece = this.piece;

        Span<int> men = stackalloc int[SQUARE_NO];
        Span<int> nonPawn = stackalloc int[2];
        Span<int> bishops = stackalloc int[2];
        Span<int> bishopSquareColour = stackalloc int[2];
        Span<int> pawnTotal = stackalloc int[2];
        Span<int> kingAt = stackalloc int[2];
        Span<int> pawnFiles = stackalloc int[2];
        int menCount = 0;
        ulong pawnKey = 0;
        ulong pawnAttacks0 = 0, pawnAttacks1 = 0;
        int phase = 0;
        int mg = 0, eg = 0;
        for (int s = 0; s < SQUARE_NO; s++)
        {
            int c = color[s];
            if (c == EMPTY)
            {
                continue;
            }

            int type = piece[s];
            int sign = c == LIGHT ? 1 : -1;
            mg += sign * materialMg[type];
            eg += sign * materialEg[type];
            phase += phaseWeight[type];
            men[menCount++] = s;

            int row = s >> 3;
            int file = s & 7;
            if (type == PAWN)
            {
                pawnTotal[c]++;
                pawnFiles[c] |= 1 << file;
                pawnKey ^= searchKeys[64 * (6 * c) + s];
                if (c == LIGHT)
                {
                    if (row > 0)
                    {
                        if (file > 0) pawnAttacks0 |= 1UL << (s - 9);
                        if (file < 7) pawnAttacks0 |= 1UL << (s - 7);
                    }
                }
                else if (row < 7)
                {
                    if (file > 0) pawnAttacks1 |= 1UL << (s + 7);
                    if (file < 7) pawnAttacks1 |= 1UL << (s + 9);
                }
            }
            else if (type == KING)
            {
                kingAt[c] = s;
            }
            else
            {
                nonPawn[c] += mateMaterial[type];
                if (type == BISHOP)
                {
                    bishops[c]++;
                    bishopSquareColour[c] = (row + file) & 1;
                }
            }
        }

        PawnEntry pawns = PawnStructure(pawnKey, men[..menCount], pawnAttacks0, pawnAttacks1);
        mg += pawns.mg;
        eg += pawns.eg;

        // In the end game a passer is as good as the kings' distances from its way on, and less when blocked.
        for (ulong passed = pawns.passed; passed != 0; passed &= passed - 1)
        {
            int s = System.Numerics.BitOperations.TrailingZeroCount(passed);
            int c = color[s];
            int relRank = c == LIGHT ? 7 - (s >> 3) : s >> 3;
            int bonus = passedEg[relRank];
            int stop = c == LIGHT ? s - 8 : s + 8;
            if (relRank >= 3)
            {
                int weight = relRank - 2;
                bonus += weight * (passerKing[0] * KingDistance(kingAt[c ^ 1], stop) - passerKing[1] * KingDistance(kingAt[c], stop));
            }

            if (color[stop] != EMPTY)
            {
                bonus /= 2;
            }

            eg += c == LIGHT ? bonus : -bonus;
        }

        // King zones: the king's square and its neighbours.
        ulong zone0 = KingZone(kingAt[LIGHT]);
        ulong zone1 = KingZone(kingAt[DARK]);
        Span<int> attackUnits = stackalloc int[2];
        Span<int> attackers = stackalloc int[2];

        for (int m = 0; m < menCount; m++)
        {
            int s = men[m];
            int c = color[s];
            int type = piece[s];
            if (type == PAWN)
            {
                continue;
            }

            int sign = c == LIGHT ? 1 : -1;
            int row = s >> 3;
            int file = s & 7;
            int relRank = c == LIGHT ? 7 - row : row;
            int cd = CentreDistance(s);
            int pmg = 0, peg = 0;
            switch (type)
            {
                case KNIGHT:
                case BISHOP:
                case QUEEN:
                    pmg += centreBaseMg[type] - centreMg[type] * cd;
                    peg += centreBaseEg[type] - centreEg[type] * cd;
                    break;
                case ROOK:
                    {
                        if ((pawnFiles[c] & (1 << file)) == 0)
                        {
                            if ((pawnFiles[c ^ 1] & (1 << file)) == 0) { pmg += structureMg[RookOpen]; peg += structureEg[RookOpen]; }
                            else { pmg += structureMg[RookSemiOpen]; peg += structureEg[RookSemiOpen]; }
                        }

                        if (relRank == 6)
                        {
                            pmg += structureMg[RookSeventh]; peg += structureEg[RookSeventh];
                        }

                        break;
                    }

                case KING:
                    pmg += relRank == 0 ? kingHomeMg[file] : Math.Max(-60, -25 * relRank);
                    peg += centreBaseEg[KING] - centreEg[KING] * cd;
                    pmg += KingShelter(c, s, file, relRank, pawnFiles[0] | pawnFiles[1]);
                    break;
            }

            if (type != KING)
            {
                ulong enemyZone = c == LIGHT ? zone1 : zone0;
                ulong enemyPawnAttacks = c == LIGHT ? pawnAttacks1 : pawnAttacks0;
                int squares = 0;
                int zoneHits = 0;
                int frame = mailbox64[s];
                int directions = offsets[type];
                bool slides = slide[type];
                for (int d = 0; d < directions; d++)
                {
                    int step = offsetFlat[type * 8 + d];
                    int at = frame;
                    while (true)
                    {
                        at += step;
                        int n = mailbox[at];
                        if (n == -1)
                        {
                            break;
                        }

                        ulong bit = 1UL << n;
                        if ((enemyZone & bit) != 0) zoneHits++;
                        if (color[n] != c && (enemyPawnAttacks & bit) == 0) squares++;
                        if (color[n] != EMPTY || !slides)
                        {
                            break;
                        }
                    }
                }

                int extra = squares - mobilityUsual[type];
                pmg += extra * mobilityMg[type];
                peg += extra * mobilityEg[type];
                if (zoneHits > 0)
                {
                    attackUnits[c] += zoneHits * kingAttackWeight[type];
                    attackers[c]++;
                }
            }

            mg += sign * pmg;
            eg += sign * peg;
        }

        // Attacks on the king count for much more together than apart; without a queen they seldom mate.
        for (int c = 0; c < 2; c++)
        {
            if (attackers[c] >= 2)
            {
                int units = attackUnits[c];
                int danger = Math.Min(units * units / 3, 500);
                if (nonPawn[c] < mateMaterial[QUEEN]) danger /= 2;
                mg += c == LIGHT ? danger : -danger;
            }
        }

        if (bishops[LIGHT] >= 2) { mg += structureMg[BishopPair]; eg += structureEg[BishopPair]; }
        if (bishops[DARK] >= 2) { mg -= structureMg[BishopPair]; eg -= structureEg[BishopPair]; }

        phase = Math.Min(phase, FullPhase);
        int score = (mg * phase + eg * (FullPhase - phase)) / FullPhase;
        score = EndgameScale(score, nonPawn, pawnTotal, bishops, bishopSquareColour, kingAt);
        return (side == LIGHT ? score : -score) + Tempo;
    }

    // The terms of the pawns alone (White's view) and where the passed ones stand, from the cache
    // when these pawns were met before.
    private PawnEntry PawnStructure(ulong pawnKey, ReadOnlySpan<int> men, ulong pawnAttacks0, ulong pawnAttacks1)
    {
        ref PawnEntry cached = ref pawnCache is null ? ref Unsafe.NullRef<PawnEntry>() : ref pawnCache[(int)(pawnKey & ((1UL << PawnCacheBits) - 1))];
        if (!Unsafe.IsNullRef(ref cached) && cached.key == pawnKey)
        {
            return cached;
        }

        int[] color = this.color;
        int[] piece = this.piece;

        // Per file: the pawn rows nearest each side's own first rank, and counts.
        Span<int> rear = stackalloc int[16];
        Span<int> pawnCount = stackalloc int[16];
        for (int f = 0; f < 8; f++)
        {
            rear[f] = -1;      // White: rear is the largest row.
            rear[8 + f] = 8;   // Black: the smallest.
        }

        foreach (int s in men)
        {
            if (piece[s] != PAWN)
            {
                continue;
            }

            int c = color[s];
            int row = s >> 3;
            int at = 8 * c + (s & 7);
            pawnCount[at]++;
            if (c == LIGHT ? row > rear[at] : row < rear[at])
            {
                rear[at] = row;
            }
        }

        var entry = new PawnEntry { key = pawnKey };
        foreach (int s in men)
        {
            if (piece[s] != PAWN)
            {
                continue;
            }

            int c = color[s];
            int row = s >> 3;
            int file = s & 7;
            int relRank = c == LIGHT ? 7 - row : row;
            int pmg = 0, peg = 0;

            // Central pawns are worth more advanced in the middle game.
            if (file is 3 or 4) pmg += centralPawnMg[relRank];
            int own = 8 * c + file;
            int other = 8 * (c ^ 1) + file;
            if (pawnCount[own] > 1 && rear[own] != row)
            {
                pmg -= structureMg[Doubled]; peg -= structureEg[Doubled];
            }

            bool leftFriend = file > 0 && pawnCount[own - 1] > 0;
            bool rightFriend = file < 7 && pawnCount[own + 1] > 0;
            if (!leftFriend && !rightFriend)
            {
                pmg -= structureMg[Isolated]; peg -= structureEg[Isolated];
            }
            else if (IsBackward(c, s, rear, leftFriend, rightFriend, c == LIGHT ? pawnAttacks1 : pawnAttacks0))
            {
                pmg -= structureMg[Backward]; peg -= structureEg[Backward];
            }

            if (IsPassed(c, row, file, rear, other))
            {
                pmg += passedMg[relRank];
                entry.passed |= 1UL << s;
            }

            int sign = c == LIGHT ? 1 : -1;
            entry.mg += sign * pmg;
            entry.eg += sign * peg;
        }

        if (!Unsafe.IsNullRef(ref cached))
        {
            cached = entry;
        }

        return entry;
    }

    private static ulong KingZone(int s)
    {
        ulong zone = 1UL << s;
        int frame = mailbox64[s];
        for (int d = 0; d < 8; d++)
        {
            int n = mailbox[frame + offsetFlat[KING * 8 + d]];
            if (n != -1) zone |= 1UL << n;
        }

        return zone;
    }

    // No enemy pawn ahead of it on its own or a neighbouring file. rear[] holds, per file, each
    // side's pawn nearest its own first rank: for Black the smallest row, for White the largest, so
    // an enemy pawn ahead of this one means that one is.
    private static bool IsPassed(int c, int row, int file, ReadOnlySpan<int> rear, int other)
    {
        int enemy = other - (other & 7);
        for (int f = Math.Max(0, file - 1); f <= Math.Min(7, file + 1); f++)
        {
            int enemyRear = rear[enemy + f];
            if (c == LIGHT ? enemyRear < row : enemyRear > row)
            {
                return false;
            }
        }

        return true;
    }

    // Every friendly pawn on the neighbouring files is ahead of it, and its next square is held by an enemy pawn.
    private static bool IsBackward(int c, int s, ReadOnlySpan<int> rear, bool leftFriend, bool rightFriend, ulong enemyPawnAttacks)
    {
        int row = s >> 3;
        int file = s & 7;
        int own = 8 * c + file;
        if (c == LIGHT)
        {
            if ((leftFriend && rear[own - 1] >= row) || (rightFriend && rear[own + 1] >= row)) return false;
            return row > 0 && (enemyPawnAttacks & (1UL << (s - 8))) != 0;
        }

        if ((leftFriend && rear[own - 1] <= row) || (rightFriend && rear[own + 1] <= row)) return false;
        return row < 7 && (enemyPawnAttacks & (1UL << (s + 8))) != 0;
    }

    // Own pawns just in front of a king on its first two ranks, and open files beside it, in the middle game.
    private int KingShelter(int c, int s, int file, int relRank, int filesWithPawns)
    {
        if (relRank > 1)
        {
            return -shelter[ShieldMissing] * 2;
        }

        int[] color = this.color;
        int[] piece = this.piece;
        int forward = c == LIGHT ? -8 : 8;
        int score = 0;
        for (int f = Math.Max(0, file - 1); f <= Math.Min(7, file + 1); f++)
        {
            int near = s - file + f + forward;
            int far = near + forward;
            if (color[near] == c && piece[near] == PAWN) score += shelter[ShieldNear];
            else if (far >= 0 && far < 64 && color[far] == c && piece[far] == PAWN) score += shelter[ShieldFar];
            else score -= shelter[ShieldMissing];

            if ((filesWithPawns & (1 << f)) == 0) score -= shelter[OpenFileByKing];
        }

        return score;
    }

    // A side that cannot mate is not winning; a lone king goes to the edge and the other king comes to it.
    private static int EndgameScale(int score, ReadOnlySpan<int> nonPawn, ReadOnlySpan<int> pawns, ReadOnlySpan<int> bishops, ReadOnlySpan<int> bishopColour, ReadOnlySpan<int> kingAt)
    {
        int strong = score > 0 ? LIGHT : DARK;
        int weak = strong ^ 1;
        if (pawns[strong] == 0)
        {
            // A lone minor piece cannot mate; two knights cannot force it; a minor up against a rook
            // or less is a draw as a rule.
            if (nonPawn[strong] <= mateMaterial[BISHOP] || (nonPawn[strong] == 2 * mateMaterial[KNIGHT] && bishops[strong] == 0))
            {
                return score / 16;
            }

            if (nonPawn[strong] - nonPawn[weak] < mateMaterial[ROOK])
            {
                score /= 4;
            }
        }

        if (pawns[weak] == 0 && nonPawn[weak] == 0 && (nonPawn[strong] >= mateMaterial[ROOK] || pawns[strong] > 0))
        {
            // Drive the lone king: worth more the nearer the edge and the nearer the other king.
            int drive = 12 * CentreDistance(kingAt[weak]) + 6 * (7 - KingDistance(kingAt[strong], kingAt[weak]));
            score += strong == LIGHT ? drive : -drive;
        }

        // Bishops on squares of opposite colours and nothing else: most such end games are drawn.
        if (nonPawn[LIGHT] == mateMaterial[BISHOP] && nonPawn[DARK] == mateMaterial[BISHOP] && bishops[LIGHT] == 1 && bishops[DARK] == 1
            && bishopColour[LIGHT] != bishopColour[DARK])
        {
            score /= 2;
        }

        return score;
    }
}
