namespace Tarnhold.Engine;

/// <summary>Which of the player's volume sliders a source follows.</summary>
public enum AudioChannel
{
    Sound,
    Music,
}

/// <summary>
/// The player's volumes over everything the game sets itself: what a source plays at is its own
/// volume (the game's sound and music switches work through those) times its channel's volume times
/// the master volume. Holding the mix silences every sound in place, to carry on where it stopped
/// (the window lost focus); the sources keep their own play and pause states meanwhile.
/// </summary>
public sealed class AudioMixer
{
    private float _master = 1f, _music = 1f, _sound = 1f;
    private bool _held;

    /// <summary>Goes up whenever a volume changes, so a backend can refresh what is sounding.</summary>
    public int Version { get; private set; }

    public float Master { get => _master; set => Change(ref _master, value); }
    public float Music { get => _music; set => Change(ref _music, value); }
    public float Sound { get => _sound; set => Change(ref _sound, value); }

    /// <summary>True while every sound is held (paused without the sources knowing).</summary>
    public bool Held
    {
        get => _held;
        set
        {
            if (_held == value) return;
            _held = value;
            Version++;
        }
    }

    /// <summary>Master times the channel's volume.</summary>
    public float Gain(AudioChannel channel) => _master * (channel == AudioChannel.Music ? _music : _sound);

    private void Change(ref float field, float value)
    {
        float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        if (v == field) return;
        field = v;
        Version++;
    }
}
