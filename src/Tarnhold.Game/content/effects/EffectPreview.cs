using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Game.Effects;
using Tarnhold.Game.Enemies;

namespace Tarnhold.Game.Content.Effects;

/// <summary>Every battle effect laid out for looking at, replaying in a loop (the gallery shows it).</summary>
public static class EffectPreview
{
    public const float Spacing = 1.6f;
    public const float ReplayPeriod = 2f;
    /// <summary>Height of the stand-in bodies the status effects are shown on.</summary>
    public const float BodyHeight = 1.2f;

    /// <summary>
    /// Lays the one-shot effects out in a row at y = 1 and the health bar with the four status
    /// effects in a row at y = −2, both centred on x = 0, and replays them every two seconds.
    /// Returns the entity that holds them all.
    /// </summary>
    public static Entity BuildPreview(Scene s)
    {
        var host = s.Host;
        var set = BattleEffects.Register(host);

        var root = s.CreateEntity("Effect Preview");
        var loop = root.AddComponent<EffectPreviewLoop>();
        loop.period = ReplayPeriod;

        var shots = new List<EntityTemplate>();
        foreach (var p in set.Pooled) shots.Add(p.Template);
        float x0 = -(shots.Count - 1) * Spacing * 0.5f;
        for (int i = 0; i < shots.Count; i++)
        {
            var copy = host.Instantiate(shots[i], new Vector2(x0 + i * Spacing, 1f), 0f, root);
            // Preview copies replay for ever: they hide when done rather than remove themselves.
            var auto = copy.GetComponent<AutoDisableParticleSystemHelper>();
            if (auto != null) auto.OnlyDeactivate = true;
            loop.effects.Add(copy);
        }

        var bar = host.Instantiate(set.HealthBar, new Vector2(-2f * Spacing, -2f + BodyHeight + 0.3f), 0f, root);
        var barBehaviour = bar.GetComponent<HealthBarEnemyNew>();
        if (barBehaviour != null) loop.healthBars.Add(barBehaviour);

        string[] names = { "Burning", "Frozen", "Poisoned", "Shocked" };
        for (int i = 0; i < names.Length; i++)
        {
            var body = root.CreateChild(names[i]);
            body.Transform.LocalPosition = new Vector2((i - 1) * Spacing, -2f);
            var fx = StatusEffects.AddStatusEffects(body, BodyHeight);
            fx.Display.Enabled = false;
            var shown = i switch { 0 => fx.BurningFX, 1 => fx.IceFX, 2 => fx.PoisonedFX, _ => fx.ShockFX };
            shown.SetActive(true);
        }
        return root;
    }
}
