using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Game.Content.Shop;
using Tarnhold.Game.Menus;

namespace Tarnhold.Game.Content.Menus;

/// <summary>
/// The shop over the menu, with the game's keeper of prices and videos, opened by the main buttons'
/// Shop button. A shop file the game refuses leaves the button disabled and says why once.
/// </summary>
public static class MenuShop
{
    public static void Build(Scene s, Entity canvas, MainMenuHomeScene menu)
    {
        var button = canvas.Find("Main/Buttons/Shop")?.GetComponent<Button>();
        ShopCatalog catalog;
        try
        {
            catalog = ShopCatalog.Current;
        }
        catch (GameDataException ex)
        {
            s.Host.Log.WarnOnce("shop-data", "the shop is closed: " + ex.Message);
            if (button != null) button.Interactable = false;
            return;
        }
        GameScenes.AddStartupServices(s);
        var shop = ShopPanelBuilder.Build(s, catalog);
        menu.shopScreen = shop;
        menu.ShopUI = shop.root;
        if (button == null) return;
        button.OnClick.AddListener(() => menu.OpenShop(true));
        button.PlayClickSound = false; // opening the shop clicks
    }
}
