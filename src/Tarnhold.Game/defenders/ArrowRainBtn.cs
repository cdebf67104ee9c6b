using Tarnhold.Engine;

namespace Tarnhold.Game.Defenders;

/// <summary>The HUD button of the arrow rain.</summary>
public sealed class ArrowRainBtn : Behaviour
{
    public void Shoot() => ArrowRainController.Instance?.Shoot();
}
