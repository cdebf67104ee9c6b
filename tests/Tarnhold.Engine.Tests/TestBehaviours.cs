/*
 * Gives the engine's tests their shared helpers: a behaviour that journals its lifecycle calls,
 * one that exposes StartCoroutine, and extensions that build and step a host. A test makes a host
 * with WithScene, then moves time on by Frames or RunUntil in fixed steps of 1/60 s.
 */
using System.Collections;
using Tarnhold.Engine;

namespace Tarnhold.Engine.Tests;

/// <summary>Writes every lifecycle call it receives into a shared journal.</summary>
internal sealed class Recorder : Behaviour
{
    /// <summary>
    /// Replaceable, so several recorders can share one list and show their calls in relation to
    /// each other.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "r";
    /// <summary>
    /// Off by default, which keeps per-frame calls from burying the one-off ones.
    /// </summary>
    public bool UpdateEveryFrame;

    private void Note(string what) => Journal.Add(Label + "." + what);
    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() { if (UpdateEveryFrame) Note("Update"); }
    protected override void LateUpdate() { if (UpdateEveryFrame) Note("LateUpdate"); }
    protected override void FixedUpdate() { if (UpdateEveryFrame) Note("FixedUpdate"); }
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}

/// <summary>Runs whatever coroutine a test hands it.</summary>
internal sealed class CoroutineHost : Behaviour
{
    public Coroutine Run(IEnumerator routine) => StartCoroutine(routine);
}

internal static class TestHost
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// The fixed seed keeps runs repeatable, and build runs again whenever the scene is reloaded.
    /// </summary>
    public static EngineHost WithScene(Action<Scene>? build = null, string name = "Test")
    {
        var host = new EngineHost(seed: 1);
        host.Log.Sink = _ => { };
        host.Scenes.Register(name, s => build?.Invoke(s));
        host.Scenes.LoadSceneImmediate(name);
        return host;
    }

    public static void Frames(this EngineHost host, int n)
    {
        for (int i = 0; i < n; i++) host.Tick(Frame);
    }

    /// <summary>Ticks until the predicate holds; returns the scaled time it took or fails after a limit.</summary>
    public static float RunUntil(this EngineHost host, Func<bool> done, int maxFrames = 100000)
    {
        float start = host.Time.TotalTime;
        for (int i = 0; i < maxFrames; i++)
        {
            // Checked before ticking, so a condition that already holds returns 0 without
            // advancing the host.
            if (done()) return host.Time.TotalTime - start;
            host.Tick(Frame);
        }
        throw new Xunit.Sdk.XunitException("condition never became true");
    }
}
