/*
 * Plays scene 10 in Portuguese, with no input, until its boss has appeared and died, and watches
 * the BossBanner meanwhile. Banner and bar start hidden and show together once Boss is set; the
 * banner then goes by itself, while the bar lasts as long as the boss. The phases share one
 * session, so each starts from the state the last one left.
 */
using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Tarnhold.Game.Effects;

namespace Tarnhold.Desktop.Tests.Look;

public class BossEntranceTests
{
    [Fact]
    public void ABossIsAnnouncedByNameAndItsBarFollowsItUntilItFalls()
    {
        var options = Tarnhold.Cli.CommandLine.Parse(new[] { "--headless", "--scene", "10", "--seed", "1", "--lang", "pt", "--data-dir", TempFolder.NewPath() });
        using var session = Tarnhold.Cli.GameSession.Create(options, TextWriter.Null, windowed: false);
        var host = session.Host;
        Tarnhold.Game.Battle.DirectBattleStart.Prepare("10", new HashSet<string>());
        host.Scenes.LoadSceneImmediate("10");
        // The battle's HUD shows once the start banner has had its second.
        for (int i = 0; i < 90; i++) host.Tick(1f / 60f);
        var banner = host.FindObjectOfType<BossBanner>()!;
        Assert.False(banner.banner!.ActiveSelf);
        Assert.False(banner.bar!.ActiveSelf);

        // Bounds the wait at 7200 ticks, two minutes of game time; the later wait for the death
        // continues the same count.
        int frame = 0;
        while (banner.Boss == null && frame++ < 60 * 120) host.Tick(1f / 60f);
        Assert.NotNull(banner.Boss);
        Console.WriteLine($"boss walks on at frame {frame + 91}");
        Assert.True(banner.banner.ActiveSelf);
        Assert.True(banner.bar.ActiveSelf);
        Assert.Equal("Campeão Gigante", banner.bannerName!.Value);
        Assert.Equal("Campeão Gigante", banner.barName!.Value);

        var boss = banner.Boss!;
        for (int i = 0; i < 60 * 3; i++) host.Tick(1f / 60f);
        Assert.False(banner.banner.ActiveSelf); // the banner has had its moment
        // The bar may trail above the true health but not sink over 0.05 below it: at half health,
        // 0.45 to 1 passes.
        if (!boss.IsDead) Assert.InRange(banner.barSlider!.Value, boss.currentHealth / (float)boss.health - 0.05f, 1f);
        while (!boss.IsDead && frame++ < 60 * 240) host.Tick(1f / 60f);
        // One more tick lets the HUD react to the death.
        host.Tick(1f / 60f);
        Assert.True(boss.IsDead);
        // Gone with its boss (or with the whole HUD, when the boss was the battle's last enemy).
        Assert.False(banner.bar.ActiveInHierarchy);
    }
}
