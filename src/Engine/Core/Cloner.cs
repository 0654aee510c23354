using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace ToyPhone.Engine;

/// <summary>Marks a private field that is copied when an object tree is instantiated.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeField : Attribute { }

/// <summary>
/// Copies an object tree with its components. As the host does, a component's public fields and
/// fields marked <see cref="SerializeField"/> are copied (not [NonSerialized] ones); references to
/// objects inside the tree point into the copy; lists, arrays and [Serializable] classes are copied
/// deeply; other fields keep the values the new component's constructor gave them.
/// </summary>
internal static class Cloner
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays, string? name) where T : EngineObject
    {
        if (original is null || !original.IsAlive) throw new ArgumentException("The object to instantiate is null or destroyed.");
        GameObject sourceRoot = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"Cannot instantiate a {original.GetType().Name}"),
        };
        var copy = new TreeCopy(sourceRoot);
        var copyRoot = copy.Place(parent, worldPositionStays, name);
        return original is GameObject ? (T)(EngineObject)copyRoot : (T)copy.MapOf(original);
    }

    /// <summary>Copies the source tree's objects and components (no field values yet); the copy is outside the scene.</summary>
    internal static GameObject CopyObjects(GameObject sourceRoot, Dictionary<EngineObject, EngineObject> map, World world) =>
        CopyTree(sourceRoot, map, world);

    /// <summary>Copies one component's fields, references into the tree mapped to the copy.</summary>
    internal static void CopyComponentFields(Component src, Component dst, Dictionary<EngineObject, EngineObject> map) =>
        CopyFields(src, dst, map);

    /// <summary>Puts a finished copy in its place (under the parent, the template holder or the scene's roots) and
    /// activates it as the source was, which starts its life cycle when it lands in the scene.</summary>
    internal static void Attach(GameObject sourceRoot, GameObject copyRoot, World world, Transform? parent, bool worldPositionStays, string? name)
    {
        var holder = world.TemplateParent;
        copyRoot.name = name ?? sourceRoot.name;
        var rt = copyRoot.transform;
        bool targetInScene = parent is not null ? parent.gameObject._inScene : holder is null;
        // Detach from the staging place.
        rt._parent?._children.Remove(rt);
        rt._parent = null;
        world.RemoveRoot(copyRoot);

        bool wantActive = copyRoot._activeSelf;
        copyRoot._activeSelf = false;
        if (parent is not null)
        {
            var p = (RectTransform)parent;
            rt._parent = p;
            p._children.Add(rt);
        }
        else if (holder is not null)
        {
            rt._parent = holder;
            holder._children.Add(rt);
        }
        else world.AddRoot(copyRoot);
        SetInScene(rt, targetInScene);
        Transform.Touch();
        if (worldPositionStays && parent is not null)
        {
            // Keep the source's world placement.
            var pos = sourceRoot.transform.position;
            rt.position = pos;
        }
        // Life cycle starts here, or later when an inactive parent is activated.
        copyRoot.SetActive(wantActive);
    }

    private static void SetInScene(RectTransform t, bool inScene)
    {
        t.gameObject._inScene = inScene;
        foreach (var c in t._children) SetInScene(c, inScene);
    }

    private static GameObject CopyTree(GameObject src, Dictionary<EngineObject, EngineObject> map, World world)
    {
        var saved = world.TemplateParent;
        GameObject dst;
        try
        {
            world.TemplateParent = null;
            dst = new GameObject(src.name);
        }
        finally { world.TemplateParent = saved; }
        world.RemoveRoot(dst);
        dst._inScene = false;
        dst._activeSelf = src._activeSelf;
        dst.layer = src.layer;
        dst.tag = src.tag;
        dst.transform.CopyFrom(src.transform);
        map[src] = dst;
        map[src.transform] = dst.transform;
        foreach (var c in src._components)
        {
            if (c is Transform || c._destroyed) continue;
            var nc = (Component)Activator.CreateInstance(c.GetType())!;
            if (c is Behaviour b) ((Behaviour)nc)._enabled = b._enabled;
            dst.AttachComponent(nc, runLifecycle: false);
            map[c] = nc;
        }
        foreach (var child in src.transform._children)
        {
            if (child._destroyed) continue;
            var cc = CopyTree(child.gameObject, map, world);
            cc.transform._parent = dst.transform;
            dst.transform._children.Add(cc.transform);
        }
        return dst;
    }

    internal static FieldInfo[] SerializedFields(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var cur = t; cur is not null && cur != typeof(Component) && cur != typeof(Behaviour) && cur != typeof(MonoBehaviour) && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(Flags))
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute))) continue;
                if (f.Name.Contains("k__BackingField", StringComparison.Ordinal) && !f.IsDefined(typeof(SerializeField))) continue;
                if (!f.IsPublic && !f.IsDefined(typeof(SerializeField))) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                list.Add(f);
            }
        }
        return list.ToArray();
    });

    private static void CopyFields(object src, object dst, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in SerializedFields(src.GetType()))
        {
            var v = f.GetValue(src);
            if (TryCopyValue(v, f.FieldType, map, 0, out var copy)) f.SetValue(dst, copy);
        }
    }

    private static bool TryCopyValue(object? v, Type declared, Dictionary<EngineObject, EngineObject> map, int depth, out object? copy)
    {
        copy = v;
        if (v is null) return true;
        var t = v.GetType();
        if (t.IsPrimitive || t.IsEnum || v is string || t.IsValueType) return true;
        if (v is EngineObject eo)
        {
            copy = map.TryGetValue(eo, out var mapped) ? mapped : eo;
            return true;
        }
        if (depth > 10) return false;
        if (v is Array arr)
        {
            var et = t.GetElementType()!;
            var na = Array.CreateInstance(et, arr.Length);
            for (int i = 0; i < arr.Length; i++)
                if (TryCopyValue(arr.GetValue(i), et, map, depth + 1, out var e)) na.SetValue(e, i);
            copy = na;
            return true;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var et = t.GetGenericArguments()[0];
            var nl = (IList)Activator.CreateInstance(t)!;
            foreach (var item in (IList)v)
                nl.Add(TryCopyValue(item, et, map, depth + 1, out var e) ? e : null);
            copy = nl;
            return true;
        }
        if (v is ICloneRemap cr)
        {
            copy = cr.CloneRemap(o => map.TryGetValue(o, out var m) ? m : o);
            return true;
        }
        if (t.IsDefined(typeof(SerializableAttribute), false) && t.GetConstructor(Type.EmptyTypes) is not null && !typeof(Delegate).IsAssignableFrom(t))
        {
            var n = Activator.CreateInstance(t)!;
            CopyFields(v, n, map);
            copy = n;
            return true;
        }
        // Anything else is shared by reference (immutable assets, drawing resources).
        return true;
    }
}

/// <summary>A field value that knows how to copy itself when its tree is instantiated.</summary>
public interface ICloneRemap
{
    object CloneRemap(Func<EngineObject, EngineObject> remap);
}
