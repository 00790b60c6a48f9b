using System.Collections;
using System.Numerics;
using System.Reflection;

namespace TableChess.Runtime;

public sealed partial class World
{
    /// <summary>
    /// A deep copy of <paramref name="original"/> and its children at the root, at the original's world pose,
    /// named name + "(Clone)". Component fields are copied: references to objects and components inside the
    /// copied hierarchy point at their copies, arrays and lists are copied, other references are shared;
    /// dictionaries and other collections start as a new component makes them. Awake/OnEnable run on the copy
    /// when it is active.
    /// </summary>
    public SceneObject Instantiate(SceneObject original)
    {
        var copy = CopyTree(original, null);
        copy.transform.position = original.transform.position;
        copy.transform.rotation = original.transform.rotation;
        return copy;
    }

    /// <summary>A copy under <paramref name="parent"/>: with the original's local pose, or its world pose when <paramref name="worldPositionStays"/>.</summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent, bool worldPositionStays = false)
    {
        var copy = CopyTree(original, parent);
        if (worldPositionStays)
        {
            copy.transform.position = original.transform.position;
            copy.transform.rotation = original.transform.rotation;
        }
        return copy;
    }

    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = CopyTree(original, parent);
        copy.transform.position = position;
        copy.transform.rotation = rotation;
        return copy;
    }

    /// <summary>Copies the component's whole object and returns the matching component of the copy.</summary>
    public T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var obj = parent is null ? Instantiate(original.gameObject) : Instantiate(original.gameObject, parent);
        int index = original.gameObject.componentList.IndexOf(original);
        return (T)obj.componentList[index];
    }

    private SceneObject CopyTree(SceneObject original, Transform? parent)
    {
        if (original.isDestroyed) throw new InvalidOperationException($"\"{original.name}\" has been destroyed.");
        var map = new CloneMap();
        var pairs = new List<(Component Src, Component Dst)>();
        var copy = CopyObject(original, parent, map, pairs, isRoot: true);
        foreach (var (src, dst) in pairs) CopyFields(src, dst, map);
        foreach (var (src, dst) in pairs) dst.OnCloned(src, map);
        if (copy.activeInHierarchy) OnHierarchyActiveChanged(copy, true);
        MarkStructureChanged();
        return copy;
    }

    private SceneObject CopyObject(SceneObject src, Transform? parent, CloneMap map, List<(Component, Component)> pairs, bool isRoot)
    {
        var dst = new SceneObject(this, isRoot ? src.name + "(Clone)" : src.name, src.transform is RectTransform, null);
        dst.tag = src.tag;
        dst.layer = src.layer;
        // Built inactive, so no lifecycle runs before every field is in place.
        dst.SetActiveSilently(false);
        if (parent is not null) dst.transform.SetParent(parent, false);
        dst.transform.CopyPoseFrom(src.transform);
        map.map[src] = dst;
        map.map[src.transform] = dst.transform;
        for (int i = 1; i < src.componentList.Count; i++)
        {
            var c = src.componentList[i];
            if (c.isDestroyed) continue;
            var nc = (Component)Activator.CreateInstance(c.GetType())!;
            nc.owner = dst;
            dst.componentList.Add(nc);
            OnComponentAttached(nc);
            map.map[c] = nc;
            pairs.Add((c, nc));
        }
        foreach (var child in src.transform.children)
        {
            if (!child.gameObject.destroyPending) CopyObject(child.gameObject, dst.transform, map, pairs, isRoot: false);
        }
        dst.SetActiveSilently(src.activeSelf);
        return dst;
    }

    private static readonly Dictionary<Type, FieldInfo[]> fieldCache = [];

    private static FieldInfo[] CopiedFields(Type type)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(type, out var f)) return f;
            var list = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
            {
                foreach (var fi in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (fi.IsDefined(typeof(NotCopiedAttribute))) continue;
                    list.Add(fi);
                }
            }
            f = [.. list];
            fieldCache[type] = f;
            return f;
        }
    }

    private static void CopyFields(Component src, Component dst, CloneMap map)
    {
        if (src is Behaviour sb && dst is Behaviour db) db.SetEnabledSilently(sb.enabled);
        foreach (var f in CopiedFields(src.GetType()))
        {
            var value = f.GetValue(src);
            f.SetValue(dst, CopyValue(value, f.GetValue(dst), map));
        }
    }

    private static object? CopyValue(object? value, object? fresh, CloneMap map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Component:
                return map.Remap(value);
            case string:
                return value;
            case Array arr:
                var copy = (Array)arr.Clone();
                if (!arr.GetType().GetElementType()!.IsValueType)
                {
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(map.Remap(copy.GetValue(i)), i);
                }
                return copy;
            case ICopyWithMap custom:
                return custom.CopyWithMap(map);
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var newList = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) newList.Add(map.Remap(item));
                return newList;
            case ICollection or IEnumerable when value is not Delegate:
                // Dictionaries, sets and the like are working state: the copy keeps what its constructor made.
                return fresh;
            default:
                return value;
        }
    }
}

/// <summary>Fields with this attribute are left as the copy's constructor made them by Instantiate.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}

/// <summary>A field value that knows how to copy itself for Instantiate (interface events).</summary>
public interface ICopyWithMap
{
    object CopyWithMap(CloneMap map);
}
