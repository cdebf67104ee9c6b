/*
 * Fires arrows and potions at enemies, the ground and a crate, and checks the damage, the text
 * shown and when the projectile is hidden. Shoot builds a projectile from a small template and
 * launches it, while Target supplies an enemy that has already run for half a second. The tests
 * then advance the EnemyKit by frames or seconds and read the enemy's health, the arrow's parent
 * and the recorded sounds and texts. Several rules are switched through Prefs and GlobalValue,
 * which are static, so a test sets them before it shoots.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Physics;
using Tarnhold.Game.Common;
using Tarnhold.Game.Content.Defenders;
using Tarnhold.Game.Defenders;
using Tarnhold.Game.Enemies;
using Tarnhold.Game.Progress;
using Tarnhold.Game.Tests.Enemies;

namespace Tarnhold.Game.Tests.Defenders;

/// <summary>Arrows: the line-cast hit, the damage roll and fire bonus, the potions, sticking in and disappearing.</summary>
public sealed class ArrowProjectileTests
{
    /// <summary>
    /// The mask joins the ground, the enemies' body parts and the default layer. The crate test
    /// depends on the last of these, since it gives its crate no layer of its own.
    /// </summary>
    private const int ArrowLayers = EnemyKit.GroundMask | (1 << GameLayers.EnemyBodyPart) | (1 << GameLayers.Default);
    /// <summary>
    /// 441 samples at 44100 per second make a clip of 0.01 s. The tests look for its name among the
    /// played sounds.
    /// </summary>
    private static readonly AudioClip ThunkClip = new("arrowThunk", new short[441], 44100);

    /// <summary>
    /// Loaded at the first shot and shared by the tests after it, so the file is read once.
    /// </summary>
    private static readonly Lazy<ProjectileFile> Kinds = new(() => ProjectileKindsLoader.Load(ProjectileKindsLoader.DefaultPath));

    /// <summary>A projectile of the template <paramref name="name"/>, carrying that template's row as the game's do.</summary>
    private static ArrowProjectile Shoot(EnemyKit kit, string name, Vector2 from, Vector2 velocity, WeaponEffect? effect = null,
        Action<ArrowProjectile>? setup = null)
    {
        // The order of the children matters: head is child 0 and flame is child 1, and the fire
        // test reaches the flame by that index. The head's offset of 0.3 puts the tip ahead of the
        // root, which explains the positions expected below.
        var t = new EntityTemplate(name, e =>
        {
            e.Layer = GameLayers.PlayerProjectile;
            e.AddComponent<Rigidbody2D>();
            e.CreateChild("head").Transform.LocalPosition = new Vector2(0.3f, 0f);
            e.CreateChild("flame").SetActive(false);
            var a = e.AddComponent<ArrowProjectile>();
            // The row is looked up by the full template name, and a name without a row falls back
            // to Plain, so renaming a template in a test can change its behaviour without an
            // error.
            a.kind = Kinds.Value.Find(name) ?? ProjectileKind.Plain;
            a.LayerCollision = ArrowLayers;
            a.soundHitEnemy = ThunkClip;
        });
        var arrow = kit.F.Host.Instantiate(t, from).GetComponent<ArrowProjectile>()!;
        // The setup runs before Init, so a changed field is already in place when the arrow is
        // launched.
        setup?.Invoke(arrow);
        // Minimum and maximum are both 10, which takes chance out of the roll. A hit then costs 10
        // × 3 = 30, the figure used through most tests.
        arrow.Init(velocity, 0f, effect ?? new WeaponEffect { normalDamageMin = 10f, normalDamageMax = 10f });
        return arrow;
    }

    /// <summary>
    /// Spawns the enemy at x = 3. With the parachute start it is still there when struck, so fixed
    /// edges such as 3.2 and 3.3 can be expected; a walking enemy has moved, and its tests aim from
    /// its current position.
    /// </summary>
    private static (EnemyKit Kit, SmartEnemyGrounded Enemy) Target(string name = "[Enemy] M6 Peasant", bool walking = false, int health = 10000)
    {
        var kit = new EnemyKit();
        var e = kit.Spawn(name, 3f, x =>
        {
            x.health = health;
            if (!walking) x.startBehavior = STARTBEHAVIOR.PARACHUTE;
        });
        kit.Seconds(0.5f);
        return (kit, e);
    }

    /// <summary>
    /// The height picks the zone: 1.3 meets the head, whose right edge is at 3.2, and 0.5 meets the
    /// body, whose edge is at 3.3.
    /// </summary>
    [Theory]
    [InlineData(1.3f, "head", 3.2f)]
    [InlineData(0.5f, "body", 3.3f)]
    public void An_arrow_hits_a_zone_for_three_times_its_roll_and_sticks_in_it(float y, string zone, float edge)
    {
        var (kit, e) = Target();
        var arrow = Shoot(kit, "[PLAYER] Arrow", new Vector2(8f, y), new Vector2(-20f, 0f));
        Assert.True(kit.StepUntil(() => arrow.isHit, 60) > 0);
        Assert.Equal(10000 - 30, e.currentHealth);
        Assert.Contains("30", kit.Texts.Select(t => t.Text));
        Assert.Equal(e.Entity.Find(zone), arrow.Entity.Parent);
        Assert.Contains(EnemyKit.HitClip.Name, kit.Sounds());
        // The arrow's tip rests on the zone's right edge; it points the way it flew.
        Assert.Equal(edge, arrow.Entity.Find("head")!.Transform.Position.X, 2);
        Assert.Equal(-1f, arrow.Transform.Right.X, 2);

        // The two waits bracket a sticking time of four seconds: still shown and silent after 3.9
        // s, hidden with the thunk heard by 4.1 s.
        kit.Seconds(3.9f);
        Assert.True(arrow.Entity.ActiveSelf);
        Assert.DoesNotContain(ThunkClip.Name, kit.Sounds());
        kit.Seconds(0.2f);
        Assert.False(arrow.Entity.ActiveSelf);
        Assert.Contains(ThunkClip.Name, kit.Sounds());
    }

    [Fact]
    public void A_spent_arrow_leaves_its_enemy_and_a_part_never_shows_more_than_its_share()
    {
        var (kit, e) = Target();
        var body = e.Entity.Find("body")!;
        var arrows = new List<ArrowProjectile>();
        // Two more than the limit are shot at the same spot, each only after the one before has
        // struck, so the list is in order of impact and its first two entries are the ones pushed
        // out.
        for (int i = 0; i < ArrowProjectile.MaxStuckPerPart + 2; i++)
        {
            var a = Shoot(kit, "[PLAYER] Arrow", new Vector2(8f, 0.5f), new Vector2(-20f, 0f));
            Assert.True(kit.StepUntil(() => a.isHit, 60) > 0);
            arrows.Add(a);
        }
        // The two oldest fell away as the newest struck: hidden, and back at the top level.
        int shown = body.Children.Count(c => c.ActiveSelf && c.GetComponent<ArrowProjectile>() != null);
        Assert.Equal(ArrowProjectile.MaxStuckPerPart, shown);
        Assert.All(arrows.Take(2), a => { Assert.False(a.Entity.ActiveSelf); Assert.Null(a.Entity.Parent); });
        Assert.All(arrows.Skip(2), a => Assert.Same(body, a.Entity.Parent));
        // The rest drop out after their time, leaving nothing in the enemy.
        kit.Seconds(4.2f);
        Assert.DoesNotContain(body.Children, c => c.GetComponent<ArrowProjectile>() != null);
    }

    /// <summary>
    /// An effect with its default values must roll 30 to 50. The loss is divided by three to get
    /// the roll back, so a loss of 120 means a roll of 40, and a remainder would mean the roll was
    /// not whole. Needing more than five different rolls from thirty seeds rules out a constant.
    /// </summary>
    [Fact]
    public void A_roll_is_a_whole_number_between_the_minimum_and_maximum()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < 30; i++)
        {
            var (kit, e) = Target();
            // Reseeding after the enemy has settled keeps the random numbers used by its setup
            // from shifting the roll.
            kit.F.Host.Random.Reseed(i);
            Shoot(kit, "[PLAYER] Arrow", new Vector2(8f, 0.5f), new Vector2(-20f, 0f), new WeaponEffect());
            kit.Seconds(0.5f);
            int lost = 10000 - e.currentHealth;
            Assert.Equal(0, lost % 3);
            Assert.InRange(lost / 3, 30, 50);
            seen.Add(lost / 3);
        }
        Assert.True(seen.Count > 5);
    }

    /// <summary>
    /// The bonus joins the roll before the tripling: five elixirs give 10 + 5 × 400 = 2010, so the
    /// enemy loses 6030. Without the special archer, or with a cannon ball, the roll stays 10 and
    /// the flame stays off.
    /// </summary>
    [Theory]
    [InlineData("[PLAYER] Arrow", 1, 5, 2010, true)]
    [InlineData("[PLAYER] Arrow", 1, 1, 410, true)]
    [InlineData("[PLAYER] Arrow", 0, 5, 10, false)]
    [InlineData("Cannon Ball", 1, 5, 10, false)]
    public void The_special_archers_arrows_burn_for_400_per_fire_elixir(string template, int special, int elixir, int perZone, bool flame)
    {
        var (kit, e) = Target(health: 100000);
        Prefs.SetInt(ProgressKeys.isSpecialArcher, special);
        GlobalValue.isIncreasesFireElixir = elixir;
        var arrow = Shoot(kit, template, new Vector2(8f, 0.5f), new Vector2(-20f, 0f));
        kit.Seconds(0.5f);
        Assert.Equal(100000 - 3 * perZone, e.currentHealth);
        Assert.Equal(flame, arrow.Entity.Children[1].ActiveSelf);
        Assert.Equal(perZone - 10, arrow.damageExtraArowFlame);
    }

    // template, special arrow used → what the struck enemy, its near neighbour and a farther one lose
    [Theory]
    [InlineData("[PLAYER] Arrow", 1, 30, 250, 0)]
    [InlineData("[PLAYER] Arrow", 0, 30, 0, 0)]
    [InlineData("[PLAYER] Cannon Ball", 1, 30, 0, 0)]
    public void The_special_arrow_bursts_once_on_every_enemy_near_the_one_it_strikes(string template, int special, int struckLoss, int nearLoss, int farLoss)
    {
        // The struck enemy stands at 3, the near one 0.8 away and the far one 2.6 away. The arrow
        // comes from the right and so meets the one at 3 first. That enemy loses only its 30,
        // while the burst takes 250 from the near one.
        var (kit, e) = Target();
        var near = kit.Spawn("[Enemy] M6 Peasant", 2.2f, x => { x.health = 10000; x.startBehavior = STARTBEHAVIOR.PARACHUTE; });
        var far = kit.Spawn("[Enemy] M6 Peasant", 0.4f, x => { x.health = 10000; x.startBehavior = STARTBEHAVIOR.PARACHUTE; });
        kit.Seconds(0.5f);
        Prefs.SetInt(ProgressKeys.isSpecialArow, special);
        var arrow = Shoot(kit, template, new Vector2(8f, 0.5f), new Vector2(-20f, 0f));
        Assert.True(kit.StepUntil(() => arrow.isHit, 60) > 0);
        // The extra time lets the burst land, and would also show a second one as a loss above
        // 250.
        kit.Seconds(0.2f);
        Assert.Equal(10000 - struckLoss, e.currentHealth);
        Assert.Equal(10000 - nearLoss, near.currentHealth);
        Assert.Equal(10000 - farLoss, far.currentHealth);
        Assert.Equal(nearLoss > 0, kit.Texts.Any(t => t.Text == "250"));
    }

    /// <summary>
    /// Plume and no child at all share the ordinary case, where the tip rests on the head's edge
    /// and the root lies 0.3 behind it, at 3.2 + 0.3 = 3.5.
    /// </summary>
    [Theory]
    [InlineData("Eye")]
    [InlineData("Stone")]
    [InlineData("Zeus")]
    [InlineData("Plume")]
    [InlineData(null)]
    public void Where_an_arrow_sticks_depends_on_the_zones_first_child(string? child)
    {
        var (kit, e) = Target();
        var head = e.Entity.Find("head")!;
        if (child != null) head.CreateChild(child);
        var arrow = Shoot(kit, "[PLAYER] Arrow", new Vector2(8f, 1.3f), new Vector2(-20f, 0f));
        Assert.True(kit.StepUntil(() => arrow.isHit, 60) > 0);
        switch (child)
        {
            case "Eye":
                Assert.Equal(head, arrow.Entity.Parent);
                Assert.Equal(-0.3f, arrow.Transform.LocalPosition.X, 3);
                Assert.InRange(arrow.Transform.LocalPosition.Y, -0.05f, 0.09f);
                break;
            case "Stone":
                Assert.Equal(head, arrow.Entity.Parent);
                // Its tip lay on the edge (0.2 from the centre), the arrow's root 0.3 behind, then 0.25 on.
                Assert.Equal(0.2f + 0.3f + 0.25f, arrow.Transform.LocalPosition.X, 2);
                break;
            case "Zeus":
                // The arrow is hidden at once here, yet the check after the switch still expects
                // the full 30 damage.
                Assert.False(arrow.Entity.ActiveSelf);
                break;
            default:
                Assert.Equal(head, arrow.Entity.Parent);
                Assert.Equal(3.5f, arrow.Transform.Position.X, 1);
                break;
        }
        Assert.Equal(10000 - 30, e.currentHealth);
    }

    /// <summary>
    /// The ground's surface is at y = 0, where the tip must rest. With destroyWhenContact the arrow
    /// must already be hidden when the hit is first seen, with no further step run. The thunk is
    /// expected either way.
    /// </summary>
    [Theory]
    [InlineData(false, 3f)]
    [InlineData(true, 0f)]
    public void An_arrow_in_the_ground_stays_three_seconds_or_none_when_it_vanishes_on_contact(bool destroyWhenContact, float stays)
    {
        var kit = new EnemyKit();
        var arrow = Shoot(kit, "[PLAYER] Arrow", new Vector2(10f, 3f), new Vector2(0f, -20f), setup: a => a.destroyWhenContact = destroyWhenContact);
        Assert.True(kit.StepUntil(() => arrow.isHit, 60) > 0);
        if (stays > 0f)
        {
            Assert.Equal("Ground", arrow.Entity.Parent?.Name);
            Assert.Equal(0f, arrow.Entity.Find("head")!.Transform.Position.Y, 2);
            kit.Seconds(stays - 0.1f);
            Assert.True(arrow.Entity.ActiveSelf);
            kit.Seconds(0.2f);
        }
        Assert.False(arrow.Entity.ActiveSelf);
        Assert.Contains(ThunkClip.Name, kit.Sounds());
    }

    /// <summary>
    /// The arrow starts 30 units up, far from anything to hit, so only the flight limit can hide
    /// it: shown at 2.9 s, gone by 3.1 s.
    /// </summary>
    [Fact]
    public void An_arrow_that_hits_nothing_disappears_after_three_seconds_of_flight()
    {
        var kit = new EnemyKit();
        var arrow = Shoot(kit, "[PLAYER] Arrow", new Vector2(0f, 30f), new Vector2(5f, 0f));
        kit.Seconds(2.9f);
        Assert.True(arrow.Entity.ActiveSelf);
        Assert.False(arrow.isHit);
        kit.Seconds(0.2f);
        Assert.False(arrow.Entity.ActiveSelf);
    }

    [Fact]
    public void An_arrow_kills_a_plain_damageable_thing_outright_and_vanishes()
    {
        var kit = new EnemyKit();
        var thing = kit.F.Host.CreateEntity("Crate");
        thing.Transform.Position = new Vector2(5f, 10f);
        thing.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);
        // The log stands in place of an enemy and records the damage passed to it. The test wants
        // exactly one entry, of float.MaxValue, in place of the usual tripled roll.
        var log = thing.AddComponent<DamageLog>();
        var arrow = Shoot(kit, "[PLAYER] Arrow", new Vector2(9f, 10f), new Vector2(-20f, 0f));
        kit.Seconds(0.5f);
        Assert.Equal(float.MaxValue, Assert.Single(log.Hits));
        Assert.False(arrow.Entity.ActiveSelf);
    }

    [Fact]
    public void A_damaged_arrow_vanishes_at_once()
    {
        var kit = new EnemyKit();
        var arrow = Shoot(kit, "[PLAYER] Arrow", new Vector2(0f, 30f), new Vector2(5f, 0f));
        kit.Frames(2);
        // No frame runs between this call and the check, so the arrow has to hide inside
        // TakeDamage itself.
        arrow.TakeDamage(1f, Vector2.Zero, Vector2.Zero, null);
        Assert.False(arrow.Entity.ActiveSelf);
    }

    /// <summary>
    /// The extra comes on top of the usual 30, so Potion2 takes 180 in all, or 330 in a story
    /// battle. Potion1 slows the Peasant to half speed and deals no extra, but costs the Barbarian
    /// and the Sharpshooter 50 and leaves their speed at 1.
    /// </summary>
    [Theory]
    // potion, enemy kind, story battle, extra damage, text, font size
    [InlineData("Potion2", "[Enemy] M6 Peasant", false, 150, "150", 24)]
    [InlineData("Potion2", "[Enemy] M6 Peasant", true, 300, "300", 24)]
    [InlineData("Potion4", "[Enemy] M6 Peasant", false, 200, "200", 25)]
    [InlineData("Potion1", "[Enemy] M2 Barbarian", false, 50, "50", 24)]
    [InlineData("Potion1", "[Enemy] M14 Sharpshooter", false, 50, "50", 24)]
    [InlineData("Potion1", "[Enemy] M6 Peasant", false, 0, "3.0", 28)]
    [InlineData("Potion3", "[Enemy] M6 Peasant", false, 50, "50", 24)]
    public void Potions_add_their_own_effect_to_the_hit(string potion, string kind, bool story, int extra, string text, int size)
    {
        var (kit, e) = Target(kind, walking: true);
        Prefs.SetInt(ProgressKeys.isLevelHistoryMode, story ? 1 : 0);
        GlobalValue.isIncreasesWeapons = 2;
        // The enemy is walking, so the shot starts two units to the right of where it is now. At
        // 30 units a second that gap takes under 0.07 s.
        Shoot(kit, potion, new Vector2(e.Transform.Position.X + 2f, 0.5f), new Vector2(-30f, 0f));
        kit.Frames(10);
        Assert.Equal(10000 - 30 - extra, e.currentHealth);
        Assert.Contains(kit.Texts, t => t.Text == text && t.Size == size);
        Assert.Equal(extra == 0 ? 0.5f : 1f, e.multipleSpeed);
    }

    /// <summary>
    /// Half speed is set by hand before the shot, so Potion1 finds an enemy already slowed and
    /// takes 50 on top of the 30.
    /// </summary>
    [Fact]
    public void The_slow_potion_on_a_slowed_enemy_deals_damage_instead()
    {
        var (kit, e) = Target(walking: true);
        e.multipleSpeed = 0.5f;
        Shoot(kit, "Potion1", new Vector2(e.Transform.Position.X + 2f, 0.5f), new Vector2(-30f, 0f));
        kit.Frames(10);
        Assert.Equal(10000 - 30 - 50, e.currentHealth);
    }

    /// <summary>
    /// The fortress lacks only 30, so the heal of 200 must stop at the maximum while the text still
    /// reads 200. With lifeStealX set, the enemy loses just the 30, without the extra 50 that
    /// Potion3 deals in the table above.
    /// </summary>
    [Fact]
    public void The_life_steal_potion_heals_the_fortress_up_to_full_but_shows_the_whole_heal()
    {
        var (kit, e) = Target();
        Prefs.SetInt(ProgressKeys.lifeStealX, 2);
        kit.Fortress.currentHealth = kit.Fortress.maxHealth - 30f;
        Shoot(kit, "Potion3", new Vector2(8f, 0.5f), new Vector2(-30f, 0f));
        kit.Frames(20);
        Assert.Equal(kit.Fortress.maxHealth, kit.Fortress.currentHealth);
        Assert.Contains(kit.Texts, t => t.Text == "200" && t.Size == 26);
        Assert.Equal(10000 - 30, e.currentHealth);
    }
}
