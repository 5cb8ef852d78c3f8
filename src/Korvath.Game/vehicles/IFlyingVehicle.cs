using Korvath.Platform;

namespace Korvath.Game.Vehicles;

/// <summary>A flying vehicle's controller as the character-vehicle changer drives it (helicopter, gunship, jet).</summary>
public interface IFlyingVehicle
{
    /// <summary>What it is, for reports: "helicopter", "gunship" or "jet".</summary>
    string kind { get; }

    /// <summary>Piloted: reads input, gravity off.</summary>
    bool active { get; set; }

    /// <summary>Its camera rig, shown while piloted.</summary>
    SceneObject? cameraHolder { get; }

    void EnableCanvasControls();

    void DisableCanvasControls();
}
