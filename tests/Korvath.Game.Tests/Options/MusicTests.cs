/*
 * Follows the music from the menu into a mission, checking the clip, the mixer group and the
 * volume. The player is looked up again after the scene change, since each scene has its own.
 */
using Korvath.Game.Content;
using Korvath.Game.Core;
using Korvath.Platform.Audio;

namespace Korvath.Game.Tests.Options;

[Collection("Game statics")]
public sealed class MusicTests
{
    [Fact]
    public void Each_scene_loops_its_theme_through_the_music_volume_and_ducks_under_the_mission_cards()
    {
        using var boot = new GameBoot();
        var menu = boot.Engine.FindObjectOfType<MusicPlayer>()!;
        Assert.Equal(SoundNames.MenuMusic, menu.clip);
        Assert.True(menu.Source!.IsPlaying);
        Assert.True(menu.Source.Loop);
        Assert.Equal(GameMixers.Music, menu.Source.MixerGroup);
        // The stored -20 dB of "MusicVolume" plays it at a tenth.
        boot.Frames(2);
        // -20 dB is a gain of 10^(-20/20) = 0.1. Single also fails if the source has no voice or
        // more than one.
        Assert.Equal(0.1f, boot.Engine.GetSystem<AudioSystem>().Voices.Single(v => v.Source == menu.Source).Gain, 3);

        boot.Play(1);
        var game = boot.Engine.FindObjectOfType<MusicPlayer>()!;
        Assert.Equal(SoundNames.GameMusic, game.clip);
        boot.Frames(30);
        Assert.True(game.IsDucked); // the start card
        Assert.Equal(game.duckedVolume, game.Source!.Volume, 3);
        // Long enough for the start card to go and the volume to climb back to full.
        boot.Seconds(5f);
        Assert.False(game.IsDucked);
        Assert.Equal(1f, game.Source.Volume, 3);

        GameManager.Instance!.MissionFailed();
        boot.Seconds(2f);
        Assert.True(game.IsDucked);
    }
}
