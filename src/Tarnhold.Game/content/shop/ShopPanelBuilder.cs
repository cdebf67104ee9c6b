/*
 * Puts the whole shop together and returns its ShopScreen. Build creates the canvas, the hidden
 * root and the frame, then the four content panels and their tab buttons, and fills the panels
 * through ShopCardBuilder. The tabs' images and the card entities are then handed to LockShopTab
 * together with padlocks, notes and unlock numbers, so tabs and cards must exist before that step.
 * ShopManager switches panels when a tab is clicked, and the item widgets handle their own buy
 * buttons. The catalog supplies level counts, bonuses, pack sizes and unlock numbers here, not
 * prices.
 */
using System.Globalization;
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Progress.Shop;
using Tarnhold.Game.Content.Menus;
using UI = Tarnhold.Engine.UI.UiBuilder;

namespace Tarnhold.Game.Content.Shop;

/// <summary>
/// Builds the shop over a menu: a framed parchment panel with the coins owned, a close button,
/// four tabs (upgrades, arrows, epic, special) of four item cards each, the lock notes of the tabs
/// the story has not opened yet, and the not-enough-coins panel. The shop starts closed.
/// </summary>
public static class ShopPanelBuilder
{
    public const string CanvasName = "ShopCanvas";
    public const int SortOrder = 20;
    private static readonly Color Dim = new(0.08f, 0.05f, 0.03f, 0.66f);
    private static readonly Color Gold = Color.Hex("#ffd54a");
    /// <summary>
    /// Centres of the four columns, shared by tabs and cards so that they line up. The step of 260
    /// leaves 16 units between cards 244 wide and 14 between tabs 246 wide. A fifth card or tab
    /// would run past the end of this array.
    /// </summary>
    private static readonly float[] Columns = { -390f, -130f, 130f, 390f };

