using System.Numerics;
using Korvath.Game.Content;
using Korvath.Game.Core;
using Korvath.Game.Kit;
using Korvath.Game.Player;
using Korvath.Game.Vehicles;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Hud;

/// <summary>
/// How the player is doing: a health bar (the vehicle's while the player sits in one), a red flash and a mark
/// toward the shooter on each hit, and a blinking warning when health runs low.
/// </summary>
public sealed class HealthHud : Component, IMessageReceiver
{
    public const string LowHealthText = "LOW HEALTH";
    /// <summary>Fraction of full health at and below which the warning shows.</summary>
    public const float LowHealth = 0.25f;
    public const float BarWidth = 300f;
    private const float k_FlashAlpha = 0.35f;
    private const float k_FlashTime = 0.4f;
    private const float k_MarkTime = 1.2f;
    private const float k_MarkRing = 170f;
    private const float k_BlinkRate = 3f;

    public PlayerController? player;
    public RectTransform? fill;
    public Image? fillImage;
    public Image? flash;
    public RectTransform? mark;
    public Image? markImage;
    public Text? warning;

    private Damageable? m_PlayerHealth;
    private IVehicleChanger? m_VehicleChanger;
    private Damageable? m_Shown;
    private int m_LastHitPoints;
    private float m_FlashLeft;
    private float m_MarkLeft;
    private Vector3 m_HitSource;

    /// <summary>The health the bar shows now: the vehicle's while the player sits in one, else the player's.</summary>
    public Damageable? shown => m_Shown;

    /// <summary>Bearing of the latest shooter from the camera's heading, degrees clockwise; meaningful while the mark shows.</summary>
    public float markBearing { get; private set; }

    public bool flashing => m_FlashLeft > 0f;
    public bool marking => m_MarkLeft > 0f;

    protected override void OnFirstFrame()
    {
        m_PlayerHealth = player?.GetComponent<Damageable>();
        m_PlayerHealth?.onDamageMessageReceivers.Add(this);
    }

    protected override void OnDestroy() => m_PlayerHealth?.onDamageMessageReceivers.Remove(this);

    public void OnReceiveMessage(Damageable.MessageType type, object sender, Damageable.DamageMessage msg)
    {
        if (type == Damageable.MessageType.RESPAWN) return;
        m_HitSource = msg.damageSource;
        m_MarkLeft = k_MarkTime;
    }

    protected override void OnLateFrame()
    {
        if (player == null || m_PlayerHealth == null) return;
        var vehicle = VehicleChangers.PlayerVehicle(VehicleChangers.Find(Engine, ref m_VehicleChanger), player.SceneObject);
        var health = vehicle?.GetComponentInChildren<Damageable>() ?? m_PlayerHealth;
        if (!ReferenceEquals(health, m_Shown))
        {
            m_Shown = health;
            m_LastHitPoints = health.currentHitPoints;
            m_MarkLeft = 0f;
        }
        // Any loss flashes, whatever dealt it; a drop under the last shown value is a hit.
        if (health.currentHitPoints < m_LastHitPoints) m_FlashLeft = k_FlashTime;
        m_LastHitPoints = health.currentHitPoints;

        float dt = Time.UnscaledDeltaTime;
        m_FlashLeft = MathF.Max(0f, m_FlashLeft - dt);
        m_MarkLeft = MathF.Max(0f, m_MarkLeft - dt);

        float part = health.maxHitPoints > 0 ? Mathx.Clamp01((float)health.currentHitPoints / health.maxHitPoints) : 0f;
        ShowBar(part);
        ShowFlash();
        ShowMark();
        if (warning != null)
        {
            bool low = part > 0f && part <= LowHealth;
            warning.Enabled = low && MathF.Sin(Time.RealNow * MathF.PI * 2f * k_BlinkRate) > -0.3f;
        }
    }

