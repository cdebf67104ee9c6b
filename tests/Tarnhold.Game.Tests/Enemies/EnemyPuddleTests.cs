/*
 * Registers a template for every roster row with one shared puddle effect, instantiates each, and
 * checks that the effect is assigned exactly to the rows that have the "flesh" hit sound and do
 * not fly.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Game.Content.Enemies;
using Tarnhold.Game.Enemies;

namespace Tarnhold.Game.Tests.Enemies;

/// <summary>Blood puddles lie on the ground: the roster's flesh walkers leave them, flyers and bone or metal kinds do not.</summary>
public class EnemyPuddleTests
{
    [Fact]
    public void OnlyGroundedFleshEnemiesLeavePuddles()
    {
        var f = new GameFixture();
        f.Load("Puddles", _ => { });
        var roster = EnemyRoster.Load(EnemyRoster.DefaultPath);
        // The same template object goes into the effect set and the comparison below, so reference
        // equality shows whether a row received it.
        var puddle = new EntityTemplate("Puddle", _ => { });
        new EnemyTemplates(f.Host, roster, new EnemyEffectSet { BloodPuddle = puddle }).RegisterAll();

        int flyers = 0, walkers = 0;
        foreach (var s in roster)
        {
            var enemy = f.Host.Instantiate(f.Host.Resources.Load(s.Name)!, new Vector2(0f, 0f)).GetComponent<Enemy>()!;
            bool wanted = s.HitSound == "flesh" && s.Flying <= 0f;
            Assert.True(wanted == (enemy.bloodPuddleFX == puddle), $"{s.Name}: flying {s.Flying}, hit sound {s.HitSound}");
            if (s.Flying > 0f) flyers++;
            else if (wanted) walkers++;
        }
        // Guards against an empty pass: a roster lacking flyers or flesh walkers would leave one
        // side of the rule untested. Walkers of other materials are checked above but not counted.
        Assert.True(flyers > 0 && walkers > 0, $"{flyers} flyers and {walkers} flesh walkers in the roster");
    }
}
