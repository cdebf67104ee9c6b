/*
 * Checks that ArrowRecycler hands out a hidden arrow again as if it were new, and makes another
 * copy while the earlier ones still show. The tests spawn through the static Spawn, change or hide
 * the arrow or the enemy it hangs on, and spawn again. Comparing references tells reuse from a new
 * copy, and CopyCount on the shared Instance tells how many the pool holds.
 */
using System.Numerics;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Defenders;
using Tarnhold.Game.Progress;
using Xunit;

namespace Tarnhold.Game.Tests.Defenders;

public class ArrowRecyclerTests
{
    [Fact]
    public void A_finished_arrow_comes_back_as_a_new_one()
    {
        // The setting is written before the battle is built, so the archers hold fire and the
        // counts cover only arrows spawned here.
        var d = new DefendersFixture(before: f => Engine.Prefs.SetInt(ProgressKeys.IsPlayNoAttack, 1));
        d.Frames(1);
        var template = d.Host.Resources.Load(DefendersBuilder.ArrowName)!;
        var first = ArrowRecycler.Spawn(d.Host, template, new Vector2(1f, 1f))!;
        Assert.Equal(DefendersBuilder.ArrowName + "(Clone)", first.Entity.Name);
        // Kept before the blood image replaces it, to prove later that the reset restores the
        // sprite.
        string? sprite = first.arrowImage!.SpriteName;

        // Struck an enemy: stuck in it, bloody, burning, turned, then hidden.
        var enemy = d.Host.CreateEntity("Struck");
        first.Entity.SetParent(enemy);
        first.arrowImage.SpriteName = first.hitImageBlood;
        first.Entity.Children[1].SetActive(true);
        first.Transform.Rotation = 40f;
        first.damageExtraArowFlame = 400f;
        d.Frames(1);
        // Still showing: a second launch gets another copy.
        var second = ArrowRecycler.Spawn(d.Host, template, new Vector2(2f, 2f))!;
        Assert.NotSame(first, second);
        // Only the arrow itself is hidden; its enemy stays active, so the next Spawn also has to
        // detach it.
        first.Entity.SetActive(false);

        var third = ArrowRecycler.Spawn(d.Host, template, new Vector2(3f, 4f))!;
        Assert.Same(first, third);
        Assert.True(third.Entity.ActiveSelf);
        Assert.Null(third.Entity.Parent);
        Assert.Equal(new Vector2(3f, 4f), third.Transform.Position);
        // oldPos has to move to the launch point along with the transform, or the reused arrow
        // would keep a position from its former flight.
        Assert.Equal(new Vector2(3f, 4f), third.oldPos);
        Assert.Equal(0f, third.Transform.Rotation);
        Assert.Equal(sprite, third.arrowImage!.SpriteName);
        Assert.False(third.Entity.Children[1].ActiveSelf);
        Assert.True(third.Entity.Children[0].ActiveSelf);
        Assert.Equal(0f, third.damageExtraArowFlame);
        Assert.False(third.isHit);
        // Three launches but two copies, since the third reused the first.
        Assert.Equal(2, ArrowRecycler.Instance!.CopyCount(template));
    }

    // A quiet battle (the archers hold fire) and one arrow of the pool stuck in an enemy.
    private static (DefendersFixture D, Engine.EntityTemplate Template, ArrowProjectile Arrow, Engine.Entity Enemy) StuckArrow()
    {
        var d = new DefendersFixture(before: f => Engine.Prefs.SetInt(ProgressKeys.IsPlayNoAttack, 1));
        d.Frames(1);
        var template = d.Host.Resources.Load(DefendersBuilder.ArrowName)!;
        var arrow = ArrowRecycler.Spawn(d.Host, template, Vector2.Zero)!;
        var enemy = d.Host.CreateEntity("Struck");
        arrow.Entity.SetParent(enemy);
        return (d, template, arrow, enemy);
    }

    /// <summary>
    /// Destroying the enemy takes its child arrow with it. The next Spawn must pass over the dead
    /// copy and drop it from the count, which therefore ends at 1 and not 2.
    /// </summary>
    [Fact]
    public void Arrows_destroyed_with_their_enemy_are_forgotten()
    {
        var (d, template, _, enemy) = StuckArrow();
        enemy.Destroy();
        d.Frames(1);
        var next = ArrowRecycler.Spawn(d.Host, template, Vector2.Zero)!;
        Assert.False(next.Entity.IsDestroyed);
        Assert.Equal(1, ArrowRecycler.Instance!.CopyCount(template));
    }

    [Fact]
    public void An_arrow_stuck_in_an_enemy_that_was_put_away_is_shot_again()
    {
        var (d, template, arrow, enemy) = StuckArrow();
        arrow.isHit = true;
        d.Frames(1);
        // Still showing in its enemy: not taken.
        var flying = ArrowRecycler.Spawn(d.Host, template, Vector2.Zero)!;
        Assert.NotSame(arrow, flying);

        // The enemy is hidden after its death: the arrow went with it, and comes back as a new one.
        enemy.SetActive(false);
        var next = ArrowRecycler.Spawn(d.Host, template, new Vector2(2f, 3f))!;
        Assert.Same(arrow, next);
        Assert.Null(next.Entity.Parent);
        Assert.True(next.Entity.ActiveInHierarchy);
        Assert.False(next.isHit);
        Assert.Equal(new Vector2(2f, 3f), next.Transform.Position);
        Assert.Equal(2, ArrowRecycler.Instance!.CopyCount(template));
        Assert.True(flying.Entity.ActiveSelf);
    }
}
