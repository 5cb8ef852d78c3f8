namespace Korvath.Platform.Animation;

/// <summary>Which argument an animation event was given, to pick between overloads of its method.</summary>
public enum AnimationEventArgument
{
    None,
    String,
    Float,
    Int,
}

/// <summary>
/// A named call at a normalised time of a state (within one cycle, 0..1). When the state's time crosses it,
/// the method of that name is called on each enabled component of the animator's scene object that has one
/// taking no argument or one string, float or int; it receives the matching parameter below.
/// </summary>
public sealed class AnimationEvent
{
    internal AnimationEvent(int index, float normalizedTime, string functionName, AnimationEventArgument argument, string stringParameter, float floatParameter, int intParameter)
    {
        Index = index;
        NormalizedTime = normalizedTime;
        FunctionName = functionName;
        Argument = argument;
        StringParameter = stringParameter;
        FloatParameter = floatParameter;
        IntParameter = intParameter;
    }

    /// <summary>Position among all events of the controller, for the per-animator receiver cache.</summary>
    internal int Index { get; }

    public float NormalizedTime { get; }
    public string FunctionName { get; }
    public AnimationEventArgument Argument { get; }
    public string StringParameter { get; }
    public float FloatParameter { get; }
    public int IntParameter { get; }
}
