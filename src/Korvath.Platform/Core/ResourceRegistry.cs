namespace Korvath.Platform;

/// <summary>
/// Resources by path ("Prefabs/Effects/VehicleSmoke", "Sprites/..."): builders registered in code,
/// run once on first load and cached.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Engine _engine;
    private readonly Dictionary<string, Func<Engine, object>> _builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _cache = new(StringComparer.Ordinal);

    internal ResourceRegistry(Engine engine) => _engine = engine;

    public void Register<T>(string path, Func<Engine, T> builder) where T : class =>
        _builders[path] = builder;

    /// <summary>Registers a template object builder; the builder should make the object with <see cref="Engine.CreateTemplate"/>.</summary>
    public void RegisterTemplate(string path, Func<Engine, SceneObject> builder) => _builders[path] = builder;

    public bool Contains(string path) => _builders.ContainsKey(path);

    /// <summary>The resource at the path, or null (with a log line) when there is none or it is of another kind.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (!_cache.TryGetValue(path, out var value))
        {
            if (!_builders.TryGetValue(path, out var builder))
            {
                _engine.Log.Warning($"Resource '{path}' not found");
                return null;
            }
            try
            {
                value = builder(_engine);
            }
            catch (Exception ex)
            {
                _engine.Log.Exception(ex, $"building resource '{path}'");
                return null;
            }
            _cache[path] = value;
        }
        if (value is T t) return t;
        _engine.Log.Warning($"Resource '{path}' is a {value.GetType().Name}, not a {typeof(T).Name}");
        return null;
    }

    public SceneObject? LoadTemplate(string path) => Load<SceneObject>(path);
}
