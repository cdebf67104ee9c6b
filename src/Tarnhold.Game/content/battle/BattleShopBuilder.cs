/*
 * Builds the battle shop's UI tree in code and hands its pieces to MenuManager, whose methods the
 * buttons call to open, close and buy. Build is the entry point: it adds the HUD buttons, then
 * panels framed by Panel and filled through Card and Extra, then the help hints, help buttons and
 * dodge clock. The helpers give back entities and controls, which are stored in the menu's fields
 * so the menu can reach them after the build. Price labels are written once here, so they show the
 * price table as it stood at build time.
 */
using System.Globalization;
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Content.Shop;
using Tarnhold.Game.Content.Menus;
using UI = Tarnhold.Engine.UI.UiBuilder;

namespace Tarnhold.Game.Content.Battle;

/// <summary>
/// The battle shop: three round buttons under the health bar and their three panels (potions;
/// the fire elixir with the weapons', archers' and bombs' extras; the poison and lightning elixirs
/// with the special's, poison boost's, cannon's and wall's extras), drawn like the shop's cards.
/// </summary>
public static class BattleShopBuilder
{
    private static readonly Color Dim = new(0.08f, 0.05f, 0.03f, 0.62f);
    private static readonly Color Gold = Color.Hex("#ffd54a");
    private static readonly Vector2 CardSize = new(180f, 262f);
    /// <summary>
    /// Distance between the centres of neighbouring cards: the 180 wide card plus a gap of 10. If
    /// CardSize grows in width this has to grow too, or the cards overlap.
    /// </summary>
    private const float CardStep = 190f;

    /// <summary>
    /// Panels and help hints start hidden and are shown later through the menu. The click handlers
    /// capture the menu, so it has to outlive the UI built here.
    /// </summary>
    public static void Build(MenuManager menu, Entity screen, Entity hud, BattleShopPrices prices)
    {
        menu.shopPrices = prices;
        menu.spriteButtonOrange2 = BattleShopArt.Done;

        // The three buttons in a row under the coins, right of the wave bar.
        menu.objButtonPotions = HudButton(hud, "Potions Button", 0, BattleShopArt.Potion, () => menu.OpenPotionsPanel(true), out var bp);
        menu.objButtonShop1 = HudButton(hud, "Shop1 Button", 1, BattleShopArt.FireElixir, () => menu.OpenExtraPanel1(true), out var b1);
        menu.objButtonShop2 = HudButton(hud, "Shop2 Button", 2, BattleShopArt.PoisonElixir, () => menu.OpenExtraPanel2(true), out var b2);
        menu.buttonPotions = bp;
        menu.buttonShop1 = b1;
        menu.buttonShop2 = b2;

        // Potions: three health potions and the two life-steal potions.
        var potions = Panel(screen, "Potions Panel", "battleShop.potions.title", 5, () => menu.OpenPotionsPanel(false), out var potionsRow, out menu.textTotalCoinFromPotions);
        // The life-steal cards have fixed slots 3 and 4, so at most three potions fit before them.
        // Further entries in the table get no card, and fewer entries leave an empty slot.
        for (int i = 0; i < prices.Potions.Length && i < 3; i++)
        {
            // A fresh local for each pass, because the click handler captures it. A handler
            // reading i instead would see the loop's final value, since a for loop shares one
            // variable between passes. BuyPotion gets this amount, not the slot index.
            int life = prices.Potions[i].UpTo;
            var card = Card(potionsRow, "Potion " + life, i, 5, BattleShopArt.Potion, "battleShop.potion", prices.Potions[i].Price, () => menu.BuyPotion(life), out _, out _);
            Badge(card, "+" + life.ToString(CultureInfo.InvariantCulture), Color.Hex("#e64545"));
        }
        // The 2x in the entity's name is only a name; the figure the player sees on the badge
        // comes from the price table.
        var s2 = Card(potionsRow, "Life Steal 2x", 3, 5, BattleShopArt.LifeSteal, "battleShop.lifeSteal", prices.LifeSteal2x.Price, menu.BuyPotionLifeSteal2x, out menu.buttonLifeSteal2x, out _);
        Badge(s2, "×" + prices.LifeSteal2x.Value.ToString(CultureInfo.InvariantCulture), Color.Hex("#c0392b"));
        var s4 = Card(potionsRow, "Life Steal 4x", 4, 5, BattleShopArt.LifeSteal, "battleShop.lifeSteal", prices.LifeSteal4x.Price, menu.BuyPotionLifeSteal4x, out menu.buttonLifeSteal4x, out _);
        Badge(s4, "×" + prices.LifeSteal4x.Value.ToString(CultureInfo.InvariantCulture), Color.Hex("#c0392b"));
        menu.objPotionsPanel = potions;

        // The card count appears in the Panel call and again in each card below. They must agree,
        // as Panel takes its width from it and Card its centring; adding a card means changing
        // them all.
        var extra1 = Panel(screen, "Extra Panel 1", "battleShop.extra1.title", 4, () => menu.OpenExtraPanel1(false), out var row1, out menu.textTotalCoinFromShopExtra1);
        Card(row1, "Fire Elixir", 0, 4, BattleShopArt.FireElixir, "battleShop.elixir.fire", prices.Elixir(BattleElixir.Fire).Price, menu.BuyPotionToFire, out menu.buttonIncreaseToFire, out _);
        Extra(row1, menu, BattleExtra.Weapons, 1, 4, BattleShopArt.Weapons, prices);
        Extra(row1, menu, BattleExtra.Archers, 2, 4, ShopArt.Archers, prices);
        Extra(row1, menu, BattleExtra.Bomb, 3, 4, BattleShopArt.Bomb, prices);
        menu.objExtraPanel1 = extra1;

        var extra2 = Panel(screen, "Extra Panel 2", "battleShop.extra2.title", 6, () => menu.OpenExtraPanel2(false), out var row2, out menu.textTotalCoinFromShopExtra2);
        Card(row2, "Poison Elixir", 0, 6, BattleShopArt.PoisonElixir, "battleShop.elixir.poison", prices.Elixir(BattleElixir.Poison).Price, menu.BuyPotionToPoison, out menu.buttonIncreaseToPoion, out _);
        Card(row2, "Lightning Elixir", 1, 6, BattleShopArt.ElectricElixir, "battleShop.elixir.electric", prices.Elixir(BattleElixir.Eletric).Price, menu.BuyPotionToEletric, out menu.buttonIncreaseToEletric, out _);
        Extra(row2, menu, BattleExtra.Special, 2, 6, "ui/booster_special", prices);
        Extra(row2, menu, BattleExtra.BoostPoison, 3, 6, ShopArt.PoisonArrow, prices);
        Extra(row2, menu, BattleExtra.Cannon, 4, 6, ShopArt.Cannon, prices);
        Extra(row2, menu, BattleExtra.Life, 5, 6, ShopArt.Fortress, prices);
        menu.objExtraPanel2 = extra2;

        // Hidden at the root, so the dimmer goes with the panel; the HUD buttons ask the menu to
        // open them.
        potions.SetActive(false);
        extra1.SetActive(false);
        extra2.SetActive(false);
        BuildHelps(menu, hud);
        BuildDodgeClock(menu, hud);
    }

