namespace Korvath.Game.Content;

/// <summary>Resource paths of the built-in clips: <c>engine.Resources.Load&lt;AudioClip&gt;(SoundNames.ShotPistol)</c>.</summary>
public static class SoundNames
{
    public const string ShotPistol = "Audio/Shot/Pistol";
    public const string ShotRifle = "Audio/Shot/Rifle";
    public const string ShotShotgun = "Audio/Shot/Shotgun";
    /// <summary>A heavy handgun.</summary>
    public const string ShotMagnum = "Audio/Shot/Magnum";
    public const string RocketLaunch = "Audio/Shot/RocketLaunch";
    public const string Explosion = "Audio/Explosion";
    public const string BulletImpact = "Audio/Impact/Bullet";

    public const string Footstep1 = "Audio/Footstep/1";
    public const string Footstep2 = "Audio/Footstep/2";
    public const string Footstep3 = "Audio/Footstep/3";
    public const string Footstep4 = "Audio/Footstep/4";
    /// <summary>Landing after a jump or a short fall.</summary>
    public const string Landing = "Audio/Footstep/Land";
    /// <summary>Landing hard, at speed or from high up.</summary>
    public const string LandingHeavy = "Audio/Footstep/LandHeavy";
    /// <summary>Landing on something hollow and wooden: crates, boards.</summary>
    public const string LandingWood = "Audio/Footstep/Wood";

    public const string Punch = "Audio/Melee/Punch";
    public const string Swing = "Audio/Melee/Swing";

    public const string Grunt = "Audio/Voice/Grunt";
    public const string Hurt = "Audio/Voice/Hurt";
    public const string Hurt2 = "Audio/Voice/Hurt2";
    /// <summary>The short effort of a jump.</summary>
    public const string Jump = "Audio/Voice/Jump";
    public const string Death = "Audio/Voice/Death";

    /// <summary>Loops: play them with <see cref="AudioSource.Loop"/> set.</summary>
    public const string JetpackLoop = "Audio/Loop/Jetpack";
    /// <summary>At pitch 1 an engine near idle; raise the source's pitch with the revs (about 0.8 to 2.5).</summary>
    public const string CarEngineLoop = "Audio/Loop/CarEngine";
    public const string HelicopterLoop = "Audio/Loop/Helicopter";
    public const string SirenLoop = "Audio/Loop/Siren";
    /// <summary>Tyres sliding; set its volume by the slip.</summary>
    public const string SkidLoop = "Audio/Loop/Skid";
    public const string HornLoop = "Audio/Loop/Horn";
    /// <summary>A car hitting something hard.</summary>
    public const string Crash = "Audio/Impact/Crash";

    public const string UiClick = "Audio/UI/Click";
    public const string CashPickup = "Audio/UI/Cash";
    public const string MissionComplete = "Audio/Jingle/MissionComplete";
    public const string MissionFailed = "Audio/Jingle/MissionFailed";
    /// <summary>A looping music bed for the menu (through the "Music" group).</summary>
    public const string MenuMusic = "Audio/Music/Menu";
    /// <summary>A looping music bed under play in the game scene.</summary>
    public const string GameMusic = "Audio/Music/Game";

    /// <summary>The footstep variants, for a random audio player's bank.</summary>
    public static readonly string[] Footsteps = [Footstep1, Footstep2, Footstep3, Footstep4];

    /// <summary>The hurt variants, for a random audio player's bank.</summary>
    public static readonly string[] Hurts = [Hurt, Hurt2];

    /// <summary>Clips made to be looped: they join end to start without a click.</summary>
    public static readonly string[] Loops = [JetpackLoop, CarEngineLoop, HelicopterLoop, SirenLoop, SkidLoop, HornLoop, MenuMusic, GameMusic];

    public static readonly string[] All =
    [
        ShotPistol, ShotRifle, ShotShotgun, ShotMagnum, RocketLaunch, Explosion, BulletImpact,
        Footstep1, Footstep2, Footstep3, Footstep4, Landing, LandingHeavy, LandingWood,
        Punch, Swing, Grunt, Hurt, Hurt2, Jump, Death,
        JetpackLoop, CarEngineLoop, HelicopterLoop, SirenLoop, SkidLoop, HornLoop, Crash,
        UiClick, CashPickup, MissionComplete, MissionFailed, MenuMusic, GameMusic,
    ];
}
