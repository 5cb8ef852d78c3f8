using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Kit;
using Korvath.Platform;
using Korvath.Platform.Physics;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Options;

/// <summary>How a quality level shades the ground under characters and vehicles.</summary>
public enum ShadowStyle { None, Blob, Soft }

/// <summary>
/// A dark disc on the ground under a character or a vehicle, found by a ray straight down each frame: none at the
/// lowest quality, one disc at the middle levels, a disc with a soft rim at the upper ones. Only the discs' drawing
/// moves, never an object, so the quality level leaves a run's state alone.
/// </summary>
public sealed class BlobShadow : Component, IPreparable, ISwapListed
{
    /// <summary>Disc size across and along the owner, metres.</summary>
    public Vector2 size = new(0.9f, 0.9f);

    /// <summary>How far under the owner the ground may be and still take the shadow, metres.</summary>
    public float reach = 8f;

    /// <summary>
    /// Looks for the ground each frame (the player, who jumps and flies, and the vehicles that fly). Traffic and
    /// enemies keep to the ground, so their shadows sit at their feet and wheels without a ray: there are hundreds.
    /// </summary>
    public bool probe = true;

    /// <summary>Metres from a camera within which the shadow is drawn: a small dark disc is lost in the distance.</summary>
    public const float DrawDistance = 70f;

    private const float Lift = 0.03f;
    private const float RimScale = 1.35f;
    private static readonly Color Core = new(0f, 0f, 0f, 0.42f);
    private static readonly Color Rim = new(0f, 0f, 0f, 0.16f);
    private static readonly int s_Ground = Layers.MaskOf(GameLayers.Environment, GameLayers.Default);

    private ShapeRenderer? m_Core;
    private ShapeRenderer? m_Rim;
    private ShadowStyle m_Style;

    /// <summary>The style of a quality level, 0 to 5.</summary>
    public static ShadowStyle StyleOf(int level) => level <= 0 ? ShadowStyle.None : level < 4 ? ShadowStyle.Blob : ShadowStyle.Soft;

    public ShadowStyle Style => m_Style;

    /// <summary>Adds the shadow on a child of <paramref name="owner"/>, so the owner's own renderers stay as they were.</summary>
    public static BlobShadow Add(Engine engine, SceneObject owner, Vector2 size, float reach = 8f, bool probe = true)
    {
        var o = owner.IsTemplate ? engine.CreateTemplate("Shadow", owner) : engine.CreateObject("Shadow", owner);
        o.Layer = owner.Layer;
        return o.AddComponent<BlobShadow>(s =>
        {
            s.size = size;
            s.reach = reach;
            s.probe = probe;
        });
    }

    // A shadow made ahead for a pool has its discs from the start.
    public void Prepare()
    {
        m_Core ??= Disc(Core, 1f);
        m_Rim ??= Disc(Rim, RimScale);
    }

    protected override void OnEnable()
    {
        Prepare();
        Engine.GetSystem<ShadowRestyle>().Add(this);
        Restyle();
    }

    protected override void OnDisable()
    {
        Engine.GetSystem<ShadowRestyle>().Remove(this);
        Show(false);
    }

    // Where this shadow stands in the restyle list while enabled.
    private int m_SwapIndex = -1;
    int ISwapListed.SwapIndex { get => m_SwapIndex; set => m_SwapIndex = value; }

    private ShapeRenderer Disc(Color color, float scale)
    {
        var disc = SceneObject.AddComponent<ShapeRenderer>(r =>
        {
            // Flat: a disc's rim and underside would never show on the ground.
            r.Shape = ShapeKind.Disc;
            r.Size = new Vector3(size.X * scale, 0f, size.Y * scale);
            r.Color = color;
            r.Unlit = true;
            r.DrawDistance = DrawDistance;
            r.Offset = new Vector3(0f, Lift, 0f);
        });
        disc.Enabled = false;
        return disc;
    }

    internal void Restyle()
    {
        m_Style = StyleOf(QualityOptions.Level(Engine));
        if (!probe) Show(m_Style != ShadowStyle.None);
    }

    private void Show(bool shown)
    {
        if (m_Core == null || m_Rim == null) return;
        m_Core.Enabled = shown;
        m_Rim.Enabled = shown && m_Style == ShadowStyle.Soft;
    }

    protected override void OnLateFrame()
    {
        if (!probe || m_Core == null || m_Rim == null) return;
        float below = 0f;
        bool shown = m_Style != ShadowStyle.None && Ground(out below);
        Show(shown);
        if (!shown) return;
        // Straight down in the world, whatever the owner's lean: the offset is in the object's own axes.
        var down = Vector3.Transform(new Vector3(0f, Lift - below, 0f), Quaternion.Inverse(Transform.Rotation));
        m_Core.Offset = down;
        m_Rim.Offset = down;
    }

    /// <summary>How far the ground lies below this object, when it lies within reach.</summary>
    private bool Ground(out float below)
    {
        below = 0f;
        var from = Transform.Position + Vector3.UnitY * 0.5f;
        if (!Engine.GetSystem<PhysicsWorld>().Raycast(from, -Vector3.UnitY, out var hit, reach + 0.5f, s_Ground, QueryTriggers.Ignore)) return false;
        below = hit.Distance - 0.5f;
        return true;
    }
}
