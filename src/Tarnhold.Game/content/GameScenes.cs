using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Game.Common;
using Tarnhold.Game.Content.Menus;
using Tarnhold.Game.Menus;
using Tarnhold.Game.Progress;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Content;

/// <summary>Registers every scene of the game with its builder.</summary>
public static class GameScenes
{
    public const string Logo = "Logo";
    public const string Menu = "Menu";

    public static void RegisterAll(EngineHost host)
    {
        FocusRingLook.Apply(host);
        host.Scenes.Register(Logo, BuildLogo);
        host.Scenes.Register(Menu, MenuScene.Build);
        host.Scenes.Register(TutorialSceneBuilder.SceneName, TutorialSceneBuilder.Build);
        host.Scenes.Register(Minigames.MemorySceneBuilder.SceneName, Minigames.MemorySceneBuilder.Build);
        host.Scenes.Register(Minigames.PuzzleSceneBuilder.SceneName, Minigames.PuzzleSceneBuilder.Build);
        RegisterRoster(host);
        RegisterProjectiles(host);
        Levels.LevelTableLoader.Install(host);
        Battle.BattleSceneBuilder.Register(host);
    }

    /// <summary>Every enemy kind's template, by its exact name; a refused roster file leaves the battles refusing to start, with its message.</summary>
    public static void RegisterRoster(EngineHost host, string? path = null)
    {
        try
        {
            var roster = (path == null ? host.Services.Get<Enemies.RosterPreload>()?.TakeOnce() : null)
                         ?? Enemies.EnemyRoster.Load(path ?? Enemies.EnemyRoster.DefaultPath);
            var templates = new Enemies.EnemyTemplates(host, roster);
            templates.RegisterAll();
            host.Services.Set(templates);
        }
        catch (GameDataException ex)
        {
            RefusedGameData.Add(host, ex);
        }
    }

    /// <summary>The player's projectile kinds; a refused file leaves the battles refusing to start, with its message.</summary>
    public static void RegisterProjectiles(EngineHost host, string? path = null)
    {
        try
        {
            host.Services.Set(Defenders.ProjectileKindsLoader.Load(path ?? Defenders.ProjectileKindsLoader.DefaultPath));
        }
        catch (GameDataException ex)
        {
            RefusedGameData.Add(host, ex);
        }
    }

    /// <summary>The pieces every scene has: camera, sound manager and fade overlay.</summary>
    public static void AddSceneBasics(Scene s)
    {
        var cam = s.CreateEntity("Main Camera").AddComponent<Camera2D>();
        cam.OrthographicSize = 3.6f;
        var sm = s.CreateEntity("SoundManager").AddComponent<SoundManager>();
        sm.LoadClips(SoundBank.Current);
        s.CreateEntity("BlackScreenUI").AddComponent<BlackScreenUI>();
    }

    /// <summary>
    /// What the first scene starts once for the whole run: the frame rate and the screen kept awake,
    /// install attribution, and the keeper of the shop's prices and videos (the menu has one too, for
    /// runs that start there; the later copy removes itself).
    /// </summary>
    public static void AddStartupServices(Scene s)
    {
        s.CreateEntity("Analytics").AddComponent<Analytics>();
        s.CreateEntity("AttributionStarter").AddComponent<AttributionStarter>();
        try
        {
            Shop.GameModeSetup.Add(s, Shop.ShopCatalog.Current);
        }
        catch (GameDataException ex)
        {
            s.Host.Log.WarnOnce("shop-data", "the shop is closed: " + ex.Message);
        }
    }

    private static void BuildLogo(Scene s)
    {
        s.CreateEntity("MyInit").AddComponent<MyInit>();
        AddSceneBasics(s);
        AddStartupServices(s);
        LogoScreen.Build(s);
        var flash = s.CreateEntity("FlashScene").AddComponent<FlashScene>();
        flash.sceneLoad = Menu;
        flash.delay = 2f;
    }
}
