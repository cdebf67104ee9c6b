namespace Tarnhold.Engine.Animation;

public enum AnimatorConditionMode : byte
{
    /// <summary>A trigger is set or a bool is true.</summary>
    If,
    /// <summary>A bool is false.</summary>
    IfNot,
    Greater,
    Less,
    /// <summary>An int equals the threshold.</summary>
    Equals,
    NotEqual,
}

/// <summary>One test on a parameter; all of a transition's conditions must hold.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f)
{
    public static AnimatorCondition Trigger(string name) => new(name, AnimatorConditionMode.If);
    public static AnimatorCondition IsTrue(string name) => new(name, AnimatorConditionMode.If);
    public static AnimatorCondition IsFalse(string name) => new(name, AnimatorConditionMode.IfNot);
    public static AnimatorCondition GreaterThan(string name, float value) => new(name, AnimatorConditionMode.Greater, value);
    public static AnimatorCondition LessThan(string name, float value) => new(name, AnimatorConditionMode.Less, value);
    public static AnimatorCondition IntEquals(string name, int value) => new(name, AnimatorConditionMode.Equals, value);
    public static AnimatorCondition IntNotEqual(string name, int value) => new(name, AnimatorConditionMode.NotEqual, value);
}

/// <summary>
/// A move to another state. It is taken when all conditions hold and, with an exit time, once the
/// source state has played that fraction of its clip. Triggers it uses are consumed when it is taken.
/// Transitions are instant (no cross-fade).
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string destination, params AnimatorCondition[] conditions)
    {
        Destination = destination;
        Conditions = conditions;
    }

    public string Destination { get; }
    public AnimatorCondition[] Conditions { get; }
    /// <summary>Normalised time of the source state at which it may leave (1 is the end of the clip); null for none.</summary>
    public float? ExitTime { get; init; }
    /// <summary>For any-state transitions: whether it may re-enter the state it leads to.</summary>
    public bool CanTransitionToSelf { get; init; }

    // Resolved by the controller.
    internal int DestinationIndex = -1;
    internal int[] ParameterIndices = Array.Empty<int>();
}
