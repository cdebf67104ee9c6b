using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Progress.Shop;

/// <summary>
/// An item bought level by level up to <see cref="maxUpgrade"/> (upgrades; equipment has one
/// level): dots show the levels bought, and at the maximum the price gives way to the maximum text
/// and the button is disabled. The widget keeps its own copy of the level, read when it starts and
/// again each time the shop shows it.
/// </summary>
public abstract class LevelledShopItem : ShopItem
{
    public int maxUpgrade = 5;
    public Image[] upgradeDots = Array.Empty<Image>();
    public string? dotImageOn, dotImageOff;
    /// <summary>The buy button's picture, and the plate it becomes at the maximum (not greyed); unchanged when null.</summary>
    public string? buySprite, maxedSprite;

    private bool _started;

    /// <summary>The widget's copy of the level bought.</summary>
    public int CurrentLevel { get; protected set; }

    public bool IsMaxed => CurrentLevel >= maxUpgrade;

    protected abstract int ReadLevel();
    /// <summary>The price of the next level, or 0 when the game does not know it.</summary>
    protected abstract int PriceOf(GameMode gameMode, int level);
    /// <summary>Writes the purchase of one level into the store.</summary>
    protected abstract void Apply();
    protected abstract string MaxText { get; }
    protected abstract void PlayBuySound();

    protected override void Start()
    {
        _started = true;
        Refresh();
    }

    protected override void OnEnable()
    {
        if (_started) Refresh();
    }

    /// <summary>Names, price and level from the game's keeper and the store (only when the keeper exists).</summary>
    public virtual void Refresh()
    {
        if (GameMode.Instance is not { } gm)
        {
            CheckPriced();
            return;
        }
        FillTexts();
        CurrentLevel = ReadLevel();
        coinPrice = IsMaxed ? 0 : PriceOf(gm, CurrentLevel);
        ShowPrice();
        UpdateStatus();
    }

    /// <summary>Dots on for the levels bought; at the maximum the maximum text, every dot on and the button disabled.</summary>
    protected void UpdateStatus()
    {
        int n = Math.Min(CurrentLevel, maxUpgrade);
        for (int i = 0; i < upgradeDots.Length; i++)
        {
            var dot = upgradeDots[i];
            if (dot == null) continue;
            dot.Entity.SetActive(i < maxUpgrade);
            dot.SpriteName = i < n ? dotImageOn : dotImageOff;
        }
        var buttonImage = upgradeButton?.Entity.GetComponent<Image>();
        if (IsMaxed)
        {
            if (coinTxt != null) coinTxt.Value = MaxText;
            coinIcon?.SetActive(false);
            CentrePrice(true);
            if (upgradeButton != null)
            {
                upgradeButton.Interactable = false;
                if (maxedSprite != null && buttonImage != null)
                {
                    buttonImage.SpriteName = maxedSprite;
                    upgradeButton.DisabledTint = Color.White;
                }
            }
            return;
        }
        if (buySprite != null && buttonImage != null) buttonImage.SpriteName = buySprite;
        if (upgradeButton != null) upgradeButton.Interactable = CheckPriced();
    }

    /// <summary>The buy button: one more level when the coins suffice, else the not-enough-coins offer.</summary>
    public void Upgrade()
    {
        if (IsMaxed || !CanBuy()) return;
        PlayBuySound();
        Pay();
        CurrentLevel++;
        Apply();
        if (!IsMaxed && GameMode.Instance is { } gm)
        {
            coinPrice = PriceOf(gm, CurrentLevel);
            ShowPrice();
        }
        UpdateStatus();
        Commit();
    }

    protected static void PlayUpgradeSound() => SoundManager.UpgradeSound();
    protected static void PlayPurchasedSound() => SoundManager.Purchased();
}
