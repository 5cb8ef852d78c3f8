using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Input;
using Korvath.Platform.Physics;

namespace Korvath.Game.Tests.Support;

/// <summary>
/// A fresh engine with flat ground, the player input and the real player template standing at the origin
/// facing +Z. Frames are one physics step long.
/// </summary>
internal sealed class PlayerFixture : IDisposable
{
    public const float Step = Support.Step.Physics;

    public PlayerFixture(Action<Engine>? before = null)
    {
        GameStatics.Reset();
        Engine = TestWorld.Create();
        var ground = Engine.CreateObject("Ground");
        ground.Layer = GameLayers.Environment;
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(400f, 1f, 400f));
        before?.Invoke(Engine);
        Input = Engine.CreateObject("PlayerInput").AddComponent<PlayerInput>();
        Player = PlayerTemplate.Spawn(Engine, Vector3.Zero);
        Frames(5);
    }

    public Engine Engine { get; }
    public PlayerInput Input { get; }
    public PlayerController Player { get; }

    public Transform Body => Player.Transform;
    public Transform LookTarget => Player.cameraController!.cameraTarget!.Transform;

    public void Frames(int n) => Engine.Frames(n, Step);

    public void Seconds(float s) => Engine.Seconds(s, Step);

    public void Move(float x, float y)
    {
        Engine.Input.SetAxisOverride("Horizontal", x);
        Engine.Input.SetAxisOverride("Vertical", y);
    }

    public void Key(Korvath.Platform.Input.Key key, bool down) => Engine.Input.SetKey(key, down);

    /// <summary>Horizontal velocity over the next frames, units per second.</summary>
    public Vector3 MeasureVelocity(int frames)
    {
        var start = Body.Position;
        Frames(frames);
        return (Body.Position - start) / (frames * Step);
    }

    public void Dispose()
    {
        Engine.Dispose();
        GameStatics.Reset();
    }
}
