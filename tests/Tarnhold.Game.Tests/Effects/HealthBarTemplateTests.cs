/*
 * Checks the enemy health bar made from the "HealthBar" resource: its wiring, its fill, its fading
 * and its end at zero health. Setup instantiates the template in an EffectsFixture scene, ties it
 * to a target with Init and runs one frame. The tests then change the health through UpdateValue
 * and read either the colours of the two images or the draw commands that the fixture collects
 * from the bar.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Content.Effects;
using Tarnhold.Game.Enemies;

namespace Tarnhold.Game.Tests.Effects;

public class HealthBarTemplateTests
{
    private static (EffectsFixture Fx, HealthBarEnemyNew Bar, Entity Target) Setup()
    {
        var fx = new EffectsFixture();
        var target = fx.Host.Scenes.ActiveScene.CreateEntity("Target");
        target.Transform.Position = new Vector2(4f, -2f);
        var template = fx.Host.Resources.Load("HealthBar");
        Assert.NotNull(template);
        var e = fx.Host.Instantiate(template!, new Vector2(0f, 1.5f));
        var bar = e.GetComponent<HealthBarEnemyNew>()!;
        // Init gives the bar its target and its offset. The bar was made at (0, 1.5), so it
        // reaches (4, -0.5) only by following the target at (4, -2).
        bar.Init(target, new Vector3(0f, 1.5f, 0f));
        fx.Game.Frames(1);
        return (fx, bar, target);
    }

    /// <summary>
    /// Takes the larger of the two alphas, so 0 means that neither the background nor the fill can
    /// be seen.
    /// </summary>
    private static float Alpha(HealthBarEnemyNew bar) => MathF.Max(bar.backgroundImage!.Color.A, bar.barImage!.Color.A);

    [Fact]
    public void TheBarIsWiredAndDrawsAboveTheEnemies()
    {
        var (fx, bar, _) = Setup();
        Assert.NotNull(bar.healthBar);
        Assert.NotNull(bar.backgroundImage);
        Assert.NotNull(bar.barImage);
        Assert.Same(bar.healthBar, bar.barImage!.Entity);
        Assert.NotSame(bar.backgroundImage!.Entity, bar.barImage.Entity);
        Assert.Equal(0f, Alpha(bar)); // invisible until the health first changes
        bar.UpdateValue(0.5f);
        fx.Collect(bar.Entity);
        Assert.Equal(2, fx.Drawn.Count);
        foreach (var cmd in fx.Drawn.Items)
        {
            Assert.True(cmd.SortingLayer > SortingLayers.Characters);
            Assert.True(cmd.Order >= 200, "over the effects of its own layer");
        }
    }

    // The fill shrinks toward its left edge: its left end stays where the background's starts.
    [Theory]
    [InlineData(1f)]
    [InlineData(0.6f)]
    [InlineData(0.25f)]
    public void TheFillIsScaledFromItsLeftEdge(float value)
    {
        var (fx, bar, target) = Setup();
        bar.UpdateValue(value);
        fx.Game.Frames(1);
        var fill = bar.barImage!;
        Assert.Equal(value, bar.healthBar!.Transform.LocalScale.X, 4);
        fx.Collect(bar.Entity);
        DrawCommand bgCmd = default, fillCmd = default;
        // The two commands are told apart by sorting order alone, which works because the
        // background's order differs from the fill's.
        foreach (var cmd in fx.Drawn.Items)
            if (cmd.Order == fill.SortingOrder) fillCmd = cmd; else bgCmd = cmd;
        // A sprite's left edge is its position less its width times its pivot. This keeps the
        // comparison true to what is drawn, whatever pivot the art has.
        float fillLeft = fillCmd.Position.X - fillCmd.Size.X * fillCmd.Pivot.X;
        float bgLeft = bgCmd.Position.X - bgCmd.Size.X * bgCmd.Pivot.X;
        // The left end stays 0.4 to the left of the target, at x = 3.6, for each value tested;
        // only the width changes, to a quarter of the background's at 0.25.
        Assert.Equal(target.Transform.Position.X - 0.4f, bar.healthBar.Transform.Position.X, 4);
        Assert.Equal(bgCmd.Size.X * value, fillCmd.Size.X, 4);
        Assert.Equal(bar.healthBar.Transform.Position.X, bgCmd.Position.X, 4);
        Assert.Equal(bgLeft, fillLeft, 4);
    }

    [Fact]
    public void AChangeShowsTheBarWhichFadesOutAfterShowTimeAndHideSpeed()
    {
        var (fx, bar, target) = Setup();
        bar.UpdateValue(0.8f);
        Assert.Equal(1f, Alpha(bar));
        fx.Game.Seconds(bar.showTime - 0.05f);
        Assert.Equal(1f, Alpha(bar));
        Assert.Equal(target.Transform.Position + new Vector2(0f, 1.5f), bar.Transform.Position);
        // The first 0.05 uses up what is left of showTime, then half of hideSpeed passes, which is
        // therefore a duration in seconds and not a rate.
        fx.Game.Seconds(0.05f + bar.hideSpeed * 0.5f);
        Assert.InRange(Alpha(bar), 0.2f, 0.8f); // halfway through the fade
        // Three spare frames absorb rounding to whole frames, so that the fade has surely ended.
        fx.Game.Seconds(bar.hideSpeed * 0.5f + 3f / 60f);
        Assert.Equal(0f, Alpha(bar));
        // A faded bar stays active, unlike one at zero health, so the next hit can show it again.
        Assert.True(bar.Entity.ActiveSelf);

        bar.UpdateValue(0.4f); // a new hit shows it again at once
        Assert.Equal(1f, Alpha(bar));
    }

    [Fact]
    public void AtZeroTheBarHidesForGood()
    {
        var (fx, bar, _) = Setup();
        bar.UpdateValue(0.5f);
        fx.Game.Frames(10);
        bar.UpdateValue(0f);
        // No frame runs in between, so zero hides the bar within UpdateValue itself, without the
        // show time or the fade.
        Assert.False(bar.Entity.ActiveSelf);
        fx.Game.Seconds(3f);
        Assert.False(bar.Entity.ActiveSelf);
        Assert.False(bar.Entity.IsDestroyed);
    }
}
