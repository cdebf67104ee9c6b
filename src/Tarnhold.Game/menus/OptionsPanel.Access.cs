using System.Globalization;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Menus;

/// <summary>The accessibility page of the options panel: UI size, colour-blind palette, reduced motion, captions.</summary>
public sealed partial class OptionsPanel
{
    /// <summary>The UI size moves in steps of a quarter, from 100 % to 200 %.</summary>
    public const int UiScaleStep = 25;

    public Text? uiScaleText;
    public Button? uiScaleDownButton, uiScaleUpButton;
    public Button? colourBlindButton, reducedMotionButton, subtitlesButton;

    private int _shownScale = -1;
    private string _scaleText = "";

    /// <summary>One step larger (to the next quarter above; 200 % at most).</summary>
    public void UiScaleUp()
    {
        SoundManager.ClickBut();
        int now = Current.UiScaleClamped;
        Change(Current with { UiScale = Math.Min(GameSettings.MaxUiScale, (now / UiScaleStep + 1) * UiScaleStep) });
    }

    /// <summary>One step smaller (to the next quarter below; 100 % at least).</summary>
    public void UiScaleDown()
    {
        SoundManager.ClickBut();
        int now = Current.UiScaleClamped;
        Change(Current with { UiScale = Math.Max(GameSettings.MinUiScale, ((now + UiScaleStep - 1) / UiScaleStep - 1) * UiScaleStep) });
    }

    public void ToggleColourBlind()
    {
        SoundManager.ClickBut();
        Change(Current with { ColourBlind = !Current.ColourBlind });
    }

    public void ToggleReducedMotion()
    {
        SoundManager.ClickBut();
        Change(Current with { ReducedMotion = !Current.ReducedMotion });
    }

    public void ToggleSubtitles()
    {
        SoundManager.ClickBut();
        Change(Current with { Subtitles = !Current.Subtitles });
    }

    private void RefreshAccess(PlayerOptions o)
    {
        int scale = o.UiScaleClamped;
        if (uiScaleText != null && scale != _shownScale)
        {
            _shownScale = scale;
            _scaleText = scale.ToString(CultureInfo.InvariantCulture) + " %";
            uiScaleText.Value = _scaleText;
        }
        if (uiScaleDownButton != null) uiScaleDownButton.Interactable = scale > GameSettings.MinUiScale;
        if (uiScaleUpButton != null) uiScaleUpButton.Interactable = scale < GameSettings.MaxUiScale;
        ShowSwitch(colourBlindButton, o.ColourBlind);
        ShowSwitch(reducedMotionButton, o.ReducedMotion);
        ShowSwitch(subtitlesButton, o.Subtitles);
    }
}
