using System.Text;
using System.Text.Json;
using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Tarnhold.Platform;

namespace Tarnhold.Desktop.Tests.Platform;

/// <summary>The window's size and fullscreen state written back into settings.json, leaving the rest as the player wrote it.</summary>
public class SettingsWriteBackTests
{
    private static readonly KeyValuePair<string, string>[] Window =
    {
        new("windowWidth", "1600"), new("windowHeight", "900"), new("fullscreen", "true"),
    };

    private static GameSettings ReadBack(byte[] bytes)
    {
        var warnings = new List<string>();
        using var doc = JsonDocument.Parse(bytes.AsMemory(bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var s = SettingsFile.Read(doc.RootElement, "test", new Log { Sink = warnings.Add });
        Assert.Empty(warnings);
        return s;
    }

    public static TheoryData<string, string[]> HandEdited => new()
    {
        // The file as the game writes it: only the three numbers change.
        { Encoding.UTF8.GetString(SettingsFile.Serialize(new GameSettings { Language = "pt" })), new[] { "\"language\": \"pt\"", "\"_comment\"" } },
        // Comments, odd spacing, a trailing comma, keys in another order, the window keys missing.
        { "{\n\t// my settings\n\t\"language\":   \"pt\" , /* keep */\n\t\"musicVolume\" : 0.3,\n}\n", new[] { "// my settings", "\"language\":   \"pt\" , /* keep */", "\t\"musicVolume\" : 0.3," , "\n\t\"windowWidth\": 1600" } },
        // A value of the wrong type is replaced; a repeated key is set everywhere.
        { "{\"windowWidth\": \"huge\", \"fullscreen\": {\"no\": 1}, \"windowHeight\": 1, \"windowHeight\": 2, \"language\": \"pt\"}", new[] { "{\"windowWidth\": 1600, \"fullscreen\": true, \"windowHeight\": 900, \"windowHeight\": 900, \"language\": \"pt\"}" } },
        { "\uFEFF{ \"language\": \"pt\" }", new[] { "\uFEFF{ \"language\": \"pt\"," } },
    };

    [Theory]
    [MemberData(nameof(HandEdited))]
    public void OnlyTheWindowValuesChangeInTheFile(string original, string[] keptText)
    {
        var patched = SettingsPatch.Apply(Encoding.UTF8.GetBytes(original), Window);
        Assert.NotNull(patched);
        var text = Encoding.UTF8.GetString(patched!);
        foreach (var kept in keptText) Assert.Contains(kept, text);
        var read = ReadBack(patched!);
        Assert.Equal((1600, 900, true, "pt"), (read.WindowWidth, read.WindowHeight, read.Fullscreen, read.Language));
    }

    [Fact]
    public void AnEmptyObjectGetsTheKeysOnTheirOwnLines()
    {
        var text = Encoding.UTF8.GetString(SettingsPatch.Apply("{}"u8, Window)!);
        Assert.Equal("{\n  \"windowWidth\": 1600,\n  \"windowHeight\": 900,\n  \"fullscreen\": true\n}", text);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"a\": 1")]
    [InlineData("{\"a\": 1} {\"b\": 2}")]
    public void TextThatIsNotOneJsonObjectIsNotTouched(string original) =>
        Assert.Null(SettingsPatch.Apply(Encoding.UTF8.GetBytes(original), Window));

    [Fact]
    public void SavingTheWindowKeepsTheFileOrWritesItWholeOrLeavesABrokenOneAlone()
    {
        using var dir = new TempFolder();
        var warnings = new List<string>();
        var log = new Log { Sink = warnings.Add };
        string path = dir.File(SettingsFile.FileName);

        // No file yet: written whole, with the settings the game started with and the window's state.
        Assert.True(SettingsFile.SaveWindow(dir.Path, new GameSettings { MusicVolume = 0.5f }, 1000, 600, false, log));
        var whole = ReadBack(File.ReadAllBytes(path));
        Assert.Equal((1000, 600, false, 0.5f), (whole.WindowWidth, whole.WindowHeight, whole.Fullscreen, whole.MusicVolume));

        // Sizes outside what the file accepts are brought within it, so the next start reads them quietly.
        File.WriteAllText(path, "{ \"soundVolume\": 0.1 } // mine\n");
        Assert.True(SettingsFile.SaveWindow(dir.Path, new GameSettings(), 100, 99999, true, log));
        Assert.Equal("{ \"soundVolume\": 0.1,\n  \"windowWidth\": 640,\n  \"windowHeight\": 16384,\n  \"fullscreen\": true } // mine\n", File.ReadAllText(path));
        var first = File.GetLastWriteTimeUtc(path);

        // The same state again changes nothing on disk.
        File.SetLastWriteTimeUtc(path, first.AddMinutes(-5));
        Assert.True(SettingsFile.SaveWindow(dir.Path, new GameSettings(), 640, 16384, true, log));
        Assert.Equal(first.AddMinutes(-5), File.GetLastWriteTimeUtc(path));
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Empty(warnings);

        // Broken while the game ran: kept as it is, with a warning.
        File.WriteAllText(path, "{ oops");
        Assert.False(SettingsFile.SaveWindow(dir.Path, new GameSettings(), 800, 600, false, log));
        Assert.Equal("{ oops", File.ReadAllText(path));
        Assert.Single(warnings);
    }
}
