using System.Numerics;

namespace TableChess.Runtime;

/// <summary>
/// An interface rectangle in its parent's rectangle, in canvas units (y up). Its own rectangle spans from
/// anchorMin to anchorMax of the parent (a point when they are equal), grown by <see cref="sizeDelta"/>;
/// <see cref="anchoredPosition"/> places its <see cref="pivot"/> relative to the anchor point. The local
/// position's x and y are that same placement seen from the parent's pivot (kept in step both ways).
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchored;
    private float localZ;

    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 sizeDelta = new(100, 100);

    public Vector2 anchoredPosition
    {
        get => anchored;
        set => anchored = value;
    }

    public override Vector3 localPosition
    {
        get
        {
            var r = AnchorReference();
            return new Vector3(anchored.X + r.X, anchored.Y + r.Y, localZ);
        }
        set
        {
            var r = AnchorReference();
            anchored = new Vector2(value.X - r.X, value.Y - r.Y);
            localZ = value.Z;
        }
    }

    /// <summary>The rectangle in its own space: origin at the pivot.</summary>
    public Rect rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            if (GetComponent<Canvas>() is { } canvas && parent is null) return canvas.CanvasSize;
            var p = ParentRect();
            return p is null ? sizeDelta : p.Value.size * (anchorMax - anchorMin) + sizeDelta;
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors (as a layout does).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var p = ParentRect()?.size ?? Vector2.Zero;
        var s = sizeDelta;
        if (axis == 0) s.X = size - p.X * (anchorMax.X - anchorMin.X);
        else s.Y = size - p.Y * (anchorMax.Y - anchorMin.Y);
        sizeDelta = s;
    }

    private Rect? ParentRect() => parent is RectTransform prt ? prt.rect : null;

    private Vector2 AnchorReference()
    {
        if (ParentRect() is not { } p) return Vector2.Zero;
        var a = anchorMin + (anchorMax - anchorMin) * pivot;
        return p.min + p.size * a;
    }

    /// <summary>
    /// Local rectangle coordinates (origin at the pivot, canvas units) to screen pixels (origin bottom-left,
    /// y up): scale, z rotation and placement of this and every parent up to the canvas.
    /// </summary>
    public Matrix3x2 LocalToScreen()
    {
        var lp = localPosition;
        var ls = localScale;
        float rz = localEulerAngles.Z * Mathf.Deg2Rad;
        var m = Matrix3x2.CreateScale(ls.X, ls.Y) * Matrix3x2.CreateRotation(rz) * Matrix3x2.CreateTranslation(lp.X, lp.Y);
        if (parent is RectTransform prt) return m * prt.LocalToScreen();
        if (GetComponent<Canvas>() is { } canvas)
        {
            var w = world.Screen;
            return Matrix3x2.CreateScale(canvas.scaleFactor) * Matrix3x2.CreateTranslation(w.width / 2f, w.height / 2f);
        }
        return m;
    }

    /// <summary>Whether a screen point lies inside the rectangle as drawn.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        if (!Matrix3x2.Invert(LocalToScreen(), out var inv)) return false;
        return rect.Contains(Vector2.Transform(screenPoint, inv));
    }

    /// <summary>The four corners on screen: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var m = LocalToScreen();
        var r = rect;
        corners[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
    }

    internal override void CopyPoseFrom(Transform source)
    {
        base.CopyPoseFrom(source);
        if (source is RectTransform s)
        {
            anchorMin = s.anchorMin;
            anchorMax = s.anchorMax;
            pivot = s.pivot;
            sizeDelta = s.sizeDelta;
            anchored = s.anchored;
            localZ = s.localZ;
        }
    }
}
