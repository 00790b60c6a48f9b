/*
 * Checks that pointer input reaches the piece seen under the pointer and that a selection can be
 * put down, replaced or dragged. For the head tests the pieces are given real meshes from the
 * content library, and HeadOf projects a point near a piece's top to the screen. Taps and drags at
 * such points go through the harness as pointer input, and the tests then read the selection, the
 * markers and the rules. The camera has to be settled before a screen point is computed, since the
 * point depends on the view at that moment.
 */
using System.Numerics;
using TableChess.Game.Picking;
using TableChess.Game.Tests.Flow;
using TableChess.Rules;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Picking;

/// <summary>A click means the piece drawn under the pointer, and a selected piece can be put down again.</summary>
public sealed class PickingTests
{
    /// <summary>
    /// Maps each content name to the function that makes it, so a mesh is built when a test asks
    /// for it. The dictionary is filled once and shared by the tests in this class.
    /// </summary>
    private static readonly Dictionary<string, Func<object>> Content = Collect();

    private static Dictionary<string, Func<object>> Collect()
    {
        var all = new Dictionary<string, Func<object>>(StringComparer.Ordinal);
        // If a name is registered twice, the later maker replaces the earlier one.
        TableChess.Content.ContentLibrary.Register((name, make) => all[name] = make);
        return all;
    }

    // The scene under test has no art registered: the pieces get the real meshes of one set here, in this world only.
    private static void GiveRealMeshes(FlowGame g, int set)
    {
        foreach (var piece in g.C.piecesParentTrans!.children)
        {
            // Drops the six characters of "Piece_", so "Piece_g1" gives "g1".
            string at = piece.gameObject.name[6..];
            string code = g.Rules.whatAt(at);
            string kind = char.ToLowerInvariant(code[1]) switch { 'k' => "King", 'q' => "Queen", 'r' => "Rook", 'b' => "Bishop", 'n' => "Knight", _ => "Pawn" };
            // With set 1, the code "wN" gives "Pieces/Set1/WhiteKnight". A kind letter not listed
            // above counts as a pawn.
            string name = $"Pieces/Set{set}/{(code[0] == 'w' ? "White" : "Black")}{kind}";
            piece.Find("innerMesh")!.gameObject.GetComponent<MeshRenderer>()!.mesh = (Mesh)Content[name]();
        }
    }

    // The centre of the piece's highest triangle: a point on its head, drawn in front of the squares behind it.
    private static Vector2 HeadOf(FlowGame g, string square)
    {
        // The mesh is read from the scene, so GiveRealMeshes has to run first for the point to lie
        // on the real shape.
        var inner = g.C.piecesParentTrans!.Find("Piece_" + square)!.Find("innerMesh")!;
        var mesh = inner.gameObject.GetComponent<MeshRenderer>()!.mesh!;
        var best = Vector3.Zero;
        float top = float.NegativeInfinity;
        for (int i = 0; i + 2 < mesh.Triangles.Length; i += 3)
        {
            // The mean of the three corners lies inside the triangle. A corner at the very top
            // could project onto the piece's outline, where a ray may just miss it.
            var c = (mesh.Vertices[mesh.Triangles[i]] + mesh.Vertices[mesh.Triangles[i + 1]] + mesh.Vertices[mesh.Triangles[i + 2]]) / 3f;
            var w = inner.TransformPoint(c);
            // Heights are compared after the transform to world space, so the piece's own scale
            // and rotation are taken into account.
            if (w.Y > top) { top = w.Y; best = w; }
        }
        var s = g.H.Camera.WorldToScreenPoint(best);
        return new Vector2(s.X, s.Y);
    }

    [Theory]
    [InlineData(1, 19f, "g1")]
    [InlineData(1, 19f, "d1")]
    [InlineData(2, 19f, "g1")]
    [InlineData(2, 15f, "d1")]
    [InlineData(3, 19f, "g1")]
    [InlineData(3, 45f, "d1")]
    [InlineData(1, 45f, "f1")]
    [InlineData(2, 19f, "e2")]
    public void AClickOnAPiecesHead_SelectsThatPiece_NotTheSquareBehindIt(int set, float distance, string square)
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        // Piece types count from zero while the content sets count from one, so set 1 is type 0.
        g.C.selectedPieceType = set - 1;
        g.C.changePieceType();
        g.H.Tick();
        // The meshes are assigned after the set change and its frame, so they are the last ones
        // put on the pieces.
        GiveRealMeshes(g, set);
        g.C.camDistance = distance;
        // The camera glides to a new distance, so the head's screen point holds good once it has
        // stopped.
        g.H.SettleCamera();

