using Tarnhold.Engine.Rendering;

namespace Tarnhold.Engine.Animation;

public enum AnimatorUpdateMode : byte
{
    /// <summary>Runs in scaled game time: frozen while paused, faster under fast-forward.</summary>
    Normal,
    /// <summary>Runs in real time: for menus that animate while the game is paused.</summary>
    UnscaledTime,
}

/// <summary>
/// Plays a controller's states on its entity: clips move child entities found by path, swap and
/// tint their sprites and call behaviour methods at times, and parameters (triggers, bools, floats,
/// ints) drive the transitions. When its entity is shown again it starts over from the default state
/// with the controller's parameter defaults, so pooled copies replay their animation.
/// </summary>
public sealed partial class Animator : Component
{
    private AnimatorController? _controller;
    private float[] _values = Array.Empty<float>();
    private BoundClip?[] _boundByState = Array.Empty<BoundClip?>();
    private readonly List<TransformDefault> _transformDefaults = new();
    private readonly List<SpriteDefault> _spriteDefaults = new();
    private readonly List<ColorDefault> _colorDefaults = new();
    private readonly AnimationEventDispatcher _dispatcher = new();
    private BoneRig? _rig;
    private TrackEntry? _rigEntry;
    private int _rigEntrySerial;
    private bool _bound;
    private bool _resetPending = true;

    private int _state = -1;
    private float _time = ClipTimeline.BeforeStart;
    private int _loops;
    private int _generation;

    /// <summary>Multiplies the playback speed of every state (0 freezes the animation).</summary>
    public float Speed { get; set; } = 1f;
    public AnimatorUpdateMode UpdateMode { get; set; }
    /// <summary>When true, hiding and showing the entity keeps the state, time and parameters.</summary>
    public bool KeepStateOnDisable { get; set; }

