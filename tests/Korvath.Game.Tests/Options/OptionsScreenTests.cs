/*
 * Clicks through the options screen in a booted game and checks that each choice reaches the part
 * it controls: mixers, display, stored settings or camera. One test boots twice on the same folder
 * to show that the choices are kept, and another opens the screen from the pause panel. The last
 * needs no game and checks the volume conversion alone.
 */
using Korvath.Game.Core;
using Korvath.Game.Hud;
using Korvath.Game.Options;
using Korvath.Game.Player;
using Korvath.Platform.Audio;
using Korvath.Platform.Rendering;
using Korvath.Platform.UI;

namespace Korvath.Game.Tests.Options;

[Collection("Game statics")]
public sealed class OptionsScreenTests
{
    /// <summary>
    /// A parameter the mixer does not have gives NaN, which equals no expected level, so the check
    /// fails instead of passing on a default of 0.
    /// </summary>
    private static float Level(Engine engine, string mixer, string name) =>
        engine.GetSystem<AudioMixers>().Find(mixer)!.GetFloat(name, out float db) ? db : float.NaN;

    [Fact]
    public void Menu_options_apply_to_the_mixers_and_the_window_at_once_and_survive_a_restart()
    {
        using var folder = new TempFolder();
        using (var boot = new GameBoot(folder: folder.Path))
        {
            boot.Click("Options");
            Assert.True(boot.Find(OptionsScreenBuilder.PanelName).ActiveSelf);
            // The pattern also accepts a panel that cannot be found, so hidden and absent both
            // pass.
            Assert.False(boot.Engine.Find("MainMenuPanel") is { ActiveSelf: true });
            boot.Click("MasterVolumeDown"); // 100 % -> 90 %
            boot.Click("EngineVolumeDown"); // the vehicle slider, for every vehicle sound
            boot.Click("Fullscreen");
            boot.Click("FrameCap");
            boot.Click("InvertMouseY");

            // One click takes 10 % off, and 20 * log10(0.9) is about -0.92 dB.
            float ninety = 20f * MathF.Log10(0.9f);
            Assert.Equal(ninety, Level(boot.Engine, GameMixers.MainName, "MasterVolume"), 3);
            Assert.Equal(ninety, Level(boot.Engine, GameMixers.VehicleName, "MasterVolume"), 3);
            // One slider stands for several mixer parameters, so each has to have received the
            // same level.
            foreach (var key in GameSettings.VehicleSoundVolumes)
                Assert.Equal(ninety, Level(boot.Engine, GameMixers.VehicleName, key), 3);
            var display = boot.Engine.GetSystem<DisplaySettings>();
            Assert.True(display.Fullscreen);
            Assert.Equal(120, display.FrameCap);

            boot.Click("QualityLevel"); // "Good" -> "Beautiful"
            var report = SettingsReport.Build(boot.Engine);
            Assert.Equal(4, (int)report["quality"]!);
            Assert.Equal(ninety, (float)report["masterVolume"]!, 3);
            // The music slider was not touched and must keep its level while the master changes.
            Assert.Equal(-20f, (float)report["musicVolume"]!);

            boot.Click(OptionsScreenBuilder.BackName);
            Assert.True(boot.Find("MainMenuPanel").ActiveSelf);
        }
        // Without this the second game could find the values in static state rather than in the
        // folder.
        GameStatics.Reset();
        using (var again = new GameBoot(folder: folder.Path))
        {
            Assert.Equal(20f * MathF.Log10(0.9f), Level(again.Engine, GameMixers.MainName, "MasterVolume"), 3);
            Assert.True(again.Engine.GetSystem<DisplaySettings>().Fullscreen);
            Assert.Equal(1, again.Engine.Settings.GetInt(LookOptions.InvertMouseYKey));
            again.Click("Options");
            var master = again.Find("MasterVolume").GetComponent<Slider>()!;
            Assert.Equal(90f, master.value, 3);
        }
    }

    [Fact]
    public void The_pause_panel_opens_the_options_and_the_field_of_view_reaches_the_camera()
    {
        using var boot = new GameBoot();
        boot.Play(0, settle: true);
        var pause = boot.Engine.FindObjectOfType<PauseMenu>()!;
        pause.Pause();
        boot.Click("Options");
        Assert.False(boot.Engine.Find("PausePanel") is { ActiveSelf: true });
        boot.Click("FieldOfViewUp");
        boot.Frames(2);
        // One click adds 6 to the field of view, and the frames before this let the camera pick it
        // up.
        Assert.Equal(GameSettings.DefaultFieldOfView + 6f, CameraPlayerFollow.Instance!.fov, 3);

        // Back goes to the pause panel and leaves the game paused.
        boot.Click(OptionsScreenBuilder.BackName);
        Assert.True(pause.IsPaused);
        Assert.True(boot.Find("PausePanel").ActiveSelf);
        boot.Click("Resume");
        Assert.False(pause.IsPaused);
    }

    [Theory]
    [InlineData(100f, 0f)]
    [InlineData(50f, -6.0206f)]
    [InlineData(10f, -20f)]
    [InlineData(0f, -80f)]
    public void Percent_and_decibels_match_both_ways(float percent, float db)
    {
        // Half volume is 20 * log10(0.5) = -6.0206 dB. Zero has no finite logarithm, so it maps to
        // a floor of -80 dB.
        Assert.Equal(db, GameSettings.PercentToDecibels(percent), 3);
        // At the floor, plain conversion would give 0.01 %, which still differs from 0 at two
        // decimals, so -80 dB has to come back as silence.
        Assert.Equal(percent, GameSettings.DecibelsToPercent(db), 2);
    }
}
