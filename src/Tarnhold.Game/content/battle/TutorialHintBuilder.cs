/*
 * Builds two separate pieces under the battle screen: a hidden hint dialog run by a Tutorial
 * component, and a welcome line with closing components of its own. Build adds the Tutorial before
 * the widgets, because the close button binds to its CloseTutorialHint, then hands it the group,
 * text and content it works on. The Tutorial is what the caller gets back.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Menus;
using UI = Tarnhold.Engine.UI.UiBuilder;

namespace Tarnhold.Game.Content.Battle;

/// <summary>
/// The beginner's help in a battle: the hint panel that pauses the first battles a while in (closed by
/// its button) and a short welcome line that only a player who has never won sees, gone after a few seconds.
/// </summary>
public static class TutorialHintBuilder
{
    public static Tutorial Build(Entity screen)
    {
        var root = UI.Fill(screen, "Tutorial").Entity;
        var tutorial = root.AddComponent<Tutorial>();
        tutorial.canvasG = UI.Group(root, 0f);
        var content = UI.Fill(root, "Content").Entity;
        UI.Dim(content, "Dim", new Color(0.08f, 0.05f, 0.03f, 0.62f));
        var panel = UI.Panel(content, "Panel", UiAnchor.Center, Vector2.Zero, new Vector2(760f, 420f), BattleArt.Panel, border: 48f).Entity;
        UI.LocalizedLabel(panel, "Title", "tutorial.hintTitle", UiAnchor.Top, new Vector2(0f, 34f), new Vector2(660f, 56f),
                          40f, FontFace.Title, TextAlign.Center, UI.DarkText);
        var text = UI.LocalizedLabel(panel, "Text", "tutorial.hint", UiAnchor.Top, new Vector2(0f, 110f), new Vector2(640f, 170f),
                                     26f, FontFace.Body, TextAlign.Center, UI.DarkText);
        // The wrapped text fills 110 to 280 below the panel's top; the button starts at 420 - 40 -
        // 84 = 296, so a taller text box soon runs into it.
        text.Wrap = true;
        text.VerticalAlign = TextVerticalAlign.Top;
        tutorial.textTutorial = text;
        UI.Button(panel, "Close", UiAnchor.Bottom, new Vector2(0f, -40f), new Vector2(260f, 84f), BattleArt.ButtonGreen, tutorial.CloseTutorialHint,
                  key: "tutorial.gotIt", fontSize: 34f, pressedSprite: BattleArt.ButtonGreenPressed, border: 24f);
        tutorial.objTutorial = content;
        // Just the child is switched off: root, which carries the Tutorial, stays active while the
        // hint is hidden.
        content.SetActive(false);

        var welcome = UI.Panel(screen, "Welcome", UiAnchor.Top, new Vector2(0f, 100f), new Vector2(720f, 64f), BattleArt.ProgressFrame,
                               Color.Hex("#2a1a12").WithAlpha(0.85f), border: 20f);
        // The frame takes no pointer hits, so it doesn't swallow taps meant for what lies under
        // it.
        welcome.RaycastTarget = false;
        UI.LocalizedLabel(welcome.Entity, "Text", "tutorial.welcome", UiAnchor.Stretch, Vector2.Zero, new Vector2(-30f, -8f), 26f,
                          FontFace.BodyBold, TextAlign.Center, Color.Hex("#ffd54a"), outline: 2f);
        welcome.Entity.AddComponent<CloseTutorial>();
        welcome.Entity.AddComponent<DisableDialog>();
        return tutorial;
    }
}
