/*
 * Checks the beginner's hint and the welcome line, first on a small hand-built screen and then in
 * a full battle scene with key input. The hint opens after about twelve seconds of play and stops
 * the battle by setting Time.TimeScale to 0, and closing it sets 1 again. While it is open, the
 * pause keys and the pause button must not open the pause screen.
 */
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Menus;

namespace Tarnhold.Game.Tests.Menus;

/// <summary>The beginner's help as the battle screen builds it: the pausing hint with its close button and the welcome line.</summary>
public class BattleHintTests
{
    private static (GameFixture, Tutorial, Entity) Battle(int levelPass)
    {
        var f = new GameFixture();
        UiSystem.Install(f.Host);
        // The saved progress is written before the scene loads, because it decides which help the
        // player gets.
        f.Store.SetInt("LevelReached", levelPass);
        Tutorial t = null!;
        Entity screen = null!;
        GameManager gm = null!;
        f.Load("2", s =>
        {
            gm = s.CreateEntity("GameManager").AddComponent<GameManager>();
            screen = UiBuilder.Fill(UiBuilder.Canvas(s.Host, "Canvas", 10, s).Entity, "MenuManager").Entity;
            t = TutorialHintBuilder.Build(screen);
        });
        // Set by hand once the scene is loaded, so the waits in the tests pass in a battle that is
        // being played.
        gm.State = GameState.Playing;
        return (f, t, screen);
    }

    [Fact]
    public void The_hint_pauses_a_beginners_battle_and_its_button_resumes_it()
    {
        var (f, t, screen) = Battle(2);
        Assert.False(screen.Find("Tutorial/Content")!.ActiveSelf);
        // The content was hidden at the start and must have opened by itself by now.
        f.Seconds(12.1f);
        Assert.True(screen.Find("Tutorial/Content")!.ActiveInHierarchy);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(screen.Find("Tutorial/Content/Panel/Close")!.GetComponent<Button>()!.Click());
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(screen.Find("Tutorial/Content")!.ActiveSelf);
        Assert.False(t.IsShown);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_welcome_line_greets_only_a_player_who_never_won_and_goes_by_itself(int levelPass, bool shown)
    {
        var (f, _, screen) = Battle(levelPass);
        f.Frames(2);
        // The reference is kept from before the wait, so the test can still ask whether the entity
        // was destroyed.
        var welcome = screen.Find("Welcome")!;
        Assert.Equal(shown, welcome.ActiveSelf);
        f.Seconds(7.2f);
        // Shown, it goes after its seven seconds; hidden at once, it simply stays hidden.
        Assert.Equal(shown, welcome.IsDestroyed);
        Assert.False(welcome.ActiveInHierarchy && !welcome.IsDestroyed);
    }

    // A real battle in a player's window, where the screen builds the hint beside the pause screen.
    private static (GameFixture, MenuManager) WindowedBattle()
    {
        var f = new GameFixture();
        // The fixture's host is switched to a windowed one before the scene is built, as the
        // builder makes the hint for a player's window.
        f.Host.IsHeadless = false;
        UiSystem.Install(f.Host);
        f.Store.SetInt("LevelReached", 1);
        // Empty templates under the enemies' names let the scene find what it spawns without
        // building real enemies.
        foreach (var name in Content.Enemies.EnemyRosterNames.All) f.Host.Resources.Add(new EntityTemplate(name, _ => { }));
        f.Load("2", s => BattleSceneBuilder.Build(s, 2));
        f.Seconds(1.5f);
        var menu = MenuManager.Instance!;
        Assert.NotNull(menu.beginnerHint);
        return (f, menu);
    }

    /// <summary>
    /// The key is released again in a later frame, so that a second Press of the same key counts as
    /// a new one.
    /// </summary>
    private static void Press(GameFixture f, Key key)
    {
        f.Host.Input.Enqueue(InputEvent.KeyDown(key));
        f.Frames(1);
        f.Host.Input.Enqueue(InputEvent.KeyUp(key));
        f.Frames(1);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void The_back_and_pause_keys_close_the_hint_first_and_open_no_pause_under_it(Key key)
    {
        var (f, menu) = WindowedBattle();
        // Together with the 1.5 seconds spent in the setup this passes the hint's opening time.
        f.Seconds(12f);
        Assert.True(menu.beginnerHint!.IsShown);
        Assert.Equal(0f, Time.TimeScale);

        // The first press may only close the hint. If the same press also reached the pause
        // screen, that would open at once and time would stay stopped.
        Press(f, key);
        Assert.False(menu.beginnerHint.IsShown);
        Assert.False(menu.PauseUI!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);

        // With the hint gone the same key pauses as usual.
        Press(f, key);
        Assert.True(menu.PauseUI.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void The_pause_button_does_not_run_the_battle_on_under_the_hint()
    {
        var (f, menu) = WindowedBattle();
        f.Seconds(12f);
        Assert.True(menu.beginnerHint!.IsShown);
        // Pause is called directly, as its button would do. A plain toggle would see time stopped
        // and start it again with the hint still open.
        menu.Pause();
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(menu.PauseUI!.ActiveSelf);
        Assert.True(menu.beginnerHint.IsShown);
    }
}
