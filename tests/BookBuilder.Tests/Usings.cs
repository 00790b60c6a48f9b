global using TableChess.Engine;
