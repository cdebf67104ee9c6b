/*
 * Checks two timed scene components, the Tutorial hint and the FlashScene splash. Each test loads
 * a small scene, then steps time to just before and to some point after the moment the component
 * should act.
 */
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Menus;

namespace Tarnhold.Game.Tests;

public class SplashAndHintTests
{
    [Theory]
    [InlineData(7, true)]
    [InlineData(8, false)]
    public void TheHintComesTwelveSecondsInForNewPlayersAndPauses(int levelPass, bool shown)
    {
        var f = new GameFixture();
        f.Store.SetInt("LevelReached", levelPass);
        Tutorial t = null!;
        f.Load("3", s =>
        {
            var e = s.CreateEntity("Tutorial");
            t = e.AddComponent<Tutorial>();
            t.canvasG = e.AddComponent<CanvasGroup>();
            t.objTutorial = e.CreateChild("Content");
            t.objTutorial.SetActive(false);
            t.objButtonImpulse = e.CreateChild("Impulse");
            t.objButtonImpulse.SetActive(false);
        });
        f.Seconds(11.8f);
        Assert.False(t.objTutorial!.ActiveSelf);
        // Players who get no hint already have the impulse button by now, before the twelve
        // seconds are up.
        Assert.Equal(!shown, t.objButtonImpulse!.ActiveSelf);
        // 11.8 + 0.4 = 12.2 s, just past the hint's time.
        f.Seconds(0.4f);
        Assert.Equal(shown, t.objTutorial.ActiveSelf);
        Assert.Equal(shown ? 0f : 1f, Time.TimeScale);
        Assert.Equal(shown ? 1f : 0f, t.canvasG!.Alpha);
    }

    [Fact]
    public void TheSplashWaitsTwoSecondsBeforeLoadingTheMenu()
    {
        var f = new GameFixture();
        f.Host.Scenes.Register("Menu", _ => { });
        FlashScene flash = null!;
        f.Load("Logo", s => { flash = s.CreateEntity("Flash").AddComponent<FlashScene>(); flash.sceneLoad = "Menu"; });
        f.Seconds(1.9f);
        Assert.Null(flash.Loading);
        Assert.Equal("Logo", f.Host.Scenes.ActiveScene.Name);
        // The load may start at 2 s; stepping on to 3.4 s leaves it time to finish.
        f.Seconds(1.5f);
        Assert.Equal("Menu", f.Host.Scenes.ActiveScene.Name);
    }
}
