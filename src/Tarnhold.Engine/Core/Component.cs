namespace Tarnhold.Engine;

/// <summary>Anything attached to an entity: behaviours, renderers, colliders, audio sources.</summary>
public abstract class Component
{
    private bool _enabled = true;

    public Entity Entity { get; internal set; } = null!;
    public Transform Transform => Entity.Transform;
    public string Name => Entity.Name;
    public EngineHost Host => Entity.Host;

    /// <summary>True once the component or its entity has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Creation sequence number across the host: the engine's enumeration order.</summary>
    public long CreationIndex { get; internal set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || Entity == null) return;
            Entity.OnComponentEnabledChanged(this, value);
        }
    }

    /// <summary>Enabled, not destroyed, and its entity active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Entity.ActiveInHierarchy;

    internal bool Awoken;

    /// <summary>Called once when the component first comes alive (before OnEnable).</summary>
    internal virtual void InternalAwake() { }
    internal virtual void InternalEnable() { }
    internal virtual void InternalDisable() { }
    internal virtual void InternalDestroy() { }

    public T? GetComponent<T>() where T : class => Entity.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => Entity.AddComponent<T>();
}