    public static ShopScreen Build(Scene s, ShopCatalog catalog)
    {
        var canvas = UI.Canvas(s.Host, CanvasName, SortOrder, s).Entity;
        // Sits on the canvas rather than on the root, so switching the root off does not switch
        // off the entity that carries the screen.
        var screen = canvas.AddComponent<ShopScreen>();
        var root = UI.Fill(canvas, "Shop").Entity;
        root.SetActive(false);
        UI.Dim(root, "Dim", Dim);

        var panel = UI.Panel(root, "Panel", UiAnchor.Center, new Vector2(0f, 22f), new Vector2(1168f, 648f), BattleArt.Panel, border: 48f).Entity;
        var ribbon = UI.Image(panel, "Ribbon", BattleArt.Ribbon, UiAnchor.Top, new Vector2(0f, -50f), new Vector2(460f, 106f));
        UI.LocalizedLabel(ribbon.Entity, "Title", "shop.title", UiAnchor.Stretch, new Vector2(0f, -6f), new Vector2(-60f, -30f),
                          48f, FontFace.Title, TextAlign.Center, UI.LightText, outline: 3f);

        var coins = UI.Image(panel, "Coins", ShopArt.PlateGold, UiAnchor.TopLeft, new Vector2(48f, 30f), new Vector2(236f, 62f));
        coins.Border = new Vector4(24f, 22f, 24f, 22f);
        UI.Image(coins.Entity, "Coin", BattleArt.Coin, UiAnchor.Left, new Vector2(10f, -3f), new Vector2(48f, 48f), preserveAspect: true);
        screen.coinsTxt = UI.Label(coins.Entity, "Amount", "0", UiAnchor.Stretch, new Vector2(24f, -4f), new Vector2(-72f, -8f),
                                   32f, FontFace.Title, TextAlign.Center, UI.LightText, outline: 2.5f);
        // Close is only bound here and runs on a click, so it does not matter that screen.root is
        // assigned at the end of Build.
        KeyHints.AddBack(UI.Button(panel, "Close", UiAnchor.TopRight, new Vector2(-36f, 26f), new Vector2(78f, 78f), BattleArt.IconClose, screen.Close).Entity,
                         UiAnchor.BottomLeft);

        // Added to the root, so it is under the part that gets switched off, unlike ShopScreen.
        var manager = root.AddComponent<ShopManager>();
        manager.objShop1 = panel;
        manager.buttonActiveImage = ShopArt.TabActive;
        manager.buttonInActiveImage = ShopArt.Tab;

        var tabs = UI.Node(panel, "Tabs", UiAnchor.Top, new Vector2(0f, 104f), new Vector2(1060f, 66f)).Entity;
        var content = UI.Node(panel, "Content", UiAnchor.Top, new Vector2(0f, 170f), new Vector2(1060f, 390f)).Entity;
        var upgrades = UI.Fill(content, "Upgrades").Entity;
        var boosts = UI.Fill(content, "Arrows").Entity;
        var epic = UI.Fill(content, "Epic").Entity;
        var special = UI.Fill(content, "Special").Entity;
        // Listed in the tabs' order from left to right, matching the indexes 0 to 3 given to Tab
        // below; keep both in step when moving a tab.
        manager.shopPanels = new[] { upgrades, boosts, epic, special };
        manager.upgradeBut = Tab(tabs, manager, "Upgrades Tab", 0, "shop.tab.upgrades", ShopArt.Archers, upgrades);
        manager.boostBut = Tab(tabs, manager, "Arrows Tab", 1, "shop.tab.boosts", ShopArt.TripleArrow, boosts);
        manager.epicBut = Tab(tabs, manager, "Epic Tab", 2, "shop.tab.epic", ShopArt.LightningGun, epic);
        manager.specialBut = Tab(tabs, manager, "Special Tab", 3, "shop.tab.special", ShopArt.Shield, special);

        // The result is not collected as for the other three, because upgrades have no lock:
        // LockShopTab gets no cards, padlock or note for them.
        BuildUpgrades(upgrades, catalog);
        var boostCards = BuildBoosts(boosts, catalog);
        var epicCards = BuildEpic(epic);
        var specialCards = BuildSpecial(special);

        var locks = root.AddComponent<LockShopTab>();
        // These are the last levels before opening, not the opening levels: a tab opens when
        // LevelPass is above its number.
        locks.boostUnlockAfter = catalog.BoostUnlock;
        locks.specialUnlockAfter = catalog.SpecialUnlock;
        locks.epicUnlockAfter = catalog.EpicUnlock;
        locks.objButtonsToHideBoost = boostCards;
        locks.objButtonsToHideEpic = epicCards;
        locks.objButtonsToHideSpecial = specialCards;
        // Needs the tab images assigned above; called earlier, the field would still be null.
        locks.tabLockBoost = TabLock(manager.boostBut!);
        locks.tabLockEpic = TabLock(manager.epicBut!);
        locks.tabLockSpecial = TabLock(manager.specialBut!);
        locks.objInfoToLockBoost = LockNote(boosts, "shop.lock.boosts", catalog.BoostUnlock, ShopArt.TripleArrow);
        locks.objInfoToLockEpic = LockNote(epic, "shop.lock.epic", catalog.EpicUnlock, ShopArt.LightningGun);
        locks.objInfoToLockSpecial = LockNote(special, "shop.lock.special", catalog.SpecialUnlock, ShopArt.Shield);

        UI.LocalizedLabel(panel, "Hint", "shop.swipeHint", UiAnchor.Bottom, new Vector2(0f, -46f), new Vector2(640f, 30f),
                          19f, FontFace.Body, TextAlign.Center, UI.DarkText.WithAlpha(0.6f));

        // Hangs on the canvas beside the root, so it is not hidden along with the shop panel.
        NotEnoughCoinsBuilder.Build(canvas);
        screen.root = root;
        return screen;
    }

    /// <summary>
    /// Builds one tab and returns the button's Image, which ShopManager keeps. The index only picks
    /// the column; the click passes the panel entity itself to SwichPanel, so a wrong panel here
    /// opens the wrong page whatever the index.
    /// </summary>
    private static Image Tab(Entity tabs, ShopManager manager, string name, int index, string key, string icon, Entity panel)
    {
        // Starts with the inactive sprite for all four tabs; choosing the active one is left to
        // ShopManager.
        var button = UI.Button(tabs, name, UiAnchor.Center, new Vector2(Columns[index], 0f), new Vector2(246f, 66f), ShopArt.Tab,
                               () => manager.SwichPanel(panel), border: 24f);
        button.PressedOffset = 2f;
        button.PlayClickSound = false; // the tab handler clicks
        UI.Image(button.Entity, "Icon", icon, UiAnchor.Left, new Vector2(16f, 2f), new Vector2(46f, 46f), preserveAspect: true);
        var label = UI.LocalizedLabel(button.Entity, "Text", key, UiAnchor.Stretch, new Vector2(26f, 3f), new Vector2(-80f, -12f),
                                      28f, FontFace.Title, TextAlign.Center, UI.LightText, outline: 2.5f);
        label.MinFontSize = 16f;
        label.Wrap = false;
        return button.Entity.GetComponent<Image>()!;
    }

