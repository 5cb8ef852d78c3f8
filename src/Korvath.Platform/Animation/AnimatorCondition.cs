namespace Korvath.Platform.Animation;

public enum AnimatorConditionMode
{
    /// <summary>A bool is true.</summary>
    True,
    /// <summary>A bool is false.</summary>
    False,
    /// <summary>A trigger is set; taking the transition clears it.</summary>
    Trigger,
    /// <summary>A float or int is above the threshold.</summary>
    Greater,
    /// <summary>A float or int is below the threshold.</summary>
    Less,
    /// <summary>An int equals the threshold.</summary>
    Equal,
    /// <summary>An int differs from the threshold.</summary>
    NotEqual,
}

/// <summary>One test of a transition against a parameter of the animator.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode Mode, AnimatorParameter Parameter, float Threshold)
{
    internal bool Holds(float[] floats, int[] ints, bool[] bools)
    {
        int i = Parameter.Index;
        return Mode switch
        {
            AnimatorConditionMode.True or AnimatorConditionMode.Trigger => bools[i],
            AnimatorConditionMode.False => !bools[i],
            AnimatorConditionMode.Greater => Value(i, floats, ints) > Threshold,
            AnimatorConditionMode.Less => Value(i, floats, ints) < Threshold,
            AnimatorConditionMode.Equal => ints[i] == (int)Threshold,
            AnimatorConditionMode.NotEqual => ints[i] != (int)Threshold,
            _ => false,
        };
    }

    private float Value(int i, float[] floats, int[] ints) =>
        Parameter.Type == AnimatorParameterType.Int ? ints[i] : floats[i];
}
