/*
 * Checks that the looks built by StatusEffects.AddStatusEffects follow the effect set on an Enemy,
 * scale with the size they are given, and allocate nothing per frame once warm. Setup builds a row
 * of enemies and pairs each with its StatusEffectSet; a test then calls SetEnemyEffect or
 * SetEnemyState, runs at least one frame, and reads ActiveSelf on the four look entities through
 * All. What is really drawn is read from the fixture after a Collect call, so the drawing checks
 * depend on collecting first.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Game.Content.Effects;
using Tarnhold.Game.Enemies;

namespace Tarnhold.Game.Tests.Effects;

/// <summary>
/// xUnit runs the tests of one collection one after another, which suits a class that measures
/// allocations.
/// </summary>
[Collection(AllocationCollection.Name)]
public class StatusEffectTests
{
    /// <summary>
    /// The list is filled inside the scene callback, which has run by the time the fixture is
    /// constructed, so callers can index the result at once.
    /// </summary>
    private static (EffectsFixture Fx, List<(Enemy Enemy, StatusEffectSet Looks)> Enemies) Setup(int count)
    {
        var made = new List<(Enemy, StatusEffectSet)>();
        var fx = new EffectsFixture(s =>
        {
            for (int i = 0; i < count; i++)
            {
                var e = s.CreateEntity("[Enemy] Test " + i);
                // Enemies stand 0.8 apart from x = -8, so the twentieth (i = 19) is at -8 + 15.2 =
                // 7.2.
                e.Transform.Position = new Vector2(-8f + i * 0.8f, -2f);
                var enemy = e.AddComponent<Enemy>();
                made.Add((enemy, StatusEffects.AddStatusEffects(e, 1.2f)));
            }
        });
        return (fx, made);
    }

    /// <summary>
    /// Builds a new array per call, so it must stay out of the measured window of the allocation
    /// test.
    /// </summary>
    private static Entity[] All(StatusEffectSet s) => new[] { s.BurningFX, s.IceFX, s.PoisonedFX, s.ShockFX };

    // Each effect shows its own look, told by shape: flames, an ice crust, bubbles under a skull, arcs.
    [Theory]
    [InlineData(ENEMYEFFECT.BURNING, "BurningFX", new[] { EffectArt.Flame, EffectArt.Ember })]
    [InlineData(ENEMYEFFECT.FREEZE, "IceFX", new[] { EffectArt.FreezeCrust })]
    [InlineData(ENEMYEFFECT.POISON, "PoisonedFX", new[] { EffectArt.PoisonBubble, EffectArt.PoisonSkull })]
    [InlineData(ENEMYEFFECT.SHOKING, "ShockFX", new[] { EffectArt.ShockArc, EffectArt.ShockSpark })]
    [InlineData(ENEMYEFFECT.NONE, null, new string[0])]
    [InlineData(ENEMYEFFECT.EXPLOSION, null, new string[0])]
    public void TheDisplayFollowsTheEnemysEffect(ENEMYEFFECT effect, string? shown, string[] sprites)
    {
        var (fx, enemies) = Setup(1);
        var (enemy, looks) = enemies[0];
        // Two frames without an effect prove that the looks start hidden, so a look seen later was
        // switched on by the effect.
        fx.Game.Frames(2);
        Assert.All(All(looks), e => Assert.False(e.ActiveSelf));

        enemy.SetEnemyEffect(effect);
        fx.Game.Seconds(0.75f);
        // When shown is null no name can match, so the same line demands that all four looks are
        // hidden.
        foreach (var e in All(looks)) Assert.Equal(e.Name == shown, e.ActiveSelf);
        // Only this enemy is collected, so the sprites read next come from it and its children and
        // not from the rest of the scene.
        fx.Collect(enemy.Entity);
        var drawn = fx.DrawnSprites();
        foreach (var s in sprites) Assert.Contains(s, drawn);
        if (shown == null) Assert.Empty(drawn);

        enemy.SetEnemyEffect(ENEMYEFFECT.NONE);
        // One frame is enough for the looks to go out after the effect is cleared.
        fx.Game.Frames(1);
        Assert.All(All(looks), e => Assert.False(e.ActiveSelf));
    }

    /// <summary>
    /// The effect is set and running before the death, so the rows show what death does to a look
    /// already on: flames stay, while ice, arcs and poison are hidden within one frame.
    /// </summary>
    [Theory]
    [InlineData(ENEMYEFFECT.BURNING, "BurningFX")]
    [InlineData(ENEMYEFFECT.FREEZE, null)]
    [InlineData(ENEMYEFFECT.SHOKING, null)]
    [InlineData(ENEMYEFFECT.POISON, null)]
    public void ADeadEnemyKeepsOnlyItsFlames(ENEMYEFFECT effect, string? shown)
    {
        var (fx, enemies) = Setup(1);
        var (enemy, looks) = enemies[0];
        enemy.SetEnemyEffect(effect);
        fx.Game.Frames(2);
        enemy.SetEnemyState(ENEMYSTATE.DEATH);
        fx.Game.Frames(1);
        foreach (var e in All(looks)) Assert.Equal(e.Name == shown, e.ActiveSelf);
    }

    [Fact]
    public void TheLooksAreChildrenOfTheEnemyAndSizedToIt()
    {
        var game = new GameFixture();
        StatusEffectSet? small = null, big = null;
        game.Load("Battle", s =>
        {
            small = StatusEffects.AddStatusEffects(s.CreateEntity("Small"), 1f);
            big = StatusEffects.AddStatusEffects(s.CreateEntity("Big"), 2.5f);
        });
        // The path shows the nesting: the looks hang under a StatusEffects child and not directly
        // on the enemy, so they go where the enemy goes.
        Assert.Equal("Small/StatusEffects/IceFX", small!.IceFX.Path);
        Assert.Equal("Small/StatusEffects/PoisonedFX", small.PoisonedFX.Path);
        var smallCrust = small.IceFX.Find("Crust")!.GetComponent<Engine.Rendering.SpriteRenderer>()!.Size!.Value;
        var bigCrust = big!.IceFX.Find("Crust")!.GetComponent<Engine.Rendering.SpriteRenderer>()!.Size!.Value;
        // The sizes passed were 1 and 2.5, so the crust heights must stand in the ratio 2.5 / 1,
        // to three decimals.
        Assert.Equal(2.5f, bigCrust.Y / smallCrust.Y, 3);
        Assert.True(big.PoisonedFX.Find("Skull")!.Transform.LocalPosition.Y > 2.5f, "the skull floats over the head");
    }

    // Twenty enemies, five of each looping effect, with their health bars: once warm, a frame
    // (simulation and drawing) allocates nothing.
    [Fact]
    public void TwentyLoopingStatusEffectsAllocateNothingPerFrame()
    {
        var (fx, enemies) = Setup(20);
        var effects = new[] { ENEMYEFFECT.BURNING, ENEMYEFFECT.FREEZE, ENEMYEFFECT.POISON, ENEMYEFFECT.SHOKING };
        // The remainder deals the effects out in turn: enemies 0, 4, 8, 12 and 16 burn, 1, 5, 9,
        // 13 and 17 freeze, and so on, five of each.
        for (int i = 0; i < enemies.Count; i++) enemies[i].Enemy.SetEnemyEffect(effects[i % 4]);
        var roots = fx.Host.Scenes.ActiveScene.Roots;

        // The warm-up simulates and collects just as a measured frame does, so buffers and caches
        // that grow on first use have grown before counting starts.
        for (int i = 0; i < 240; i++)
        {
            fx.Game.Frames(1);
            fx.CollectScene();
        }
        int drawnWarm = fx.Drawn.Count;
        // Guards against a hollow pass, since an empty scene would allocate nothing either. More
        // than 60 commands means over three per enemy on average.
        Assert.True(drawnWarm > 60, $"only {drawnWarm} draw commands");

        // Returns the bytes this thread allocated over 300 frames. The counter is per thread, so
        // work on other threads is not in it, and the roots were fetched beforehand so that
        // fetching them is not measured.
        long Window()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 300; i++)
            {
                fx.Host.Tick(GameFixture.Frame);
                fx.Collect(roots);
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // A window that allocated is measured once more: a steady cost shows in both.
        long allocated = Window();
        if (allocated != 0) allocated = Window();
        Assert.Equal(0, allocated);
        // Every enemy must still show exactly one look, which proves that the zero was measured
        // with the effects running.
        foreach (var (enemy, looks) in enemies) Assert.Equal(1, Count(All(looks)));
    }

    private static int Count(Entity[] es)
    {
        int n = 0;
        foreach (var e in es) if (e.ActiveSelf) n++;
        return n;
    }
}
