namespace Tarnhold.Game.Effects;

/// <summary>
/// The player's screen-shake switch, registered in the host's services from the settings. Without it
/// the screen shakes; switched off, shakes still run their course but the camera stays put.
/// </summary>
public sealed class ScreenShakeSetting
{
    public ScreenShakeSetting(bool enabled = true) => Enabled = enabled;

    public bool Enabled { get; set; }
}
