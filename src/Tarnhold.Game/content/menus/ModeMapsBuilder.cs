/*
 * Builds the Challenge, Epic and Legendary maps, each a hidden full-screen layer whose entities
 * and images are stored in the menu component. The battle numbers come from the catalogue through
 * Of, and a press passes a number on to the menu. Backdrop draws the scenery, title, back button
 * and coins for all three; Portals and SpecialPortal serve Epic and Legendary, whose last battle
 * is the finale. Those two maps also get a choice dialog when the choice table can be read. What
 * is locked, won or visible is decided later by the menu, through the stored references.
 */
using System.Globalization;
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Content.Levels;
using Tarnhold.Game.Menus;
using UI = Tarnhold.Engine.UI.UiBuilder;

namespace Tarnhold.Game.Content.Menus;

/// <summary>
/// The maps of the other kinds of battle: the Challenge map with its six warriors, the discovered,
/// premium, level-switch and hidden levels; the Epic and Legendary maps with their portals.
/// </summary>
public static class ModeMapsBuilder
{
    public const string WarriorOff = "ui/map/warrior_off", WarriorOn = "ui/map/warrior_on", Portal = "ui/map/portal";
    // Which battles each map offers comes from the game's catalogue of battles, in their order.
    public static int[] ChallengeLevels => Of(BattleKind.Challenge);
    /// <summary>
    /// Each read scans the catalogue again and returns a new array, so callers may keep or change
    /// theirs. The last number is taken as the finale: numbers 7, 8, 9 would give the levels 7 and
    /// 8 and the special level 9. The catalogue must therefore hold at least one battle of the
    /// kind, or the slicing and the ^1 index throw.
    /// </summary>
    private static int[] Epic => Of(BattleKind.Epic);
    private static int[] Legendary => Of(BattleKind.Legendary);
    /// <summary>The Epic battles before the finale, which opens once they are all won.</summary>
    public static int[] EpicLevels => Epic[..^1];
    public static int EpicSpecialLevel => Epic[^1];
    public static int[] LegendaryLevels => Legendary[..^1];
    public static int LegendarySpecialLevel => Legendary[^1];
    /// <summary>
    /// The catalogue's order tells the two discovered battles apart, so swapping them there swaps
    /// the buttons. These five numbers are read inside the click handlers, so a missing battle
    /// shows up on the press, not while the menu is built.
    /// </summary>
    private static int DiscoveredLevel1 => Of(BattleKind.Discovered)[0];
    private static int DiscoveredLevel2 => Of(BattleKind.Discovered)[1];
    private static int PremiumLevel => Of(BattleKind.Premium)[0];
    private static int LevelSwitch => Of(BattleKind.LevelSwitch)[0];
    private static int HiddenChallenge => Of(BattleKind.HiddenChallenge)[0];

    private static int[] Of(BattleKind kind)
    {
        // Keeps the order of AllNumbers, which decides the place of a battle on its map and which
        // one is the finale.
        var list = new List<int>();
        foreach (int n in BattleCatalog.AllNumbers)
            if (BattleCatalog.KindOf(n) == kind) list.Add(n);
        return list.ToArray();
    }

    /// <summary>
    /// Scenes of battles are named by their number; the invariant culture keeps that name the same
    /// on every player's system.
    /// </summary>
    private static string Name(int n) => n.ToString(CultureInfo.InvariantCulture);

