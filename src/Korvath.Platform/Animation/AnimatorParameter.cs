namespace Korvath.Platform.Animation;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    /// <summary>A bool that a transition clears when it is taken.</summary>
    Trigger,
}

/// <summary>A named value of a controller; each animator holds its own copy of the value.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(int index, string name, AnimatorParameterType type, float defaultFloat, int defaultInt, bool defaultBool)
    {
        Index = index;
        Name = name;
        NameHash = Animator.StringToHash(name);
        Type = type;
        DefaultFloat = defaultFloat;
        DefaultInt = defaultInt;
        DefaultBool = defaultBool;
    }

    public int Index { get; }
    public string Name { get; }
    public int NameHash { get; }
    public AnimatorParameterType Type { get; }
    public float DefaultFloat { get; }
    public int DefaultInt { get; }
    public bool DefaultBool { get; }

    internal bool IsBoolLike => Type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
}
