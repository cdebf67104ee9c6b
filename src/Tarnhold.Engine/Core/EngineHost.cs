using System.Numerics;

namespace Tarnhold.Engine;

/// <summary>
/// One running game: its clock, scenes, entities, behaviours, coroutines, store, audio and input.
/// <see cref="Tick"/> advances it by one frame. Each thread has its own current host, so tests can
/// run several side by side; behaviours reach theirs through <see cref="Current"/>.
/// </summary>
public sealed class EngineHost
{
    [ThreadStatic] private static EngineHost? _current;

    private readonly List<(Entity Entity, float At)> _delayedDestroy = new();
    private readonly List<Entity> _destroyQueue = new();
    private readonly List<IEngineSystem> _systems = new();
    private long _creationCounter;
    private int _maxFixedStepsPerFrame;

    public EngineHost(IPrefsStore? prefs = null, IAudioBackend? audio = null, int seed = 0)
    {
        Log = new Log();
        Time = new TimeState();
        Random = new GameRandom(seed);
        Prefs = prefs ?? new MemoryPrefsStore();
        Audio = audio ?? new NullAudioBackend();
        Display = new Display();
        Input = new InputState(Display);
        Resources = new TemplateRegistry();
        Lifecycle = new Lifecycle(this);
        Coroutines = new CoroutineRunner(Time, Log);
        Scheduler = new InvokeScheduler(Time, Log);
        Scenes = new SceneManager(this);
        _maxFixedStepsPerFrame = (int)MathF.Ceiling(TimeState.MaxDeltaTime / Time.FixedDeltaTime) + 1;
        MakeCurrent();
    }

    /// <summary>The host of this thread: the one most recently created or made current on it.</summary>
    public static EngineHost Current => _current ?? throw new InvalidOperationException("no engine host on this thread");
    public static bool HasCurrent => _current != null;

    public void MakeCurrent() => _current = this;

    /// <summary>This thread's host, or null when none was made here.</summary>
    internal static EngineHost? CurrentOrNull => _current;

    /// <summary>The shared waits of this game's coroutines (see <see cref="Wait"/>).</summary>
    internal WaitTable Waits { get; } = new();

    public Log Log { get; }
    public TimeState Time { get; }
    public GameRandom Random { get; }
    public IPrefsStore Prefs { get; set; }
    public IAudioBackend Audio { get; set; }
    /// <summary>The player's volumes and the focus hold, applied over every source's own volume.</summary>
    public AudioMixer Mixer { get; } = new();
    public Display Display { get; }
    public InputState Input { get; }
    public TemplateRegistry Resources { get; }
    public SceneManager Scenes { get; }
    internal Lifecycle Lifecycle { get; }
    internal CoroutineRunner Coroutines { get; }
    internal InvokeScheduler Scheduler { get; }
    public bool IsHeadless { get; set; } = true;
    /// <summary>Names of things done once per launch of the program (the start-up resets, for example).</summary>
    public HashSet<string> LaunchFlags { get; } = new(StringComparer.Ordinal);
    /// <summary>Game-wide services by type (sound bank, level data, texts), set by the program at start.</summary>
    public ServiceRegistry Services { get; } = new();
    /// <summary>The camera that draws the world (the most recently enabled one).</summary>
    public Rendering.Camera2D? MainCamera { get; internal set; }
    private Rendering.SpriteAtlas _atlas = new();

