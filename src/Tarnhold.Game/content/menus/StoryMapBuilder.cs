/*
 * Builds the story map's whole UI tree once, hidden, and returns the controller that turns its
 * pages. Build works out the page count from the last level, lays the pages side by side on one
 * strip, then adds the frame of arrows, dots and coin counter over them. Each level page reads its
 * region and sky from the file of its first level, paints that view, and then places stones and
 * level buttons on a computed path. Sprites missing from the atlas and unreadable level files fall
 * back to the meadow or are left out, so a page still gets built. Creation order matters
 * throughout, because later elements draw over earlier ones.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Content.Levels;
using Tarnhold.Game.Effects;
using Tarnhold.Game.Menus;
using UI = Tarnhold.Engine.UI.UiBuilder;

namespace Tarnhold.Game.Content.Menus;

/// <summary>
/// The story map: a strip of pages of ten levels each, every page a view of the region its levels are
/// fought in (its sky, hills and ground, a few of its props) with the levels on a winding path, the
/// region's name on a ribbon, and a last page for the lands still to come.
/// </summary>
public static class StoryMapBuilder
{
    /// <summary>
    /// Page count, level numbering and the spacing of the path all follow from this value. It must
    /// stay above 1, since NodePosition divides by one less than it.
    /// </summary>
    public const int LevelsPerPage = 10;
    /// <summary>
    /// PageWidth is both the distance between neighbouring pages and the controller's step. The
    /// backdrop images carry their own literal 1280 widths, so a change here has to be made there
    /// too.
    /// </summary>
    public const float PageWidth = 1280f, PageHeight = 720f;
    public const string IconPrevious = "ui/icon_previous";
    public const string Marker = "ui/map/marker", Stone = "ui/map/stone", Dot = "ui/map/dot", Gate = "ui/map/gate";

    /// <summary>Pages that hold levels; the coming-soon page follows them.</summary>
    public static int LevelPages(int lastLevel) => (lastLevel + LevelsPerPage - 1) / LevelsPerPage;

    /// <summary>The page (1-based) that holds a level.</summary>
    public static int PageOf(int level) => (level - 1) / LevelsPerPage + 1;

    /// <summary>
    /// Order matters here: the controller must exist before the arrow buttons that bind to its Pre
    /// and Next, and the frame comes after the strip so that it draws over the pages.
    /// </summary>
    public static MapControllerUI Build(Entity parent, MainMenuHomeScene menu, SpriteAtlas atlas, int lastLevel)
    {
        var map = UI.Dim(parent, "MapUI", Color.Hex("#1b1410")).Entity;
        var strip = UI.Node(map, "Pages", UiAnchor.Center, Vector2.Zero, new Vector2(PageWidth, PageHeight));
        int levelPages = LevelPages(lastLevel);
        int pages = levelPages + 1;
        // Pages count from 1 and the coming-soon page takes the next number. With lastLevel 25
        // that gives level pages 1 to 3, coming-soon as page 4, and four dots.
        for (int p = 1; p <= levelPages; p++) BuildPage(strip.Entity, p, atlas, lastLevel);
        BuildComingSoon(strip.Entity, pages);

        var controller = map.AddComponent<MapControllerUI>();
        // The controller gets the strip itself, the count including the coming-soon page, and a
        // step equal to the distance between pages, so one step matches one page.
        controller.BlockLevel = strip;
        controller.howManyBlocks = pages;
        controller.step = PageWidth;

        // The frame around the pages: back, arrows, page dots and the coins.
        KeyHints.AddBack(UI.Button(map, "Back", UiAnchor.TopLeft, new Vector2(24f, 20f), new Vector2(84f, 84f), BattleArt.IconHome, menu.newCloseMap).Entity,
                         UiAnchor.BottomRight);
        // The map turns its pages with Left and Right (the d-pad's too).
        KeyHints.AddFixed(UI.Button(map, "Previous", UiAnchor.Left, new Vector2(18f, 0f), new Vector2(80f, 80f), IconPrevious, controller.Pre).Entity,
                          Key.Left, Key.GamepadDpadLeft, UiAnchor.BottomRight);
        KeyHints.AddFixed(UI.Button(map, "Next", UiAnchor.Right, new Vector2(-18f, 0f), new Vector2(80f, 80f), BattleArt.IconNext, controller.Next).Entity,
                          Key.Right, Key.GamepadDpadRight, UiAnchor.BottomLeft);
        // The row is 40 units wide per page and centred at the bottom, so it stays centred however
        // many pages there are.
        var dots = UI.Node(map, "Dots", UiAnchor.Bottom, new Vector2(0f, -26f), new Vector2(pages * 40f, 40f)).Entity;
        var dotImages = new Image[pages];
        for (int i = 0; i < pages; i++)
            dotImages[i] = UI.Image(dots, "Dot " + (i + 1), Dot, UiAnchor.Left, new Vector2(20f + i * 40f - 7.5f, 0f),
                                    new Vector2(MapControllerUI.DotSize), MapControllerUI.DotColor, preserveAspect: true);
        controller.Dots = dotImages;
        // The map's counter joins those the menu already holds. Append returns a new array, so the
        // result has to be stored back or the new counter is lost.
        menu.coinTxt = Append(menu.coinTxt, MenuWidgets.CoinCounter(map, "Coins", UiAnchor.TopRight, new Vector2(-24f, 24f)));
        // Last, so its bubble lies over the pages and the frame.
        MapPreviewBuilder.Build(map);
        // Hidden last, once the whole tree is in place; the caller gets the controller of an
        // inactive map.
        map.SetActive(false);
        return controller;
    }

    /// <summary>
    /// Fills one page from back to front: view, ribbon, stones, then level buttons. The last page
    /// may hold fewer than ten levels.
    /// </summary>
    private static void BuildPage(Entity strip, int page, SpriteAtlas atlas, int lastLevel)
    {
        int first = (page - 1) * LevelsPerPage + 1;
        // The first level decides the look of the whole page; a different region in a later
        // level's file has no effect here.
        var (region, sky) = RegionOf(first);
        var root = UI.Node(strip, "Page " + page, UiAnchor.Center, new Vector2((page - 1) * PageWidth, 0f), new Vector2(PageWidth, PageHeight)).Entity;
        Vista(root, atlas, region, sky);

        // The region's name on a ribbon, with the levels it holds.
        var ribbon = UI.Image(root, "Ribbon", BattleArt.Ribbon, UiAnchor.Top, new Vector2(0f, 18f), new Vector2(620f, 104f));
        UI.LocalizedLabel(ribbon.Entity, "Name", "map.region." + region, UiAnchor.Top, new Vector2(0f, 12f), new Vector2(520f, 52f),
                          38f, FontFace.Title, TextAlign.Center, UI.LightText, outline: 3f);
        // Cut off at the last level: with lastLevel 25, page 3 starts at 21 and reads "21 - 25"
        // instead of "21 - 30".
        int last = Math.Min(lastLevel, first + LevelsPerPage - 1);
        UI.Label(root, "Levels", string.Create(CultureInfo.InvariantCulture, $"{first} - {last}"), UiAnchor.Top, new Vector2(0f, 118f),
                 new Vector2(300f, 36f), 26f, FontFace.BodyBold, TextAlign.Center, UI.LightText, outline: 2.5f);

        var nodes = new Vector2[LevelsPerPage];
        for (int i = 0; i < LevelsPerPage; i++) nodes[i] = NodePosition(page, i);
        // Stones go between two levels that both exist, at a quarter, half and three quarters of
        // the way. With first 21 and lastLevel 25, i runs from 0 to 3, so four gaps are paved and
        // none leads on from level 25.
        for (int i = 0; i + 1 < LevelsPerPage && lastLevel > first + i; i++)
            for (int k = 1; k <= 3; k++)
                UI.Image(root, "Stone", Stone, UiAnchor.Center, Vector2.Lerp(nodes[i], nodes[i + 1], k / 4f), new Vector2(26f, 18f));
        // Buttons come after the stones, so a button covers any stone it overlaps.
        for (int i = 0; i < LevelsPerPage; i++)
        {
            int level = first + i;
            if (level > lastLevel) break;
            LevelButton(root, page, level, nodes[i]);
        }
    }

    /// <summary>Where the i-th level of a page stands: a path winding across the lower two thirds.</summary>
    public static Vector2 NodePosition(int page, int i)
    {
        // Spreads the levels evenly from -500 to 500 around the page's centre, about 111 units
        // apart, which leaves little room between buttons 100 wide.
        float x = -500f + i * (1000f / (LevelsPerPage - 1));
        // The height swings between -5 and 195, measured downwards from the centre. The page
        // number shifts the wave, so neighbouring pages wind differently, yet a level gets the
        // same spot on each build.
        float y = 95f + 100f * MathF.Sin(i * 0.95f + page * 1.3f);
        return new Vector2(x, y);
    }

    /// <summary>
    /// Builds the passed, open and locked looks on top of each other and hands them all to the
    /// Level component, along with the star group. The world it stores is the page number.
    /// </summary>
    private static void LevelButton(Entity page, int world, int level, Vector2 at)
    {
        // The button has no sprite and a clear colour, so what the player sees comes from its
        // children.
        var button = UI.Button(page, "Level " + level, UiAnchor.Center, at, new Vector2(100f, 100f), null, color: Color.Clear);
        var e = button.Entity;
        var pass = UI.Image(e, "Pass", "ui/level_node_done", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero).Entity;
        var open = UI.Image(e, "Open", "ui/level_node", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero).Entity;
        // The marker is a child of the open look, so it appears and disappears with it.
        var marker = UI.Image(open, "Marker", Marker, UiAnchor.Top, new Vector2(0f, -70f), new Vector2(52f, 68f), preserveAspect: true);
        marker.Entity.AddComponent<Bob>();
        var locked = UI.Image(e, "Locked", "ui/level_node_locked", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero).Entity;
        UI.Image(locked, "Lock", "ui/lock", UiAnchor.Center, new Vector2(0f, -4f), new Vector2(50f, 50f), preserveAspect: true);
        // Created after the three looks, so the number draws over whichever of them is showing.
        var number = UI.Label(e, "Number", level.ToString(CultureInfo.InvariantCulture), UiAnchor.Center, new Vector2(0f, -6f),
                              new Vector2(80f, 50f), 34f, FontFace.Title, TextAlign.Center, UI.DarkText);
        var stars = UI.Node(e, "Stars", UiAnchor.Bottom, new Vector2(0f, 18f), new Vector2(100f, 32f)).Entity;
        var full = new Entity[3];
        for (int k = 0; k < 3; k++)
        {
            // Three slots 30 units apart, at -30, 0 and 30, with the middle one set 6 units lower
            // to form a shallow arc.
            var at3 = new Vector2(-30f + k * 30f, k == 1 ? 6f : 0f);
            var slot = UI.Image(stars, "Slot " + (k + 1), BattleArt.StarEmpty, UiAnchor.Center, at3, new Vector2(30f, 30f), preserveAspect: true).Entity;
            // The full star is a child stretched over its empty slot, so hiding it reveals the
            // empty one beneath.
            full[k] = UI.Image(slot, "Star" + (k + 1), BattleArt.StarFull, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, preserveAspect: true).Entity;
        }

        var lv = e.AddComponent<Level>();
        lv.world = world;
        lv.level = level;
        lv.numberTxt = number;
        lv.imgPass = pass;
        lv.imgOpen = open;
        lv.imgLock = locked;
        lv.starGroup = stars;
        lv.star1 = full[0];
        lv.star2 = full[1];
        lv.star3 = full[2];
        lv.myButton = button;
        // Play is bound to this button's own component, which already carries its world and level.
        button.OnClick.AddListener(lv.Play);
    }

    /// <summary>
    /// Uses the meadow's layers under a night tint and reads no level file, since no level stands
    /// behind this page.
    /// </summary>
    private static void BuildComingSoon(Entity strip, int page)
    {
        var root = UI.Node(strip, "Page " + page, UiAnchor.Center, new Vector2((page - 1) * PageWidth, 0f), new Vector2(PageWidth, PageHeight)).Entity;
        UI.Image(root, "Sky", BattleArt.Sky("night"), UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        UI.Image(root, "Stars", BattleArt.Stars, UiAnchor.Top, new Vector2(0f, 0f), new Vector2(1280f, 360f));
        UI.Image(root, "Moon", BattleArt.Moon, UiAnchor.TopRight, new Vector2(-200f, 90f), new Vector2(120f, 120f));
        var tint = BattlefieldBuilder.SkyTint("night");
        UI.Image(root, "Far", BattleArt.Layer("meadow", "hills_far"), UiAnchor.Bottom, new Vector2(0f, -150f), new Vector2(1280f, 300f), tint);
        UI.Image(root, "Near", BattleArt.Layer("meadow", "hills_near"), UiAnchor.Bottom, new Vector2(0f, -60f), new Vector2(1280f, 260f), tint);
        UI.Image(root, "Ground", BattleArt.Layer("meadow", "ground"), UiAnchor.Bottom, new Vector2(0f, 0f), new Vector2(1280f, 160f), tint);
        UI.Image(root, "Gate", Gate, UiAnchor.Bottom, new Vector2(0f, -110f), new Vector2(260f, 260f), preserveAspect: true);
        var ribbon = UI.Image(root, "Ribbon", BattleArt.Ribbon, UiAnchor.Top, new Vector2(0f, 18f), new Vector2(620f, 104f));
        UI.LocalizedLabel(ribbon.Entity, "Name", "map.comingSoon", UiAnchor.Top, new Vector2(0f, 12f), new Vector2(520f, 52f),
                          38f, FontFace.Title, TextAlign.Center, UI.LightText, outline: 3f);
        UI.LocalizedLabel(root, "Text", "map.comingSoonText", UiAnchor.Center, new Vector2(0f, -110f), new Vector2(760f, 120f),
                          30f, FontFace.BodyBold, TextAlign.Center, UI.LightText, outline: 2.5f);
    }

    /// <summary>A page's view of its region: sky, far and near hills and ground in the light of its time of day, and props.</summary>
    private static void Vista(Entity root, SpriteAtlas atlas, string region, string sky)
    {
        // The same tint colours clouds, hills, ground and props, so they share one light; sky,
        // sun, stars and moon keep their own colours.
        var tint = BattlefieldBuilder.SkyTint(sky);
        UI.Image(root, "Sky", BattleArt.Sky(sky), UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        if (sky == "day") UI.Image(root, "Sun", BattleArt.Sun, UiAnchor.TopRight, new Vector2(-170f, 70f), new Vector2(150f, 150f));
        if (sky == "night")
        {
            UI.Image(root, "Stars", BattleArt.Stars, UiAnchor.Top, Vector2.Zero, new Vector2(1280f, 360f));
            UI.Image(root, "Moon", BattleArt.Moon, UiAnchor.TopRight, new Vector2(-190f, 80f), new Vector2(110f, 110f));
        }
        // At night the clouds are thinned to 0.6 alpha, because they draw over the stars and the
        // moon.
        UI.Image(root, "Clouds", BattleArt.Clouds, UiAnchor.Top, new Vector2(0f, 40f), new Vector2(1280f, 240f),
                 sky == "night" ? tint.WithAlpha(0.6f) : tint);
        UI.Image(root, "Far", Pick(atlas, region, "hills_far"), UiAnchor.Bottom, new Vector2(0f, -170f), new Vector2(1280f, 300f), tint);
        UI.Image(root, "Near", Pick(atlas, region, "hills_near"), UiAnchor.Bottom, new Vector2(0f, -70f), new Vector2(1280f, 260f), tint);
        UI.Image(root, "Ground", Pick(atlas, region, "ground"), UiAnchor.Bottom, Vector2.Zero, new Vector2(1280f, 160f), tint);
        string roof = BattleArt.Layer(region, "ceiling");
        if (region != "meadow" && atlas.Contains(roof)) UI.Image(root, "Ceiling", roof, UiAnchor.Top, Vector2.Zero, new Vector2(1280f, 200f), tint);
        // Two of the region's props frame the path at the page's edges, clear of the level buttons.
        var props = PropsOf(region);
        // Takes the first two names, the first for the left edge and the second for the right. A
        // region without props skips the loop.
        for (int n = 0; n < props.Length && n < 2; n++)
        {
            string sprite = region == "meadow" ? "backgrounds/meadow/" + props[n] : "backgrounds/" + region + "/" + props[n];
            // A prop missing from a filled atlas leaves its side bare. An empty atlas can't tell
            // what is missing, so the prop is requested anyway.
            if (atlas.Sprites.Count > 0 && !atlas.Contains(sprite)) continue;
            float x = n == 0 ? -590f : 590f;
            UI.Image(root, "Prop " + props[n], sprite, UiAnchor.Bottom, new Vector2(x, -130f), new Vector2(110f, 150f), tint, preserveAspect: true);
        }
    }

    /// <summary>
    /// Falls back layer by layer: a region with its own ground but no far hills gets the meadow's
    /// far hills above its own ground. With an empty atlas the region's own name is kept.
    /// </summary>
    private static string Pick(SpriteAtlas atlas, string region, string layer)
    {
        string wanted = BattleArt.Layer(region, layer);
        return atlas.Sprites.Count == 0 || atlas.Contains(wanted) ? wanted : BattleArt.Layer("meadow", layer);
    }

    /// <summary>
    /// Names are listed in order of use, left edge first. An unknown region yields an empty array,
    /// not an error.
    /// </summary>
    private static string[] PropsOf(string region) => region switch
    {
        "meadow" => new[] { "tree", "bush", "tree" },
        "forest" => new[] { "tree", "mushroom", "tree" },
        "desert" => new[] { "cactus", "rock", "cactus" },
        "snow" => new[] { "pine", "rock", "pine" },
        "swamp" => new[] { "dead_tree", "cattails", "dead_tree" },
        "volcano" => new[] { "rock_spire", "lava_rock", "rock_spire" },
        "graveyard" => new[] { "tombstone", "dead_tree", "cross" },
        "crystal" => new[] { "crystal_cluster", "glow_mushroom", "crystal_cluster" },
        _ => Array.Empty<string>(),
    };

    /// <summary>The region and time of day a level is fought in, read from its level file ("meadow", "day" when unreadable).</summary>
    public static (string Region, string Sky) RegionOf(int level)
    {
        try
        {
            var path = Path.Combine(GameAssets.Levels, BattleCatalog.LevelFile(level));
            // Comments and trailing commas are accepted, so a hand-edited level file still parses.
            using var doc = JsonDocument.Parse(File.ReadAllText(path),
                                               new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            // A missing property or a JSON null gives the default for that value alone; a value of
            // another type, such as a number, throws and lands in the catch below.
            string region = root.TryGetProperty("region", out var r) ? r.GetString() ?? "meadow" : "meadow";
            string sky = root.TryGetProperty("sky", out var s) ? s.GetString() ?? "day" : "day";
            return (region, sky);
        }
        catch (Exception ex) when (ex is IOException or JsonException or UnauthorizedAccessException or InvalidOperationException)
        {
            // Both values fall back together, so a bad "sky" also discards a region that was read
            // correctly. A missing file ends here too, as its exception is an IOException.
            return ("meadow", "day");
        }
    }

    /// <summary>
    /// Copies into an array one longer and puts the item last, leaving the given array unchanged.
    /// The array must not be null, but may be empty.
    /// </summary>
    internal static T[] Append<T>(T[] array, T item)
    {
        var result = new T[array.Length + 1];
        array.CopyTo(result, 0);
        result[^1] = item;
        return result;
    }
}
