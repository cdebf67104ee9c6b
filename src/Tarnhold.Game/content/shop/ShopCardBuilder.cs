/*
 * Assembles a shop card in two stages. Card builds the parts shared by the item kinds, attaches a
 * widget of the requested ShopItem type and fills its fields with the labels, icon and button just
 * made. The caller then sets the item type, adds either Dots and Plates or Amounts, and attaches
 * the click handler. Card must come first, because the later helpers work on the widget's entity
 * and Amounts looks up a child by name. No price is written here: the label starts empty and goes
 * to the widget.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Progress.Shop;
using UI = Tarnhold.Engine.UI.UiBuilder;

namespace Tarnhold.Game.Content.Shop;

/// <summary>One item card of the shop: picture on its wooden base, name, description, level dots or count, and the buy button with its price.</summary>
public static class ShopCardBuilder
{
    public static readonly Vector2 CardSize = new(244f, 384f);
    private static readonly Color Gold = Color.Hex("#ffd54a");

    /// <summary>The texts of an item, in both languages, from the game's text files.</summary>
    public readonly record struct ItemTexts(string Name, string NamePt, string Info, string InfoPt);

    /// <summary>
    /// Portuguese falls back to English, and English falls back to the key itself, so a missing
    /// text shows up as its key. For id "cannon" the keys are item.cannon.name and
    /// item.cannon.info; with no current Localization all four texts are keys.
    /// </summary>
    public static ItemTexts Texts(string id)
    {
        var loc = Localization.Current;
        string En(string key) => loc != null && loc.EnglishTexts.TryGetValue(key, out var v) ? v : key;
        string Pt(string key) => loc != null && loc.PortugueseTexts.TryGetValue(key, out var v) ? v : En(key);
        return new ItemTexts(En($"item.{id}.name"), Pt($"item.{id}.name"), En($"item.{id}.info"), Pt($"item.{id}.info"));
    }

    /// <summary>Builds the card's frame and common parts and wires them into the widget.</summary>
    public static Entity Card<T>(Entity parent, string name, float x, string icon, ItemTexts texts, out T widget) where T : ShopItem, new()
    {
        var card = UI.Image(parent, name, ShopArt.Card, UiAnchor.Center, new Vector2(x, 0f), CardSize);
        card.Border = new Vector4(24f, 24f, 24f, 34f);
        var e = card.Entity;
        // Amounts finds this entity by the name "Icon Base", so the two strings must stay equal.
        var iconBase = UI.Image(e, "Icon Base", ShopArt.IconBase, UiAnchor.Top, new Vector2(0f, 12f), new Vector2(118f, 118f), preserveAspect: true).Entity;
        UI.Image(iconBase, "Icon", icon, UiAnchor.Center, new Vector2(0f, -2f), new Vector2(80f, 80f), preserveAspect: true);
        var nameTxt = UI.Label(e, "Name", texts.Name, UiAnchor.Top, new Vector2(0f, 132f), new Vector2(224f, 38f), 27f, FontFace.Title, TextAlign.Center, UI.DarkText);
        nameTxt.MinFontSize = 18f;
        nameTxt.Wrap = false;
        var info = UI.Label(e, "Info", texts.Info, UiAnchor.Top, new Vector2(0f, 172f), new Vector2(212f, 74f), 18f, FontFace.Body, TextAlign.Center, UI.DarkText.WithAlpha(0.85f));
        info.MinFontSize = 14f;

        var buy = UI.Button(e, "Buy", UiAnchor.Bottom, new Vector2(0f, -18f), new Vector2(204f, 68f), BattleArt.ButtonGreen,
                            pressedSprite: BattleArt.ButtonGreenPressed, border: 24f);
        var coin = UI.Image(buy.Entity, "Coin", BattleArt.Coin, UiAnchor.Left, new Vector2(18f, -2f), new Vector2(40f, 40f), preserveAspect: true);
        // Created empty and passed on below as coinTxt; the builders here put no price in it.
        var price = UI.Label(buy.Entity, "Text", "", UiAnchor.Stretch, new Vector2(20f, -3f), new Vector2(-64f, -10f), 30f, FontFace.Title,
                             TextAlign.Center, UI.LightText, outline: 2f);
        price.MinFontSize = 16f;
        price.Wrap = false;

        widget = e.AddComponent<T>();
        // The labels above were created with the English texts; the widget receives both
        // languages.
        widget.itemName = texts.Name;
        widget.itemNamePt = texts.NamePt;
        widget.inforEn = texts.Info;
        widget.inforPt = texts.InfoPt;
        widget.nameTxt = nameTxt;
        widget.inforTxt = info;
        widget.coinTxt = price;
        widget.coinIcon = coin.Entity;
        widget.upgradeButton = buy;
        return e;
    }

    /// <summary>The row of level dots of an upgrade.</summary>
    public static void Dots(LevelledShopItem item, int count)
    {
        // Takes the same spot and size as the "Current" label of Amounts, so a card is given one
        // or the other.
        var row = UI.Node(item.Entity, "Dots", UiAnchor.Top, new Vector2(0f, 250f), new Vector2(220f, 30f)).Entity;
        var dots = new Image[count];
        // Centres the row on x = 0. Five dots start at -(5 - 1) * 36 / 2 = -72 and stand at -72,
        // -36, 0, 36 and 72; a single dot stands at 0. The step leaves 8 units between dots 28
        // wide.
        float step = 36f, first = -(count - 1) * step / 2f;
        for (int i = 0; i < count; i++)
            dots[i] = UI.Image(row, "Dot" + (i + 1), ShopArt.DotOff, UiAnchor.Center, new Vector2(first + i * step, 0f), new Vector2(28f, 28f), preserveAspect: true);
        item.upgradeDots = dots;
        item.dotImageOn = ShopArt.DotOn;
        item.dotImageOff = ShopArt.DotOff;
        // Ties the level limit to the number of dots drawn, so the two cannot differ after this
        // call.
        item.maxUpgrade = count;
    }

    /// <summary>The maximum plate the buy button becomes.</summary>
    public static void Plates(LevelledShopItem item)
    {
        item.buySprite = BattleArt.ButtonGreen;
        item.maxedSprite = ShopArt.PlateGold;
    }

    /// <summary>The pack size on the picture and the count owned under the description.</summary>
    public static void Amounts(ShopItemReward item)
    {
        // Relies on Card having built "Icon Base"; on an entity without that child the lookup has
        // nothing to return and the label has no parent.
        var iconBase = item.Entity.Find("Icon Base")!;
        item.rewardedAmountTxt = UI.Label(iconBase, "Amount", "", UiAnchor.BottomRight, new Vector2(4f, -2f), new Vector2(60f, 36f),
                                          28f, FontFace.Title, TextAlign.Right, Gold, outline: 3f);
        item.currentAmountTxt = UI.Label(item.Entity, "Current", "", UiAnchor.Top, new Vector2(0f, 250f), new Vector2(220f, 30f),
                                         21f, FontFace.BodyBold, TextAlign.Center, Color.Hex("#7a4a2a"));
    }
}
