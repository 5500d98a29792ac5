using Bladeway.Engine.Core;

namespace Bladeway.Engine.Assets;

/// <summary>
/// Resources by path, as the content registers them: templates (built once, outside the scenes),
/// records, text assets, clips, sprites. A loaded resource is kept for the whole run.
/// </summary>
public sealed class ResourceCatalog
{
    // Builds a template the way the engine keeps templates (asleep, out of the scene).
    private readonly Func<Func<GameObject>, GameObject> _buildTemplate;
    private readonly Dictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> _declaredTypes = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, Type), object?> _cache = new();
    private readonly List<IResourceProvider> _providers = new();

    internal ResourceCatalog(Func<Func<GameObject>, GameObject> buildTemplate) => _buildTemplate = buildTemplate;

    /// <summary>Registers a template: <paramref name="build"/> runs once, on first load, as a template.</summary>
    public void RegisterTemplate(string path, Func<GameObject> build)
    {
        _factories[path] = () => _buildTemplate(build);
        _declaredTypes[path] = typeof(GameObject);
    }

    /// <summary>Registers any other resource (a record, a sprite, a clip) made on first load.</summary>
    public void Register<T>(string path, Func<T> create) where T : class
    {
        _factories[path] = create;
        _declaredTypes[path] = typeof(T);
    }

    public void AddProvider(IResourceProvider provider) => _providers.Add(provider);

    /// <summary>The resource at <paramref name="path"/>, or null (no error) when there is none of that type.</summary>
    public T? Load<T>(string path) where T : class => (T?)Load(path, typeof(T));

    public object? Load(string path, Type type)
    {
        path = Normalize(path);
        if (_cache.TryGetValue((path, type), out var cached))
        {
            return cached;
        }
        object? result = null;
        if (_factories.TryGetValue(path, out var f))
        {
            // One object per path, whatever type it is asked as.
            if (!_cache.TryGetValue((path, _declaredTypes[path]), out var made))
            {
                made = f();
                _cache[(path, _declaredTypes[path])] = made;
            }
            result = made is not null && type.IsInstanceOfType(made) ? made : AsComponent(made, type);
        }
        if (result is null)
        {
            foreach (var p in _providers)
            {
                result = p.Load(path, type);
                if (result is not null)
                {
                    break;
                }
            }
        }
        _cache[(path, type)] = result;
        return result;
    }

    private static object? AsComponent(object? made, Type type) =>
        made is GameObject go && typeof(Component).IsAssignableFrom(type) ? go.GetComponent(type) : null;

    /// <summary>Every resource of type T under <paramref name="folder"/>, in path order.</summary>
    public T[] LoadAll<T>(string folder) where T : class
    {
        folder = Normalize(folder);
        var prefix = folder.Length == 0 ? "" : folder + "/";
        var paths = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (path, declared) in _declaredTypes)
        {
            if (path.StartsWith(prefix, StringComparison.Ordinal) &&
                (typeof(T).IsAssignableFrom(declared) || (declared == typeof(GameObject) && typeof(Component).IsAssignableFrom(typeof(T)))))
            {
                paths.Add(path);
            }
        }
        foreach (var p in _providers)
        {
            foreach (var path in p.List(folder, typeof(T)))
            {
                paths.Add(Normalize(path));
            }
        }
        var list = new List<T>();
        foreach (var path in paths)
        {
            if (Load<T>(path) is { } item)
            {
                list.Add(item);
            }
        }
        return list.ToArray();
    }

    /// <summary>Forgets a cached resource so the next load makes it again.</summary>
    internal void Unload(string path)
    {
        path = Normalize(path);
        foreach (var key in _cache.Keys.Where(k => k.Item1 == path).ToList())
        {
            _cache.Remove(key);
        }
    }

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');
}
