namespace Korvath.Platform;

/// <summary>
/// Resources by path ("Prefabs/Effects/VehicleSmoke", "Sprites/..."): builders registered in code,
/// run once on first load and cached.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Engine m_Engine;
    private readonly Dictionary<string, Func<Engine, object>> m_Builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> m_Cache = new(StringComparer.Ordinal);

    internal ResourceRegistry(Engine engine) => m_Engine = engine;

    public void Register<T>(string path, Func<Engine, T> builder) where T : class =>
        m_Builders[path] = builder;

    /// <summary>Registers a template object builder; the builder should make the object with <see cref="Engine.CreateTemplate"/>.</summary>
    public void RegisterTemplate(string path, Func<Engine, SceneObject> builder) => m_Builders[path] = builder;

    public bool Contains(string path) => m_Builders.ContainsKey(path);

    /// <summary>The resource at the path, or null (with a log line) when there is none or it is of another kind.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (!m_Cache.TryGetValue(path, out var value))
        {
            if (!m_Builders.TryGetValue(path, out var builder))
            {
                m_Engine.Log.Warning($"Resource '{path}' not found");
                return null;
            }
            try
            {
                value = builder(m_Engine);
            }
            catch (Exception ex)
            {
                m_Engine.Log.Exception(ex, $"building resource '{path}'");
                return null;
            }
            m_Cache[path] = value;
        }
        if (value is T t) return t;
        m_Engine.Log.Warning($"Resource '{path}' is a {value.GetType().Name}, not a {typeof(T).Name}");
        return null;
    }

    public SceneObject? LoadTemplate(string path) => Load<SceneObject>(path);
}
