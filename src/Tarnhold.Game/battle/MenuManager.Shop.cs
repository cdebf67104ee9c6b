using System.Globalization;
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Battle;

/// <summary>
/// The shop inside a battle: health and life-steal potions, the three elixirs (one battle each) and
/// the seven permanent extras. Every panel stops the game while it is open; every purchase is paid
/// from the saved coins, reported once and written to disk at once.
/// </summary>
public sealed partial class MenuManager
{
    public const string DoneText = "DONE";

    // The panels' buttons on the HUD, hidden until the story has gone far enough.
    public Entity? objButtonPotions, objButtonShop1, objButtonShop2, objDialogGetCoin1, objDialogGetCoin2;
    public Button? buttonIncreaseWeapons, buttonIncreaseArchers, buttonIncreaseBomb, buttonIncreaseSpecial,
                   buttonIncreaseBoostPoison, buttonIncreaseCannon, buttonIncreaseLife;
    public Text? textIncreaseWeapons, textIncreaseArchers, textIncreaseBomb, textIncreaseSpecial,
                 textIncreaseBoostPoison, textIncreaseCannon, textIncreaseLife;
    public Button? buttonIncreaseToFire, buttonIncreaseToPoion, buttonIncreaseToEletric, buttonLifeSteal2x, buttonLifeSteal4x;
    /// <summary>The look of a bought extra's button.</summary>
    public string? spriteButtonOrange2;
    public Text? textTotalCoinFromPotions, textTotalCoinFromShopExtra1, textTotalCoinFromShopExtra2;
    public Button? buttonBoost, buttonPotions, buttonShop1, buttonShop2;
    /// <summary>What the battle shop sells and for how much; without it nothing is sold.</summary>
    public BattleShopPrices? shopPrices;
    /// <summary>The refused purchase's offer (sound, then a video or a short message) of this scene's coin dialog, when it has one.</summary>
    public Action? notEnoughCoins;

    /// <summary>Elixirs and life steal last one battle; bought extras show as done; panels wait for the story.</summary>
    private void CreateShop()
    {
        // This reset runs when the screen is created, before the archers' set-up, which may raise the
        // life steal for the battles whose rules give one.
        BattleFlags.lifeStealX = 1;
        GlobalValue.isIncreasesFireElixir = 1;
        GlobalValue.isIncreasesPoisonElixir = 1;
        GlobalValue.isIncreasesEletricElixir = 1;
        for (int i = 0; i < ExtraCount; i++)
            if (ExtraValue((BattleExtra)i) > 1) MarkDone(ExtraButton((BattleExtra)i), ExtraText((BattleExtra)i));

        int pass = GlobalValue.LevelPass;
        if (shopPrices is { } p)
        {
            if (pass <= p.PotionsAfter) Hide(objButtonPotions);
            if (pass <= p.Extra1After) Hide(objButtonShop1);
            if (pass <= p.Extra2After) Hide(objButtonShop2);
        }
        else
        {
            Hide(objButtonPotions);
            Hide(objButtonShop1);
            Hide(objButtonShop2);
        }
    }

    /// <summary>The coin dialogs go with the panel they belong to; a video watched from a panel shows its coins.</summary>
    private void UpdateShop()
    {
        if (IsShown(objDialogGetCoin1) && !IsShown(objShop)) Hide(objDialogGetCoin1);
        if (IsShown(objDialogGetCoin2) && !AnyShopPanelShown) Hide(objDialogGetCoin2);
        if (GlobalValue.isRewardedVideo == 1 && Time.TimeScale <= 0f && AnyShopPanelShown)
        {
            int coins = GlobalValue.SavedCoins;
            if (coins != _shownPanelCoins)
            {
                _shownPanelCoins = coins;
                string t = coins.ToString(CultureInfo.InvariantCulture);
                SetText(textTotalCoinFromPotions, t);
                SetText(textTotalCoinFromShopExtra1, t);
                SetText(textTotalCoinFromShopExtra2, t);
            }
        }
    }

    private int _shownPanelCoins = int.MinValue;

    public bool AnyShopPanelShown => IsShown(objPotionsPanel) || IsShown(objExtraPanel1) || IsShown(objExtraPanel2);

    public void OpenPotionsPanel(bool open)
    {
        if (open && (LevelEnemyManager.Instance is not { } spawner || spawner.victoryFomrLevel)) return;
        OpenPanel(objPotionsPanel, open, objExtraPanel1, objExtraPanel2, textTotalCoinFromPotions);
    }

    public void OpenExtraPanel1(bool open) => OpenPanel(objExtraPanel1, open, objPotionsPanel, objExtraPanel2, textTotalCoinFromShopExtra1);
    public void OpenExtraPanel2(bool open) => OpenPanel(objExtraPanel2, open, objPotionsPanel, objExtraPanel1, textTotalCoinFromShopExtra2);

