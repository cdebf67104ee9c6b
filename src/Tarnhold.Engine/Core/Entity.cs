using System.Numerics;

namespace Tarnhold.Engine;

/// <summary>
/// A thing in a scene: a name, tag and layer, an active flag, a place in the hierarchy, a
/// transform and components. Entities are created through a scene or <see cref="EngineHost"/>,
/// never with <c>new</c> from game code, so the host knows about every one.
/// </summary>
public sealed class Entity
{
    private readonly List<Component> _components = new(4);
    private readonly List<Entity> _children = new(0);
    private bool _activeSelf = true;
    private int _layer;

    internal Entity(EngineHost host, Scene scene, string name)
    {
        Host = host;
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
        CreationIndex = host.NextCreationIndex();
    }

    public EngineHost Host { get; }
    public Scene Scene { get; internal set; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>Physics and query layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            int layer = Math.Clamp(value, 0, 31);
            if (layer == _layer) return;
            _layer = layer;
            // The physics keeps its colliders listed by layer.
            for (int i = 0; i < _components.Count; i++)
                if (_components[i] is Physics.Collider2D c && c.System != null) c.System.LayerChanged(c);
        }
    }
    public Transform Transform { get; }
    public Entity? Parent { get; private set; }

    /// <summary>True when <paramref name="ancestor"/> is this entity's parent, grandparent, and so on.</summary>
    public bool IsChildOf(Entity ancestor)
    {
        for (var p = Parent; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }
    public IReadOnlyList<Entity> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    public bool IsDestroyed { get; internal set; }
    public long CreationIndex { get; }
    /// <summary>The template this entity was copied from, or null.</summary>
    public EntityTemplate? Template { get; internal set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy
    {
        get
        {
            for (var e = this; e != null; e = e.Parent) if (!e._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    /// <summary>Shows or hides the entity; components get OnEnable/OnDisable and coroutines stop on hiding.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        bool parentActive = Parent == null || Parent.ActiveInHierarchy;
        _activeSelf = value;
        if (parentActive) PropagateActive(value);
    }

    // Called on this entity and each descendant whose effective state changed.
    private void PropagateActive(bool nowActive)
    {
        if (nowActive)
        {
            for (int i = 0; i < _components.Count; i++) Host.Lifecycle.Activate(_components[i]);
        }
        else
        {
            for (int i = 0; i < _components.Count; i++) Host.Lifecycle.Deactivate(_components[i]);
        }
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (c._activeSelf && !c.IsDestroyed) c.PropagateActive(nowActive);
        }
    }

    internal void OnComponentEnabledChanged(Component c, bool enabled)
    {
        if (!ActiveInHierarchy) return;
        if (enabled) Host.Lifecycle.Activate(c);
        else Host.Lifecycle.DisableOnly(c);
    }

    /// <summary>Re-parents the entity. With <paramref name="worldPositionStays"/> its world position and rotation are kept.</summary>
    public void SetParent(Entity? parent, bool worldPositionStays = true)
    {
        if (parent == Parent || parent == this || IsDestroyed) return;
        for (var p = parent; p != null; p = p.Parent) if (p == this) return; // no cycles
        bool wasActive = ActiveInHierarchy;
        Vector2 worldPos = Transform.Position;
        float worldRot = Transform.Rotation;
        if (Parent != null) Parent._children.Remove(this);
        else Scene.RemoveRoot(this);
        Parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            Scene = parent.Scene;
        }
        else Scene.AddRoot(this);
        if (worldPositionStays)
        {
            Transform.Position = worldPos;
            Transform.Rotation = worldRot;
        }
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive && _activeSelf) PropagateActive(nowActive);
    }

    /// <summary>Makes room for <paramref name="count"/> more children than it has now.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(_children.Count + count);

    internal void DetachForDestroy()
    {
        if (Parent != null) Parent._children.Remove(this);
        else Scene.RemoveRoot(this);
    }

    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        for (int i = 0; i < _children.Count; i++) _children[i].MoveToScene(scene);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Attaches an already-constructed component (for components that take constructor arguments).</summary>
    public T AttachComponent<T>(T c) where T : Component
    {
        if (c.Entity != null) throw new InvalidOperationException($"component {c.GetType().Name} is already attached");
        c.Entity = this;
        c.CreationIndex = Host.NextCreationIndex();
        _components.Add(c);
        Host.Lifecycle.Register(c);
        if (ActiveInHierarchy) Host.Lifecycle.Activate(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>The first component of type T on this entity or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (!includeInactive && !c._activeSelf) continue;
            var found = c.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (!includeInactive && !c._activeSelf) continue;
            c.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var e = this; e != null; e = e.Parent)
        {
            var c = e.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Finds a descendant by a slash-separated path of child names ("Panel/Ok").</summary>
    public Entity? Find(string path)
    {
        Entity? current = this;
        int start = 0;
        while (current != null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var part = path.AsSpan(start, end - start);
            if (part.Length > 0)
            {
                Entity? next = null;
                var kids = current._children;
                for (int i = 0; i < kids.Count; i++)
                    if (!kids[i].IsDestroyed && part.SequenceEqual(kids[i].Name)) { next = kids[i]; break; }
                current = next;
            }
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>Finds a descendant at any depth by its name, depth first.</summary>
    public Entity? FindDeep(string name)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (c.IsDestroyed) continue;
            if (c.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>Creates a child entity.</summary>
    public Entity CreateChild(string name)
    {
        var e = Host.CreateEntity(name, Scene);
        e.SetParent(this, worldPositionStays: false);
        return e;
    }

    /// <summary>Destroys this entity and its children at the end of the frame (or after a scaled delay).</summary>
    public void Destroy(float delay = 0f) => Host.Destroy(this, delay);

    /// <summary>Full path from the scene root, for messages.</summary>
    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    public override string ToString() => Name;
}