    public static void BuildChallenge(Entity parent, MainMenuHomeScene menu, SpriteAtlas atlas)
    {
        var map = Backdrop(parent, "MapChallendeUI", "volcano", "night", "map.challengeMap", menu);
        // Two menu fields point at the same map entity, and two more at the button group below, so
        // switching one off also affects what the other refers to.
        menu.MapChallendeUI = map;
        menu.objChallengeMap = map;
        var buttons = UI.Node(map, "ChallengeButtons", UiAnchor.Center, new Vector2(0f, 30f), new Vector2(1100f, 480f)).Entity;
        menu.objButtonsChallenge = buttons;
        menu.objChallengeMapButtons = buttons;
        // Index i stands for the same battle here and in ChallengeLevels, so the menu can match
        // pictures to battles by position.
        var warriors = new Image[ChallengeLevels.Length];
        for (int i = 0; i < ChallengeLevels.Length; i++)
        {
            // Copied into a variable of this pass, so that each handler keeps its own battle
            // number.
            int level = ChallengeLevels[i];
            // Six warriors spread evenly from x = -450 to 450, every second one 40 lower: the
            // first stands at (-450, -70), the second at (-270, -30). The formula is centred for
            // six; another count needs a new start or step.
            var at = new Vector2(-450f + i * 180f, -70f + (i % 2) * 40f);
            // The button itself is invisible, with no sprite and a clear colour; it is the press
            // area around the warrior and the numeral.
            var b = UI.Button(buttons, "Challenge " + (i + 1), UiAnchor.Center, at, new Vector2(130f, 150f), null, color: Color.Clear);
            warriors[i] = UI.Image(b.Entity, "Warrior", WarriorOff, UiAnchor.Top, Vector2.Zero, new Vector2(110f, 128f), preserveAspect: true);
            UI.Label(b.Entity, "Text", ToRoman(i + 1), UiAnchor.Bottom, new Vector2(0f, 6f), new Vector2(120f, 40f), 30f,
                     FontFace.Title, TextAlign.Center, UI.LightText, outline: 2.5f);
            b.OnClick.AddListener(() => menu.LoadSceneChallenge(Name(level)));
        }
        // All warriors start in their "off" picture; the menu swaps in WarriorOn through this
        // array.
        menu.imageWarrior = warriors;
        menu.spriteWarriorOn = WarriorOn;

        // The extra battles below the warriors.
        var extras = UI.Node(map, "Extras", UiAnchor.Bottom, new Vector2(0f, -150f), new Vector2(1100f, 120f)).Entity;
        menu.objButtonsChallenge2 = extras;
        var d1 = MenuWidgets.BigButton(extras, "Discovered 1", "map.discovered1", UiAnchor.Center, new Vector2(-420f, 0f), new Vector2(200f, 84f), "blue",
                                       () => menu.LoadSceneDiscoveredLevel1(Name(DiscoveredLevel1)), 26f);
        var d2 = MenuWidgets.BigButton(extras, "Discovered 2", "map.discovered2", UiAnchor.Center, new Vector2(-210f, 0f), new Vector2(200f, 84f), "blue",
                                       () => menu.LoadSceneDiscoveredLevel2(Name(DiscoveredLevel2)), 26f);
        // The buttons' own background images are stored, so that a finished battle can be marked
        // by changing its sprite to the green one.
        menu.imageHiddenLevel1 = d1.Entity.GetComponent<Image>();
        menu.imageHiddenLevel2 = d2.Entity.GetComponent<Image>();
        menu.spriteHiddenLevelCompleted = BattleArt.ButtonGreen;
        MenuWidgets.BigButton(extras, "Premium", "map.premium", UiAnchor.Center, new Vector2(0f, 0f), new Vector2(200f, 84f), "red",
                              () => menu.LoadSceneLevelPremium(Name(PremiumLevel)), 26f);
        MenuWidgets.BigButton(extras, "Level switch", "map.levelSwitch", UiAnchor.Center, new Vector2(210f, 0f), new Vector2(200f, 84f), "blue",
                              () => menu.LoadSceneLevelSwitch(Name(LevelSwitch)), 26f);
        var hidden = MenuWidgets.BigButton(extras, "Hidden", "map.hiddenChallenge", UiAnchor.Center, new Vector2(420f, 0f), new Vector2(200f, 84f), "blue",
                                           () => menu.LoadSceneChallengeHiddenLevel(Name(HiddenChallenge)), 26f);
        // Starts as an empty star; the menu holds both the image and the full sprite to put in its
        // place.
        var star = UI.Image(hidden.Entity, "Star", BattleArt.StarEmpty, UiAnchor.TopRight, new Vector2(14f, -14f), new Vector2(40f, 40f), preserveAspect: true);
        menu.imageToButtonChallenge = star;
        menu.spriteStar = BattleArt.StarFull;

        var victory = UI.Image(map, "Victory", BattleArt.Ribbon, UiAnchor.Top, new Vector2(0f, 120f), new Vector2(560f, 90f));
        UI.LocalizedLabel(victory.Entity, "Text", "map.allWarriors", UiAnchor.Top, new Vector2(0f, 10f), new Vector2(480f, 46f),
                          30f, FontFace.Title, TextAlign.Center, UI.LightText, outline: 2.5f);
        victory.Entity.SetActive(false);
        menu.objVictory = victory.Entity;

        // The first visit explains the warriors.
        var intro = MenuWidgets.Dialog(map, "ChallengeIntro", "map.challengeMap", new Vector2(720f, 380f));
        UI.LocalizedLabel(intro, "Text", "map.challengeIntro", UiAnchor.Center, new Vector2(0f, -10f), new Vector2(600f, 160f),
                          28f, FontFace.Body, TextAlign.Center, UI.DarkText);
        MenuWidgets.BigButton(intro, "OK", "menu.ok", UiAnchor.Bottom, new Vector2(0f, -40f), new Vector2(220f, 84f), "green",
                              () => menu.CloseDialogChallenge(true));
        // The parent is the dimmed layer around the panel; the menu has to switch that one, or the
        // map would stay dark.
        menu.objDialogChallenge = intro.Parent;
        intro.Parent!.SetActive(false);
        // Hidden as a whole after its parts are made, so opening the map later takes a single
        // switch.
        map.SetActive(false);
    }

