using System.Numerics;
using Korvath.Game.Vehicles;
using Korvath.Platform.Input;
using Korvath.Platform.Physics;

namespace Korvath.Game.Tests.Support;

/// <summary>
/// A mission played with an aircraft parked beside the player: boarding it through its door, the pilot's keys, and
/// frames of an exact length so countdowns count whole frames.
/// </summary>
internal sealed class FlyPlay : IDisposable
{
    public const float Step = Support.Step.Exact;
    /// <summary>Where tests fly: high over the rooftops, clear of everything.</summary>
    public const float ClearHeight = 120f;

    public FlyPlay(string aircraft = AircraftTemplates.HelicopterName, int missionId = 1)
    {
        Play = new MissionPlay(missionId);
        Play.ClearStreets();
        var player = Play.Player.Transform;
        var at = player.Position + player.Forward * 9f;
        Aircraft = VehicleTemplates.Spawn(Engine, aircraft, at, player.Rotation);
        Engine.FindObjectOfType<VehicleChanger>()!.FindVehicles();
        Frames(2);
    }

    public MissionPlay Play { get; }
    public Engine Engine => Play.Engine;
    public SceneObject Aircraft { get; }
    public VehicleInputController Controller => Aircraft.GetComponent<VehicleInputController>()!;
    public Rigidbody Body => Aircraft.GetComponent<Rigidbody>()!;
    public CharacterVehicleChanger Changer => CharacterVehicleChanger.Instance!;

    public void Frames(int n) => Play.Boot.Frames(n, Step);

    public void Seconds(float s) => Frames(EngineSteps.FramesIn(s, Step));

    /// <summary>Walks up to the left door and gets in; the change lock has passed when it returns.</summary>
    public void Board()
    {
        Play.Player.Transform.Position = Aircraft.Transform.Find("EnterPointLeft")!.Position;
        Frames(2);
        Press(Key.V);
        Seconds(0.6f);
    }

    /// <summary>Boards, then the aircraft stands level and still high over the city.</summary>
    public void BoardAndLift()
    {
        Board();
        Lift();
    }

    /// <summary>The aircraft stands level and still high over the city.</summary>
    public void Lift()
    {
        Body.Position = Aircraft.Transform.Position with { Y = ClearHeight };
        Body.Velocity = Vector3.Zero;
        Frames(1);
    }

    public void Press(Key key)
    {
        Hold(key, true);
        Frames(1);
        Hold(key, false);
        Frames(1);
    }

    public void Hold(Key key, bool down) => Engine.Input.SetKey(key, down);

    public void Dispose() => Play.Dispose();
}
