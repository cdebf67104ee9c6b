/*
 * Tests the pieces around an enemy: its health bar, its ray-cast movement against level geometry,
 * and the item drop helper. Each test builds its own EnemyKit, places what it needs in that scene,
 * steps frames and reads positions, colours or collision flags. Bar sets up a health bar without
 * an enemy, so its timing can be checked alone; the remaining tests use spawned walkers or a bare
 * entity.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Physics;
using Tarnhold.Engine.Rendering;
using Tarnhold.Game.Common;
using Tarnhold.Game.Enemies;

namespace Tarnhold.Game.Tests.Enemies;

/// <summary>The health bar over an enemy, the ray-cast mover against walls, and item drops.</summary>
public sealed class EnemyPartsTests
{
    /// <summary>
    /// Wires the fill and the background before Init, then runs one frame so that the bar has taken
    /// its place and hidden itself before the test looks at it.
    /// </summary>
    private static (EnemyKit Kit, HealthBarEnemyNew Bar, SpriteRenderer Back, Entity Target) Bar()
    {
        var kit = new EnemyKit();
        var target = kit.F.Host.CreateEntity("Target");
        target.Transform.Position = new Vector2(4f, 2f);
        var e = kit.F.Host.CreateEntity("Bar");
        var bar = e.AddComponent<HealthBarEnemyNew>();
        bar.healthBar = e.CreateChild("fill");
        var back = e.AddComponent<SpriteRenderer>();
        // The alpha is 0.8 and not 1, so a test can tell that the bar restores the background's
        // own alpha when it shows.
        back.Color = new Color(0.2f, 0.2f, 0.2f, 0.8f);
        bar.backgroundImage = back;
        bar.Init(target, new Vector3(0f, 1.5f, 0f));
        kit.Frames(1);
        return (kit, bar, back, target);
    }

    [Fact]
    public void The_bar_follows_its_enemy_is_hidden_until_a_change_then_fades()
    {
        var (kit, bar, back, target) = Bar();
        Assert.Equal(0f, back.Color.A);
        // Init was given an offset of 1.5, so a target at height 2 puts the bar at 3.5, and the
        // bar needs a frame to follow.
        target.Transform.Position = new Vector2(6f, 2f);
        kit.Frames(1);
        Assert.Equal(new Vector2(6f, 3.5f), bar.Transform.Position);

        bar.UpdateValue(0.4f);
        Assert.Equal(0.8f, back.Color.A, 3);
        Assert.Equal(0.4f, bar.healthBar!.Transform.LocalScale.X, 3);
        // The bar is still fully visible 0.9 s after the change and gone by 1.6 s, which brackets
        // the hold and the fade without fixing their exact lengths.
        kit.Seconds(0.9f);
        Assert.Equal(0.8f, back.Color.A, 3);
        kit.Seconds(0.7f);
        Assert.Equal(0f, back.Color.A, 3);

        // A value below zero is clamped to an empty fill, and an empty bar switches its entity off
        // at once.
        bar.UpdateValue(-0.2f);
        Assert.Equal(0f, bar.healthBar.Transform.LocalScale.X);
        Assert.False(bar.Entity.ActiveSelf);
    }

    [Fact]
    public void An_enemy_gets_its_bar_at_start_and_the_bar_tracks_its_health()
    {
        var kit = new EnemyKit();
        // The parachute start leaves the enemy idle, so it stays put. It has 100 health: 25 damage
        // leaves a fill of 0.75, and the next 100 exceeds what is left and hides the bar.
        var e = kit.Spawn("[Enemy] M6 Peasant", 3f, x => x.startBehavior = STARTBEHAVIOR.PARACHUTE);
        kit.Frames(1);
        Assert.NotNull(e.healthBar);
        e.TakeDamage(25f, Vector2.Zero, e.Transform.Position, null);
        Assert.Equal(0.75f, e.healthBar!.healthBar!.Transform.LocalScale.X, 3);
        e.TakeDamage(100f, Vector2.Zero, e.Transform.Position, null);
        Assert.False(e.healthBar.Entity.ActiveSelf);
    }

    [Fact]
    public void A_wall_on_the_ground_layer_stops_a_walker()
    {
        var kit = new EnemyKit();
        var wall = kit.F.Host.CreateEntity("Wall");
        wall.Layer = GameLayers.Ground;
        // The wall's right face is at 14 + 0.5 = 14.5. A walker half 0.6 wide stops with its
        // centre at about 14.8, and the range leaves 0.1 for a small gap.
        wall.Transform.Position = new Vector2(14f, 1f);
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 2f);
        var e = kit.Spawn("[Enemy] M6 Peasant", 17f);
        kit.Seconds(3f);
        Assert.InRange(e.Transform.Position.X, 14.5f + 0.3f, 14.5f + 0.4f);
        Assert.True(e.controller!.collisions.left);
        Assert.Equal(0f, e.velocity.X);
        Assert.True(e.controller.collisions.below);
    }

    /// <summary>
    /// Chances of 1 and 0 are the two whose outcome does not depend on the random draw.
    /// </summary>
    [Theory]
    [InlineData(1f, 1)]
    [InlineData(0f, 0)]
    public void An_item_drops_by_chance(float chance, int dropped)
    {
        var kit = new EnemyKit();
        var coin = new EntityTemplate("Coin", _ => { });
        var e = kit.F.Host.CreateEntity("Dropper");
        e.Transform.Position = new Vector2(2f, 1f);
        var helper = e.AddComponent<SpawnItemHelper>();
        helper.chanceSpawn = chance;
        helper.Items.Add(coin);
        kit.Frames(1);
        helper.Spawn();
        int n = kit.F.Host.Scenes.ActiveScene.Roots.Count(r => r.Template == coin);
        Assert.Equal(dropped, n);
    }
    [Fact]
    public void A_walker_climbs_a_slope_and_stays_on_it()
    {
        var kit = new EnemyKit();
        var ramp = kit.F.Host.CreateEntity("Ramp");
        ramp.Layer = GameLayers.Ground;
        // The slope rises 2.3 over 4 units, an angle of about 29.9 degrees. At x = 10 its surface
        // is at 1.15, which is why the height and angle ranges below sit around those values.
        ramp.AddComponent<PolygonCollider2D>().Points = new[] { new Vector2(12f, 0f), new Vector2(8f, 2.3f), new Vector2(8f, 0f) };
        var e = kit.Spawn("[Enemy] M6 Peasant", 14f);
        Assert.True(kit.StepUntil(() => e.Transform.Position.X < 10f) > 0);
        Assert.InRange(e.Transform.Position.Y, 0.9f, 1.5f);
        Assert.True(e.controller!.collisions.below);
        Assert.True(e.controller.collisions.climbingSlope);
        Assert.InRange(e.controller.collisions.slopeAngle, 29f, 31f);
    }
}
