/*
 * Checks the defender stats file from two sides: that its numbers arrive in a built battle scene,
 * and that damaged copies are refused. The first test loads the shipped file and compares its
 * values with the live archers, cannons, weapons, clocks and boosters of a DefendersFixture. The
 * refusal tests work on text instead: they alter the shipped JSON, or pass a broken string, hand
 * it to DefenderStatsLoader.Parse and inspect the GameDataException. Shipped is read once and
 * stays unchanged, since string.Replace returns a new string.
 */
using Tarnhold.Game.Common;
using Tarnhold.Game.Content;
using Tarnhold.Game.Content.Defenders;
using Xunit;

namespace Tarnhold.Game.Tests.Defenders;

public class DefenderStatsTests
{
    private static readonly string Shipped = File.ReadAllText(Path.Combine(GameAssets.Root, DefenderStatsLoader.FileName));

    [Fact]
    public void The_shipped_file_is_valid_and_reaches_the_units_and_the_managers_parts()
    {
        // The setting must be stored in the before callback, which the fixture runs ahead of
        // loading the scene; set later, it would miss the building of the defenders.
        var d = new DefendersFixture(before: f => Engine.Prefs.SetInt(Progress.ProgressKeys.IsPlayNoAttack, 1));
        var file = DefenderStatsLoader.Load();
        d.Frames(1);
        var archer = d.Manager.archers[0];
        Assert.Equal(file.Archer.ShootRate, archer.shootRate);
        Assert.Equal(file.Archer.DamageMax, archer.weaponEffect.normalDamageMax);
        Assert.Equal(file.Archer.ElectricDamagePerSec, archer.weaponEffect.electricDamagePerSec);
        Assert.Equal(file.Cannon.DamageMin, d.Manager.cannons[0].weaponEffect.normalDamageMin);
        Assert.Equal(file.Weapon.ShootRate, d.Manager.weapons[0].shootRate);
        Assert.Equal(file.ShotInterval, d.Manager.Clocks.shootRate);
        Assert.Equal(file.WeaponUnlockAfterLevel, d.Manager.Setup.weaponUnlockAfterLevel);
        var g = d.Manager.Boosters;
        Assert.Equal((file.Boosters.GaugeStep, file.Boosters.Pace, file.Boosters.Durations.Slow, file.Boosters.Shares.Archers, file.Boosters.HealPerLifeSteal),
                     (g.gaugeStep, g.cooldownRate, g.slowDuration, g.archerShare, g.healPerLifeSteal));
        // Every unit owns its record.
        Assert.NotSame(archer.weaponEffect, d.Manager.archers[1].weaponEffect);
    }

    /// <summary>Each bad value is refused, naming the file and the field; nothing falls back to built-in numbers.</summary>
    [Theory]
    [InlineData("\"format\": 1", "\"format\": 2", "format")]
    [InlineData("\"shotInterval\": 0.2", "\"shotInterval\": 0", "shotInterval")]
    [InlineData("\"force\": 25, \"gravityScale\": 3.5, \"damageMin\": 30", "\"force\": 0, \"gravityScale\": 3.5, \"damageMin\": 30", "archer.force")]
    [InlineData("\"damageMin\": 60, \"damageMax\": 90", "\"damageMin\": 60, \"damageMax\": 40", "cannon.damageMax")]
    [InlineData("\"shootRate\": 1.5", "\"shootRate\": -1", "weapon.shootRate")]
    [InlineData("\"freezeTime\": 5, \"electricTime\": 5, \"electricDamagePerSec\": 80 },\n  \"cannon\"", "\"freezeTime\": 5, \"electricTime\": -5, \"electricDamagePerSec\": 80 },\n  \"cannon\"", "archer.electricTime")]
    [InlineData("[8, 15, 22, 32]", "[8, 15, 22]", "weaponUnlockAfterLevel")]
    [InlineData("[8, 15, 22, 32]", "[8, 25, 22, 32]", "weaponUnlockAfterLevel[2]")]
    [InlineData("\"gaugeStep\": 0.03", "\"gaugeStep\": 0", "boosters.gaugeStep")]
    [InlineData("\"fastPace\": 0.1", "\"fastPace\": 0.3", "boosters.fastPace")]
    [InlineData("\"slow\": 0.4", "\"slow\": -0.4", "boosters.shares.slow")]
    [InlineData("\"shield\": 2.22", "\"shield\": 0", "boosters.durations.shield")]
    [InlineData("\"healPerLifeSteal\": 3", "\"healPerLifeSteal\": -3", "boosters.healPerLifeSteal")]
    [InlineData("\"soundVolume\": 0.2", "\"soundVolume\": 2", "boosters.soundVolume")]
    public void A_bad_value_is_refused_naming_its_field(string find, string replace, string field)
    {
        // Replace changes all matches, so a row whose text could recur carries neighbouring fields
        // to pin down the place: the archer's electricTime row runs on to the "cannon" key.
        string json = Shipped.Replace(find, replace);
        // Guards the test itself: when the shipped numbers or their spacing change, the search
        // text no longer matches, and this fails instead of a misleading "nothing was thrown".
        Assert.NotEqual(Shipped, json);
        var ex = Assert.Throws<GameDataException>(() => DefenderStatsLoader.Parse(json, "defenders.json"));
        Assert.Equal("defenders.json", ex.File);
        // The path points at the value that breaks the rule. With [8, 25, 22, 32] that is entry 2,
        // because 22 falls below the 25 before it; with a minimum of 60 and a maximum of 40 it is
        // damageMax.
        Assert.Equal(field, ex.Field);
    }

    /// <summary>
    /// The first row adds a field the format does not know, the other two delete a required one, so
    /// neither a typo nor an omission passes silently.
    /// </summary>
    [Theory]
    [InlineData("\"electricDamagePerSec\": 80 },\n  \"cannon\"", "\"electricDamagePerSec\": 80, \"range\": 3 },\n  \"cannon\"", "range")]
    [InlineData("\"healPerLifeSteal\": 3,", "", "healPerLifeSteal")]
    [InlineData("\"shotInterval\": 0.2,", "", "shotInterval")]
    public void A_missing_or_unknown_field_is_refused_by_name(string find, string replace, string named)
    {
        string json = Shipped.Replace(find, replace);
        Assert.NotEqual(Shipped, json);
        var ex = Assert.Throws<GameDataException>(() => DefenderStatsLoader.Parse(json, "defenders.json"));
        Assert.Contains(named, ex.Message);
        Assert.StartsWith("defenders.json", ex.Message);
    }

    [Theory]
    [InlineData("{")]
    [InlineData("")]
    public void A_broken_file_is_refused(string json)
    {
        // Assert.Throws accepts the exact type alone, so a raw JSON parser exception escaping from
        // Parse would fail here.
        var ex = Assert.Throws<GameDataException>(() => DefenderStatsLoader.Parse(json, "defenders.json"));
        Assert.StartsWith("defenders.json", ex.Message);
    }
}
