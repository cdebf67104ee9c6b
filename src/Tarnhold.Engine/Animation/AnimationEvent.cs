namespace Tarnhold.Engine.Animation;

public enum AnimationEventArgument : byte { None, Int, Float, String }

/// <summary>
/// A call at a time in a clip: the named method runs on every behaviour of the animated entity
/// that has it, with no argument or with the one int, float or string argument given here.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        Time = time;
        FunctionName = functionName;
    }

    public AnimationEvent(float time, string functionName, int argument) : this(time, functionName)
    {
        Argument = AnimationEventArgument.Int;
        IntParameter = argument;
    }

    public AnimationEvent(float time, string functionName, float argument) : this(time, functionName)
    {
        Argument = AnimationEventArgument.Float;
        FloatParameter = argument;
    }

    public AnimationEvent(float time, string functionName, string argument) : this(time, functionName)
    {
        Argument = AnimationEventArgument.String;
        StringParameter = argument;
    }

    public float Time { get; }
    public string FunctionName { get; }
    public AnimationEventArgument Argument { get; }
    public int IntParameter { get; }
    public float FloatParameter { get; }
    public string? StringParameter { get; }

    public override string ToString() => $"{FunctionName}@{Time}";
}
