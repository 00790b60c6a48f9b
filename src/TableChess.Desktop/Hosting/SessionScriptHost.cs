using System.Numerics;
using TableChess.Desktop.Scripting;
using TableChess.Game;
using TableChess.Runtime;

namespace TableChess.Desktop.Hosting;

/// <summary>What an input script may ask of the running game, answered from the scene graph.</summary>
internal sealed partial class GameSession
{
    private sealed class SessionScriptHost(GameSession session) : IScriptHost
    {
        private World W => session.world;

        public Vector2? SquarePoint(string square)
        {
            var place = W.Find("BoardPlaces/Place_" + square);
            var camera = Camera.main;
            if (place is null || camera is null) return null;
            var s = camera.WorldToScreenPoint(place.transform.position);
            if (s.Z <= 0) return null;
            var p = session.window.Flip.ToWindow(new Vector2(s.X, s.Y));
            bool inside = p.X >= 0 && p.Y >= 0 && p.X < session.window.Width && p.Y < session.window.Height;
            return inside ? p : null;
        }

        public Vector2? LabelPoint(string label) =>
            ButtonLabels.Find(W, label)?.transform is RectTransform rt ? UiExtractor.Centre(rt, session.window.Height) : null;

        public Vector2? ObjectPoint(string path)
        {
            var obj = W.Find(path);
            if (obj is null || !obj.activeInHierarchy) return null;
            if (obj.transform is RectTransform rt) return UiExtractor.Centre(rt, session.window.Height);
            var camera = Camera.main;
            if (camera is null) return null;
            var s = camera.WorldToScreenPoint(obj.transform.position);
            return s.Z > 0 ? session.window.Flip.ToWindow(new Vector2(s.X, s.Y)) : null;
        }

        public string CurrentScreen => GameController.CurrentScreen;

        public bool SceneSettled
        {
            get
            {
                if (!InterfaceSettled || GameController.btnAnimValue != 0f) return false;
                // Windows open and close by tweens; the turn change fades by timed steps.
                if (Tween.ActiveCount > 0) return false;
                var gc = GameController.Instance;
                if (gc is null) return true;
                return gc.Match.IsSettled
                    && !gc.IsInvoking(nameof(GameController.turnSwitchFadeInInvoke))
                    && !gc.IsInvoking(nameof(GameController.turnSwitchFadeOutInvoke));
            }
        }

        public (float Across, float Up)? SquareSize(string square)
        {
            // The neighbours toward the board's middle, so every square has both.
            char file = square[0] < 'e' ? (char)(square[0] + 1) : (char)(square[0] - 1);
            char rank = square[1] < '5' ? (char)(square[1] + 1) : (char)(square[1] - 1);
            if (SquarePoint(square) is not { } at || SquarePoint($"{file}{square[1]}") is not { } across || SquarePoint($"{square[0]}{rank}") is not { } up)
                return null;
            return (Vector2.Distance(at, across), Vector2.Distance(at, up));
        }

        public bool InterfaceSettled => !GameController.bAnimateGui;

        public string PieceAt(string square)
        {
            var at = GameController.Instance?.cgManager.whatAt(square) ?? "";
            return at.Length == 2 ? at : "-";
        }

        public IReadOnlyList<string> Moves => GameController.Instance is { } gc ? [.. gc.Match.Plies.Select(p => p.Record)] : [];

        public bool Move(string fromSquare, string toSquare, char promotion)
        {
            if (!HumanMayMove || GameController.Instance is not { } gc) return false;
            gc.cgManager.c0_from_engine_become = promotion.ToString();
            return gc.RequestMove(new Game.Play.MoveRequest(fromSquare, toSquare, promotion, Game.Play.MoveSource.Script)) is not null;
        }

        public bool HumanMayMove
        {
            get
            {
                var gc = GameController.Instance;
                if (gc is null || GameController.CurrentScreen != "InGame") return false;
                if (gc.bGameOver || gc.bGamePaused || !gc.tossDone || gc.ComputerTurnUnderWay) return false;
                // Between two people whoever is to move is the person at the board.
                return gc.Match.HumanMayMove || (gc.modeType == MODE_TYPE.TWO_PLAYER && gc.Match.IsSettled && !gc.Match.Outcome.IsOver);
            }
        }
    }
}
