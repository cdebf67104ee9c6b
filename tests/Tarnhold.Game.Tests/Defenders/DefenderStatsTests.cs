using Tarnhold.Game.Content.Defenders;
using Xunit;

namespace Tarnhold.Game.Tests.Defenders;

public class DefenderStatsTests
{
    [Fact]
    public void The_shipped_file_is_valid_and_reaches_the_units()
    {
        var d = new DefendersFixture(before: f => Engine.Prefs.SetInt(Progress.ProgressKeys.IsPlayNoAttack, 1));
        Assert.DoesNotContain(d.F.Warnings, w => w.Contains("defenders", StringComparison.Ordinal));
        var file = DefenderStatsLoader.LoadOrDefault(d.Host);
        d.Frames(1);
        var archer = d.Manager.archers[0];
        Assert.Equal(file.Archer.ShootRate, archer.shootRate);
        Assert.Equal(file.Archer.DamageMax, archer.weaponEffect.normalDamageMax);
        Assert.Equal(file.Cannon.DamageMin, d.Manager.cannons[0].weaponEffect.normalDamageMin);
        Assert.Equal(file.Weapon.ShootRate, d.Manager.weapons[0].shootRate);
        // Every unit owns its record.
        Assert.NotSame(archer.weaponEffect, d.Manager.archers[1].weaponEffect);
    }

    [Theory]
    [InlineData("{", "not a valid defenders file")]
    [InlineData("{\"format\": 2}", "format 2")]
    [InlineData("{\"format\": 1, \"archer\": {\"force\": 0}}", "archer: force")]
    [InlineData("{\"format\": 1, \"cannon\": {\"damageMin\": 50, \"damageMax\": 40}}", "cannon: damage")]
    [InlineData("{\"format\": 1, \"weapon\": {\"shootRate\": -1}}", "weapon: shootRate")]
    [InlineData("{\"format\": 1, \"archers\": {}}", "not a valid defenders file")]
    public void Bad_files_are_refused_with_a_message_naming_the_field(string json, string message)
    {
        var ex = Assert.Throws<InvalidDataException>(() => DefenderStatsLoader.Parse(json, "defenders.json"));
        Assert.Contains(message, ex.Message);
        Assert.StartsWith("defenders.json", ex.Message);
    }
}