    private void ShowBar(float part)
    {
        if (fill != null) fill.SizeDelta = fill.SizeDelta with { X = BarWidth * part };
        if (fillImage != null) fillImage.Color = part > 0.5f ? UiStyle.Success : part > LowHealth ? UiStyle.Accent : UiStyle.Danger;
    }

    private void ShowFlash()
    {
        if (flash == null) return;
        flash.Enabled = m_FlashLeft > 0f;
        flash.Color = UiStyle.Danger with { A = k_FlashAlpha * m_FlashLeft / k_FlashTime };
    }

    private void ShowMark()
    {
        if (mark == null || markImage == null) return;
        var cam = player?.playerCamera?.Transform;
        markImage.Enabled = m_MarkLeft > 0f && cam != null && ReferenceEquals(m_Shown, m_PlayerHealth);
        if (!markImage.Enabled || cam == null) return;
        // From the player, in the camera's frame: ahead is up on the ring, to the right is right.
        var local = Vector3.Transform(m_HitSource - player!.Transform.Position, Quaternion.Inverse(cam.Rotation));
        if (local.X * local.X + local.Z * local.Z < 1e-6f) return;
        markBearing = MathF.Atan2(local.X, local.Z) * Mathx.Rad2Deg;
        float r = markBearing * Mathx.Deg2Rad;
        mark.AnchoredPosition = new Vector2(MathF.Sin(r), MathF.Cos(r)) * k_MarkRing;
        markImage.Color = UiStyle.Danger with { A = MathF.Min(1f, 2f * m_MarkLeft / k_MarkTime) };
    }

    /// <summary>The bar under the objective panel, the flash over the whole view and the mark round the crosshair.</summary>
    internal static void Build(Engine engine, SceneObject parent, PlayerController player)
    {
        var flashObject = UiKit.Fill(engine, "HitFlash", parent);
        var flashImage = UiKit.Backing(flashObject, UiStyle.Danger with { A = 0f }, raycast: false);
        flashImage.Enabled = false;

        var panel = UiKit.Place(engine, "HealthBar", parent, new Vector2(0f, 1f), new Vector2(36f, -164f), new Vector2(BarWidth + 92f, 60f));
        UiKit.Backing(panel, UiStyle.Plate, 20f, UiStyle.PanelEdge, raycast: false);
        var icon = UiKit.Place(engine, "Icon", panel, new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(44f, 44f));
        UiKit.Picture(icon, AtlasManager.Icons.Get(SpriteNames.Icons.Health));
        var track = UiKit.Place(engine, "Track", panel, new Vector2(0f, 0.5f), new Vector2(68f, 0f), new Vector2(BarWidth, 22f));
        UiKit.Backing(track, new Color(0f, 0f, 0f, 0.55f), 8f, raycast: false);
        var fillObject = UiKit.Place(engine, "Fill", track, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(BarWidth, 22f));
        var fillImage = UiKit.Backing(fillObject, UiStyle.Success, 8f, raycast: false);

        var warningObject = UiKit.Place(engine, "LowHealth", parent, new Vector2(0.5f, 0.5f), new Vector2(0f, -150f), new Vector2(520f, 70f));
        var warning = UiKit.Write(warningObject, LowHealthText, 46f, bold: true, color: UiStyle.Danger, shadow: true);
        warning.Enabled = false;

        var markObject = UiKit.Place(engine, "HitMark", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(34f, 34f));
        var markImage = UiKit.Backing(markObject, UiStyle.Danger, 17f, new Color(1f, 1f, 1f, 0.8f), raycast: false);
        markImage.Enabled = false;

        parent.AddComponent<HealthHud>(h =>
        {
            h.player = player;
            h.fill = fillObject.GetComponent<RectTransform>();
            h.fillImage = fillImage;
            h.flash = flashImage;
            h.mark = markObject.GetComponent<RectTransform>();
            h.markImage = markImage;
            h.warning = warning;
        });
    }
}