    public static void BuildEpic(Entity parent, MainMenuHomeScene menu)
    {
        var map = Backdrop(parent, "MapEpicUI", "crystal", "dusk", "map.epicMap", menu);
        menu.MapEpicUI = map;
        // Portals lead to OpenEpicChoice with the battle's number instead of loading a scene,
        // which leaves room for the choice dialog in between.
        var (portals, success) = Portals(map, EpicLevels, "Epic", Color.White, menu.OpenEpicChoice);
        menu.objPortals = portals;
        menu.objImageSuccess = success;
        var (special, done, button, lockImage) = SpecialPortal(map, EpicSpecialLevel, "map.epicSpecial", Color.Hex("#ffb3b3"), menu.OpenEpicChoice);
        menu.objPortalEpicSpecial = special;
        menu.objPortalEpicCompleted = done;
        menu.objButtonEpicSpecial = button;
        menu.objImageLockEpicSpecial = lockImage;
        // Read after the portals are built, so a refused table costs the map its dialog and
        // nothing more: selectToEpicGame is then not assigned here.
        var choices = Choices(parent);
        if (choices != null)
            menu.selectToEpicGame = ModeChoiceDialogs.BuildEpic(map, choices, n => menu.LoadSceneEpicMode(Name(n)));
        map.SetActive(false);
    }

    /// <summary>
    /// Same steps as BuildEpic, with the Legendary levels, colours and menu fields; a change to one
    /// map's flow usually belongs in the other too.
    /// </summary>
    public static void BuildLegendary(Entity parent, MainMenuHomeScene menu)
    {
        var map = Backdrop(parent, "MapLegendaryUI", "graveyard", "night", "map.legendaryMap", menu);
        menu.MapLegendaryUI = map;
        var (portals, success) = Portals(map, LegendaryLevels, "Legendary", Color.Hex("#ffe08a"), menu.OpenLegendaryChoice);
        menu.objPortalsLegendary = portals;
        menu.objImageSuccessLegendary = success;
        var (special, done, button, lockImage) = SpecialPortal(map, LegendarySpecialLevel, "map.legendarySpecial", Color.Hex("#ff9a6b"), menu.OpenLegendaryChoice);
        menu.objPortalLegendarySpecial = special;
        menu.objPortalLegendaryCompleted = done;
        menu.objButtonLegendarySpecial = button;
        menu.objImageLockLegendarySpecial = lockImage;
        var choices = Choices(parent);
        if (choices != null)
            menu.selectToLegendaryGame = ModeChoiceDialogs.BuildLegendary(map, choices, n => menu.LoadSceneLegendaryMode(Name(n)));
        map.SetActive(false);
    }

    /// <summary>The choice table; a refused one is kept for the battles to show, and the portals then enter directly.</summary>
    private static ModeChoiceTable? Choices(Entity parent)
    {
        // Just the game's own data errors are turned into null; any other exception still stops
        // the building of the menu.
        try { return ModeChoiceLoader.ForHost(parent.Host); }
        catch (GameDataException ex)
        {
            RefusedGameData.Add(parent.Host, ex);
            return null;
        }
    }

