/*
 * Tests how enemies deal harm: timed volleys, bullets in flight, thrown bodies, minion calls,
 * contact areas, the detector fan and the values read from an enemy's roster row. Most tests spawn
 * an enemy through EnemyKit, adjust it in the spawn callback, run a frame and then call the attack
 * method themselves, so that the timing is counted from a known moment. Results are read from the
 * scene's roots by template, from the fortress's health or from a DamageLog. Waits are set just
 * short of a limit and just past it, so a changed rate or cooldown shows up here.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Physics;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Defenders;
using Tarnhold.Game.Enemies;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Tests.Enemies;

/// <summary>Takes every hit it gets, for contact-damage tests that must not end the battle.</summary>
internal sealed class DamageLog : Behaviour, ICanTakeDamage
{
    /// <summary>
    /// Holds the damage of the hits in order of arrival. Nothing is subtracted from any health, so
    /// a target can be struck again and again.
    /// </summary>
    public readonly List<float> Hits = new();
    public void TakeDamage(float damage, Vector2 force, Vector2 hitPoint, Entity? instigator, BODYPART bodyPart = BODYPART.NONE, WeaponEffect? weaponEffect = null) => Hits.Add(damage);
}

/// <summary>Ranged volleys, enemy bullets, throws, minion calls, contact damage and the detector fan.</summary>
public sealed class EnemyAttackTests
{
    /// <summary>
    /// Lists the bullets now in the scene and visible. Copies waiting hidden in the pool are left
    /// out, so the count equals the shots in flight.
    /// </summary>
    private static List<Entity> ShownBullets(EnemyKit kit)
    {
        var list = new List<Entity>();
        foreach (var e in kit.F.Host.Scenes.ActiveScene.Roots)
            if (e.Template == kit.Bullet && e.ActiveSelf) list.Add(e);
        return list;
    }

    /// <summary>
    /// Enemies face left unless turned, so the first row expects direction -1 and the turned one
    /// +1.
    /// </summary>
    [Theory]
    [InlineData(false, -1f)]
    [InlineData(true, 1f)]
    public void A_volley_fires_its_shots_apart_and_ends_attacking_a_second_after(bool facingRight, float dir)
    {
        var kit = new EnemyKit();
        var e = kit.Spawn("[Enemy] M13 Marksmen", 3f, x =>
        {
            x.startBehavior = STARTBEHAVIOR.PARACHUTE;
            x.rangeAttack!.multiShoot = 3;
            x.rangeAttack.multiShootRate = 0.2f;
            x.rangeAttack.soundShoot = EnemyKit.HitClip;
            if (facingRight) x.Transform.FacingY = 180f;
        }, ATTACKTYPE.RANGE);
        kit.Frames(1);
        var range = e.rangeAttack!;
        // Action marks the attack as running, while AnimShoot releases the first bullet. The
        // volley's clock starts there: shots at 0, 0.2 and 0.4 s.
        range.Action();
        Assert.True(range.isAttacking);
        e.AnimShoot();
        Assert.Single(ShownBullets(kit));
        // At 0.15 s the second shot is not yet due; at 0.25 s it is out, and at 0.45 s the third.
        kit.Seconds(0.15f);
        Assert.Single(ShownBullets(kit));
        kit.Seconds(0.1f);
        Assert.Equal(2, ShownBullets(kit).Count);
        kit.Seconds(0.2f);
        var shots = ShownBullets(kit);
        Assert.Equal(3, shots.Count);
        // The sound is played per shot and not once per volley.
        Assert.Equal(3, kit.Sounds().Count(s => s == EnemyKit.HitClip.Name));
        foreach (var b in shots)
        {
            var p = b.GetComponent<SimpleProjectile>()!;
            // The three shots share one level direction, with no spread, and each names the
            // shooter as its owner.
            Assert.Equal(new Vector2(dir, 0f), p.Direction);
            Assert.Equal(e.Entity, p.Owner);
            Assert.Equal(dir, b.Transform.Right.X, 3);
        }
        // Third shot at 0.4 s, then a second more of attacking.
        kit.Seconds(0.9f);
        // The attack should end at 0.4 + 1 = 1.4 s. This check is at 1.35 s and the last one at
        // 1.5 s.
        Assert.True(range.isAttacking);
        kit.Seconds(0.15f);
        Assert.False(range.isAttacking);
    }

    /// <summary>
    /// The rows walk down the fallback order: the muzzle if there is one, else the rig's bone, else
    /// no bullet at all.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void A_shot_leaves_the_muzzle_else_the_bone_else_is_skipped(bool muzzle, bool rig, bool fires)
    {
        var kit = new EnemyKit();
        var e = kit.Spawn("[Enemy] M13 Marksmen", 3f, x =>
        {
            x.startBehavior = STARTBEHAVIOR.PARACHUTE;
            if (!muzzle) x.rangeAttack!.shootingPoint = null;
            if (rig) x.rangeAttack!.objToNewEnemy = null;
        }, ATTACKTYPE.RANGE);
        if (rig)
        {
            // The bone sits 0.2 to the left of an enemy standing at x = 3, so a shot that falls
            // back on it starts at 2.8.
            var def = new Tarnhold.Engine.Animation.RigBuilder("shooter").Bone("hip", x: -0.2f, y: 0.7f).Build();
            e.Entity.CreateChild("rig").AddComponent<Tarnhold.Engine.Animation.BoneRig>().Definition = def;
        }
        kit.Frames(1);
        e.AnimShoot();
        var shots = ShownBullets(kit);
        Assert.Equal(fires ? 1 : 0, shots.Count);
        // Read before another frame moves the bullet, and compared in x only, to two decimals.
        if (fires && !muzzle) Assert.Equal(new Vector2(2.8f, 0.7f).X, shots[0].Transform.Position.X, 2);
    }

    /// <summary>
    /// A newDamage of 0 selects the Initialize overload that is given 30 twice and costs the
    /// fortress 30. Any other value goes in as the last argument of the second overload and is
    /// itself the damage.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f)]
    [InlineData(45f, 45f)]
    public void An_enemy_bullet_strikes_the_fortress_once_for_its_damage(float newDamage, float expected)
    {
        var kit = new EnemyKit();
        // Passing false hands the copy out hidden, so it can be placed and initialised before it
        // is switched on and begins to fly.
        var bullet = kit.Pool.GetNextObject(kit.Bullet, false)!;
        bullet.Transform.Position = new Vector2(-3f, 2f);
        var p = bullet.GetComponent<SimpleProjectile>()!;
        if (newDamage == 0f) p.Initialize(null, -Vector2.UnitX, Vector2.Zero, false, 30f, 30f, 0f, Vector2.Zero);
        else p.Initialize(null, -Vector2.UnitX, Vector2.Zero, false, false, newDamage);
        bullet.SetActive(true);
        float start = kit.Fortress.currentHealth;
        kit.Seconds(1f);
        // The bullet has a full second in which to hit. An exact difference of one hit's damage,
        // with the bullet hidden, shows that it struck once and was used up.
        Assert.Equal(start - expected, kit.Fortress.currentHealth);
        Assert.False(bullet.ActiveSelf);
    }

    [Fact]
    public void A_bullet_that_hits_nothing_ends_after_its_time_to_live_and_a_stopped_one_waits()
    {
        var kit = new EnemyKit();
        var bullet = kit.Pool.GetNextObject(kit.Bullet, false)!;
        // Placed high above the field so that nothing is in its way and only time can end it.
        bullet.Transform.Position = new Vector2(0f, 20f);
        var p = bullet.GetComponent<SimpleProjectile>()!;
        p.Initialize(null, Vector2.UnitX, Vector2.Zero, false, 30f, 30f, 0f, Vector2.Zero);
        bullet.SetActive(true);
        kit.Seconds(1f);
        // Zero decimals are compared: the bullet covers about 10 units in a second.
        Assert.Equal(10f, bullet.Transform.Position.X, 0);
        // Five stopped seconds must not count against its life. After release it has flown 1 + 2.1
        // = 3.1 s in all, and by then it has ended.
        p.IOnStopMovingOn();
        kit.Seconds(5f);
        Assert.True(bullet.ActiveSelf);
        p.IOnStopMovingOff();
        kit.Seconds(2.1f);
        Assert.False(bullet.ActiveSelf);
    }

    /// <summary>
    /// With a grenade, a throw blocks the next one for between 0.4 and 0.6 s. Without one nothing
    /// is thrown, so no cooldown starts and a new throw is allowed after only 0.1 s.
    /// </summary>
    [Theory]
    [InlineData(true, 0.4f, false)]
    [InlineData(true, 0.6f, true)]
    [InlineData(false, 0.1f, true)]
    public void A_throw_waits_its_rate_and_without_a_grenade_leaves_the_cooldown(bool grenade, float after, bool allowed)
    {
        var kit = new EnemyKit();
        var e = kit.Spawn("[Enemy] Throw Bomber_2", 3f, x =>
        {
            x.startBehavior = STARTBEHAVIOR.PARACHUTE;
            if (grenade) x.throwAttack!._Grenade = new EntityTemplate("Bomb", b => b.AddComponent<Rigidbody2D>());
        }, ATTACKTYPE.THROW);
        // Lets a second pass first, so that the refusal measured later can only come from the
        // throw below.
        kit.Seconds(1f);
        var t = e.throwAttack!;
        Assert.True(t.AllowAction());
        t.Action();
        kit.Seconds(after);
        Assert.Equal(allowed, t.AllowAction());
    }

    [Theory]
    [InlineData(true, 60f)]
    [InlineData(false, 170f)]
    public void A_throw_launches_a_fresh_body_along_its_angle(bool facingRight, float angle)
    {
        var kit = new EnemyKit();
        // Without gravity the velocity keeps its launch direction, so it can still be compared
        // with the angle a few frames later.
        var bomb = new EntityTemplate("Bomb", b => { b.AddComponent<Rigidbody2D>().GravityScale = 0f; b.AddComponent<CircleCollider2D>().Radius = 0.1f; });
        var e = kit.Spawn("[Enemy] Throw Bomber_2", 3f, x =>
        {
            x.startBehavior = STARTBEHAVIOR.PARACHUTE;
            x.throwAttack!._Grenade = bomb;
            x.throwAttack.throwPosition = x.Entity.CreateChild("hand");
            x.throwAttack.throwPosition.Transform.LocalPosition = new Vector2(0f, 3f);
        }, ATTACKTYPE.THROW);
        kit.Frames(1);
        e.throwAttack!.Throw(facingRight);
        Entity? copy = null;
        // The thrown body is a root entity known by its template. Only one throw was made, so the
        // single match is the copy.
        foreach (var r in kit.F.Host.Scenes.ActiveScene.Roots) if (r.Template == bomb) copy = r;
        Assert.NotNull(copy);
        Assert.Equal(angle, copy!.Transform.Rotation, 2);
        kit.Frames(3);
        var v = copy.GetComponent<Rigidbody2D>()!.Velocity;
        float rad = angle * MathF.PI / 180f;
        Assert.True(v.Length() > 0.1f);
        // The velocity is reduced to its direction and compared with the angle's cosine and sine:
        // 60 degrees gives (0.5, 0.87), up and to the right, and 170 gives (-0.98, 0.17), nearly
        // level to the left.
        Assert.Equal(MathF.Cos(rad), Vector2.Normalize(v).X, 1);
        Assert.Equal(MathF.Sin(rad), Vector2.Normalize(v).Y, 1);
    }

    /// <summary>
    /// In the two throwing rows the damage column only says whether a throw is expected: above zero
    /// means yes. The melee row checks the state alone, and shows that a melee enemy still enters
    /// its attack with the setting on.
    /// </summary>
    [Theory]
    [InlineData(0, false, 20)]
    [InlineData(1, false, 0)]
    [InlineData(1, true, 20)]
    public void A_thrower_stands_and_never_throws_while_enemies_may_not_attack(int noAttack, bool melee, float damage)
    {
        var kit = new EnemyKit();
        // Stored before the enemy is spawned, so the setting is in force from its first frame.
        Prefs.SetInt(ProgressKeys.IsEnemyNoAttack, noAttack);
        var e = kit.Spawn("[Enemy] M6 Peasant", EnemyKit.FortressFace + (melee ? 0.6f : 3f), x =>
        {
            x.delayChasePlayerWhenDetect = 0f;
            if (x.throwAttack != null) x.throwAttack._Grenade = new EntityTemplate("Bomb", b => b.AddComponent<Rigidbody2D>());
        }, melee ? ATTACKTYPE.MELEE : ATTACKTYPE.THROW);
        kit.Seconds(0.7f);
        if (melee)
        {
            Assert.Equal(ENEMYSTATE.ATTACK, e.enemyState);
            return;
        }
        // The thrower stops and takes the attack state in both rows; only lastShoot, which stays
        // at zero until a throw, tells them apart.
        Assert.Equal(ENEMYSTATE.ATTACK, e.enemyState);
        Assert.Equal(damage > 0f, e.throwAttack!.lastShoot > 0f);
    }

    [Fact]
    public void A_caller_with_three_live_minions_calls_no_more_until_one_is_hidden()
    {
        var kit = new EnemyKit();
        // The minions are empty entities, so whether one counts as live depends on the entity
        // being shown and not on any enemy component.
        var minion = new EntityTemplate("[Enemy] Mini Warrior", _ => { });
        var boss = kit.Spawn("[BOSS] BOSS M9 Undead Summoner", 3f, x => x.startBehavior = STARTBEHAVIOR.PARACHUTE);
        var caller = boss.Entity.AddComponent<EnemyCallMinion>();
        caller.minion = minion;
        caller.layerAsGround = EnemyKit.GroundMask;
        var helper = boss.Entity.AddComponent<MinionCaller>();
        helper.enemy = boss;
        helper.caller = caller;
        kit.Frames(1);

        for (int i = 0; i < 3; i++)
        {
            // Calls need a pause between them, and 6.1 s is enough for the next to be allowed.
            kit.Seconds(6.1f);
            Assert.True(caller.CanCallMinion());
            helper.TryCallMinion();
            // With ground ahead the minion is placed during the call itself, so no spawning is
            // left open afterwards.
            Assert.False(caller.isSpawning);
            Assert.Equal(ENEMYSTATE.ATTACK, boss.enemyState);
            // A call closes the boss's attack check, and it stays closed until AllowCheckAttack is
            // called. The loop reopens it before the next round.
            Assert.False(boss.allowCheckAttack);
            boss.AllowCheckAttack();
        }
        Assert.Equal(3, caller.numberEnemyLive);
        foreach (var m in caller.listEnemy)
        {
            // The boss stands at x = 3 facing left, and minions land 1 to 3 units ahead of it, so
            // between 0 and 2.
            Assert.InRange(m.Transform.Position.X, 3f - 3f, 3f - 1f);
            Assert.Equal(0.1f, m.Transform.Position.Y, 2);
        }
        // Waiting out the pause once more means that the refusal can only come from the three live
        // minions.
        kit.Seconds(6.1f);
        Assert.False(caller.CanCallMinion());
        caller.listEnemy[1].SetActive(false);
        Assert.True(caller.CanCallMinion());
    }

    /// <summary>
    /// The last column sets how long the test waits for the retries to end: 20 gives 0.1 * 20 + 0.3
    /// = 2.3 s, and 1 gives 0.4 s for a caller that is stopped early.
    /// </summary>
    [Theory]
    [InlineData("none", 20)]
    [InlineData("dead", 1)]
    [InlineData("over", 1)]
    public void A_call_with_no_ground_retries_a_few_times_and_stops_for_a_dead_caller_or_a_finished_battle(string stop, int maxTries)
    {
        var kit = new EnemyKit();
        var boss = kit.Spawn("[BOSS] BOSS M9 Undead Summoner", 3f, x => x.startBehavior = STARTBEHAVIOR.PARACHUTE);
        var caller = boss.Entity.AddComponent<EnemyCallMinion>();
        caller.minion = new EntityTemplate("[Enemy] Mini Warrior", _ => { });
        caller.layerAsGround = 1 << GameLayers.Effects; // nothing stands there
        kit.Frames(1);
        caller.CallMinion(false);
        // Finding no ground does not fail the call at once: it stays open and tries again.
        Assert.True(caller.isSpawning);
        if (stop == "dead") boss.TakeDamage(1000f, Vector2.Zero, boss.Transform.Position, null);
        if (stop == "over") kit.Gm.GameOver();
        kit.Seconds(0.1f * maxTries + 0.3f);
        Assert.False(caller.isSpawning);
        Assert.Empty(caller.listEnemy);
        // Ground is given back and another second passes. A minion appearing now would mean that a
        // retry was still running.
        caller.layerAsGround = EnemyKit.GroundMask;
        kit.Seconds(1f);
        Assert.Empty(caller.listEnemy);
    }

    /// <summary>
    /// Lays out target, decoy and blow at x = 20, 25 and 30 on one height. The gaps are far wider
    /// than the boxes, so the blow can touch only one of them at a time and rests clear of both.
    /// </summary>
    private static (EnemyKit Kit, GiveDamageToTarget Area, DamageLog Target, Entity Decoy) ContactField(bool multipleDetect)
    {
        var kit = new EnemyKit();
        var host = kit.F.Host;
        var target = host.CreateEntity("Target");
        target.Layer = GameLayers.Fortress;
        target.Transform.Position = new Vector2(20f, 5f);
        target.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);
        var log = target.AddComponent<DamageLog>();
        var decoy = host.CreateEntity("Decoy");
        // Only the fortress layer is in the area's mask, so the decoy must go unharmed although it
        // too can take damage.
        decoy.Layer = GameLayers.Enemy;
        decoy.Transform.Position = new Vector2(25f, 5f);
        decoy.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);
        decoy.AddComponent<DamageLog>();
        var blow = host.CreateEntity("Blow");
        blow.Transform.Position = new Vector2(30f, 5f);
        var c = blow.AddComponent<BoxCollider2D>();
        c.Size = new Vector2(0.5f, 0.5f);
        c.IsTrigger = true;
        var area = blow.AddComponent<GiveDamageToTarget>();
        area.targetLayer = EnemyKit.FortressMask;
        area.multipleDetect = multipleDetect;
        kit.Frames(2);
        return (kit, area, log, decoy);
    }

    /// <summary>
    /// Moves the area onto a spot, then back to its resting place, with three frames each time for
    /// physics to notice. Leaving matters: it makes the next Touch a new contact and not the old
    /// one continued.
    /// </summary>
    private static void Touch(EnemyKit kit, GiveDamageToTarget area, float x)
    {
        area.Transform.Position = new Vector2(x, 5f);
        kit.Frames(3);
        area.Transform.Position = new Vector2(30f, 5f);
        kit.Frames(3);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 3)]
    public void Contact_damage_hits_once_per_showing_unless_it_detects_every_contact(bool multipleDetect, int hits)
    {
        var (kit, area, target, decoy) = ContactField(multipleDetect);
        Touch(kit, area, 25f); // another layer: ignored and does not use up the contact
        Assert.Empty(decoy.GetComponent<DamageLog>()!.Hits);
        for (int i = 0; i < 3; i++) Touch(kit, area, 20f);
        Assert.Equal(hits, target.Hits.Count);
        // No damage was set in the setup, so 20 is the area's own starting value.
        Assert.All(target.Hits, d => Assert.Equal(20f, d));

        // Hidden and shown again (the next strike): it hurts again.
        area.Entity.SetActive(false);
        area.Entity.SetActive(true);
        Touch(kit, area, 20f);
        // One further touch adds one hit in both modes: it renews the single-hit area and is
        // simply the next contact for the other.
        Assert.Equal(hits + 1, target.Hits.Count);
    }

    [Fact]
    public void Contact_damage_of_zero_does_nothing()
    {
        var (kit, area, target, _) = ContactField(false);
        area.Damage = 0;
        Touch(kit, area, 20f);
        Assert.Empty(target.Hits);
    }

    /// <summary>
    /// Offsets are measured from (20, 10), while the enemy's feet are at y = 9.4. The post is 0.2
    /// wide, so its near edge is 0.1 closer than dx: 4.8 away is seen and 5.1 is not. In height 0.7
    /// is seen and 1.3 is not, and a post behind the enemy is missed at any of these distances.
    /// </summary>
    [Theory]
    [InlineData(-4.9f, 0.2f, true)]
    [InlineData(-5.2f, 0.2f, false)]
    [InlineData(-4f, 0.7f, true)]
    [InlineData(-4f, 1.3f, false)]
    [InlineData(4f, 0f, false)]
    public void The_detector_fan_sees_ahead_within_its_distance_and_height(float dx, float dy, bool seen)
    {
        var kit = new EnemyKit();
        var wall = kit.F.Host.CreateEntity("Post");
        wall.Layer = GameLayers.Fortress;
        wall.Transform.Position = new Vector2(20f + dx, 10f + dy);
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(0.2f, 0.2f);
        var e = kit.Spawn("[Enemy] M6 Peasant", 20f, x => x.startBehavior = STARTBEHAVIOR.PARACHUTE, y: 9.4f);
        kit.Frames(1);
        // The argument -1 looks to the left, and the detector remembers it as its direction.
        Assert.Equal(seen, e.checkTarget!.CheckTarget(-1));
        Assert.Equal(-1, e.checkTarget.dir);
    }

    [Theory]
    // entity name, row carried, where the blow's effect lands from the enemy's feet
    [InlineData("[BOSS] BOSS 7 (24)", "[BOSS] BOSS 7 (24)", -3.85f, 1.75f)]
    [InlineData("[Enemy] Test Grunt", "[Enemy] Mini Warrior", -0.45f, 0.2f)]
    [InlineData("[Enemy] Mini Warrior", "[Enemy] Test Grunt", -0.75f, 0.5f)]
    public void A_blow_lands_where_the_row_it_carries_says(string name, string row, float x, float y)
    {
        var kit = new EnemyKit();
        var e = kit.Spawn(name, 3f, s =>
        {
            s.startBehavior = STARTBEHAVIOR.PARACHUTE;
            // The row is set apart from the name. The last two cases swap names and rows, so a
            // lookup by name would put the effect in the wrong place.
            s.kind = RosterKinds.Of(row);
            s.meleeAttack!.DestroyEffect = kit.HitFx;
        }, ATTACKTYPE.MELEE);
        kit.Frames(1);
        // Calls the strike directly and uses the effect it leaves behind to mark where the blow
        // landed.
        e.meleeAttack!.Check4Hit();
        Entity? fx = null;
        foreach (var r in kit.F.Host.Scenes.ActiveScene.Roots) if (r.Template == kit.HitFx && r.ActiveSelf) fx = r;
        Assert.NotNull(fx);
        // The offset is added to the enemy's position: the boss at x = 3 strikes at 3 - 3.85 =
        // -0.85.
        var expected = e.Transform.Position + new Vector2(x, y);
        Assert.Equal(expected.X, fx!.Transform.Position.X, 3);
        Assert.Equal(expected.Y, fx.Transform.Position.Y, 3);
    }

    [Theory]
    // row, lowest and highest sight distance for a reach of 6
    [InlineData("[Enemy] M15 Archerman", 5f, 7f)]
    [InlineData("[Enemy] M13 Marksmen", 3f, 10f)]
    [InlineData("[Enemy] M6 Peasant", 6f, 6f)]
    public void A_kind_that_judges_distance_loosely_stops_within_its_row_s_jitter(string row, float lowest, float highest)
    {
        var kit = new EnemyKit();
        var enemies = new List<SmartEnemyGrounded>();
        // The name is the same for all eight, so any difference in sight distance comes from the
        // row.
        for (int i = 0; i < 8; i++)
            enemies.Add(kit.Spawn("[Enemy] Test Grunt", 3f + i, s =>
            {
                s.startBehavior = STARTBEHAVIOR.PARACHUTE;
                s.kind = RosterKinds.Of(row);
                // The base reach is set before the first frame, and the jitter is applied on top
                // of it: 6 becomes 5 to 7 for the first row and 3 to 10 for the second.
                s.checkTarget!.detectDistance = 6f;
            }));
        kit.Frames(1);
        var seen = new HashSet<float>();
        foreach (var e in enemies)
        {
            float d = e.checkTarget!.detectDistance;
            Assert.InRange(d, lowest, highest);
            seen.Add(d);
        }
        // A row without jitter must give all eight the same distance, while a row with it must
        // give at least two different ones. This catches a jitter that is never drawn, which the
        // range check alone would let through.
        Assert.Equal(lowest == highest, seen.Count == 1);
    }
}
