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
        gm.State = GameState.Playing;
        return (f, t, screen);
    }

    [Fact]
    public void The_hint_pauses_a_beginners_battle_and_its_button_resumes_it()
    {
        var (f, t, screen) = Battle(2);
        Assert.False(screen.Find("Tutorial/Content")!.ActiveSelf);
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
        var welcome = screen.Find("Welcome")!;
        Assert.Equal(shown, welcome.ActiveSelf);
        f.Seconds(7.2f);
        // Shown, it goes after its seven seconds; hidden at once, it simply stays hidden.
        Assert.Equal(shown, welcome.IsDestroyed);
        Assert.False(welcome.ActiveInHierarchy && !welcome.IsDestroyed);
    }
}
