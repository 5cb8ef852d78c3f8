/*
 * Finds by reflection which engine callbacks a component type overrides and packs the answer into
 * flags. For looks the type up in a shared cache and runs Compute on a miss, so the frame loop can
 * test a bit instead of making an empty virtual call.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Korvath.Platform;

/// <summary>Which per-frame callbacks a component type overrides, so the loop skips the rest.</summary>
[Flags]
internal enum CallbackMask : byte
{
    None = 0,
    Frame = 1,
    PhysicsStep = 2,
    LateFrame = 4,
    FirstFrame = 8,
    Focus = 16,
    Pause = 32,
}

internal static class CallbackMasks
{
    private static readonly ConcurrentDictionary<Type, CallbackMask> Cache = new();

    /// <summary>
    /// Threads racing on a new type may both run Compute, which is harmless as the result depends
    /// on the type alone.
    /// </summary>
    public static CallbackMask For(Type type) => Cache.GetOrAdd(type, Compute);

    private static CallbackMask Compute(Type type)
    {
        var mask = CallbackMask.None;
        if (Overrides(type, nameof(Component.OnFrame))) mask |= CallbackMask.Frame;
        if (Overrides(type, nameof(Component.OnPhysicsStep))) mask |= CallbackMask.PhysicsStep;
        if (Overrides(type, nameof(Component.OnLateFrame))) mask |= CallbackMask.LateFrame;
        if (Overrides(type, nameof(Component.OnFirstFrame))) mask |= CallbackMask.FirstFrame;
        if (Overrides(type, nameof(Component.OnApplicationFocus))) mask |= CallbackMask.Focus;
        if (Overrides(type, nameof(Component.OnApplicationPause))) mask |= CallbackMask.Pause;
        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // An override inherited from a class between Component and this type counts too.
        return m != null && m.DeclaringType != typeof(Component);
    }
}
