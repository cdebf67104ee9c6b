using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Physics;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Defenders;
using Tarnhold.Game.Enemies;

namespace Tarnhold.Game.Tests.Defenders;

/// <summary>
/// A headless battle scene with the referee, the ground, the fortress, the defenders of
/// <see cref="DefendersBuilder"/> and optionally a spawner with a wave table, plus ways to place
/// standing enemies and to feed the pointer.
/// </summary>
internal sealed class DefendersFixture
{
    public GameFixture F { get; }
    public EngineHost Host => F.Host;
    public GameManager Gm = null!;
    public ArcherManager Manager = null!;
    public LevelEnemyManager? Spawner;
    public TheFortrest Fortress = null!;

    public const string GruntName = "[Enemy] Test Grunt";

    /// <summary>A plain walker: a root collider the archers' watch finds, and a "body" hit zone the arrows strike.</summary>
    public static EntityTemplate Grunt(int health = 100, float walkSpeed = 0f) => new(GruntName, e =>
    {
        e.Layer = GameLayers.Enemy;
        var box = e.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.6f, 1.2f);
        box.Offset = new Vector2(0f, 0.6f);
        box.IsTrigger = true;
        var enemy = e.AddComponent<SmartEnemyGrounded>();
        enemy.kind = Enemies.RosterKinds.Of(GruntName);
        enemy.health = health;
        enemy.walkSpeed = walkSpeed;
        enemy.gravity = 0f;
        enemy.attackType = ATTACKTYPE.NONE;
        var body = e.CreateChild("body");
        body.Layer = GameLayers.EnemyBodyPart;
        var zone = body.AddComponent<BoxCollider2D>();
        zone.Size = new Vector2(0.6f, 1.2f);
        zone.Offset = new Vector2(0f, 0.6f);
        zone.IsTrigger = true;
        var part = body.AddComponent<CharacterBodyPart>();
        part._bodyPart = BODYPART.BODY;
    });

    public DefendersFixture(string scene = "12", Action<GameFixture>? before = null, EnemyWave[]? waves = null, int seed = 1)
    {
        F = new GameFixture(seed);
        before?.Invoke(F);
        F.Load(scene, s =>
        {
            Content.GameScenes.AddSceneBasics(s);
            s.CreateEntity("SpawnSystemHelper").AddComponent<SpawnSystemHelper>();
            Gm = s.CreateEntity("GameManager").AddComponent<GameManager>();
            BattlefieldBuilder.BuildGround(s, "meadow", "day");
            Fortress = BattlefieldBuilder.BuildFortress(s, 1000f, "day");
            if (waves != null)
            {
                var se = s.CreateEntity("LevelEnemyManager");
                se.Transform.Position = new Vector2(6f, BattlefieldLayout.GroundY);
                Spawner = se.AddComponent<LevelEnemyManager>();
                Spawner.spawnPosition = new Vector2(6f, BattlefieldLayout.GroundY);
                Spawner.EnemyWaves = waves;
            }
            Manager = DefendersBuilder.Build(s);
        });
    }

    public int ActiveArchers => CountActive(Manager.archers);

    public static int CountActive<T>(T[] units) where T : Behaviour
    {
        int n = 0;
        foreach (var u in units) if (u.Entity.ActiveSelf) n++;
        return n;
    }

    /// <summary>A standing enemy on the ground at <paramref name="x"/>.</summary>
    public SmartEnemyGrounded PlaceEnemy(float x, int health = 100000, float y = BattlefieldLayout.GroundY)
    {
        var e = Host.Instantiate(Grunt(health), new Vector2(x, y));
        return e.GetComponent<SmartEnemyGrounded>()!;
    }

    public void Frames(int n) => F.Frames(n);
    public void Seconds(float s) => F.Seconds(s);

    /// <summary>A press at one window point and a release at another, one frame apart.</summary>
    public void Swipe(Vector2 from, Vector2 to)
    {
        Host.Input.Enqueue(InputEvent.PointerDown(from));
        Frames(1);
        Host.Input.Enqueue(InputEvent.PointerUp(to));
        Frames(1);
    }

    public void SwipeUp() => Swipe(new Vector2(640f, 500f), new Vector2(640f, 300f));
    public void SwipeDown() => Swipe(new Vector2(640f, 300f), new Vector2(640f, 500f));

    public void StartBattle()
    {
        Gm.StartGame();
        Frames(1);
    }
}