    /// <summary>The dodge game's clock: large, gold, on a plate under the wave bar.</summary>
    private static void BuildDodgeClock(MenuManager menu, Entity hud)
    {
        var plate = UI.Image(hud, "Dodge Timer", ShopArt.PlateGold, UiAnchor.Top, new Vector2(0f, 176f), new Vector2(240f, 84f));
        plate.Border = new Vector4(24f, 22f, 24f, 22f);
        // Under Stretch the negative size is an inset from the plate, here 24 in width and 8 in
        // height. The text is only a starting value; the label is kept in the menu's textTime.
        menu.textTime = UI.Label(plate.Entity, "Time", "00:50", UiAnchor.Stretch, new Vector2(0f, -4f), new Vector2(-24f, -8f),
                                 56f, FontFace.Title, TextAlign.Center, UI.LightText, outline: 3.5f);
        menu.objTimerInfo = plate.Entity;
        // The flag is read once, during the build, so a later change to it does not show or hide
        // the clock from here.
        plate.Entity.SetActive(Progress.BattleFlags.isMinigameDodge != 0);
    }

    /// <summary>
    /// Top-left corner shared by the help buttons and used to place the hints' glow and hand, so
    /// moving it moves them together. The ribbon has its own fixed position and does not follow.
    /// </summary>
    private static readonly Vector2 HelpAt = new(36f, 250f);
    private static readonly Vector2 HelpSize = new(112f, 112f);

