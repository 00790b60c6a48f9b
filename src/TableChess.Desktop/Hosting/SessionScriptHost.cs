/*
 * Answers an input script's questions about the running game by looking up live objects and
 * turning their positions into window points. World positions go through the main camera and then
 * the window's flip; a board point can be flipped back and given to the board picker, which tells
 * whether a click there would mean the wanted square. No answer is cached, so each fits the camera
 * and window of that moment and goes stale when either changes. Move changes the game, and
 * HumanMayMove gates it.
 */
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

        // A point a click there means this square: its centre, or where a piece standing in front of it
        // (a king before the pawn behind it) does not cover it, on the square or on its own piece.
        public Vector2? SquarePoint(string square)
        {
            // A centre behind the camera or outside the window ends the search at once, even if
            // another part of the square is in view.
            if (CentrePoint(square) is not { } centre) return null;
            var gc = GameController.Instance;
            var place = W.Find("BoardPlaces/Place_" + square);
            var camera = Camera.main;
            if (gc is null || place is null || camera is null || Means(gc, centre, square)) return centre;
            Vector2? best = null;
            float bestDistance = float.MaxValue;
            var middle = place.transform.position;
            // Tries 49 points, up to 3 * 0.12 = 0.36 from the middle along each axis, and keeps
            // the one that picks this square and lies nearest the centre on screen.
            for (int i = -3; i <= 3; i++)
            {
                for (int j = -3; j <= 3; j++)
                {
                    if (WindowPoint(camera, middle + new Vector3(i * 0.12f, 0f, j * 0.12f)) is not { } p || !Means(gc, p, square)) continue;
                    float d = Vector2.Distance(p, centre);
                    if (d < bestDistance)
                    {
                        bestDistance = d;
                        best = p;
                    }
                }
            }
            if (best is not null) return best;
            var inner = gc.piecesParentTrans?.Find("Piece_" + square)?.Find("innerMesh");
            if (inner?.gameObject.GetComponent<MeshRenderer>()?.mesh is { } mesh && inner.gameObject.activeInHierarchy)
            {
                var v = mesh.Vertices;
                var t = mesh.Triangles;
                // Stepping 21 indices tests every seventh triangle, which limits the number of
                // picks on a dense mesh.
                for (int i = 0; i + 2 < t.Length; i += 3 * 7)
                {
                    if (WindowPoint(camera, inner.TransformPoint((v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f)) is { } p && Means(gc, p, square)) return p;
                }
            }
            // No tested point picks the square, so a non-null result is no proof that a click
            // lands on it.
            return centre;
        }

        /// <summary>
        /// Null when the point is not in front of the camera, where its projection has no meaning.
        /// The window's bounds are not tested here, unlike in CentrePoint.
        /// </summary>
        private Vector2? WindowPoint(Camera camera, Vector3 world)
        {
            var s = camera.WorldToScreenPoint(world);
            return s.Z > 0 ? session.window.Flip.ToWindow(new Vector2(s.X, s.Y)) : null;
        }

        private bool Means(GameController gc, Vector2 windowPoint, string square) =>
            TableChess.Game.Picking.BoardPick.At(gc, session.window.Flip.ToGame(windowPoint)).Square == square;

        private Vector2? CentrePoint(string square)
        {
            var place = W.Find("BoardPlaces/Place_" + square);
            var camera = Camera.main;
            if (place is null || camera is null) return null;
            var s = camera.WorldToScreenPoint(place.transform.position);
            if (s.Z <= 0) return null;
            var p = session.window.Flip.ToWindow(new Vector2(s.X, s.Y));
            // Zero is inside and the full size is outside: at a width of 1280, X may be 0 but not
            // 1280.
            bool inside = p.X >= 0 && p.Y >= 0 && p.X < session.window.Width && p.Y < session.window.Height;
            return inside ? p : null;
        }

        public Vector2? LabelPoint(string label) =>
            ButtonLabels.Find(W, label)?.transform is RectTransform rt ? UiExtractor.Centre(rt, session.window.Height) : null;

        public Vector2? ObjectPoint(string path)
        {
            var obj = W.Find(path);
            if (obj is null || !obj.activeInHierarchy) return null;
            // Interface objects are placed by their rectangle and need no camera, so they are
            // answered before the camera test.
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
                // Without a controller there is no match to wait for, so finished tweens are
                // enough.
                if (gc is null) return true;
                // A fade step still scheduled would change the picture on a later frame although
                // no tween is running.
                return gc.Match.IsSettled
                    && !gc.IsInvoking(nameof(GameController.turnSwitchFadeInInvoke))
                    && !gc.IsInvoking(nameof(GameController.turnSwitchFadeOutInvoke));
            }
        }

        /// <summary>
        /// Distances in window pixels to one neighbour along the rank and one along the file: e4 is
        /// measured to d4 and e5, h8 to g8 and h7. Null if any of the three centres is out of the
        /// window. The square must have two characters.
        /// </summary>
        public (float Across, float Up)? SquareSize(string square)
        {
            // The neighbours toward the board's middle, so every square has both.
            char file = square[0] < 'e' ? (char)(square[0] + 1) : (char)(square[0] - 1);
            char rank = square[1] < '5' ? (char)(square[1] + 1) : (char)(square[1] - 1);
            if (CentrePoint(square) is not { } at || CentrePoint($"{file}{square[1]}") is not { } across || CentrePoint($"{square[0]}{rank}") is not { } up)
                return null;
            return (Vector2.Distance(at, across), Vector2.Distance(at, up));
        }

        public bool InterfaceSettled => !GameController.bAnimateGui;

        public Vector2? PieceHeadPoint(string square)
        {
            var inner = GameController.Instance?.piecesParentTrans?.Find("Piece_" + square)?.Find("innerMesh");
            var camera = Camera.main;
            if (inner is null || camera is null || !inner.gameObject.activeInHierarchy) return null;
            var mesh = inner.gameObject.GetComponent<MeshRenderer>()?.mesh;
            if (mesh is null || mesh.Triangles.Length < 3) return null;
            // A point high on the piece's head, a few pixels inside its drawn outline: the very top triangle sits
            // on the silhouette's edge, where a pixel's rounding lets the ray pass over the head to the piece behind.
            var v = mesh.Vertices;
            var t = mesh.Triangles;
            var centres = new List<Vector3>();
            float top = float.NegativeInfinity, bottom = float.PositiveInfinity;
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                var w = inner.TransformPoint((v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f);
                centres.Add(w);
                top = MathF.Max(top, w.Y);
                bottom = MathF.Min(bottom, w.Y);
            }
            var gc = GameController.Instance!;
            Vector2? fallback = null;
            // Keeps the top quarter of the piece's height, highest first: with top 1.0 and bottom
            // 0.2 the limit is 1.0 - 0.8 * 0.25 = 0.8. The loop above must finish first, as the
            // limit needs both extremes.
            foreach (var w in centres.Where(c => c.Y >= top - (top - bottom) * 0.25f).OrderByDescending(c => c.Y))
            {
                if (WindowPoint(camera, w) is not { } p) continue;
                // The highest point in front of the camera is kept in case none passes the four
                // picks below; it may mean another square.
                fallback ??= p;
                if (Means(gc, p, square) && Means(gc, p + new Vector2(0, -3), square) && Means(gc, p + new Vector2(-3, 0), square) && Means(gc, p + new Vector2(3, 0), square))
                    return p;
            }
            return fallback;
        }

        public string SelectedSquare => GameController.Instance?.selectedPieceAt is { Length: 2 } sq ? sq : "-";

        /// <summary>
        /// Goes a1 to a8, then b1 and on, and names the first square whose centre is out of view or
        /// under a widget; null means all 64 are clear. A piece standing in front does not count.
        /// </summary>
        public string? HiddenSquare()
        {
            for (char f = 'a'; f <= 'h'; f++)
            {
                for (char r = '1'; r <= '8'; r++)
                {
                    string sq = $"{f}{r}";
                    if (CentrePoint(sq) is not { } p) return sq;
                    if (W.Events.IsPointerOverWidget(session.window.Flip.ToGame(p))) return sq;
                }
            }
            return null;
        }

        public string PieceAt(string square)
        {
            var at = GameController.Instance?.cgManager.whatAt(square) ?? "";
            return at.Length == 2 ? at : "-";
        }

        /// <summary>
        /// A new list for each call, so one the caller keeps does not grow as moves are played;
        /// empty while there is no controller.
        /// </summary>
        public IReadOnlyList<string> Moves => GameController.Instance is { } gc ? [.. gc.Match.Plies.Select(p => p.Record)] : [];

        public bool Move(string fromSquare, string toSquare, char promotion)
        {
            if (!HumanMayMove || GameController.Instance is not { } gc) return false;
            // The promotion letter is set before the request, so it is already in place if the
            // request plays the move at once.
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
