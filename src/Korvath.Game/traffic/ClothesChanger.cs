using Korvath.Game.Kit;
using Korvath.Platform;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Traffic;

/// <summary>
/// Dresses a passer-by on its first frame (a top, a bottom, skin and hair from everyday colours) and draws it in one
/// piece from afar, with swinging legs near the player.
/// </summary>
public sealed class ClothesChanger : Component, IPreparable
{
    /// <summary>Legs swing within this distance of the player.</summary>
    public const float NearDistance = 30f;

    private static readonly Color[] s_Tops =
    [
        new(0.75f, 0.18f, 0.16f), new(0.2f, 0.35f, 0.7f), new(0.9f, 0.85f, 0.75f), new(0.25f, 0.55f, 0.3f), new(0.85f, 0.6f, 0.15f),
        new(0.5f, 0.3f, 0.6f), new(0.15f, 0.15f, 0.17f), new(0.55f, 0.55f, 0.58f), new(0.9f, 0.45f, 0.55f), new(0.3f, 0.65f, 0.75f),
    ];
    private static readonly Color[] s_Bottoms =
    [
        new(0.17f, 0.22f, 0.4f), new(0.12f, 0.12f, 0.13f), new(0.45f, 0.38f, 0.28f), new(0.3f, 0.3f, 0.32f), new(0.55f, 0.5f, 0.42f), new(0.35f, 0.15f, 0.15f),
    ];
    private static readonly Color[] s_Skins =
    [
        new(0.96f, 0.8f, 0.66f), new(0.87f, 0.67f, 0.5f), new(0.7f, 0.5f, 0.35f), new(0.5f, 0.34f, 0.22f), new(0.35f, 0.23f, 0.15f),
    ];
    private static readonly Color[] s_Hair =
    [
        new(0.1f, 0.07f, 0.05f), new(0.3f, 0.18f, 0.08f), new(0.75f, 0.6f, 0.3f), new(0.55f, 0.55f, 0.55f), new(0.5f, 0.2f, 0.08f),
    ];

    public PedestrianBuild build;
    public MeshRenderer? full, upper, legL, legR;

    private bool m_Near, m_Dressed;

    public bool IsNear => m_Near;

    // Dressed once: a passer-by back from the pool keeps its clothes, as each outfit is meshes of its own.
    protected override void OnFirstFrame() => Prepare();

    /// <summary>Dresses the figure, unless it is already dressed (a copy the pool made at load).</summary>
    public void Prepare()
    {
        if (m_Dressed) return;
        m_Dressed = true;
        var random = TrafficRandom.Of(Engine);
        var outfit = new PedestrianShapes.Outfit(
            s_Tops[random.Range(0, s_Tops.Length)], s_Bottoms[random.Range(0, s_Bottoms.Length)],
            s_Skins[random.Range(0, s_Skins.Length)], s_Hair[random.Range(0, s_Hair.Length)]);
        var set = PedestrianShapes.Get(build, outfit);
        if (full != null) full.Mesh = set.Full;
        if (upper != null) upper.Mesh = set.Upper;
        if (legL != null) legL.Mesh = set.Leg;
        if (legR != null) legR.Mesh = set.Leg;
        m_Near = true;
        SetNear(false);
    }

    /// <summary>Near: the figure with legs of their own; afar: the one-piece figure.</summary>
    public void SetNear(bool near)
    {
        if (near == m_Near) return;
        m_Near = near;
        if (full != null) full.Enabled = !near;
        if (upper != null) upper.Enabled = near;
        if (legL != null) legL.Enabled = near;
        if (legR != null) legR.Enabled = near;
    }
}