    /// <summary>A full-screen map: its region's view, its title on a ribbon, the way back and the coins.</summary>
    private static Entity Backdrop(Entity parent, string name, string region, string sky, string titleKey, MainMenuHomeScene menu)
    {
        var map = UI.Dim(parent, name, Color.Hex("#1b1410")).Entity;
        var tint = BattlefieldBuilder.SkyTint(sky);
        // The layers are added from back to front, so their order is their depth. The sky picture
        // takes no tint, whereas the hills and the ground are coloured to match it.
        UI.Image(map, "Sky", BattleArt.Sky(sky), UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        if (sky == "night") UI.Image(map, "Stars", BattleArt.Stars, UiAnchor.Top, Vector2.Zero, new Vector2(1280f, 360f));
        UI.Image(map, "Far", BattleArt.Layer(region, "hills_far"), UiAnchor.Bottom, new Vector2(0f, -170f), new Vector2(1280f, 300f), tint);
        UI.Image(map, "Near", BattleArt.Layer(region, "hills_near"), UiAnchor.Bottom, new Vector2(0f, -70f), new Vector2(1280f, 260f), tint);
        UI.Image(map, "Ground", BattleArt.Layer(region, "ground"), UiAnchor.Bottom, Vector2.Zero, new Vector2(1280f, 160f), tint);
        var ribbon = UI.Image(map, "Ribbon", BattleArt.Ribbon, UiAnchor.Top, new Vector2(0f, 18f), new Vector2(620f, 104f));
        UI.LocalizedLabel(ribbon.Entity, "Name", titleKey, UiAnchor.Top, new Vector2(0f, 12f), new Vector2(520f, 52f),
                          38f, FontFace.Title, TextAlign.Center, UI.LightText, outline: 3f);
        // The way back is chosen by the map's node name: Epic closes through OpenEpicMap(false),
        // the other two through newCloseMap. Renaming the node in BuildEpic without changing this
        // test would switch Epic to the other way out.
        var back = UI.Button(map, "Back", UiAnchor.TopLeft, new Vector2(24f, 20f), new Vector2(84f, 84f), BattleArt.IconHome,
                             name == "MapEpicUI" ? () => menu.OpenEpicMap(false) : menu.newCloseMap);
        KeyHints.AddBack(back.Entity, UiAnchor.BottomRight);
        menu.coinTxt = StoryMapBuilder.Append(menu.coinTxt, MenuWidgets.CoinCounter(map, "Coins", UiAnchor.TopRight, new Vector2(-24f, 24f)));
        return map;
    }

    private static (Entity?[] Portals, Entity?[] Success) Portals(Entity map, int[] levels, string name, Color tint, Action<int> enter)
    {
        var portals = new Entity?[levels.Length];
        var success = new Entity?[levels.Length];
        // Divides the 1000 wide strip into one slot more than there are portals and leaves the
        // last slot free for the finale. With 4 levels a slot is 200 wide, the portals stand at
        // -400, -200, 0 and 200, and the special portal at 430 takes the remaining end.
        float spacing = 1000f / (levels.Length + 1);
        for (int i = 0; i < levels.Length; i++)
        {
            int level = levels[i];
            var at = new Vector2(-500f + spacing * (i + 0.5f), 40f + (i % 2) * 50f);
            var b = UI.Button(map, name + " " + (i + 1), UiAnchor.Center, at, new Vector2(150f, 190f), Portal, () => enter(level), color: tint);
            UI.Label(b.Entity, "Number", ToRoman(i + 1), UiAnchor.Bottom, new Vector2(0f, 34f), new Vector2(140f, 44f), 34f,
                     FontFace.Title, TextAlign.Center, UI.LightText, outline: 3f);
            var won = UI.Image(b.Entity, "Won", BattleArt.StarFull, UiAnchor.Top, new Vector2(0f, -24f), new Vector2(56f, 56f), preserveAspect: true).Entity;
            won.SetActive(false);
            // The portal and its star share an index in the two arrays, which follows the order of
            // the levels.
            portals[i] = b.Entity;
            success[i] = won;
        }
        return (portals, success);
    }

    private static (Entity Special, Entity Done, Entity Button, Entity Lock) SpecialPortal(Entity map, int level, string key, Color tint, Action<int> enter)
    {
        var at = new Vector2(430f, 20f);
        // Four entities make up the finale: the open portal, the completed one and the lock share
        // one spot, so showing two of them together would overlap. As built, the lock alone is
        // visible; the menu switches between them.
        var special = UI.Image(map, "Special portal", Portal, UiAnchor.Center, at, new Vector2(190f, 240f), tint, preserveAspect: true).Entity;
        special.SetActive(false);
        var done = UI.Image(map, "Completed portal", Portal, UiAnchor.Center, at, new Vector2(190f, 240f), Color.Hex("#b9ffb0"), preserveAspect: true).Entity;
        UI.Image(done, "Star", BattleArt.StarFull, UiAnchor.Top, new Vector2(0f, -30f), new Vector2(70f, 70f), preserveAspect: true);
        done.SetActive(false);
        var lockImage = UI.Image(map, "Special lock", "ui/lock", UiAnchor.Center, at, new Vector2(110f, 110f), preserveAspect: true).Entity;
        // Placed 160 below the portal's centre: the portal reaches down 120, and the 80 high
        // button starts exactly there.
        var button = MenuWidgets.BigButton(map, "Special", key, UiAnchor.Center, at + new Vector2(0f, 160f), new Vector2(240f, 80f), "red",
                                           () => enter(level), 26f).Entity;
        button.SetActive(false);
        return (special, done, button, lockImage);
    }

    /// <summary>
    /// Covers the six warriors; any other number falls back to plain digits, so 7 gives "7" and 0
    /// gives "0".
    /// </summary>
    public static string ToRoman(int n) => n switch { 1 => "I", 2 => "II", 3 => "III", 4 => "IV", 5 => "V", 6 => "VI", _ => n.ToString(CultureInfo.InvariantCulture) };
}
