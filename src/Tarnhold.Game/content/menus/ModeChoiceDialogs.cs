/*
 * Builds the two dialogs in which the player picks enemy types for an Epic battle or items for a
 * Legendary one. Both builders follow the same path: Frame makes the holder, the mode's component
 * and the dialog, Card and CardAt lay out the grid, Footer adds the controls, and WayBackAndInfo
 * wires the leaving and explaining. The choosing itself is left to the component, which gets the
 * table, the ticks, the points text and the callback that enters the battle.
 */
using System.Globalization;
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Menus;
using UI = Tarnhold.Engine.UI.UiBuilder;

namespace Tarnhold.Game.Content.Menus;

/// <summary>
/// The Epic and Legendary choice dialogs over their maps: a card per enemy type or item with its
/// picture, name and price, a tick on what is chosen, the points left, Start, Reset, a page that
/// explains the mode and the way back to the map.
/// </summary>
public static class ModeChoiceDialogs
{
    public const string Tick = "ui/status_success", PointsIcon = "ui/gem", InfoIcon = "ui/icon_story";
    private static readonly Vector2 DialogSize = new(1160f, 660f);

    /// <summary>
    /// Expects a table whose Epic part is present. The result is hidden and ready to be opened by
    /// the menu; enterBattle receives the battle's number.
    /// </summary>
    public static SelectToEpicGame BuildEpic(Entity map, ModeChoiceTable table, Action<int> enterBattle)
    {
        var select = Frame<SelectToEpicGame>(map, "EpicChoice", "EnemySelectedDialog", "epic", enterBattle, out var holder, out var panel);
        select.Table = table.Epic!;
        select.objEnemySelectedDialog = panel.Parent;

        var types = table.Epic!.Types;
        var marks = new Entity?[types.Count];
        // Half the count rounded up, so the cards fill at most two rows: 5 types give 3 columns,
        // rows of 3 and 2. With no types this is 0, but CardAt, which divides by it, is then not
        // called.
        int columns = (types.Count + 1) / 2;
        for (int i = 0; i < types.Count; i++)
        {
            var t = types[i];
            var at = CardAt(i, columns, 230f);
            var card = Card(panel, "Enemy " + i, at, t.Picture, t.Name, table.Epic.Cost, out var mark, i);
            marks[i] = mark;
            // The tick identifies the card to the component. It is declared inside the loop, so
            // every listener keeps its own; one variable declared outside would leave all cards
            // pointing at the last tick.
            card.OnClick.AddListener(() => select.SetButtonEnemyEpicMode(mark));
        }
        select.objImageSelected = marks;
        select.textPointToEpicGame = Footer(panel, out var start, out var reset, out var back, out var info);
        start.OnClick.AddListener(select.GoEnemyEpicMode);
        reset.OnClick.AddListener(select.GoResetSelectEnemy);
        WayBackAndInfo(select, holder, "EpicInfo", "epic", back, info);
        select.buttonOk = start;
        select.spriteToOkOn = BattleArt.ButtonGreen;
        select.spriteToOkOff = BattleArt.ButtonLocked;
        // Nothing is chosen yet, so Start begins disabled and in its locked look. The component
        // gets the button and both sprite names to change the two together.
        start.Interactable = false;
        start.GetComponent<Image>()!.SpriteName = BattleArt.ButtonLocked;
        panel.Parent!.SetActive(false);
        return select;
    }

