namespace Tarnhold.Game.Common;

/// <summary>
/// The player's wish for less motion, for the look-only movers of the screens: bobbing markers and
/// pulsing buttons hold still while it is on. Shake, flashes and particles follow it through their own
/// settings, which the game sets together with this one.
/// </summary>
public sealed class MotionSetting
{
    public MotionSetting(bool reduced = false) => Reduced = reduced;

    public bool Reduced { get; set; }
}
