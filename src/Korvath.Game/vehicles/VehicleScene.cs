using Korvath.Game.Content;
using Korvath.Game.Kit;
using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Player;

using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Vehicles;

/// <summary>
/// Puts vehicles into the game scene: the registry with the character-vehicle changer and the driving controls,
/// the flying controls, the enter prompt, the HUD's vehicle group (speed, the tank's cannon) and its flight group.
/// </summary>
public static class VehicleScene
{
    private static readonly Vector2 TopCentre = new(0.5f, 1f), BottomLeft = Vector2.Zero;

    public static CharacterVehicleChanger Add(Engine engine, CanvasController hud, PlayerController player)
    {
        VehicleTemplates.Register(engine.Resources);
        TakeoverCars.Prepare(engine);
        var o = engine.CreateObject("VehicleChanger");
        o.AddComponent<VehicleChanger>();
        o.AddComponent<VehicleInput>();
        var changer = o.AddComponent<CharacterVehicleChanger>(c =>
        {
            c.characterControllerObject = player.SceneObject;
            c.characterCameraObject = player.cameraController?.SceneObject;
            c.enterVehicleButton = Prompt(engine, hud.SceneObject);
        });
        FlightInput.AddBindings(engine.Input.Map);
        if (hud.vehicleUI != null) Gauges(engine, hud.vehicleUI);
        FlightHud.Build(engine, hud.SceneObject);
        FlightTouchControls(engine, hud);
        return changer;
    }

    private static SceneObject Prompt(Engine engine, SceneObject canvas)
    {
        var prompt = UiKit.Place(engine, "EnterVehicleButton", canvas, TopCentre, new Vector2(0f, -120f), new Vector2(340f, 80f));
        UiKit.Backing(prompt, UiStyle.Plate, 30f, UiStyle.PanelEdge, raycast: false);
        UiKit.Label(engine, "Text", prompt, CharacterVehicleChanger.EnterText, 40f, bold: true, shadow: true);
        prompt.SetActive(false);
        return prompt;
    }

    /// <summary>
    /// The aircraft's on-screen controls in their HUD slots: climb and descend, leaving, and (gunship and jet) the
    /// rockets or bomb on the jump command; the fire button is the shared one, with the aircraft picture.
    /// </summary>
    private static void FlightTouchControls(Engine engine, CanvasController hud)
    {
        var slots = hud.specialControls;
        if (slots.Length < CanvasController.SlotCount) return;
        if (slots[CanvasController.HelicopterA] is { } a)
        {
            Hud.PlayerHud.Button(engine, a, "Up", SpriteNames.Interface.Up, new Vector2(-300f, 300f), 130f);
            Hud.PlayerHud.Button(engine, a, "Down", SpriteNames.Interface.Down, new Vector2(-300f, 140f), 130f);
        }
        if (slots[CanvasController.HelicopterB] is { } b)
            Hud.PlayerHud.Button(engine, b, PlayerInput.VehicleButton, SpriteNames.Interface.Use, new Vector2(-500f, 170f), 120f);
        if (slots[CanvasController.AircraftOnly] is { } c)
            Hud.PlayerHud.Button(engine, c, "Jump", SpriteNames.Interface.Grenade, new Vector2(-80f, 420f), 120f);
    }

    private static void Gauges(Engine engine, SceneObject group)
    {
        var speed = UiKit.Place(engine, "Speedometer", group, BottomLeft, new Vector2(36f, 36f), new Vector2(300f, 90f));
        UiKit.Backing(speed, UiStyle.Plate, 24f, UiStyle.PanelEdge, raycast: false);
        var speedText = UiKit.Label(engine, "SpeedText", speed, "", 48f, TextAnchor.MiddleCenter, UiStyle.TextMain, bold: true);
        // The tank's fire control: the cannon's state and a sight where its shots go.
        var tank = UiKit.Fill(engine, "TankGauges", group);
        var cannon = UiKit.Place(engine, "CannonPanel", tank, BottomLeft, new Vector2(356f, 36f), new Vector2(330f, 90f));
        UiKit.Backing(cannon, UiStyle.Plate, 24f, UiStyle.Danger, raycast: false);
        var cannonText = UiKit.Label(engine, "CannonText", cannon, VehicleHud.Ready, 36f, TextAnchor.MiddleCenter, UiStyle.Accent, bold: true);
        var sight = UiKit.Place(engine, "CannonSight", tank, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72f, 72f));
        UiKit.Picture(sight, AtlasManager.Crosshairs.Get(SpriteNames.Crosshairs.Default));
        tank.SetActive(false);
        group.AddComponent<VehicleHud>(h =>
        {
            h.speedText = speedText;
            h.cannonPanel = tank;
            h.cannonText = cannonText;
        });
    }
}
