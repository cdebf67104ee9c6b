using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.PhysicsAnimation;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Content.Levels;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Content.Battle;

/// <summary>
/// Builds every battle scene from one recipe plus the battle's level file. A level file that
/// fails its checks gives a scene that says so and offers the way home, never a half-built battle.
/// </summary>
public static class BattleSceneBuilder
{
    public static void Register(EngineHost host)
    {
        foreach (int n in BattleCatalog.AllNumbers)
        {
            int number = n;
            host.Scenes.Register(number.ToString(System.Globalization.CultureInfo.InvariantCulture), s => Build(s, number));
        }
    }

    public static void Build(Scene s, int number)
    {
        var host = s.Host;
        if (RefusedGameData.First(host) is { } refused)
        {
            LevelErrorScreen.Build(s, refused.Message);
            return;
        }
        LevelTable table;
        Defenders.DefenderStats defenders;
        ModeChoiceTable? choices = null;
        try
        {
            table = LevelTableLoader.Load(number, host.Resources.Contains);
            defenders = Defenders.DefenderStatsLoader.Load();
            Defenders.ProjectileKindsLoader.ForHost(host);
            if (table.Rules!.IsEpic || table.Rules.IsLegendary) choices = ModeChoiceLoader.ForHost(host);
        }
        catch (GameDataException ex)
        {
            host.Log.Warn(ex.Message);
            LevelErrorScreen.Build(s, ex.Message);
            return;
        }

        BattleLevels.Current.Remember(table.Rules!);
        GameScenes.AddSceneBasics(s);
        var camera = host.MainCamera ?? s.Find("Main Camera")?.GetComponent<Camera2D>();
        if (camera != null)
        {
            camera.Entity.AddComponent<Tarnhold.Game.Effects.FixedWidthCamera>().sizeSort = BattlefieldLayout.WorldWidth / 2f;
            camera.OrthographicSize = BattlefieldLayout.WorldWidth / 2f * 9f / 16f;
            // The scene's shake keeps no strength of its own (it runs once as the battle opens, and its dice
            // are the battle's): explosions and blows on the wall jolt the view through its look dice instead.
            var shake = camera.Entity.AddComponent<Tarnhold.Game.Effects.ShakeCamera>();
            var rest = camera.Transform.Position;
            shake.cameraOrigin = new Vector3(rest.X, rest.Y, 0f);
        }
        GameLayerSetup.Configure(host);
        // Ragdolls fall onto the battlefield's ground and particles strike it, through the physics world.
        PhysicsAnimationServices.Install(host, GameLayers.Ground);
        var pool = s.CreateEntity("SpawnSystemHelper").AddComponent<SpawnSystemHelper>();
        var floatingTemplate = FloatingTextTemplate.Create();
        pool.objectsToPreload.Add(floatingTemplate);
        pool.objectsToPreloadTimes.Add(24);
        var fx = Effects.BattleEffects.AddToPool(pool);
        if (host.Services.Get<Enemies.EnemyTemplates>() is { } enemies)
        {
            enemies.Effects = EnemyEffectsFrom(fx);
            foreach (var bullet in enemies.BulletTemplates)
            {
                pool.objectsToPreload.Add(bullet);
                pool.objectsToPreloadTimes.Add(12);
            }
            foreach (var bomb in enemies.BombTemplates)
            {
                pool.objectsToPreload.Add(bomb);
                pool.objectsToPreloadTimes.Add(12);
            }
        }

        host.Services.Set<IGroundProbe>(new PhysicsGround(1 << GameLayers.Ground));

        BattlefieldBuilder.BuildBackground(s, table.Region, table.Sky);
        BattlefieldBuilder.BuildGround(s, table.Region, table.Sky);
        BattlefieldBuilder.BuildFortress(s, table.FortressHealth, table.Sky, table.Region);

        s.CreateEntity("GameManager").AddComponent<GameManager>();

        var spawnerEntity = s.CreateEntity("LevelEnemyManager");
        spawnerEntity.Transform.Position = BattlefieldLayout.SpawnerPosition;
        var spawner = spawnerEntity.AddComponent<LevelEnemyManager>();
        spawner.spawnPosition = new Vector2(BattlefieldLayout.SpawnerPosition.X, BattlefieldLayout.GroundY);
        spawner.EnemyWaves = LevelTableLoader.ToWaves(table, host.Resources);
        if (table.Rules.IsEpic && choices?.Epic is { } epic)
        {
            // The enemy types chosen in the Epic dialog make up the last wave.
            spawner.objEnemies = EpicLastWave.Templates(epic, host.Resources.Load);
            if (ModeChoice.For(host, number) is { EpicTypes.Count: > 0 } choice)
                EpicLastWave.Apply(spawner.EnemyWaves, epic, table.Rules.EpicKey, choice.EpicTypes, host.Resources.Load);
        }

        var archers = DefendersBuilder.Build(s, defenders);
        var menu = BattleScreenBuilder.Build(host, s, BattleCatalog.SceneCaption(number), BattleCatalog.SceneCaptionKey(number));
        WeaponsBuilder.Build(s, menu.UI!, archers, menu, archers.archers.Length > 0 ? archers.archers[0] : null);
        LifeButtonBuilder.Build(menu.UI!, archers);
        // A story battle's start banner shows the kinds of enemy it holds, the new ones tagged.
        if (table.Rules.IsStory && menu.StartUI != null)
        {
            var preview = Menus.WavePreviewBuilder.Build(menu.StartUI, "Wave Preview", new Vector2(0f, 478f), 80f);
            preview.Show(Menus.WavePreviewBuilder.Rows(host, table), Progress.EnemiesMet.Current);
            menu.wavePreview = preview;
            menu.startBannerHoldSeconds = host.Services.Get<StartBannerHold>()?.Seconds ?? 0f;
        }
        // The dodge game's scene burns at the gate from the start, whatever the player owns.
        if (table.Rules.Route == Progress.ProgressKeys.isMinigameDodge) archers.Boosters.objSpecialFire?.SetActive(true);
        // Neither side attacks on its own: the switch opens the attack windows.
        if (table.Rules.NoAttack) Minigames.SwitchGameBuilder.Build(menu.UI!);

        var texts = s.CreateEntity("FloatingTextManager").AddComponent<FloatingTextManager>();
        texts.FloatingText = floatingTemplate;
        texts.FloatTextParent = menu.Entity.Parent!.Find("FloatingTexts")!.Transform;

        var fallOut = s.CreateEntity("FallOut");
        fallOut.Layer = GameLayers.FallOut;
        fallOut.Transform.Position = new Vector2(0f, BattlefieldLayout.FallOutY);
        var fallArea = fallOut.AddComponent<Engine.Physics.BoxCollider2D>();
        fallArea.IsTrigger = true;
        fallArea.Size = new Vector2(60f, 2f);
        fallOut.AddComponent<Tarnhold.Game.Enemies.DetectEnemyFallOut>();
    }

