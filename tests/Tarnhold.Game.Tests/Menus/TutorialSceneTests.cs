/*
 * Checks how the tutorial scene is entered, what it shows and how it is left. The tests share a
 * menu fixture with the scene registered in it, and then either click Help or load the scene
 * directly. Scene changes are requested first and looked at only after some frames have run, so
 * the frame steps between an action and its assertions matter.
 */
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Content.Menus;
using Tarnhold.Game.Menus;

namespace Tarnhold.Game.Tests.Menus;

/// <summary>The "Tutorial" scene: reached from the menu's help button, in the player's language, and left by its buttons or the back key.</summary>
public class TutorialSceneTests
{
    private static MenuFixture Menu(string language = "en")
    {
        var m = new MenuFixture();
        // Both dictionaries are empty, so the titles the tests expect cannot come from them; only
        // the language code differs between cases.
        m.F.Host.Services.Set(new Localization(new Dictionary<string, string>(), new Dictionary<string, string>(), language));
        m.F.Host.Scenes.Register(TutorialSceneBuilder.SceneName, TutorialSceneBuilder.Build);
        return m;
    }

    /// <summary>
    /// Throws with the path itself, so a renamed entity fails by name instead of as a null
    /// reference later on.
    /// </summary>
    private static Entity Find(MenuFixture m, string path) => m.F.Host.Scenes.ActiveScene.Find(path) ?? throw new InvalidOperationException(path);

    [Theory]
    [InlineData("en", "How to defend Tarnhold", "Swipe up to aim")]
    [InlineData("pt", "Como defender Tarnhold", "Deslize para cima")]
    public void The_help_button_opens_the_tutorial_in_the_players_language(string language, string title, string tip)
    {
        var m = Menu(language);
        Assert.True(m.Find("Help").GetComponent<Button>()!.Click());
        m.F.Frames(2);
        Assert.Equal("Tutorial", m.F.Host.Scenes.ActiveScene.Name);
        Assert.Equal(title, Find(m, "Canvas/Panel/Title").GetComponent<Text>()!.Value);
        Assert.Equal(tip, Find(m, "Canvas/Panel/Manual/Heading").GetComponent<Text>()!.Value);
        Assert.NotEqual("", Find(m, "Canvas/Panel/Coins/Text").GetComponent<Text>()!.Value);
    }

    [Theory]
    [InlineData("Canvas/Panel/Back")]
    [InlineData("Canvas/Panel/Play")]
    [InlineData(null)]
    public void Its_buttons_and_the_back_key_return_to_the_menu(string? button)
    {
        var m = Menu();
        m.F.Host.Scenes.LoadSceneImmediate(TutorialSceneBuilder.SceneName);
        m.F.Frames(2);
        // A null button stands for the back key, which lets one test body cover all three ways
        // out.
        if (button != null) Assert.True(Find(m, button).GetComponent<Button>()!.Click());
        else m.Key(Key.Escape);
        m.F.Frames(2);
        Assert.Equal("Menu", m.F.Host.Scenes.ActiveScene.Name);
        Assert.True(m.Shown("Main"));
    }

    [Fact]
    public void Leaving_twice_loads_the_menu_once()
    {
        var m = Menu();
        m.F.Host.Scenes.LoadSceneImmediate(TutorialSceneBuilder.SceneName);
        m.F.Frames(1);
        var screen = Find(m, "Canvas").GetComponent<TutorialScreen>()!;
        // No frame runs between the two calls, so the second one arrives while Leaving is already
        // true and the tutorial is still the active scene.
        screen.Back();
        Assert.True(screen.Leaving);
        screen.Back();
        m.F.Frames(2);
        Assert.Equal("Menu", m.F.Host.Scenes.ActiveScene.Name);
    }
}