    /// <summary>
    /// Leaves the padlock active, whereas LockNote returns its note switched off.
    /// </summary>
    private static Entity TabLock(Image tab) =>
        UI.Image(tab.Entity, "Lock", ShopArt.Lock, UiAnchor.TopRight, new Vector2(8f, -10f), new Vector2(40f, 40f), preserveAspect: true).Entity;

    /// <summary>
    /// Builds the four upgrade cards. The id selects the texts (item.{id}.name and item.{id}.info),
    /// while the enum value selects the offer and tells the widget what it sells, so both must name
    /// the same item in a row.
    /// </summary>
    private static void BuildUpgrades(Entity panel, ShopCatalog catalog)
    {
        (UpgradeType Type, string Id, string Icon)[] items =
        {
            (UpgradeType.LongShoot, "longShoot", ShopArt.LongShot), (UpgradeType.Archers, "archers", ShopArt.Archers),
            (UpgradeType.Fortress, "fortress", ShopArt.Fortress), (UpgradeType.Cannon, "cannon", ShopArt.Cannon),
        };
        for (int i = 0; i < items.Length; i++)
        {
            var (type, id, icon) = items[i];
            ShopCardBuilder.Card<ShopItemUpgrade>(panel, type.ToString(), Columns[i], icon, ShopCardBuilder.Texts(id), out var item);
            item.itemType = type;
            var offer = catalog.Upgrade(type);
            // Only these two upgrades pass their bonus on, each to its own field; for Archers and
            // Cannon the catalog's bonus is not used here.
            if (type == UpgradeType.LongShoot) item.forcePerUpgrade = offer.BonusPerLevel;
            if (type == UpgradeType.Fortress) item.StrongPerUpgrade = offer.BonusPerLevel;
            // The price list sets the number of levels: three prices give three dots and a
            // maxUpgrade of 3.
            ShopCardBuilder.Dots(item, offer.Prices.Length);
            ShopCardBuilder.Plates(item);
            // Card has already set upgradeButton, hence the null-forgiving mark. The listener
            // belongs to this card's widget, as item is a fresh variable in each pass.
            item.upgradeButton!.OnClick.AddListener(item.Upgrade);
        }
    }

    /// <summary>
    /// Builds the arrow cards and returns them so that LockShopTab can hide them. These items are
    /// counted rather than levelled, so they get Amounts instead of Dots and Plates, and their
    /// button calls UseCoin.
    /// </summary>
    private static Entity[] BuildBoosts(Entity panel, ShopCatalog catalog)
    {
        (BoostType Type, string Id, string Icon)[] items =
        {
            (BoostType.DoubleArrow, "doubleArrow", ShopArt.DoubleArrow), (BoostType.TripleArrow, "tripleArrow", ShopArt.TripleArrow),
            (BoostType.Posion, "poisonArrow", ShopArt.PoisonArrow), (BoostType.Freeze, "freezeArrow", ShopArt.FreezeArrow),
        };
        var cards = new Entity[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            var (type, id, icon) = items[i];
            cards[i] = ShopCardBuilder.Card<ShopItemReward>(panel, type.ToString(), Columns[i], icon, ShopCardBuilder.Texts(id), out var item);
            item.itemType = type;
            // Only the pack size is taken from the offer; its price is not passed to the widget
            // here.
            item.rewardedUnit = catalog.Boost(type).Unit;
            ShopCardBuilder.Amounts(item);
            item.upgradeButton!.OnClick.AddListener(item.UseCoin);
        }
        return cards;
    }

