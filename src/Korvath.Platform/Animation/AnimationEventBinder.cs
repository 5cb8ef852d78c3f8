/*
 * Links animation events to component methods by name. Resolve walks an object's components, gets
 * a method for each through the cache that Search fills, and binds it as a delegate; the animator
 * keeps the array and has StillBound check it when components change. Search, KindOf, Bind and
 * Invoke must agree on the supported signatures: no argument, or one string, float or int.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Korvath.Platform.Animation;

/// <summary>A component method bound for one animation event: a typed delegate, so calling it allocates nothing.</summary>
internal readonly struct AnimationEventTarget(Component owner, Delegate call)
{
    public Component Owner { get; } = owner;

    public void Invoke(AnimationEvent e)
    {
        // The delegate's type picks the parameter, not e.Argument: if an event given a float finds
        // only a method taking a string, that method gets StringParameter.
        switch (call)
        {
            case Action a: a(); break;
            case Action<string> s: s(e.StringParameter); break;
            case Action<float> f: f(e.FloatParameter); break;
            case Action<int> i: i(e.IntParameter); break;
        }
    }
}

/// <summary>Finds, by reflection once per component type, the methods animation events call.</summary>
internal static class AnimationEventBinder
{
    /// <summary>
    /// Misses are kept as null, so a type without a fitting method is not searched again for the
    /// same name and argument kind.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type Type, string Name, AnimationEventArgument Argument), MethodInfo?> Cache = new();

    private static MethodInfo? MethodOf(Component c, AnimationEvent e) =>
        Cache.GetOrAdd((c.GetType(), e.FunctionName, e.Argument), static key => Search(key.Type, key.Name, key.Argument));

    /// <summary>
    /// Binds disabled components too, so the caller has to test that when firing. Without receivers
    /// the result is an empty array, not null.
    /// </summary>
    public static AnimationEventTarget[] Resolve(SceneObject obj, AnimationEvent e)
    {
        List<AnimationEventTarget>? found = null;
        foreach (var c in obj.m_Components)
        {
            if (c.m_Destroyed) continue;
            var m = MethodOf(c, e);
            if (m != null) (found ??= new()).Add(new AnimationEventTarget(c, Bind(c, m)));
        }
        return found?.ToArray() ?? [];
    }

    /// <summary>Whether the object's receivers of the event are still exactly these, in order (checked without allocating).</summary>
    public static bool StillBound(SceneObject obj, AnimationEvent e, AnimationEventTarget[] targets)
    {
        int n = 0;
        foreach (var c in obj.m_Components)
        {
            if (c.m_Destroyed || MethodOf(c, e) == null) continue;
            // With targets A, B and receivers now A, C, B, the second step compares B with C and
            // fails.
            if (n >= targets.Length || !ReferenceEquals(targets[n].Owner, c)) return false;
            n++;
        }
        return n == targets.Length;
    }

    /// <summary>A void method of that name: one taking the event's argument kind first, else one without arguments, else any supported one.</summary>
    private static MethodInfo? Search(Type type, string name, AnimationEventArgument preferred)
    {
        MethodInfo? noArgument = null, other = null;
        // Reading the declared methods level by level, most derived first, also reaches private
        // methods of base classes. The walk stops before Component's own methods.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0)
                {
                    noArgument ??= m;
                    continue;
                }
                if (ps.Length != 1) continue;
                var kind = KindOf(ps[0].ParameterType);
                if (kind == AnimationEventArgument.None) continue;
                // An exact kind wins at once, even from a base class over a method without
                // arguments found further down.
                if (kind == preferred) return m;
                other ??= m;
            }
        }
        return noArgument ?? other;
    }

    private static AnimationEventArgument KindOf(Type t) =>
        t == typeof(string) ? AnimationEventArgument.String
        : t == typeof(float) ? AnimationEventArgument.Float
        : t == typeof(int) ? AnimationEventArgument.Int
        : AnimationEventArgument.None;

    private static Delegate Bind(Component target, MethodInfo m)
    {
        var ps = m.GetParameters();
        var type = ps.Length == 0 ? typeof(Action) : typeof(Action<>).MakeGenericType(ps[0].ParameterType);
        return Delegate.CreateDelegate(type, target, m);
    }
}
