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
            var panel = UiBuilder.Panel(root, "Panel", UiAnchor.Center, Vector2.Zero, new Vector2(640f, 380f),
                                        color: Color.Hex("#f3e2bd")).Entity;
            UiBuilder.Image(panel, "Frame", null, UiAnchor.Top, new Vector2(0f, 0f), new Vector2(640f, 12f), Color.Hex("#7a4a2a"));
            UiBuilder.Label(panel, "Title", SponsorTexts.Get("sponsor.title", "A word from our sponsor"), UiAnchor.Top,
                            new Vector2(0f, 70f), new Vector2(560f, 64f), 44f, FontFace.Title);
            UiBuilder.Label(panel, "Message", SponsorTexts.Get("sponsor.message", "Watch to the end to earn your coins."), UiAnchor.Center,
                            new Vector2(0f, -20f), new Vector2(560f, 60f), 28f);
            var countdown = UiBuilder.Label(panel, "Countdown", "", UiAnchor.Center, new Vector2(0f, 50f), new Vector2(560f, 50f),
                                            34f, FontFace.BodyBold, color: Color.Hex("#7a4a2a"));
            card = root.AddComponent<SponsorCard>();
            card.watchSeconds = watchSeconds;
            card.countdownText = countdown;
            card.listener = listener;
            var close = UiBuilder.Button(panel, "Close", UiAnchor.Bottom, new Vector2(0f, -50f), new Vector2(220f, 64f), null,
                                         card.Close, text: SponsorTexts.Get("sponsor.close", "Close"), color: Color.Hex("#d9534f"));
            card.closeButton = close;
        });
        return card;
    }
}
