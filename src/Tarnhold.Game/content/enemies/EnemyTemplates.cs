/*
 * Turns the roster rows into entity templates and, when a template's callback runs, assembles the
 * enemy from components. RegisterAll registers a template per row and prepares the shots and
 * bombs; the callback enters Build, which adds body, mover, brain and eyes, then the parts for
 * melee, shooting or throwing, then the hit zones and the drawn rig. Art layouts, rig definitions,
 * shots and bombs are kept in dictionaries filled on first use. A row's Shared numbers must be set
 * before Build runs. Sizes worked out in world units are divided by the row's scale, because the
 * root itself is scaled.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Animation;
using Tarnhold.Engine.Physics;
using Tarnhold.Engine.Rendering;
using Tarnhold.Game.Common;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Content.Sounds;
using Tarnhold.Game.Defenders;
using Tarnhold.Game.Enemies;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Content.Enemies;

/// <summary>
/// Builds the template of every enemy kind from its stats row and its art: the walker with its
/// mover, eyes, attack and hit zones, its rig and animator, its sounds and effects.
/// </summary>
public sealed class EnemyTemplates
{
    private readonly EngineHost _host;
    /// <summary>
    /// Art layouts by rig folder name, matched by exact case. A failed read is not stored here, so
    /// the next request tries the disk again.
    /// </summary>
    private readonly Dictionary<string, EnemyRigFile> _rigs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RigDefinition> _definitions = new(StringComparer.Ordinal);
    /// <summary>
    /// Shots by projectile kind, so enemy kinds that name the same projectile share one template.
    /// </summary>
    private readonly Dictionary<string, EntityTemplate> _bullets = new(StringComparer.Ordinal);
    /// <summary>
    /// Bombs by enemy name, because the template's callback carries that kind's damage.
    /// </summary>
    private readonly Dictionary<string, EntityTemplate> _bombs = new(StringComparer.Ordinal);

    public EnemyTemplates(EngineHost host, IReadOnlyList<EnemyStats> roster, EnemyEffectSet? effects = null)
    {
        _host = host;
        Roster = roster;
        Effects = effects ?? new EnemyEffectSet();
    }

    public IReadOnlyList<EnemyStats> Roster { get; }
    /// <summary>
    /// Read while an enemy or bomb is being built, so a replaced set reaches those built afterwards
    /// and leaves existing ones as they are.
    /// </summary>
    public EnemyEffectSet Effects { get; set; }
    public static string ArtRoot => Path.Combine(GameAssets.Root, "art", "enemies");

    /// <summary>The pooled shot templates of the kinds that shoot, to preload in a battle's pool.</summary>
    public IEnumerable<EntityTemplate> BulletTemplates => _bullets.Values;

    /// <summary>The pooled bomb templates of the kinds that throw, to preload in a battle's pool.</summary>
    public IEnumerable<EntityTemplate> BombTemplates => _bombs.Values;

    /// <summary>Registers every kind's template with the host's resources under its exact name.</summary>
    public void RegisterAll()
    {
        foreach (var stats in Roster)
        {
            var s = stats;
            // The callback holds on to the row, so the numbers are read when an enemy is built and
            // not when its template is registered.
            var template = new EntityTemplate(s.Name, e => Build(e, s)) { Tag = s };
            _host.Resources.Add(template);
            // Preparing shots and bombs here fills the dictionaries behind BulletTemplates and
            // BombTemplates, so both lists are complete once RegisterAll returns, before the first
            // enemy of a kind is built.
            if (s.AttackType == "RANGE") BulletFor(s);
            if (s.AttackType == "THROW") BombFor(s);
        }
    }

    /// <summary>
    /// Gives the cached layout or reads rig.json from the kind's folder. Unreadable, malformed or
    /// forbidden files give null, which callers answer with default sizes, a marker or no figure;
    /// other exceptions pass through.
    /// </summary>
    private EnemyRigFile? RigFile(EnemyStats s)
    {
        if (_rigs.TryGetValue(s.Rig, out var f)) return f;
        try
        {
            f = EnemyRigFile.Load(Path.Combine(ArtRoot, s.Rig, "rig.json"));
        }
        catch (Exception ex) when (ex is IOException or FormatException or System.Text.Json.JsonException or UnauthorizedAccessException)
        {
            // The warning key is the rig folder, so several kinds drawn from the same broken
            // folder share one warning, which names the first of them.
            _host.Log.WarnOnce("enemy-rig-" + s.Rig, $"enemy '{s.Name}': its art layout cannot be read ({ex.Message}); it is drawn as a marker");
            f = null;
        }
        if (f != null) _rigs[s.Rig] = f;
        return f;
    }

    private RigDefinition? Definition(EnemyStats s, EnemyRigFile file)
    {
        if (_definitions.TryGetValue(s.Rig, out var d)) return d;
        d = EnemyMotion.Build(s.Rig, file, s.Shape, s.AttackType);
        _definitions[s.Rig] = d;
        return d;
    }

    /// <summary>
    /// A kind's figure alone, for the screens that show the enemy: its rig with its art and nothing of its
    /// rules (no body, no eyes, no attack), so showing it starts no battle and counts as no meeting.
    /// Null when the kind has no art to show.
    /// </summary>
    public BoneRig? BuildFigure(Entity parent, EnemyStats s)
    {
        var file = RigFile(s);
        // Both checks come before the child is created, so a kind without art leaves nothing
        // behind under the parent.
        if (file == null || Definition(s, file) is not { } def) return null;
        var root = parent.CreateChild(s.Rig);
        root.Transform.LocalScale = new Vector2(s.Scale);
        var rig = root.AddComponent<BoneRig>();
        rig.Definition = def;
        rig.SortingLayer = SortingLayers.Characters;
        // The layout's height is in pixels; dividing by PixelsPerUnit and multiplying by the scale
        // gives the height as it appears on screen, in units.
        root.AddComponent<Tarnhold.Game.Menus.FigureSize>().height = file.HeightPx / EnemyMotion.PixelsPerUnit * s.Scale;
        return rig;
    }

    /// <summary>
    /// Order matters here: the eyes must exist before the attack helpers receive them, and the
    /// height is needed by nearly every step. The root's origin is at the feet, so vertical offsets
    /// are fractions of the height.
    /// </summary>
    private void Build(Entity root, EnemyStats s)
    {
        // TryParse does not throw: text that matches no member leaves the enum's zero value, and
        // the build goes on with that.
        Enum.TryParse<ATTACKTYPE>(s.AttackType, out var attackType);
        Enum.TryParse<STARTBEHAVIOR>(s.StartBehavior, out var start);
        Enum.TryParse<DIEBEHAVIOR>(s.DieBehavior, out var die);
        Enum.TryParse<HITBEHAVIOR>(s.HitBehavior, out var hitBehavior);
        var file = RigFile(s);
        // Without a layout the figure counts as 100 pixels tall, so the collider, eyes and zones
        // still get usable sizes.
        float height = (file?.HeightPx ?? 100f) / EnemyMotion.PixelsPerUnit * s.Scale;
        // Width follows height but has a floor, which takes over below a height of 1: a height of
        // 2 gives 0.9, a height of 0.8 would give 0.36 and becomes 0.45.
        float width = MathF.Max(0.45f, height * 0.45f);
        root.Layer = GameLayers.Enemy;
        root.Tag = "Enemy";
        root.Transform.LocalScale = new Vector2(s.Scale);
        int fortress = 1 << GameLayers.Fortress;

        var body = root.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var box = root.AddComponent<BoxCollider2D>();
        // Divided by the scale because the root's own scale multiplies it again. With height 2 and
        // scale 2 the local size is 0.45 by 0.9, which is 0.9 by 1.8 in the world. The scale must
        // therefore not be 0.
        box.Size = new Vector2(width / s.Scale, height * 0.9f / s.Scale);
        // Half of the box's height, so its lower edge rests at the root's origin.
        box.Offset = new Vector2(0f, height * 0.45f / s.Scale);
        // The box stays on (as a trigger, so it pushes nothing): the defenders' eyes find enemies by it.
        box.IsTrigger = true;
        var mover = root.AddComponent<Controller2D>();
        mover.disableBoxColliderOnStart = false;
        mover.boxcollider = box;
        // Layers are numbers and masks are bits, hence the shifts: the mover collides with the
        // ground and the fortress, not with other enemies.
        mover.collisionMask = (1 << GameLayers.Ground) | fortress;

        var enemy = root.AddComponent<SmartEnemyGrounded>();
        enemy.kind = s;
        enemy.health = s.Health;
        enemy.walkSpeed = s.WalkSpeed;
        enemy.attackType = attackType;
        enemy.startBehavior = start;
        enemy.dieBehavior = die;
        enemy.hitBehavior = hitBehavior;
        enemy.canBeFreeze = s.CanBeFreeze;
        enemy.canBeBurn = s.CanBeBurn;
        enemy.canBePoison = s.CanBePoison;
        enemy.canBeShock = s.CanBeShock;
        enemy.healthBarOffset = new Vector2(0f, height / s.Scale + 0.3f);
        // Needed by every kind, whatever its attack; a row whose Shared is still null fails here
        // with a null reference.
        var shared = s.Shared!;
        // Throwers share the shooters' delay, since the test singles out melee alone.
        enemy.delayChasePlayerWhenDetect = attackType == ATTACKTYPE.MELEE ? shared.MeleeChaseDelay : shared.ShooterChaseDelay;
        enemy.controller = mover;
        // A flyer has its gravity switched off and its height given by Hover, measured from the
        // battlefield's ground line; with gravity left on, the two would work against each other.
        if (s.Flying > 0f)
        {
            enemy.gravity = 0f;
            var hover = root.AddComponent<Hover>();
            hover.enemy = enemy;
            hover.groundY = BattlefieldLayout.GroundY;
            hover.height = s.Flying;
        }
        Sounds(enemy, s);
        enemy.hitFX = Effects.Hit;
        // Puddles lie where the enemy stands: a flyer would leave them hanging in the air.
        enemy.bloodPuddleFX = s.HitSound == "flesh" && s.Flying <= 0f ? Effects.BloodPuddle : null;
        enemy.explosionFX = Effects.Explosion;
        enemy.dieFX = Effects.Die;
        enemy.dieFrozenFX = Effects.DieFrozen;
        enemy.objFXEnemyDie = Effects.Disappear;

        var eyes = root.CreateChild("CheckPoint");
        eyes.Transform.LocalPosition = new Vector2(0f, height * 0.55f / s.Scale);
        var detector = root.AddComponent<CheckTargetHelper>();
        detector.checkPoint = eyes;
        detector.targetLayer = fortress;
        // Twice the enemy's height, but at least 2.5, a floor that holds for heights under 1.25.
        detector.width = MathF.Max(2.5f, height * 2f);
        // A melee kind's eyes look a quarter unit past its strike: with a reach of 1 they detect
        // at 1.25 while the attack itself uses 1.
        detector.detectDistance = attackType == ATTACKTYPE.MELEE ? s.Reach + 0.25f : s.Reach;
        enemy.checkTarget = detector;

        switch (attackType)
        {
            case ATTACKTYPE.MELEE: Melee(root, enemy, s, eyes, height); break;
            case ATTACKTYPE.RANGE: Ranged(root, enemy, s, eyes, height); break;
            case ATTACKTYPE.THROW: Thrower(root, enemy, s, eyes, height); break;
        }

        if (s.Minion != null)
        {
            var call = root.AddComponent<EnemyCallMinion>();
            // The minion is looked up by name while its caller is being built, so it must be
            // registered by then; its place in the roster relative to the caller does not matter.
            call.minion = _host.Resources.Load(s.Minion);
            call.layerAsGround = 1 << GameLayers.Ground;
            // Demanded of kinds with a minion alone, so a roster without callers can leave these
            // numbers out.
            var calls = shared.MinionCalls!;
            call.delayCallMin = calls.DelayMin;
            call.delayCallMax = calls.DelayMax;
            call.distanceMin = calls.DistanceMin;
            call.distanceMax = calls.DistanceMax;
            var caller = root.AddComponent<MinionCaller>();
            caller.enemy = enemy;
            caller.caller = call;
        }

        Zones(root, enemy, file, s);

        if (file != null && Definition(s, file) is { } def)
        {
            var rig = root.AddComponent<BoneRig>();
            rig.Definition = def;
            rig.SortingLayer = SortingLayers.Characters;
            rig.SortingOrder = s.Boss ? 5 : 0;
            enemy.skeletalRenderer = rig;
            enemy.entityRenderer = rig;
            EnemyLooks.Dress(root, rig, enemy, s);
            var anim = root.AddComponent<Animator>();
            anim.Controller = EnemyAnimators.Create(s.Name, attackType, s.Minion != null);
            // Step at the pace the kind walks, so the planted feet do not slide (within sensible rates).
            float stride = EnemyMotion.StrideSpeed(file, s.Shape) * s.Scale;
            // Playback rate is walking speed over stride speed: 1 over 0.5 plays at 2, while 3
            // over 1 is held to 2.2. A stride of zero skips the step and avoids a division by
            // zero. The controller must have a state named "Walk".
            if (stride > 0f) anim.Controller.FindState("Walk")!.Speed = Math.Clamp(s.WalkSpeed / stride, 0.6f, 2.2f);
            enemy.anim = anim;
        }
        else
        {
            // Without a rig the enemy gets a still marker and no animator, so enemy.anim and the
            // renderer fields stay unset on this path.
            var marker = root.CreateChild("Marker").AddComponent<SpriteRenderer>();
            marker.Entity.Transform.LocalPosition = new Vector2(0f, height * 0.5f);
            marker.SpriteName = "missing";
            marker.SortingLayer = SortingLayers.Characters;
        }

        // The set may come without this hook; then the ice and poison fields are simply not
        // assigned.
        if (Effects.AddStatusEffects != null)
        {
            var (ice, poison) = Effects.AddStatusEffects(root, height / s.Scale);
            enemy.iceFX = ice;
            enemy.poisonedFX = poison;
        }
        var disable = root.CreateChild("SpawnDisableFX");
        disable.Transform.LocalPosition = new Vector2(-0.75f, 0.2f);
        enemy.spawnDisableFX = disable;
    }

    /// <summary>
    /// Picks the clips from what the body is made of. SoundBank.Current is read as the enemy is
    /// built, so the bank must be in place by then.
    /// </summary>
    private static void Sounds(SmartEnemyGrounded enemy, EnemyStats s)
    {
        var bank = SoundBank.Current;
        enemy.soundDie = new[] { bank.Get(s.HitSound == "bone" ? SoundNames.BoneRattle : SoundNames.EnemyDie) };
        enemy.soundDieBlow = new[] { bank.Get(SoundNames.EnemyDieBlow) };
        enemy.soundSpawn = new[] { bank.Get(SoundNames.EnemySpawn) };
        enemy.soundHit = new[]
        {
            bank.Get(s.HitSound switch
            {
                "metal" or "stone" => SoundNames.MetalClank,
                "bone" => SoundNames.BoneRattle,
                _ => SoundNames.ArrowHitEnemy,
            }),
        };
        enemy.soundDieVol = s.Boss ? 0.8f : 0.5f;
    }

    /// <summary>
    /// Gives the enemy its strike and a child trigger that carries the damage, handed over as
    /// meleeDamageObj.
    /// </summary>
    private void Melee(Entity root, SmartEnemyGrounded enemy, EnemyStats s, Entity eyes, float height)
    {
        var melee = root.AddComponent<EnemyMeleeAttack>();
        melee.checkPoint = eyes;
        melee.targetPlayer = 1 << GameLayers.Fortress;
        melee.detectDistance = s.Reach;
        melee.meleeRate = s.AttackRate;
        melee.soundAttacks = new[] { SoundBank.Current.Get(SoundNames.EnemyAttack) };
        melee.DestroyEffect = Effects.MeleeImpact;
        var area = root.CreateChild("MeleeDamage");
        area.Layer = GameLayers.Effects;
        // The trigger is centred half the reach to the left of the root. With reach 1 and scale 2
        // it sits at -0.25 and is 0.8 wide locally, so in the world it covers -1.3 to 0.3.
        area.Transform.LocalPosition = new Vector2(-s.Reach * 0.5f / s.Scale, height * 0.5f / s.Scale);
        var trigger = area.AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector2(s.Reach / s.Scale + 0.3f, height * 0.8f / s.Scale);
        var give = area.AddComponent<GiveDamageToTarget>();
        // The cast drops the fraction: 20.9 in the roster strikes for 20.
        give.Damage = (int)s.Damage;
        give.targetLayer = 1 << GameLayers.Fortress;
        melee.meleeDamageObj = area;
        enemy.meleeAttack = melee;
    }

    private void Ranged(Entity root, SmartEnemyGrounded enemy, EnemyStats s, Entity eyes, float height)
    {
        var range = root.AddComponent<EnemyRangeAttack>();
        range.checkPoint = eyes;
        range.enemyLayer = 1 << GameLayers.Fortress;
        range.detectDistance = s.Reach;
        range.shootingRate = s.AttackRate;
        range.multiShoot = s.Volley;
        range.damage = s.Damage;
        // Normally finds the template that RegisterAll prepared, and makes it on the spot if there
        // is none yet.
        range.bullet = BulletFor(s);
        range.soundShoot = SoundBank.Current.Get(SoundNames.EnemyShoot);
        var muzzle = root.CreateChild("ShootingPoint");
        muzzle.Transform.LocalPosition = new Vector2(-0.35f, height * 0.6f / s.Scale);
        range.shootingPoint = muzzle;
        range.objToNewEnemy = muzzle;
        enemy.rangeAttack = range;
    }

    private void Thrower(Entity root, SmartEnemyGrounded enemy, EnemyStats s, Entity eyes, float height)
    {
        var thrower = root.AddComponent<EnemyThrowAttack>();
        thrower.checkPoint = eyes;
        thrower.targetPlayer = 1 << GameLayers.Fortress;
        thrower.radiusDetectPlayer = s.Reach;
        thrower.throwRate = s.AttackRate;
        thrower.angleThrow = s.Shared!.ThrowAngle;
        var hand = root.CreateChild("ThrowPosition");
        hand.Transform.LocalPosition = new Vector2(-0.2f, height * 0.9f / s.Scale);
        thrower.throwPosition = hand;
        thrower._Grenade = BombFor(s);
        thrower.soundAttack = SoundBank.Current.Get(SoundNames.EnemyAttack);
        enemy.throwAttack = thrower;
    }

    /// <summary>
    /// Uses the layout's own head and body zones, or two default boxes when it has neither. One
    /// named zone is enough to keep the defaults out.
    /// </summary>
    private void Zones(Entity root, SmartEnemyGrounded enemy, EnemyRigFile? file, EnemyStats s)
    {
        bool any = false;
        if (file != null)
        {
            foreach (var z in file.Zones)
            {
                if (z.Name != "head" && z.Name != "body") continue;
                var joint = file.JointOf(z.Bone);
                // Zone offsets are relative to their bone, so the joint's position is added before
                // pixels become units. The scale is left out because the root applies it.
                Zone(root, z.Name, (joint + new Vector2(z.X, z.Y)) / EnemyMotion.PixelsPerUnit, new Vector2(z.W, z.H) / EnemyMotion.PixelsPerUnit);
                any = true;
            }
        }
        if (!any)
        {
            float h = (file?.HeightPx ?? 100f) / EnemyMotion.PixelsPerUnit;
            // The defaults meet without overlapping: the body covers 0.1 to 0.7 of the height and
            // the head 0.7 to 1.0.
            Zone(root, "body", new Vector2(0f, h * 0.4f), new Vector2(h * 0.45f, h * 0.6f));
            Zone(root, "head", new Vector2(0f, h * 0.85f), new Vector2(h * 0.35f, h * 0.3f));
        }
    }

    private static void Zone(Entity root, string name, Vector2 center, Vector2 size)
    {
        var zone = root.CreateChild(name);
        zone.Layer = GameLayers.EnemyBodyPart;
        zone.Transform.LocalPosition = center;
        var c = zone.AddComponent<BoxCollider2D>();
        c.IsTrigger = true;
        c.Size = size;
        var part = zone.AddComponent<CharacterBodyPart>();
        // Any name but "head" counts as body; the owner leads from the part that was hit back to
        // the whole enemy.
        part._bodyPart = name == "head" ? BODYPART.HEAD : BODYPART.BODY;
        part.owner = root;
    }

    private EntityTemplate BulletFor(EnemyStats s)
    {
        // A shooter whose row names no projectile shoots arrows.
        string kind = s.Projectile ?? "arrow";
        if (_bullets.TryGetValue(kind, out var t)) return t;
        t = new EntityTemplate("[ENEMY] Shot " + kind, e =>
        {
            e.Layer = GameLayers.EnemyProjectile;
            var c = e.AddComponent<CircleCollider2D>();
            c.IsTrigger = true;
            c.Radius = 0.14f;
            var sr = e.AddComponent<SpriteRenderer>();
            sr.SpriteName = ShotSprite(kind);
            sr.SortingLayer = SortingLayers.Projectiles;
            var p = e.AddComponent<SimpleProjectile>();
            // The shared speeds must have an entry for this kind; it is looked up when a shot is
            // built, not when the template is made.
            p.Speed = s.Shared!.ShotSpeeds[kind];
            p.LayerCollision = 1 << GameLayers.Fortress;
            p.Damage = (int)s.Damage;
            p.soundHitEnemy = SoundBank.Current.Get(SoundNames.ArrowHitGround);
        });
        _bullets[kind] = t;
        return t;
    }

    private static string ShotSprite(string kind) => kind switch
    {
        "arrow" => "arrows/arrow_normal",
        "bolt" => "arrows/arrow_electric",
        "fireball" => "arrows/arrow_fire",
        "ice" => "arrows/arrow_ice",
        _ => "arrows/arrow_poison",
    };

    private EntityTemplate BombFor(EnemyStats s)
    {
        if (_bombs.TryGetValue(s.Name, out var t)) return t;
        t = new EntityTemplate("[ENEMY] Bomb", e =>
        {
            e.Layer = GameLayers.EnemyProjectile;
            var body = e.AddComponent<Rigidbody2D>();
            body.Mass = 0.75f;
            var c = e.AddComponent<CircleCollider2D>();
            c.Radius = 0.16f;
            var sr = e.AddComponent<SpriteRenderer>();
            sr.SpriteName = "effects/cannonball";
            sr.SortingLayer = SortingLayers.Projectiles;
            var bomb = e.AddComponent<GrenadeBomb>();
            bomb.damage = s.Damage;
            // An empty explosion list gives a bomb without an effect instead of an index error.
            bomb.explosionFX = Effects.Explosion.Count > 0 ? Effects.Explosion[0] : null;
        });
        _bombs[s.Name] = t;
        return t;
    }
}
