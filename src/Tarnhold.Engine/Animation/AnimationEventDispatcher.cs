using System.Collections.Concurrent;
using System.Reflection;

namespace Tarnhold.Engine.Animation;

/// <summary>
/// Delivers clip events to the behaviours of one entity. Each event is resolved by reflection the
/// first time it fires into delegates bound to the behaviours, and reused after that, so firing
/// allocates nothing. The bindings are rebuilt when the entity gains components.
/// </summary>
internal sealed class AnimationEventDispatcher
{
    private static readonly ConcurrentDictionary<(Type, string, AnimationEventArgument), MethodInfo?> MethodCache = new();
    private static readonly BoundCall[] NoCalls = Array.Empty<BoundCall>();

    private readonly Dictionary<AnimationEvent, BoundCall[]> _bound = new();
    private Entity? _entity;
    private int _componentCount = -1;

    private readonly struct BoundCall
    {
        public readonly Behaviour Target;
        public readonly Action Call;
        public BoundCall(Behaviour target, Action call) { Target = target; Call = call; }
    }

    /// <summary>Binds the events of every clip of <paramref name="controller"/> that are not bound yet.</summary>
    public void Prepare(Entity entity, AnimatorController controller)
    {
        Forget(entity);
        var states = controller.States;
        for (int s = 0; s < states.Count; s++)
        {
            var events = states[s].Clip?.Events;
            if (events == null) continue;
            for (int i = 0; i < events.Count; i++) CallsFor(entity, events[i]);
        }
    }

    public void Fire(Entity entity, AnimationEvent ev)
    {
        Forget(entity);
        var calls = CallsFor(entity, ev);
        for (int i = 0; i < calls.Length; i++)
        {
            if (calls[i].Target.IsDestroyed) continue;
            try { calls[i].Call(); }
            catch (Exception ex) { entity.Host.Log.Warn($"animation event {ev.FunctionName} on {entity.Name} failed: {ex.Message}"); }
        }
    }

    // Bindings are for one entity as its components stand: another entity or a new component starts over.
    private void Forget(Entity entity)
    {
        if (entity == _entity && entity.Components.Count == _componentCount) return;
        _bound.Clear();
        _entity = entity;
        _componentCount = entity.Components.Count;
    }

    private BoundCall[] CallsFor(Entity entity, AnimationEvent ev)
    {
        if (!_bound.TryGetValue(ev, out var calls))
        {
            calls = Bind(entity, ev);
            _bound[ev] = calls;
        }
        return calls;
    }

    private static BoundCall[] Bind(Entity entity, AnimationEvent ev)
    {
        List<BoundCall>? found = null;
        var comps = entity.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed) continue;
            var call = MakeCall(b, ev);
            if (call == null) continue;
            (found ??= new List<BoundCall>()).Add(new BoundCall(b, call));
        }
        return found == null ? NoCalls : found.ToArray();
    }

    private static Action? MakeCall(Behaviour target, AnimationEvent ev)
    {
        var type = target.GetType();
        var method = FindMethod(type, ev.FunctionName, ev.Argument);
        var kind = ev.Argument;
        if (method == null && kind != AnimationEventArgument.None)
        {
            // A method without the parameter is still called, as the clip's author would expect.
            method = FindMethod(type, ev.FunctionName, AnimationEventArgument.None);
            kind = AnimationEventArgument.None;
        }
        if (method == null) return null;
        switch (kind)
        {
            case AnimationEventArgument.Int:
            {
                var d = method.CreateDelegate<Action<int>>(target);
                int v = ev.IntParameter;
                return () => d(v);
            }
            case AnimationEventArgument.Float:
            {
                var d = method.CreateDelegate<Action<float>>(target);
                float v = ev.FloatParameter;
                return () => d(v);
            }
            case AnimationEventArgument.String:
            {
                var d = method.CreateDelegate<Action<string>>(target);
                string v = ev.StringParameter ?? "";
                return () => d(v);
            }
            default:
                return method.CreateDelegate<Action>(target);
        }
    }

    private static MethodInfo? FindMethod(Type type, string name, AnimationEventArgument arg) =>
        MethodCache.GetOrAdd((type, name, arg), static key =>
        {
            var (t, n, a) = key;
            Type[] parameters = a switch
            {
                AnimationEventArgument.Int => new[] { typeof(int) },
                AnimationEventArgument.Float => new[] { typeof(float) },
                AnimationEventArgument.String => new[] { typeof(string) },
                _ => Type.EmptyTypes,
            };
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            // Walk up the hierarchy so private methods of base behaviours are found too.
            for (var cur = t; cur != null && cur != typeof(object); cur = cur.BaseType)
            {
                var m = cur.GetMethod(n, flags, null, parameters, null);
                if (m != null && m.ReturnType == typeof(void) && !m.IsGenericMethodDefinition) return m;
            }
            return null;
        });
}
