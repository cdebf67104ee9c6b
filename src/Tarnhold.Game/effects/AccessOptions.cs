using Tarnhold.Engine;
using Tarnhold.Engine.Particles;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;

namespace Tarnhold.Game.Effects;

/// <summary>
/// Puts the player's display choices to work in a running game: screen shake and flashes (both off
/// while reduced motion is on), the size of panels and the HUD, the colour-blind palette of the art,
/// calmer particles, still menus and the sound captions. Only looks change: no rule of a battle reads these.
/// </summary>
public static class AccessOptions
{
    /// <summary>The art's palette folder with the colour-blind versions of status effects, health bars and map nodes.</summary>
    public const string ColourBlindPalette = PaletteColours.ColourBlindPalette;

    public static void Apply(EngineHost host, PlayerOptions options)
    {
        bool calm = options.ReducedMotion;
        Set(host, new ScreenShakeSetting(options.ScreenShake && !calm), s => s.Enabled = options.ScreenShake && !calm);
        Set(host, new FlashesSetting(options.Flashes && !calm), s => s.Enabled = options.Flashes && !calm);
        Set(host, new MotionSetting(calm), s => s.Reduced = calm);
        Set(host, new CaptionSetting(options.Subtitles), s => s.Enabled = options.Subtitles);
        if (host.GetSystem<UiSystem>() is { } ui)
        {
            ui.UiScale = options.UiScaleClamped / 100f;
            ui.CalmMotion = calm;
        }
        ParticleSystemUpdater.Of(host).Calm = calm;
        host.Atlas.UsePalette(options.ColourBlind ? ColourBlindPalette : "");
    }

    private static void Set<T>(EngineHost host, T fresh, Action<T> update) where T : class
    {
        if (host.Services.Get<T>() is { } existing) update(existing);
        else host.Services.Set(fresh);
    }

    /// <summary>True while the player asked for less motion (false without the setting).</summary>
    public static bool ReducedMotion(EngineHost host) => host.Services.Get<MotionSetting>()?.Reduced ?? false;
}
