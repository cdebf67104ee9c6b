/*
 * Checks that a choice in the options panel takes effect in the running game and survives in
 * settings.json. The first class changes options through IPlayerOptions or SettingsOptions, then
 * looks at the host's mixer, services and UI, and reads the file back with
 * SettingsFile.LoadOrCreate. The second class drives the real panel with a script passed to the
 * program, and judges the result by the exit code and the file left behind. Each test works in its
 * own temporary folder.
 */
using System.Text.Json;
using Tarnhold.Cli;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Game.Effects;
using Tarnhold.Platform;

namespace Tarnhold.Desktop.Tests.Platform;

/// <summary>The options panel's choices: applied to the running game at once and kept in settings.json with the rest of the file untouched.</summary>
public class OptionsSettingsTests
{
    /// <summary>
    /// This text has what a plain rewrite from parsed values would lose: both comment styles,
    /// uneven spacing and a comma after the last entry. It holds musicVolume but not soundVolume or
    /// uiScale, so a change must replace one value in place and also add missing keys.
    /// </summary>
    private const string HandWritten =
        "{\n" +
        "  // my own settings\n" +
        "  \"windowWidth\": 1600,\n" +
        "  \"musicVolume\": 0.8,   /* loud */\n" +
        "  \"giftCodeListUrl\": \"https://example.org/codes.txt\",\n" +
        "  \"developerCodes\": { \"addCoins\": \"RICH\" },\n" +
        "  \"analytics\": true,\n" +
        "}\n";

    /// <summary>
    /// Null for file leaves settings.json unwritten, so the launch starts without one. Lang stays
    /// null so that the command line doesn't decide the language.
    /// </summary>
    private static GameSession Session(string dir, string? file)
    {
        if (file != null) File.WriteAllText(Path.Combine(dir, "settings.json"), file);
        return GameSession.Create(new Options { Headless = true, DataDir = dir, Lang = null }, TextWriter.Null, windowed: false);
    }

    private static readonly PlayerOptions Chosen = new()
    {
        MusicVolume = 0.25f, SoundVolume = 0.5f, Language = "pt", Fullscreen = true, ScreenShake = false, Flashes = false,
        UiScale = 150, ColourBlind = true, ReducedMotion = true, Subtitles = true,
    };

    [Fact]
    public void A_change_is_applied_at_once_and_written_leaving_the_other_values_and_comments()
    {
        var dir = TempFolder.NewPath();
        using var session = Session(dir, HandWritten);
        var options = session.Host.Services.Get<IPlayerOptions>();
        Assert.NotNull(options);
        // The file's own 0.8 must be in force first; otherwise the 0.25 seen later would not prove
        // that Change moved it.
        Assert.Equal(0.8f, options!.Current.MusicVolume);

        Assert.True(options.Change(Chosen));

        Assert.Equal((0.25f, 0.5f), (session.Host.Mixer.Music, session.Host.Mixer.Sound));
        Assert.False(session.Host.Services.Get<ScreenShakeSetting>()!.Enabled);
        Assert.False(session.Host.Services.Get<FlashesSetting>()!.Enabled);
        Assert.Equal("pt", session.Host.Services.Get<Localization>()!.Language);
        // The option is a percentage and the UI system takes a factor, so 150 arrives as 1.5.
        Assert.Equal(1.5f, session.Host.GetSystem<UiSystem>()!.UiScale);
        Assert.Equal(AccessOptions.ColourBlindPalette, session.Host.Atlas.Palette);
        Assert.True(session.Host.Services.Get<MotionSetting>()!.Reduced);
        Assert.True(session.Host.Services.Get<CaptionSetting>()!.Enabled);
        Assert.Equal(Chosen, options.Current);

        // The raw text is searched, because parsing the file would hide a lost comment or changed
        // spacing.
        var text = File.ReadAllText(Path.Combine(dir, "settings.json"));
        foreach (var kept in new[] { "// my own settings", "\"windowWidth\": 1600,", "/* loud */", "\"https://example.org/codes.txt\"", "\"addCoins\": \"RICH\"", "\"analytics\": true" })
            Assert.Contains(kept, text);
        // A fresh load shows that the file alone carries the choices, without help from the
        // session's memory.
        var read = SettingsFile.LoadOrCreate(dir, new Tarnhold.Engine.Log());
        Assert.Equal(Chosen, PlayerOptions.From(read));
        Assert.Equal((1600, "https://example.org/codes.txt", "RICH", true),
                     (read.WindowWidth, read.GiftCodeListUrl, read.DeveloperCodes.AddCoins, read.Analytics));
        Assert.Empty(session.Host.Log.Warnings);
    }

