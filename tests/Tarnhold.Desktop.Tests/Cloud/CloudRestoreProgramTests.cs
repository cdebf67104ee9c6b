/*
 * Plays the choice offered when a cloud save is found at first login, once with a usable record
 * and once with a damaged one. Prepare lays out a data folder with a cloud copy, the test writes
 * the script that answers the question, and the program runs on that folder. The outcome is then
 * read from its output and from the prefs.json it leaves behind.
 */
using System.Text;
using System.Text.Json;
using Tarnhold.Platform;

namespace Tarnhold.Desktop.Tests.Cloud;

/// <summary>The first meeting with a cloud copy played through the program, over the cloud folder stand-in.</summary>
public class CloudRestoreProgramTests
{
    /// <summary>
    /// Only returns the script's path; the caller must write the file before running. The record is
    /// wrapped by the program's own envelope writer, so a refusal comes from the record inside and
    /// not from the wrapping.
    /// </summary>
    private static string Prepare(string record, out string dir)
    {
        dir = TempFolder.NewPath();
        var cloud = Path.Combine(dir, "cloud");
        Directory.CreateDirectory(cloud);
        File.WriteAllText(Path.Combine(dir, "settings.json"), """{ "platformServices": true }""");
        File.WriteAllBytes(Path.Combine(cloud, "SaveTarnhold.json"), CloudSaveEnvelope.Write(
            new CloudSaveEnvelope.Contents("SaveTarnhold", "QUILM - Saved Data", new DateTime(2026, 12, 24, 10, 0, 0, DateTimeKind.Utc),
                                           Encoding.UTF8.GetBytes(record))));
        var script = Path.Combine(dir, "answer.script");
        return script;
    }

    private static JsonElement Ints(string dir) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json"))).RootElement.GetProperty("ints");

    [Fact]
    public void ContinueRestoresTheCloudCopyKeepsTheOldProgressAndRestarts()
    {
        var script = Prepare("""{"SavedCoins":31000,"LevelPass":3,"LevelStar":[0,3,2,1],"UpgradeArcher":5}""", out var dir);
        File.WriteAllText(script, "wait 1\nexpect-visible Saved game found\nclick-text Continue\nwait 0.2\nexpect-scene Logo\n");
        var (code, stdout, stderr) = ProgramTests.RunProgram("--headless", "--scene", "Menu", "--set", "IsLoginAuto=1", "--set", "Coins=12",
                                                             "--script", script, "--data-dir", dir);
        Assert.True(code == 0, stdout + stderr);
        Assert.Contains("coins=31000 levelpass=3", stdout);
        var ints = Ints(dir);
        // LevelStar is indexed by level, with entry 0 ahead of level 1: in [0,3,2,1] level 2 has 2
        // stars.
        Assert.Equal(2, ints.GetProperty("LevelStars2").GetInt32());
        Assert.Equal(1, ints.GetProperty("IsFirstLoginInTheCloud").GetInt32());
        Assert.Equal(1, ints.GetProperty("isIncreasesWeapons").GetInt32()); // missing from the record: the store's default
        // The progress from before the restore, 12 coins, must survive in this separate file,
        // since prefs.json now holds the cloud's values.
        var before = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json.before-cloud"))).RootElement.GetProperty("ints");
        Assert.Equal(12, before.GetProperty("Coins").GetInt32());
    }

    [Fact]
    public void ADamagedCloudCopyIsRefusedAndTheQuestionStaysWithItsButtons()
    {
        // LevelPass says 9 while LevelStar has only two entries, so the record contradicts itself
        // though it is valid JSON.
        var script = Prepare("""{"SavedCoins":31000,"LevelPass":9,"LevelStar":[0,3]}""", out var dir);
        File.WriteAllText(script, "wait 1\nclick-text Continue\nwait 0.3\nexpect-scene Menu\n" +
                                  "expect-visible The cloud copy is damaged and cannot be used. Your progress on this device is unchanged.\n" +
                                  "click-text Close\nwait 0.2\nexpect-scene Logo\n");
        var (code, stdout, stderr) = ProgramTests.RunProgram("--headless", "--scene", "Menu", "--set", "IsLoginAuto=1", "--set", "Coins=12",
                                                             "--script", script, "--data-dir", dir);
        Assert.True(code == 0, stdout + stderr);
        Assert.Contains("coins=12 ", stdout);
        // Closing the question after the refusal still marks the first login as done.
        Assert.Equal(1, Ints(dir).GetProperty("IsFirstLoginInTheCloud").GetInt32());
        // Nothing was overwritten, so no backup may appear.
        Assert.False(File.Exists(Path.Combine(dir, "prefs.json.before-cloud")));
    }
}
