// The rules component owns TURN (white/black there, player 1/player 2 in the controller), so the game
// shares that one type rather than declaring a second enumeration that would not compare with it.
global using TURN = TableChess.Rules.TURN;
