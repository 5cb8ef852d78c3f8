using System.Globalization;
using System.Numerics;
using Korvath.Game.Content;
using Korvath.Game.Core;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Vehicles;

/// <summary>
/// The HUD's flight group, shown while the player flies: speed, altitude and, in the gunship and the jet, the state of
/// the rockets or the bomb.
/// </summary>
public sealed class FlightHud : Component
{
    public const string RocketsReady = "ROCKETS READY", BombReady = "BOMB READY", Reloading = "RELOADING";
    private static readonly Vector2 BottomLeft = Vector2.Zero;

    public SceneObject? gauges, weaponPanel;
    public Text? speedText, altitudeText, weaponText;

    /// <summary>The flight group on the HUD canvas, hidden until the player flies.</summary>
    public static FlightHud Build(Engine engine, SceneObject canvas)
    {
        var group = UiKit.Fill(engine, "FlightGauges", canvas);
        Plate(engine, group, "FlightSpeed", 36f, UiStyle.PanelEdge, UiStyle.TextMain, out var speedText);
        Plate(engine, group, "Altitude", 356f, UiStyle.PanelEdge, UiStyle.TextMain, out var altitudeText);
        var weapon = Plate(engine, group, "AircraftWeapon", 676f, UiStyle.Danger, UiStyle.Accent, out var weaponText);
        weapon.SetActive(false);
        // The guns fire where the middle of the view is.
        var sight = UiKit.Place(engine, "FlightSight", group, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 64f));
        UiKit.Picture(sight, AtlasManager.Crosshairs.Get(SpriteNames.Crosshairs.Default));
        group.SetActive(false);
        return canvas.AddComponent<FlightHud>(h =>
        {
            h.gauges = group;
            h.speedText = speedText;
            h.altitudeText = altitudeText;
            h.weaponPanel = weapon;
            h.weaponText = weaponText;
        });
    }

    private static SceneObject Plate(Engine engine, SceneObject group, string name, float x, Color edge, Color ink, out Text text)
    {
        var plate = UiKit.Place(engine, name, group, BottomLeft, new Vector2(x, 36f), new Vector2(300f, 90f));
        UiKit.Backing(plate, UiStyle.Plate, 24f, edge, raycast: false);
        text = UiKit.Label(engine, name + "Text", plate, "", 40f, TextAnchor.MiddleCenter, ink, bold: true);
        return plate;
    }

    private int m_ShownAltitude = int.MinValue;

    protected override void OnFrame()
    {
        var vehicle = CharacterVehicleChanger.Instance?.playerVehicle;
        var aircraft = vehicle?.GetComponent<VehicleInputController>();
        gauges?.SetActive(aircraft != null);
        if (aircraft == null || vehicle == null) return;
        // New strings only when a shown figure changes: the gauges are read every frame in flight.
        int speed = (int)MathF.Round((aircraft.rigidBody?.Velocity.Length() ?? 0f) * VehicleController.KmhPerMs);
        int altitude = (int)MathF.Round(vehicle.Transform.Position.Y);
        if (speedText != null) speedText.text = SpeedText.Of(speed);
        if (altitudeText != null && altitude != m_ShownAltitude) altitudeText.text = "ALT " + Whole(m_ShownAltitude = altitude) + " m";
        string? weapon = aircraft switch
        {
            ApacheUserController a => a.currentRof2 <= 0f ? RocketsReady : Reloading,
            F22UserController j => j.currentRof2 <= 0f ? BombReady : Reloading,
            _ => null,
        };
        weaponPanel?.SetActive(weapon != null);
        if (weapon != null && weaponText != null) weaponText.text = weapon;
    }

    private static string Whole(int v) => v.ToString(CultureInfo.InvariantCulture);
}