    /// <summary>The sprites of the art atlas; empty in headless runs. An atlas put in takes over the palette in use.</summary>
    public Rendering.SpriteAtlas Atlas
    {
        get => _atlas;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (!ReferenceEquals(value, _atlas) && value.Palette != _atlas.Palette) value.UsePalette(_atlas.Palette);
            _atlas = value;
        }
    }
    /// <summary>What the renderers described this frame (filled only when a window draws).</summary>
    public Rendering.DrawList DrawList { get; } = new();
    /// <summary>Raised when the game asks to quit.</summary>
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;

    public int RunningCoroutineCount => Coroutines.Count;
    /// <summary>Scheduled calls (Invoke) still waiting.</summary>
    public int PendingCallCount => Scheduler.PendingCount;

    /// <summary>When set, every callback's allocations are tallied into it (a diagnostic; slows the frame).</summary>
    public AllocationProbe? Probe
    {
        get => Coroutines.Probe;
        set => Coroutines.Probe = value;
    }

    internal long NextCreationIndex() => ++_creationCounter;

    // ---- systems ----

    public void AddSystem(IEngineSystem system) => _systems.Add(system);
    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        for (int i = 0; i < _systems.Count; i++) if (_systems[i] is T t) return t;
        return null;
    }

    internal void OnComponentRegistered(Component c)
    {
        for (int i = 0; i < _systems.Count; i++) _systems[i].ComponentAdded(c);
    }

    internal void OnComponentDestroyed(Component c)
    {
        for (int i = 0; i < _systems.Count; i++) _systems[i].ComponentRemoved(c);
    }

    // ---- entities ----

    public Entity CreateEntity(string name, Scene? scene = null)
    {
        var s = scene ?? Scenes.ActiveScene;
        var e = new Entity(this, s, name);
        s.AddRoot(e);
        return e;
    }

    /// <summary>
    /// Copies a template into the active scene, named "template(Clone)", at <paramref name="position"/>
    /// and turned as the template's builder left it.
    /// </summary>
    public Entity Instantiate(EntityTemplate template, Vector2 position, Entity? parent = null) => Copy(template, position, null, parent);

    /// <summary>Copies a template into the active scene, named "template(Clone)", turned to <paramref name="rotation"/> degrees.</summary>
    public Entity Instantiate(EntityTemplate template, Vector2 position, float rotation, Entity? parent = null) => Copy(template, position, rotation, parent);

    private Entity Copy(EntityTemplate template, Vector2 position, float? rotation, Entity? parent)
    {
        Lifecycle.BeginBuild();
        try
        {
            var e = CreateEntity(template.CloneName);
            e.Template = template;
            if (parent != null) e.SetParent(parent, worldPositionStays: false);
            template.Build(e);
            e.Transform.Position = position;
            if (rotation.HasValue) e.Transform.Rotation = rotation.Value;
            return e;
        }
        finally
        {
            Lifecycle.EndBuild();
        }
    }

    /// <summary>Runs a builder with Awake/OnEnable held back until it has finished.</summary>
    public void Build(Action build)
    {
        Lifecycle.BeginBuild();
        try { build(); }
        finally { Lifecycle.EndBuild(); }
    }

    internal void BuildScene(Scene scene, Action<Scene> builder)
    {
        Lifecycle.BeginBuild();
        try { builder(scene); }
        catch (Exception ex)
        {
            Log.Warn($"scene '{scene.Name}' failed to build: {ex.Message}");
            throw;
        }
        finally { Lifecycle.EndBuild(); }
    }

    public void Destroy(Entity? entity, float delay = 0f)
    {
        if (entity == null || entity.IsDestroyed) return;
        if (delay > 0f) _delayedDestroy.Add((entity, Time.TotalTime + delay));
        else if (!_destroyQueue.Contains(entity)) _destroyQueue.Add(entity);
    }

    /// <summary>Destroys a single component at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        Lifecycle.Destroy(component);
    }

    private void DestroyNow(Entity e)
    {
        if (e.IsDestroyed) return;
        if (e.ActiveInHierarchy)
        {
            // OnDisable for the whole subtree first, then OnDestroy.
            DisableTree(e);
        }
        DestroyTree(e);
        e.DetachForDestroy();
    }

    private void DisableTree(Entity e)
    {
        var comps = e.Components;
        for (int i = 0; i < comps.Count; i++) Lifecycle.Deactivate(comps[i]);
        var kids = e.Children;
        for (int i = 0; i < kids.Count; i++) if (kids[i].ActiveSelf) DisableTree(kids[i]);
    }

    private void DestroyTree(Entity e)
    {
        var kids = e.Children;
        for (int i = 0; i < kids.Count; i++) DestroyTree(kids[i]);
        var comps = e.Components;
        for (int i = 0; i < comps.Count; i++) Lifecycle.Destroy(comps[i]);
        e.IsDestroyed = true;
    }

    internal void UnloadScene(Scene scene)
    {
        if (Prefs is { } p) p.Save();
        var roots = new List<Entity>(scene.Roots);
        foreach (var r in roots) DestroyNow(r);
        scene.IsUnloaded = true;
        _destroyQueue.Clear();
        _delayedDestroy.RemoveAll(d => d.Entity.IsDestroyed);
        Lifecycle.Compact();
    }

    /// <summary>Active behaviours of type T (or implementing T) in creation order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Lifecycle.FindObjectsOfType(list, includeInactive);
        return list;
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class =>
        Lifecycle.FindObjectsOfType(results, includeInactive);

    public T? FindObjectOfType<T>() where T : class
    {
        var bs = Lifecycle.Behaviours;
        for (int i = 0; i < bs.Count; i++)
            if (bs[i] is T t && bs[i].IsActiveAndEnabled) return t;
        return null;
    }

    // ---- the frame ----

    /// <summary>
    /// Advances one frame of <paramref name="realSeconds"/>: scene loads, input, fixed steps
    /// (FixedUpdate, physics), Start, Update, coroutines and scheduled calls, systems, LateUpdate,
    /// deferred destruction, end-of-frame systems. A stall longer than a third of a second is cut.
    /// </summary>
    public void Tick(float realSeconds)
    {
        MakeCurrent();
        float raw = float.IsNaN(realSeconds) || realSeconds < 0f ? 0f : realSeconds;
        float unscaled = MathF.Min(raw, TimeState.MaxDeltaTime);
        // A fast game runs more steps of the normal frame's length, never longer ones: at ×2 two steps a frame, at
        // ×1.5 one and two in turn. Every step is the game a normal-speed frame would play, so a quick arrow or
        // enemy never jumps past what it would have hit, and the fast battle plays the steps of the normal one.
        float scale = Time.TimeScale;
        if (scale <= 1f || unscaled <= 0f)
        {
            _fastAhead = 0f;
            TickOnce(unscaled, unscaled * scale);
            return;
        }
        _fastAhead += unscaled * scale;
        int steps = Math.Min(MaxStepsPerFrame, (int)((_fastAhead + 1e-6f) / unscaled));
        _fastAhead -= steps * unscaled;
        // A frame that could not catch up (a long stall at a great speed) lets the rest go rather than snowball.
        if (steps == MaxStepsPerFrame) _fastAhead = 0f;
        // The frame's real time is shared by its steps, so real-time waits and the interface keep their pace.
        float real = unscaled / steps;
        for (int i = 0; i < steps; i++)
        {
            if (Time.TimeScale != scale)
            {
                // The speed changed (a pause, the end of the battle): the rest of the frame plays at the new one.
                _fastAhead = 0f;
                float left = real * (steps - i);
                TickOnce(left, left * Time.TimeScale);
                return;
            }
            TickOnce(real, unscaled);
        }
    }

    // Game time a fast game still owes, in seconds of game time.
    private float _fastAhead;

    /// <summary>Most steps one frame runs at high speed.</summary>
    public const int MaxStepsPerFrame = 4;

    private void TickOnce(float unscaled, float scaled)
    {
        Scenes.BeginFrame(unscaled);
        Input.BeginFrame(unscaled);
        for (int i = 0; i < _systems.Count; i++) _systems[i].BeginFrame(unscaled);

        var t = Time;
        t.UnscaledDeltaTime = unscaled;
        t.DeltaTime = scaled;
        t.UnscaledTotalTime += unscaled;
        t.TotalTime += t.DeltaTime;
        t.FrameCount++;

        // Fixed steps catch the physics clock up with scaled time.
        t.FixedAccumulator += t.DeltaTime;
        int steps = 0;
        while (t.FixedAccumulator >= t.FixedDeltaTime - 1e-6f && steps < _maxFixedStepsPerFrame)
        {
            t.FixedAccumulator -= t.FixedDeltaTime;
            t.FixedTime += t.FixedDeltaTime;
            steps++;
            t.InFixedStep = true;
            Lifecycle.RunStarts();
            Lifecycle.RunFixedUpdates();
            for (int i = 0; i < _systems.Count; i++)
            {
                var mark = Probe != null ? AllocationProbe.Mark() : default;
                _systems[i].FixedStep(t.FixedDeltaTime);
                Probe?.Charge("fixed-step", _systems[i].GetType(), mark);
            }
            Coroutines.RunFixed();
            t.InFixedStep = false;
        }
        if (steps == _maxFixedStepsPerFrame && t.FixedAccumulator > t.FixedDeltaTime) t.FixedAccumulator = 0f;

        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Coroutines.RunFrame();
        Scheduler.Run();
        for (int i = 0; i < _systems.Count; i++)
        {
            var mark = Probe != null ? AllocationProbe.Mark() : default;
            _systems[i].FrameStep(t.DeltaTime, unscaled);
            Probe?.Charge("frame-step", _systems[i].GetType(), mark);
        }
        Lifecycle.RunLateUpdates();

        FlushDestroyed();
        Audio.Update(unscaled);
        Prefs.Tick(unscaled);
        for (int i = 0; i < _systems.Count; i++) _systems[i].EndFrame();
    }

    private void FlushDestroyed()
    {
        if (_delayedDestroy.Count > 0)
        {
            float now = Time.TotalTime;
            for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
            {
                var d = _delayedDestroy[i];
                if (d.Entity.IsDestroyed) { _delayedDestroy.RemoveAt(i); continue; }
                if (now >= d.At) { _destroyQueue.Add(d.Entity); _delayedDestroy.RemoveAt(i); }
            }
        }
        if (_destroyQueue.Count > 0)
        {
            // Destroying can queue more (OnDestroy may destroy others): drain until empty.
            for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
            _destroyQueue.Clear();
        }
        Lifecycle.Compact();
    }

    /// <summary>Saves the store; the program calls it on exit.</summary>
    public void Shutdown() => Prefs.Save();
}
