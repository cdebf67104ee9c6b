using System.Globalization;
using Tarnhold.Engine;
using Tarnhold.Engine.UI;

namespace Tarnhold.Game.Progress.Shop;

/// <summary>
/// What every shop item widget shares: its name and description in the player's language, its
/// price with the coin beside it, and the buy button. A price that was never set (0) never sells:
/// the button stays disabled and a warning names the item.
/// </summary>
public abstract class ShopItem : Behaviour
{
    public string itemName = "ITEM NAME";
    /// <summary>The name on Portuguese screens; the English one when empty.</summary>
    public string itemNamePt = "";
    public string inforEn = "information for item";
    public string inforPt = "information for item";
    /// <summary>Coins one purchase costs; 0 until the price is known.</summary>
    public int coinPrice;
    public Text? nameTxt, inforTxt, coinTxt;
    /// <summary>The coin picture beside the price, hidden when the price gives way to MAX or EQUIPPED.</summary>
    public Entity? coinIcon;
    public Button? upgradeButton;

    private bool _warnedUnpriced;
    private System.Numerics.Vector2? _priceOffset;

    protected static bool Portuguese => Localization.Current?.IsPortuguese ?? false;

    protected static string Text(string key, string english)
    {
        var loc = Localization.Current;
        return loc != null && loc.Has(key) ? loc.Get(key) : english;
    }

    protected void FillTexts()
    {
        bool pt = Portuguese;
        if (nameTxt != null) nameTxt.Value = pt && itemNamePt.Length > 0 ? itemNamePt : itemName;
        if (inforTxt != null) inforTxt.Value = pt ? inforPt : inforEn;
    }

    protected void ShowPrice()
    {
        if (coinTxt != null) coinTxt.Value = coinPrice.ToString(CultureInfo.InvariantCulture);
        coinIcon?.SetActive(true);
        CentrePrice(false);
    }

    /// <summary>The price sits beside the coin; a text that replaces it (MAX, EQUIPPED) sits in the middle of the button.</summary>
    protected void CentrePrice(bool centred)
    {
        if (coinTxt?.Entity.GetComponent<RectTransform>() is not { } rt) return;
        _priceOffset ??= rt.AnchoredPosition;
        rt.AnchoredPosition = centred ? new System.Numerics.Vector2(0f, _priceOffset.Value.Y) : _priceOffset.Value;
    }

    /// <summary>Whether the item has a real price; when not, its button is disabled and the item is named in a warning (once).</summary>
    protected bool CheckPriced()
    {
        if (coinPrice > 0) return true;
        if (upgradeButton != null) upgradeButton.Interactable = false;
        if (coinTxt != null) coinTxt.Value = "—";
        coinIcon?.SetActive(false);
        if (!_warnedUnpriced)
        {
            _warnedUnpriced = true;
            Host.Log.Warn($"shop: '{itemName}' ({GetType().Name} on {Entity.Name}) has no price, so it is not for sale");
        }
        return false;
    }

    /// <summary>
    /// The shared check before a purchase: a priced item the player can afford. When the coins fall
    /// short the not-enough-coins offer runs and false comes back.
    /// </summary>
    protected bool CanBuy()
    {
        if (!CheckPriced()) return false;
        if (GlobalValue.SavedCoins < coinPrice)
        {
            NotEnoughCoins.Offer();
            return false;
        }
        return true;
    }

    /// <summary>Takes the price from the coins.</summary>
    protected void Pay() => GlobalValue.SavedCoins = GlobalValue.SavedCoins - coinPrice;

    /// <summary>Every purchase reaches the disk at once: a crash right after buying keeps what was bought.</summary>
    protected static void Commit() => Prefs.Save();
}
