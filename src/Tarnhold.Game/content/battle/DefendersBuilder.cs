using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Animation;
using Tarnhold.Engine.Physics;
using Tarnhold.Engine.Rendering;
using Tarnhold.Game.Common;
using Tarnhold.Game.Content.Defenders;
using Tarnhold.Game.Defenders;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Content.Battle;

/// <summary>
/// Puts the player's side into a battle scene: the archer manager, the archers on the fortress
/// wall, the cannons and the four automatic weapons, and the projectile templates they launch.
/// </summary>
public static class DefendersBuilder
{
    /// <summary>Two archers always fight; five archer upgrades bring the rest.</summary>
    public const int ArcherCount = 7;
    public const int CannonCount = 5;
    public const int WeaponCount = 4;
    /// <summary>The third weapon is the flame thrower: the only one whose shot flashes and smokes like a cannon's.</summary>
    public const int FlameThrower = 2;

    public const string ArrowName = "[PLAYER] Arrow";
    public const string CannonBallName = "[PLAYER] Cannon Ball";
    public static string PotionName(int i) => "Potion" + (i + 1);
    /// <summary>The cannonball as drawn: it fills the barrel's 20 px bore.</summary>
    public static readonly Vector2 BallSize = new(0.2f, 0.2f);

    /// <summary>Archers from the front of the wall backwards: the first one is asked first.</summary>
    // Along the wall walk between the towers (2.44 units above the ground), front to back.
    public static Vector2 ArcherPosition(int i) => new(-6.35f - i * (1.5f / (ArcherCount - 1)), BattlefieldLayout.GroundY + 2.44f + (i % 2 == 0 ? 0f : 0.06f));

    /// <summary>
    /// Where archer <paramref name="i"/> is drawn: the wall walk is too short for seven archers in one
    /// line, so the first three stand spaced along the front and the last four a step behind them,
    /// all behind the battlements. Only the picture stands here; the archer aims and shoots
    /// from <see cref="ArcherPosition"/>.
    /// </summary>
    public static Vector2 ArcherDrawnPosition(int i)
    {
        var fort = BattlefieldLayout.FortressPosition;
        float x = i < FrontRank ? FrontPlaces[i] : BackPlaces[i - FrontRank];
        return new Vector2(fort.X + x, BattlefieldLayout.GroundY + 2.44f + (i < FrontRank ? 0f : BackRankLift));
    }

    /// <summary>How many archers stand in the front rank; the back rank stands this much higher, a shade darker.</summary>
    public const int FrontRank = 3;
    // Across the wall walk (the fortress's middle, world units): the front rank a body's width apart,
    // the back rank in the gaps and at the ends.
    private static readonly float[] FrontPlaces = { 0.45f, -0.05f, -0.55f };
    private static readonly float[] BackPlaces = { 0.2f, -0.3f, 0.72f, -0.76f };
    public const float BackRankLift = 0.16f;
    public const float BackRankShade = 0.86f;

    public static Vector2 CannonPosition(int i) => new(-5.75f - 0.35f * i, -1.55f - 0.28f * (i % 2));
    /// <summary>One weapon on each tower's face and one on each tower's top (front right first), so none hides another.</summary>
    public static Vector2 WeaponPosition(int i) => new(i switch { 0 => -5.75f, 3 => -5.6f, _ => -8.45f }, i < 2 ? -2.35f : 0.3f);

    /// <summary>
    /// How far below its place a roof weapon's feet stand (its stand's height under the swivel), or
    /// null for the weapons on the towers' faces, whose mounts are part of their art.
    /// </summary>
    public static float? WeaponFootDrop(int i) => i switch { 2 => 0.24f, 3 => 0.26f, _ => null };

    /// <summary>What player projectiles can strike: enemy hit zones and the ground.</summary>
    public static int ProjectileMask => (1 << GameLayers.EnemyBodyPart) | (1 << GameLayers.Ground);

