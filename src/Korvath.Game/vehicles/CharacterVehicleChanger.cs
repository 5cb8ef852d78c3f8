using System.Numerics;
using Korvath.Platform;

namespace Korvath.Game.Vehicles;

/// <summary>
/// Gets the player in and out of vehicles. On foot it looks for an enter point of the nearest vehicle within reach
/// and offers the enter button; on a request it hides the character and hands the vehicle to the player, and on
/// the next request puts the character back where it got in. Road vehicles are entered and left only when nearly
/// still; every change locks the next one out for half a second of real time.
/// </summary>
public sealed partial class CharacterVehicleChanger : Component, IVehicleChanger
{
    public const string EnterText = "Enter Vehicle", ExitText = "Exit Vehicle";
    /// <summary>Vehicles whose origin is this far or farther are not looked at for enter points.</summary>
    public const float NearRange = 10f;
    public const float LockSeconds = 0.5f;

    private static CharacterVehicleChanger? s_Instance;

    public float enterDistance = 2f;
    /// <summary>Kilometres per hour (the vehicle's speed).</summary>
    public float maxEnterExitVehicleSpeed = 2f;
    public string enterExitTag = "EnterExitPoint";
    public SceneObject? characterControllerObject;
    public SceneObject? characterCameraObject;
    public SceneObject? enterVehicleButton;
    public bool nearVehicle;
    public bool changeVehicle;
    public bool insideVehicle;
    public bool cameraInsideVehicle { get; set; }
    public VehicleChanger? vehicleChanger;
    public SceneObject? nearestVehicle { get; set; }
    public SceneObject? nearestEnterExitObject;
    public Vector3 relativeEnterPosition;
    public bool justEntered;
    public SceneObject? playerVehicle { get; set; }

    /// <summary>The input manager the driven road vehicle is handed to.</summary>
    public VehicleInput? vehicleInput;

    public static CharacterVehicleChanger? Instance => s_Instance is { IsAlive: true } c ? c : null;

    protected override void OnCreate()
    {
        s_Instance = this;
        vehicleChanger ??= GetComponent<VehicleChanger>();
        vehicleInput ??= GetComponent<VehicleInput>();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_Instance, this)) s_Instance = null;
    }

    protected override void OnFrame()
    {
        if (characterControllerObject is not { IsAlive: true } || vehicleChanger == null) return;
        if (!insideVehicle) NearTest();
        ShowButton();
        if (nearestVehicle is { IsAlive: true }) EnterOrExit();
        if (playerVehicle?.GetComponent<IFlyingVehicle>() != null) cameraInsideVehicle = false;
    }

    private void NearTest()
    {
        var character = characterControllerObject!;
        nearVehicle = false;
        // Only getting out brings the character back: the game may have taken it out of the picture (the bomb's film).
        if (!character.ActiveSelf)
        {
            nearestVehicle = null;
            return;
        }
        if (!vehicleChanger!.deactivateAll)
        {
            vehicleChanger.deactivateAll = true;
            vehicleChanger.allDeactivated = false;
        }
        nearestVehicle = vehicleChanger.NearestVehicle(character);
        nearestEnterExitObject = null;
        if (nearestVehicle == null) return;
        var at = character.Transform.Position;
        if (Vector3.Distance(nearestVehicle.Transform.Position, at) >= NearRange) return;
        float best = float.MaxValue;
        foreach (var child in nearestVehicle.Transform.Children)
        {
            if (!child.SceneObject.CompareTag(enterExitTag)) continue;
            float d = Vector3.Distance(child.Position, at);
            if (d < best) (best, nearestEnterExitObject) = (d, child.SceneObject);
        }
        if (nearestEnterExitObject != null && best < enterDistance) nearVehicle = true;
    }

    private void ShowButton()
    {
        if (enterVehicleButton is not { IsAlive: true } button) return;
        if (nearVehicle || insideVehicle)
        {
            button.SetActive(true);
            if (button.GetComponentInChildren<Korvath.Platform.UI.Text>() is { } text) text.text = nearVehicle ? EnterText : ExitText;
        }
        else button.SetActive(false);
    }

    /// <summary>Any enter or exit locks the next one out for a short while of real time.</summary>
    private void Lock()
    {
        justEntered = true;
        StartSequence(Unlock());
    }

    private IEnumerator<Wait> Unlock()
    {
        yield return Wait.RealSeconds(LockSeconds);
        justEntered = false;
    }

    private void HideCharacter(SceneObject vehicle)
    {
        var character = characterControllerObject!;
        relativeEnterPosition = vehicle.Transform.InverseTransformPoint(character.Transform.Position);
        character.SetActive(false);
        characterCameraObject?.SetActive(false);
        vehicleChanger!.deactivateAll = false;
    }

    private void PutCharacterBack(SceneObject vehicle)
    {
        var character = characterControllerObject!;
        character.SetActive(true);
        characterCameraObject?.SetActive(true);
        character.Transform.Position = vehicle.Transform.TransformPoint(relativeEnterPosition);
        var yaw = vehicle.Transform.EulerAngles.Y;
        character.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        vehicleChanger!.deactivateAll = true;
        vehicleChanger.allDeactivated = false;
    }

    internal static void ResetStatics() => s_Instance = null;
}
