namespace Tarnhold.Engine.Animation;

/// <summary>A state of a controller: the clip it plays, at what speed, and where it may go next.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();

    public AnimatorState(string name, AnimationClip? clip, float speed = 1f, bool? loop = null)
    {
        Name = name;
        Hash = Animator.StringToHash(name);
        Clip = clip;
        Speed = speed;
        Loop = loop ?? clip?.Loop ?? false;
    }

    public string Name { get; }
    public int Hash { get; }
    public AnimationClip? Clip { get; internal set; }
    public float Speed { get; set; }
    /// <summary>Whether the clip repeats in this state (by default the clip's own flag).</summary>
    public bool Loop { get; set; }
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;
    public float Length => Clip?.Length ?? 0f;

    internal int Index = -1;

    public AnimatorState AddTransition(AnimatorTransition transition)
    {
        _transitions.Add(transition);
        return this;
    }

    public AnimatorState AddTransition(string destination, params AnimatorCondition[] conditions) =>
        AddTransition(new AnimatorTransition(destination, conditions));

    /// <summary>A transition taken once the clip has played <paramref name="exitTime"/> of its length and the conditions hold.</summary>
    public AnimatorState AddExitTransition(string destination, float exitTime = 1f, params AnimatorCondition[] conditions) =>
        AddTransition(new AnimatorTransition(destination, conditions) { ExitTime = exitTime });

    public override string ToString() => Name;
}
