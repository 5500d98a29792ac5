using System.Collections;
using System.Reflection;

namespace Bladeway.Engine;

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
    private static readonly FieldInfo s_enabledField =
        typeof(Behaviour).GetField("_enabled", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static (GameObject root, Dictionary<object, object> map) Clone(GameEngine engine, GameObject source)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component src, Component dst)>();
        var root = CopyTree(engine, source, null, map, pairs);
        foreach (var (src, dst) in pairs)
        {
            CopyFields(src, dst, map);
        }
        foreach (var (src, dst) in pairs)
        {
            dst.OnCloned(src);
        }
        return (root, map);
    }

    private static GameObject CopyTree(GameEngine engine, GameObject src, Transform? parent, Dictionary<object, object> map,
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
            s_enabledField.SetValue(dst, sb.enabled);
        }
        foreach (var f in FieldsOf(src.GetType()))
        {
            var value = f.GetValue(src);
            f.SetValue(dst, MapValue(value, map));
        }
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
                var na = Array.CreateInstance(et, arr.Length);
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
                var nl = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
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

    private static FieldInfo[] FieldsOf(Type type)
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

    private static bool IsEngineBase(Type t) =>
        t == typeof(Transform) || t == typeof(MonoBehaviour) || t == typeof(Behaviour) || t == typeof(Component) || t == typeof(EngineObject)
        || t == typeof(object);
}