    private void OpenPanel(Entity? panel, bool open, Entity? other1, Entity? other2, Text? coinText)
    {
        if (panel == null) return;
        if (open)
        {
            if (IsShown(PauseUI) || IsShown(other1) || IsShown(other2)) return;
            // Never over the end screens or a help's hint: both own the time scale.
            if (panel.ActiveSelf || BattleKinds.IsGameEnd || IsHintShown || Time.TimeScale < 1f) return;
            SoundManager.NotEnoughCoinSound();
            GlobalValue.isLoadAdVideo = 1;
            Time.TimeScale = 0f;
            SetText(coinText, GlobalValue.SavedCoins.ToString(CultureInfo.InvariantCulture));
            if (panel == objPotionsPanel)
            {
                int steal = BattleFlags.lifeStealX;
                SetInteractable(buttonLifeSteal2x, steal < 2);
                SetInteractable(buttonLifeSteal4x, steal < 4);
            }
            else if (panel == objExtraPanel1)
            {
                SetInteractable(buttonIncreaseToFire, GlobalValue.isIncreasesFireElixir <= 1);
            }
            else
            {
                SetInteractable(buttonIncreaseToPoion, GlobalValue.isIncreasesPoisonElixir <= 1);
                SetInteractable(buttonIncreaseToEletric, GlobalValue.isIncreasesEletricElixir <= 1);
            }
            Show(panel);
        }
        else if (panel.ActiveSelf)
        {
            Hide(panel);
            if (Time.TimeScale == 0f) SetTimeScale();
        }
    }

    /// <summary>A health potion: 0 or less, or more than the largest potion, is not sold at all.</summary>
    public void BuyPotion(int life)
    {
        if (shopPrices is not { } p) return;
        int price = p.PotionPrice(life);
        if (price <= 0 || TheFortrest.Instance is not { } fortress) return;
        if (!Pay(price)) return;
        Heal(fortress, life);
        Bought(AnalyticsEvents.PotionEvent(life), AnalyticsEvents.PotionStatus(life), objPotionsPanel);
    }

    public void BuyPotionLifeSteal2x()
    {
        if (shopPrices is not { } p || BattleFlags.lifeStealX >= p.LifeSteal2x.Value) return;
        if (!Pay(p.LifeSteal2x.Price)) return;
        BattleFlags.lifeStealX = p.LifeSteal2x.Value;
        Bought(AnalyticsEvents.LifeSteal2x, AnalyticsEvents.LifeSteal2xStatus, objPotionsPanel);
    }

    public void BuyPotionLifeSteal4x()
    {
        if (shopPrices is not { } p || BattleFlags.lifeStealX >= p.LifeSteal4x.Value) return;
        if (!Pay(p.LifeSteal4x.Price)) return;
        BattleFlags.lifeStealX = p.LifeSteal4x.Value;
        Bought(AnalyticsEvents.LifeSteal4x, AnalyticsEvents.LifeSteal4xStatus, objPotionsPanel);
    }

    public void BuyPotionToFire() => BuyElixir(BattleElixir.Fire, objExtraPanel1);
    public void BuyPotionToPoison() => BuyElixir(BattleElixir.Poison, objExtraPanel2);
    public void BuyPotionToEletric() => BuyElixir(BattleElixir.Eletric, objExtraPanel2);

    private void BuyElixir(BattleElixir kind, Entity? panel)
    {
        if (shopPrices is not { } p || ElixirValue(kind) > 1) return;
        var offer = p.Elixir(kind);
        if (!Pay(offer.Price)) return;
        switch (kind)
        {
            case BattleElixir.Fire: GlobalValue.isIncreasesFireElixir = offer.Value; break;
            case BattleElixir.Poison: GlobalValue.isIncreasesPoisonElixir = offer.Value; break;
            default: GlobalValue.isIncreasesEletricElixir = offer.Value; break;
        }
        var (name, status) = AnalyticsEvents.ElixirBought[(int)kind];
        Bought(name, status, panel);
    }

    private static int ElixirValue(BattleElixir kind) => kind switch
    {
        BattleElixir.Fire => GlobalValue.isIncreasesFireElixir,
        BattleElixir.Poison => GlobalValue.isIncreasesPoisonElixir,
        _ => GlobalValue.isIncreasesEletricElixir,
    };

    public void BuyIncreasesWeapons(Entity? button) => BuyExtra(BattleExtra.Weapons, button);
    public void BuyIncreasesArchers(Entity? button) => BuyExtra(BattleExtra.Archers, button);
    public void BuyIncreasesBomb(Entity? button) => BuyExtra(BattleExtra.Bomb, button);
    public void BuyIncreasesSpecial(Entity? button) => BuyExtra(BattleExtra.Special, button);
    public void BuyIncreasesBoostPoison(Entity? button) => BuyExtra(BattleExtra.BoostPoison, button);
    public void BuyIncreasesCannon(Entity? button) => BuyExtra(BattleExtra.Cannon, button);
    public void BuyIncreasesLife(Entity? button) => BuyExtra(BattleExtra.Life, button);

