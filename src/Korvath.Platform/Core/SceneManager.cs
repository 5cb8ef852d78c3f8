namespace Korvath.Platform;

/// <summary>
/// Scenes by name and build index. A load takes effect at the end of the frame: every object that does not
/// survive scene loads is destroyed, the scene's builder runs, then <see cref="ActiveSceneChanged"/> is raised.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine m_Engine;
    private readonly List<Scene> m_Scenes = new();
    private Scene? m_Pending;

    internal SceneManager(Engine engine)
    {
        m_Engine = engine;
        Persistent = new Scene("DontDestroyOnLoad", -1, null);
    }

    /// <summary>The scene of objects that survive loads.</summary>
    public Scene Persistent { get; }

    public Scene? ActiveScene { get; private set; }

    public IReadOnlyList<Scene> Scenes => m_Scenes;

    /// <summary>(previous, new) after a load completes; previous is null for the first load.</summary>
    public event Action<Scene?, Scene>? ActiveSceneChanged;

    public bool IsLoadPending => m_Pending != null;

    /// <summary>Adds a scene at the next build index.</summary>
    public Scene Register(string name, Action<Engine> build)
    {
        if (Find(name) != null) throw new InvalidOperationException($"Scene '{name}' is already registered");
        var scene = new Scene(name, m_Scenes.Count, build);
        m_Scenes.Add(scene);
        return scene;
    }

    public Scene? Find(string name)
    {
        foreach (var s in m_Scenes) if (s.Name == name) return s;
        return null;
    }

    public Scene? Find(int buildIndex) => buildIndex >= 0 && buildIndex < m_Scenes.Count ? m_Scenes[buildIndex] : null;

    public void LoadScene(string name) => Request(Find(name), name);

    public void LoadScene(int buildIndex) => Request(Find(buildIndex), buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private void Request(Scene? scene, string what)
    {
        if (scene == null)
        {
            m_Engine.Log.Error($"Scene '{what}' couldn't be loaded because it has not been added to the build settings");
            return;
        }
        m_Pending = scene;
    }

    /// <summary>Loads a pending scene now; the engine calls this at the end of a frame.</summary>
    internal void ApplyPending()
    {
        var scene = m_Pending;
        if (scene == null) return;
        m_Pending = null;
        var previous = ActiveScene;
        m_Engine.UnloadSceneObjects();
        ActiveScene = scene;
        using (m_Engine.BatchActivation())
        {
            try
            {
                scene.Build!(m_Engine);
            }
            catch (Exception ex)
            {
                m_Engine.Log.Exception(ex, $"building scene '{scene.Name}'");
            }
        }
        m_Engine.NotifySceneLoaded(scene);
        try
        {
            ActiveSceneChanged?.Invoke(previous, scene);
        }
        catch (Exception ex)
        {
            m_Engine.Log.Exception(ex, "active scene changed");
        }
    }
}