    /// <summary>
    /// Builds everything and returns the manager (its start-up rules run before the first frame).
    /// The units' numbers come from <paramref name="stats"/>, else from the defenders' data file.
    /// </summary>
    public static ArcherManager Build(Scene s, DefenderStats? stats = null)
    {
        var host = s.Host;
        stats ??= DefenderStatsLoader.Load();
        var bank = host.Services.Get<SoundBank>();
        var bow = Clips(bank, DefenderArt.SoundBow);
        var boom = Clips(bank, DefenderArt.SoundCannon);
        var hit = bank?.Get(DefenderArt.SoundArrowHit);

        var kinds = ProjectileKindsLoader.ForHost(host);
        var arrow = ArrowTemplate(kinds.Kind(ArrowName), DefenderArt.Arrow, hit, withFlame: true);
        var ball = ArrowTemplate(kinds.Kind(CannonBallName), DefenderArt.CannonBall, hit, withFlame: false, size: BallSize);
        host.Resources.Add(arrow);
        host.Resources.Add(ball);
        var potions = new EntityTemplate[WeaponCount];
        for (int i = 0; i < WeaponCount; i++)
        {
            potions[i] = WeaponShotTemplate(kinds.Kind(PotionName(i)), i, hit);
            host.Resources.Add(potions[i]);
        }

        // The powder guns' shot effect, when the battle's effects are registered (the pool keeps its copies).
        var flash = host.Resources.Load(Effects.HitEffectTemplates.MuzzleFlashName);

        var root = s.CreateEntity("ArcherManager");
        var manager = root.AddComponent<ArcherManager>();
        ApplyNumbers(manager, stats);
        root.AddComponent<ArrowRecycler>();

        var rig = ArcherRig.Build();
        var controller = ArcherRig.Controller();
        var archerRoot = s.CreateEntity("Archers");
        manager.archers = new Player_Archer[ArcherCount];
        for (int i = 0; i < ArcherCount; i++)
            manager.archers[i] = BuildArcher(archerRoot, i, rig, controller, arrow, bow, stats.Archer);

        var cannonRoot = s.CreateEntity("Cannons");
        manager.cannons = new Player_Cannon[CannonCount];
        for (int i = 0; i < CannonCount; i++)
        {
            manager.cannons[i] = BuildGun(cannonRoot, "Cannon " + i, CannonPosition(i), DefenderArt.CannonBase, DefenderArt.CannonBarrel,
                ball, boom, stats.Cannon, flash, barrelInFront: true);
            // Each cannon brings its stretch of the gallery; the lower gallery stands in front of the upper.
            Platform(manager.cannons[i].Entity, DefenderArt.CannonDeck, Vector2.Zero, 3 + i % 2);
        }

        var weaponRoot = s.CreateEntity("Weapons");
        manager.weapons = new Player_Cannon[WeaponCount];
        for (int i = 0; i < WeaponCount; i++)
        {
            manager.weapons[i] = BuildGun(weaponRoot, "Weapon " + i, WeaponPosition(i), DefenderArt.WeaponBase(i), DefenderArt.WeaponBarrel(i),
                potions[i], boom, stats.Weapon, i == FlameThrower ? flash : null);
            // The weapons up by the roofs stand on balconies at the roofs' foot; the lower two bring their own mounts.
            if (WeaponFootDrop(i) is float drop) Platform(manager.weapons[i].Entity, DefenderArt.RoofDeck, new Vector2(0f, -drop), 3);
        }

        manager.Boosters.objCannons = cannonRoot;
        manager.Boosters.objWeapons = weaponRoot;
        return manager;
    }

