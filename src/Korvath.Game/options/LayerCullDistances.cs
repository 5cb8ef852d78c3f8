using Korvath.Game.Core;
using Korvath.Platform;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Options;

/// <summary>One quality entry of <see cref="LayerCullDistances"/>: used from its minimum level up.</summary>
public sealed class LayerCullEntry
{
    public int minimumQualitySetting;
    public float nearPlane = 0.3f;
    public float farPlane = 1000f;
    /// <summary>One per layer; 0 culls at the far plane.</summary>
    public float[] distances = new float[32];
}

/// <summary>Per-layer culling distances of the camera on this object, picked by quality level.</summary>
public sealed class LayerCullDistances : Component
{
    public LayerCullEntry[] settings = [];

    private Camera? m_Camera;
    private int m_Picked = -1;

    /// <summary>Each distance over the depth range, as the shaders would take it.</summary>
    public float[] NormalizedDistances { get; private set; } = [];

    public int Picked => m_Picked;

    protected override void OnEnable()
    {
        m_Camera = GetComponent<Camera>();
        GameSettings.OnChanged += OnOptionChanged;
    }

    protected override void OnDisable() => GameSettings.OnChanged -= OnOptionChanged;

    protected override void OnFirstFrame() => Compute();

    private void OnOptionChanged(string key)
    {
        if (key == GameSettings.QualityLevel) Compute();
    }

    /// <summary>The entry with the highest minimum at or below the level (the first of equals); none qualifying picks entry 0.</summary>
    public static int Pick(IReadOnlyList<int> minimums, int level, bool noneIsFirst)
    {
        int picked = -1;
        for (int i = 0; i < minimums.Count; i++)
            if (minimums[i] <= level && (picked < 0 || minimums[i] > minimums[picked])) picked = i;
        if (picked < 0 && noneIsFirst && minimums.Count > 0) picked = 0;
        return picked;
    }

    public void Compute()
    {
        if (m_Camera == null || settings.Length == 0) return;
        m_Picked = Pick(settings.Select(s => s.minimumQualitySetting).ToArray(), QualityOptions.Level(Engine), noneIsFirst: true);
        var entry = settings[m_Picked];
        m_Camera.FarClipPlane = entry.farPlane;
        m_Camera.NearClipPlane = entry.nearPlane;
        var distances = new float[32];
        Array.Copy(entry.distances, distances, Math.Min(32, entry.distances.Length));
        m_Camera.LayerCullDistances = distances;
        m_Camera.LayerCullSpherical = true;
        float range = entry.farPlane - entry.nearPlane;
        NormalizedDistances = distances.Select(d => range > 0f ? d / range : 0f).ToArray();
    }
}
