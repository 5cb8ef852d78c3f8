/*
 * Checks where the player's camera ends up with nothing behind it and with a wall in the way.
 * xUnit builds the class, and with it a fresh PlayerFixture, for each test, and Dispose tears the
 * fixture down. The open case pins the undisturbed position and the near plane of 0.5, which the
 * wall case then expects to be cut to 0.25 or less.
 */
using System.Numerics;
using Korvath.Game.Core;
using Korvath.Platform;
using Korvath.Platform.Physics;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Tests.Player;

[Collection("Game statics")]
public sealed class CameraObstacleTests : IDisposable
{
    private readonly PlayerFixture m_F = new();

    public void Dispose() => m_F.Dispose();

    private Korvath.Platform.Rendering.Camera Camera => m_F.Player.playerCamera!;

    [Fact]
    public void In_open_space_the_camera_sits_at_its_point_with_the_far_near_plane()
    {
        var rig = m_F.Player.cameraController!;
        Assert.Equal(rig.cameraPosition!.Transform.Position, Camera.Transform.Position);
        Assert.Equal(0.5f, Camera.NearClipPlane);
    }

    [Fact]
    public void A_wall_behind_pulls_the_camera_in_front_of_it_and_shrinks_the_near_plane()
    {
        var wall = m_F.Engine.CreateObject("Wall");
        wall.Layer = GameLayers.Environment;
        wall.Transform.Position = new Vector3(0f, 2f, -2.5f);
        // The depth of 0.4 around z = -2.5 puts the face on the player's side at -2.5 + 0.2 =
        // -2.3, which the expected camera position builds on.
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(10f, 6f, 0.4f));
        m_F.Frames(2);

        // The wall's face is at z = -2.3; the camera stays a quarter unit in front of it.
        var cam = Camera.Transform.Position;
        Assert.Equal(-2.3f + 0.25f, cam.Z, 2);
        Assert.True(Camera.NearClipPlane <= 0.25f);
        Assert.True(Camera.NearClipPlane > 0f);
        // The look-at point moved away by as much as the camera came in.
        var rig = m_F.Player.cameraController!;
        var lookAt = rig.cameraLookAt!.Transform.Position;
        var planned = rig.cameraTarget!.Transform.TransformPoint(rig.lookAtOffset);
        Assert.True(lookAt.Z > planned.Z + 1f);
    }
}
