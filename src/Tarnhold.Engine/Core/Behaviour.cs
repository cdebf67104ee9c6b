using System.Collections;

namespace Tarnhold.Engine;

/// <summary>
/// Game logic attached to an entity. Override the lifecycle methods you need; the engine skips
/// the ones a type does not override. Coroutines and scheduled calls run in scaled game time
/// unless a realtime wait is used.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool Started;
    internal BehaviourHooks Hooks;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal override void InternalAwake() => Awake();
    internal override void InternalEnable() => OnEnable();
    internal override void InternalDisable() => OnDisable();
    internal override void InternalDestroy() => OnDestroy();
    internal void InternalStart() => Start();
    internal void InternalUpdate() => Update();
    internal void InternalLateUpdate() => LateUpdate();
    internal void InternalFixedUpdate() => FixedUpdate();

    /// <summary>Starts a coroutine; it runs at once up to its first yield.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Host.Coroutines.Start(this, routine);

    /// <summary>
    /// Stops <paramref name="handle"/>'s routine and runs <paramref name="routine"/> in its place,
    /// in the same coroutine object (a new one when the handle is null or not this behaviour's):
    /// a timer restarted again and again then costs nothing new. The handle stays valid for
    /// StopCoroutine and waits, and now denotes the new run.
    /// </summary>
    public Coroutine RestartCoroutine(Coroutine? handle, IEnumerator routine) => Host.Coroutines.Restart(this, handle, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null && routine.Owner == this) routine.Stop();
    }

    public void StopAllCoroutines() => Host.Coroutines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(Action action, float delay) => Host.Scheduler.Add(this, action, delay, -1f);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/>, then every <paramref name="rate"/> scaled seconds.</summary>
    public void InvokeRepeating(Action action, float delay, float rate) =>
        Host.Scheduler.Add(this, action, delay, MathF.Max(rate, 0.0001f));

    public void CancelInvoke() => Host.Scheduler.Cancel(this, null);
    public void CancelInvoke(Action action) => Host.Scheduler.Cancel(this, action);
    public bool IsInvoking(Action action) => Host.Scheduler.IsPending(this, action);

    // Trigger and collision callbacks, raised by the physics system (plain protected, so a behaviour
    // overrides them alike in every assembly, whether it sees the engine's internals or not).
    protected virtual void OnTriggerEnter2D(Collider2DRef other) { }
    protected virtual void OnTriggerStay2D(Collider2DRef other) { }
    protected virtual void OnTriggerExit2D(Collider2DRef other) { }
    protected virtual void OnCollisionEnter2D(Collision2DInfo collision) { }
    protected virtual void OnCollisionExit2D(Collision2DInfo collision) { }
    protected virtual void OnParticleCollision(Entity other) { }

    internal void RaiseTriggerEnter2D(Collider2DRef other) => OnTriggerEnter2D(other);
    internal void RaiseTriggerStay2D(Collider2DRef other) => OnTriggerStay2D(other);
    internal void RaiseTriggerExit2D(Collider2DRef other) => OnTriggerExit2D(other);
    internal void RaiseCollisionEnter2D(Collision2DInfo collision) => OnCollisionEnter2D(collision);
    internal void RaiseCollisionExit2D(Collision2DInfo collision) => OnCollisionExit2D(collision);
    internal void RaiseParticleCollision(Entity other) => OnParticleCollision(other);
}

[Flags]
internal enum BehaviourHooks
{
    None = 0,
    Start = 1,
    Update = 2,
    LateUpdate = 4,
    FixedUpdate = 8,
}
