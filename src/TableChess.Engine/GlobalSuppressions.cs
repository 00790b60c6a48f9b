using System.Diagnostics.CodeAnalysis;

// The engine's board and search state are public arrays and counters indexed directly on the hot
// search path and read by the tests under the names the engine is written against; the move
// records are small structs kept in preallocated arrays and written in place.
[assembly: SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "The board, side, history and principal-variation state the search indexes directly.", Scope = "type", Target = "~T:TableChess.Engine.ChessEngine")]
[assembly: SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "The opening book's random source, index and move tables under their given names.", Scope = "type", Target = "~T:TableChess.Engine.OBookMem")]
[assembly: SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "An undo record kept in a preallocated array and written in place by Make.", Scope = "type", Target = "~T:TableChess.Engine.HistoryMove")]
[assembly: SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "A move and its ordering score, kept in the preallocated move list and rescored in place.", Scope = "type", Target = "~T:TableChess.Engine.ValuedMove")]

// Constants and parameters under the names the engine is written against.
[assembly: SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "A named engine constant.", Scope = "member", Target = "~F:TableChess.Engine.ChessEngine.ROOK_OPEN_FILE_BONUS")]
[assembly: SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "A named engine constant.", Scope = "member", Target = "~F:TableChess.Engine.ChessEngine.ROOK_ON_SEVENTH_BONUS")]
[assembly: SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "A named engine constant.", Scope = "member", Target = "~F:TableChess.Engine.ChessEngine.DOUBLED_PAWN_PENALTY")]
[assembly: SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "A named engine constant.", Scope = "member", Target = "~F:TableChess.Engine.ChessEngine.ISOLATED_PAWN_PENALTY")]
[assembly: SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "A named engine constant.", Scope = "member", Target = "~F:TableChess.Engine.ChessEngine.BACKWARDS_PAWN_PENALTY")]
[assembly: SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "A named engine constant.", Scope = "member", Target = "~F:TableChess.Engine.ChessEngine.PASSED_PAWN_BONUS")]
[assembly: SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "A named engine constant.", Scope = "member", Target = "~F:TableChess.Engine.ChessEngine.ROOK_SEMI_OPEN_FILE_BONUS")]
[assembly: SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "A named engine constant.", Scope = "member", Target = "~F:TableChess.Engine.ChessEngine.SQUARE_NO")]
[assembly: SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "A named engine constant.", Scope = "member", Target = "~F:TableChess.Engine.ChessEngine.PIECE_TYPE_NO")]
[assembly: SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "A named engine constant.", Scope = "member", Target = "~F:TableChess.Engine.ChessEngine.MAX_PLY")]
[assembly: SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "A named engine constant.", Scope = "member", Target = "~F:TableChess.Engine.ChessEngine.MAX_PLY_MOV")]
[assembly: SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "A named engine constant.", Scope = "member", Target = "~F:TableChess.Engine.ChessEngine.MAX_MOV")]
[assembly: SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "A named engine constant.", Scope = "member", Target = "~F:TableChess.Engine.ChessEngine.Settings_Default_ChessEngineMaxDepth")]
[assembly: SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "A named engine constant.", Scope = "member", Target = "~F:TableChess.Engine.ChessEngine.Settings_Default_OpeningBookMaxMoveNo")]
[assembly: SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "ob_hashkey is the book key's given name.", Scope = "member", Target = "~M:TableChess.Engine.OBookMem.OBookGet(System.Int32)")]
[assembly: SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "ob_hashkey is the book key's given name.", Scope = "member", Target = "~M:TableChess.Engine.OBookMem.MovesFor(System.Int32)")]
