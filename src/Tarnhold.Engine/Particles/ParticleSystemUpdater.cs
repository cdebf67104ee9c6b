namespace Tarnhold.Engine.Particles;

/// <summary>
/// Moves every particle system of a host once per frame, after Update and before LateUpdate.
/// Systems join it when they first wake; the host gets it the first time one is needed.
/// </summary>
public sealed class ParticleSystemUpdater : IEngineSystem
{
    private readonly List<ParticleSystem> _systems = new(64);
    private bool _hasDestroyed;

    public static ParticleSystemUpdater Of(EngineHost host)
    {
        var s = host.GetSystem<ParticleSystemUpdater>();
        if (s == null)
        {
            s = new ParticleSystemUpdater();
            host.AddSystem(s);
        }
        return s;
    }

    public int Count => _systems.Count;

    /// <summary>
    /// Calmer particles for players who asked for less motion: systems emit half as many and send them
    /// off slower (<see cref="ParticleSystem.CalmEmission"/>, <see cref="ParticleSystem.CalmSpeed"/>).
    /// Systems whose particles strike things (collisions on) are left as they are: they take part in the game.
    /// </summary>
    public bool Calm { get; set; }

    internal void Register(ParticleSystem p) { if (!_systems.Contains(p)) _systems.Add(p); }

    public void FrameStep(float dt, float unscaledDt)
    {
        int n = _systems.Count;
        for (int i = 0; i < n; i++)
        {
            var p = _systems[i];
            if (p.IsDestroyed) { _hasDestroyed = true; continue; }
            if (!p.IsActiveAndEnabled) continue;
            p.IsCalm = Calm && !p.Collision.Enabled;
            p.Simulate(p.UseUnscaledTime ? unscaledDt : dt);
        }
    }

    public void EndFrame()
    {
        if (!_hasDestroyed) return;
        _hasDestroyed = false;
        _systems.RemoveAll(static p => p.IsDestroyed);
    }
}
