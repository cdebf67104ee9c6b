using Tarnhold.Engine;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Menus;

/// <summary>The "how to play" screen: its back button and the back key return to the main menu, once.</summary>
public sealed class TutorialScreen : Behaviour
{
    public string sceneMenu = "Menu";

    public bool Leaving { get; private set; }

    protected override void Update()
    {
        if (Host.Input.BackPressed) Back();
    }

    public void Back()
    {
        if (Leaving) return;
        Leaving = true;
        SoundManager.ClickBut();
        Host.Scenes.LoadScene(sceneMenu);
    }
}
