using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Menus;

/// <summary>
/// The tabs along the top of the options panel and the pages they show, one at a time. The chosen tab
/// wears the chosen look; every tab is an ordinary button, so the keyboard and gamepad reach them too.
/// </summary>
public sealed class OptionsPages : Behaviour
{
    public List<Button> tabs = new();
    public List<Entity> pages = new();
    public string spriteChosen = "", spriteChosenPressed = "", spriteNotChosen = "", spriteNotChosenPressed = "";

    private int _shown;

    /// <summary>The page showing now (0 is the first).</summary>
    public int Shown => _shown;

    protected override void OnEnable() => Show(_shown);

    /// <summary>The tab's click: shows page <paramref name="index"/> with a click sound.</summary>
    public void Choose(int index)
    {
        SoundManager.ClickBut();
        Show(index);
    }

    /// <summary>Shows page <paramref name="index"/> (held to the pages there are) and hides the others.</summary>
    public void Show(int index)
    {
        if (pages.Count == 0) return;
        _shown = Math.Clamp(index, 0, pages.Count - 1);
        for (int i = 0; i < pages.Count; i++)
        {
            bool on = i == _shown;
            if (pages[i].ActiveSelf != on) pages[i].SetActive(on);
            if (i >= tabs.Count) continue;
            if (tabs[i].Entity.GetComponent<Image>() is { } img) img.SpriteName = on ? spriteChosen : spriteNotChosen;
            tabs[i].PressedSprite = on ? spriteChosenPressed : spriteNotChosenPressed;
        }
    }
}
