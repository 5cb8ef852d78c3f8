namespace Korvath.Platform;

/// <summary>A scene: built in code by name and build index. Loading one replaces every object that does not survive loads.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex, Action<Engine>? build)
    {
        Name = name;
        BuildIndex = buildIndex;
        Build = build;
    }

    public string Name { get; }

    /// <summary>Position in the build list; -1 for the persistent scene of surviving objects.</summary>
    public int BuildIndex { get; }

    internal Action<Engine>? Build { get; }

    public override string ToString() => $"Scene '{Name}' ({BuildIndex})";
}
