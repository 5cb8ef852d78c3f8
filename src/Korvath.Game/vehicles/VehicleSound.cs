using Korvath.Game.Content;
using Korvath.Game.Kit;
using Korvath.Game.Core;
using Korvath.Platform;
using Korvath.Platform.Audio;
using Korvath.Platform.Physics;

namespace Korvath.Game.Vehicles;

/// <summary>
/// A vehicle's sounds, each on its group of the vehicle mixer: the engine rising in pitch with the revs while
/// driven, the tyres skidding when they slide, a crash on a hard knock and the horn.
/// </summary>
public sealed class VehicleSound : Component
{
    public const float IdlePitch = 0.8f, TopPitch = 2.4f;
    /// <summary>Sideways slip (metres per second) at which the tyres start to squeal.</summary>
    public const float SkidFrom = 2.5f;
    /// <summary>Speed change (metres per second) of a knock that sounds as a crash.</summary>
    public const float CrashFrom = 4f;
    private const float FullWithin = 6f, HeardWithin = 80f;

    public AudioSource? engine, skid, horn, crash;

    private VehicleController? m_Vehicle;

    protected override void OnCreate() => m_Vehicle = GetComponent<VehicleController>();

    public static void Build(Engine engine, SceneObject root)
    {
        var sound = root.AddComponent<VehicleSound>();
        sound.engine = Source(engine, root, "EngineSound", SoundNames.CarEngineLoop, GameMixers.VehicleEngine, loop: true);
        sound.skid = Source(engine, root, "SkidSound", SoundNames.SkidLoop, GameMixers.VehicleSurface, loop: true);
        sound.horn = Source(engine, root, "HornSound", SoundNames.HornLoop, GameMixers.VehicleOther, loop: true);
        sound.crash = Source(engine, root, "CrashSound", SoundNames.Crash, GameMixers.VehicleCrash, loop: false);
    }

    private static AudioSource Source(Engine engine, SceneObject root, string name, string clip, string group, bool loop)
    {
        var o = engine.CreateTemplate(name, root);
        return o.AddComponent<AudioSource>(s =>
        {
            s.Clip = engine.Resources.Load<AudioClip>(clip);
            s.Loop = loop;
            s.MixerGroup = group;
            s.SpatialBlend = 1f;
            s.MinDistance = FullWithin;
            s.MaxDistance = HeardWithin;
            s.Volume = 0f;
        });
    }

    protected override void OnFrame()
    {
        if (m_Vehicle is not { IsAlive: true } v)
        {
            Quiet(engine);
            Quiet(skid);
            Quiet(horn);
            return;
        }
        bool driven = v.active;
        Keep(engine, driven, 0.55f, Mathx.Lerp(IdlePitch, TopPitch, v.revs));
        float slide = Mathx.InverseLerp(SkidFrom, SkidFrom * 3f, v.skid);
        Keep(skid, driven && slide > 0f, 0.7f * slide, 1f);
        Keep(horn, driven && Engine.Input.GetButton(VehicleInput.HornButton), 0.8f, 1f);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (crash == null || collision.RelativeVelocity.Length() < CrashFrom) return;
        crash.Volume = Mathx.Clamp01(collision.RelativeVelocity.Length() / (CrashFrom * 4f));
        crash.Play();
    }

    private static void Keep(AudioSource? source, bool on, float volume, float pitch)
    {
        if (source == null) return;
        if (!on)
        {
            Quiet(source);
            return;
        }
        source.Volume = volume;
        source.Pitch = pitch;
        if (!source.IsPlaying) source.Play();
    }

    private static void Quiet(AudioSource? source)
    {
        if (source != null && source.IsPlaying) source.Stop();
    }
}
