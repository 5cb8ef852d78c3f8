/*
 * Checks which sounds the player's actions start, without playing any. A Recorder takes the place
 * of the audio backend and writes the name of each started clip to a list, and Count tells how
 * many of them belong to a given set of names. Each test drives the player through the fixture and
 * then compares the counts. The jetpack test asks the AudioSource itself whether it is playing,
 * since the recorder keeps no record of stops.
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
    private readonly PlayerFixture _f = new();
    private readonly List<string> _started = new();

    public PlayerAudioTests() => _f.Engine.GetSystem<AudioSystem>().SetBackend(new Recorder(_started));

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Holds the same list as the test class, not a copy, so clearing _started there also empties
    /// what is recorded here.
    /// </summary>
    private sealed class Recorder(List<string> started) : IAudioBackend
    {
        public string Name => "recorder";

        public void Start(AudioVoice voice) => started.Add(voice.Clip.Name);

        public void Update(AudioVoice voice) { }

        public void Stop(AudioVoice voice) { }
    }

    private int Count(params string[] clips) => _started.Count(clips.Contains);

    [Fact]
    public void Walking_plays_one_footstep_per_foot_strike()
    {
        _f.Move(0f, 1f);
        _f.Seconds(0.5f);
        // Drops the sounds of the start, so that only steady walking is counted.
        _started.Clear();
        // Two strikes in each 0.8 s cycle.
        _f.Seconds(4f);
        // Four seconds hold five cycles of two strikes, so ten; one more or less depends on where
        // in the cycle the count begins.
        Assert.InRange(Count(SoundNames.Footsteps), 9, 11);
        _f.Move(0f, 0f);
        // Gives a last step half a second to sound before the list is cleared; after that there
        // must be silence.
        _f.Seconds(0.5f);
        _started.Clear();
        _f.Seconds(2f);
        Assert.Equal(0, Count(SoundNames.Footsteps));
    }

    [Fact]
    public void A_jump_grunts_and_the_landing_thuds()
    {
        _f.Key(Key.Space, true);
        _f.Frames(3);
        _f.Key(Key.Space, false);
        _f.Seconds(2f);
        Assert.Equal(1, Count(SoundNames.Landing));
        Assert.True(Count(SoundNames.Jump) >= 1);
    }

    [Fact]
    public void Landing_on_a_crate_knocks_on_wood()
    {
        var crate = _f.Engine.CreateObject("Crate");
        crate.Layer = Korvath.Game.Core.GameLayers.Props;
        // The crate reaches from z 2 to z 4 and its top is at height 1. The player starts the jump
        // in front of it, and the height check below proves that the landing was on the crate and
        // not on the ground.
        crate.Transform.Position = new Vector3(0f, 0.5f, 3f);
        crate.AddComponent<Korvath.Platform.Physics.BoxCollider>(b => b.Size = new Vector3(2f, 1f, 2f));
        crate.AddComponent<Korvath.Platform.Rendering.ShapeRenderer>();
        _f.Move(0f, 1f);
        _f.Key(Key.Space, true);
        _f.Frames(12);
        _f.Key(Key.Space, false);
        _f.Frames(12);
        _f.Move(0f, 0f);
        _f.Seconds(1.5f);
        Assert.True(_f.Body.Position.Y > 0.9f);
        Assert.Equal(1, Count(SoundNames.LandingWood));
    }

    [Fact]
    public void A_shot_sounds_and_a_hit_hurts_to_hear()
    {
        // The attack is started directly on the controller, so this test depends on no key
        // binding.
        _f.Player.RifleAttackStart();
        _f.Frames(1);
        Assert.Equal(1, Count(SoundNames.ShotPistol));
        _f.Seconds(1f);
        _f.Player.Health!.ApplyDamage(new Damageable.DamageMessage { amount = 5, damageSource = Vector3.UnitX });
        _f.Frames(1);
        Assert.Equal(1, Count(SoundNames.Hurts));
    }

    [Fact]
    public void The_jetpack_roars_only_while_it_burns()
    {
        _f.Player.activateJetpack();
        var engine = _f.Player.jetpackObject!.GetComponent<AudioSource>()!;
        _f.Key(Key.Space, true);
        _f.Frames(5);
        Assert.True(engine.IsPlaying);
        _f.Key(Key.Space, false);
        // The sound must have stopped within three frames of the release, while the pack itself is
        // still active.
        _f.Frames(3);
        Assert.False(engine.IsPlaying);
    }
}
