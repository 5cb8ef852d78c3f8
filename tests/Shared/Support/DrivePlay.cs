using System.Numerics;
using Korvath.Game.Vehicles;
using Korvath.Platform.Input;

namespace Korvath.Game.Tests.Support;

/// <summary>A mission played with a car at hand: walking up to it, the enter key, the pedals and the wheel.</summary>
internal sealed class DrivePlay : IDisposable
{
    public DrivePlay(int missionId = 1) => Play = new MissionPlay(missionId);

    public MissionPlay Play { get; }
    public Engine Engine => Play.Engine;
    public CharacterVehicleChanger Changer => CharacterVehicleChanger.Instance!;

    /// <summary>The mission's car to steal, or the first registered car.</summary>
    public VehicleController Car => Play.Mission.GetComponentInChildren<VehicleController>(includeInactive: true)
        ?? Engine.FindObjectOfType<VehicleController>()!;

    /// <summary>Stands the player a distance from the car's left door, facing it.</summary>
    public void StandBy(VehicleController car, float distance)
    {
        var door = car.Transform.Find("EnterPointLeft")!;
        var away = (door.Position - car.Transform.Position).Flat().Normalized();
        Play.Player.Transform.Position = door.Position + away * distance;
        Play.Frames(1);
    }

    /// <summary>One press of a key: down for a frame, then up.</summary>
    public void Press(Key key)
    {
        Engine.Input.SetKey(key, true);
        Play.Frames(1);
        Engine.Input.SetKey(key, false);
        Play.Frames(1);
    }

    public void Hold(Key key, bool down) => Engine.Input.SetKey(key, down);

    public void Seconds(float s) => Play.Seconds(s);

    public static float Tilt(VehicleController car) => Vec.Angle(car.Transform.Up, Vector3.UnitY);

    public void Dispose() => Play.Dispose();
}
