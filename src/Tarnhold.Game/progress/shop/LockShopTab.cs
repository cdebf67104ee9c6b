using Tarnhold.Engine;

namespace Tarnhold.Game.Progress.Shop;

/// <summary>
/// Locks the Boost, Special and Epic tabs until the story has gone far enough: a tab opens when
/// LevelPass is above its threshold. A locked tab shows what opens it in place of its items.
/// Applied each time the shop is shown.
/// </summary>
public sealed class LockShopTab : Behaviour
{
    public int boostUnlockAfter = 6, specialUnlockAfter = 56, epicUnlockAfter = 96;
    public Entity? objInfoToLockBoost, objInfoToLockSpecial, objInfoToLockEpic;
    public Entity[] objButtonsToHideBoost = Array.Empty<Entity>();
    public Entity[] objButtonsToHideSpecial = Array.Empty<Entity>();
    public Entity[] objButtonsToHideEpic = Array.Empty<Entity>();
    /// <summary>Small padlocks on the tab buttons themselves, shown while the tab is locked.</summary>
    public Entity? tabLockBoost, tabLockSpecial, tabLockEpic;

    protected override void OnEnable() => Apply();

    public static bool IsUnlocked(int levelPass, int after) => levelPass > after;

    public bool IsTabUnlocked(ShopTab tab) => tab switch
    {
        ShopTab.Boosts => IsUnlocked(GlobalValue.LevelPass, boostUnlockAfter),
        ShopTab.Special => IsUnlocked(GlobalValue.LevelPass, specialUnlockAfter),
        ShopTab.Epic => IsUnlocked(GlobalValue.LevelPass, epicUnlockAfter),
        _ => true,
    };

    public void Apply()
    {
        Lock(IsTabUnlocked(ShopTab.Boosts), objInfoToLockBoost, objButtonsToHideBoost, tabLockBoost);
        Lock(IsTabUnlocked(ShopTab.Special), objInfoToLockSpecial, objButtonsToHideSpecial, tabLockSpecial);
        Lock(IsTabUnlocked(ShopTab.Epic), objInfoToLockEpic, objButtonsToHideEpic, tabLockEpic);
    }

    private static void Lock(bool unlocked, Entity? info, Entity[] buttons, Entity? badge)
    {
        info?.SetActive(!unlocked);
        badge?.SetActive(!unlocked);
        foreach (var b in buttons) b?.SetActive(unlocked);
    }
}
