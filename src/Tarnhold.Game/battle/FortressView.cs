using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Game.Battle;

/// <summary>
/// Shows the castle's damage: cracks past a third of its health lost, rubble and a lowered flag
/// past two thirds, and a brief red flash on each hit.
/// </summary>
public sealed class FortressView : Behaviour
{
    public TheFortrest? fortress;
    public Entity? cracks;
    public Entity? rubble;
    public Transform? flag;
    public SpriteRenderer[] tinted = Array.Empty<SpriteRenderer>();

    private float _lastHealth = float.NaN;
    private float _flash;

    protected override void Update()
    {
        if (fortress == null) return;
        float f = fortress.HealthFraction;
        cracks?.SetActive(f < 0.67f);
        rubble?.SetActive(f < 0.34f);
        if (flag != null) flag.LocalPosition = new System.Numerics.Vector2(flag.LocalPosition.X, f < 0.34f ? 0.55f : 1.1f);

        if (!float.IsNaN(_lastHealth) && fortress.currentHealth < _lastHealth) _flash = 0.12f;
        _lastHealth = fortress.currentHealth;
        _flash = MathF.Max(0f, _flash - Time.DeltaTime);
        var tint = _flash > 0f ? new Color(1f, 0.72f, 0.72f, 1f) : Color.White;
        for (int i = 0; i < tinted.Length; i++) tinted[i].Color = tint;
    }
}
