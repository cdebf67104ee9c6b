namespace Tarnhold.Game.Common;

/// <summary>Whether the battle writes a short caption when an important sound plays (off unless the player turns it on).</summary>
public sealed class CaptionSetting
{
    public CaptionSetting(bool enabled = false) => Enabled = enabled;

    public bool Enabled { get; set; }
}