    [Fact]
    public void A_missing_file_is_written_whole()
    {
        var dir = TempFolder.NewPath();
        using var session = Session(dir, null);
        // The file is removed after the launch, so Change finds nothing to edit and has to write
        // everything itself.
        File.Delete(Path.Combine(dir, "settings.json"));
        Assert.True(session.Host.Services.Get<IPlayerOptions>()!.Change(Chosen));
        var read = SettingsFile.LoadOrCreate(dir, new Tarnhold.Engine.Log());
        Assert.Equal(Chosen, PlayerOptions.From(read));
        // JsonDocument.Parse with default options rejects comments and trailing commas, so the new
        // file must be strict JSON. Its "_comment" entry shows that the whole file was written,
        // not just the changed options.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "settings.json")));
        Assert.True(doc.RootElement.TryGetProperty("_comment", out _));
    }

    [Fact]
    public void A_file_that_stopped_being_json_is_left_alone_with_a_warning()
    {
        var dir = TempFolder.NewPath();
        using var session = Session(dir, HandWritten);
        // The damage is done after the launch, so the session already holds good settings. Change
        // must return false and keep the player's text, yet still apply the choice to the running
        // game.
        File.WriteAllText(Path.Combine(dir, "settings.json"), "oops");
        Assert.False(session.Host.Services.Get<IPlayerOptions>()!.Change(Chosen));
        Assert.Equal("oops", File.ReadAllText(Path.Combine(dir, "settings.json")));
        Assert.Single(session.Host.Log.Warnings);
        // The game still took the change.
        Assert.Equal(0.25f, session.Host.Mixer.Music);
    }

    [Theory]
    [InlineData("auto", "en")]
    [InlineData("auto", "pt")]
    public void Automatic_takes_the_systems_language(string choice, string system)
    {
        var dir = TempFolder.NewPath();
        // File and Localization both start in the language that is not expected, so a change that
        // did nothing would fail. For "pt" they start as "en" and the culture is pt-BR. For "en"
        // they start as "pt" and the culture is de-DE, a language the game doesn't offer here, so
        // the result falls back to English.
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{ \"language\": \"" + (system == "pt" ? "en" : "pt") + "\" }");
        var host = new Tarnhold.Engine.EngineHost(null, new Tarnhold.Engine.NullAudioBackend(), 1);
        var loc = new Localization(new Dictionary<string, string>(), new Dictionary<string, string>(), system == "pt" ? "en" : "pt");
        // SettingsOptions is never handed loc itself; the change can reach it only through the
        // host's services.
        host.Services.Set(loc);
        var loaded = SettingsFile.LoadOrCreate(dir, host.Log);
        var options = new SettingsOptions(host, dir, loaded, culture: new System.Globalization.CultureInfo(system == "pt" ? "pt-BR" : "de-DE"));
        options.Change(options.Current with { Language = choice });
        Assert.Equal(system, loc.Language);
        Assert.Contains("\"language\": \"auto\"", File.ReadAllText(Path.Combine(dir, "settings.json")));
    }

    // What the file says → what the launch puts to work before the first scene.
    [Theory]
    [InlineData("{ \"uiScale\": 175, \"colourBlind\": true, \"reducedMotion\": true, \"subtitles\": true }", 1.75f, true, true)]
    [InlineData("{ \"screenShake\": true, \"flashes\": true }", 1f, false, false)]
    public void A_launch_puts_the_files_accessibility_choices_to_work(string file, float scale, bool colourBlind, bool reduced)
    {
        var dir = TempFolder.NewPath();
        using var session = Session(dir, file);
        var host = session.Host;
        Assert.Equal(scale, host.GetSystem<UiSystem>()!.UiScale);
        Assert.Equal(colourBlind ? AccessOptions.ColourBlindPalette : "", host.Atlas.Palette);
        Assert.Equal(reduced, host.Services.Get<MotionSetting>()!.Reduced);
        // The first row sets only reducedMotion and says nothing of shake or flashes, yet both
        // must be off: reduced motion overrides them.
        Assert.Equal(!reduced, host.Services.Get<ScreenShakeSetting>()!.Enabled);
        Assert.Equal(!reduced, host.Services.Get<FlashesSetting>()!.Enabled);
        // Subtitles have no parameter of their own. The check works because both rows give them
        // the same value as reduced motion; a row where the two differ would need another
        // parameter.
        Assert.Equal(reduced, host.Services.Get<CaptionSetting>()!.Enabled);
    }

