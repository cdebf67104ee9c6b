using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Menus;

/// <summary>
/// The options panel of the main menu: music and sound volumes, the language, fullscreen, screen shake
/// and flashes, and on a page of their own the accessibility choices. Every change takes effect at once and is kept through the platform's options service;
/// without one (a bare test host) the panel still answers but nothing is kept.
/// </summary>
public sealed partial class OptionsPanel : Behaviour
{
    /// <summary>The volume sliders move in steps of one twentieth (5 %).</summary>
    public const int VolumeSteps = 20;
    /// <summary>The language choices, in the order of <see cref="languageButtons"/>.</summary>
    public static readonly string[] LanguageChoices = { "auto", "en", "pt" };

    public Slider? musicSlider, soundSlider;
    public Image?[] languageButtons = new Image?[3];
    public Button? fullscreenButton, shakeButton, flashesButton;
    public string spriteOn = "", spriteOnPressed = "", spriteOff = "", spriteOffPressed = "";
    public string spriteChosen = "", spriteChosenPressed = "", spriteNotChosen = "", spriteNotChosenPressed = "";
    public string textOnKey = "common.on", textOffKey = "common.off";
    /// <summary>The tabs and pages of the panel.</summary>
    public OptionsPages? pages;

    // Options of a host without the service: changes stay in the panel.
    private PlayerOptions _local = new();
    private bool _refreshing;

    /// <summary>What the panel shows: the service's options, else its own.</summary>
    public PlayerOptions Current => GamePlatform.Options?.Current ?? _local;

    protected override void Awake()
    {
        musicSlider?.OnValueChanged.AddListener(SetMusicSteps);
        soundSlider?.OnValueChanged.AddListener(SetSoundSteps);
    }

    protected override void OnEnable() => Refresh();

    public void SetMusicSteps(float steps)
    {
        if (!_refreshing) Change(Current with { MusicVolume = steps / VolumeSteps });
    }

    public void SetSoundSteps(float steps)
    {
        if (!_refreshing) Change(Current with { SoundVolume = steps / VolumeSteps });
    }

    /// <summary>Chooses "auto", "en" or "pt"; anything else means "auto".</summary>
    public void SetLanguage(string language)
    {
        SoundManager.ClickBut();
        Change(Current with { Language = Array.IndexOf(LanguageChoices, language) >= 0 ? language : LanguageChoices[0] });
    }

    public void ToggleFullscreen()
    {
        SoundManager.ClickBut();
        Change(Current with { Fullscreen = !Current.Fullscreen });
    }

    public void ToggleScreenShake()
    {
        SoundManager.ClickBut();
        Change(Current with { ScreenShake = !Current.ScreenShake });
    }

    public void ToggleFlashes()
    {
        SoundManager.ClickBut();
        Change(Current with { Flashes = !Current.Flashes });
    }

    private void Change(PlayerOptions options)
    {
        if (options == Current) return;
        if (GamePlatform.Options is { } service) service.Change(options);
        else _local = options;
        Refresh();
    }

    /// <summary>Shows the current options on the widgets.</summary>
    public void Refresh()
    {
        var o = Current;
        _refreshing = true;
        SetSlider(musicSlider, o.MusicVolume);
        SetSlider(soundSlider, o.SoundVolume);
        _refreshing = false;
        for (int i = 0; i < languageButtons.Length && i < LanguageChoices.Length; i++)
        {
            if (languageButtons[i] is not { } img) continue;
            bool chosen = o.Language == LanguageChoices[i];
            img.SpriteName = chosen ? spriteChosen : spriteNotChosen;
            if (img.Entity.GetComponent<Button>() is { } b) b.PressedSprite = chosen ? spriteChosenPressed : spriteNotChosenPressed;
        }
        ShowSwitch(fullscreenButton, o.Fullscreen);
        ShowSwitch(shakeButton, o.ScreenShake);
        ShowSwitch(flashesButton, o.Flashes);
        RefreshAccess(o);
    }

    private static void SetSlider(Slider? slider, float volume)
    {
        if (slider == null) return;
        slider.MinValue = 0f;
        slider.MaxValue = VolumeSteps;
        slider.WholeNumbers = true;
        slider.Value = MathF.Round(Math.Clamp(volume, 0f, 1f) * VolumeSteps);
    }

    private void ShowSwitch(Button? button, bool on)
    {
        if (button == null) return;
        if (button.Entity.GetComponent<Image>() is { } img) img.SpriteName = on ? spriteOn : spriteOff;
        button.PressedSprite = on ? spriteOnPressed : spriteOffPressed;
        if (button.Entity.Find("Text")?.GetComponent<Text>() is { } label) label.SetKey(on ? textOnKey : textOffKey);
    }
}
