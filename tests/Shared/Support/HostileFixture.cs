using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Hostiles;
using Korvath.Game.Kit;
using Korvath.Game.Player;
using Korvath.Game.Vehicles;
using Korvath.Platform.Animation;
using Korvath.Platform.Audio;
using Korvath.Platform.Navigation;
using Korvath.Platform.Physics;

namespace Korvath.Game.Tests.Support;

/// <summary>
/// The player fixture's flat ground with a navigation graph over it (walls are added to both), the mission holder
/// in free play, and the real enemy templates. Frames are one physics step long.
/// </summary>
internal sealed class HostileFixture : IDisposable
{
    public const float Extent = 100f;

    private readonly PlayerFixture m_Player;
    private readonly NavigationLayout m_Layout = new() { Bounds = new Rect2(-Extent, -Extent, Extent, Extent) };

    public HostileFixture(bool godPlayer = true)
    {
        m_Player = new PlayerFixture(e =>
        {
            MissionCurrentData.Create(e);
            e.GetSystem<NavigationGrid>().Build(m_Layout);
        });
        Player.GetComponent<Damageable>()!.isGod = godPlayer;
        Mission = MissionCurrentData.Instance!;
    }

    public Engine Engine => m_Player.Engine;
    public PlayerInput Input => m_Player.Input;
    public PlayerController Player => m_Player.Player;
    public MissionCurrentData Mission { get; }
    public PhysicsWorld Physics => Engine.GetSystem<PhysicsWorld>();
    public Transform LookTarget => m_Player.LookTarget;

    public void Frames(int n) => m_Player.Frames(n);

    public void Seconds(float s) => m_Player.Seconds(s);

    /// <summary>A live enemy of a kind at a place, facing a heading (degrees; 180 faces the origin from +Z).</summary>
    public EnemyBrain Spawn(EnemyKind kind, Vector3 position, float heading = 180f)
    {
        var template = EnemyTemplates.Load(Engine, kind);
        var enemy = Engine.Instantiate(template, position, Quat.Euler(0f, heading, 0f));
        enemy.SetActive(true);
        return enemy.GetComponent<EnemyBrain>()!;
    }

    /// <summary>A solid wall that blocks sight, bullets and the navigation graph.</summary>
    public SceneObject Wall(Vector3 center, Vector3 size)
    {
        var wall = Engine.CreateObject("Wall");
        wall.Layer = GameLayers.Environment;
        wall.Transform.Position = center;
        wall.AddComponent<BoxCollider>(b => b.Size = size);
        m_Layout.Boxes.Add(new NavigationBox(new Vector2(center.X, center.Z), new Vector2(size.X, size.Z), center.Y - size.Y * 0.5f, center.Y + size.Y * 0.5f));
        Engine.GetSystem<NavigationGrid>().Build(m_Layout);
        return wall;
    }

    /// <summary>Puts the player somewhere at once, body and camera rig.</summary>
    public void MovePlayer(Vector3 position)
    {
        Player.Transform.Position = position;
        Physics.SyncTransforms();
    }

    /// <summary>The bank's source is sounding a clip now.</summary>
    public bool Sounding(RandomAudioPlayer bank)
    {
        var source = bank.GetComponent<AudioSource>();
        return Engine.GetSystem<AudioSystem>().Voices.Any(v => ReferenceEquals(v.Source, source) && !v.IsEnded);
    }

    public static bool InState(EnemyBrain brain, string state) =>
        brain.animator!.GetCurrentAnimatorStateInfo(0).ShortNameHash == Animator.StringToHash(state);

    public void Dispose() => m_Player.Dispose();
}

/// <summary>The scene's vehicle changer as far as enemies read it.</summary>
internal sealed class TestVehicleChanger : Component, IVehicleChanger
{
    public SceneObject? vehicle { get; set; }

    public SceneObject? playerVehicle => vehicle;
    public SceneObject? nearestVehicle => vehicle;
    public bool cameraInsideVehicle => vehicle != null;
}

/// <summary>A box car whose controller reads its rigid body.</summary>
internal sealed class TestCar : Component, IVehicleController
{
    private Rigidbody? m_Body;

    public float speed => (Body?.Velocity.Length() ?? 0f) * 3.6f;
    public float forwardVelocity => Body == null ? 0f : Vector3.Dot(Body.Velocity, Transform.Forward);

    private Rigidbody? Body => m_Body ??= GetComponent<Rigidbody>();

    public static TestCar Make(Engine engine, Vector3 position, float heading = 0f)
    {
        var car = engine.CreateObject("Car");
        car.Layer = GameLayers.Vehicle;
        car.Tag = "Vehicle";
        car.Transform.Position = position;
        car.Transform.Rotation = Quat.Euler(0f, heading, 0f);
        car.AddComponent<Rigidbody>(r => r.Mass = 1200f);
        car.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(1.8f, 1.4f, 4f);
            b.Center = new Vector3(0f, 0.7f, 0f);
        });
        car.AddComponent<Damageable>(d => d.maxHitPoints = 100);
        return car.AddComponent<TestCar>();
    }
}
