using System.Numerics;
using TableChess.Runtime;

namespace TableChess.Game.Picking;

/// <summary>
/// The square a pointer means on the board. A piece is tall and stands in front of the squares behind it,
/// so a click on a knight's head or a queen's crown is that piece's square, not the square the ray meets on
/// the board's surface: the ray is tested first against the pieces as drawn (their triangles, nearest to the
/// camera wins), then against the squares. Flat pieces of the top view lie inside their squares, so there
/// the squares alone answer.
/// </summary>
public static class BoardPick
{
    private const string PiecePrefix = "Piece_";

    /// <summary>The square under the screen point ("" off the board), and whether a piece was hit;
    /// <paramref name="ignore"/> is a piece that is not where its name says (the one being dragged).</summary>
    public static (string Square, bool OnPiece) At(GameController gc, Vector2 screenPoint, SceneObject? ignore = null)
    {
        if (gc.Cam is null) return ("", false);
        var ray = gc.Cam.ScreenPointToRay(screenPoint);
        if (PieceUnder(gc.piecesParentTrans, ray, ignore) is { } square) return (square, true);
        if (!Physics.Raycast(ray, out var hit, 1000f, gc.placesLayerMask)) return ("", false);
        string name = hit.collider.gameObject.name;
        return (name.Length >= 8 ? name.Substring(6, 2) : "", false);
    }

    /// <summary>The square of the standing piece whose drawn mesh the ray meets first, or null.</summary>
    public static string? PieceUnder(Transform? pieces, Ray ray, SceneObject? ignore = null)
    {
        if (pieces is null || !pieces.gameObject.activeInHierarchy) return null;
        string? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var piece in pieces.children)
        {
            var obj = piece.gameObject;
            if (obj == ignore || !obj.activeSelf || obj.name.Length != PiecePrefix.Length + 2 || !obj.name.StartsWith(PiecePrefix, StringComparison.Ordinal)) continue;
            var inner = piece.Find("innerMesh");
            if (inner is null || !inner.gameObject.activeInHierarchy) continue;
            var mesh = inner.gameObject.GetComponent<MeshRenderer>()?.mesh;
            if (mesh is null || mesh.Triangles.Length == 0) continue;
            if (Distance(mesh, inner, ray) is { } d && d < bestDistance)
            {
                bestDistance = d;
                best = obj.name[PiecePrefix.Length..];
            }
        }
        return best;
    }

    // Where along the world ray the mesh is first met (world units), or null when it is missed.
    private static float? Distance(Mesh mesh, Transform at, Ray ray)
    {
        var toLocal = at.worldToLocalMatrix;
        var origin = Vector3.Transform(ray.origin, toLocal);
        var direction = Vector3.TransformNormal(ray.direction, toLocal);
        var (min, max) = mesh.Bounds();
        if (!MeetsBox(origin, direction, min, max)) return null;
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        float nearest = float.PositiveInfinity;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            if (Triangle(origin, direction, v[t[i]], v[t[i + 1]], v[t[i + 2]]) is { } s && s < nearest) nearest = s;
        }
        if (float.IsPositiveInfinity(nearest)) return null;
        var hit = Vector3.Transform(origin + direction * nearest, at.localToWorldMatrix);
        return Vector3.Distance(ray.origin, hit);
    }

    private static bool MeetsBox(Vector3 o, Vector3 d, Vector3 min, Vector3 max)
    {
        float near = float.NegativeInfinity, far = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < lo || oa > hi) return false;
                continue;
            }
            float a = (lo - oa) / da, b = (hi - oa) / da;
            if (a > b) (a, b) = (b, a);
            near = MathF.Max(near, a);
            far = MathF.Min(far, b);
            if (near > far) return false;
        }
        return far >= 0f;
    }

    // Möller–Trumbore, both faces: a piece's back faces count as much as its front ones.
    private static float? Triangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c)
    {
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return null;
        float inv = 1f / det;
        var s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return null;
        var q = Vector3.Cross(s, e1);
        float w = Vector3.Dot(d, q) * inv;
        if (w < 0f || u + w > 1f) return null;
        float distance = Vector3.Dot(e2, q) * inv;
        return distance > 0f ? distance : null;
    }
}
