/*
 * Keeps the post-processing volume and layer on one object in step with the quality level.
 * Enabling records their starting values and applies the first pick; each frame then compares
 * levels and switches only on a change. Disabling puts the starting profile back.
 */
using Korvath.Platform;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Options;

/// <summary>One entry of <see cref="QualitySettingPostprocessProfileSwitch"/>.</summary>
public sealed class PostprocessQualityEntry
{
    public PostProcessProfile? profile;
    public AntiAliasing usedAntiAliasing;
    public int minimumQualitySetting;
}

/// <summary>The post-processing profile and anti-aliasing of this object's volume and layer, by quality level.</summary>
public sealed class QualitySettingPostprocessProfileSwitch : Component
{
    public PostprocessQualityEntry[] settings = [];

    private PostProcessVolume? m_Volume;
    private PostProcessLayer? m_Layer;
    private PostProcessProfile? m_InitialProfile;
    private AntiAliasing m_InitialAntiAliasing;
    private int m_LastLevel;

    public int Picked { get; private set; } = -1;

    protected override void OnEnable()
    {
        m_LastLevel = QualityOptions.Level(Engine);
        m_Volume = GetComponent<PostProcessVolume>();
        m_Layer = GetComponent<PostProcessLayer>();
        if (m_Volume == null)
        {
            Enabled = false;
            return;
        }
        if (m_Layer != null) m_InitialAntiAliasing = m_Layer.antialiasingMode;
        // Must be read before Switch overwrites it, as it is the fallback there.
        m_InitialProfile = m_Volume.sharedProfile;
        Switch();
    }

    protected override void OnFrame()
    {
        int level = QualityOptions.Level(Engine);
        if (level == m_LastLevel) return;
        m_LastLevel = level;
        Switch();
    }

    protected override void OnDisable()
    {
        if (m_Volume != null) m_Volume.sharedProfile = m_InitialProfile;
    }

    private void Switch()
    {
        // The highest minimum not above the level wins: minimums 0, 4, 5 at level 3 give index 0.
        // With none qualifying, Picked is -1 and the starting values return.
        Picked = LayerCullDistances.Pick(settings.Select(s => s.minimumQualitySetting).ToArray(), m_LastLevel, noneIsFirst: false);
        var entry = Picked >= 0 ? settings[Picked] : null;
        // An entry with a null profile also falls back to the starting one, yet its anti-aliasing
        // still applies.
        m_Volume!.sharedProfile = entry?.profile ?? m_InitialProfile;
        if (m_Layer != null) m_Layer.antialiasingMode = entry?.usedAntiAliasing ?? m_InitialAntiAliasing;
    }
}
