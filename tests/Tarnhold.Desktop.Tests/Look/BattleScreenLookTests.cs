/*
 * Runs battle scenes headlessly and checks what the HUD displays: the level caption, the health
 * text with its multiplier badge, and the row of booster gauges. Each test takes a session from
 * Battle, already ticked past the opening, and looks up the component it needs with
 * FindObjectOfType. Each test disposes its own session, but BattleFlags is static and outlives it,
 * so a flag changed in a test has to be put back.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;

namespace Tarnhold.Desktop.Tests.Look;

public class BattleScreenLookTests
{
    private static Tarnhold.Cli.GameSession Battle(string scene, string lang)
    {
        var options = Tarnhold.Cli.CommandLine.Parse(new[] { "--headless", "--scene", scene, "--seed", "1", "--lang", lang, "--data-dir", TempFolder.NewPath() });
        var session = Tarnhold.Cli.GameSession.Create(options, TextWriter.Null, windowed: false);
        // Prepare comes before the load, and the load is immediate, so every tick below already
        // runs in the battle.
        DirectBattleStart.Prepare(scene, new HashSet<string>());
        session.Host.Scenes.LoadSceneImmediate(scene);
        // 90 ticks of 1/60 s make 1.5 s of game time, past the start banner's second.
        for (int i = 0; i < 90; i++) session.Host.Tick(1f / 60f);
        return session;
    }

    [Theory]
    [InlineData("25", "en", "LEVEL 25")]
    [InlineData("25", "pt", "NÍVEL 25")]
    [InlineData("503", "pt", "ÉPICO 2")]
    [InlineData("707", "en", "CHALLENGE 2")]
    public void TheCaptionNamesTheBattleInThePlayersLanguage(string scene, string lang, string caption)
    {
        using var session = Battle(scene, lang);
        var hud = session.Host.FindObjectOfType<UI_UI>()!;
        Assert.Equal(caption, hud.levelName!.Value);
    }

    [Fact]
    public void TheHealthReadsPlainlyAndTheMultiplierBadgeShowsOnlyAboveOne()
    {
        using var session = Battle("25", "en");
        var hud = session.Host.FindObjectOfType<UI_UI>()!;
        Assert.Equal("1250 / 1250", hud.health!.Value);
        var badge = hud.multiplierBadge!;
        Assert.False(badge.Entity.ActiveSelf);
        BattleFlags.lifeStealX = 3;
        // Truncation and round-half-to-even would both turn 900.5 into 900; the expected 901 pins
        // a half to rounding up.
        hud.UpdateHealthbar(900.5f, 1250f);
        Assert.Equal("901 / 1250", hud.health.Value);
        Assert.True(badge.Entity.ActiveSelf);
        Assert.Equal("×3", badge.label!.Value);
        BattleFlags.lifeStealX = 1;
        hud.UpdateHealthbar(900f, 1250f);
        Assert.False(badge.Entity.ActiveSelf);
    }

    [Fact]
    public void TheBoosterGaugesCloseUpOnTheirStripWhenOneStaysAtHome()
    {
        using var session = Battle("25", "en");
        var strip = session.Host.FindObjectOfType<GaugeStrip>()!;
        var shown = strip.slots.Where(s => s.Entity.ActiveSelf).Select(s => s.AnchoredPosition.X).ToArray();
        Assert.True(shown.Length >= 1);
        // The index counts shown gauges only, so a hidden one leaves no gap: the third shown sits
        // at padding + 2 * spacing.
        for (int i = 0; i < shown.Length; i++) Assert.Equal(strip.padding + i * strip.spacing, shown[i]);
        float width = strip.backing!.SizeDelta.X;
        // Flipping the last slot changes the number shown by one whichever state it started in,
        // and the next tick must resize the backing.
        strip.slots[^1].Entity.SetActive(!strip.slots[^1].Entity.ActiveSelf);
        session.Host.Tick(1f / 60f);
        Assert.NotEqual(width, strip.backing.SizeDelta.X);
    }
}

