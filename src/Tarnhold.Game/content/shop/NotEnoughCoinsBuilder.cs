/*
 * Builds the panel that offers a video when coins run short, and the short message used in its
 * place. NotEnoughCoins sits on a holder entity, with the panel and the message as separate
 * children, so either can be shown alone. The two components are created before the buttons whose
 * handlers they supply: NotEnoughCoins for No Thanks, RewardAds for Watch. References to the panel
 * and the message are handed over at the end, once both exist.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Progress.Shop;
using Tarnhold.Game.Services;
using UI = Tarnhold.Engine.UI.UiBuilder;

namespace Tarnhold.Game.Content.Shop;

/// <summary>
/// The not-enough-coins panel (a video offer: the sponsor's screen with coins, the reward and a
/// Watch button, and No thanks) and the short message shown instead when no video can be offered.
/// The behaviour sits on an entity that is always active, so it is published before the shop opens.
/// </summary>
public static class NotEnoughCoinsBuilder
{
    /// <summary>
    /// Partly transparent, so the screen behind the panel stays visible but darkened.
    /// </summary>
    private static readonly Color Dim = new(0.08f, 0.05f, 0.03f, 0.55f);

    public static NotEnoughCoins Build(Entity parent)
    {
        var holder = UI.Fill(parent, "NotEnoughCoins").Entity;
        var nec = holder.AddComponent<NotEnoughCoins>();

        var panel = UI.Fill(holder, "Panel").Entity;
        UI.Dim(panel, "Dim", Dim);
        var window = UI.Panel(panel, "Window", UiAnchor.Center, new Vector2(0f, 10f), new Vector2(620f, 470f), BattleArt.Panel, border: 48f).Entity;
        var ribbon = UI.Image(window, "Ribbon", BattleArt.Ribbon, UiAnchor.Top, new Vector2(0f, -46f), new Vector2(540f, 100f), Color.Hex("#e8a07a"));
        var title = UI.LocalizedLabel(ribbon.Entity, "Title", "shop.notEnough.title", UiAnchor.Stretch, new Vector2(0f, -6f), new Vector2(-90f, -30f),
                                      38f, FontFace.Title, TextAlign.Center, UI.LightText, outline: 3f);
        // With wrapping off, the title stays on one line; the minimum size gives a long
        // translation room to shrink from 38.
        title.MinFontSize = 22f;
        title.Wrap = false;
        UI.Image(window, "Picture", ShopArt.VideoCoins, UiAnchor.Top, new Vector2(-120f, 74f), new Vector2(190f, 152f), preserveAspect: true);

        // Centred at x = 110 and 260 wide, the offer starts at -20, five pixels right of the
        // picture's edge at -120 + 95 = -25.
        var offer = UI.Node(window, "Video", UiAnchor.Top, new Vector2(110f, 84f), new Vector2(260f, 140f)).Entity;
        // RewardAds lives inside the panel, so deactivating the panel deactivates it too, unlike
        // NotEnoughCoins on the holder.
        var ads = offer.AddComponent<RewardAds>();
        var reward = UI.Node(offer, "Reward", UiAnchor.Top, Vector2.Zero, new Vector2(260f, 64f)).Entity;
        UI.Image(reward, "Coin", BattleArt.Coin, UiAnchor.Left, new Vector2(6f, 0f), new Vector2(56f, 56f), preserveAspect: true);
        // Starts empty: the amount is not known to this builder, and RewardAds gets the label to
        // work with.
        ads.rewardedTxt = UI.Label(reward, "Text", "", UiAnchor.Stretch, new Vector2(34f, 0f), new Vector2(-70f, 0f), 50f, FontFace.Title,
                                   TextAlign.Center, Color.Hex("#b07a00"));
        ads.rewardedTxt.MinFontSize = 16f;
        var watch = UI.Button(offer, "Watch", UiAnchor.Bottom, new Vector2(0f, -4f), new Vector2(230f, 74f), BattleArt.ButtonBlue,
                              ads.WatchVideoAd, key: "shop.notEnough.watch", fontSize: 32f, pressedSprite: BattleArt.ButtonBluePressed, border: 24f);
        // The field takes the button's entity, not the Button component, so the whole button can
        // be switched.
        ads.but = watch.Entity;

        UI.LocalizedLabel(window, "Message", "shop.notEnough.message", UiAnchor.Center, new Vector2(0f, 78f), new Vector2(520f, 70f),
                          24f, FontFace.Body, TextAlign.Center, UI.DarkText);
        UI.Button(window, "No Thanks", UiAnchor.Bottom, new Vector2(0f, -34f), new Vector2(260f, 72f), BattleArt.ButtonRed,
                  nec.Close, key: "shop.notEnough.noThanks", fontSize: 30f, pressedSprite: BattleArt.ButtonRedPressed, border: 24f);

        // Parented to the holder and not to the panel, so it can appear while the panel is hidden.
        // It shares the name Message with the label inside the window, so a search by path must
        // tell Message from Panel/Window/Message.
        var toast = UI.Image(holder, "Message", ShopArt.PlateGold, UiAnchor.Bottom, new Vector2(0f, -38f), new Vector2(440f, 74f), Color.Hex("#f08a6a"));
        toast.Border = new Vector4(24f, 22f, 24f, 22f);
        UI.LocalizedLabel(toast.Entity, "Text", "shop.notEnough.toast", UiAnchor.Stretch, new Vector2(0f, -4f), new Vector2(-40f, -12f),
                          32f, FontFace.Title, TextAlign.Center, UI.LightText, outline: 2.5f);

        nec.Panel = panel;
        // This is the short message at the bottom of the screen, not the explanatory label in the
        // window.
        nec.message = toast.Entity;
        return nec;
    }
}
