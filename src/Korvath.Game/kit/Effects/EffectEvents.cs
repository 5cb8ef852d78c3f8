using Korvath.Platform;
using Korvath.Platform.Animation;
using Korvath.Platform.Effects;

namespace Korvath.Game.Kit;

/// <summary>One target of an effect event: the object and the active state the event gives it.</summary>
public sealed class EffectTarget
{
    public SceneObject? gameObject;
    public bool state = true;
    /// <summary>The first particle system in the object or under it, found on the first frame.</summary>
    public ParticleSystem? particlesystem;
}

/// <summary>A named effect: the objects it shows or hides.</summary>
public sealed class EffectEvent
{
    public string eventName = "";
    public EffectTarget[] targets = [];
}

/// <summary>
/// Named effects of a character (dust on landing, a jet's blast) that its animator states play through
/// <see cref="EffectStateBehaviour"/>: each shows or hides its objects and restarts the particles of what it shows.
/// </summary>
public sealed class EffectEvents : Component
{
    public EffectEvent[] events = [];

    private readonly Dictionary<int, EffectEvent> m_Lookup = new();

    protected override void OnFirstFrame()
    {
        var animator = GetComponent<Animator>() ?? throw new MissingComponentException("EffectEvents requires an animator!");
        LinkedBehaviour<EffectEvents>.Initialize(animator, this);
        m_Lookup.Clear();
        foreach (var e in events)
        {
            m_Lookup[Animator.StringToHash(e.eventName)] = e;
            foreach (var t in e.targets) t.particlesystem = t.gameObject?.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        }
    }

    /// <summary>Gives each target of the event its state, or the opposite when <paramref name="inverted"/>.</summary>
    public void PlayEvent(string eventName, bool inverted)
    {
        if (!m_Lookup.TryGetValue(Animator.StringToHash(eventName), out var e))
        {
            Engine.Log.Error($"Couldn't find event {eventName} in this EffectEvents ({Name})");
            return;
        }
        foreach (var t in e.targets)
        {
            if (t.gameObject == null) continue;
            bool active = t.state ^ inverted;
            t.gameObject.SetActive(active);
            if (active) t.particlesystem?.PlayWithChildren();
        }
    }
}
