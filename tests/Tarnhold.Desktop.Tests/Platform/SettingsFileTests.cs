/*
 * Checks how SettingsFile creates, reads and recovers settings.json, and how GameSettings turns
 * its cloud folder setting into a path. The tests that touch the disk each work in a TempFolder of
 * their own: they write a file, or leave it missing, pass it through Load and compare both the
 * settings and the warnings that come back. Two kinds of trouble are kept apart. A bad value costs
 * only its own key and leaves the file alone, while a file that cannot be read as a settings
 * object is moved aside and replaced by defaults.
 */
using System.Text.Json;
using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Tarnhold.Platform;

namespace Tarnhold.Desktop.Tests.Platform;

public class SettingsFileTests
{
    /// <summary>
    /// Passed in as the current time so the name of a moved-aside file can be predicted: 06:30:00
    /// on 23 December 2026 gives the suffix 20261223-063000.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 23, 6, 30, 0);

    /// <summary>
    /// The log's sink is the list's own Add, so an empty list means the load was quiet, and
    /// warnings keep the order in which they were logged.
    /// </summary>
    private static (GameSettings Settings, List<string> Warnings) Load(TempFolder dir)
    {
        var warnings = new List<string>();
        var log = new Log { Sink = warnings.Add };
        return (SettingsFile.LoadOrCreate(dir.Path, log, Now), warnings);
    }

    private static void WriteSettings(TempFolder dir, string json) => File.WriteAllText(dir.File(SettingsFile.FileName), json);

    [Fact]
    public void MissingFileIsCreatedWithEmptyServiceSettingsAndReadsBackQuietly()
    {
        using var dir = new TempFolder();
        var (first, warnings) = Load(dir);
        Assert.Empty(warnings);
        // The comparison is by value, as these are two separate instances; many tests here depend
        // on that equality covering the settings' fields.
        Assert.Equal(new GameSettings(), first);
        // Nothing secret ships: every address, identifier and code starts empty.
        Assert.Equal("", first.GiftCodeListUrl + first.GameStorePageUrl + first.GameStorePageUrlPt + first.MakerStorePageUrl + first.AdAppId
                         + first.AdUnitId + first.AttributionKey + first.CloudFolder + first.SecretWord);
        Assert.True(first.DeveloperCodes.IsEmpty);
        // The platform services stay off until the player switches them on.
        Assert.False(first.PlatformServices);

        // Parsed with the default options, which reject comments, trailing commas and a byte order
        // mark, so the created file has to be strict JSON.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(dir.File(SettingsFile.FileName)));
        // TryGetProperty matches case exactly, so this pins the camel-case spelling of the keys in
        // the file.
        foreach (var field in new[] { "windowWidth", "masterVolume", "language", "developerCodes", "platformServices", "cloudFolder" })
            Assert.True(doc.RootElement.TryGetProperty(field, out _), field);

        // The second load finds the file the first one made, which proves that the written
        // defaults pass the reader's own checks.
        var (second, again) = Load(dir);
        Assert.Empty(again);
        Assert.Equal(first, second);
    }

    [Fact]
    public void EveryFieldSurvivesAWriteAndARead()
    {
        using var dir = new TempFolder();
        // A field that the writer or reader forgets comes back as its default, so the comparison
        // notices the loss only where the value here differs from that default. Keep to that when
        // adding a field.
        var edited = new GameSettings
        {
            WindowWidth = 1920, WindowHeight = 1080, Fullscreen = true,
            MasterVolume = 0.8f, MusicVolume = 0.25f, SoundVolume = 0f, Language = "pt",
            ScreenShake = false, Flashes = false, UiScale = 175, ColourBlind = true, ReducedMotion = true, Subtitles = true,
            GiftCodeListUrl = "https://example.org/codes.txt",
            GameStorePageUrl = "https://example.org/tarnhold", GameStorePageUrlPt = "https://example.org/pt/tarnhold",
            MakerStorePageUrl = "http://example.org/studio",
            AdAppId = "app-1", AdUnitId = "unit-2", AttributionKey = "key-3", SecretWord = "OPEN",
            DeveloperCodes = new DeveloperCodes { DeleteAll = "alpha", AddCoins = "beta", Legendary = "omega" },
            PlatformServices = true, CloudFolder = "~/Sync/tarnhold",
        };
        var log = new Log { Sink = _ => { } };
        Assert.True(SettingsFile.Save(dir.Path, edited, log));

        var (read, warnings) = Load(dir);
        Assert.Empty(warnings);
        Assert.Equal(edited, read);
    }

