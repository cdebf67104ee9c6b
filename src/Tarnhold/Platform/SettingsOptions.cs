using System.Globalization;
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Game.Effects;

namespace Tarnhold.Platform;

/// <summary>
/// The options panel's choices on the desktop: volumes go to the mixer, the language to the texts, the
/// switches to the shake and flash settings and the window, the accessibility choices to the screens
/// (<see cref="AccessOptions"/>), each at once, and all of them into
/// <c>settings.json</c> (only those values; the player's other values and comments stay).
/// </summary>
public sealed class SettingsOptions : IPlayerOptions
{
    private readonly string _dataDir;
    private readonly GameSettings _loaded;
    private readonly EngineHost _host;
    private readonly CultureInfo _culture;
    private readonly bool _write;
    private PlayerOptions _current;

    /// <param name="write">False for a copy of the game that does not own its data folder: it changes nothing on disk.</param>
    public SettingsOptions(EngineHost host, string dataDir, GameSettings loaded, bool write = true, CultureInfo? culture = null)
    {
        _host = host;
        _dataDir = dataDir;
        _loaded = loaded;
        _write = write;
        _culture = culture ?? CultureInfo.CurrentUICulture;
        _current = PlayerOptions.From(loaded);
    }

    /// <summary>The window's fullscreen switch while a window is open; without one only the setting changes.</summary>
    public IFullscreenWindow? Window { get; set; }

    public PlayerOptions Current => Window == null ? _current : _current with { Fullscreen = Window.IsFullscreen };

    public bool Change(PlayerOptions options)
    {
        options = options with
        {
            MusicVolume = Math.Clamp(float.IsNaN(options.MusicVolume) ? 1f : options.MusicVolume, 0f, 1f),
            SoundVolume = Math.Clamp(float.IsNaN(options.SoundVolume) ? 1f : options.SoundVolume, 0f, 1f),
            Language = GameSettings.Languages.Contains(options.Language) ? options.Language : "auto",
            UiScale = options.UiScaleClamped,
        };
        _host.Mixer.Music = options.MusicVolume;
        _host.Mixer.Sound = options.SoundVolume;
        if (options.Language != Current.Language) Texts()?.SetLanguage(Localization.ChooseLanguage(null, options.Language, _culture));
        AccessOptions.Apply(_host, options);
        if (Window != null && Window.IsFullscreen != options.Fullscreen) Window.ToggleFullscreen();
        _current = options;
        return !_write || SettingsFile.SaveOptions(_dataDir, _loaded, options, _host.Log);
    }

    private Localization? Texts() => _host.GetSystem<UiSystem>()?.Localization ?? _host.Services.Get<Localization>();
}

/// <summary>A window that can go fullscreen and back.</summary>
public interface IFullscreenWindow
{
    bool IsFullscreen { get; }
    void ToggleFullscreen();
}
