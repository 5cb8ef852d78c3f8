using System.Numerics;
using Korvath.Game.Core;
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
public sealed class BlobShadow : Component
{
    /// <summary>Disc size across and along the owner, metres.</summary>
    public Vector2 size = new(0.9f, 0.9f);

    /// <summary>How far under the owner the ground may be and still take the shadow, metres.</summary>
    public float reach = 8f;

    /// <summary>
    /// The owner never leaves the ground it moves over (traffic on its lanes and sidewalks): the disc stays at its
    /// feet without a ray, placed once per style.
    /// </summary>
    public bool grounded;

    private const float Lift = 0.03f;
    private const float RimScale = 1.35f;
    private static readonly Color Core = new(0f, 0f, 0f, 0.42f);
    private static readonly Color Rim = new(0f, 0f, 0f, 0.16f);
    private static readonly int s_Ground = Layers.MaskOf(GameLayers.Environment, GameLayers.Default);

    private ShapeRenderer? m_Core;
    private ShapeRenderer? m_Rim;
    private ShadowStyle m_Style;
    private bool m_Placed;

    /// <summary>The style of a quality level, 0 to 5.</summary>
    public static ShadowStyle StyleOf(int level) => level <= 0 ? ShadowStyle.None : level < 4 ? ShadowStyle.Blob : ShadowStyle.Soft;

    public ShadowStyle Style => m_Style;

    /// <summary>Adds the shadow on a child of <paramref name="owner"/>, so the owner's own renderers stay as they were.</summary>
    public static BlobShadow Add(Engine engine, SceneObject owner, Vector2 size, float reach = 8f, bool grounded = false)
    {
        var o = owner.IsTemplate ? engine.CreateTemplate("Shadow", owner) : engine.CreateObject("Shadow", owner);
        o.Layer = owner.Layer;
        return o.AddComponent<BlobShadow>(s =>
        {
            s.size = size;
            s.reach = reach;
            s.grounded = grounded;
        });
    }

    protected override void OnEnable()
    {
        m_Core ??= Disc(Core, 1f);
        m_Rim ??= Disc(Rim, RimScale);
        GameSettings.OnChanged += OnOptionChanged;
        Restyle();
    }

    protected override void OnDisable()
    {
        GameSettings.OnChanged -= OnOptionChanged;
        if (m_Core != null) m_Core.Enabled = false;
        if (m_Rim != null) m_Rim.Enabled = false;
    }

    private ShapeRenderer Disc(Color color, float scale)
    {
        var disc = SceneObject.AddComponent<ShapeRenderer>(r =>
        {
            r.Shape = ShapeKind.Cylinder;
            r.Size = new Vector3(size.X * scale, 0.01f, size.Y * scale);
            r.Color = color;
            r.Unlit = true;
        });
        disc.Enabled = false;
        return disc;
    }

    private void OnOptionChanged(string key)
    {
        if (key == GameSettings.QualityLevel) Restyle();
    }

    private void Restyle()
    {
        m_Style = StyleOf(QualityOptions.Level(Engine));
        m_Placed = false;
    }

    protected override void OnLateFrame()
    {
        if (m_Core == null || m_Rim == null || m_Placed) return;
        float below = 0f;
        bool shown = m_Style != ShadowStyle.None && (grounded || Ground(out below));
        m_Placed = grounded;
        m_Core.Enabled = shown;
        m_Rim.Enabled = shown && m_Style == ShadowStyle.Soft;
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
