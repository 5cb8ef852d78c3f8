/*
 * Checks the minimap's two layers: a picture of the city, cropped and turned to follow a camera,
 * and icons placed over it for markers in the world. The constructor wires a view to a follow
 * camera, a picture camera and three icons, with a span of 100 units and a picture 2000 units
 * wide. Tests move the camera or add markers, run a frame to let the view update, then read the
 * crop, the icons' anchors and which icons are active. Having only three icons is deliberate, as
 * one test needs them to run out.
 */
using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Hud;
using Korvath.Game.Player;
using Korvath.Game.Tests.Support;
using Korvath.Platform;
using Korvath.Platform.Rendering;
using Korvath.Platform.UI;

namespace Korvath.Game.Tests.Hud;

[Collection("Game statics")]
public sealed class MinimapViewTests : IDisposable
{
    private readonly Engine m_Engine;
    private readonly SceneObject m_Camera;
    private readonly Camera m_PictureCamera;
    private readonly MinimapView m_View;

    public MinimapViewTests()
    {
        // Reset both before and after each test, so that statics left by an earlier test do not
        // reach this one and its own do not reach the next.
        GameStatics.Reset();
        m_Engine = TestWorld.Create();
        m_Camera = m_Engine.CreateObject("MinimapCamera");
        m_PictureCamera = m_Engine.CreateObject("PictureCamera").AddComponent<Camera>(c => c.TargetTexture = new RenderTarget(64, 64));
        var frame = m_Engine.CreateObject("Frame");
        var icons = new Image[3];
        for (int i = 0; i < icons.Length; i++)
        {
            var o = m_Engine.CreateObject("Icon", frame);
            o.AddComponent<RectTransform>();
            icons[i] = o.AddComponent<Image>();
            // Icons start hidden, so an active one must have been shown by the view.
            o.SetActive(false);
        }
        var picture = m_Engine.CreateObject("Picture", frame).AddComponent<RawImage>();
        m_View = frame.AddComponent<MinimapView>(v =>
        {
            v.follow = m_Camera.Transform;
            v.picture = picture;
            v.pictureCamera = m_PictureCamera;
            v.icons = icons;
            v.span = 100f;
            v.aspect = 1f;
            v.pictureHalfExtent = 1000f;
        });
    }

    public void Dispose()
    {
        m_Engine.Dispose();
        GameStatics.Reset();
    }

    private MinimapMarker Marker(Vector3 at, string icon = SpriteNames.Minimap.Enemy, bool minor = false)
    {
        var o = m_Engine.CreateObject("Marked");
        o.Transform.Position = at;
        return o.AddComponent<MinimapMarker>(m =>
        {
            m.icon = icon;
            m.minor = minor;
        });
    }

    /// <summary>
    /// The anchor is a fraction of the frame, with (0.5, 0.5) at its centre and Y growing upwards.
    /// At a span of 100, each unit of distance in the world moves it by 0.01.
    /// </summary>
    private Vector2 AnchorOf(Image icon) => icon.SceneObject.GetComponent<RectTransform>()!.AnchorMin;

    [Fact]
    public void The_picture_is_asked_for_once_and_shows_the_part_round_the_camera_turned_against_its_yaw()
    {
        Assert.True(m_PictureCamera.RenderPending);
        // Does the renderer's part by hand, clearing the request and marking the texture as drawn,
        // since the check at the end needs a picture that is already finished.
        m_PictureCamera.RenderPending = false;
        m_PictureCamera.TargetTexture!.MarkDrawn();
        m_Camera.Transform.Position = new Vector3(100f, 200f, -200f);
        m_Camera.Transform.LocalEulerAngles = new Vector3(90f, 30f, 0f);
        m_Engine.Frames(1);

        var uv = m_View.picture!.uvRect;
        // 1100 m from the left edge and 1200 m down from the top of a 2000 m picture; √2 times the span each way.
        Assert.Equal(0.55f, uv.X + uv.Width * 0.5f, 4);
        // The vertical coordinate runs down from the top edge, so z = -200 gives (1000 + 200) /
        // 2000 = 0.6.
        Assert.Equal(0.6f, uv.Y + uv.Height * 0.5f, 4);
        // About 0.0707. A square √2 times as wide as the frame still covers its corners at
        // whatever angle it is turned.
        Assert.Equal(100f * MathF.Sqrt(2f) / 2000f, uv.Height, 4);
        Assert.Equal(-30f, m_View.picture.rotation, 3);
        // Drawn once: enabling again does not ask for it again.
        m_View.Enabled = false;
        m_View.Enabled = true;
        Assert.False(m_PictureCamera.RenderPending);
    }

