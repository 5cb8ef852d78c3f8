/*
 * Listens to the player's sounds by replacing the audio backend with a Recorder that only notes
 * the names of started clips. The tests move, jump, shoot or get hurt through the PlayerFixture
 * and then count those names in m_Started, which the recorder and the tests share. Where earlier
 * sounds would disturb a count, the list is cleared first. The jetpack test reads its AudioSource
 * directly, since a loop's state matters there rather than its start.
 */
using System.Numerics;
using Korvath.Game.Content;
using Korvath.Game.Kit;
using Korvath.Game.Player;
using Korvath.Platform.Audio;
using Korvath.Platform.Input;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Tests.Player;

[Collection("Game statics")]
public sealed class PlayerAudioTests : IDisposable
{
    private readonly PlayerFixture m_F = new();
    private readonly List<string> m_Started = new();

    public PlayerAudioTests() => m_F.Engine.GetSystem<AudioSystem>().SetBackend(new Recorder(m_Started));

    public void Dispose() => m_F.Dispose();

    private sealed class Recorder(List<string> started) : IAudioBackend
    {
        public string Name => "recorder";

        public void Start(AudioVoice voice) => started.Add(voice.Clip.Name);

        public void Update(AudioVoice voice) { }

        public void Stop(AudioVoice voice) { }
    }

    /// <summary>
    /// Counts the recorded starts whose name is among the given clips, repeats included, so a sound
    /// with several variants is counted as one group.
    /// </summary>
    private int Count(params string[] clips) => m_Started.Count(clips.Contains);

    [Fact]
    public void Walking_plays_one_footstep_per_foot_strike()
    {
        m_F.Move(0f, 1f);
        m_F.Seconds(0.5f);
        // Drops the steps taken while getting up to speed, so only steady running is counted.
        m_Started.Clear();
        // Two strikes in each 0.8 s cycle.
        m_F.Seconds(4f);
        // Four seconds hold five cycles of 0.8 s, so ten strikes; one more or less depends on
        // where in the cycle the count begins.
        Assert.InRange(Count(SoundNames.Footsteps), 9, 11);
        m_F.Move(0f, 0f);
        // Half a second lets the run fade out before the list is cleared; after that, two seconds
        // must bring no step.
        m_F.Seconds(0.5f);
        m_Started.Clear();
        m_F.Seconds(2f);
        Assert.Equal(0, Count(SoundNames.Footsteps));
    }

    [Fact]
    public void A_jump_grunts_and_the_landing_thuds()
    {
        m_F.Key(Key.Space, true);
        m_F.Frames(3);
        m_F.Key(Key.Space, false);
        m_F.Seconds(2f);
        Assert.Equal(1, Count(SoundNames.Landing));
        Assert.True(Count(SoundNames.Jump) >= 1);
    }

    [Fact]
    public void Landing_on_a_crate_knocks_on_wood()
    {
        var crate = m_F.Engine.CreateObject("Crate");
        crate.Layer = Korvath.Game.Core.GameLayers.Props;
        // The box is 1 high and centred at 0.5, so its top is at height 1, and it reaches from z =
        // 2 to z = 4 in front of the player.
        crate.Transform.Position = new Vector3(0f, 0.5f, 3f);
        crate.AddComponent<Korvath.Platform.Physics.BoxCollider>(b => b.Size = new Vector3(2f, 1f, 2f));
        crate.AddComponent<Korvath.Platform.Rendering.ShapeRenderer>();
        m_F.Move(0f, 1f);
        m_F.Key(Key.Space, true);
        // Jump is held long enough to clear the crate. The stick stays forward for 24 frames in
        // all, or 0.48 s, which at 8 units per second is at most 3.84 units.
        m_F.Frames(12);
        m_F.Key(Key.Space, false);
        m_F.Frames(12);
        m_F.Move(0f, 0f);
        m_F.Seconds(1.5f);
        // Proves that the player stands on the crate and not beside it, so the wooden sound
        // belongs to this landing.
        Assert.True(m_F.Body.Position.Y > 0.9f);
        Assert.Equal(1, Count(SoundNames.LandingWood));
    }

    [Fact]
    public void A_shot_sounds_and_a_hit_hurts_to_hear()
    {
        m_F.Player.RifleAttackStart();
        m_F.Frames(1);
        Assert.Equal(1, Count(SoundNames.ShotPistol));
        m_F.Seconds(1f);
        m_F.Player.Health!.ApplyDamage(new Damageable.DamageMessage { amount = 5, damageSource = Vector3.UnitX });
        m_F.Frames(1);
        Assert.Equal(1, Count(SoundNames.Hurts));
    }

    [Fact]
    public void The_jetpack_roars_only_while_it_burns()
    {
        m_F.Player.activateJetpack();
        // The source sits on the jetpack object itself, and its playing state must follow the held
        // key while the pack stays active.
        var engine = m_F.Player.jetpackObject!.GetComponent<AudioSource>()!;
        m_F.Key(Key.Space, true);
        m_F.Frames(5);
        Assert.True(engine.IsPlaying);
        m_F.Key(Key.Space, false);
        m_F.Frames(3);
        Assert.False(engine.IsPlaying);
    }
}
