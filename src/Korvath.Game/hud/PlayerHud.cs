/*
 * Adds the parts of the HUD that need a player to the canvas HudBuilder has made, and stores the
 * text and image references the player writes to. Build must run after HudBuilder.Build, since it
 * reads defaultUI, attackImage and specialControls from the controller. The minimap is the
 * involved part: one camera object supplies position and heading, a second camera draws the city
 * into a shared render target, and MinimapView shows a turned cut-out of it. The methods here only
 * create and connect objects; the components they add do the work each frame.
 */
using System.Numerics;
using Korvath.Game.Content;
using Korvath.Game.Core;
using Korvath.Game.Options;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Physics;
using Korvath.Platform.Rendering;
using Korvath.Platform.UI;

namespace Korvath.Game.Hud;

/// <summary>
/// The player's part of the HUD: ammunition and grenade counters, the fire button's picture, the crosshair, health,
/// the minimap in the top-right corner, and the touch controls in the on-foot control slots.
/// </summary>
internal static class PlayerHud
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 BottomLeft = Vector2.Zero, BottomRight = new(1f, 0f), TopRight = Vector2.One;

    /// <summary>Minimap corner as fractions of the window (x, y from the bottom-left, width, height).</summary>
    public static readonly Vector4 MinimapViewport = new(0.815f, 0.52f, 0.17f, 0.302f);
    public const float MinimapSpan = 70f;

    /// <summary>The city's picture: pixels a side, metres it covers each way from the centre, height it is drawn from.</summary>
    public const int MinimapPictureSize = 4096;
    /// <summary>
    /// 4096 pixels over 2400 metres give about 1.7 pixels a metre, so the 70 metres in the frame
    /// come from some 119 pixels. Widening the extent alone makes the map coarser.
    /// </summary>
    public const float MinimapPictureHalfExtent = 1200f;
    public const float MinimapPictureHeight = 300f;

    /// <summary>
    /// The icons form a fixed pool, and markers beyond it are not drawn. MinimapView reserves slots
    /// for the major markers in the frame first: with 30 of those, 2 are left for minor ones.
    /// </summary>
    private const int MinimapIcons = 32;
    private const float MinimapIconSize = 22f;

    /// <summary>The window's shape the HUD is laid out for.</summary>
    private const float RunAspect = 16f / 9f;

    /// <summary>
    /// A missing defaultUI skips the counters, the crosshair and the health display, and a missing
    /// attackImage skips the fire button; the minimap and the pause panel are built regardless.
    /// </summary>
    public static void Build(Engine engine, CanvasController hud, PlayerController player)
    {
        if (hud.defaultUI is { } defaultUI)
        {
            player.ammunitonText = defaultUI.Transform.FindDeep("AmmoText")?.SceneObject.GetComponent<Text>();
            player.grenadeAmmunition = GrenadeSlot(engine, defaultUI);
            Crosshair(engine, defaultUI, player);
            HealthHud.Build(engine, defaultUI, player);
        }
        // On the canvas itself, so the map stays while driving and goes with the HUD.
        MinimapFrame(engine, hud, player);
        if (hud.attackImage != null)
        {
            // The fire button is an on-screen control named for what it does.
            hud.attackImage.SceneObject.Name = "Attack";
            // The object is renamed before this component is added, so the button carries its
            // command's name from the start.
            hud.attackImage.SceneObject.AddComponent<JoyButton>();
            player.attackButtonImage = hud.attackImage;
        }
        TouchControls(engine, hud);
        PausePanel(engine, hud.SceneObject);
    }

    private static void PausePanel(Engine engine, SceneObject canvas)
    {
        var panel = UiKit.Panel(engine, "PausePanel", canvas, new Vector2(620f, 700f));
        UiKit.Label(engine, "Title", UiKit.Place(engine, "Header", panel, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(560f, 90f)),
            "PAUSED", 72f, bold: true, shadow: true);
        var options = OptionsScreenBuilder.Build(engine);
        // The menu sits on the canvas and not on the panel, which starts hidden, so it can listen
        // for the pause key while the panel is inactive. It is created before the buttons because
        // their callbacks are bound to this instance.
        var menu = canvas.AddComponent<PauseMenu>(m =>
        {
            m.panel = panel;
            m.options = options;
        });
        var size = new Vector2(420f, 100f);
        // The offsets step down by 120 for buttons 100 high, which leaves 20 between neighbours.
        UiKit.Button(engine, "Resume", panel, "Resume", size, ButtonStyle.Primary, menu.Resume, offset: new Vector2(0f, 140f));
        UiKit.Button(engine, "Options", panel, "Options", size, ButtonStyle.Secondary, menu.OpenOptions, offset: new Vector2(0f, 20f));
        UiKit.Button(engine, "RestartMission", panel, "Restart mission", size, ButtonStyle.Secondary, menu.RestartMission, offset: new Vector2(0f, -100f));
        UiKit.Button(engine, "QuitToMenu", panel, "Quit to menu", size, ButtonStyle.Danger, menu.QuitToMenu, offset: new Vector2(0f, -220f));
        RecordToggleBuilder.Build(engine, panel);
        panel.SetActive(false);
    }

    private static Text GrenadeSlot(Engine engine, SceneObject parent)
    {
        // Beside the ammunition counter, clear of the touch buttons above them.
        var slot = UiKit.Place(engine, "GrenadeSlot", parent, BottomRight, new Vector2(-356f, 36f), new Vector2(220f, 90f));
        UiKit.Backing(slot, UiStyle.Plate, 24f, UiStyle.PanelEdge, raycast: false);
        var icon = UiKit.Place(engine, "Icon", slot, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(56f, 56f));
        UiKit.Picture(icon, AtlasManager.Icons.Get(SpriteNames.Icons.Grenade));
        var count = UiKit.Place(engine, "GrenadeText", slot, new Vector2(1f, 0.5f), new Vector2(-22f, 0f), new Vector2(130f, 64f));
        // Starts empty and is returned so that Build can store it as the player's grenade counter.
        return UiKit.Write(count, "", 40f, TextAnchor.MiddleRight, bold: true, shadow: true);
    }

    private static void Crosshair(Engine engine, SceneObject parent, PlayerController player)
    {
        // The camera looks over the right shoulder; the mark sits where the shots go.
        var o = UiKit.Place(engine, "Crosshair", parent, Centre, Vector2.Zero, new Vector2(72f, 72f));
        var image = UiKit.Picture(o, AtlasManager.Crosshairs.Get(SpriteNames.Crosshairs.Default));
        // As a type argument the name means the component, not this method. Both references are
        // needed: Crosshair skips its late frame while either is null.
        o.AddComponent<Crosshair>(c =>
        {
            c.image = image;
            c.player = player;
        });
    }

    /// <summary>
    /// Children are drawn in the order they are made, so the order here is the layering: city
    /// picture, icons, edge, player mark.
    /// </summary>
    private static void MinimapFrame(Engine engine, CanvasController hud, PlayerController player)
    {
        var frame = engine.CreateObject("Minimap", hud.SceneObject);
        frame.AddComponent<RectTransform>(r =>
        {
            // Anchoring by fractions of the canvas lets the frame scale with the window: it runs
            // from 0.815 to 0.985 across and from 0.52 to 0.822 up.
            r.AnchorMin = new Vector2(MinimapViewport.X, MinimapViewport.Y);
            r.AnchorMax = new Vector2(MinimapViewport.X + MinimapViewport.Z, MinimapViewport.Y + MinimapViewport.W);
            r.SizeDelta = new Vector2(8f, 8f);
        });
        // Clips the picture, which is larger than the frame and turns inside it.
        frame.AddComponent<RectMask>();
        var picture = MinimapPicture(engine, frame);
        var icons = new Image[MinimapIcons];
        for (int i = 0; i < icons.Length; i++)
        {
            var icon = UiKit.Place(engine, "MinimapIcon", frame, Centre, Vector2.Zero, new Vector2(MinimapIconSize, MinimapIconSize));
            icons[i] = UiKit.Picture(icon, null);
            // MinimapView activates an icon, and sets its sprite, when a marker takes its slot.
            icon.SetActive(false);
        }
        // The edge goes over the picture.
        var edge = engine.CreateObject("MinimapEdge", frame);
        edge.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.One;
            r.SizeDelta = Vector2.Zero;
        });
        UiKit.Backing(edge, Color.Clear, 6f, new Color(1f, 1f, 1f, 0.7f), raycast: false);
        // The mark keeps still at the centre while MinimapView shifts and turns the map beneath
        // it.
        var arrow = UiKit.Place(engine, "PlayerMark", frame, Centre, Vector2.Zero, new Vector2(34f, 34f));
        UiKit.Picture(arrow, AtlasManager.MinimapIcons.Get(SpriteNames.Minimap.Player));

        var cameraObject = engine.CreateObject("MinimapCamera");
        cameraObject.AddComponent<MinimapCamera>(m =>
        {
            m.minimap = frame;
            // Read once, here, so the player's camera controller must already be set; otherwise
            // the holder is null.
            m.playerCameraHolder = player.cameraController?.cameraTarget;
        });
        frame.AddComponent<MinimapView>(v =>
        {
            v.follow = cameraObject.Transform;
            v.picture = picture.Picture;
            // MinimapView draws the city through this camera in OnEnable if the target has not
            // been rendered yet, so the reference is supplied as the component is set up.
            v.pictureCamera = picture.Camera;
            v.icons = icons;
            v.span = MinimapSpan;
            // Turns window fractions into a true width over height: 0.17 × 16/9 / 0.302 is about
            // 1.001, so the frame is nearly square at 16:9.
            v.aspect = MinimapViewport.Z * RunAspect / MinimapViewport.W;
            v.pictureHalfExtent = MinimapPictureHalfExtent;
        });
    }

    /// <summary>The raw image that shows the city's picture, and the camera that draws it once, straight down.</summary>
    private static (RawImage Picture, Camera Camera) MinimapPicture(Engine engine, SceneObject frame)
    {
        // Half of √2, about 0.707: the anchors run from -0.207 to 1.207, making the picture √2
        // times the frame each way. That is a square's diagonal, so no corner shows empty at any
        // angle. MinimapView.ShowPicture uses the same factor for the part it cuts out; change
        // both together.
        float k = MathF.Sqrt(0.5f);
        var o = engine.CreateObject("MinimapPicture", frame);
        o.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = new Vector2(0.5f - k, 0.5f - k);
            r.AnchorMax = new Vector2(0.5f + k, 0.5f + k);
            r.SizeDelta = Vector2.Zero;
        });
        var raw = o.AddComponent<RawImage>(i => i.RaycastTarget = false);
        var cameraObject = engine.CreateObject("MinimapPictureCamera");
        // Stands over x = 0, z = 0, which agrees with MinimapView.pictureCentre left at its
        // default. Moving the camera without setting that field would shift the map against its
        // icons.
        cameraObject.Transform.Position = new Vector3(0f, MinimapPictureHeight, 0f);
        // Pitched to look straight down with no yaw, which puts +Z at the picture's top edge, as
        // ShowPicture assumes.
        cameraObject.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var target = new RenderTarget(MinimapPictureSize, MinimapPictureSize);
        // The image and the camera share this one target, so whatever the camera renders is what
        // the map shows.
        raw.target = target;
        var camera = cameraObject.AddComponent<Camera>(c =>
        {
            // Half the height the view covers, so 2400 metres in all. It must equal the
            // pictureHalfExtent given to MinimapView, or places would map to the wrong pixels.
            c.OrthographicSize = MinimapPictureHalfExtent;
            c.NearClipPlane = 1f;
            // With the near plane at 1, the camera at height 300 sees from 299 down to -10;
            // geometry outside that band is missing from the map.
            c.FarClipPlane = MinimapPictureHeight + 10f;
            // Draws the Environment layer alone: anything movable caught in the picture would stay
            // frozen there, since it is not redrawn each frame.
            c.CullingMask = Layers.MaskOf(GameLayers.Environment);
            c.Fog = false;
            c.AllDetail = true;
            c.TargetTexture = target;
        });
        return (raw, camera);
    }

    /// <summary>The movement stick and the action buttons, one group per on-foot slot.</summary>
    private static void TouchControls(Engine engine, CanvasController hud)
    {
        var slots = hud.specialControls;
        // The on-foot indices run up to OnFootLast, so this one length check covers the lookups
        // below. A null slot is then skipped on its own, without affecting the others.
        if (slots.Length <= CanvasController.OnFootLast) return;
        if (slots[CanvasController.OnFootFirst] is { } stickSlot) Stick(engine, stickSlot);
        if (slots[CanvasController.OnFootFirst + 1] is { } a)
        {
            Button(engine, a, "Jump", SpriteNames.Interface.Jump, new Vector2(-300f, 160f), 150f);
            Button(engine, a, "Melee", SpriteNames.Interface.Fire, new Vector2(-80f, 420f), 120f);
        }
        if (slots[CanvasController.OnFootFirst + 2] is { } b)
        {
            Button(engine, b, "Grenade", SpriteNames.Interface.Grenade, new Vector2(-300f, 340f), 120f);
            Button(engine, b, "Change", SpriteNames.Interface.ChangeWeapon, new Vector2(-470f, 360f), 110f);
        }
        if (slots[CanvasController.OnFootLast] is { } c) Button(engine, c, "EnterVehicle", SpriteNames.Interface.Use, new Vector2(-500f, 170f), 120f);
    }

    /// <summary>An on-screen button named for its command, from the bottom-right corner.</summary>
    internal static void Button(Engine engine, SceneObject slot, string name, string sprite, Vector2 offset, float size)
    {
        var o = UiKit.Place(engine, name, slot, BottomRight, offset, new Vector2(size, size));
        // Takes raycasts so that touches reach the button.
        UiKit.Picture(o, AtlasManager.Interface.Get(sprite), raycast: true);
        o.AddComponent<JoyButton>();
    }

    private static void Stick(Engine engine, SceneObject slot)
    {
        var stick = UiKit.Place(engine, "Joystick", slot, BottomLeft, new Vector2(80f, 80f), new Vector2(300f, 300f));
        UiKit.Backing(stick, new Color(0f, 0f, 0f, 0.35f), 150f, new Color(1f, 1f, 1f, 0.5f));
        var handle = UiKit.Place(engine, "Handle", stick, Centre, Vector2.Zero, new Vector2(120f, 120f));
        // Takes no raycasts, so a touch on the handle reaches the base, which carries the joystick
        // component.
        UiKit.Backing(handle, new Color(1f, 1f, 1f, 0.55f), 60f, raycast: false);
        stick.AddComponent<FixedJoystick>(j => j.handle = handle.GetComponent<RectTransform>());
    }
}
