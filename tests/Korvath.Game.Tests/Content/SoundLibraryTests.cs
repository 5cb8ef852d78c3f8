/*
 * Builds the game's sound clips with SoundLibrary and tests the raw samples: length, loudness,
 * repeatability, endings and loop points. Build is used for the signal tests, since it can be
 * called twice and compared. The last test goes through the engine's resources instead, to show
 * that the game setup registers each name in SoundNames.All and that engines share the clips. No
 * audio device is involved; the tests work on arrays of numbers.
 */
using Korvath.Game.Content;
using Korvath.Platform.Audio;

namespace Korvath.Game.Tests.Content;

public sealed class SoundLibraryTests
{
    [Theory]
    [InlineData(SoundNames.ShotPistol, 0.45f)]
    [InlineData(SoundNames.ShotRifle, 0.6f)]
    [InlineData(SoundNames.ShotShotgun, 0.9f)]
    [InlineData(SoundNames.ShotMagnum, 0.55f)]
    [InlineData(SoundNames.RocketLaunch, 1.4f)]
    [InlineData(SoundNames.Explosion, 2.6f)]
    [InlineData(SoundNames.BulletImpact, 0.22f)]
    [InlineData(SoundNames.Footstep1, 0.2f)]
    [InlineData(SoundNames.Footstep2, 0.2f)]
    [InlineData(SoundNames.Footstep3, 0.2f)]
    [InlineData(SoundNames.Footstep4, 0.2f)]
    [InlineData(SoundNames.Landing, 0.35f)]
    [InlineData(SoundNames.LandingHeavy, 0.45f)]
    [InlineData(SoundNames.LandingWood, 0.3f)]
    [InlineData(SoundNames.Punch, 0.25f)]
    [InlineData(SoundNames.Swing, 0.35f)]
    [InlineData(SoundNames.Grunt, 0.32f)]
    [InlineData(SoundNames.Hurt, 0.42f)]
    [InlineData(SoundNames.Hurt2, 0.38f)]
    [InlineData(SoundNames.Jump, 0.16f)]
    [InlineData(SoundNames.Death, 1f)]
    [InlineData(SoundNames.JetpackLoop, 2f)]
    [InlineData(SoundNames.CarEngineLoop, 1f)]
    [InlineData(SoundNames.HelicopterLoop, 2f)]
    [InlineData(SoundNames.SirenLoop, 2f)]
    [InlineData(SoundNames.UiClick, 0.05f)]
    [InlineData(SoundNames.CashPickup, 0.6f)]
    [InlineData(SoundNames.MissionComplete, 2f)]
    [InlineData(SoundNames.MissionFailed, 1.8f)]
    [InlineData(SoundNames.MenuMusic, 8f)]
    public void Each_clip_is_made_the_same_every_time_at_its_length_and_is_clearly_audible(string name, float seconds)
    {
        // Builds the clip twice and compares sample by sample, so any noise in a sound has to come
        // out identical each time.
        var clip = SoundLibrary.Build(name)!;
        var again = SoundLibrary.Build(name)!;

        Assert.True(clip.Samples.SequenceEqual(again.Samples), "two builds differ");
        Assert.Equal(name, clip.Name);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(SoundLibrary.SampleRate, clip.SampleRate);
        // Compared to three decimals, so the length may be off by a fraction of a millisecond from
        // rounding to whole samples.
        Assert.Equal(seconds, clip.Length, 3);
        float peak = 0f;
        // Sum of squared samples; divided by the frame count and rooted below, it gives the
        // average level. With one channel, frames and samples are the same number. The 0.01 limit
        // is the -40 dB, as 10^(-40/20) = 0.01.
        double energy = 0;
        foreach (float x in clip.Samples)
        {
            // Checked before the sums, so a NaN or infinity is caught at its sample rather than
            // through a spoilt peak.
            Assert.True(float.IsFinite(x));
            peak = MathF.Max(peak, MathF.Abs(x));
            energy += x * x;
        }
        // Full scale is 1, so a higher peak would clip, and one under 0.4 would leave the sound
        // weak beside the others.
        Assert.InRange(peak, 0.4f, 1f);
        // Loud enough over the whole clip to be more than a click: at least -40 dB below full scale on average.
        Assert.True(Math.Sqrt(energy / clip.Frames) > 0.01, $"{name} is nearly silent");
    }

