/*
 * Moves this object each frame to a point high above the player while the player's object is
 * active, and otherwise above the vehicle found for that player. With no player, or with an
 * inactive one and no vehicle, it keeps its last pose.
 */
using System.Numerics;
using Korvath.Game.Vehicles;
using Korvath.Platform;

namespace Korvath.Game.Player;

/// <summary>
/// The minimap's point of view: 200 units above the player, turned with the player's view, or over the vehicle the
/// player drives, turned with it.
/// </summary>
public sealed class MinimapCamera : Component
{
    private const float k_Height = 200f;

    public SceneObject? minimap;
    public SceneObject? playerCameraHolder;

    /// <summary>
    /// Passed by reference to the lookup, so the result can be kept between frames.
    /// </summary>
    private IVehicleChanger? m_Changer;

    protected override void OnEnable() => minimap?.SetActive(true);

    protected override void OnDisable()
    {
        // The minimap object may already be destroyed when this runs, for example during scene
        // teardown.
        if (minimap != null && minimap.IsAlive) minimap.SetActive(false);
    }

    protected override void OnFrame()
    {
        var player = PlayerController.instance;
        if (player == null) return;
        if (player.SceneObject.ActiveInHierarchy)
        {
            float yaw = playerCameraHolder != null ? playerCameraHolder.Transform.LocalEulerAngles.Y : 0f;
            Follow(player.Transform.Position, yaw);
        }
        else if (VehicleChangers.PlayerVehicle(VehicleChangers.Find(Engine, ref m_Changer), player.SceneObject) is { } vehicle)
            Follow(vehicle.Transform.Position, vehicle.Transform.LocalEulerAngles.Y);
    }

    private void Follow(Vector3 at, float yaw)
    {
        Transform.Position = at + new Vector3(0f, k_Height, 0f);
        // A pitch of 90 looks straight down; the yaw then turns the map to the followed heading.
        Transform.LocalEulerAngles = new Vector3(90f, yaw, 0f);
    }
}
