using Korvath.Game.Player;
using Korvath.Game.Vehicles;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Core;

/// <summary>
/// The in-game HUD: shows the groups of on-screen controls that belong to the player on foot, the helicopters,
/// the jet and the tank, swaps the attack button's picture in aircraft, and briefly moves the wanted-level
/// display to the centre of the screen when the level rises.
/// </summary>
public sealed class CanvasController : Component
{
    /// <summary>Slots of <see cref="specialControls"/>: helicopter, Apache and jet.</summary>
    public const int HelicopterA = 0, HelicopterB = 1;

    /// <summary>Slots of <see cref="specialControls"/>: tank.</summary>
    public const int TankA = 2, TankB = 3;

    /// <summary>Slots of <see cref="specialControls"/>: the player on foot (4 to 7).</summary>
    public const int OnFootFirst = 4, OnFootLast = 7;

    /// <summary>Slot of <see cref="specialControls"/>: Apache and jet only.</summary>
    public const int AircraftOnly = 8;

    public const int SlotCount = 9;
    private const float CentreDisplaySeconds = 3f;
    private const float ChangerRetrySeconds = 1f;

    private static CanvasController? s_Instance;

    public static CanvasController? Instance => s_Instance;

    /// <summary>Shown while the camera is not inside a vehicle.</summary>
    public SceneObject? defaultUI;

    /// <summary>Shown while the camera is inside a vehicle.</summary>
    public SceneObject? vehicleUI;

    /// <summary>Groups of control buttons by slot; at least <see cref="SlotCount"/>.</summary>
    public SceneObject?[] specialControls = new SceneObject?[SlotCount];

    public SceneObject? wantedLevelObject;
    public SceneObject? wantedLevelCenterObject;
    public Image? attackImage;
    public Sprite? apacheAttackSprite;
    private Sprite? previousSprite;

    /// <summary>The bomb receiver's "run" message.</summary>
    public SceneObject? run;

    /// <summary>The bomb countdown display.</summary>
    public SceneObject? timer;

    private int previousWantedLevel;
    // When each rise's centre display ends, oldest first: a timer each instead of a sequence each.
    private readonly List<double> m_RestoreAt = new(4);
    private IVehicleChanger? vehicleChanger;

    protected override void OnCreate() => s_Instance = this;

    protected override void OnFirstFrame()
    {
        vehicleChanger = VehicleChangers.Find(Engine);
        wantedLevelObject?.SetActive(true);
        wantedLevelCenterObject?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_Instance, this)) s_Instance = null;
    }

    protected override void OnFrame()
    {
        ShowControls();
        // After this frame's rise, as the waits of sequences end after the frame callbacks.
        RestoreDueWantedLevel();
    }

    private void ShowControls()
    {
        if (vehicleChanger is not Component { IsAlive: true })
        {
            vehicleChanger = null;
            StartSequence(FindChangerLater());
            return;
        }
        bool inside = vehicleChanger.cameraInsideVehicle;
        defaultUI?.SetActive(!inside);
        vehicleUI?.SetActive(inside);
        if (PlayerInput.Instance is { } input) WantedLevelSeen(input.wantedLevel);
    }

    /// <summary>The vehicle changer may come into the scene later; every frame without one asks again a second on.</summary>
    private IEnumerator<Wait> FindChangerLater()
    {
        yield return Wait.Seconds(ChangerRetrySeconds);
        vehicleChanger ??= VehicleChangers.Find(Engine);
    }

    /// <summary>
    /// A rise of the wanted level shows the centre display for 3 seconds (scaled); a fall changes nothing.
    /// Each rise starts its own wait, and the first to end restores the normal display.
    /// </summary>
    internal void WantedLevelSeen(int wantedLevel)
    {
        if (previousWantedLevel < wantedLevel)
        {
            wantedLevelObject?.SetActive(false);
            wantedLevelCenterObject?.SetActive(true);
            m_RestoreAt.Add(Time.TimeSinceStart + CentreDisplaySeconds);
        }
        previousWantedLevel = wantedLevel;
    }

    private void RestoreDueWantedLevel()
    {
        while (m_RestoreAt.Count > 0 && Time.TimeSinceStart >= m_RestoreAt[0])
        {
            m_RestoreAt.RemoveAt(0);
            wantedLevelObject?.SetActive(true);
            wantedLevelCenterObject?.SetActive(false);
        }
    }

    // Hidden with the HUD, the waits end unfinished, as sequences would.
    protected override void OnDisable()
    {
        if (!SceneObject.ActiveInHierarchy) m_RestoreAt.Clear();
    }

    public void enablePlayerControls() => SetSlots(true, OnFootFirst, OnFootFirst + 1, OnFootFirst + 2, OnFootLast);

    /// <summary>Hides the on-foot slots that still exist (the HUD may be going away with the scene).</summary>
    public void disablePlayerControls() => SetSlots(false, OnFootFirst, OnFootFirst + 1, OnFootFirst + 2, OnFootLast);

    public void enableHelicopterControls()
    {
        SetSlots(true, HelicopterA, HelicopterB);
        SwapAttackPicture();
    }

    public void disableHelicopterControls()
    {
        SetSlots(false, HelicopterA, HelicopterB);
        RestoreAttackPicture();
    }

    public void enableApacheControls()
    {
        SetSlots(true, HelicopterA, HelicopterB, AircraftOnly);
        SwapAttackPicture();
    }

    public void disableApacheControls()
    {
        SetSlots(false, HelicopterA, HelicopterB, AircraftOnly);
        RestoreAttackPicture();
    }

    public void enableTankControls() => SetSlots(true, TankA, TankB);

    public void disableTankControls() => SetSlots(false, TankA, TankB);

    /// <summary>Hides every control slot of the HUD, if there is one.</summary>
    public static void disableAllSpecialControls()
    {
        if (s_Instance == null) return;
        foreach (var slot in s_Instance.specialControls)
            if (slot is { IsAlive: true }) slot.SetActive(false);
    }

    private void SwapAttackPicture()
    {
        if (attackImage == null) return;
        previousSprite = attackImage.sprite;
        attackImage.sprite = apacheAttackSprite;
    }

    private void RestoreAttackPicture()
    {
        if (attackImage != null) attackImage.sprite = previousSprite;
    }

    private void SetSlots(bool on, params int[] slots)
    {
        foreach (int i in slots)
        {
            if (i >= specialControls.Length) continue;
            if (specialControls[i] is { IsAlive: true } slot) slot.SetActive(on);
        }
    }

    internal static void ResetStatics() => s_Instance = null;
}
