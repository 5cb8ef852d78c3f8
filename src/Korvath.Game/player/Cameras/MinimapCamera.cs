using System.Numerics;
using Korvath.Platform;

namespace Korvath.Game.Player;

/// <summary>A top-down camera 200 units above the player, turned with the player's view.</summary>
public sealed class MinimapCamera : Component
{
    private const float k_Height = 200f;

    public SceneObject? minimap;
    public SceneObject? playerCameraHolder;

    protected override void OnEnable() => minimap?.SetActive(true);

    protected override void OnDisable()
    {
        if (minimap != null && minimap.IsAlive) minimap.SetActive(false);
    }

    protected override void OnFrame()
    {
        var player = PlayerController.instance;
        if (player == null || !player.SceneObject.ActiveInHierarchy) return;
        float yaw = playerCameraHolder != null ? playerCameraHolder.Transform.LocalEulerAngles.Y : 0f;
        Transform.Position = player.Transform.Position + new Vector3(0f, k_Height, 0f);
        Transform.LocalEulerAngles = new Vector3(90f, yaw, 0f);
    }
}