    /// <summary>
    /// The second argument is raw JSON, so string values carry their own quotes. The cases mix
    /// wrong types, fractions where a whole number is needed, numbers out of range and addresses
    /// that are not http or https. For uiScale, 99 and 201 are both refused, while the round trip
    /// above accepts 175.
    /// </summary>
    [Theory]
    [InlineData("windowWidth", "\"wide\"")]
    [InlineData("windowWidth", "100")]
    [InlineData("windowHeight", "99999")]
    [InlineData("windowHeight", "720.5")]
    [InlineData("fullscreen", "\"yes\"")]
    [InlineData("masterVolume", "1.5")]
    [InlineData("musicVolume", "-0.1")]
    [InlineData("soundVolume", "\"loud\"")]
    [InlineData("language", "\"fr\"")]
    [InlineData("screenShake", "1")]
    [InlineData("uiScale", "99")]
    [InlineData("uiScale", "201")]
    [InlineData("uiScale", "1.5")]
    [InlineData("colourBlind", "\"yes\"")]
    [InlineData("reducedMotion", "0")]
    [InlineData("subtitles", "null")]
    [InlineData("giftCodeListUrl", "\"ftp://example.org/codes\"")]
    [InlineData("gameStorePageUrl", "\"file:///etc/passwd\"")]
    [InlineData("makerStorePageUrl", "\"javascript:alert(1)\"")]
    [InlineData("makerStorePageUrl", "\"example.org/studio\"")]
    [InlineData("adAppId", "42")]
    [InlineData("developerCodes", "\"abc\"")]
    [InlineData("developerCodes", "[\"ok\", \"more\"]")]
    [InlineData("developerCodes", "{ \"addCoins\": 5 }")]
    [InlineData("developerCodes", "{ \"godMode\": \"x\" }")]
    [InlineData("platformServices", "null")]
    [InlineData("cloudFolder", "[]")]
    public void BadValueFallsBackToItsDefaultWithOneWarningNamingTheKey(string key, string raw)
    {
        using var dir = new TempFolder();
        // A valid neighbour still applies: one bad key does not spoil the file.
        WriteSettings(dir, $"{{ \"flashes\": false, \"{key}\": {raw} }}");
        var (settings, warnings) = Load(dir);
        // Flashes is the one field that differs from the defaults, so this shows both that the
        // neighbour was applied and that the bad key changed nothing.
        Assert.Equal(new GameSettings { Flashes = false }, settings);
        var warning = Assert.Single(warnings);
        Assert.Contains($"\"{key}\"", warning);
        Assert.Contains("using the default", warning);
        // The player's file is left as written, for them to fix.
        Assert.Contains(raw, File.ReadAllText(dir.File(SettingsFile.FileName)));
    }

    [Fact]
    public void UnknownKeysAreWarnedAboutAndLeftOut()
    {
        using var dir = new TempFolder();
        // Keys are matched by exact case: "MusicVolume" counts as unknown, so its 0 does not
        // overwrite the 0.5 read from "musicVolume". The "_comment" key is passed over without a
        // warning.
        WriteSettings(dir, """{ "_comment": "mine", "musicVolume": 0.5, "godMode": true, "MusicVolume": 0 }""");
        var (settings, warnings) = Load(dir);
        Assert.Equal(new GameSettings { MusicVolume = 0.5f }, settings);
        // The warnings follow the order of the keys in the file, which is why they can be checked
        // by index.
        Assert.Equal(2, warnings.Count);
        Assert.Contains("\"godMode\"", warnings[0]);
        Assert.Contains("\"MusicVolume\"", warnings[1]);
    }