    /// <summary>The three helps share one place on the left; each hint dims the battle, glows round it and points at it.</summary>
    private static void BuildHelps(MenuManager menu, Entity hud)
    {
        // The hints are created before the help buttons, so the buttons come later among the HUD's
        // children and, with siblings drawn in order, stay bright above a hint's dimmer.
        menu.objTutoralUseSpecialLife = Hint(hud, "Life Hint", "help.life", Color.Hex("#ff8a8a"));
        menu.objTutoralUseSpecialArcher = Hint(hud, "Archer Hint", "help.archer", Color.Hex("#ffb347"));
        menu.objTutoralUseSpecialArow = Hint(hud, "Arrow Hint", "help.arrow", Color.Hex("#c77dff"));
        menu.objSpecialLife = HelpButton(hud, "Special Life", BattleShopArt.HelpLife, menu.UseSpecialLife);
        menu.objSpecialArcher = HelpButton(hud, "Special Archer", BattleShopArt.HelpArcher, menu.UseSpecialArcher);
        menu.objSpecialArow = HelpButton(hud, "Special Arrow", BattleShopArt.HelpArrow, menu.UseSpecialArow);
    }

    /// <summary>
    /// Starts hidden. The help buttons occupy the same spot, so two shown at once would cover each
    /// other.
    /// </summary>
    private static Entity HelpButton(Entity hud, string name, string icon, Action use)
    {
        var b = UI.Button(hud, name, UiAnchor.TopLeft, HelpAt, HelpSize, icon, use);
        b.Entity.SetActive(false);
        return b.Entity;
    }

    /// <summary>
    /// Makes a full-size layer on the HUD and returns its root inactive, so switching that one
    /// entity shows or hides dimmer, glow, hand and ribbon together.
    /// </summary>
    private static Entity Hint(Entity hud, string name, string key, Color glow)
    {
        var hint = UI.Fill(hud, name).Entity;
        UI.Dim(hint, "Dim", new Color(0.05f, 0.03f, 0.02f, 0.6f)).SpriteName = "white";
        // The middle of the help button: (36, 250) plus half of (112, 112) gives (92, 306).
        var centre = HelpAt + HelpSize / 2f;
        // Images are placed by their top-left corner, so half the glow's 260 is taken off to
        // centre it: it starts at (-38, 176) and runs partly past the left edge.
        var burst = UI.Image(hint, "Glow", BattleArt.LightBurst, UiAnchor.TopLeft, centre - new Vector2(130f, 130f), new Vector2(260f, 260f), glow, preserveAspect: true);
        var hand = UI.Image(hint, "Hand", BattleShopArt.Hand, UiAnchor.TopLeft, centre + new Vector2(20f, 40f), new Vector2(84f, 94f), preserveAspect: true);
        var bob = hand.Entity.AddComponent<Tarnhold.Game.Effects.Bob>();
        bob.height = 14f;
        bob.period = 0.9f;
        // Starts at x 230, clear of the help button, which ends at 36 + 112 = 148.
        var ribbon = UI.Image(hint, "Ribbon", BattleArt.Ribbon, UiAnchor.TopLeft, new Vector2(230f, 250f), new Vector2(640f, 120f));
        var text = UI.LocalizedLabel(ribbon.Entity, "Text", key, UiAnchor.Stretch, new Vector2(0f, -8f), new Vector2(-200f, -40f),
                                     34f, FontFace.Title, TextAlign.Center, UI.LightText, outline: 3f);
        // One line on the ribbon's band: a longer hint (Portuguese) shrinks rather than wrapping onto the ribbon's edge.
        text.Wrap = false;
        text.MinFontSize = 18f;
        hint.SetActive(false);
        return hint;
    }

    /// <summary>
    /// Positions count back from the right edge: index 0 lands at x -276, 1 at -192 and 2 at -108.
    /// The step of 84 is the 74 wide button plus a gap of 10. The 2 is the last index, so a fourth
    /// button needs it raised.
    /// </summary>
    private static Entity HudButton(Entity hud, string name, int index, string icon, Action open, out Button button)
    {
        button = UI.Button(hud, name, UiAnchor.TopRight, new Vector2(-108f - (2 - index) * 84f, 96f), new Vector2(74f, 74f), BattleArt.RoundButton, open);
        UI.Image(button.Entity, "Icon", icon, UiAnchor.Center, new Vector2(0f, -2f), new Vector2(54f, 54f), preserveAspect: true);
        return button.Entity;
    }

