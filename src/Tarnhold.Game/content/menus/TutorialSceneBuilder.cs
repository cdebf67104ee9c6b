/*
 * Builds the tutorial screen in one call to Build, which fills the given scene from top to bottom:
 * shared basics and the dusk backdrop first, then a canvas, and a panel that holds the title, a
 * two-by-two grid of tips and two ways out. The wording never goes into the labels directly. Each
 * label is created empty and handed to a LanguageController beside it, together with the English
 * and Portuguese text. The TutorialScreen on the canvas must exist before the buttons, because
 * both of them call its Back method.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Menus;
using UI = Tarnhold.Engine.UI.UiBuilder;

namespace Tarnhold.Game.Content.Menus;

/// <summary>
/// The "Tutorial" scene: the castle at dusk behind a parchment of four pictured tips on how to defend
/// the wall, each in English and Portuguese, and the way back to the menu.
/// </summary>
public static class TutorialSceneBuilder
{
    public const string SceneName = "Tutorial";

    /// <summary>
    /// The order here is the order on screen: the first two entries fill the top row and the next
    /// two the row below. Name becomes the name of the tip's entity and is not shown as text. Build
    /// has positions for four tips only; a fifth would land on top of the third, so new entries
    /// need a new layout as well.
    /// </summary>
    private static readonly (string Icon, string Name, string En1, string En2, string Pt1, string Pt2)[] Tips =
    {
        ("ui/icon_play", "Idle", "Archers shoot alone", "In 100% idle mode your archers pick their targets by themselves.",
         "Arqueiros atiram sozinhos", "No modo 100% idle seus arqueiros escolhem os alvos sozinhos."),
        ("ui/icon_fast", "Manual", "Swipe up to aim", "Swipe up to switch between idle and manual; in manual, tap where the arrows should fall.",
         "Deslize para cima", "Deslize para cima para alternar entre idle e manual; no manual, toque onde as flechas devem cair."),
        ("ui/booster_special", "Boosters", "Boosters fire by themselves", "Their gauges fill during the battle: shield, slow, damage and extra archers.",
         "Poderes automáticos", "As barras enchem durante a batalha: escudo, lentidão, dano e arqueiros extras."),
        ("ui/coin", "Coins", "Spend your coins", "Every enemy pays coins. Win to keep them and buy upgrades in the shop.",
         "Gaste suas moedas", "Cada inimigo rende moedas. Vença para guardá-las e compre melhorias na loja."),
    };

    public static void Build(Scene s)
    {
        GameScenes.AddSceneBasics(s);
        MenuBackdrop.Build(s, "dusk");
        var canvas = UI.Canvas(s.Host, "Canvas", 5, s).Entity;
        var screen = canvas.AddComponent<TutorialScreen>();
        screen.sceneMenu = GameScenes.Menu;

        var panel = UI.Panel(canvas, "Panel", UiAnchor.Center, new Vector2(0f, 10f), new Vector2(1040f, 600f), BattleArt.Panel, border: 48f).Entity;
        var title = panel.AddComponent<LanguageController>();
        title.ENtext1 = "How to defend Tarnhold";
        title.PTtext1 = "Como defender Tarnhold";
        title.text1 = UI.Label(panel, "Title", "", UiAnchor.Top, new Vector2(0f, 30f), new Vector2(900f, 60f), 44f,
                               FontFace.Title, TextAlign.Center, UI.DarkText);

        for (int i = 0; i < Tips.Length; i++)
        {
            var tip = Tips[i];
            // Even indices go left and odd ones right, and y grows downwards from the panel's top
            // edge. Tip 0 sits at (-250, 120) and tip 3 at (250, 330).
            float x = i % 2 == 0 ? -250f : 250f, y = i < 2 ? 120f : 330f;
            var box = UI.Node(panel, tip.Name, UiAnchor.Top, new Vector2(x, y), new Vector2(460f, 190f)).Entity;
            UI.Image(box, "Icon", tip.Icon, UiAnchor.TopLeft, new Vector2(0f, 6f), new Vector2(86f, 86f), preserveAspect: true);
            var texts = box.AddComponent<LanguageController>();
            (texts.ENtext1, texts.ENtext2, texts.PTtext1, texts.PTtext2) = (tip.En1, tip.En2, tip.Pt1, tip.Pt2);
            // Heading and body both start 100 units in, which clears the 86-unit icon at the left
            // of the box.
            texts.text1 = UI.Label(box, "Heading", "", UiAnchor.TopLeft, new Vector2(100f, 0f), new Vector2(360f, 44f), 30f,
                                   FontFace.BodyBold, TextAlign.Left, UI.DarkText);
            texts.text2 = UI.Label(box, "Text", "", UiAnchor.TopLeft, new Vector2(100f, 46f), new Vector2(360f, 140f), 22f,
                                   FontFace.Body, TextAlign.Left, UI.DarkText);
            texts.text2.Wrap = true;
            texts.text2.VerticalAlign = TextVerticalAlign.Top;
        }

        // The corner button and the large green one share screen.Back, so both leave the same way,
        // and both have the button's own click sound turned off.
        var back = UI.Button(panel, "Back", UiAnchor.TopLeft, new Vector2(-20f, -20f), new Vector2(80f, 80f), BattleArt.IconBack, screen.Back);
        back.PlayClickSound = false;
        KeyHints.AddBack(back.Entity, UiAnchor.BottomRight);
        MenuWidgets.BigButton(panel, "Play", "menu.ok", UiAnchor.Bottom, new Vector2(0f, -30f), new Vector2(240f, 84f), "green", screen.Back)
                   .PlayClickSound = false;
    }
}
