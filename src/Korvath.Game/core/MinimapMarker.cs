using Korvath.Platform;

namespace Korvath.Game.Core;

/// <summary>Shows its object on the minimap as one of the minimap sprites while it is enabled.</summary>
public sealed class MinimapMarker : Component
{
    /// <summary>The sprite's name in the minimap atlas.</summary>
    public string icon = SpriteNames.Minimap.Enemy;

    /// <summary>One of many that matter little (traffic): drawn under the others, and left out when the minimap runs out of icons.</summary>
    public bool minor;

    protected override void OnEnable() => Engine.GetSystem<MinimapMarkers>().Add(this);

    protected override void OnDisable() => Engine.GetSystem<MinimapMarkers>().Remove(this);
}

/// <summary>The enabled minimap markers, for the minimap to place its icons.</summary>
public sealed class MinimapMarkers : EngineSystem
{
    private readonly List<MinimapMarker> m_Markers = new();

    public IReadOnlyList<MinimapMarker> Markers => m_Markers;

    internal void Add(MinimapMarker marker) => m_Markers.Add(marker);

    internal void Remove(MinimapMarker marker) => m_Markers.Remove(marker);
}
