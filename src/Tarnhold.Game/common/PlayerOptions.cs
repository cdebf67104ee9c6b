namespace Tarnhold.Game.Common;

/// <summary>
/// What the player changes in the options panel: the music and sound volumes (0 to 1), the language
/// ("auto", "en" or "pt"), fullscreen, screen shake and full-screen flashes, and the accessibility
/// choices: the size of panels and HUD, the colour-blind palette, reduced motion and sound captions.
/// </summary>
public sealed record PlayerOptions
{
    public float MusicVolume { get; init; } = 1f;
    public float SoundVolume { get; init; } = 1f;
    /// <summary>"auto" (the system's language), "en" or "pt".</summary>
    public string Language { get; init; } = "auto";
    public bool Fullscreen { get; init; }
    public bool ScreenShake { get; init; } = true;
    public bool Flashes { get; init; } = true;
    /// <summary>Panels and HUD in percent of their designed size, 100 to 200.</summary>
    public int UiScale { get; init; } = GameSettings.MinUiScale;
    public bool ColourBlind { get; init; }
    public bool ReducedMotion { get; init; }
    public bool Subtitles { get; init; }

    /// <summary>The options part of the settings a launch read.</summary>
    public static PlayerOptions From(GameSettings s) => new()
    {
        MusicVolume = s.MusicVolume, SoundVolume = s.SoundVolume, Language = s.Language,
        Fullscreen = s.Fullscreen, ScreenShake = s.ScreenShake, Flashes = s.Flashes,
        UiScale = s.UiScale, ColourBlind = s.ColourBlind, ReducedMotion = s.ReducedMotion, Subtitles = s.Subtitles,
    };

    /// <summary><see cref="UiScale"/> held to 100–200 %.</summary>
    public int UiScaleClamped => Math.Clamp(UiScale, GameSettings.MinUiScale, GameSettings.MaxUiScale);
}

/// <summary>
/// Where the options panel keeps its choices: each change takes effect at once (volumes, texts, window,
/// shake, flashes) and is kept for the next start.
/// </summary>
public interface IPlayerOptions
{
    PlayerOptions Current { get; }

    /// <summary>Applies <paramref name="options"/> at once and keeps them; false when they could not be kept.</summary>
    bool Change(PlayerOptions options);
}
