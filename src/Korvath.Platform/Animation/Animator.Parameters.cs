/*
 * Reads and writes parameter values in the run-time state's float, int and bool arrays, which the
 * transition conditions test. Calls by name hash it with StringToHash and meet the calls by id in
 * a private method, which carries the name along just for warning text. That method fetches the
 * run-time state, lets Find check the parameter's kind, and uses its Index as the array slot.
 * Without a controller, or when Find returns null, a set does nothing and a get returns 0 or
 * false.
 */
namespace Korvath.Platform.Animation;

public sealed partial class Animator
{
    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);
    public void SetFloat(int id, float value) => SetFloat(id, value, null);
    public float GetFloat(string name) => GetFloat(StringToHash(name), name);
    public float GetFloat(int id) => GetFloat(id, null);

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);
    public void SetInteger(int id, int value) => SetInteger(id, value, null);
    public int GetInteger(string name) => GetInteger(StringToHash(name), name);
    public int GetInteger(int id) => GetInteger(id, null);

    /// <summary>Sets a bool (or a trigger) parameter.</summary>
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);
    public void SetBool(int id, bool value) => SetBool(id, value, null);
    public bool GetBool(string name) => GetBool(StringToHash(name), name);
    public bool GetBool(int id) => GetBool(id, null);

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or it is reset.</summary>
    public void SetTrigger(string name) => SetBool(StringToHash(name), true, name);
    public void SetTrigger(int id) => SetBool(id, true, null);

    /// <summary>Clears a trigger (or a bool).</summary>
    public void ResetTrigger(string name) => SetBool(StringToHash(name), false, name);
    public void ResetTrigger(int id) => SetBool(id, false, null);

    private void SetFloat(int id, float value, string? name)
    {
        // Reading Runtime builds the state if there is none yet, so a value set before the first
        // update is kept.
        var r = Runtime;
        if (r != null && Find(r, id, name, AnimatorParameterType.Float) is { } p) r.Floats[p.Index] = value;
    }

    private float GetFloat(int id, string? name)
    {
        var r = Runtime;
        return r != null && Find(r, id, name, AnimatorParameterType.Float) is { } p ? r.Floats[p.Index] : 0f;
    }

    private void SetInteger(int id, int value, string? name)
    {
        var r = Runtime;
        if (r != null && Find(r, id, name, AnimatorParameterType.Int) is { } p) r.Ints[p.Index] = value;
    }

    private int GetInteger(int id, string? name)
    {
        var r = Runtime;
        return r != null && Find(r, id, name, AnimatorParameterType.Int) is { } p ? r.Ints[p.Index] : 0;
    }

    /// <summary>
    /// Triggers share the bool array: SetTrigger writes true into the slot that GetBool reads and
    /// ConsumeTriggers clears.
    /// </summary>
    private void SetBool(int id, bool value, string? name)
    {
        var r = Runtime;
        if (r != null && Find(r, id, name, AnimatorParameterType.Bool) is { } p) r.Bools[p.Index] = value;
    }

    private bool GetBool(int id, string? name)
    {
        var r = Runtime;
        return r != null && Find(r, id, name, AnimatorParameterType.Bool) is { } p && r.Bools[p.Index];
    }

    /// <summary>The parameter with that hash if it has the kind asked for (bools and triggers stand for each other).</summary>
    private AnimatorParameter? Find(AnimatorRuntime r, int id, string? name, AnimatorParameterType kind)
    {
        var p = r.Controller.FindParameter(id);
        // Nothing is converted between kinds: GetFloat on an Int parameter holding 3 returns 0,
        // not 3.
        bool fits = p != null && (kind == AnimatorParameterType.Bool ? p.IsBoolLike : p.Type == kind);
        if (fits) return p;
        // The hash alone is the key, so a missing parameter and a missing state of the same name
        // in Play share one warning.
        if (FirstWarning(r, id))
        {
            string label = name ?? p?.Name ?? $"#{id}";
            Warn(p == null ? $"parameter '{label}' does not exist" : $"parameter '{label}' is {p.Type}, not {kind}");
        }
        return null;
    }
}
