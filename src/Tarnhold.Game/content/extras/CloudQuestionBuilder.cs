using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Menus;
using UI = Tarnhold.Engine.UI.UiBuilder;

namespace Tarnhold.Game.Content.Extras;

/// <summary>
/// Builds the menu's cloud question ("DialogDataExist"): a panel with the question, or what went
/// wrong with the answer, and the Continue and Close buttons, over a dimmed menu.
/// </summary>
public static class CloudQuestionBuilder
{
    public const string Name = "DialogDataExist";

    /// <param name="hideOnShow">Panels the question hides when it shows (the studio dialog).</param>
    public static CloudQuestion Build(Entity canvas, params Entity?[] hideOnShow)
    {
        var root = UI.Fill(canvas, Name).Entity;
        UI.Dim(root, "Dim", new Color(0.08f, 0.05f, 0.03f, 0.65f));
        var panel = UI.Panel(root, "Panel", UiAnchor.Center, new Vector2(0f, 10f), new Vector2(760f, 420f), BattleArt.Panel, border: 48f).Entity;
        var ribbon = UI.Image(panel, "Title", BattleArt.Ribbon, UiAnchor.Top, new Vector2(0f, -44f), new Vector2(580f, 100f));
        UI.LocalizedLabel(ribbon.Entity, "Text", "cloud.title", UiAnchor.Stretch, new Vector2(0f, -6f), new Vector2(-70f, -30f),
                          40f, FontFace.Title, TextAlign.Center, UI.LightText, outline: 3f);
        var icon = UI.Image(panel, "Icon", StudioDialogBuilder.IconCloud, UiAnchor.Left, new Vector2(44f, -24f), new Vector2(110f, 110f), preserveAspect: true);
        var warning = UI.Image(icon.Entity, "Warning", StudioDialogBuilder.StatusWarning, UiAnchor.TopRight, new Vector2(8f, -8f), new Vector2(52f, 52f), preserveAspect: true);
        var text = UI.LocalizedLabel(panel, "Message", "cloud.questionPlain", UiAnchor.Stretch, new Vector2(80f, -20f), new Vector2(-260f, -190f),
                                     27f, FontFace.BodyBold, TextAlign.Left, UI.DarkText);
        text.Wrap = true;
        text.MinFontSize = 16f;
        // The check runs every frame of the menu, so it lives beside the dialog it shows and hides.
        var question = canvas.CreateChild("CloudCheck").AddComponent<CloudQuestion>();
        var proceed = UI.Button(panel, "Continue", UiAnchor.Bottom, new Vector2(-150f, -50f), new Vector2(260f, 80f), BattleArt.ButtonGreen,
                                question.MyLoadSavedGameGC, key: "cloud.continue", fontSize: 30f, pressedSprite: BattleArt.ButtonGreenPressed, border: 24f);
        var close = UI.Button(panel, "Close", UiAnchor.Bottom, new Vector2(150f, -50f), new Vector2(260f, 80f), BattleArt.ButtonRed,
                              question.CloseDialogDataExist, key: "cloud.close", fontSize: 30f, pressedSprite: BattleArt.ButtonRedPressed, border: 24f);
        question.objDialogDataExist = root;
        question.textDataExist = text;
        question.buttonDataExistContinue = proceed;
        question.buttonDataExistClose = close;
        question.objHideOnShow = hideOnShow;
        question.objWarning = warning.Entity;
        warning.Entity.SetActive(false);
        return question;
    }
}
