/*
 * Builds a small headless battle scene in which tests can spawn enemies, hurt them and step time.
 * The constructor registers templates, loads a scene with sound, referee, pool, ground and
 * fortress, runs one frame and only then sets the referee to Playing. Spawn assembles an enemy on
 * that scene, and the stepping helpers advance the host so that its components run. Templates are
 * compared by reference, so a test can count the instances of one effect. Texts fills itself
 * through a spy component that the floating text template carries.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Animation;
using Tarnhold.Engine.Physics;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Defenders;
using Tarnhold.Game.Enemies;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Tests.Enemies;

/// <summary>Remembers every floating text the moment it is shown, while its kit records them.</summary>
internal sealed class TextSpy : Behaviour
{
    /// <summary>
    /// Assigned only after AddComponent has returned, so it is still null if OnEnable runs during
    /// the add; the pattern in OnEnable treats null like recording switched off.
    /// </summary>
    public EnemyKit? Kit;

    protected override void OnEnable()
    {
        // Leaves before Value is read, so with recording off no string is built on the spy's
        // account.
        if (Kit is not { RecordTexts: true }) return;
        var t = Entity.GetComponent<Text>();
        // An empty text is skipped, so an instance enabled before it has a value leaves no entry.
        // What is stored is the value at the moment of enabling; later changes to the same text
        // are not seen.
        if (t != null && t.Value.Length > 0) Kit.Texts.Add((t.Value, t.FontSize, t.Color));
    }
}

/// <summary>
/// A headless battle field for enemy tests: flat ground whose top is y = 0, a fortress wall on the
/// left (x = −8 to −6), the referee in the playing state, a pool for effects and bullets, floating
/// texts recorded as they appear, and a builder for small walking enemies with "body" and "head" zones.
/// </summary>
internal sealed class EnemyKit
{
    /// <summary>
    /// Collision masks hold one bit per layer, so the layer index is shifted into its bit before it
    /// is given to a collisionMask or targetLayer.
    /// </summary>
    public const int GroundMask = 1 << GameLayers.Ground;
    public const int FortressMask = 1 << GameLayers.Fortress;
    /// <summary>
    /// The right-hand side of the fortress box: centre −7 plus half its width of 2. Tests measure
    /// reach and sight from here, so it has to change together with the box built in the
    /// constructor.
    /// </summary>
    public const float FortressFace = -6f;

    public GameFixture F { get; }
    /// <summary>
    /// Filled inside the scene callback of the constructor, as are Fortress and Pool, which is why
    /// they start as null! and can be used without checks afterwards.
    /// </summary>
    public GameManager Gm = null!;
    public TheFortrest Fortress = null!;
    /// <summary>
    /// Stays null unless the kit was made with withSpawner, which decides whether a fallen enemy is
    /// put back or lost.
    /// </summary>
    public LevelEnemyManager? Spawner;
    public SpawnSystemHelper Pool = null!;
    public readonly List<(string Text, float Size, Color Color)> Texts = new();
    /// <summary>Off for allocation counts: reading a shown number back builds its string.</summary>
    public bool RecordTexts = true;

    /// <summary>
    /// The effect templates have empty set-ups because only their identity matters: Shown finds
    /// instances by comparing the template reference.
    /// </summary>
    public readonly EntityTemplate HitFx = new("HitFx", _ => { });
    public readonly EntityTemplate Puddle = new("Puddle", _ => { });
    public readonly EntityTemplate PieceA = new("PieceA", _ => { });
    public readonly EntityTemplate PieceB = new("PieceB", _ => { });
    public readonly EntityTemplate FrozenFx = new("FrozenFx", _ => { });
    public readonly EntityTemplate Bullet;
    public readonly EntityTemplate TextTemplate;

    /// <summary>
    /// Each clip is 441 zero samples at 44100 Hz, 10 ms of silence. Sounds reports the clip names,
    /// so these must stay distinct.
    /// </summary>
    public static readonly AudioClip DieClip = new("enemyDie", new short[441], 44100);
    public static readonly AudioClip BlowClip = new("enemyBlow", new short[441], 44100);
    public static readonly AudioClip HitClip = new("enemyHit", new short[441], 44100);

    /// <summary>
    /// The before callback runs once the fixture exists but ahead of every template and the scene
    /// load, so it can prepare things that the first frame already reads.
    /// </summary>
    public EnemyKit(bool withSpawner = false, Action<GameFixture>? before = null, float fortressHealth = 1000f)
    {
        F = new GameFixture();
        before?.Invoke(F);
        TextTemplate = new EntityTemplate("FloatingText", e =>
        {
            var text = e.AddComponent<Text>();
            var ft = e.AddComponent<FloatingText>();
            ft.floatingText = text;
            e.AddComponent<TextSpy>().Kit = this;
        });
        Bullet = new EntityTemplate("EnemyBullet", e =>
        {
            e.Layer = GameLayers.EnemyProjectile;
            var box = e.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(0.3f, 0.3f);
            box.IsTrigger = true;
            var p = e.AddComponent<SimpleProjectile>();
            p.Speed = 10f;
            p.LayerCollision = FortressMask;
        });
        // Added to the host's resources before the scene loads, so the bar template is there when
        // the first enemy starts.
        F.Host.Resources.Add(new EntityTemplate("HealthBar", e =>
        {
            var bar = e.AddComponent<HealthBarEnemyNew>();
            bar.healthBar = e.CreateChild("bar");
        }));

        F.Load("1", s =>
        {
            var sm = s.CreateEntity("SoundManager").AddComponent<SoundManager>();
            sm.LoadClips(SoundBank.Current);
            Gm = s.CreateEntity("GameManager").AddComponent<GameManager>();
            Pool = s.CreateEntity("Pool").AddComponent<SpawnSystemHelper>();
            // The two preload lists are parallel: the count at an index belongs to the template at
            // the same index, so they must be added to in pairs.
            foreach (var t in new[] { HitFx, Puddle, PieceA, PieceB, FrozenFx, Bullet })
            {
                Pool.objectsToPreload.Add(t);
                Pool.objectsToPreloadTimes.Add(12);
            }
            Pool.objectsToPreload.Add(TextTemplate);
            Pool.objectsToPreloadTimes.Add(64);
            s.CreateEntity("Texts").AddComponent<FloatingTextManager>().FloatingText = TextTemplate;

            var ground = s.CreateEntity("Ground");
            ground.Layer = GameLayers.Ground;
            // A box 1 high centred at −0.5 has its top at exactly 0. It is 60 wide, so the ground
            // ends at x = −30 and 30, and an enemy spawned at 40 falls.
            ground.Transform.Position = new Vector2(0f, -0.5f);
            ground.AddComponent<BoxCollider2D>().Size = new Vector2(60f, 1f);

            var fort = s.CreateEntity("Fortress");
            fort.Layer = GameLayers.Fortress;
            // Centre (−7, 3) with size (2, 6) gives a wall from x = −8 to −6 and from y = 0 to 6,
            // standing on the ground.
            fort.Transform.Position = new Vector2(-7f, 3f);
            fort.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 6f);
            Fortress = fort.AddComponent<TheFortrest>();
            Fortress.maxHealth = fortressHealth;

            if (withSpawner)
            {
                var sp = s.CreateEntity("Spawner");
                sp.Transform.Position = new Vector2(10f, 0f);
                Spawner = sp.AddComponent<LevelEnemyManager>();
            }
        });
        // This frame lets the scene's components start. The state is set afterwards so that
        // nothing done in that frame can overwrite it, and the audio log is cleared last so that
        // tests see only sounds of their own making.
        F.Frames(1);
        Gm.State = GameState.Playing;
        F.Audio.ClearEvents();
    }

    /// <summary>
    /// Makes a new controller on each call, with the states and parameters set up for the test
    /// enemies. It adds no transitions, so tests look at parameter values such as "hit" and not at
    /// state changes.
    /// </summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("enemy");
        c.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        c.AddState("Dying", new AnimationClip("Die", 1f));
        c.SetDefaultState("Idle");
        foreach (var b in new[] { "isPoisoning", "isFreezing", "hit", "isDead", "isRunning", "isStunning" }) c.AddBool(b);
        foreach (var t in new[] { "stun", "die2", "melee", "shoot", "throw", "callMinion", "spawn" }) c.AddTrigger(t);
        c.AddFloat("speed");
        return c;
    }

    /// <summary>
    /// A walking enemy named "<paramref name="template"/>(Clone)" standing on the ground at x, facing
    /// left, with the hit zones "body" and "head", a fortress detector and the given attack. It
    /// carries the roster row of that name (the plain kind for a name the roster lacks), as the
    /// game's templates do. The set-up runs before the enemy's first frame, like a template's own values.
    /// </summary>
    public SmartEnemyGrounded Spawn(string template, float x = 0f, Action<SmartEnemyGrounded>? setup = null,
        ATTACKTYPE attack = ATTACKTYPE.NONE, bool withAnimator = true, float y = 0f)
    {
        var t = new EntityTemplate(template, e =>
        {
            e.Layer = GameLayers.Enemy;
            var box = e.AddComponent<BoxCollider2D>();
            // With an offset of half its height the box spans y = 0 to 1.2 above the entity, so
            // the entity's position is at its feet and y = 0 puts it on the ground.
            box.Size = new Vector2(0.6f, 1.2f);
            box.Offset = new Vector2(0f, 0.6f);
            var ctl = e.AddComponent<Controller2D>();
            ctl.collisionMask = GroundMask;
            Animator? anim = null;
            if (withAnimator)
            {
                anim = e.AddComponent<Animator>();
                anim.Controller = Controller();
            }
            var enemy = e.AddComponent<SmartEnemyGrounded>();
            enemy.kind = RosterKinds.Of(template);
            enemy.controller = ctl;
            enemy.anim = anim;
            enemy.attackType = attack;
            enemy.soundDie = new[] { DieClip };
            enemy.soundDieBlow = new[] { BlowClip };
            enemy.soundHit = new[] { HitClip };
            // The body zone covers heights 0.2 to 1.0 and the head zone 1.1 to 1.5. The gap of 0.1
            // keeps them apart, so a point lies in one zone at most.
            Zone(e, "body", BODYPART.BODY, new Vector2(0f, 0.6f), new Vector2(0.6f, 0.8f));
            Zone(e, "head", BODYPART.HEAD, new Vector2(0f, 1.3f), new Vector2(0.4f, 0.4f));

            // One point at mid-body height serves both the fortress detector and whichever attack
            // is added below.
            var cp = e.CreateChild("checkPoint");
            cp.Transform.LocalPosition = new Vector2(0f, 0.6f);
            var detector = e.AddComponent<CheckTargetHelper>();
            detector.checkPoint = cp;
            detector.targetLayer = FortressMask;
            detector.width = 2f;
            enemy.checkTarget = detector;

            // A type without a case, such as NONE, adds no attack component and leaves the enemy's
            // attack references unset.
            switch (attack)
            {
                case ATTACKTYPE.MELEE:
                    var melee = e.AddComponent<EnemyMeleeAttack>();
                    melee.checkPoint = cp;
                    melee.targetPlayer = FortressMask;
                    // The damage area reaches from 1.0 to 0.2 units in front of a left-facing
                    // enemy. It is a separate child so that it can be switched on and off for a
                    // strike without touching the enemy itself.
                    var blow = e.CreateChild("MeleeDamage");
                    blow.Transform.LocalPosition = new Vector2(-0.6f, 0.6f);
                    var area = blow.AddComponent<BoxCollider2D>();
                    area.Size = new Vector2(0.8f, 0.8f);
                    area.IsTrigger = true;
                    blow.AddComponent<GiveDamageToTarget>().targetLayer = FortressMask;
                    melee.meleeDamageObj = blow;
                    enemy.meleeAttack = melee;
                    break;
                case ATTACKTYPE.RANGE:
                    var range = e.AddComponent<EnemyRangeAttack>();
                    range.checkPoint = cp;
                    range.enemyLayer = FortressMask;
                    range.bullet = Bullet;
                    var muzzle = e.CreateChild("muzzle");
                    muzzle.Transform.LocalPosition = new Vector2(-0.4f, 0.8f);
                    range.shootingPoint = muzzle;
                    enemy.rangeAttack = range;
                    break;
                case ATTACKTYPE.THROW:
                    var th = e.AddComponent<EnemyThrowAttack>();
                    th.checkPoint = cp;
                    th.targetPlayer = FortressMask;
                    enemy.throwAttack = th;
                    break;
            }
        });
        // The set-up gets the finished enemy, after the template's values are in place and before
        // a frame has run. Anything it assigns therefore wins, for example a kind that differs
        // from the one looked up by name.
        var entity = F.Host.Instantiate(t, new Vector2(x, y));
        var result = entity.GetComponent<SmartEnemyGrounded>()!;
        setup?.Invoke(result);
        return result;
    }

    /// <summary>
    /// Adds a trigger child on the body part layer, which marks where a hit landed without blocking
    /// movement.
    /// </summary>
    private static void Zone(Entity enemy, string name, BODYPART part, Vector2 at, Vector2 size)
    {
        var z = enemy.CreateChild(name);
        z.Layer = GameLayers.EnemyBodyPart;
        z.Transform.LocalPosition = at;
        var c = z.AddComponent<BoxCollider2D>();
        c.Size = size;
        c.IsTrigger = true;
        z.AddComponent<CharacterBodyPart>()._bodyPart = part;
    }

    /// <summary>
    /// Both lookups are taken to succeed, so zone has to be a name that Spawn builds: "body" or
    /// "head".
    /// </summary>
    public static CharacterBodyPart Part(Enemy e, string zone) => e.Entity.Find(zone)!.GetComponent<CharacterBodyPart>()!;

    /// <summary>Clip names of the one-shot sounds played since the last clear.</summary>
    public List<string> Sounds()
    {
        var list = new List<string>();
        foreach (var ev in F.Audio.Events) if (ev.Kind == "oneshot") list.Add(ev.ClipName);
        return list;
    }

    /// <summary>
    /// Counts active root entities made from this very template and owned by the pool. Preloaded
    /// instances still waiting are inactive and do not count, nor do copies the pool does not own.
    /// </summary>
    public int Shown(EntityTemplate template)
    {
        int n = 0;
        foreach (var e in F.Host.Scenes.ActiveScene.Roots)
            if (e.Template == template && e.ActiveSelf && Pool.Owns(e)) n++;
        return n;
    }

    public void Frames(int n) => F.Frames(n);
    public void Seconds(float s) => F.Seconds(s);

    /// <summary>
    /// Tests the condition before each tick and returns how many ticks were needed: 0 if it held at
    /// once, −1 if it did not hold within maxFrames (1800 by default). A caller asserting a result
    /// above 0 thus rejects both a timeout and a condition that was true from the start.
    /// </summary>
    public int StepUntil(Func<bool> done, int maxFrames = 60 * 30)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return i;
            F.Host.Tick(GameFixture.Frame);
        }
        return -1;
    }
}
