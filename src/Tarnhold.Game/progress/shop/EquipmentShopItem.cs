using Tarnhold.Engine;

namespace Tarnhold.Game.Progress.Shop;

/// <summary>
/// Equipment bought once: the purchase counts it as equipped and turns on the switch the battles read.
/// Each kind of equipment names its two store keys; the shop's look and sound are the same for all.
/// </summary>
public abstract class EquipmentShopItem : LevelledShopItem
{
    protected EquipmentShopItem() => maxUpgrade = 1;

    /// <summary>The key counting the item as equipped, the switch the battles read, and the switch's value once bought.</summary>
    protected readonly record struct EquipmentKeys(string Equipped, string Use, int On);

    protected abstract EquipmentKeys Keys { get; }

    protected override string MaxText => Text("shop.equipped", "EQUIPPED");
    protected override void PlayBuySound() => PlayPurchasedSound();
    protected override int ReadLevel() => Prefs.GetInt(Keys.Equipped);

    protected override void Apply()
    {
        var keys = Keys;
        Prefs.SetInt(keys.Equipped, Prefs.GetInt(keys.Equipped) + 1);
        Prefs.SetInt(keys.Use, keys.On);
    }
}