    /// <summary>
    /// Builds the frame only and leaves the row empty for the caller to fill. It returns the
    /// full-size root, dimmer included, rather than the inner panel, so that toggling the result
    /// covers both.
    /// </summary>
    private static Entity Panel(Entity screen, string name, string titleKey, int cards, Action close, out Entity row, out Text? coins)
    {
        var root = UI.Fill(screen, name).Entity;
        UI.Dim(root, "Dim", Dim);
        // Four cards give 870, five 1060 and six 1250; the minimum of 620 only takes effect for
        // two cards or fewer, leaving room for the 460 wide ribbon.
        float width = Math.Max(620f, cards * CardStep + 110f);
        var panel = UI.Panel(root, "Panel", UiAnchor.Center, new Vector2(0f, 24f), new Vector2(width, 470f), BattleArt.Panel, border: 48f).Entity;
        var ribbon = UI.Image(panel, "Ribbon", BattleArt.Ribbon, UiAnchor.Top, new Vector2(0f, -50f), new Vector2(460f, 106f));
        UI.LocalizedLabel(ribbon.Entity, "Title", titleKey, UiAnchor.Stretch, new Vector2(0f, -6f), new Vector2(-60f, -30f),
                          44f, FontFace.Title, TextAlign.Center, UI.LightText, outline: 3f);
        var plate = UI.Image(panel, "Coins", ShopArt.PlateGold, UiAnchor.TopLeft, new Vector2(44f, 28f), new Vector2(210f, 58f));
        plate.Border = new Vector4(24f, 22f, 24f, 22f);
        UI.Image(plate.Entity, "Coin", BattleArt.Coin, UiAnchor.Left, new Vector2(8f, -3f), new Vector2(44f, 44f), preserveAspect: true);
        // The shift to the right and the narrower width keep the amount clear of the coin on the
        // plate's left. The zero stands until the menu's copy of the label is written to.
        coins = UI.Label(plate.Entity, "Amount", "0", UiAnchor.Stretch, new Vector2(22f, -4f), new Vector2(-64f, -8f),
                         30f, FontFace.Title, TextAlign.Center, UI.LightText, outline: 2.5f);
        KeyHints.AddBack(UI.Button(panel, "Close", UiAnchor.TopRight, new Vector2(-32f, 24f), new Vector2(74f, 74f), BattleArt.IconClose, close).Entity,
                         UiAnchor.BottomLeft);
        // With five cards the row is 980 wide and the cards span 4 × 190 + 180 = 940, which leaves
        // 20 on each side.
        row = UI.Node(panel, "Items", UiAnchor.Top, new Vector2(0f, 120f), new Vector2(width - 80f, CardSize.Y)).Entity;
        return root;
    }

    /// <summary>
    /// Adds one card to the row at a zero-based index and returns its entity, which Badge needs.
    /// The button and price label go out separately for callers that keep them in the menu.
    /// </summary>
    private static Entity Card(Entity row, string name, int index, int count, string icon, string nameKey, int price, Action buy, out Button? button, out Text priceText)
    {
        // Spreads the cards evenly about the row's centre: five stand at -380, -190, 0, 190 and
        // 380, four at -285, -95, 95 and 285. Dividing by 2f matters, as integer division would
        // push an even count half a step off centre.
        float x = (index - (count - 1) / 2f) * CardStep;
        var card = UI.Image(row, name, ShopArt.Card, UiAnchor.Center, new Vector2(x, 0f), CardSize);
        card.Border = new Vector4(24f, 24f, 24f, 34f);
        var e = card.Entity;
        // Badge finds this entity by its name, so the two strings must stay the same.
        var iconBase = UI.Image(e, "Icon Base", ShopArt.IconBase, UiAnchor.Top, new Vector2(0f, 12f), new Vector2(104f, 104f), preserveAspect: true).Entity;
        UI.Image(iconBase, "Icon", icon, UiAnchor.Center, new Vector2(0f, -2f), new Vector2(74f, 74f), preserveAspect: true);
        var label = UI.LocalizedLabel(e, "Name", nameKey, UiAnchor.Top, new Vector2(0f, 122f), new Vector2(164f, 64f),
                                      22f, FontFace.Title, TextAlign.Center, UI.DarkText);
        label.MinFontSize = 14f;
        var b = UI.Button(e, "Buy", UiAnchor.Bottom, new Vector2(0f, -14f), new Vector2(156f, 60f), BattleArt.ButtonGreen, buy,
                          pressedSprite: BattleArt.ButtonGreenPressed, border: 24f);
        // The price is the button's first child, so a bought extra's "DONE" replaces it.
        priceText = UI.Label(b.Entity, "Text", price.ToString(CultureInfo.InvariantCulture), UiAnchor.Stretch, new Vector2(0f, -3f), new Vector2(-16f, -10f),
                             28f, FontFace.Title, TextAlign.Center, UI.LightText, outline: 2f);
        priceText.Wrap = false;
        priceText.MinFontSize = 14f;
        // The coin hangs under the price label instead of the button, so it is hidden or removed
        // along with the price.
        var coinHolder = UI.Node(priceText.Entity, "Coin", UiAnchor.Left, new Vector2(4f, 0f), new Vector2(34f, 34f)).Entity;
        UI.Image(coinHolder, "Coin", BattleArt.Coin, UiAnchor.Center, Vector2.Zero, new Vector2(34f, 34f), preserveAspect: true);
        button = b;
        return e;
    }

