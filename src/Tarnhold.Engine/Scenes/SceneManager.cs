namespace Tarnhold.Engine;

/// <summary>
/// Scenes registered by name with a builder. Loading replaces every entity of the active scene
/// except those marked to survive; the new scene is built at the start of the next frame.
/// </summary>
public sealed class SceneManager
{
    /// <summary>How much of the 0–0.9 preparation an asynchronous load covers per real second.</summary>
    public const float AsyncPreparationPerSecond = 3f;

    private readonly EngineHost _host;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private string? _pendingLoad;
    private AsyncOperation? _pendingAsync;

    internal SceneManager(EngineHost host)
    {
        _host = host;
        ActiveScene = new Scene(host, "");
        Persistent = new Scene(host, "DontDestroyOnLoad");
    }

    public Scene ActiveScene { get; private set; }
    /// <summary>Holds the entities that survive scene loads.</summary>
    public Scene Persistent { get; }
    public int LoadCount { get; private set; }
    /// <summary>Raised after a scene has been built and activated.</summary>
    public event Action<Scene>? SceneLoaded;
    /// <summary>Raised just before the old scene is torn down.</summary>
    public event Action<Scene>? SceneUnloading;

    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;
    public bool IsRegistered(string name) => _builders.ContainsKey(name);
    public IEnumerable<string> RegisteredNames => _builders.Keys;

    /// <summary>Loads a scene at the start of the next frame. Unknown names are refused with a warning.</summary>
    public bool LoadScene(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _host.Log.Warn($"scene '{name}' does not exist");
            return false;
        }
        if (_pendingAsync != null) _pendingAsync.Cancelled = true;
        _pendingAsync = null;
        _pendingLoad = name;
        return true;
    }

    public AsyncOperation? LoadSceneAsync(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _host.Log.Warn($"scene '{name}' does not exist");
            return null;
        }
        if (_pendingAsync != null) _pendingAsync.Cancelled = true;
        _pendingLoad = null;
        _pendingAsync = new AsyncOperation(name);
        return _pendingAsync;
    }

    /// <summary>Loads a scene at once (tests and the program's start).</summary>
    public void LoadSceneImmediate(string name)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"scene '{name}' does not exist", nameof(name));
        _pendingLoad = null;
        _pendingAsync = null;
        Activate(name);
    }

    /// <summary>Runs at the start of each frame: performs a pending load or advances an asynchronous one.</summary>
    internal void BeginFrame(float unscaledDelta)
    {
        if (_pendingLoad != null)
        {
            var name = _pendingLoad;
            _pendingLoad = null;
            Activate(name);
            return;
        }
        var op = _pendingAsync;
        if (op == null) return;
        if (op.Progress < 0.9f)
        {
            op.Progress = MathF.Min(0.9f, op.Progress + MathF.Max(unscaledDelta, 1f / 60f) * AsyncPreparationPerSecond);
            return;
        }
        if (!op.AllowSceneActivation) return;
        _pendingAsync = null;
        Activate(op.SceneName);
        op.Progress = 1f;
        op.IsDone = true;
    }

    private void Activate(string name)
    {
        var old = ActiveScene;
        SceneUnloading?.Invoke(old);
        _host.UnloadScene(old);
        var scene = new Scene(_host, name);
        ActiveScene = scene;
        LoadCount++;
        _host.Time.SceneLoadTime = _host.Time.TotalTime;
        _host.BuildScene(scene, _builders[name]);
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Moves a root entity (and its children) into the scene that survives loads.</summary>
    public void DontDestroyOnLoad(Entity entity)
    {
        var root = entity;
        while (root.Parent != null) root = root.Parent;
        if (root.Scene == Persistent) return;
        root.Scene.RemoveRoot(root);
        root.MoveToScene(Persistent);
        Persistent.AddRoot(root);
    }
}
