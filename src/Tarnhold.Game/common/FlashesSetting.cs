using Tarnhold.Engine.Rendering;

namespace Tarnhold.Game.Common;

/// <summary>
/// The player's switch for full-screen flashes, registered in the host's services from the settings.
/// Without it flashes are allowed; switched off, nothing lights the whole screen up: a full-screen
/// overlay asked for in a light colour is drawn in black instead (it still hides and reveals the
/// screen on cue). Small effects over the battlefield (hit sparks, explosions) are not full-screen.
/// </summary>
public sealed class FlashesSetting
{
    /// <summary>Colours at least this bright (relative luminance, 0 to 1) count as a flash.</summary>
    public const float LightLuminance = 0.5f;

    public FlashesSetting(bool enabled = true) => Enabled = enabled;

    public bool Enabled { get; set; }

    public static bool IsLight(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B >= LightLuminance;

    /// <summary>The colour a full-screen overlay may use: <paramref name="wanted"/>, or black (same alpha) for a light one while flashes are off.</summary>
    public Color ForFullScreen(Color wanted) =>
        Enabled || !IsLight(wanted) ? wanted : Color.Black.WithAlpha(wanted.A);
}