    /// <summary>
    /// The state machine played. Replacing it puts the animated properties back to how they were
    /// before, binds the new one and starts its default state.
    /// </summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            RestoreDefaults();
            _controller = value;
            _bound = false;
            _state = -1;
            _resetPending = true;
            if (Entity is null || !Awoken) return;
            Bind();
            if (IsActiveAndEnabled) ResetToDefaultState();
        }
    }

    /// <summary>True once a controller is bound to the entity.</summary>
    public bool IsInitialized => _bound && _controller != null;
    public AnimatorState? CurrentState => _controller != null && _state >= 0 ? _controller.States[_state] : null;
    public string? CurrentStateName => CurrentState?.Name;
    /// <summary>Seconds into the current pass of the state's clip.</summary>
    public float StateTime => _time < 0f ? 0f : _time;
    /// <summary>How far the current state has played: 1 is one full clip, 2.5 halfway through its third loop.</summary>
    public float NormalizedTime
    {
        get
        {
            var st = CurrentState;
            if (st == null) return 0f;
            float len = st.Length;
            if (len <= 0f) return 1f;
            return _loops + StateTime / len;
        }
    }

    public bool IsInState(string name) => CurrentState is { } s && s.Hash == StringToHash(name);

    /// <summary>A stable hash of a state or parameter name (FNV-1a), the same on every run.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261u;
            for (int i = 0; i < name.Length; i++) { h ^= name[i]; h *= 16777619u; }
            return (int)h;
        }
    }

    // ---- parameters ----

    private int Param(int hash) => _controller == null ? -1 : _controller.FindParameterIndex(hash);

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));
    public void SetTrigger(int hash) { int i = Param(hash); if (i >= 0) _values[i] = 1f; }
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));
    public void ResetTrigger(int hash) { int i = Param(hash); if (i >= 0) _values[i] = 0f; }
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);
    public void SetBool(int hash, bool value) { int i = Param(hash); if (i >= 0) _values[i] = value ? 1f : 0f; }
    public bool GetBool(string name) => GetBool(StringToHash(name));
    public bool GetBool(int hash) { int i = Param(hash); return i >= 0 && _values[i] != 0f; }
    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);
    public void SetFloat(int hash, float value) { int i = Param(hash); if (i >= 0) _values[i] = value; }
    public float GetFloat(string name) => GetFloat(StringToHash(name));
    public float GetFloat(int hash) { int i = Param(hash); return i >= 0 ? _values[i] : 0f; }
    public void SetInteger(string name, int value) => SetFloat(StringToHash(name), value);
    public int GetInteger(string name) => (int)GetFloat(StringToHash(name));
    public bool HasParameter(string name) => Param(StringToHash(name)) >= 0;

    /// <summary>Length in seconds of the first clip of that name in the controller; 0 when uninitialised or absent.</summary>
    public float GetClipLength(string clipName) => IsInitialized ? _controller!.GetClipLength(clipName) : 0f;

    // ---- playing ----

    /// <summary>Jumps to a state by name, from <paramref name="normalizedTime"/> of its clip (0: the start, events at 0 fire).</summary>
    public void Play(string stateName, float normalizedTime = 0f) => Play(StringToHash(stateName), normalizedTime);

    public void Play(int stateHash, float normalizedTime = 0f)
    {
        if (!IsInitialized || !IsActiveAndEnabled) return; // a hidden animator starts over when shown
        int i = _controller!.FindStateIndex(stateHash);
        if (i >= 0) Enter(i, normalizedTime);
    }

    /// <summary>
    /// Puts the animated properties back to their bound values, finds the animated child entities
    /// again, resets every parameter to its default and starts the default state.
    /// </summary>
    public void Rebind()
    {
        if (Entity is null || !Awoken) return;
        RestoreDefaults();
        Bind();
        ResetToDefaultState();
    }

    /// <summary>Advances the animation by <paramref name="dt"/> seconds now (the engine does this every frame).</summary>
    public void Step(float dt)
    {
        if (!IsInitialized) return;
        if (_state < 0) { ResetToDefaultState(); if (_state < 0) return; }
        var state = _controller!.States[_state];
        float step = dt * Speed * state.Speed;
        if (step < 0f) step = 0f;
        if (_rigEntry != null)
        {
            // The rig animation of the state keeps the animator's speed.
            if (_rigEntry.Serial == _rigEntrySerial) _rigEntry.TimeScale = Speed * state.Speed;
            else _rigEntry = null;
        }
        Advance(state, step);
        CheckTransitions();
    }

    private void ResetToDefaultState()
    {
        _resetPending = false;
        if (_controller == null) { _state = -1; return; }
        var ps = _controller.Parameters;
        if (_values.Length != ps.Count) _values = new float[ps.Count];
        for (int i = 0; i < ps.Count; i++) _values[i] = ps[i].DefaultValue;
        var def = _controller.DefaultState;
        if (def == null) { _state = -1; return; }
        Enter(def.Index, 0f);
    }

    private void Enter(int stateIndex, float normalizedTime)
    {
        var controller = _controller!;
        RestoreDefaults();
        var state = controller.States[stateIndex];
        _state = stateIndex;
        _loops = 0;
        _generation++;
        float len = state.Length;
        _time = normalizedTime > 0f && len > 0f ? MathF.Min(normalizedTime, 1f) * len : ClipTimeline.BeforeStart;
        _rigEntry = null;
        if (state.Clip?.RigAnimation is { } rigAnim && _rig != null && !_rig.IsDestroyed)
        {
            var entry = _rig.SetAnimation(0, rigAnim, state.Loop);
            if (entry != null)
            {
                entry.TimeScale = Speed * state.Speed;
                if (_time > 0f) entry.TrackTime = entry.PassTime = _time;
                _rigEntry = entry;
                _rigEntrySerial = entry.Serial;
            }
        }
        Advance(state, 0f);
    }

    private void Advance(AnimatorState state, float dt)
    {
        var clip = state.Clip;
        int gen = _generation;
        if (clip == null)
        {
            _time = 0f;
            return;
        }
        var receiver = new PassReceiver(this, clip, gen);
        float t = ClipTimeline.Advance(ref receiver, _time, dt, clip.Length, state.Loop);
        if (gen != _generation) return; // an event moved the animator to another state
        _time = t;
        Sample(_boundByState[_state], clip, t);
    }

    private struct PassReceiver : IClipPassReceiver
    {
        private readonly Animator _a;
        private readonly AnimationClip _clip;
        private readonly int _gen;
        public PassReceiver(Animator a, AnimationClip clip, int gen) { _a = a; _clip = clip; _gen = gen; }

        public void Span(float from, float to)
        {
            var events = _clip.Events;
            for (int i = 0; i < events.Count; i++)
            {
                if (_a._generation != _gen || _a.IsDestroyed) return;
                float et = events[i].Time;
                if (et > to) break;
                if (et > from) _a._dispatcher.Fire(_a.Entity, events[i]);
            }
        }

        public void PassCompleted()
        {
            if (_a._generation == _gen && _a._state >= 0 && _a._controller!.States[_a._state].Loop) _a._loops++;
        }
    }

    private void CheckTransitions()
    {
        if (_state < 0) return;
        var controller = _controller!;
        float normalized = NormalizedTime;
        var any = controller.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (!t.CanTransitionToSelf && t.DestinationIndex == _state) continue;
            if (Holds(t, normalized)) { Take(t); return; }
        }
        var own = controller.States[_state].Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (Holds(own[i], normalized)) { Take(own[i]); return; }
        }
    }

    private bool Holds(AnimatorTransition t, float normalized)
    {
        if (t.ExitTime is float exit)
        {
            if (normalized < exit) return false;
        }
        else if (t.Conditions.Length == 0) return false; // would fire every frame: never taken
        var conds = t.Conditions;
        var idx = t.ParameterIndices;
        for (int i = 0; i < conds.Length; i++)
        {
            int p = idx[i];
            if (p < 0) return false;
            float v = _values[p];
            bool ok = conds[i].Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > conds[i].Threshold,
                AnimatorConditionMode.Less => v < conds[i].Threshold,
                AnimatorConditionMode.Equals => v == conds[i].Threshold,
                AnimatorConditionMode.NotEqual => v != conds[i].Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Take(AnimatorTransition t)
    {
        var ps = _controller!.Parameters;
        var idx = t.ParameterIndices;
        for (int i = 0; i < idx.Length; i++)
            if (idx[i] >= 0 && ps[idx[i]].Type == AnimatorParameterType.Trigger) _values[idx[i]] = 0f;
        Enter(t.DestinationIndex, 0f);
    }

    // ---- lifecycle ----

    internal override void InternalAwake()
    {
        AnimationSystem.Of(Host).Register(this);
        if (_controller != null && !_bound) Bind();
    }

    internal override void InternalEnable()
    {
        if (!_bound && _controller != null) Bind();
        // Every clip event is tied to its methods now, not when it first fires in the game.
        if (_controller != null) _dispatcher.Prepare(Entity, _controller);
        if (_resetPending || _state < 0) ResetToDefaultState();
    }

    internal override void InternalDisable()
    {
        if (!KeepStateOnDisable) _resetPending = true;
    }

    internal override void InternalDestroy() => _state = -1;
}