    [Fact]
    public void Out_of_range_volumes_and_unknown_languages_are_kept_sound()
    {
        var dir = TempFolder.NewPath();
        using var session = Session(dir, "{}");
        var options = session.Host.Services.Get<IPlayerOptions>()!;
        // Each value is out of bounds in its own way: volume 3 is cut to 1, NaN becomes 1,
        // "klingon" becomes "auto" and scale 900 is cut to 200. The corrected values are what
        // reaches the file, so loading it again raises no warning.
        options.Change(new PlayerOptions { MusicVolume = 3f, SoundVolume = float.NaN, Language = "klingon", UiScale = 900 });
        Assert.Equal((1f, 1f, "auto", 200), (options.Current.MusicVolume, options.Current.SoundVolume, options.Current.Language, options.Current.UiScale));
        var read = SettingsFile.LoadOrCreate(dir, session.Host.Log);
        Assert.Equal("auto", read.Language);
        Assert.Equal(200, read.UiScale);
        Assert.Empty(session.Host.Log.Warnings);
    }
}

/// <summary>The options panel played through the program by a script, as a player would.</summary>
public class OptionsScriptTests
{
    [Fact]
    public void A_script_through_the_panel_leaves_its_choices_in_settings_json_and_keeps_the_rest()
    {
        var dir = TempFolder.NewPath();
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{\n  // mine\n  \"masterVolume\": 0.7,\n  \"analytics\": true\n}\n");
        var script = Path.Combine(dir, "play.txt");
        // The script has one command per line, and the empty last item ends it with a line break.
        // The two frames after the language click give the title time to change before its text is
        // checked.
        File.WriteAllText(script, string.Join("\n",
            "wait 0.5", "click Canvas/Settings", "expect-active Canvas/Options/Panel",
            "click Canvas/Options/Panel/General/Portuguese", "frames 2", "expect-text Canvas/Options/Panel/Title Configurações",
            "click Canvas/Options/Panel/General/Screen Shake", "key Escape", "expect-active Canvas/Main", ""));
        var (code, stdout, stderr) = ProgramTests.RunProgram("--headless", "--scene", "Menu", "--script", script, "--data-dir", dir);
        Assert.True(code == 0, stdout + stderr);
        var text = File.ReadAllText(Path.Combine(dir, "settings.json"));
        Assert.Contains("// mine", text);
        Assert.Contains("\"masterVolume\": 0.7", text);
        Assert.Contains("\"analytics\": true", text);
        var read = SettingsFile.LoadOrCreate(dir, new Tarnhold.Engine.Log());
        // Only the shake button was clicked, so Flashes must still be true.
        Assert.Equal(("pt", false, true), (read.Language, read.ScreenShake, read.Flashes));
    }

    [Fact]
    public void A_script_through_the_accessibility_page_keeps_its_choices_for_the_next_start()
    {
        var dir = TempFolder.NewPath();
        var script = Path.Combine(dir, "play.txt");
        // Two clicks on the scale button lead from the default 100 to 150, which makes each step
        // 25.
        File.WriteAllText(script, string.Join("\n",
            "wait 0.5", "click Canvas/Settings", "click Canvas/Options/Panel/Access Tab", "expect-active Canvas/Options/Panel/Access",
            // The page grows after each step: a frame lets the next click find the button where it now shows.
            "click Canvas/Options/Panel/Access/UI Scale Up", "frames 2", "click Canvas/Options/Panel/Access/UI Scale Up", "frames 2",
            "expect-text Canvas/Options/Panel/Access/Percent 150 %",
            "click Canvas/Options/Panel/Access/Colour Blind", "click Canvas/Options/Panel/Access/Subtitles",
            "key Escape", "expect-active Canvas/Main", ""));
        var (code, stdout, stderr) = ProgramTests.RunProgram("--headless", "--scene", "Menu", "--script", script, "--data-dir", dir);
        Assert.True(code == 0, stdout + stderr);
        var read = SettingsFile.LoadOrCreate(dir, new Tarnhold.Engine.Log());
        // Reduced motion is the one choice here that the script never clicks, so it must read back
        // as false.
        Assert.Equal((150, true, false, true), (read.UiScale, read.ColourBlind, read.ReducedMotion, read.Subtitles));
    }
}
