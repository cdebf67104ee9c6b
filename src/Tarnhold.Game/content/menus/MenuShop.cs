using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Game.Content;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Content.Shop;
using UI = Tarnhold.Engine.UI.UiBuilder;

namespace Tarnhold.Game.Content.Menus;

/// <summary>
/// The menu's way into the shop: the Shop button and the shop over the menu, with the game's
/// keeper of prices and videos. A shop file the game refuses leaves the button disabled and says why once.
/// </summary>
public static class MenuShop
{
    public static void Build(Scene s, Entity canvas)
    {
        var button = UI.Button(canvas, "Shop", UiAnchor.BottomLeft, new Vector2(24f, -192f), new Vector2(230f, 72f), BattleArt.ButtonBlue,
                               key: "menu.shop", fontSize: 30f, pressedSprite: BattleArt.ButtonBluePressed, border: 24f);
        var label = button.Entity.Find("Text")!.GetComponent<RectTransform>()!;
        label.Set(UiAnchor.Stretch, new Vector2(24f, -2f), new Vector2(-70f, -8f));
        UI.Image(button.Entity, "Icon", BattleArt.IconShop, UiAnchor.Left, new Vector2(10f, -3f), new Vector2(52f, 52f), preserveAspect: true);

        ShopCatalog catalog;
        try
        {
            catalog = ShopCatalog.Current;
        }
        catch (GameDataException ex)
        {
            s.Host.Log.WarnOnce("shop-data", "the shop is closed: " + ex.Message);
            button.Interactable = false;
            return;
        }
        GameScenes.AddStartupServices(s);
        var shop = ShopPanelBuilder.Build(s, catalog);
        button.OnClick.AddListener(shop.Open);
        button.PlayClickSound = false; // opening the shop clicks
    }
}
