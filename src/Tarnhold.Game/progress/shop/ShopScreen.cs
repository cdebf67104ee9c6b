using System.Globalization;
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Progress.Shop;

/// <summary>
/// Opens and closes the shop over the menu: opening asks for a video to be loaded and shows the
/// coins owned; its close button and the back key close it (the back key first closes the
/// not-enough-coins panel when that is up).
/// </summary>
public sealed class ShopScreen : Behaviour
{
    public Entity? root;
    public Text? coinsTxt;

    private static readonly CultureInfo Portuguese = CultureInfo.GetCultureInfo("pt-BR");
    private int _shownCoins = -1;

    public bool IsOpen => root is { ActiveSelf: true };

    protected override void Start()
    {
        if (root != null && root.ActiveSelf) OnOpened();
    }

    public void Open()
    {
        if (root == null || root.ActiveSelf) return;
        SoundManager.ClickBut();
        root.SetActive(true);
        OnOpened();
    }

    private void OnOpened()
    {
        GlobalValue.isLoadAdVideo = 1;
        _shownCoins = -1;
        ShowCoins();
    }

    /// <summary>When set, closing asks this instead (a battle's end screen closes the shop behind its fade).</summary>
    public Action? closeRequested;

    public void Close()
    {
        if (root == null || !root.ActiveSelf) return;
        if (closeRequested != null)
        {
            NotEnoughCoins.Instance?.Close();
            closeRequested();
            return;
        }
        SoundManager.ClickBut();
        NotEnoughCoins.Instance?.Close();
        root.SetActive(false);
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        ShowCoins();
        if (!Host.Input.BackPressed) return;
        if (NotEnoughCoins.Instance is { } n && (n.IsShown || n.ClosedThisFrame)) return;
        Close();
    }

    /// <summary>The coins owned, rewritten only when they change.</summary>
    private void ShowCoins()
    {
        int coins = GlobalValue.SavedCoins;
        if (coins == _shownCoins || coinsTxt == null) return;
        _shownCoins = coins;
        // Thousands are grouped as the player's language writes them: 12,450 or 12.450.
        coinsTxt.Value = coins.ToString("N0", Localization.Current?.IsPortuguese == true ? Portuguese : CultureInfo.InvariantCulture);
    }
}