    /// <summary>Gives the manager's parts their numbers from the defenders' data (their clocks, gauges and unlocks).</summary>
    public static void ApplyNumbers(ArcherManager manager, DefenderStats stats)
    {
        manager.EnsureParts();
        manager.Setup.weaponUnlockAfterLevel = (int[])stats.WeaponUnlockAfterLevel.Clone();
        manager.Clocks.shootRate = stats.ShotInterval;
        var b = stats.Boosters;
        var g = manager.Boosters;
        g.gaugeStep = b.GaugeStep;
        g.normalPace = b.Pace;
        g.fastPace = b.FastPace;
        g.cooldownRate = b.Pace;
        g.normalGain = b.Gain;
        g.fastGain = b.FastGain;
        g.skillShare = b.Shares.Skill;
        g.shieldShare = b.Shares.Shield;
        g.slowShare = b.Shares.Slow;
        g.damageShare = b.Shares.Damage;
        g.archerShare = b.Shares.Archers;
        g.shieldDuration = b.Durations.Shield;
        g.slowDuration = b.Durations.Slow;
        g.damageDuration = b.Durations.Damage;
        g.extraArcherDuration = b.Durations.Archers;
        g.healPerLifeSteal = b.HealPerLifeSteal;
        g.boostSoundVolume = b.SoundVolume;
    }

    private static AudioClip?[] Clips(SoundBank? bank, string name)
    {
        var clip = bank?.Get(name);
        return clip != null ? new AudioClip?[] { clip } : Array.Empty<AudioClip?>();
    }

    private static Player_Archer BuildArcher(Entity parent, int i, RigDefinition rig, AnimatorController controller, EntityTemplate arrow, AudioClip?[] bow, UnitStats stats)
    {
        var e = parent.CreateChild("Archer " + i);
        e.Transform.Position = ArcherPosition(i);
        e.Transform.FacingY = 180f;
        var skeleton = e.AddComponent<BoneRig>();
        skeleton.Definition = rig;
        // Archers stand on the wall walk behind the battlements, the back rank behind the front.
        skeleton.SortingLayer = SortingLayers.Fortress;
        skeleton.SortingOrder = i < FrontRank ? -1 : -2;
        skeleton.DrawOffset = ArcherDrawnPosition(i) - ArcherPosition(i);
        if (i >= FrontRank)
        {
            skeleton.DrawTint = new Color(BackRankShade, BackRankShade, BackRankShade, 1f);
            skeleton.DrawScale = new Vector2(0.95f, 0.95f);
        }
        var anim = e.AddComponent<Animator>();
        anim.Controller = controller;
        var ik = e.AddComponent<PlayerSetIKPosition>();
        ik.boneName = ArcherRig.AimBone;
        ik.skeletonAnimation = skeleton;
        var archer = e.AddComponent<Player_Archer>();
        archer.playerSetIKPosition = ik;
        archer.skeleton = skeleton;
        archer.anim = anim;
        archer.fireBone = ArcherRig.FireBone;
        archer.arrow = arrow;
        archer.soundShoot = bow;
        archer.shootRate = stats.ShootRate;
        archer.force = stats.Force;
        archer.gravityScale = stats.GravityScale;
        archer.weaponEffect = stats.NewEffect();
        return archer;
    }

    /// <summary>The stand a gun is built on, drawn with the fortress; its deck's top is at <paramref name="at"/>.</summary>
    private static void Platform(Entity gun, string sprite, Vector2 at, int order)
    {
        var deck = gun.CreateChild("Platform");
        deck.Transform.LocalPosition = at;
        var sr = deck.AddComponent<SpriteRenderer>();
        sr.SpriteName = sprite;
        sr.SortingLayer = SortingLayers.Fortress;
        sr.SortingOrder = order;
    }

