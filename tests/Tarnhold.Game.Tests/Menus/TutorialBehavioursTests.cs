/*
 * Covers small components that each live on one entity: the battle hint, the beginner element, the
 * timed dialog, the two-language texts and the splash. Each test builds a bare scene with the
 * component, lets frames or seconds run on the fixture and reads the entity, the store or the time
 * scale. Time.TimeScale is shared by the whole game, and the hint sets it to 0 while shown, so
 * several tests turn on who changes it and when.
 */
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Menus;

namespace Tarnhold.Game.Tests.Menus;

/// <summary>The small beginner behaviours: the battle hint and its close control, the beginner-only element, the self-destroying dialog, the two-language texts, the splash.</summary>
public class TutorialBehavioursTests
{
    /// <summary>
    /// With no state given the scene has no GameManager at all, so the hint is also tried without
    /// one.
    /// </summary>
    private static Tutorial Hint(GameFixture f, int levelPass, GameState? state = null)
    {
        f.Store.SetInt("LevelReached", levelPass);
        Tutorial t = null!;
        GameManager? gm = null;
        f.Load("3", s =>
        {
            if (state != null) gm = s.CreateEntity("GameManager").AddComponent<GameManager>();
            var e = s.CreateEntity("Tutorial");
            t = e.AddComponent<Tutorial>();
            t.canvasG = e.AddComponent<CanvasGroup>();
            t.objTutorial = e.CreateChild("Content");
            // The content starts hidden, so finding it active later means the hint itself showed
            // it.
            t.objTutorial.SetActive(false);
        });
        // Set once loading is done, so nothing that runs during the load can replace the state
        // under test.
        if (gm != null) gm.State = state!.Value;
        return t;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void Closing_the_hint_resumes_the_battle_at_its_speed(float speed)
    {
        var f = new GameFixture();
        var t = Hint(f, 0);
        Time.TimeScale = speed;
        // The hint waits in game time, so the real wait shrinks as the speed grows: at 1.5 the
        // 12.2 seconds pass in about 8.13.
        f.Seconds(12.2f / speed);
        Assert.True(t.IsShown);
        Assert.Equal(0f, Time.TimeScale);
        t.CloseTutorialHint();
        // The speed from before the freeze comes back, not a plain 1; the 1.5 row proves it.
        Assert.Equal(speed, Time.TimeScale);
        Assert.False(t.objTutorial!.ActiveSelf);
        Assert.Equal(0f, t.canvasG!.Alpha);
        Assert.Equal(1, f.Store.GetInt("isChangeSpeed"));
        // A second close does nothing.
        Time.TimeScale = 0.5f;
        t.CloseTutorialHint();
        Assert.Equal(0.5f, Time.TimeScale);
    }

    [Theory]
    [InlineData(GameState.Success)]
    [InlineData(GameState.GameOver)]
    [InlineData(GameState.Menu)]
    public void A_battle_that_is_not_running_is_never_frozen_by_the_hint(GameState state)
    {
        var f = new GameFixture();
        var t = Hint(f, 0, state);
        // Longer than the 12.2 seconds after which a running battle shows the hint, so its moment
        // has surely passed.
        f.Seconds(13f);
        Assert.False(t.IsShown);
        Assert.False(t.objTutorial!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_running_battle_shows_the_hint()
    {
        var f = new GameFixture();
        var t = Hint(f, 7, GameState.Playing);
        // Shows that a present GameManager does not block the hint by itself; the Playing state
        // lets it through.
        f.Seconds(12.2f);
        Assert.True(t.IsShown);
    }

    /// <summary>
    /// The line is drawn between 0 and 1: one won level is enough to hide the element.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(30, false)]
    public void The_beginner_element_goes_once_a_level_is_won(int levelPass, bool kept)
    {
        var f = new GameFixture();
        f.Store.SetInt("LevelReached", levelPass);
        Entity e = null!;
        f.Load("1", s => { e = s.CreateEntity("Beginner"); e.AddComponent<CloseTutorial>(); });
        f.Frames(2);
        Assert.Equal(kept, e.ActiveSelf);
    }

    [Fact]
    public void The_dialog_destroys_itself_after_its_time()
    {
        var f = new GameFixture();
        Entity e = null!;
        f.Load("1", s => { e = s.CreateEntity("Dialog"); e.AddComponent<DisableDialog>(); });
        // The two waits bracket the lifetime: the dialog is still there at 6.9 seconds and gone by
        // 7.1.
        f.Seconds(6.9f);
        Assert.False(e.IsDestroyed);
        f.Seconds(0.2f);
        Assert.True(e.IsDestroyed);
    }

    [Theory]
    [InlineData("pt", "Olá", "Mundo")]
    [InlineData("en", "Hello", "World")]
    public void The_texts_follow_the_language(string language, string first, string second)
    {
        var f = new GameFixture();
        // Registered before the scene loads, so the component finds it when it starts. Both
        // dictionaries are empty, which means the words must come from the component's own fields.
        f.Host.Services.Set(new Localization(new Dictionary<string, string>(), new Dictionary<string, string>(), language));
        LanguageController c = null!;
        Text t1 = null!;
        f.Load("1", s =>
        {
            var e = s.CreateEntity("Texts");
            c = e.AddComponent<LanguageController>();
            (c.PTtext1, c.PTtext2, c.ENtext1, c.ENtext2) = ("Olá", "Mundo", "Hello", "World");
            t1 = e.CreateChild("One").AddComponent<Text>();
            c.text1 = t1;
            c.text2 = e.CreateChild("Two").AddComponent<Text>();
        });
        f.Frames(1);
        Assert.Equal((first, second), (t1.Value, c.text2!.Value));
    }

    [Fact]
    public void A_missing_widget_is_skipped()
    {
        var f = new GameFixture();
        Text t2 = null!;
        f.Load("1", s =>
        {
            var e = s.CreateEntity("Texts");
            var c = e.AddComponent<LanguageController>();
            c.ENtext2 = "Second";
            t2 = e.CreateChild("Two").AddComponent<Text>();
            // text1 is left null while text2 is set, so the component must pass over the gap and
            // still fill the second text.
            c.text2 = t2;
        });
        f.Frames(1);
        Assert.Equal("Second", t2.Value);
    }

    [Fact]
    public void The_splash_leaves_for_the_menu_even_when_restarted_from_a_frozen_screen()
    {
        var f = new GameFixture();
        // An empty scene is enough, since the test checks only that the splash switches to it by
        // name.
        f.Host.Scenes.Register("Menu", _ => { });
        // Time is stopped before the splash loads, as it is when a frozen screen leads here. A
        // splash that waited in scaled time without resetting the scale would never leave.
        Time.TimeScale = 0f;
        f.Load("Logo", s => s.CreateEntity("Flash").AddComponent<FlashScene>().sceneLoad = "Menu");
        f.Seconds(3f);
        Assert.Equal("Menu", f.Host.Scenes.ActiveScene.Name);
    }
}
