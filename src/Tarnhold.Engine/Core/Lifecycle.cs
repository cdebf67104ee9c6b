/*
 * Carries components from attachment to destruction and keeps each enable paired with a disable.
 * Entity registers a new component here and then activates it if its hierarchy is active; during a
 * build that activation is queued until the outermost EndBuild. The host's frame calls RunStarts
 * before the fixed and update passes, which skip any behaviour not yet started. Destroying only
 * marks a behaviour, so the list keeps its indexes until Compact runs after the passes.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tarnhold.Engine;

/// <summary>
/// Keeps every live component in creation order and runs their lifecycle: Awake once, OnEnable
/// and OnDisable as they appear and disappear, Start before their first frame, then the per-frame
/// passes. While a scene or template is being built, Awake and OnEnable wait until the build ends,
/// so fields the builder sets are in place when Awake runs.
/// </summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// Shared by hosts on different threads, hence concurrent; the flags depend on the type alone.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> HookCache = new();

    private readonly EngineHost _host;
    private readonly List<Behaviour> _behaviours = new(256);
    private readonly List<Component> _pendingActivation = new();
    private int _buildDepth;
    private bool _hasDestroyed;

    public Lifecycle(EngineHost host) => _host = host;

    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    public void Register(Component c)
    {
        if (c is Behaviour b)
        {
            b.Hooks = HooksOf(b.GetType());
            // Entity assigns CreationIndex just before registering, so appending keeps the list in
            // creation order.
            _behaviours.Add(b);
        }
        _host.OnComponentRegistered(c);
    }

    private static BehaviourHooks HooksOf(Type t) => HookCache.GetOrAdd(t, static type =>
    {
        var h = BehaviourHooks.None;
        if (Overrides(type, "Start")) h |= BehaviourHooks.Start;
        if (Overrides(type, "Update")) h |= BehaviourHooks.Update;
        if (Overrides(type, "LateUpdate")) h |= BehaviourHooks.LateUpdate;
        if (Overrides(type, "FixedUpdate")) h |= BehaviourHooks.FixedUpdate;
        return h;
    });

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override inherited from a class between this type and Behaviour counts too, since
        // only Behaviour's own declaration is ruled out.
        return m != null && m.DeclaringType != typeof(Behaviour);
    }

    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        // Builds nest: at depth 2 the inner call leaves 1 and returns, and the outer one reaches 0
        // and activates the queue.
        if (--_buildDepth > 0) return;
        // Awake and OnEnable for everything the build created, in creation order.
        for (int i = 0; i < _pendingActivation.Count; i++)
        {
            var c = _pendingActivation[i];
            // The entity may have been hidden or the component destroyed since it was queued.
            if (!c.IsDestroyed && c.Entity.ActiveInHierarchy) ActivateNow(c);
        }
        _pendingActivation.Clear();
    }

    public void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (_buildDepth > 0) { _pendingActivation.Add(c); return; }
        ActivateNow(c);
    }

    private void ActivateNow(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            c.InternalAwake();
            // Awake itself may destroy the component or hide its entity, and then OnEnable must
            // not follow.
            if (c.IsDestroyed || !c.Entity.ActiveInHierarchy) return;
        }
        // A component disabled from the start still gets Awake, but OnEnable waits until it is
        // enabled. The set makes repeated activation harmless, as when hiding and showing during a
        // build queues a component twice.
        if (c.Enabled && !_enabled.Contains(c))
        {
            // Added before the call, so a component that disables itself in OnEnable still gets
            // its OnDisable.
            _enabled.Add(c);
            var probe = _host.Probe;
            var mark = probe != null ? AllocationProbe.Mark() : default;
            c.InternalEnable();
            probe?.Charge("OnEnable", c.GetType(), mark);
        }
    }

    // Components whose OnEnable ran and whose OnDisable has not: keeps the pair balanced.
    private readonly HashSet<Component> _enabled = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// For a hidden or destroyed entity; switching off just the component goes through DisableOnly,
    /// which leaves its coroutines running.
    /// </summary>
    public void Deactivate(Component c)
    {
        DisableOnly(c);
        if (c is Behaviour b) _host.Coroutines.StopAll(b);
    }

    public void DisableOnly(Component c)
    {
        if (_enabled.Remove(c)) c.InternalDisable();
    }

    public void Destroy(Component c)
    {
        if (c.IsDestroyed) return;
        DisableOnly(c);
        if (c is Behaviour b) { _host.Coroutines.StopAll(b); _host.Scheduler.Cancel(b, null); }
        // Set before InternalDestroy, so a callback that destroys the same component again returns
        // at the top.
        c.IsDestroyed = true;
        _hasDestroyed = true;
        // A component that never had Awake gets no OnDestroy, yet systems are still told, matching
        // the notice from Register.
        if (c.Awoken) c.InternalDestroy();
        _host.OnComponentDestroyed(c);
    }

    public void RunStarts()
    {
        // Behaviours added by a Start lie beyond this count and wait for the next RunStarts.
        int n = _behaviours.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _behaviours[i];
            if (b.Started || !b.IsActiveAndEnabled) continue;
            // Set even without a Start override, because RunPass requires it.
            b.Started = true;
            if ((b.Hooks & BehaviourHooks.Start) == 0) continue;
            var probe = _host.Probe;
            var mark = probe != null ? AllocationProbe.Mark() : default;
            b.InternalStart();
            probe?.Charge("Start", b.GetType(), mark);
        }
    }

    public void RunUpdates() => RunPass(BehaviourHooks.Update);
    public void RunLateUpdates() => RunPass(BehaviourHooks.LateUpdate);
    public void RunFixedUpdates() => RunPass(BehaviourHooks.FixedUpdate);

    private void RunPass(BehaviourHooks hook)
    {
        int n = _behaviours.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _behaviours[i];
            if ((b.Hooks & hook) == 0 || !b.Started || !b.IsActiveAndEnabled) continue;
            var probe = _host.Probe;
            var mark = probe != null ? AllocationProbe.Mark() : default;
            switch (hook)
            {
                case BehaviourHooks.Update: b.InternalUpdate(); break;
                case BehaviourHooks.LateUpdate: b.InternalLateUpdate(); break;
                default: b.InternalFixedUpdate(); break;
            }
            probe?.Charge(PhaseName(hook), b.GetType(), mark);
        }
    }

    private static string PhaseName(BehaviourHooks hook) => hook switch
    {
        BehaviourHooks.Update => "Update",
        BehaviourHooks.LateUpdate => "LateUpdate",
        _ => "FixedUpdate",
    };

    /// <summary>Drops destroyed behaviours from the list, keeping the order of the rest.</summary>
    public void Compact()
    {
        // Must stay outside the passes: they index up to a count taken beforehand, which removal
        // would make too high.
        if (!_hasDestroyed) return;
        _hasDestroyed = false;
        _behaviours.RemoveAll(static b => b.IsDestroyed);
    }

    /// <summary>Active, enabled behaviours of type T across the loaded scenes, in creation order.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _behaviours.Count; i++)
        {
            var b = _behaviours[i];
            // Appends without clearing the caller's list; destroyed behaviours are left out even
            // when inactive ones are wanted.
            if (b.IsDestroyed || b is not T t) continue;
            if (!includeInactive && !b.IsActiveAndEnabled) continue;
            results.Add(t);
        }
    }
}
