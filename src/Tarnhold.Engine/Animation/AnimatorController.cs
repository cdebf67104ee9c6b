namespace Tarnhold.Engine.Animation;

/// <summary>
/// A state machine description shared by every animator that uses it: parameters, states with
/// their clips and transitions, "any state" transitions and the default state (the first added
/// unless set). Build it once, then hand it to animators; animators keep their own values.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private readonly Dictionary<int, int> _stateByHash = new();
    private readonly Dictionary<int, int> _parameterByHash = new();
    private int _defaultState;

    public AnimatorController(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;
    public AnimatorState? DefaultState => _states.Count == 0 ? null : _states[_defaultState];

    /// <summary>Adds a state; the first state added is the default until <see cref="SetDefaultState"/>.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f, bool? loop = null)
    {
        var s = new AnimatorState(name, clip, speed, loop) { Index = _states.Count };
        if (!_stateByHash.TryAdd(s.Hash, s.Index)) throw new ArgumentException($"controller {Name} already has a state '{name}'");
        _states.Add(s);
        return s;
    }

    public AnimatorController SetDefaultState(string name)
    {
        int i = FindStateIndex(Animator.StringToHash(name));
        if (i < 0) throw new ArgumentException($"controller {Name} has no state '{name}'");
        _defaultState = i;
        return this;
    }

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        var p = new AnimatorParameter(name, type, defaultValue);
        if (!_parameterByHash.TryAdd(p.Hash, _parameters.Count)) throw new ArgumentException($"controller {Name} already has a parameter '{name}'");
        _parameters.Add(p);
        return this;
    }

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger);
    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);
    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);
    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);

    /// <summary>A transition checked from every state, before the state's own transitions.</summary>
    public AnimatorController AddAnyStateTransition(AnimatorTransition transition)
    {
        _anyState.Add(transition);
        return this;
    }

    public AnimatorController AddAnyStateTransition(string destination, params AnimatorCondition[] conditions) =>
        AddAnyStateTransition(new AnimatorTransition(destination, conditions));

    public int FindStateIndex(int hash) => _stateByHash.TryGetValue(hash, out var i) ? i : -1;
    public int FindParameterIndex(int hash) => _parameterByHash.TryGetValue(hash, out var i) ? i : -1;
    public AnimatorState? FindState(string name)
    {
        int i = FindStateIndex(Animator.StringToHash(name));
        return i < 0 ? null : _states[i];
    }

    /// <summary>The first clip of that name used by a state, or null.</summary>
    public AnimationClip? FindClip(string clipName)
    {
        for (int i = 0; i < _states.Count; i++)
        {
            var c = _states[i].Clip;
            if (c != null && c.Name == clipName) return c;
        }
        return null;
    }

    /// <summary>Length in seconds of the first clip of that name, or 0 when there is none.</summary>
    public float GetClipLength(string clipName) => FindClip(clipName)?.Length ?? 0f;

    /// <summary>
    /// A copy of this state machine with some clips swapped (matched by clip name): the same states,
    /// parameters and transitions, other art. Enemy kinds share one machine this way.
    /// </summary>
    public AnimatorController CreateOverride(string name, params AnimationClip[] replacements)
    {
        var copy = new AnimatorController(name) { _defaultState = _defaultState };
        foreach (var p in _parameters) copy.AddParameter(p.Name, p.Type, p.DefaultValue);
        foreach (var s in _states)
        {
            var clip = s.Clip;
            if (clip != null)
                foreach (var r in replacements) if (r.Name == clip.Name) { clip = r; break; }
            var cs = copy.AddState(s.Name, clip, s.Speed, s.Loop);
            foreach (var t in s.Transitions) cs.AddTransition(t);
        }
        foreach (var t in _anyState) copy.AddAnyStateTransition(t);
        return copy;
    }

    /// <summary>Resolves a transition's names to indices once; it is shared by controllers with the same layout.</summary>
    internal void Resolve(AnimatorTransition t)
    {
        if (t.DestinationIndex >= 0) return;
        var idx = new int[t.Conditions.Length];
        for (int i = 0; i < idx.Length; i++) idx[i] = FindParameterIndex(Animator.StringToHash(t.Conditions[i].Parameter));
        t.ParameterIndices = idx;
        int dest = FindStateIndex(Animator.StringToHash(t.Destination));
        if (dest < 0) throw new InvalidOperationException($"controller {Name}: a transition leads to the unknown state '{t.Destination}'");
        t.DestinationIndex = dest;
    }

    /// <summary>Resolves every transition; animators call it when they bind the controller.</summary>
    internal void ResolveAll()
    {
        foreach (var s in _states) foreach (var t in s.Transitions) Resolve(t);
        foreach (var t in _anyState) Resolve(t);
    }

    public override string ToString() => Name;
}
