/*
 * Sells one kind of arrow item in packs and shows how many the player owns. Enabling the widget
 * runs Refresh, which takes the price from the running GameMode and the count from GlobalValue.
 * UseCoin then checks, pays, adds a pack and saves, in that order. GlobalValue holds the real
 * count, and CurrentAmount only feeds the label.
 */
using System.Globalization;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Progress.Shop;

/// <summary>An arrow item (double, triple, poison, freeze), bought in packs of <see cref="rewardedUnit"/> and used up in battle.</summary>
public sealed class ShopItemReward : ShopItem
{
    public BoostType itemType;
    public int rewardedUnit = 1;
    public Text? rewardedAmountTxt, currentAmountTxt;

    /// <summary>The widget's copy of the items owned.</summary>
    public int CurrentAmount { get; private set; }

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (GameMode.Instance is not { } gm)
        {
            CheckPriced();
            return;
        }
        if (rewardedAmountTxt != null) rewardedAmountTxt.Value = "x" + rewardedUnit.ToString(CultureInfo.InvariantCulture);
        FillTexts();
        coinPrice = gm.BoostPrice(itemType);
        ShowPrice();
        CurrentAmount = ReadAmount();
        ShowAmount();
        // Runs after ShowPrice because CheckPriced replaces a price of 0 with a dash and hides the
        // coin again.
        if (upgradeButton != null) upgradeButton.Interactable = CheckPriced();
    }

    /// <summary>The buy button: one pack when the coins suffice, else the not-enough-coins offer.</summary>
    public void UseCoin()
    {
        if (!CanBuy()) return;
        Pay();
        SoundManager.Purchased();
        CurrentAmount += rewardedUnit;
        ShowAmount();
        // Adds to the stored count, not to CurrentAmount, so a change made since the last Refresh
        // is kept.
        WriteAmount(ReadAmount() + rewardedUnit);
        Commit();
        // The enum's number is the index, so the table must keep the order of BoostType: Posion is
        // 2 and picks boost_poison.
        var (name, status) = AnalyticsEvents.BoostBought[(int)itemType];
        Analytics.Log(name, status);
    }

    private void ShowAmount()
    {
        if (currentAmountTxt != null)
            currentAmountTxt.Value = Text("shop.current", "CURRENT: ") + CurrentAmount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Freeze takes the default arm here and in WriteAmount; both switches must pair each type with
    /// the same counter.
    /// </summary>
    private int ReadAmount() => itemType switch
    {
        BoostType.DoubleArrow => GlobalValue.ItemDoubleArrow,
        BoostType.TripleArrow => GlobalValue.ItemTripleArrow,
        BoostType.Posion => GlobalValue.ItemPoison,
        _ => GlobalValue.ItemFreeze,
    };

    private void WriteAmount(int n)
    {
        switch (itemType)
        {
            case BoostType.DoubleArrow: GlobalValue.ItemDoubleArrow = n; break;
            case BoostType.TripleArrow: GlobalValue.ItemTripleArrow = n; break;
            case BoostType.Posion: GlobalValue.ItemPoison = n; break;
            default: GlobalValue.ItemFreeze = n; break;
        }
    }
}
