namespace Tarnhold.Engine.Animation;

/// <summary>
/// Steps every animator and then every bone rig of a host once per frame, after Update and before
/// LateUpdate, so LateUpdate sees this frame's pose. Components join it when they first wake; the
/// host gets the system the first time one is needed (or the program adds it up front).
/// </summary>
public sealed class AnimationSystem : IEngineSystem
{
    private readonly List<Animator> _animators = new(64);
    private readonly List<BoneRig> _rigs = new(64);
    private bool _hasDestroyed;

    /// <summary>The host's animation system, added to it on first use.</summary>
    public static AnimationSystem Of(EngineHost host)
    {
        var s = host.GetSystem<AnimationSystem>();
        if (s == null)
        {
            s = new AnimationSystem();
            host.AddSystem(s);
        }
        return s;
    }

    public int AnimatorCount => _animators.Count;
    public int RigCount => _rigs.Count;

    internal void Register(Animator a) { if (!_animators.Contains(a)) _animators.Add(a); }
    internal void Register(BoneRig r) { if (!_rigs.Contains(r)) _rigs.Add(r); }

    public void FrameStep(float dt, float unscaledDt)
    {
        // Index loops: an animation event may add animators or rigs; they start next frame.
        int n = _animators.Count;
        for (int i = 0; i < n; i++)
        {
            var a = _animators[i];
            if (a.IsDestroyed) { _hasDestroyed = true; continue; }
            if (a.IsActiveAndEnabled) a.Step(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDt : dt);
        }
        n = _rigs.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _rigs[i];
            if (r.IsDestroyed) { _hasDestroyed = true; continue; }
            if (r.IsActiveAndEnabled) r.Step(r.UseUnscaledTime ? unscaledDt : dt);
        }
    }

    public void EndFrame()
    {
        if (!_hasDestroyed) return;
        _hasDestroyed = false;
        _animators.RemoveAll(static a => a.IsDestroyed);
        _rigs.RemoveAll(static r => r.IsDestroyed);
    }
}
