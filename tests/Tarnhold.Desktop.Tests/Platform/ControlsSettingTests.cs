/*
 * Tests how key and pad bindings pass between settings.json and GameSettings.Controls. Read parses
 * JSON held in memory and returns the settings with the warnings raised, while the tests of
 * SaveControls and LoadOrCreate work on a real file in a new folder. Bindings are changed through
 * KeyBindings and turned into the stored form with BoundKeys.From.
 */
using System.Text;
using System.Text.Json;
using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Tarnhold.Platform;

namespace Tarnhold.Desktop.Tests.Platform;

/// <summary>The bindings in settings.json: read, refused as a whole when wrong, and written back alone.</summary>
public class ControlsSettingTests
{
    private static (GameSettings Settings, List<string> Warnings) Read(string json)
    {
        var warnings = new List<string>();
        // Comments and trailing commas are let through; without the first, the saved file holding
        // "// mine" could not be read back.
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var s = SettingsFile.Read(doc.RootElement, "settings.json", new Log { Sink = warnings.Add });
        return (s, warnings);
    }

    /// <summary>
    /// Each row checks one action. Conflicts are judged on the finished set, not entry by entry:
    /// shoot may take Q because switchMode moves to Space in the same value, whereas shoot taking Q
    /// alone is refused in the next test.
    /// </summary>
    [Theory]
    [InlineData("{ \"shoot\": { \"key\": \"F\", \"pad\": \"GamepadRightTrigger\" } }", GameAction.Shoot, Key.F, Key.GamepadRightTrigger)]
    [InlineData("{ \"arrowRain\": { \"key\": \"t\" } }", GameAction.ArrowRain, Key.T, Key.GamepadY)] // the pad left out keeps its default
    [InlineData("{ \"pause\": { \"key\": \"\", \"pad\": \"\" } }", GameAction.Pause, Key.None, Key.None)]
    [InlineData("{ \"item1\": { \"pad\": \"GamepadLeftTrigger\" }, \"item2\": { \"pad\": \"GamepadRightTrigger\" } }", GameAction.Item2, Key.D2, Key.GamepadRightTrigger)]
    // The action that held a key gives it up in the same value: no conflict.
    [InlineData("{ \"shoot\": { \"key\": \"Q\" }, \"switchMode\": { \"key\": \"Space\" } }", GameAction.SwitchMode, Key.Space, Key.GamepadLeftShoulder)]
    public void A_valid_value_binds_the_keys_it_names(string controls, GameAction action, Key key, Key pad)
    {
        var (s, warnings) = Read("{ \"controls\": " + controls + " }");
        Assert.Empty(warnings);
        // Keys and Pads are arrays indexed by the numeric value of GameAction, so their order has
        // to follow the enum.
        Assert.Equal(key, s.Controls.Keys[(int)action]);
        Assert.Equal(pad, s.Controls.Pads[(int)action]);
    }

    /// <summary>
    /// The "12" row matters because Enum.TryParse accepts numeric text, so a bare enum parse would
    /// let it through as a key. Other rows give the wrong JSON type, an unknown property name, or a
    /// key on the wrong device.
    /// </summary>
    [Theory]
    [InlineData("\"Space\"")]
    [InlineData("{ \"jump\": { \"key\": \"J\" } }")] // no such action
    [InlineData("{ \"shoot\": { \"key\": \"Spacebar\" } }")] // no such key
    [InlineData("{ \"shoot\": { \"key\": \"12\" } }")]
    [InlineData("{ \"shoot\": { \"key\": \"Escape\" } }")] // kept for menus
    [InlineData("{ \"shoot\": { \"key\": \"Enter\" } }")]
    [InlineData("{ \"shoot\": { \"pad\": \"GamepadA\" } }")]
    [InlineData("{ \"shoot\": { \"key\": \"GamepadX\" } }")] // a pad button among the keys
    [InlineData("{ \"shoot\": { \"pad\": \"F\" } }")] // a key among the pad buttons
    [InlineData("{ \"shoot\": { \"key\": \"Q\" } }")] // Q stays the mode's: twice
    [InlineData("{ \"shoot\": { \"key\": 5 } }")]
    [InlineData("{ \"shoot\": { \"button\": \"F\" } }")]
    [InlineData("{ \"shoot\": \"F\" }")]
    public void A_wrong_value_warns_once_and_every_binding_stays_at_its_default(string controls)
    {
        var (s, warnings) = Read("{ \"language\": \"pt\", \"controls\": " + controls + " }");
        var warning = Assert.Single(warnings);
        Assert.Contains("\"controls\"", warning);
        Assert.Equal(BoundKeys.Defaults, s.Controls);
        Assert.Equal("pt", s.Language); // the rest of the file still counts
    }

