using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Progress.Shop;

/// <summary>
/// The shop's tab bar: one panel per tab, the open tab's button highlighted, and a sideways swipe
/// anywhere on the shop going to the next (leftwards) or previous (rightwards) tab, round the ends.
/// Swipe lengths are reference pixels (1280×720), so a swipe means the same on every window size.
/// </summary>
public sealed class ShopManager : Behaviour
{
    public Entity[] shopPanels = Array.Empty<Entity>();
    public Image? upgradeBut, boostBut, epicBut, specialBut;
    public string? buttonActiveImage, buttonInActiveImage;
    public int indexPanels;
    public float minSwipeLength = 50f;
    /// <summary>The shop's main panel, hidden while an extra panel is open.</summary>
    public Entity? objShop1;

    private readonly Image?[] _tabs = new Image?[4];

    protected override void Start()
    {
        indexPanels = 0;
        SwichPanel();
    }

    private void Tabs()
    {
        _tabs[0] = upgradeBut;
        _tabs[1] = boostBut;
        _tabs[2] = epicBut;
        _tabs[3] = specialBut;
    }

    /// <summary>Shows the panel of <see cref="indexPanels"/> alone and highlights its tab button.</summary>
    public void SwichPanel()
    {
        for (int i = 0; i < shopPanels.Length; i++) shopPanels[i]?.SetActive(i == indexPanels);
        Tabs();
        for (int i = 0; i < _tabs.Length; i++)
            if (_tabs[i] is { } tab) tab.SpriteName = i == indexPanels ? buttonActiveImage : buttonInActiveImage;
    }

    /// <summary>A tab button: opens its panel unless it is already open; clicks in every case.</summary>
    public void SwichPanel(Entity panel)
    {
        int index = Array.IndexOf(shopPanels, panel);
        if (index >= 0 && !(index == indexPanels && panel.ActiveSelf))
        {
            indexPanels = index;
            SwichPanel();
        }
        SoundManager.ClickBut();
    }

    /// <summary>Opens the tab of an index (wrapped into range).</summary>
    public void ActivePanel(int index)
    {
        if (shopPanels.Length == 0) return;
        indexPanels = ((index % shopPanels.Length) + shopPanels.Length) % shopPanels.Length;
        SwichPanel();
    }

    protected override void Update()
    {
        var g = Host.Input.Gestures;
        if (!g.Released || shopPanels.Length == 0) return;
        if (objShop1 != null && !objShop1.ActiveInHierarchy) return;
        if (NotEnoughCoins.Instance is { IsShown: true }) return;
        var d = g.SwipeDelta;
        float len = d.Length();
        if (len < minSwipeLength) return;
        var n = d / len;
        if (n.Y <= -0.5f || n.Y >= 0.5f) return;
        if (n.X < 0f) ActivePanel(indexPanels + 1);
        else if (n.X > 0f) ActivePanel(indexPanels - 1);
    }

    public void OpenGetCoin(Entity panel)
    {
        objShop1?.SetActive(false);
        panel.SetActive(true);
        SoundManager.ClickBut();
    }

    public void CloseGetCoin(Entity panel)
    {
        objShop1?.SetActive(true);
        panel.SetActive(false);
        SoundManager.ClickBut();
    }
}
