using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Animation;
using Tarnhold.Engine.Physics;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Defenders;
using Tarnhold.Game.Enemies;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Tests.Weapons;

/// <summary>
/// A headless battle for the defenders' weapons: referee, spawner, fortress, sound, pool with
/// floating texts, the archer manager with its five gauges, and one archer that has a target.
/// </summary>
internal sealed class WeaponsFixture
{
    /// <summary>A challenge battle: boosters load, and the story's potions and extras do not count.</summary>
    public const string NonStoryScene = "709";
    public const string StoryScene = "12";

    public GameFixture F { get; } = new();
    public EngineHost Host => F.Host;
    public Scene Scene = null!;
    public ArcherManager Am = null!;
    public Player_Archer Archer = null!;
    public TheFortrest Fortress = null!;
    public LevelEnemyManager Spawner = null!;
    public Entity Hud = null!;

    public WeaponsFixture(string scene = NonStoryScene, Action<GameFixture>? before = null, Action<Scene, WeaponsFixture>? build = null)
    {
        before?.Invoke(F);
        F.Load(scene, s =>
        {
            Scene = s;
            GameLayerSetup.Configure(s.Host);
            s.CreateEntity("SoundManager").AddComponent<SoundManager>().LoadClips(SoundBank.Current);
            var pool = s.CreateEntity("Pool").AddComponent<SpawnSystemHelper>();
            var floating = FloatingTextTemplate.Create();
            pool.objectsToPreload.Add(floating);
            pool.objectsToPreloadTimes.Add(8);
            s.CreateEntity("FloatingTextManager").AddComponent<FloatingTextManager>().FloatingText = floating;
            s.CreateEntity("GameManager").AddComponent<GameManager>();
            Spawner = s.CreateEntity("Spawner").AddComponent<LevelEnemyManager>();
            Fortress = s.CreateEntity("Fortress").AddComponent<TheFortrest>();
            Fortress.maxHealth = 1000f;

            // An archer that never looks for targets itself: each test says whether it has one.
            Archer = s.CreateEntity("Archer").AddComponent<Player_Archer>();
            Archer.Enabled = false;
            Archer.ThereIsEnemy = true;
            Hud = s.CreateEntity("HUD");
            Am = s.CreateEntity("ArcherManager").AddComponent<ArcherManager>();
            // The manager's clocks and gauges take their numbers from the defenders' data file.
            Tarnhold.Game.Content.Battle.DefendersBuilder.ApplyNumbers(Am, Tarnhold.Game.Content.Defenders.DefenderStatsLoader.Load());
            Am.archers = new[] { Archer };
            (Am.Boosters.imageBoosterSkill, Am.Boosters.animBoosterSkill) = Gauge("Skill");
            Am.Boosters.objImageShield = Hud.CreateChild("Shield Group");
            (Am.Boosters.imageBoosterShield, Am.Boosters.animBoosterShield) = Gauge("Shield", Am.Boosters.objImageShield);
            Am.Boosters.objImageSlow = Hud.CreateChild("Slow Group");
            (Am.Boosters.imageBoosterSlow, Am.Boosters.animBoosterSlow) = Gauge("Slow", Am.Boosters.objImageSlow);
            (Am.Boosters.imageBoosterDamage, Am.Boosters.animBoosterDamage) = Gauge("Damage");
            Am.Boosters.objImageTpm = Hud.CreateChild("Archer Group");
            (Am.Boosters.imageBoosterArcher, Am.Boosters.animBoosterArcher) = Gauge("Archer", Am.Boosters.objImageTpm);
            Am.Boosters.objShiedlEffect = Hidden("Shield Effect");
            Am.Boosters.objSlowlEffect = Hidden("Slow Effect");
            Am.Boosters.objDamagelEffect = Hidden("Damage Effect");
            Am.Boosters.objBigBallCannon = Hidden("Big Ball");
            build?.Invoke(s, this);
        });
    }

    private Entity Hidden(string name)
    {
        var e = Scene.CreateEntity(name);
        e.SetActive(false);
        return e;
    }

    private (Image, Animator) Gauge(string name, Entity? parent = null)
    {
        var e = (parent ?? Hud).CreateChild("Gauge " + name);
        var image = e.AddComponent<Image>();
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = 0f;
        var anim = e.AddComponent<Animator>();
        anim.Enabled = false;
        return (image, anim);
    }

    /// <summary>An enemy standing at <paramref name="at"/> with "body" and "head" hit zones.</summary>
    public SmartEnemyGrounded Enemy(Vector2 at, int health = 100000)
    {
        var e = Scene.CreateEntity("[Enemy] Test(Clone)");
        e.Layer = GameLayers.Enemy;
        e.Transform.Position = at;
        var enemy = e.AddComponent<SmartEnemyGrounded>();
        enemy.kind = Enemies.RosterKinds.Of("[Enemy] Test");
        enemy.health = health;
        Part(e, "body", new Vector2(0f, 0.6f), new Vector2(0.6f, 1f));
        Part(e, "head", new Vector2(0f, 1.4f), new Vector2(0.4f, 0.4f));
        return enemy;
    }

    private static void Part(Entity enemy, string name, Vector2 offset, Vector2 size)
    {
        var p = enemy.CreateChild(name);
        p.Layer = GameLayers.EnemyBodyPart;
        p.Transform.LocalPosition = offset;
        var box = p.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = true; // as the roster builds its hit zones
        p.AddComponent<CharacterBodyPart>();
    }

    /// <summary>A trigger box of <paramref name="size"/> at <paramref name="at"/>, on the weapons' layer.</summary>
    public static BoxCollider2D Zone(Entity e, Vector2 at, Vector2 size)
    {
        e.Layer = GameLayers.PlayerWeapon;
        e.Transform.Position = at;
        var box = e.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }

    /// <summary>The texts the floating-text pool is showing now.</summary>
    public List<string> ShownTexts()
    {
        var list = new List<string>();
        foreach (var e in Scene.Roots)
        {
            if (!e.ActiveInHierarchy || e.Name != "FloatingText(Clone)") continue;
            var t = e.GetComponent<Text>();
            if (t != null) list.Add(t.Value);
        }
        return list;
    }
}