    /// <summary>The enemies' share of this battle's pooled effects.</summary>
    public static Enemies.EnemyEffectSet EnemyEffectsFrom(Effects.BattleEffectSet fx) => new()
    {
        Hit = fx.HitSpark,
        BloodPuddle = fx.BloodPuddle,
        Explosion = new List<EntityTemplate>(fx.Explosions),
        Die = fx.DiePuff,
        DieFrozen = fx.FrozenDeath,
        Disappear = fx.Disappearance,
        MeleeImpact = fx.ArrowDust,
        AddStatusEffects = (root, height) =>
        {
            var set = Effects.StatusEffects.AddStatusEffects(root, height);
            return (set.IceFX, set.PoisonedFX);
        },
    };

    /// <summary>Looks straight down through the physics world for the ground.</summary>
    private sealed class PhysicsGround : IGroundProbe
    {
        private readonly int _mask;
        public PhysicsGround(int mask) => _mask = mask;
        public Vector2? FindGround(Vector2 from, float maxDistance)
        {
            var hit = Engine.Physics.Physics2D.Raycast(from, -Vector2.UnitY, maxDistance, _mask);
            return hit ? hit.Point : null;
        }
    }
}

/// <summary>The damage-number template: a canvas text that follows its world point, rises and fades.</summary>
public static class FloatingTextTemplate
{
    public static EntityTemplate Create() => new("FloatingText", e =>
    {
        var rt = e.AddComponent<RectTransform>();
        rt.Set(UiAnchor.TopLeft, Vector2.Zero, new Vector2(220f, 50f));
        rt.Pivot = new Vector2(0.5f, 0.5f);
        var text = e.AddComponent<Text>();
        text.Font = FontFace.Title;
        text.OutlineSize = 2.5f;
        text.OutlineColor = Color.Hex("#2a1a12");
        text.Wrap = false;
        var ft = e.AddComponent<FloatingText>();
        ft.floatingText = text;
        // Larger than the stock 18 so numbers read at a glance over busy backgrounds.
        ft.defaultFontSize = 26;
    });
}
