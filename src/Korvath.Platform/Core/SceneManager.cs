namespace Korvath.Platform;

/// <summary>
/// Scenes by name and build index. A load takes effect at the end of the frame: every object that does not
/// survive scene loads is destroyed, the scene's builder runs, then <see cref="ActiveSceneChanged"/> is raised.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly List<Scene> _scenes = new();
    private Scene? _pending;

    internal SceneManager(Engine engine)
    {
        _engine = engine;
        Persistent = new Scene("DontDestroyOnLoad", -1, null);
    }

    /// <summary>The scene of objects that survive loads.</summary>
    public Scene Persistent { get; }

    public Scene? ActiveScene { get; private set; }

    public IReadOnlyList<Scene> Scenes => _scenes;

    /// <summary>(previous, new) after a load completes; previous is null for the first load.</summary>
    public event Action<Scene?, Scene>? ActiveSceneChanged;

    public bool IsLoadPending => _pending != null;

    /// <summary>Adds a scene at the next build index.</summary>
    public Scene Register(string name, Action<Engine> build)
    {
        if (Find(name) != null) throw new InvalidOperationException($"Scene '{name}' is already registered");
        var scene = new Scene(name, _scenes.Count, build);
        _scenes.Add(scene);
        return scene;
    }

    public Scene? Find(string name)
    {
        foreach (var s in _scenes) if (s.Name == name) return s;
        return null;
    }

    public Scene? Find(int buildIndex) => buildIndex >= 0 && buildIndex < _scenes.Count ? _scenes[buildIndex] : null;

    public void LoadScene(string name) => Request(Find(name), name);

    public void LoadScene(int buildIndex) => Request(Find(buildIndex), buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private void Request(Scene? scene, string what)
    {
        if (scene == null)
        {
            _engine.Log.Error($"Scene '{what}' couldn't be loaded because it has not been added to the build settings");
            return;
        }
        _pending = scene;
    }

    /// <summary>Loads a pending scene now; the engine calls this at the end of a frame.</summary>
    internal void ApplyPending()
    {
        var scene = _pending;
        if (scene == null) return;
        _pending = null;
        var previous = ActiveScene;
        _engine.UnloadSceneObjects();
        ActiveScene = scene;
        using (_engine.BatchActivation())
        {
            try
            {
                scene.Build!(_engine);
            }
            catch (Exception ex)
            {
                _engine.Log.Exception(ex, $"building scene '{scene.Name}'");
            }
        }
        _engine.NotifySceneLoaded(scene);
        try
        {
            ActiveSceneChanged?.Invoke(previous, scene);
        }
        catch (Exception ex)
        {
            _engine.Log.Exception(ex, "active scene changed");
        }
    }
}
