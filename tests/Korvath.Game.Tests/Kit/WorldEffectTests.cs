/*
 * Checks two pieces of world behaviour: a receiver that passes typed commands to registered
 * handlers, and props that are destroyed after being tipped over. The command test calls the
 * receiver directly and compares a shared log, while the prop test lets physics run and looks at
 * which objects are still alive.
 */
using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Kit;
using Korvath.Game.Kit.Commands;
using Korvath.Platform.Physics;

namespace Korvath.Game.Tests.Kit;

/// <summary>
/// xUnit does not run the classes of one collection in parallel with each other, which matters
/// because GameStatics is shared by them.
/// </summary>
[Collection("Game statics")]
public sealed class WorldEffectTests : IDisposable
{
    private readonly Engine m_Engine;

    public WorldEffectTests()
    {
        GameStatics.Reset();
        m_Engine = TestWorld.Create();
    }

    public void Dispose()
    {
        // The engine goes first, so whatever its shutdown does to the statics is cleared by the
        // reset after it.
        m_Engine.Dispose();
        GameStatics.Reset();
    }

    private sealed class Handler(List<string> log, string name) : IGameCommandHandler
    {
        public void PerformInteraction() => log.Add(name);
    }

    [Fact]
    public void Commands_reach_their_handlers_in_order_and_only_their_type()
    {
        var receiver = m_Engine.CreateObject("Door").AddComponent<GameCommandReceiver>();
        var log = new List<string>();
        var a = new Handler(log, "a");
        var b = new Handler(log, "b");
        receiver.Register(GameCommandType.Open, a);
        receiver.Register(GameCommandType.Open, b);
        receiver.Register(GameCommandType.Close, a);

        receiver.Receive(GameCommandType.Open);
        // Nothing is registered for Spawn, so receiving it must add nothing and must not throw.
        receiver.Receive(GameCommandType.Spawn);
        Assert.Equal(["a", "b"], log);

        receiver.Remove(GameCommandType.Open, a);
        receiver.Receive(GameCommandType.Open);
        Assert.Equal(["a", "b", "b"], log);
        // Removing from a type that never had a handler throws, unlike receiving one.
        Assert.Throws<KeyNotFoundException>(() => receiver.Remove(GameCommandType.Stop, a));
    }

    private SceneObject Prop(Vector3 at, Quaternion rotation)
    {
        var o = m_Engine.CreateObject("Bin");
        o.Transform.Position = at;
        o.Transform.Rotation = rotation;
        o.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.6f, 1f, 0.6f));
        o.AddComponent<Rigidbody>(r => r.Mass = 10f);
        o.AddComponent<DestroyOnCollision>();
        return o;
    }

    [Fact]
    public void A_prop_knocked_out_of_its_rest_rotation_goes_after_its_delay_and_an_upright_one_stays()
    {
        var ground = m_Engine.CreateObject("Ground");
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(40f, 1f, 40f));
        var upright = Prop(new Vector3(-5f, 0.52f, 0f), Quaternion.Identity);
        // 0.6 radians is about 34 degrees of roll, so this prop starts well away from upright.
        var tipped = Prop(new Vector3(5f, 2f, 0f), Quaternion.CreateFromYawPitchRoll(0f, 0f, 0.6f));

        m_Engine.Seconds(1f, Step.Physics);
        Assert.True(tipped.IsAlive);
        // The tipped prop lives past 1 second and is gone by 4, so its delay has to end in
        // between.
        m_Engine.Seconds(3f, Step.Physics);
        Assert.False(tipped.IsAlive);
        Assert.True(upright.IsAlive);
    }
}