    /// <summary>
    /// Mirrors BuildEpic with three differences: each item has its own cost where the Epic types
    /// share one, the cards stand closer together, and Start is left enabled.
    /// </summary>
    public static SelectToLegendaryGame BuildLegendary(Entity map, ModeChoiceTable table, Action<int> enterBattle)
    {
        var select = Frame<SelectToLegendaryGame>(map, "LegendaryChoice", "ItemSelectedDialog", "legendary", enterBattle, out var holder, out var panel);
        select.Table = table.Legendary!;
        select.objItemSelectedDialog = panel.Parent;
        var items = table.Legendary!.Items;
        var marks = new Entity?[items.Count];
        int columns = (items.Count + 1) / 2;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            var card = Card(panel, "Item " + i, CardAt(i, columns, 200f), it.Picture, it.Name, it.Cost, out var mark, i);
            marks[i] = mark;
            card.OnClick.AddListener(() => select.SetButtonItemLegendaryMode(mark));
        }
        select.objImageSelected = marks;
        select.textPointToLegendaryGame = Footer(panel, out var start, out var reset, out var back, out var info);
        start.OnClick.AddListener(select.GoItemLegendaryMode);
        reset.OnClick.AddListener(select.GoResetSelectItem);
        WayBackAndInfo(select, holder, "LegendaryInfo", "legendary", back, info);
        panel.Parent!.SetActive(false);
        return select;
    }

    // The holder over the map, the dialog with its title and hint ("choice.<mode>Title", "choice.<mode>Hint").
    private static T Frame<T>(Entity map, string holderName, string dialogName, string mode, Action<int> enterBattle,
                              out Entity holder, out Entity panel) where T : ModeChoiceDialog, new()
    {
        // The component lives on this holder, which is not switched off here: the dialog and the
        // info page are separate children of it that open and close independently.
        holder = UI.Node(map, holderName, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero).Entity;
        var select = holder.AddComponent<T>();
        select.enterBattle = enterBattle;
        panel = MenuWidgets.Dialog(holder, dialogName, "choice." + mode + "Title", DialogSize);
        UI.LocalizedLabel(panel, "Hint", "choice." + mode + "Hint", UiAnchor.Top, new Vector2(0f, 92f), new Vector2(1000f, 36f), 24f,
                          FontFace.Body, TextAlign.Center, UI.DarkText);
        return select;
    }

    // The footer's way back and info button, and the info page they lead to.
    private static void WayBackAndInfo(ModeChoiceDialog select, Entity holder, string infoName, string mode, Button back, Button info)
    {
        // The actions are added here because Footer creates its buttons without any. The info page
        // reuses the dialog's title key and closes through the same component.
        back.OnClick.AddListener(select.LoadToMenu);
        info.OnClick.AddListener(select.OpenDialogInfo);
        select.objInfoDialog = InfoPage(holder, infoName, "choice." + mode + "Title", "choice." + mode + "Info", select.CloseToDialogInfo);
    }

    /// <summary>
    /// Centres the columns around x = 0. With 3 columns and a step of 230, card 0 lies at (-230,
    /// 140) and card 4 at (0, 336); a shorter second row stays aligned to the left. Two rows end at
    /// 336 + 184 = 520, just above the footer, which starts at 660 - 36 - 84 = 540, so a third row
    /// would not fit.
    /// </summary>
    private static Vector2 CardAt(int i, int columns, float step)
    {
        int row = i / columns, col = i % columns;
        float x = (col - (columns - 1) / 2f) * step;
        return new Vector2(x, 140f + row * 196f);
    }

    /// <summary>A choice card: its picture, its name, its price and the tick that shows it is chosen.</summary>
    private static Button Card(Entity panel, string name, Vector2 at, string picture, string nameKey, int cost, out Entity mark, int index)
    {
        // Created without an action, since the caller's listener needs the tick that is made
        // further down.
        var card = UI.Button(panel, name, UiAnchor.Top, at, new Vector2(180f, 184f), BattleArt.Panel,
                             color: Color.Hex("#fff1d0"), border: 30f);
        UI.Image(card.Entity, "Picture", picture, UiAnchor.Top, new Vector2(0f, 20f), new Vector2(96f, 80f), preserveAspect: true);
        var label = UI.LocalizedLabel(card.Entity, "Name", nameKey, UiAnchor.Top, new Vector2(0f, 98f), new Vector2(164f, 30f), 20f,
                                      FontFace.BodyBold, TextAlign.Center, UI.DarkText);
        // A long translated name shrinks, down to size 12, rather than wrapping, because the box
        // has room for a single line.
        label.MinFontSize = 12f;
        label.Wrap = false;
        var price = UI.Node(card.Entity, "Cost", UiAnchor.Bottom, new Vector2(0f, -24f), new Vector2(130f, 36f)).Entity;
        UI.Image(price, "Icon", PointsIcon, UiAnchor.Left, Vector2.Zero, new Vector2(32f, 32f), preserveAspect: true);
        // The shift of 18 and the width reduced by 36 make the number's box start 36 from the
        // left, clear of the 32 wide icon, and end at the right edge.
        UI.Label(price, "Value", cost.ToString(CultureInfo.InvariantCulture), UiAnchor.Stretch, new Vector2(18f, 0f), new Vector2(-36f, 0f), 26f,
                 FontFace.Title, TextAlign.Center, Color.Hex("#7a3ec9"), outline: 0f);
        mark = UI.Image(card.Entity, ChoiceMark.NameFor(index), Tick, UiAnchor.TopRight, new Vector2(8f, -8f), new Vector2(56f, 56f), preserveAspect: true).Entity;
        // Hidden, so the card starts as not chosen; the component finds the tick again in
        // objImageSelected, at the card's index.
        mark.SetActive(false);
        return card;
    }

    /// <summary>The dialog's foot: the points left, Reset, Start, the info button and the way back; returns the points text.</summary>
    private static Text Footer(Entity panel, out Button start, out Button reset, out Button back, out Button info)
    {
        var foot = UI.Node(panel, "Footer", UiAnchor.Bottom, new Vector2(0f, -36f), new Vector2(1060f, 84f)).Entity;
        var pill = UI.Panel(foot, "Points", UiAnchor.Left, Vector2.Zero, new Vector2(320f, 70f), BattleArt.ProgressFrame,
                            Color.Hex("#2a1a12").WithAlpha(0.85f), border: 20f);
        UI.Image(pill.Entity, "Icon", PointsIcon, UiAnchor.Left, new Vector2(8f, 0f), new Vector2(54f, 54f), preserveAspect: true);
        UI.LocalizedLabel(pill.Entity, "Caption", "choice.pointsLeft", UiAnchor.Left, new Vector2(66f, 0f), new Vector2(140f, 50f), 22f,
                          FontFace.BodyBold, TextAlign.Left, UI.LightText);
        var points = UI.Label(pill.Entity, "Value", "0", UiAnchor.Right, new Vector2(-12f, 0f), new Vector2(110f, 56f), 36f,
                              FontFace.Title, TextAlign.Right, Color.Hex("#d9b8ff"), outline: 2.5f);
        // Reset and Start get no action here, as the two modes attach methods of different
        // components.
        reset = MenuWidgets.BigButton(foot, "Reset", "choice.reset", UiAnchor.Center, new Vector2(40f, 0f), new Vector2(200f, 80f), "blue", null, 30f);
        start = MenuWidgets.BigButton(foot, "Start", "choice.start", UiAnchor.Right, new Vector2(0f, 0f), new Vector2(260f, 84f), "green", null, 36f);
        // Back and Info hang on the panel's upper corners, not in the footer node, although they
        // are made and returned here.
        back = UI.Button(panel, "Back", UiAnchor.TopLeft, new Vector2(26f, 26f), new Vector2(70f, 70f), BattleArt.IconBack);
        KeyHints.AddBack(back.Entity, UiAnchor.BottomRight);
        info = UI.Button(panel, "Info", UiAnchor.TopRight, new Vector2(-26f, 26f), new Vector2(70f, 70f), InfoIcon);
        return points;
    }

    private static Entity InfoPage(Entity holder, string name, string titleKey, string textKey, Action close)
    {
        var page = MenuWidgets.Dialog(holder, name, titleKey, new Vector2(820f, 440f));
        UI.LocalizedLabel(page, "Text", textKey, UiAnchor.Center, new Vector2(0f, -10f), new Vector2(700f, 220f), 26f,
                          FontFace.Body, TextAlign.Center, UI.DarkText);
        MenuWidgets.BigButton(page, "OK", "common.ok", UiAnchor.Bottom, new Vector2(0f, -36f), new Vector2(220f, 80f), "green", close);
        page.Parent!.SetActive(false);
        // Returns the dimmed layer rather than the page, so that showing or hiding it takes both
        // along.
        return page.Parent!;
    }
}
