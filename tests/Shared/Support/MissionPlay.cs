using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Kit;
using Korvath.Game.Player;
using Korvath.Game.Traffic;

namespace Korvath.Game.Tests.Support;

/// <summary>
/// The real game booted to the menu, then one mission played in the game scene (the start card gone), with the
/// player and the mission's parts at hand. Frames are one twentieth of a second.
/// </summary>
internal sealed class MissionPlay : IDisposable
{
    public const float Step = GameBoot.Step;

    public MissionPlay(int missionId, Action<GameBoot>? before = null, bool traffic = false)
    {
        Boot = new GameBoot(traffic: traffic);
        before?.Invoke(Boot);
        Manager = Boot.Play(missionId, settle: true);
    }

    public GameBoot Boot { get; }
    public GameManager Manager { get; private set; }
    public Engine Engine => Boot.Engine;
    public PlayerController Player => PlayerController.instance!;
    public SceneObject Mission => Manager.mission!;
    public Mission Record => MissionCurrentData.Instance!.currentMission!;

    public T Part<T>() where T : class => Mission.GetComponentInChildren<T>(includeInactive: true)
        ?? throw new InvalidOperationException($"mission {Record.missionId} has no {typeof(T).Name}");

    public List<T> Parts<T>() where T : class => Mission.GetComponentsInChildren<T>(includeInactive: true);

    public void Frames(int n) => Boot.Frames(n);

    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / Step));

    /// <summary>Runs frames until the condition holds; false when it did not within the time.</summary>
    public bool RunUntil(Func<bool> condition, float seconds)
    {
        for (int i = 0; i * Step < seconds; i++)
        {
            if (condition()) return true;
            Boot.Engine.Frame(Step);
        }
        return condition();
    }

    /// <summary>
    /// Takes every traffic car and pedestrian off the streets and lets no more come: for walks that go blindly across
    /// roads, where a car waiting for the player would turn it aside.
    /// </summary>
    public void ClearStreets()
    {
        var network = Engine.FindObjectOfType<TrafficNetwork>();
        if (network == null) return;
        network.maxCars = network.maxPeople = 0;
        foreach (var person in network.People.ToList()) Engine.Destroy(person.SceneObject);
        foreach (var car in network.Cars.ToList()) Engine.Destroy(car.SceneObject);
        Frames(1);
    }

    /// <summary>Holds the stick forward (the player walks where the camera looks), or lets it go.</summary>
    public void Walk(bool on) => Engine.Input.SetAxisOverride("Vertical", on ? 1f : 0f);

    /// <summary>Puts the player somewhere at once, facing a heading.</summary>
    public void Teleport(Vector3 position)
    {
        Player.Transform.Position = position;
        Frames(1);
    }

    public void Kill(SceneObject enemy) =>
        enemy.GetComponent<Damageable>()!.ApplyDamage(new Damageable.DamageMessage { amount = 1000, damageSource = enemy.Transform.Position });

    public bool Won => Manager.missionCompletePanel!.ActiveSelf;

    public void Dispose() => Boot.Dispose();
}
