namespace Tarnhold.Game.Common;

/// <summary>
/// The player's wish for less motion, for the look-only movers of the screens: bobbing markers and
/// pulsing buttons hold still while it is on. Shake, flashes and particles follow it through their own
/// settings (see <see cref="AccessOptions"/>).
/// </summary>
public sealed class MotionSetting
{
    public MotionSetting(bool reduced = false) => Reduced = reduced;

    public bool Reduced { get; set; }
}
