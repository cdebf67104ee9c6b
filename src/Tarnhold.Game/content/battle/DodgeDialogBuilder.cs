using System.Globalization;
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Battle;
using UI = Tarnhold.Engine.UI.UiBuilder;

namespace Tarnhold.Game.Content.Battle;

/// <summary>
/// The dodge game's explanation, shown over the stopped battle until the player starts: one picture of
/// a walker turned away from the wall by a tap, two short lines, the reward, and the start button that
/// starts the clock. Beside the clock, once it runs, the reward stays in view as a small coin badge.
/// </summary>
public static class DodgeDialogBuilder
{
    public const string DialogName = "Dodge Dialog";
    public const string TurnScene = "ui/dodge/turn_scene";
    public const string TapRings = "ui/dodge/tap_rings";

    private static readonly Color Dim = new(0.08f, 0.05f, 0.03f, 0.66f);
    private static readonly Color Gold = Color.Hex("#ffd54a");

    public static void Build(MenuManager menu, Entity screen, Entity hud)
    {
        int seconds = menu.shopPrices?.DodgeSeconds ?? (int)menu.myTimer;
        int reward = menu.shopPrices?.DodgeReward ?? 0;

        var root = UI.Fill(screen, DialogName).Entity;
        // Battle scenes draw a dim only with a sprite behind it.
        UI.Dim(root, "Dim", Dim).SpriteName = "white";
        var panel = UI.Panel(root, "Panel", UiAnchor.Center, new Vector2(0f, 20f), new Vector2(820f, 560f), BattleArt.Panel, border: 48f).Entity;
        var ribbon = UI.Image(panel, "Ribbon", BattleArt.Ribbon, UiAnchor.Top, new Vector2(0f, -54f), new Vector2(500f, 110f));
        UI.LocalizedLabel(ribbon.Entity, "Title", "dodge.title", UiAnchor.Stretch, new Vector2(0f, -6f), new Vector2(-70f, -30f),
                          48f, FontFace.Title, TextAlign.Center, UI.LightText, outline: 3.5f);

        // The picture says it before the words do: tap, and the walker heads away from the wall.
        var picture = UI.Image(panel, "Picture", TurnScene, UiAnchor.Top, new Vector2(-40f, 76f), new Vector2(440f, 220f), preserveAspect: true).Entity;
        var rings = UI.Image(picture, "Tap", TapRings, UiAnchor.TopRight, new Vector2(96f, 18f), new Vector2(104f, 104f), preserveAspect: true).Entity;
        var pulse = rings.AddComponent<Tarnhold.Game.Effects.Pulse>();
        pulse.amount = 0.12f;
        var hand = UI.Image(picture, "Hand", BattleShopArt.Hand, UiAnchor.TopRight, new Vector2(84f, 60f), new Vector2(90f, 100f), preserveAspect: true);
        var bob = hand.Entity.AddComponent<Tarnhold.Game.Effects.Bob>();
        bob.height = 12f;
        bob.period = 0.8f;

        var tap = UI.LocalizedLabel(panel, "Tap", "dodge.tap", UiAnchor.Top, new Vector2(0f, 306f), new Vector2(720f, 44f),
                                    30f, FontFace.BodyBold, TextAlign.Center, UI.DarkText);
        tap.MinFontSize = 20f;
        var goal = UI.LocalizedLabel(panel, "Goal", "dodge.goal", UiAnchor.Top, new Vector2(0f, 350f), new Vector2(720f, 44f),
                                     30f, FontFace.BodyBold, TextAlign.Center, UI.DarkText);
        goal.MinFontSize = 20f;
        goal.SetKey("dodge.goal", seconds.ToString(CultureInfo.InvariantCulture));

        var prize = RewardPlate(panel, "Reward", UiAnchor.BottomLeft, new Vector2(70f, -50f), new Vector2(230f, 76f), reward, 36f);
        prize.Entity.SetActive(reward > 0);
        UI.Button(panel, "Start", UiAnchor.BottomRight, new Vector2(-60f, -42f), new Vector2(300f, 96f), BattleArt.ButtonGreen, menu.CloseDialogInfo,
                  key: "dodge.start", fontSize: 42f, pressedSprite: BattleArt.ButtonGreenPressed, border: 24f)
          .Entity.AddComponent<Tarnhold.Game.Effects.Pulse>();

        menu.objDialogInfo = root;
        root.SetActive(false);

        // What the run pays, beside the clock while it counts.
        var coin = RewardPlate(hud, "Dodge Reward", UiAnchor.Top, new Vector2(196f, 190f), new Vector2(150f, 56f), reward, 28f).Entity;
        coin.SetActive(false);
        menu.objCoin = reward > 0 ? coin : null;
        // Each tap answers with rings where the finger came down.
        var ripple = UI.Fill(hud, "Tap Rings").Entity.AddComponent<TapRipple>();
        ripple.rings = new Image[3];
        for (int i = 0; i < ripple.rings.Length; i++)
        {
            var ring = UI.Image(ripple.Entity, "Ring " + i, TapRings, UiAnchor.TopLeft, Vector2.Zero, new Vector2(120f, 120f), preserveAspect: true);
            ring.Entity.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
            ripple.rings[i] = ring;
        }

        // The clock appears when the explanation is closed.
        menu.objTimerInfo?.SetActive(false);

        // Its end screens lead home only (and to the shop): those two stand together in the middle.
        Centre(screen.Find("VictotyUI/Panel/Buttons"));
        Centre(screen.Find("FailUI/Panel/Buttons"));
    }

    private static void Centre(Entity? row)
    {
        if (row == null) return;
        Place(row.Find("Home"), -50f);
        Place(row.Find("Shop"), 50f);
    }

    private static void Place(Entity? button, float x)
    {
        if (button?.GetComponent<RectTransform>() is not { } rt) return;
        rt.Set(UiAnchor.Center, new Vector2(x, 0f), rt.SizeDelta);
    }

    private static Image RewardPlate(Entity parent, string name, UiAnchor anchor, Vector2 at, Vector2 size, int reward, float fontSize)
    {
        var plate = UI.Image(parent, name, Shop.ShopArt.PlateGold, anchor, at, size);
        plate.Border = new Vector4(24f, 22f, 24f, 22f);
        UI.Image(plate.Entity, "Coin", BattleArt.Coin, UiAnchor.Left, new Vector2(6f, -3f), new Vector2(size.Y - 12f, size.Y - 12f), preserveAspect: true);
        UI.Label(plate.Entity, "Amount", "+" + reward.ToString(CultureInfo.InvariantCulture), UiAnchor.Stretch, new Vector2(size.Y / 2f - 4f, -4f),
                 new Vector2(-size.Y - 8f, -8f), fontSize, FontFace.Title, TextAlign.Center, UI.LightText, outline: 3f);
        return plate;
    }
}
