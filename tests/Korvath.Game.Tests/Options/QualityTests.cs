/*
 * Checks how a quality level chooses the entries that set a camera's draw distances and
 * post-processing profile. Pick is tested alone with plain arrays, and CameraAt builds a camera
 * with the game's own quality content for the test of the whole path. That path runs from the
 * stored setting, through the announcement by GameSettings.Changed, to the camera, volume, display
 * and fog. The remaining tests cover a level below every entry and a switch that has no volume.
 */
using Korvath.Game.Core;
using Korvath.Game.Options;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Tests.Options;

[Collection("Game statics")]
public sealed class QualityTests : IDisposable
{
    private readonly Engine m_Engine;

    public QualityTests()
    {
        GameStatics.Reset();
        m_Engine = TestWorld.Create();
    }

    public void Dispose()
    {
        m_Engine.Dispose();
        GameStatics.Reset();
    }

    /// <summary>
    /// With minimums 0, 2, 4 and level 3 the highest minimum reached is 2, at index 1. When none is
    /// reached, noneIsFirst chooses between index 0 and -1, but an empty list gives -1 even then.
    /// Of equal minimums the first wins: 1, 3, 3 at level 4 gives index 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 2, 4 }, 3, true, 1)]
    [InlineData(new[] { 0, 2, 4 }, 5, true, 2)]
    [InlineData(new[] { 0, 2, 4 }, 0, true, 0)]
    [InlineData(new[] { 2, 4 }, 1, true, 0)]
    [InlineData(new[] { 2, 4 }, 1, false, -1)]
    [InlineData(new[] { 1, 3, 3 }, 4, false, 1)]
    [InlineData(new int[0], 3, true, -1)]
    public void The_entry_for_a_level_is_the_highest_minimum_at_or_below_it(int[] minimums, int level, bool noneIsFirst, int expected) =>
        Assert.Equal(expected, LayerCullDistances.Pick(minimums, level, noneIsFirst));

    /// <summary>
    /// Stores the level before the components exist, so they start with it and no announcement is
    /// needed; the single frame gives them time to apply it.
    /// </summary>
    private (Camera Camera, LayerCullDistances Cull, QualitySettingPostprocessProfileSwitch Post, PostProcessVolume Volume) CameraAt(int level)
    {
        m_Engine.Settings.SetInt(GameSettings.QualityLevel, level);
        var o = m_Engine.CreateObject("Camera");
        var camera = o.AddComponent<Camera>();
        QualityContent.AddTo(o);
        m_Engine.Frames(1);
        return (camera, o.GetComponent<LayerCullDistances>()!, o.GetComponent<QualitySettingPostprocessProfileSwitch>()!, o.GetComponent<PostProcessVolume>()!);
    }

    [Fact]
    public void A_level_sets_the_cameras_distances_and_profile_and_a_change_applies_at_once()
    {
        var (camera, cull, post, volume) = CameraAt(0);
        Assert.Equal(360f, camera.FarClipPlane);
        Assert.True(camera.LayerCullSpherical);
        Assert.Equal(500f * 0.7f, camera.LayerCullDistances[GameLayers.Environment], 3);
        // The normalized distance is the layer's distance over 360 less 0.3, so 350 / 359.7 gives
        // about 0.973.
        Assert.Equal(camera.LayerCullDistances[GameLayers.Environment] / (360f - 0.3f), cull.NormalizedDistances[GameLayers.Environment], 4);
        Assert.Null(volume.sharedProfile);
        Assert.Null(m_Engine.GetSystem<PostProcessing>().Active);

        m_Engine.Settings.SetInt(GameSettings.QualityLevel, 5);
        // Storing a value and announcing it are separate steps; this call tells the listeners
        // which key has changed.
        GameSettings.Changed(GameSettings.QualityLevel);
        m_Engine.Frames(1);
        Assert.Equal(1000f, camera.FarClipPlane);
        Assert.Same(QualityContent.Fantastic, m_Engine.GetSystem<PostProcessing>().Active);
        Assert.Equal(4, m_Engine.GetSystem<DisplaySettings>().Msaa);
        Assert.Equal(820f, m_Engine.RenderSettings.FogEnd);

        // Disabled, the volume goes back to the profile it started with.
        post.Enabled = false;
        // No frame runs after the switch is disabled, so the starting profile, null here, has to
        // be back as soon as Enabled is set.
        Assert.Null(volume.sharedProfile);
    }

    [Fact]
    public void Without_an_entry_at_or_below_the_level_the_initial_profile_stays()
    {
        var start = new PostProcessProfile { Name = "start" };
        var o = m_Engine.CreateObject("Camera");
        // Volume and layer are added before the switch, because a switch that finds no volume
        // disables itself.
        o.AddComponent<PostProcessVolume>(v => v.sharedProfile = start);
        o.AddComponent<PostProcessLayer>(l => l.antialiasingMode = AntiAliasing.Msaa2);
        var post = o.AddComponent<QualitySettingPostprocessProfileSwitch>(s => s.settings =
            [new PostprocessQualityEntry { minimumQualitySetting = 4, profile = QualityContent.Beautiful, usedAntiAliasing = AntiAliasing.None }]);
        m_Engine.Settings.SetInt(GameSettings.QualityLevel, 2);
        m_Engine.Frames(1);
        // The one entry starts at level 4 and the level is 2, so nothing is picked. The entry's
        // profile and its AntiAliasing.None must then leave no trace on the volume or the layer.
        Assert.Equal(-1, post.Picked);
        Assert.Same(start, o.GetComponent<PostProcessVolume>()!.sharedProfile);
        Assert.Equal(AntiAliasing.Msaa2, o.GetComponent<PostProcessLayer>()!.antialiasingMode);
    }

    [Fact]
    public void A_switch_without_a_volume_turns_itself_off()
    {
        var post = m_Engine.CreateObject("Camera").AddComponent<QualitySettingPostprocessProfileSwitch>();
        // Checked without running a frame: the switch must already be off when AddComponent
        // returns.
        Assert.False(post.Enabled);
    }
}
