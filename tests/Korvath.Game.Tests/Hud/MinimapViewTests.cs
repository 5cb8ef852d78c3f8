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
    private readonly Engine _engine;
    private readonly SceneObject _camera;
    private readonly Camera _pictureCamera;
    private readonly MinimapView _view;

    public MinimapViewTests()
    {
        GameStatics.Reset();
        _engine = TestWorld.Create();
        _camera = _engine.CreateObject("MinimapCamera");
        _pictureCamera = _engine.CreateObject("PictureCamera").AddComponent<Camera>(c => c.TargetTexture = new RenderTarget(64, 64));
        var frame = _engine.CreateObject("Frame");
        var icons = new Image[3];
        for (int i = 0; i < icons.Length; i++)
        {
            var o = _engine.CreateObject("Icon", frame);
            o.AddComponent<RectTransform>();
            icons[i] = o.AddComponent<Image>();
            o.SetActive(false);
        }
        var picture = _engine.CreateObject("Picture", frame).AddComponent<RawImage>();
        _view = frame.AddComponent<MinimapView>(v =>
        {
            v.follow = _camera.Transform;
            v.picture = picture;
            v.pictureCamera = _pictureCamera;
            v.icons = icons;
            v.span = 100f;
            v.aspect = 1f;
            v.pictureHalfExtent = 1000f;
        });
    }

    public void Dispose()
    {
        _engine.Dispose();
        GameStatics.Reset();
    }

    private MinimapMarker Marker(Vector3 at, string icon = SpriteNames.Minimap.Enemy)
    {
        var o = _engine.CreateObject("Marked");
        o.Transform.Position = at;
        return o.AddComponent<MinimapMarker>(m => m.icon = icon);
    }

    private Vector2 AnchorOf(Image icon) => icon.SceneObject.GetComponent<RectTransform>()!.AnchorMin;

    [Fact]
    public void The_picture_is_asked_for_once_and_shows_the_part_round_the_camera_turned_against_its_yaw()
    {
        Assert.True(_pictureCamera.RenderPending);
        _pictureCamera.RenderPending = false;
        _pictureCamera.TargetTexture!.MarkDrawn();
        _camera.Transform.Position = new Vector3(100f, 200f, -200f);
        _camera.Transform.LocalEulerAngles = new Vector3(90f, 30f, 0f);
        _engine.Frames(1);

        var uv = _view.picture!.uvRect;
        // 1100 m from the left edge and 1200 m down from the top of a 2000 m picture; √2 times the span each way.
        Assert.Equal(0.55f, uv.X + uv.Width * 0.5f, 4);
        Assert.Equal(0.6f, uv.Y + uv.Height * 0.5f, 4);
        Assert.Equal(100f * MathF.Sqrt(2f) / 2000f, uv.Height, 4);
        Assert.Equal(-30f, _view.picture.rotation, 3);
        // Drawn once: enabling again does not ask for it again.
        _view.Enabled = false;
        _view.Enabled = true;
        Assert.False(_pictureCamera.RenderPending);
    }

    [Fact]
    public void Markers_in_the_frame_get_icons_placed_as_the_view_turns_and_the_rest_are_hidden()
    {
        _camera.Transform.Position = new Vector3(0f, 200f, 0f);
        // Facing +X: a marker 25 m east is straight up the map, one 25 m north is to the left.
        _camera.Transform.LocalEulerAngles = new Vector3(90f, 90f, 0f);
        var east = Marker(new Vector3(25f, 0f, 0f));
        Marker(new Vector3(0f, 3f, 25f), SpriteNames.Minimap.Mission);
        Marker(new Vector3(70f, 0f, 0f));
        _engine.Frames(1);

        var icons = _view.icons;
        Assert.True(icons[0].SceneObject.ActiveSelf && icons[1].SceneObject.ActiveSelf);
        Assert.False(icons[2].SceneObject.ActiveSelf);
        Assert.True(Vector2.Distance(new Vector2(0.5f, 0.75f), AnchorOf(icons[0])) < 1e-4f, $"{AnchorOf(icons[0])}");
        Assert.True(Vector2.Distance(new Vector2(0.25f, 0.5f), AnchorOf(icons[1])) < 1e-4f, $"{AnchorOf(icons[1])}");

        // A marker that is gone frees its icon.
        east.SceneObject.SetActive(false);
        _engine.Frames(1);
        Assert.True(icons[0].SceneObject.ActiveSelf);
        Assert.False(icons[1].SceneObject.ActiveSelf);
        Assert.True(Vector2.Distance(new Vector2(0.25f, 0.5f), AnchorOf(icons[0])) < 1e-4f);
    }
}