        // TouchSquare would aim at the centre of the square; the head may be drawn over a
        // different square further back.
        g.H.Tap(HeadOf(g, square));

        Assert.Equal(square, g.C.selectedPieceAt);
    }

    [Fact]
    public void ADragDroppedOverAnEnemyPiecesHead_TakesThatPiece()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        foreach (var m in new[] { "e2e4", "d7d5" }) g.Play(m[..2], m[2..]);
        GiveRealMeshes(g, 1);
        g.H.SettleCamera();
        // The drag starts at the centre of e4 and ends on the head of the pawn on d5, which the
        // pawn from e4 can take.
        PlayAids.DragMoveTests.Drag(g, g.H.ScreenPointOf("e4"), HeadOf(g, "d5"));
        g.H.Tick(3);
        Assert.Equal("wp", g.Rules.whatAt("d5"));
    }

    /// <summary>
    /// The second input after e2 has been selected. Target is a legal move and OtherPiece changes
    /// the selection to d2; the rest must simply put the pawn down.
    /// </summary>
    public enum FollowUp { SamePieceAgain, EmptySquare, Table, Escape, Target, OtherPiece, EnemyOutOfReach }

    [Theory]
    [InlineData(FollowUp.SamePieceAgain, "")]
    [InlineData(FollowUp.EmptySquare, "")]
    [InlineData(FollowUp.Table, "")]
    [InlineData(FollowUp.Escape, "")]
    [InlineData(FollowUp.EnemyOutOfReach, "")]
    [InlineData(FollowUp.OtherPiece, "d2")]
    [InlineData(FollowUp.Target, "")]
    public void ASelectedPiece_IsPutDownByAClickOffItsTargets(FollowUp then, string selectedAfter)
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        g.H.TouchSquare("e2");
        Assert.Equal("e2", g.C.selectedPieceAt);
        int marked = g.C.moveIndicatorsParentTrans!.childCount;
        // At least the piece's own marker and the targets e3 and e4, so a later count of zero
        // shows that markers were removed.
        Assert.True(marked >= 3);

        switch (then)
        {
            case FollowUp.SamePieceAgain: g.H.TouchSquare("e2"); break;
            case FollowUp.EmptySquare: g.H.TouchSquare("e5"); break;
            case FollowUp.Table: g.H.Tap(new Vector2(20, 360)); break;
            case FollowUp.Escape: g.H.PressEscape(); break;
            case FollowUp.EnemyOutOfReach: g.H.TouchSquare("e7"); break;
            case FollowUp.OtherPiece: g.H.TouchSquare("d2"); break;
            case FollowUp.Target: g.H.TouchSquare("e4"); g.SettleMove(); break;
        }
        g.H.Tick();

        Assert.Equal(selectedAfter, g.C.selectedPieceAt);
        // Escape with a piece selected must put the piece down and not open the pause.
        Assert.False(g.C.bGamePaused);
        Assert.Equal(then == FollowUp.Target ? "e2e4" : "", g.Rules.curMovesList);
        // Two cases are left out because markers remain: after Target the last move is marked, and
        // after OtherPiece the new selection has its own.
        if (selectedAfter.Length == 0 && then != FollowUp.Target) Assert.Equal(0, g.C.moveIndicatorsParentTrans.childCount);
    }

    [Fact]
    public void WithAPieceSelected_ADragOffThePiecesTurnsTheView_AndAPutDownKeepsTheLastMoveMarked()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        g.Play("e2", "e4");
        g.H.TouchSquare("e7");
        Assert.Equal("e7", g.C.selectedPieceAt);
        float before = g.C.inputToRotTarget.X;

        // The drag starts away from the pieces and runs 280 pixels sideways, so it must turn the
        // view and also drop the selection of e7.
        PlayAids.DragMoveTests.Drag(g, new Vector2(20, 300), new Vector2(300, 300));
        g.H.Tick(5);

        Assert.NotEqual(before, g.C.inputToRotTarget.X);
        Assert.Equal("", g.C.selectedPieceAt);
        // The red marks of e2-e4 are back once the selection's markers are gone.
        Assert.Equal(2, g.C.moveIndicatorsParentTrans!.childCount);
    }

    [Fact]
    public void ASelectedPiece_CanStillBeDraggedToItsTarget()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        g.H.TouchSquare("g1");
        // The press lands on the piece already selected. A plain click there would put it down, so
        // the drag must still carry the knight to f3.
        PlayAids.DragMoveTests.DragSquares(g, "g1", "f3");
        g.H.Tick(3);
        Assert.Equal("wN", g.Rules.whatAt("f3"));
    }
}