    [Fact]
    public void The_default_file_holds_every_action_and_reads_back_as_it_was_written()
    {
        var text = Encoding.UTF8.GetString(SettingsFile.Serialize(new GameSettings()));
        // The names come from KeyLabels.SettingName, so an action added to KeyBindings.Actions is
        // checked here without a change to the test.
        foreach (var a in KeyBindings.Actions) Assert.Contains("\"" + KeyLabels.SettingName(a) + "\"", text);
        var (s, warnings) = Read(text);
        Assert.Empty(warnings);
        // These are two separate objects, so the check relies on GameSettings comparing by
        // content.
        Assert.Equal(new GameSettings(), s);
    }

    [Fact]
    public void Saving_the_bindings_changes_only_them_and_keeps_the_players_comments_and_values()
    {
        var dir = TempFolder.NewPath();
        Directory.CreateDirectory(dir);
        var path = SettingsFile.PathIn(dir);
        const string original = "{\n  // mine\n  \"musicVolume\": 0.25,\n  \"language\": \"pt\"\n}\n";
        File.WriteAllText(path, original);
        var b = new KeyBindings();
        Assert.Equal(BindResult.Bound, b.TryBind(GameAction.Pause, Key.K, out _));
        // The same TryBind takes keys and pad buttons, so the save below carries a change of each
        // kind.
        Assert.Equal(BindResult.Bound, b.TryBind(GameAction.Item1, Key.GamepadLeftTrigger, out _));
        var log = new Log();
        // The settings passed in are plain defaults, while the file holds its own volume and
        // language; the file's values must survive, so only the bindings may be written.
        Assert.True(SettingsFile.SaveControls(dir, new GameSettings(), BoundKeys.From(b), log));
        var text = File.ReadAllText(path);
        Assert.Contains("// mine", text);
        Assert.Contains("\"musicVolume\": 0.25", text);
        var (s, warnings) = Read(text);
        Assert.Empty(warnings);
        Assert.Equal(BoundKeys.From(b), s.Controls);
        Assert.Equal((0.25f, "pt"), (s.MusicVolume, s.Language));

        // Saved again after the defaults: the same value is replaced, not added twice.
        b.RestoreDefaults();
        Assert.True(SettingsFile.SaveControls(dir, new GameSettings(), BoundKeys.From(b), log));
        text = File.ReadAllText(path);
        // Counts in the raw text because JsonDocument accepts repeated property names, so reading
        // back would not reveal a second value.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(text, "\"controls\""));
        Assert.Equal(BoundKeys.Defaults, Read(text).Settings.Controls);
    }

    [Fact]
    public void Loading_the_settings_file_gives_its_bindings()
    {
        var dir = TempFolder.NewPath();
        Directory.CreateDirectory(dir);
        // The file is in place before the call, so LoadOrCreate takes its loading path and must
        // pick up K from disk.
        File.WriteAllText(SettingsFile.PathIn(dir), "{ \"controls\": { \"pause\": { \"key\": \"K\" } } }");
        var log = new Log();
        var settings = SettingsFile.LoadOrCreate(dir, log);
        Assert.Equal(Key.K, settings.Controls.Keys[(int)GameAction.Pause]);
    }
}
