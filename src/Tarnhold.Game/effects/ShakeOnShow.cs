using Tarnhold.Engine;

namespace Tarnhold.Game.Effects;

/// <summary>
/// Kicks the scene's camera shake on the first frame the effect is shown (an explosion thumps the
/// screen). A copy the pool makes and hides straight away never shakes. Without a
/// <see cref="ShakeCamera"/> in the scene it does nothing; the player's screen-shake switch is the
/// shake's own business. The scene's shake runs as it always has; what the eye sees is the jolt.
/// </summary>
public sealed class ShakeOnShow : Behaviour
{
    /// <summary>The shake to start; found in the scene the first time when not set.</summary>
    public ShakeCamera? shake;
    /// <summary>How hard the view jolts when the effect shows (world units at first), and for how long.</summary>
    public float power = 0.12f;
    public float seconds = 0.35f;

    private bool _pending;

    protected override void OnEnable() => _pending = true;

    protected override void Update()
    {
        if (!_pending) return;
        _pending = false;
        if (shake == null || shake.IsDestroyed) shake = FindShake();
        if (shake == null || !shake.Entity.ActiveInHierarchy) return;
        // A shake that waits to be switched on starts through its own delay; a live one starts now.
        if (!shake.Enabled) shake.Enabled = true;
        else shake.StartShake();
        shake.Kick(power, seconds);
    }

    private ShakeCamera? FindShake()
    {
        var roots = Host.Scenes.ActiveScene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<ShakeCamera>();
            if (found != null) return found;
        }
        return null;
    }
}
