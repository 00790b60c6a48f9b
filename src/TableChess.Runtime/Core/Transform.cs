/*
 * Stores only a local pose and the parent and child links; world position, rotation, scale and
 * matrices are worked out on each read by recursing up the parents, so no cache can go stale when
 * an ancestor moves. World setters convert back into the parent's space and store local values.
 * SetParent keeps a transform in either its parent's childList or, without a parent, the world's
 * root list, and reports changes of effective activity and structure to the world.
 */
using System.Numerics;

namespace TableChess.Runtime;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and its ordered children.
/// Left-handed world, Y up, +Z forward. Matrices follow System.Numerics: row vectors
/// (p' = p · M), translation in M41..M43, and "A then B" is A * B; so
/// <see cref="localToWorldMatrix"/> = S · R · T · parent.localToWorldMatrix.
/// Euler angles are degrees, applied Z, then X, then Y, reported in 0..360 (see <see cref="Quat"/>).
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> childList = [];
    private Vector3 localPos;
    private Quaternion localRot = Quaternion.Identity;
    private Vector3 localScl = Vector3.One;

    public Transform? parent
    {
        get => parentValue;
        set => SetParent(value, true);
    }
    private Transform? parentValue;

    public IReadOnlyList<Transform> children => childList;
    public int childCount => childList.Count;
    public Transform GetChild(int index) => childList[index];
    public List<Transform>.Enumerator GetEnumerator() => childList.GetEnumerator();

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentValue is not null) t = t.parentValue;
            return t;
        }
    }

    /// <summary>
    /// Virtual, so the code below that reads localPosition instead of localPos picks up a derived
    /// class's version.
    /// </summary>
    public virtual Vector3 localPosition
    {
        get => localPos;
        set => localPos = value;
    }

    public Quaternion localRotation
    {
        get => localRot;
        set => localRot = Quaternion.Normalize(value);
    }

    public Vector3 localScale
    {
        get => localScl;
        set => localScl = value;
    }

    public Vector3 localEulerAngles
    {
        get => Quat.ToEuler(localRot);
        set => localRot = Quat.Euler(value);
    }

    public Vector3 position
    {
        get => parentValue is null ? localPosition : Vector3.Transform(localPosition, parentValue.localToWorldMatrix);
        // Under a parent the world point goes through the parent's inverse matrix; if there is no
        // inverse, identity is used and the value is stored as it is.
        set => localPosition = parentValue is null ? value : Vector3.Transform(value, parentValue.worldToLocalMatrix);
    }

    public Quaternion rotation
    {
        get => parentValue is null ? localRot : Quaternion.Normalize(parentValue.rotation * localRot);
        // Solves parent * local = value for local; in a quaternion product the right factor turns
        // first.
        set => localRotation = parentValue is null ? value : Quaternion.Inverse(parentValue.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => Quat.ToEuler(rotation);
        set => rotation = Quat.Euler(value);
    }

    /// <summary>World scale, exact without rotated non-uniform parents (as an approximation always is).</summary>
    public Vector3 lossyScale => parentValue is null ? localScl : localScl * parentValue.lossyScale;

    public Matrix4x4 localMatrix =>
        Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 localToWorldMatrix => parentValue is null ? localMatrix : localMatrix * parentValue.localToWorldMatrix;

    /// <summary>
    /// A scale of 0 on any axis leaves no inverse, and identity then stands in for it.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Quat.LookRotation(value, Vector3.UnitY);
    }
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>
    /// Points, directions and vectors differ in what is applied. For an unrotated root at (5,0,0)
    /// with scale 2, (1,0,0) becomes (7,0,0) as a point, (2,0,0) as a vector and stays (1,0,0) as a
    /// direction.
    /// </summary>
    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        position = worldPosition;
        rotation = worldRotation;
    }

    /// <summary>Turns by Euler angles (degrees) about its own axes, or the world's axes when <paramref name="relativeTo"/> is World.</summary>
    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = Quat.Euler(eulers);
        // Multiplying on the right turns about the object's own axes, on the left about the
        // world's.
        if (relativeTo == Space.Self) localRotation = localRot * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void RotateAround(Vector3 point, Vector3 axis, float angleDegrees)
    {
        var q = Quat.AngleAxis(angleDegrees, axis);
        // Turns the offset from the point, then the object by the same angle: 180 degrees about Y
        // through the origin takes (2,0,0) to (-2,0,0).
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    /// <summary>
    /// Self uses rotation alone, so the distance moved is in world units whatever the scale.
    /// </summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var dir = worldPosition - position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation is left
        // alone.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = Quat.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    /// <summary>
    /// Moves under <paramref name="newParent"/> (null: to the root). With <paramref name="worldPositionStays"/>
    /// the world position, rotation and (as far as it can be) scale are kept and the local values change;
    /// otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, parentValue)) return;
        // Checked before anything changes, so a refused move leaves the hierarchy intact. A loop
        // would make the recursive world getters run without end.
        for (var p = newParent; p is not null; p = p.parentValue)
        {
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("A transform cannot become a child of itself or of its own child.");
        }
        var go = gameObject;
        bool wasActive = go.activeInHierarchy;
        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        if (worldPositionStays)
        {
            // Read now, as these getters go through the old parent, which is replaced below.
            wp = position;
            wr = rotation;
            ws = lossyScale;
        }
        if (parentValue is null) go.world.RemoveRoot(go);
        else parentValue.childList.Remove(this);
        parentValue = newParent;
        if (newParent is null) go.world.AddRoot(go);
        else newParent.childList.Add(this);
        if (worldPositionStays)
        {
            position = wp;
            rotation = wr;
            var ps = newParent?.lossyScale ?? Vector3.One;
            // Dividing by the parent's scale undoes it: world scale 2 under a parent of 4 gives
            // 0.5. A parent scale near 0 would blow up the result, so the world value is taken
            // unchanged.
            localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        OnParentChanged();
        bool nowActive = go.activeInHierarchy;
        if (wasActive != nowActive) go.world.OnHierarchyActiveChanged(go, nowActive);
        go.world.MarkStructureChanged();

        static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Called after the parent changed, so a rectangle can keep its layout meaning.</summary>
    protected virtual void OnParentChanged()
    {
    }

    public int GetSiblingIndex() => parentValue is null ? gameObject.world.RootIndexOf(gameObject) : parentValue.childList.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parentValue is null)
        {
            gameObject.world.SetRootIndex(gameObject, index);
            return;
        }
        var list = parentValue.childList;
        list.Remove(this);
        // The index counts the list without this transform: moving A to 1 in A, B, C gives B, A,
        // C. Clamping lets int.MaxValue mean last.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        gameObject.world.MarkStructureChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void DetachChildren()
    {
        // Goes backwards because each SetParent call removes the child from this list.
        for (int i = childList.Count - 1; i >= 0; i--) childList[i].SetParent(null, true);
    }

    /// <summary>
    /// True for the transform itself as well as for any ancestor.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parentValue)
        {
            if (ReferenceEquals(t, other)) return true;
        }
        return false;
    }

    /// <summary>A descendant by relative path "B/C" (inactive ones included); null when there is none.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var c in t.childList)
            {
                // The first sibling of that name is taken and not reconsidered: with two children
                // called B, a C that only the second one has is not found by "B/C".
                if (c.gameObject.name == part && !c.gameObject.destroyPending)
                {
                    next = c;
                    break;
                }
            }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public string GetPath()
    {
        var names = new List<string>();
        for (var t = this; t is not null; t = t.parentValue) names.Add(t.gameObject.name);
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>
    /// Copies the fields directly, so a derived localPosition setter is not run.
    /// </summary>
    internal virtual void CopyPoseFrom(Transform source)
    {
        localPos = source.localPos;
        localRot = source.localRot;
        localScl = source.localScl;
    }

    /// <summary>
    /// This and ClearParentInternal each undo one side of the link, so a full unlink takes both;
    /// neither touches the world's root list.
    /// </summary>
    internal void RemoveChildInternal(Transform child) => childList.Remove(child);
    internal void ClearParentInternal() => parentValue = null;
}

public enum Space
{
    World,
    Self,
}
