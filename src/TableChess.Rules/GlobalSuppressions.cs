using System.Diagnostics.CodeAnalysis;

// The rules keep the names and the shape of the operations the game, its tests and its stored
// games are written against: public state fields, c0_ operations and parameters, PLAYER_1/PLAYER_2.
[assembly: SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "The position and move lists, the side to move and the pending moves are the game's named state, read and set as fields.", Scope = "type", Target = "~T:TableChess.Rules.ChessManager")]
[assembly: SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "The c0_ operations and parameters keep the names the game is written against.", Scope = "type", Target = "~T:TableChess.Rules.ChessManager")]
[assembly: SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "PLAYER_1 and PLAYER_2 are the side names the game and its stored values use.", Scope = "type", Target = "~T:TableChess.Rules.TURN")]

// Operations of the rules object that read no board state today; callers and tests reach them
// through an instance, as they reach every other rules operation.
[assembly: SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "An instance operation of the rules like the others.", Scope = "member", Target = "~M:TableChess.Rules.ChessManager.charCodeAt(System.String,System.Int32)")]
[assembly: SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "An instance operation of the rules like the others.", Scope = "member", Target = "~M:TableChess.Rules.ChessManager.parseInt(System.String)")]
[assembly: SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "An instance operation of the rules like the others.", Scope = "member", Target = "~M:TableChess.Rules.ChessManager.c0_convE2(System.Int32,System.Int32)")]
[assembly: SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "An instance operation of the rules like the others.", Scope = "member", Target = "~M:TableChess.Rules.ChessManager.c0_convE777(System.String)")]
[assembly: SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "An instance operation of the rules like the others.", Scope = "member", Target = "~M:TableChess.Rules.ChessManager.c0_conv52(System.Int32,System.Int32)")]
[assembly: SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "An instance operation of the rules like the others.", Scope = "member", Target = "~M:TableChess.Rules.ChessManager.c0_convH888(System.String)")]
