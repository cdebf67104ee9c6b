using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress.Shop;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Content.Shop;

/// <summary>
/// Puts the game's keeper of prices and videos into a scene that may be the first one the game
/// loads. When the game already has one, the new copy removes itself.
/// </summary>
public static class GameModeSetup
{
    public static void Add(Scene s, ShopCatalog catalog)
    {
        var e = s.CreateEntity("GameMode");
        var gm = e.AddComponent<GameMode>();
        ApplyCatalog(gm, catalog);
        gm.soundReward = SoundBank.Current.Get(Sounds.SoundNames.Reward);
        if (s.Host.Services.Get<GameSettings>() is { } settings)
        {
            gm.rewardAppId = settings.AdAppId;
            gm.rewardAdsId = settings.AdUnitId;
        }
    }

    /// <summary>Gives the keeper every price, the reward and the frame rate of the shop's data.</summary>
    public static void ApplyCatalog(GameMode gm, ShopCatalog c)
    {
        gm.upgradeLongShootrice = c.UpgradePrice(UpgradeType.LongShoot, 0);
        gm.upgradeArcherPrice = c.UpgradePrice(UpgradeType.Archers, 0);
        gm.upgradeFortressPrice = c.UpgradePrice(UpgradeType.Fortress, 0);
        gm.upgradeCannonPrice = c.UpgradePrice(UpgradeType.Cannon, 0);
        foreach (var t in Enum.GetValues<UpgradeType>()) gm.upgradeLevelPrices[(int)t] = c.Upgrade(t).Prices;
        gm.doubleArrowPrice = c.Boost(BoostType.DoubleArrow).Price;
        gm.tripleArrowPrice = c.Boost(BoostType.TripleArrow).Price;
        gm.poisonArrowPrice = c.Boost(BoostType.Posion).Price;
        gm.freezeArrowPrice = c.Boost(BoostType.Freeze).Price;
        gm.specialFirePrice = c.Special(SpecialType.Fire);
        gm.specialShieldPrice = c.Special(SpecialType.Shield);
        gm.specialSlowPrice = c.Special(SpecialType.Slow);
        gm.specialDamagePrice = c.Special(SpecialType.Damage);
        gm.epicFireWeaponPrice = c.Epic(EpicType.FireSuperWeapon);
        gm.epicLightningWeaponPrice = c.Epic(EpicType.LightningSuperWeapon);
        gm.epicPoisonCloudPrice = c.Epic(EpicType.PoisonCloud);
        gm.isIncreasesFirePrice = c.Epic(EpicType.isIncreasesFirePriceEquipped);
        gm.watchVideoAdRewarded = c.VideoReward;
        gm.setFPS = c.FrameRate;
    }
}