    /// <summary>A permanent extra: bought once for good; its panel stays open and its button shows it is done.</summary>
    private void BuyExtra(BattleExtra kind, Entity? button)
    {
        if (shopPrices is not { } p || ExtraValue(kind) > 1) return;
        var offer = p.Extra(kind);
        if (!Pay(offer.Price)) return;
        string coins = GlobalValue.SavedCoins.ToString(CultureInfo.InvariantCulture);
        SetText(textTotalCoinFromShopExtra1, coins);
        SetText(textTotalCoinFromShopExtra2, coins);
        SetExtraValue(kind, offer.Value);
        if (kind == BattleExtra.Life && TheFortrest.Instance is { } fortress) Heal(fortress, offer.Value);
        SoundManager.UpgradeSound();
        var pressed = button?.GetComponent<Button>() ?? ExtraButton(kind);
        Text? label = null;
        if (button != null && button.Children.Count > 0) label = button.Children[0].GetComponent<Text>();
        MarkDone(pressed, label ?? ExtraText(kind));
        var (name, status) = AnalyticsEvents.ExtraBought[(int)kind];
        Analytics.Log(name, status);
        Prefs.Save();
    }

    private const int ExtraCount = 7;

    private static int ExtraValue(BattleExtra kind) => kind switch
    {
        BattleExtra.Weapons => GlobalValue.isIncreasesWeapons,
        BattleExtra.Archers => GlobalValue.isIncreasesArchers,
        BattleExtra.Bomb => GlobalValue.isIncreasesBomb,
        BattleExtra.Special => GlobalValue.isIncreasesSpecial,
        BattleExtra.BoostPoison => GlobalValue.isIncreasesBoostPoison,
        BattleExtra.Cannon => GlobalValue.isIncreasesCannon,
        _ => GlobalValue.isIncreasesLife,
    };

    private static void SetExtraValue(BattleExtra kind, int value)
    {
        switch (kind)
        {
            case BattleExtra.Weapons: GlobalValue.isIncreasesWeapons = value; break;
            case BattleExtra.Archers: GlobalValue.isIncreasesArchers = value; break;
            case BattleExtra.Bomb: GlobalValue.isIncreasesBomb = value; break;
            case BattleExtra.Special: GlobalValue.isIncreasesSpecial = value; break;
            case BattleExtra.BoostPoison: GlobalValue.isIncreasesBoostPoison = value; break;
            case BattleExtra.Cannon: GlobalValue.isIncreasesCannon = value; break;
            default: GlobalValue.isIncreasesLife = value; break;
        }
    }

    private Button? ExtraButton(BattleExtra kind) => kind switch
    {
        BattleExtra.Weapons => buttonIncreaseWeapons,
        BattleExtra.Archers => buttonIncreaseArchers,
        BattleExtra.Bomb => buttonIncreaseBomb,
        BattleExtra.Special => buttonIncreaseSpecial,
        BattleExtra.BoostPoison => buttonIncreaseBoostPoison,
        BattleExtra.Cannon => buttonIncreaseCannon,
        _ => buttonIncreaseLife,
    };

    private Text? ExtraText(BattleExtra kind) => kind switch
    {
        BattleExtra.Weapons => textIncreaseWeapons,
        BattleExtra.Archers => textIncreaseArchers,
        BattleExtra.Bomb => textIncreaseBomb,
        BattleExtra.Special => textIncreaseSpecial,
        BattleExtra.BoostPoison => textIncreaseBoostPoison,
        BattleExtra.Cannon => textIncreaseCannon,
        _ => textIncreaseLife,
    };

    private void MarkDone(Button? button, Text? text)
    {
        if (button != null)
        {
            button.Interactable = false;
            if (spriteButtonOrange2 != null && button.Entity.GetComponent<Image>() is { } image) image.SpriteName = spriteButtonOrange2;
        }
        if (text == null) return;
        text.Value = DoneText;
        // A done button shows only the word: the coin beside the price goes.
        foreach (var child in text.Entity.Children) child.SetActive(false);
    }

    /// <summary>Takes the price when the coins cover it; otherwise the not-enough-coins offer, and nothing changes.</summary>
    private bool Pay(int price)
    {
        int coins = GlobalValue.SavedCoins;
        if (price <= 0) return false;
        if (coins < price)
        {
            if (notEnoughCoins != null) notEnoughCoins();
            else SoundManager.NotEnoughCoinSound();
            return false;
        }
        GlobalValue.SavedCoins = coins - price;
        return true;
    }

    private void Heal(TheFortrest fortress, float life)
    {
        fortress.currentHealth += life;
        if (fortress.currentHealth > fortress.maxHealth) fortress.maxHealth = fortress.currentHealth;
        UpdateHealthbar(fortress.currentHealth, fortress.maxHealth);
    }

    /// <summary>A purchase that closes its panel: the event, the disk, the sound, and the battle goes on.</summary>
    private void Bought(string eventName, string status, Entity? panel)
    {
        Analytics.Log(eventName, status);
        Prefs.Save();
        SoundManager.UseBoost();
        SetTimeScale();
        Hide(panel);
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }

    private static void SetInteractable(Button? button, bool on)
    {
        if (button != null) button.Interactable = on;
    }
}
