/*
 * Assembles the hidden studio dialog as a tree of interface entities and wires it to a QuilmDialog
 * component, which holds the behaviour. Build makes the frame first, then the component, then
 * passes both to one helper per section; each helper creates its widgets, connects their clicks to
 * the dialog's methods and stores the entities in its fields. The component must exist before the
 * helpers run, since they bind to its methods. The sections are all created active and share the
 * panel's space, so which of them shows is left to the dialog. The root is switched off at the
 * end.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Effects;
using Tarnhold.Game.Minigames;
using Tarnhold.Game.Content.Menus;
using UI = Tarnhold.Engine.UI.UiBuilder;

namespace Tarnhold.Game.Content.Extras;

/// <summary>
/// Builds the studio dialog on a parchment panel: a row of round buttons (share, story, cloud save,
/// gift code), a "more" row (rate, more games, the developer field), the story page, the gift-code
/// page and the cloud-save message box. Entities are named for scripts: "QuilmDialog/Panel/Main/Share".
/// </summary>
public static class StudioDialogBuilder
{
    /// <summary>
    /// First part of the path by which scripts find the dialog's entities, so changing it breaks
    /// those paths, as does renaming the children below.
    /// </summary>
    public const string Name = "QuilmDialog";
    public const string IconShare = "ui/icon_share";
    public const string IconRate = "ui/icon_rate";
    public const string IconGames = "ui/icon_games";
    public const string IconStory = "ui/icon_story";
    /// <summary>
    /// The cloud question uses this picture and StatusWarning too, so a change here shows there as
    /// well.
    /// </summary>
    public const string IconCloud = "ui/icon_cloud";
    public const string IconGift = "ui/icon_gift";
    public const string StatusProgress = "ui/status_progress";
    public const string StatusWarning = "ui/status_warning";
    public const string StatusSuccess = "ui/status_success";
    public const string InputFrame = "ui/input_frame";

    private static readonly Color DimColor = new(0.08f, 0.05f, 0.03f, 0.6f);
    /// <summary>
    /// Room for the sections: their positions and sizes are fixed numbers chosen against this
    /// panel, so a smaller panel needs them moved too.
    /// </summary>
    private static readonly Vector2 PanelSize = new(940f, 560f);

    /// <summary>The dialog, hidden, under <paramref name="canvas"/>; <paramref name="baseMenu"/> is shown again when it closes.</summary>
    public static QuilmDialog Build(Entity canvas, Entity? baseMenu)
    {
        var root = UI.Fill(canvas, Name).Entity;
        UI.Dim(root, "Dim", DimColor);
        var panel = UI.Panel(root, "Panel", UiAnchor.Center, new Vector2(0f, 16f), PanelSize, BattleArt.Panel, border: 48f).Entity;
        var ribbon = UI.Image(panel, "Title", BattleArt.Ribbon, UiAnchor.Top, new Vector2(0f, -46f), new Vector2(520f, 104f));
        UI.LocalizedLabel(ribbon.Entity, "Text", "studio.title", UiAnchor.Stretch, new Vector2(0f, -6f), new Vector2(-70f, -30f),
                          46f, FontFace.Title, TextAlign.Center, UI.LightText, outline: 3f);
        var later = UI.LocalizedLabel(panel, "Later", "studio.laterText", UiAnchor.Top, new Vector2(0f, -20f), new Vector2(760f, 70f),
                                      26f, FontFace.BodyBold, TextAlign.Center, UI.LightText, outline: 3f);
        // Made without a click handler because the dialog component does not exist yet; the
        // listener is added once it does.
        var close = UI.Button(panel, "Close", UiAnchor.TopRight, new Vector2(-8f, 8f), new Vector2(76f, 76f), BattleArt.IconClose);
        KeyHints.AddBack(close.Entity, UiAnchor.BottomLeft);
        // Starts empty; the dialog receives the label as textVersion and has the text to supply.
        var version = UI.Label(panel, "Version", "", UiAnchor.BottomLeft, new Vector2(56f, -34f), new Vector2(300f, 34f),
                               22f, FontFace.Body, TextAlign.Left, UI.DarkText.WithAlpha(0.7f));

        // Sits on the root, so the component is switched off and on together with everything it
        // controls.
        var dialog = root.AddComponent<QuilmDialog>();
        dialog.objBaseMenu = baseMenu;
        // The rules come from the host that owns the canvas, and are set before any section is
        // built.
        dialog.rules = StudioRulesFile.Current(canvas.Host);
        dialog.objTittle = ribbon.Entity;
        dialog.objTextInfoLater = later.Entity;
        dialog.textVersion = version;
        close.OnClick.AddListener(dialog.CloseQUILMDialog);

        BuildMain(panel, dialog);
        BuildExtra(panel, dialog);
        BuildStory(panel, dialog);
        BuildGift(panel, dialog);
        BuildSaveMessage(panel, dialog);
        // Hidden last, after every section is in place and every field is filled, so the dialog
        // first appears complete.
        root.SetActive(false);
        return dialog;
    }

    /// <summary>A round button with its caption underneath; returns the button.</summary>
    private static Button Tile(Entity parent, string name, float x, float y, string sprite, string key, Action onClick)
    {
        var button = UI.Button(parent, name, UiAnchor.Top, new Vector2(x, y), new Vector2(124f, 124f), sprite, onClick);
        // The caption hangs below the button and is its child, so it moves and hides with it. Its
        // width of 210 equals the spacing of the tiles, so neighbouring captions touch but do not
        // overlap.
        var caption = UI.LocalizedLabel(button.Entity, "Caption", key, UiAnchor.Bottom, new Vector2(0f, 40f), new Vector2(210f, 44f),
                                        27f, FontFace.BodyBold, TextAlign.Center, UI.DarkText);
        // One line only: with wrapping off, a long translation has the range from 27 down to 16
        // points to fit in.
        caption.Wrap = false;
        caption.MinFontSize = 16f;
        return button;
    }

    private static void BuildMain(Entity panel, QuilmDialog dialog)
    {
        // Offsets from a top anchor run downwards. Main takes 70 to 270, the More and Less buttons
        // 292 to 354 and the extra row 366 to 516, all inside the panel's 560.
        var main = UI.Node(panel, "Main", UiAnchor.Top, new Vector2(0f, 70f), new Vector2(880f, 200f)).Entity;
        dialog.objMain = main;
        // Four tiles 210 apart and centred on the row: -315, -105, 105 and 315. A fifth would need
        // all of them moved, since 880 leaves no room at the ends.
        Tile(main, "Share", -315f, 10f, IconShare, "studio.share", dialog.myShare);
        Tile(main, "Story", -105f, 10f, IconStory, "studio.storyButton", () => dialog.showTextPlot(true));
        var save = Tile(main, "CloudSave", 105f, 10f, IconCloud, "studio.cloudSave", dialog.MyGCSave);
        // The gift page's Back button calls this same method, so it serves both for opening the
        // page and for leaving it.
        Tile(main, "GiftCode", 315f, 10f, IconGift, "studio.giftCode", dialog.setShowToolsCode);
        dialog.buttonSave = save;

        // The save's state sits on the cloud button's shoulder.
        var badges = UI.Node(save.Entity, "Status", UiAnchor.TopRight, new Vector2(6f, -6f), new Vector2(56f, 56f)).Entity;
        // The three badges lie on the same spot, so they cover each other unless the dialog leaves
        // one active; it gets each as a field of its own.
        var progress = UI.Image(badges, "Progress", StatusProgress, UiAnchor.Center, Vector2.Zero, new Vector2(56f, 56f), preserveAspect: true);
        progress.Entity.AddComponent<Auto_Rotate>().speed = -270f;
        var warning = UI.Image(badges, "Warning", StatusWarning, UiAnchor.Center, Vector2.Zero, new Vector2(54f, 54f), preserveAspect: true);
        var success = UI.Image(badges, "Success", StatusSuccess, UiAnchor.Center, Vector2.Zero, new Vector2(54f, 54f), preserveAspect: true);
        dialog.imgProgressSave = progress.Entity;
        dialog.imgWarningSave = warning.Entity;
        dialog.imgSuccessSave = success.Entity;
        // The dialog keeps the PopIn component itself as well as the badge, so it can reach the
        // animation directly.
        dialog.animSuccessSave = success.Entity.AddComponent<PopIn>();

        var more = UI.Button(panel, "More", UiAnchor.Top, new Vector2(0f, 292f), new Vector2(190f, 62f), BattleArt.ButtonBlue,
                             dialog.MyShowMore, key: "studio.more", fontSize: 28f, pressedSprite: BattleArt.ButtonBluePressed, border: 24f);
        // Less has exactly the place and size of More: the pair reads as one button whose caption
        // changes, provided the dialog shows one at a time.
        var less = UI.Button(panel, "Less", UiAnchor.Top, new Vector2(0f, 292f), new Vector2(190f, 62f), BattleArt.ButtonBlue,
                             dialog.MyShowLess, key: "studio.less", fontSize: 28f, pressedSprite: BattleArt.ButtonBluePressed, border: 24f);
        dialog.objButtonMore = more.Entity;
        dialog.objButtonLess = less.Entity;

        // An empty line between the tiles and the More button, for the dialog to write the outcome
        // of sharing into.
        var share = UI.Label(panel, "ShareInfo", "", UiAnchor.Top, new Vector2(0f, 248f), new Vector2(640f, 36f),
                             26f, FontFace.BodyBold, TextAlign.Center, UI.DarkText);
        dialog.textShare = share;
    }

    /// <summary>
    /// Builds the row that More reveals. Everything hangs under one entity, so the dialog can show
    /// or hide it in a single step through objExtra.
    /// </summary>
    private static void BuildExtra(Entity panel, QuilmDialog dialog)
    {
        var extra = UI.Node(panel, "Extra", UiAnchor.Top, new Vector2(0f, 366f), new Vector2(880f, 150f)).Entity;
        dialog.objExtra = extra;
        var rate = UI.Button(extra, "Rate", UiAnchor.Top, new Vector2(-150f, 0f), new Vector2(230f, 70f), BattleArt.ButtonGreen,
                             dialog.myRateUs, key: "studio.rate", fontSize: 28f, pressedSprite: BattleArt.ButtonGreenPressed, border: 24f);
        // The negative offset lets the icon stick out over the button's left edge, leaving the
        // caption its room.
        UI.Image(rate.Entity, "Icon", IconRate, UiAnchor.Left, new Vector2(-22f, 0f), new Vector2(64f, 64f), preserveAspect: true);
        var games = UI.Button(extra, "MoreGames", UiAnchor.Top, new Vector2(150f, 0f), new Vector2(230f, 70f), BattleArt.ButtonBlue,
                              dialog.myMoreGames, key: "studio.moreGames", fontSize: 28f, pressedSprite: BattleArt.ButtonBluePressed, border: 24f);
        UI.Image(games.Entity, "Icon", IconGames, UiAnchor.Left, new Vector2(-22f, 0f), new Vector2(64f, 64f), preserveAspect: true);

        // The field spans -260 to 80 across the row and the console label beside it 80 to 300, so
        // widening either makes them overlap.
        var field = UI.InputField(extra, "DeveloperCode", UiAnchor.Top, new Vector2(-90f, 80f), new Vector2(340f, 60f), InputFrame,
                                  "", characterLimit: 32, fontSize: 24f, color: Color.White, border: 20f);
        // The placeholder is set by key rather than by text so that it follows the language; a
        // field without a placeholder is skipped.
        field.Placeholder?.SetKey("studio.consolePlaceholder");
        // The event's text is dropped because toField takes no argument; the dialog has the field
        // itself in ifield to read from.
        field.OnEndEdit.AddListener(_ => dialog.toField());
        dialog.ifield = field;
        var console = UI.Label(extra, "ConsoleInfo", "", UiAnchor.Top, new Vector2(190f, 92f), new Vector2(220f, 32f),
                               22f, FontFace.BodyBold, TextAlign.Center, UI.DarkText);
        dialog.textConsole = console;
    }

    /// <summary>
    /// Builds the story page and its Back button as two siblings under the panel. Hiding the page
    /// does not hide the button, so the dialog gets both and must switch them together.
    /// </summary>
    private static void BuildStory(Entity panel, QuilmDialog dialog)
    {
        var story = UI.Panel(panel, "Story", UiAnchor.Center, new Vector2(0f, -30f), new Vector2(860f, 430f), BattleArt.Panel,
                             Color.Hex("#fff4dc"), border: 48f).Entity;
        UI.LocalizedLabel(story, "Heading", "studio.storyTitle", UiAnchor.Top, new Vector2(0f, 30f), new Vector2(760f, 54f),
                          40f, FontFace.Title, TextAlign.Center, UI.DarkText);
        // On a stretched label a negative size is taken off the parent: 860 by 430 less 100 and
        // 150 leaves 760 by 280, as wide as the heading.
        var text = UI.LocalizedLabel(story, "Text", "studio.story", UiAnchor.Stretch, new Vector2(0f, 34f), new Vector2(-100f, -150f),
                                     23f, FontFace.Body, TextAlign.Left, UI.DarkText);
        // A long story wraps and may shrink to 14 points; aligned to the top, a short one starts
        // right under the heading.
        text.Wrap = true;
        text.MinFontSize = 14f;
        text.VerticalAlign = TextVerticalAlign.Top;
        // Passes false where the Story tile passes true, so the same method opens and closes the
        // page.
        var back = UI.Button(panel, "StoryBack", UiAnchor.Bottom, new Vector2(0f, -46f), new Vector2(220f, 70f), BattleArt.ButtonBlue,
                             () => dialog.showTextPlot(false), key: "common.back", fontSize: 30f, pressedSprite: BattleArt.ButtonBluePressed, border: 24f);
        dialog.objTextPlot = story;
        dialog.textPlot = text;
        dialog.objButtonBack = back.Entity;
    }

    /// <summary>
    /// The gift page comes in two halves, the input with its info line and the row of buttons, each
    /// under its own entity, so the dialog can switch them separately.
    /// </summary>
    private static void BuildGift(Entity panel, QuilmDialog dialog)
    {
        var input = UI.Node(panel, "Gift", UiAnchor.Top, new Vector2(0f, 100f), new Vector2(760f, 200f)).Entity;
        UI.Image(input, "Icon", IconGift, UiAnchor.Left, new Vector2(20f, 0f), new Vector2(110f, 110f), preserveAspect: true);
        // Typing stops at 20 characters, so a gift code longer than that could not be entered.
        var field = UI.InputField(input, "Code", UiAnchor.Left, new Vector2(160f, -20f), new Vector2(560f, 84f), InputFrame, "",
                                  characterLimit: 20, fontSize: 36f, color: Color.White, border: 20f);
        field.Placeholder?.SetKey("studio.giftPlaceholder");
        // Runs at each change of the text, not just at the end, so the dialog can react while the
        // code is being typed.
        field.OnValueChanged.AddListener(dialog.OnValueChangedToCode);
        var info = UI.Label(input, "Info", "", UiAnchor.Left, new Vector2(160f, 60f), new Vector2(560f, 50f),
                            32f, FontFace.BodyBold, TextAlign.Center, UI.DarkText);
        dialog.objInputCode = input;
        dialog.textInput = field;
        dialog.textInfo = info;

        var buttons = UI.Node(panel, "GiftButtons", UiAnchor.Bottom, new Vector2(0f, -130f), new Vector2(760f, 90f)).Entity;
        var redeem = UI.Button(buttons, "Redeem", UiAnchor.Center, new Vector2(-150f, 0f), new Vector2(250f, 80f), BattleArt.ButtonGreen,
                               dialog.MyLoadCode, key: "studio.redeem", fontSize: 32f, pressedSprite: BattleArt.ButtonGreenPressed, border: 24f);
        UI.Button(buttons, "Back", UiAnchor.Center, new Vector2(150f, 0f), new Vector2(250f, 80f), BattleArt.ButtonBlue,
                  dialog.setShowToolsCode, key: "common.back", fontSize: 32f, pressedSprite: BattleArt.ButtonBluePressed, border: 24f);
        // Handed over as an entity, unlike Redeem, which is kept as a button: the dialog can show
        // or hide this one apart from the rest of the row.
        var secret = UI.Button(buttons, "SecretWord", UiAnchor.Center, new Vector2(0f, 80f), new Vector2(220f, 56f), BattleArt.ButtonBlue,
                               dialog.GetSecretWord, key: "studio.secretWord", fontSize: 24f, pressedSprite: BattleArt.ButtonBluePressed, border: 24f);
        dialog.objButtonCode = buttons;
        dialog.buttonCode = redeem;
        dialog.objSecretWord = secret.Entity;
    }

    /// <summary>
    /// Builds a single box that serves every outcome of a cloud save; the icon and the OK button
    /// are shared and the text alone differs.
    /// </summary>
    private static void BuildSaveMessage(Entity panel, QuilmDialog dialog)
    {
        var box = UI.Panel(panel, "SaveMessage", UiAnchor.Center, new Vector2(0f, 120f), new Vector2(760f, 250f), BattleArt.Panel,
                           Color.Hex("#fff4dc"), border: 48f).Entity;
        UI.Image(box, "Icon", IconCloud, UiAnchor.Left, new Vector2(36f, -20f), new Vector2(96f, 96f), preserveAspect: true);
        // Each call lays a label over the same area of the box, so the messages would print over
        // one another if more than one were active. A new outcome needs a call here and a field in
        // the dialog.
        Entity Message(string name, string key)
        {
            var t = UI.LocalizedLabel(box, name, key, UiAnchor.Stretch, new Vector2(70f, -34f), new Vector2(-230f, -110f),
                                      25f, FontFace.BodyBold, TextAlign.Left, UI.DarkText);
            t.Wrap = true;
            t.MinFontSize = 14f;
            return t.Entity;
        }
        dialog.objTextMsgSupported = Message("NotSupported", "studio.msgNotSupported");
        dialog.objTextMsgInternet = Message("NoInternet", "studio.msgInternet");
        dialog.objTextMsgAhead = Message("CloudAhead", "studio.saveAhead");
        dialog.objTextMsgFailed = Message("Failed", "studio.saveFailed");
        dialog.objTextMsgWait = Message("Wait", "studio.saveWait");
        dialog.objTextMsgSignIn = Message("SignInFailed", "studio.signInFailed");
        // OK goes through the dialog rather than hiding the box directly, so the dialog stays in
        // charge of what is shown next.
        UI.Button(box, "OK", UiAnchor.Bottom, new Vector2(0f, -46f), new Vector2(180f, 64f), BattleArt.ButtonGreen,
                  dialog.MyShowLessSave, key: "common.ok", fontSize: 30f, pressedSprite: BattleArt.ButtonGreenPressed, border: 24f);
        dialog.objSaveMsg = box;
    }
}
