/*
 * Checks the battle's keys: numbers for the arrow items, space for a manual shot, and the claim
 * that keeps space on the battle's canvas. Build stocks three of each item and builds the panel;
 * Battle.Key then sends presses through the host's input queue. The outcome is read from the
 * store, the archers' aim or the canvas.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Physics;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Defenders;
using Xunit;

namespace Tarnhold.Game.Tests.Weapons;

public class BattleKeysTests
{
    /// <summary>
    /// In the order of keys 1 to 4, so an index here is also the place in the array that Stock
    /// returns.
    /// </summary>
    private static readonly string[] Stocks = { "ItemDoubleArrow", "ItemTripleArrow", "ItemPoison", "ItemFreeze" };

    private sealed class Battle
    {
        public WeaponsFixture Fx = null!;
        public BoostItemUI Items = null!;

        public void Key(Key k)
        {
            // Press and release get a frame each, so the press is seen before the key goes up, and
            // calling again with the same key is a new press.
            Fx.Host.Input.Enqueue(InputEvent.KeyDown(k));
            Fx.F.Frames(1);
            Fx.Host.Input.Enqueue(InputEvent.KeyUp(k));
            Fx.F.Frames(1);
        }

        public int[] Stock() => Stocks.Select(s => Fx.F.Store.GetInt(s, 0)).ToArray();
    }

    private static Battle Build()
    {
        var b = new Battle();
        b.Fx = new WeaponsFixture(before: f => { foreach (var s in Stocks) f.Store.SetInt(s, 3); },
                                  build: (s, fx) => b.Items = WeaponsBuilder.BuildItemPanel(fx.Hud, fx.Am, null));
        b.Fx.F.Frames(1);
        return b;
    }

    [Theory]
    [InlineData(Engine.Key.D1, 0)]
    [InlineData(Engine.Key.D2, 1)]
    [InlineData(Engine.Key.D3, 2)]
    [InlineData(Engine.Key.D4, 3)]
    public void The_number_keys_use_the_arrow_items_in_the_panels_order(Key key, int item)
    {
        var b = Build();
        b.Key(key);
        var expected = new[] { 3, 3, 3, 3 };
        expected[item] = 2;
        Assert.Equal(expected, b.Stock());
        b.Key(key); // running: its button is greyed, so the key does nothing more
        Assert.Equal(expected, b.Stock());
    }

    [Fact]
    public void The_item_keys_wait_while_the_battle_is_paused()
    {
        var b = Build();
        Time.TimeScale = 0f;
        b.Key(Engine.Key.D1);
        Assert.Equal(new[] { 3, 3, 3, 3 }, b.Stock());
    }

    [Fact]
    public void Space_in_manual_mode_aims_at_the_enemy_nearest_the_archers_and_nowhere_in_idle_mode()
    {
        var b = Build();
        b.Fx.Archer.Transform.Position = new Vector2(-6f, 1f);
        // Along x the enemies are 15, 9 and 18 from the archer at -6. The nearest is the second
        // one made, so picking the first or last would fail.
        var enemies = new[] { 9f, 3f, 12f }.Select(x =>
        {
            var enemy = b.Fx.Enemy(new Vector2(x, 0f));
            enemy.Entity.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 1.6f);
            return enemy;
        }).ToArray();
        b.Fx.F.Frames(1);

        // Idle mode comes first, while no shoot point has been set yet. In this test is25Idle
        // stands for manual mode and isGameMode100Idle for idle.
        b.Fx.Am.is25Idle = false;
        b.Fx.Am.isGameMode100Idle = true;
        b.Key(Engine.Key.Space);
        Assert.False(b.Fx.Am.Swipes.isMyShootPoint);

        b.Fx.Am.is25Idle = true;
        b.Fx.Am.isGameMode100Idle = false;
        b.Key(Engine.Key.Space);
        Assert.True(b.Fx.Am.Swipes.isMyShootPoint);
        Assert.Equal(3f, b.Fx.Am.shootManuallyPoint.X, 3);
        // The enemy stands at y = 0, so its aim offset is also the height of the point.
        Assert.Equal(TargetAimOffsets.ForArcher(enemies[1]), b.Fx.Am.shootManuallyPoint.Y, 3); // where the archers aim on it
    }

    [Fact]
    public void The_battle_keeps_space_on_its_canvas_while_it_runs()
    {
        var fx = new WeaponsFixture(build: (s, f) =>
        {
            var canvas = UiBuilder.Canvas(s.Host, "Canvas", 10, s);
            // The HUD goes under the canvas before the panel is built, so there is a canvas to
            // hold the claim.
            f.Hud.SetParent(canvas.Entity);
            WeaponsBuilder.BuildItemPanel(f.Hud, f.Am, null);
        });
        fx.F.Frames(1);
        var claimed = fx.Scene.Roots.First(e => e.Name == "Canvas").GetComponent<Canvas>()!;
        Assert.Equal(UiKeyClaims.Space, claimed.KeyClaims);
        // No frame runs before the check, so switching the HUD off must itself drop the claim.
        fx.Hud.SetActive(false);
        Assert.Equal(UiKeyClaims.None, claimed.KeyClaims);
    }
}