    private static Player_Cannon BuildGun(Entity parent, string name, Vector2 at, string baseSprite, string barrelSprite,
        EntityTemplate projectile, AudioClip?[] sound, UnitStats stats, EntityTemplate? shotEffect, bool barrelInFront = false)
    {
        var e = parent.CreateChild(name);
        e.Transform.Position = at;
        var stand = e.CreateChild("Base");
        var sr = stand.AddComponent<SpriteRenderer>();
        sr.SpriteName = baseSprite;
        sr.SortingLayer = SortingLayers.Characters;
        // A cannon's barrel lies on its low carriage; the mounted weapons' stands hold theirs from in front.
        sr.SortingOrder = barrelInFront ? 1 : 2;
        var barrel = e.CreateChild("Barrel");
        barrel.Transform.LocalPosition = new Vector2(0f, 0.12f);
        // The barrel's picture sits on a child of its own, so it can kick back on a shot while the muzzle stays.
        var picture = barrel.CreateChild("Picture");
        var br = picture.AddComponent<SpriteRenderer>();
        br.SpriteName = barrelSprite;
        br.SortingLayer = SortingLayers.Characters;
        br.SortingOrder = barrelInFront ? 2 : 1;
        var muzzle = barrel.CreateChild("Muzzle");
        muzzle.Transform.LocalPosition = new Vector2(0.42f, 0f);

        var gun = e.AddComponent<Player_Cannon>();
        picture.AddComponent<GunRecoil>().gun = gun;
        gun.cannonBody = barrel.Transform;
        gun.firePoint = muzzle.Transform;
        gun.headPos = muzzle.Transform;
        gun.arrow = projectile;
        gun.soundShoot = sound;
        gun.startFX = shotEffect;
        gun.shootRate = stats.ShootRate;
        gun.force = stats.Force;
        gun.gravityScale = stats.GravityScale;
        gun.weaponEffect = stats.NewEffect();
        // Shown by the archer manager when the upgrades or the story progress bring it into battle.
        e.SetActive(false);
        return gun;
    }

    /// <summary>
    /// A player projectile: a dynamic body that finds its hits by casting along its path, with its
    /// tip ("head") as the first child and the fire-arrow flame as the second. The template is named
    /// after its kind, and every copy carries the kind's row.
    /// </summary>
    /// <summary>A mounted weapon's shot: an arrow's rules in the weapon's own projectile, bursting where it lands.</summary>
    private static EntityTemplate WeaponShotTemplate(ProjectileKind kind, int weapon, AudioClip? hitSound) =>
        ArrowTemplate(kind, DefenderArt.Potion(weapon), hitSound, withFlame: false, dress: e =>
        {
            // Iron strikes in a spray of sparks; the oil bursts in flame, the lightning in a violet flash.
            var burst = e.CreateChild("Burst").AddComponent<SpriteRenderer>();
            burst.SpriteName = weapon == FlameThrower ? DefenderArt.ExplosionFire : DefenderArt.ImpactSpark;
            burst.SortingLayer = SortingLayers.Effects;
            burst.SortingOrder = 30;
            if (weapon == 3) burst.Color = Color.Hex("#d7bfff");
            var look = e.AddComponent<LandingLook>();
            look.projectile = e.GetComponent<ArrowProjectile>();
            look.image = e.GetComponent<SpriteRenderer>();
            look.burst = burst;
            look.burstSize = weapon == 1 ? 1.1f : 0.8f;
        });

    public static EntityTemplate ArrowTemplate(ProjectileKind kind, string sprite, AudioClip? hitSound, bool withFlame,
                                               Action<Entity>? dress = null, Vector2? size = null) => new(kind.Name, e =>
    {
        e.Layer = GameLayers.PlayerProjectile;
        var body = e.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Dynamic;
        var image = e.AddComponent<SpriteRenderer>();
        image.SpriteName = sprite;
        image.SortingLayer = SortingLayers.Projectiles;
        image.Size = size;
        var head = e.CreateChild("head");
        head.Transform.LocalPosition = new Vector2(0.32f, 0f);
        var glide = e.AddComponent<DrawnLaunch>();
        glide.images = new[] { image };
        if (withFlame)
        {
            var flame = e.CreateChild("flame");
            var fr = flame.AddComponent<SpriteRenderer>();
            fr.SpriteName = DefenderArt.ArrowFlame;
            fr.SortingLayer = SortingLayers.Projectiles;
            fr.SortingOrder = 1;
            flame.SetActive(false);
            glide.images = new[] { image, fr };
        }
        var p = e.AddComponent<ArrowProjectile>();
        p.kind = kind;
        p.rig = body;
        p.arrowImage = image;
        p.hitImageBlood = withFlame ? DefenderArt.ArrowBloody : null;
        p.LayerCollision = ProjectileMask;
        p.soundHitEnemy = hitSound;
        dress?.Invoke(e);
    });
}