    [Fact]
    public void Markers_in_the_frame_get_icons_placed_as_the_view_turns_and_the_rest_are_hidden()
    {
        m_Camera.Transform.Position = new Vector3(0f, 200f, 0f);
        // Facing +X: a marker 25 m east is straight up the map, one 25 m north is to the left.
        m_Camera.Transform.LocalEulerAngles = new Vector3(90f, 90f, 0f);
        var east = Marker(new Vector3(25f, 0f, 0f));
        Marker(new Vector3(0f, 3f, 25f), SpriteNames.Minimap.Mission);
        // 70 units is beyond the 50 from the centre to the edge, so this one gets no icon although
        // the third is free.
        Marker(new Vector3(70f, 0f, 0f));
        m_Engine.Frames(1);

        var icons = m_View.icons;
        Assert.True(icons[0].SceneObject.ActiveSelf && icons[1].SceneObject.ActiveSelf);
        Assert.False(icons[2].SceneObject.ActiveSelf);
        // East is ahead, so 25 / 100 is added to Y, giving 0.75. The northern marker lies to the
        // left and loses the same amount in X.
        Assert.True(Vector2.Distance(new Vector2(0.5f, 0.75f), AnchorOf(icons[0])) < 1e-4f, $"{AnchorOf(icons[0])}");
        Assert.True(Vector2.Distance(new Vector2(0.25f, 0.5f), AnchorOf(icons[1])) < 1e-4f, $"{AnchorOf(icons[1])}");

        // A marker that is gone frees its icon.
        east.SceneObject.SetActive(false);
        m_Engine.Frames(1);
        // Icons are not tied to markers but dealt out again on each update: the mission marker
        // moves from the second icon to the first, and the second is hidden.
        Assert.True(icons[0].SceneObject.ActiveSelf);
        Assert.False(icons[1].SceneObject.ActiveSelf);
        Assert.True(Vector2.Distance(new Vector2(0.25f, 0.5f), AnchorOf(icons[0])) < 1e-4f);
    }

    [Fact]
    public void Minor_markers_go_under_the_others_and_give_way_when_icons_run_out()
    {
        m_Camera.Transform.Position = new Vector3(0f, 200f, 0f);
        // Two cars first, then an enemy: three icons, so both cars show, under the enemy.
        Marker(new Vector3(10f, 0f, 0f), SpriteNames.Minimap.Vehicle, minor: true);
        Marker(new Vector3(-10f, 0f, 0f), SpriteNames.Minimap.Vehicle, minor: true);
        Marker(new Vector3(0f, 0f, 10f));
        m_Engine.Frames(1);
        var icons = m_View.icons;
        Assert.All(icons, i => Assert.True(i.SceneObject.ActiveSelf));
        // The enemy was added last and has the last icon: 10 units north gives 0.5 + 0.1 = 0.6.
        // Minor markers take the icons before it, which lie underneath.
        Assert.True(Vector2.Distance(new Vector2(0.5f, 0.6f), AnchorOf(icons[2])) < 1e-4f, $"{AnchorOf(icons[2])}");

        // Two more enemies in the frame and one outside: the cars give way, the one outside takes nothing.
        var enemy = Marker(new Vector3(0f, 0f, -10f));
        Marker(new Vector3(0f, 0f, 20f));
        Marker(new Vector3(0f, 0f, 90f));
        m_Engine.Frames(1);
        // The three enemies in the frame hold the icons in the order they were made, at z = 10,
        // -10 and 20. The one at 90 is outside the span. Rounding allows an exact comparison of
        // the list.
        Assert.Equal([0.6f, 0.4f, 0.7f], icons.Select(i => MathF.Round(AnchorOf(i).Y, 4)));

        // An enemy gone leaves a slot, which the first car takes, below the others.
        enemy.SceneObject.SetActive(false);
        m_Engine.Frames(1);
        // The first car is 10 units east, hence X = 0.6. It gets the first icon, and the remaining
        // enemies keep the two above it, still in their order.
        Assert.True(Vector2.Distance(new Vector2(0.6f, 0.5f), AnchorOf(icons[0])) < 1e-4f, $"{AnchorOf(icons[0])}");
        Assert.Equal([0.6f, 0.7f], icons.Skip(1).Select(i => MathF.Round(AnchorOf(i).Y, 4)));
    }
}
