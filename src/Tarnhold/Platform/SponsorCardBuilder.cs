using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;

namespace Tarnhold.Platform;

/// <summary>
/// Builds the sponsor card: a dim layer over the whole screen that catches every tap, a parchment
/// panel with a title, a message and the countdown, and a close button. It lives in the scene that
/// survives loads, so a scene change under it does not cut the video short.
/// </summary>
public static class SponsorCardBuilder
{
    public const string RootName = "SponsorCard";
    /// <summary>Above every screen of the game, below the fade overlay.</summary>
    public const int SortOrder = 29000;

    public static SponsorCard Build(EngineHost host, float watchSeconds, ISponsorCardListener? listener)
    {
        SponsorCard card = null!;
        host.Build(() =>
        {
            var canvas = UiBuilder.Canvas(host, RootName, SortOrder);
            var root = canvas.Entity;
            host.Scenes.DontDestroyOnLoad(root);
            UiBuilder.Dim(root, "Dim", new Color(0f, 0f, 0f, 0.7f));
            var panel = UiBuilder.Panel(root, "Panel", UiAnchor.Center, Vector2.Zero, new Vector2(660f, 460f), "ui/sponsor_card").Entity;
            panel.GetComponent<Image>()!.Border = new Vector4(40f, 70f, 40f, 44f);
            var title = UiBuilder.Label(panel, "Title", SponsorTexts.Get("sponsor.title", "A word from our sponsor"), UiAnchor.Top,
                                        new Vector2(0f, 22f), new Vector2(580f, 50f), 36f, FontFace.Title, TextAlign.Center, UiBuilder.LightText, outline: 2.5f);
            title.MinFontSize = 20f;
            title.Wrap = false;
            UiBuilder.Image(panel, "Picture", "ui/shop/video_coins", UiAnchor.Top, new Vector2(0f, 92f), new Vector2(180f, 144f), preserveAspect: true);
            UiBuilder.Label(panel, "Message", SponsorTexts.Get("sponsor.message", "Watch to the end to earn your coins."), UiAnchor.Top,
                            new Vector2(0f, 244f), new Vector2(560f, 40f), 26f);
            var countdown = UiBuilder.Label(panel, "Countdown", "", UiAnchor.Top, new Vector2(0f, 290f), new Vector2(560f, 46f),
                                            32f, FontFace.BodyBold, color: Color.Hex("#7a4a2a"));
            card = root.AddComponent<SponsorCard>();
            card.watchSeconds = watchSeconds;
            card.countdownText = countdown;
            card.listener = listener;
            var close = UiBuilder.Button(panel, "Close", UiAnchor.Bottom, new Vector2(0f, -30f), new Vector2(240f, 72f), "ui/button_red",
                                         card.Close, text: SponsorTexts.Get("sponsor.close", "Close"), pressedSprite: "ui/button_red_pressed", border: 24f);
            card.closeButton = close;
        });
        return card;
    }
}