    [Theory]
    [InlineData(SoundNames.ShotPistol)]
    [InlineData(SoundNames.Explosion)]
    [InlineData(SoundNames.Footstep1)]
    [InlineData(SoundNames.Death)]
    [InlineData(SoundNames.MissionComplete)]
    public void One_shots_die_away_to_silence_at_their_end(string name)
    {
        var s = SoundLibrary.Build(name)!.Samples;
        // A clip that stops far from zero ends with an audible click, so the last sample must be
        // within 1% of full scale.
        Assert.True(MathF.Abs(s[^1]) < 0.01f, $"{name} ends at {s[^1]}");
    }

    [Fact]
    public void Loops_join_their_end_to_their_start_without_a_jump()
    {
        foreach (var name in SoundNames.Loops)
        {
            var s = SoundLibrary.Build(name)!.Samples;
            // Holds the size of each step between neighbouring samples: n samples give n - 1
            // steps.
            var steps = new float[s.Length - 1];
            for (int i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
            Array.Sort(steps);
            // The step that 99% of the others do not exceed; of 1,000 sorted steps it is number
            // 990. Taking the limit from the clip itself allows a noisy loop a larger jump than a
            // smooth one, and a few extreme steps do not raise it.
            float usual = steps[(int)(steps.Length * 0.99)];
            // On repeat the first sample follows the last, so this is the step heard at the loop
            // point.
            float join = MathF.Abs(s[0] - s[^1]);
            Assert.True(join <= usual, $"{name}: the loop point jumps by {join}, while 99% of steps are under {usual}");
        }
    }

    [Fact]
    public void The_variants_of_a_bank_differ()
    {
        foreach (var bank in new[] { SoundNames.Footsteps, SoundNames.Hurts })
        {
            var clips = bank.Select(n => SoundLibrary.Build(n)!.Samples.ToArray()).ToArray();
            // Compares each pair once, since b starts after a: a bank of four gives six
            // comparisons.
            for (int a = 0; a < clips.Length; a++)
                for (int b = a + 1; b < clips.Length; b++)
                    Assert.False(clips[a].SequenceEqual(clips[b]), $"{bank[a]} and {bank[b]} are the same");
        }
    }

    [Fact]
    public void The_game_setup_gives_every_engine_every_clip_by_path_and_they_share_one_copy()
    {
        // The bare engine is the counter-check: without the game setup the clip is not there, so
        // finding it below is the setup's doing.
        using var bare = new Engine(new EngineOptions { LogToStderr = false });
        Assert.False(bare.Resources.Contains(SoundNames.ShotPistol));
        using var one = TestEngine.New(new EngineOptions { LogToStderr = false });
        using var two = TestEngine.New(new EngineOptions { LogToStderr = false });

        // Clips are registered by path, so a repeated name would stand for two entries and one
        // clip.
        Assert.Equal(SoundNames.All.Length, SoundNames.All.Distinct().Count());
        foreach (var name in SoundNames.All)
        {
            var clip = one.Resources.Load<AudioClip>(name);
            Assert.NotNull(clip);
            // Both engines hold the same object, so changing a clip through one would change it
            // for the other.
            Assert.Same(clip, two.Resources.Load<AudioClip>(name));
        }
        // An unknown name gives null rather than an exception, so callers have to allow for it.
        Assert.Null(SoundLibrary.Get("Audio/Nothing"));
        Assert.Equal(0, one.Log.WarningCount);
    }
}
