using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Linq.Expressions;
using System.Reflection;

namespace Bladeway.Engine.Core;

/// <summary>
/// Deep copy of an object tree for <c>Instantiate</c>: every object and component is copied,
/// fields are copied by value; references to objects inside the tree are re-pointed to their
/// copies, references outside stay as they are; arrays and lists are copied with their items
/// re-pointed the same way; <see cref="ICloneable"/> values are cloned. Fields marked
/// <see cref="NotCopiedAttribute"/> keep the fresh instance's value.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> s_fields = new();
    private static readonly object s_lock = new();
    private static readonly Dictionary<Type, Action<object, object, Dictionary<object, object>>> s_copiers = new();
    private static readonly MethodInfo s_mapValue =
        typeof(ObjectCloner).GetMethod(nameof(MapValue), BindingFlags.Static | BindingFlags.NonPublic)!;
    // A list is copied through the generic list's own sized constructor, closed over the list's
    // element type: found from the definition, so trimming keeps it for every list there is.
    private static readonly RuntimeMethodHandle s_sizedList = typeof(List<>).GetConstructor([typeof(int)])!.MethodHandle;

    // The map from originals to copies and the list of copied components are kept from clone to
    // clone (levels place objects from templates all the time); a clone started from inside a
    // clone, by a constructor or an OnCloned, gets a set of its own.
    [ThreadStatic]
    private static List<Scratch>? s_scratch;

    [ThreadStatic]
    private static int s_depth;

    /// <summary>Copies <paramref name="source"/>'s tree; <paramref name="copyOfWanted"/> is the copy of <paramref name="wanted"/>, an object or component inside it.</summary>
    public static GameObject Clone(EngineWorld engine, GameObject source, EngineObject wanted, out EngineObject? copyOfWanted)
    {
        var pool = s_scratch ??= new List<Scratch>();
        if (s_depth == pool.Count)
        {
            pool.Add(new Scratch());
        }
        var scratch = pool[s_depth++];
        var map = scratch.Map;
        var pairs = scratch.Pairs;
        try
        {
            var root = CopyTree(engine, source, null, map, pairs);
            foreach (var (src, dst) in pairs)
            {
                CopyFields(src, dst, map);
            }
            copyOfWanted = map.TryGetValue(wanted, out var found) ? (EngineObject)found : null;
            foreach (var (src, dst) in pairs)
            {
                dst.OnCloned(src);
            }
            return root;
        }
        finally
        {
            map.Clear();
            pairs.Clear();
            s_depth--;
        }
    }

    private static GameObject CopyTree(EngineWorld engine, GameObject src, Transform? parent, Dictionary<object, object> map,
        List<(Component, Component)> pairs)
    {
        var go = new GameObject(bare: true)
        {
            name = src.name,
            tag = src.tag,
            layer = src.layer,
        };
        go.activeSelfFlag = src.activeSelfFlag;
        var t = (Transform)Activator.CreateInstance(src.transform.GetType())!;
        t.gameObjectRef = go;
        t.ClonePose(src.transform);
        go.transform = t;
        go.components.Add(t);
        map[src] = go;
        map[src.transform] = t;
        pairs.Add((src.transform, t));
        parent?.AttachClonedChild(t);
        engine.RegisterNew(go);
        for (var i = 1; i < src.components.Count; i++)
        {
            var sc = src.components[i];
            if (sc.IsDestroyed)
            {
                continue;
            }
            var dc = (Component)Activator.CreateInstance(sc.GetType())!;
            dc.gameObjectRef = go;
            go.components.Add(dc);
            map[sc] = dc;
            pairs.Add((sc, dc));
        }
        foreach (var child in src.transform.children)
        {
            if (!child.IsDestroyed)
            {
                CopyTree(engine, child.gameObject, t, map, pairs);
            }
        }
        return go;
    }

    private static void CopyFields(Component src, Component dst, Dictionary<object, object> map)
    {
        if (src is Behaviour sb)
        {
            ((Behaviour)dst).CopyEnabled(sb.enabled);
        }
        CopierOf(src.GetType())(src, dst, map);
    }

    /// <summary>
    /// A compiled field-by-field copy for one component type: placing level objects clones
    /// templates many times a level, and reflection's get and set box every value.
    /// </summary>
    private static Action<object, object, Dictionary<object, object>> CopierOf([DynamicallyAccessedMembers(Component.Kept)] Type type)
    {
        lock (s_lock)
        {
            if (s_copiers.TryGetValue(type, out var known))
            {
                return known;
            }
        }
        // Built apart, so the closure below is made once per type, not on every lookup.
        var copier = BuildCopier(type);
        lock (s_lock)
        {
            s_copiers[type] = copier;
        }
        return copier;
    }

    private static Action<object, object, Dictionary<object, object>> BuildCopier([DynamicallyAccessedMembers(Component.Kept)] Type type)
    {
        var fields = FieldsOf(type);
        var srcArg = Expression.Parameter(typeof(object), "src");
        var dstArg = Expression.Parameter(typeof(object), "dst");
        var mapArg = Expression.Parameter(typeof(Dictionary<object, object>), "map");
        var src = Expression.Variable(type, "s");
        var dst = Expression.Variable(type, "d");
        var body = new List<Expression>
        {
            Expression.Assign(src, Expression.Convert(srcArg, type)),
            Expression.Assign(dst, Expression.Convert(dstArg, type)),
        };
        var slow = new List<FieldInfo>();
        foreach (var f in fields)
        {
            if (f.IsInitOnly)
            {
                // Expression trees cannot write read-only fields; reflection can.
                slow.Add(f);
                continue;
            }
            Expression value = Expression.Field(src, f);
            if (f.FieldType != typeof(string) && !f.FieldType.IsValueType)
            {
                value = Expression.Convert(Expression.Call(s_mapValue, Expression.Convert(value, typeof(object)), mapArg), f.FieldType);
            }
            body.Add(Expression.Assign(Expression.Field(dst, f), value));
        }
        var fast = Expression.Lambda<Action<object, object, Dictionary<object, object>>>(
            Expression.Block([src, dst], body), srcArg, dstArg, mapArg).Compile();
        return slow.Count == 0
            ? fast
            : (a, b, m) =>
            {
                fast(a, b, m);
                foreach (var f in slow)
                {
                    f.SetValue(b, MapValue(f.GetValue(a), m));
                }
            };
    }

    private static object? MapValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject eo:
                return map.TryGetValue(eo, out var copy) ? copy : eo;
            case Delegate:
                return value;
            case Array arr:
                {
                    var et = arr.GetType().GetElementType()!;
                    if (et.IsPrimitive || et.IsEnum)
                    {
                        return arr.Clone();
                    }
                    var na = Array.CreateInstanceFromArrayType(arr.GetType(), arr.Length);
                    for (var i = 0; i < arr.Length; i++)
                    {
                        na.SetValue(MapValue(arr.GetValue(i), map), i);
                    }
                    return na;
                }
            case ICloneable cl:
                return cl.Clone();
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var sized = (ConstructorInfo)MethodBase.GetMethodFromHandle(s_sizedList, value.GetType().TypeHandle)!;
                    var nl = (IList)sized.Invoke([list.Count]);
                    foreach (var item in list)
                    {
                        nl.Add(MapValue(item, map));
                    }
                    return nl;
                }
            default:
                return value;
        }
    }

    // Each type the walk reads is a component type below the engine's bases, and every component
    // type keeps its fields and events through trimming (Component's own annotation); the
    // analysis cannot carry the non-public ones through BaseType, which reads the same types.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every type walked derives from Component, whose annotation keeps its fields and events.")]
    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(Component.Kept)] Type type)
    {
        lock (s_lock)
        {
            if (s_fields.TryGetValue(type, out var fields))
            {
                return fields;
            }
            var list = new List<FieldInfo>();
            for (var t = type; t is not null && !IsEngineBase(t); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsDefined(typeof(NotCopiedAttribute), true))
                    {
                        continue;
                    }
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType)
                        && t.GetEvent(f.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly) is not null)
                    {
                        // Event subscriptions belong to the original.
                        continue;
                    }
                    list.Add(f);
                }
            }
            fields = list.ToArray();
            s_fields[type] = fields;
            return fields;
        }
    }

    private sealed class Scratch
    {
        public Dictionary<object, object> Map { get; } = new(ReferenceEqualityComparer.Instance);

        public List<(Component src, Component dst)> Pairs { get; } = new();
    }

    private static bool IsEngineBase(Type t) =>
        t == typeof(Transform) || t == typeof(MonoBehaviour) || t == typeof(Behaviour) || t == typeof(Component) || t == typeof(EngineObject)
        || t == typeof(object);
}