    /// <summary>
    /// Takes no catalog, since an epic item has one level and its price is not set here. The
    /// returned cards are the ones LockShopTab hides.
    /// </summary>
    private static Entity[] BuildEpic(Entity panel)
    {
        (EpicType Type, string Id, string Icon)[] items =
        {
            (EpicType.FireSuperWeapon, "fireGun", ShopArt.FireGun), (EpicType.LightningSuperWeapon, "lightningGun", ShopArt.LightningGun),
            (EpicType.PoisonCloud, "poisonCloud", ShopArt.PoisonCloud), (EpicType.isIncreasesFirePriceEquipped, "fireStrength", ShopArt.FireStrength),
        };
        var cards = new Entity[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            var (type, id, icon) = items[i];
            cards[i] = ShopCardBuilder.Card<ShopItemEpic>(panel, type.ToString(), Columns[i], icon, ShopCardBuilder.Texts(id), out var item);
            item.itemType = type;
            // One dot makes maxUpgrade 1, so the levelled widget treats the item as having a
            // single step.
            ShopCardBuilder.Dots(item, 1);
            ShopCardBuilder.Plates(item);
            item.upgradeButton!.OnClick.AddListener(item.Upgrade);
        }
        return cards;
    }

    /// <summary>
    /// Follows the same steps as BuildEpic, with its own widget type and SpecialType values.
    /// </summary>
    private static Entity[] BuildSpecial(Entity panel)
    {
        (SpecialType Type, string Id, string Icon)[] items =
        {
            (SpecialType.Fire, "fire", ShopArt.Fire), (SpecialType.Shield, "shield", ShopArt.Shield),
            (SpecialType.Slow, "slow", ShopArt.Slow), (SpecialType.Damage, "damage", ShopArt.Damage),
        };
        var cards = new Entity[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            var (type, id, icon) = items[i];
            cards[i] = ShopCardBuilder.Card<ShopItemSpecial>(panel, type.ToString(), Columns[i], icon, ShopCardBuilder.Texts(id), out var item);
            item.itemType = type;
            ShopCardBuilder.Dots(item, 1);
            ShopCardBuilder.Plates(item);
            item.upgradeButton!.OnClick.AddListener(item.Upgrade);
        }
        return cards;
    }

    /// <summary>What a locked tab shows: its picture behind a padlock and the level that opens it.</summary>
    private static Entity LockNote(Entity panel, string key, int after, string icon)
    {
        var note = UI.Image(panel, "Lock Info", ShopArt.Card, UiAnchor.Center, Vector2.Zero, new Vector2(720f, 330f)).Entity;
        // Same border as in ShopCardBuilder.Card, because both stretch the same sprite; a change
        // of that picture's edges concerns both.
        note.GetComponent<Image>()!.Border = new Vector4(24f, 24f, 24f, 34f);
        var pic = UI.Image(note, "Icon Base", ShopArt.IconBase, UiAnchor.Top, new Vector2(0f, 24f), new Vector2(150f, 150f), preserveAspect: true).Entity;
        UI.Image(pic, "Icon", icon, UiAnchor.Center, new Vector2(0f, -2f), new Vector2(100f, 100f), Color.Hex("#b0a48c"), preserveAspect: true);
        UI.Image(pic, "Lock", ShopArt.Lock, UiAnchor.BottomRight, new Vector2(10f, 6f), new Vector2(70f, 70f), preserveAspect: true);
        UI.LocalizedLabel(note, "Title", "shop.locked", UiAnchor.Top, new Vector2(0f, 180f), new Vector2(600f, 44f),
                          36f, FontFace.Title, TextAlign.Center, Color.Hex("#7a4a2a"));
        var text = UI.Label(note, "Text", "", UiAnchor.Top, new Vector2(0f, 228f), new Vector2(620f, 70f), 26f, FontFace.BodyBold, TextAlign.Center, UI.DarkText);
        // Shows the first level count that opens the tab: the test is LevelPass above after, so 5
        // is shown as 6. The invariant culture keeps the digits the same on every system.
        text.SetKey(key, (after + 1).ToString(CultureInfo.InvariantCulture));
        // Handed over hidden; LockShopTab receives it as the objInfoToLock entity of its tab.
        note.SetActive(false);
        return note;
    }
}
