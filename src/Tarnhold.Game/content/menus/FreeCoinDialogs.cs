using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Content.Shop;
using Tarnhold.Game.Menus;
using Tarnhold.Game.Services;
using UI = Tarnhold.Engine.UI.UiBuilder;

namespace Tarnhold.Game.Content.Menus;

/// <summary>
/// The main menu's two free-coin offers, each a parchment dialog with a sponsor's video button: the
/// coin counter's "+" opens the first (its label says the reward, or that no video is ready, and its
/// button shows only while one is), the chest at the foot of the screen opens the second (a plain video
/// button). A video that starts closes its dialog; the coins come when it has been watched.
/// </summary>
public static class FreeCoinDialogs
{
    public const string ChestPicture = "ui/chest_coins";
    private static readonly Vector2 Size = new(660f, 470f);

    public static void Build(Entity canvas, MainMenuHomeScene menu)
    {
        menu.objDialogFreeGetCoin = Offer(canvas, "FreeCoinDialog", "menu.freeCoins.title", "menu.freeCoins.message", ShopArt.VideoCoins,
                                          () => menu.OpenDialogGetFreeCoin(false), plainButton: false);
        menu.objDialogFreeGetCoin2 = Offer(canvas, "ChestDialog", "menu.chest.title", "menu.chest.message", ChestPicture,
                                           () => menu.OpenDialogGetFreeCoin2(false), plainButton: true);
    }

    /// <summary>The "+" at the coin counter, and the chest and enemy-book buttons at the foot of the main screen.</summary>
    public static void Openers(Entity canvas, Entity main, MainMenuHomeScene menu)
    {
        var plus = UI.Button(canvas, "FreeCoins", UiAnchor.TopRight, new Vector2(-262f, 28f), new Vector2(56f, 56f), BattleArt.ButtonGreen,
                             () => menu.OpenDialogGetFreeCoin(true), text: "+", fontSize: 44f, pressedSprite: BattleArt.ButtonGreenPressed, border: 20f);
        plus.PlayClickSound = false;
        var chest = UI.Button(main, "Chest", UiAnchor.BottomLeft, new Vector2(24f, -24f), new Vector2(84f, 84f), BattleArt.RoundButton,
                              () => menu.OpenDialogGetFreeCoin2(true));
        chest.PlayClickSound = false;
        UI.Image(chest.Entity, "Icon", "ui/icon_gift", UiAnchor.Center, Vector2.Zero, new Vector2(60f, 60f), preserveAspect: true);
        // Beside it, the book of the enemies met so far.
        var book = UI.Button(main, "Enemy Book", UiAnchor.BottomLeft, new Vector2(120f, -24f), new Vector2(84f, 84f), BattleArt.RoundButton,
                             () => menu.OpenEnemyBook(true));
        book.PlayClickSound = false;
        UI.Image(book.Entity, "Icon", EnemyBookBuilder.Icon, UiAnchor.Center, Vector2.Zero, new Vector2(60f, 60f), preserveAspect: true);
    }

    private static Entity Offer(Entity canvas, string name, string titleKey, string messageKey, string picture, Action close, bool plainButton)
    {
        var panel = MenuWidgets.Dialog(canvas, name, titleKey, Size);
        var holder = panel.Parent!;
        UI.Image(panel, "Picture", picture, UiAnchor.Top, new Vector2(-140f, 110f), new Vector2(230f, 184f), preserveAspect: true);

        var offer = UI.Node(panel, "Video", UiAnchor.Top, new Vector2(140f, 110f), new Vector2(280f, 184f)).Entity;
        var ads = offer.AddComponent<RewardAds>();
        var reward = UI.Node(offer, "Reward", UiAnchor.Top, Vector2.Zero, new Vector2(280f, 70f)).Entity;
        UI.Image(reward, "Coin", BattleArt.Coin, UiAnchor.Left, new Vector2(4f, 0f), new Vector2(60f, 60f), preserveAspect: true);
        ads.rewardedTxt = UI.Label(reward, "Text", "", UiAnchor.Stretch, new Vector2(36f, 0f), new Vector2(-72f, 0f), 50f, FontFace.Title,
                                   TextAlign.Center, Color.Hex("#b07a00"));
        ads.rewardedTxt.MinFontSize = 16f;
        // Watching starts the sponsor's video; the dialog goes so the video has the screen.
        void Watch()
        {
            if (VideoOffer.Watch()) close();
        }
        var watch = UI.Button(offer, "Watch", UiAnchor.Bottom, new Vector2(0f, -6f), new Vector2(240f, 80f), BattleArt.ButtonBlue,
                              Watch, key: "menu.freeCoins.watch", fontSize: 34f, pressedSprite: BattleArt.ButtonBluePressed, border: 24f);
        if (plainButton) watch.Entity.AddComponent<RewardAds2>();
        else ads.but = watch.Entity;

        var message = UI.LocalizedLabel(panel, "Message", messageKey, UiAnchor.Bottom, new Vector2(0f, -112f), new Vector2(560f, 70f),
                                        24f, FontFace.Body, TextAlign.Center, UI.DarkText);
        message.Wrap = true;
        UI.Button(panel, "Not Now", UiAnchor.Bottom, new Vector2(0f, -30f), new Vector2(240f, 70f), BattleArt.ButtonRed, close,
                  key: "menu.freeCoins.notNow", fontSize: 28f, pressedSprite: BattleArt.ButtonRedPressed, border: 24f).PlayClickSound = false;
        UI.Button(panel, "Close", UiAnchor.TopRight, new Vector2(22f, -22f), new Vector2(72f, 72f), BattleArt.IconClose, close).PlayClickSound = false;
        holder.SetActive(false);
        return holder;
    }
}
