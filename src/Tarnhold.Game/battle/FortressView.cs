using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Game.Battle;

/// <summary>
/// Shows the castle's damage: the cracked castle past a third of its health lost, the ruin with
/// smoke past two thirds, and a brief red flash on each hit.
/// </summary>
public sealed class FortressView : Behaviour
{
    public TheFortrest? fortress;
    public SpriteRenderer? castle;
    public Entity? smoke;
    public string whole = "fortress/fortress", damaged = "fortress/fortress_damaged", ruined = "fortress/fortress_ruined";

    private float _lastHealth = float.NaN;
    private float _flash;
    private Color _base = Color.White;

    protected override void Start()
    {
        if (castle != null) _base = castle.Color;
    }

    protected override void Update()
    {
        if (fortress == null || castle == null) return;
        float f = fortress.HealthFraction;
        castle.SpriteName = f < 0.34f ? ruined : f < 0.67f ? damaged : whole;
        smoke?.SetActive(f < 0.34f);

        if (!float.IsNaN(_lastHealth) && fortress.currentHealth < _lastHealth) _flash = 0.12f;
        _lastHealth = fortress.currentHealth;
        _flash = MathF.Max(0f, _flash - Time.DeltaTime);
        castle.Color = _flash > 0f ? new Color(_base.R, _base.G * 0.7f, _base.B * 0.7f, _base.A) : _base;
    }
}