    /// <summary>
    /// Makes a card for a one-off kind of extra, then stores its button and price label in the menu
    /// fields for that kind.
    /// </summary>
    private static void Extra(Entity row, MenuManager menu, BattleExtra kind, int index, int count, string icon, BattleShopPrices prices)
    {
        // Lowers the first letter of the enum name, so BoostPoison becomes
        // battleShop.extra.boostPoison. Renaming an enum member therefore changes the localization
        // key as well.
        string key = "battleShop.extra." + char.ToLowerInvariant(kind.ToString()[0]) + kind.ToString()[1..];
        var card = Card(row, kind + " Extra", index, count, icon, key, prices.Extra(kind).Price, () => { }, out var button, out var price);
        var buy = button!.Entity;
        // The handler has to pass the button's own entity, which exists only once Card has
        // returned. Card is therefore given an empty action, which is swapped here for the real
        // one.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => Buy(menu, kind, buy));
        if (kind == BattleExtra.Life) Badge(card, "+" + prices.Extra(kind).Value.ToString(CultureInfo.InvariantCulture), Color.Hex("#7a4a2a"));
        // The default branch serves Life. A new kind needs its own case here and in Buy; otherwise
        // it would overwrite Life's button and label and be bought as Life.
        switch (kind)
        {
            case BattleExtra.Weapons: menu.buttonIncreaseWeapons = button; menu.textIncreaseWeapons = price; break;
            case BattleExtra.Archers: menu.buttonIncreaseArchers = button; menu.textIncreaseArchers = price; break;
            case BattleExtra.Bomb: menu.buttonIncreaseBomb = button; menu.textIncreaseBomb = price; break;
            case BattleExtra.Special: menu.buttonIncreaseSpecial = button; menu.textIncreaseSpecial = price; break;
            case BattleExtra.BoostPoison: menu.buttonIncreaseBoostPoison = button; menu.textIncreaseBoostPoison = price; break;
            case BattleExtra.Cannon: menu.buttonIncreaseCannon = button; menu.textIncreaseCannon = price; break;
            default: menu.buttonIncreaseLife = button; menu.textIncreaseLife = price; break;
        }
    }

    /// <summary>
    /// Runs on click and passes the button's entity along, so the menu's method can change the
    /// button that was pressed.
    /// </summary>
    private static void Buy(MenuManager menu, BattleExtra kind, Entity button)
    {
        switch (kind)
        {
            case BattleExtra.Weapons: menu.BuyIncreasesWeapons(button); break;
            case BattleExtra.Archers: menu.BuyIncreasesArchers(button); break;
            case BattleExtra.Bomb: menu.BuyIncreasesBomb(button); break;
            case BattleExtra.Special: menu.BuyIncreasesSpecial(button); break;
            case BattleExtra.BoostPoison: menu.BuyIncreasesBoostPoison(button); break;
            case BattleExtra.Cannon: menu.BuyIncreasesCannon(button); break;
            default: menu.BuyIncreasesLife(button); break;
        }
    }

    /// <summary>The amount an item gives, gold on the corner of its picture.</summary>
    private static void Badge(Entity card, string text, Color outline)
    {
        // Works only on an entity made by Card, which creates this child; the badge is attached to
        // it so it follows the picture.
        var iconBase = card.Find("Icon Base")!;
        var t = UI.Label(iconBase, "Amount", text, UiAnchor.BottomRight, new Vector2(18f, 4f), new Vector2(90f, 36f),
                         28f, FontFace.Title, TextAlign.Right, Gold, outline: 3f);
        t.OutlineColor = outline;
        t.Wrap = false;
    }
}
