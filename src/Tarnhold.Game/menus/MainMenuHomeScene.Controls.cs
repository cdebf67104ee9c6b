using Tarnhold.Engine;

namespace Tarnhold.Game.Menus;

public sealed partial class MainMenuHomeScene
{
    /// <summary>The controls list, opened from the options over them.</summary>
    public Entity? objControls;

    public void OpenControls(bool open)
    {
        if (objControls == null) return;
        if (open) Services.SoundManager.ClickBut();
        objControls.SetActive(open);
    }
}
