using Korvath.Game.Core;
using Korvath.Game.Kit;
using Korvath.Platform;
using Korvath.Platform.Audio;

namespace Korvath.Game.Player;

/// <summary>The player's sound sources: footsteps, landings, voice, gunfire and the jetpack, all on the effects mix.</summary>
internal static class PlayerAudioBuilder
{
    // The player's own sounds are at full level as far out as the camera follows, and pan as it swings round.
    private const float OwnSoundsFullWithin = 8f;
    private const float OwnSoundsHeardWithin = 60f;
    private const float BlastFullWithin = 10f;
    private const float BlastHeardWithin = 150f;

    public static void Build(Engine engine, SceneObject root, PlayerController player, PlayerSounds sounds, SceneObject jetpack)
    {
        player.footstepPlayer = Player(engine, root, "FootstepSource", sounds.Steps, volume: 0.6f);
        var landing = Player(engine, root, "LandingSource", sounds.SoftLandings);
        landing.banks = [sounds.SoftLandings, sounds.HeavyLandings];
        landing.layerClips = [(GameLayers.Props, sounds.WoodLandings)];
        player.landingPlayer = landing;
        player.hurtAudioPlayer = Player(engine, root, "HurtSource", sounds.Hurt);
        player.emoteLandingPlayer = Player(engine, root, "EmoteLandingSource", [sounds.Jump], volume: 0.5f);
        player.emoteDeathPlayer = Player(engine, root, "EmoteDeathSource", sounds.Death);
        player.emoteAttackPlayer = Player(engine, root, "EmoteAttackSource", [sounds.Swing]);
        player.emoteJumpPlayer = Player(engine, root, "EmoteJumpSource", [sounds.Jump]);
        player.shootPlayer = Player(engine, root, "ShootSource", [sounds.Pistol], volume: 0.8f);

        jetpack.AddComponent<AudioSource>(s =>
        {
            Route(s, OwnSoundsFullWithin, OwnSoundsHeardWithin);
            s.Clip = sounds.Jetpack;
            s.Loop = true;
            s.Volume = 0.5f;
        });
    }

    /// <summary>The sound each firearm makes, by its fire rate and kind.</summary>
    public static AudioClip GunSound(PlayerSounds sounds, ShopData.ItemType type, float fireRate) => type switch
    {
        ShopData.ItemType.remington => sounds.Shotgun,
        ShopData.ItemType.rpg => sounds.RocketLaunch,
        ShopData.ItemType.magnum or ShopData.ItemType.desertEagle => sounds.Magnum,
        _ => fireRate >= 2f ? sounds.Rifle : sounds.Pistol,
    };

    /// <summary>A source that plays a clip once each time its object is switched on (a blast's effect).</summary>
    public static void OneShotOnEnable(SceneObject effect, AudioClip clip) => effect.AddComponent<AudioSource>(s =>
    {
        Route(s, BlastFullWithin, BlastHeardWithin);
        s.Clip = clip;
        s.PlayOnEnable = true;
    });

    private static RandomAudioPlayer Player(Engine engine, SceneObject root, string name, AudioClip[] clips, float volume = 1f)
    {
        var o = engine.CreateTemplate(name, root);
        o.AddComponent<AudioSource>(s => Route(s, OwnSoundsFullWithin, OwnSoundsHeardWithin));
        return o.AddComponent<RandomAudioPlayer>(p =>
        {
            p.clips = clips;
            p.volume = volume;
        });
    }

    private static void Route(AudioSource source, float fullWithin, float heardWithin)
    {
        source.MixerGroup = GameMixers.Sfx;
        source.SpatialBlend = 1f;
        source.MinDistance = fullWithin;
        source.MaxDistance = heardWithin;
    }
}