    [Fact]
    public void HandEditsWithCommentsTrailingCommasAndAByteOrderMarkAreRead()
    {
        using var dir = new TempFolder();
        // Besides the loose syntax, the values need tidying: "PT" is read as "pt", and the spaces
        // around " c0de " are trimmed. The volume written as a whole number, 1, is accepted too.
        var text = "{\n  // louder music\n  \"musicVolume\": 1,\n  \"soundVolume\": 0.5, /* quieter */\n  \"language\": \"PT\",\n  \"developerCodes\": { \"restart\": \" c0de \", },\n}\n";
        // This encoding makes WriteAllText put the bytes EF BB BF before the text, which the
        // reader has to skip before parsing.
        File.WriteAllText(dir.File(SettingsFile.FileName), text, new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        var (settings, warnings) = Load(dir);
        Assert.Empty(warnings);
        Assert.Equal(0.5f, settings.SoundVolume);
        Assert.Equal("pt", settings.Language);
        Assert.Equal(new DeveloperCodes { Restart = "c0de" }, settings.DeveloperCodes);
    }

    /// <summary>
    /// The cases are an object cut off, roots that are not objects, a file with no content, and
    /// escapes for half a surrogate pair, once in a value and once in a key. Those last two have
    /// valid JSON syntax and fail only when the escape is decoded to a string, so catching parse
    /// errors alone would miss them.
    /// </summary>
    [Theory]
    [InlineData("{ \"musicVolume\": 0.5 ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"settings\"")]
    [InlineData("")]
    [InlineData("{ \"language\": \"\\ud800\" }")]
    [InlineData("{ \"\\udc01language\": \"pt\" }")]
    public void DamagedFileIsMovedAsideAndDefaultsAreWrittenInItsPlace(string damaged)
    {
        using var dir = new TempFolder();
        WriteSettings(dir, damaged);
        var (settings, warnings) = Load(dir);
        Assert.Equal(new GameSettings(), settings);
        var warning = Assert.Single(warnings);
        // The name is the settings file's own, then ".corrupt-" and the load time as year, month,
        // day, a dash, then hours, minutes and seconds.
        string aside = dir.File("settings.json.corrupt-20261223-063000");
        Assert.Contains(aside, warning);
        Assert.Equal(damaged, File.ReadAllText(aside));

        // A quiet second load shows that a fresh, valid file now stands where the damaged one was.
        var (reread, quiet) = Load(dir);
        Assert.Empty(quiet);
        Assert.Equal(new GameSettings(), reread);
    }

    /// <summary>
    /// Each byte is followed by the letter s, which cannot continue a UTF-8 sequence, so the lead
    /// bytes 0xEA and 0xC3 are left incomplete; 0xFF is not valid anywhere in UTF-8.
    /// </summary>
    [Theory]
    [InlineData(0xEA)]  // "português" saved in Latin-1
    [InlineData(0xC3)]  // the first byte of a UTF-8 pair, cut off
    [InlineData(0xFF)]
    public void AFileInAnotherEncodingIsDamagedNotACrash(int bad)
    {
        using var dir = new TempFolder();
        // Assembled from bytes because writing a string would encode it as valid UTF-8 and lose
        // the fault under test.
        byte[] bytes = [.. "{ \"language\": \"portugu"u8, (byte)bad, .. "s\" }"u8];
        File.WriteAllBytes(dir.File(SettingsFile.FileName), bytes);
        var (settings, warnings) = Load(dir);
        Assert.Equal(new GameSettings(), settings);
        Assert.Contains("not UTF-8", Assert.Single(warnings));
        // Compared as bytes, since reading as text would turn the invalid byte into a replacement
        // character and hide a change.
        Assert.Equal(bytes, File.ReadAllBytes(dir.File("settings.json.corrupt-20261223-063000")));
        Assert.Empty(Load(dir).Warnings);
    }

    /// <summary>
    /// The path is resolved against two bases: a leading "~" stands for the home directory, a
    /// relative name goes under the data directory, and a rooted path is kept as written, with its
    /// trailing slash.
    /// </summary>
    [Theory]
    [InlineData("", "/data/tarnhold/cloud")]
    [InlineData("~", "/home/ana")]
    [InlineData("~/Sync/tarnhold", "/home/ana/Sync/tarnhold")]
    [InlineData("shared", "/data/tarnhold/shared")]
    [InlineData("/mnt/cloud/", "/mnt/cloud/")]
    public void CloudFolderDefaultsToTheDataDirectory(string configured, string expected)
    {
        var settings = new GameSettings { CloudFolder = configured };
        Assert.Equal(expected, settings.ResolveCloudFolder("/data/tarnhold", "/home/ana"));
    }
}
