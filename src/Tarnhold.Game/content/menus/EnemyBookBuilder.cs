using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Animation;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Content.Enemies;
using Tarnhold.Game.Menus;
using UI = Tarnhold.Engine.UI.UiBuilder;

namespace Tarnhold.Game.Content.Menus;

/// <summary>
/// The enemy book: an open book over the dimmed menu, the kind's figure on the left page above its name,
/// its numbers (from the roster file) and a line of lore on the right, the page arrows and the count of
/// kinds met at the foot. Figures are built the first time their page shows and kept.
/// </summary>
public static class EnemyBookBuilder
{
    public const string Icon = "ui/icon_bestiary";
    /// <summary>Drawn over every other widget of the menu's canvas while the book is open.</summary>
    public const int FigureOrder = 1_000_000;

    public static Entity Build(EngineHost host, Entity canvas, MainMenuHomeScene menu)
    {
        var holder = UI.Dim(canvas, "EnemyBook", Color.Black.WithAlpha(0.6f)).Entity;
        var book = holder.AddComponent<EnemyBook>();
        var panel = UI.Panel(holder, "Panel", UiAnchor.Center, new Vector2(0f, 12f), new Vector2(1160f, 640f), BattleArt.Panel, border: 48f).Entity;
        var ribbon = UI.Image(panel, "Ribbon", BattleArt.Ribbon, UiAnchor.Top, new Vector2(0f, -44f), new Vector2(520f, 100f));
        UI.LocalizedLabel(ribbon.Entity, "Title", "book.title", UiAnchor.Stretch, new Vector2(0f, -6f), new Vector2(-80f, -30f),
                          40f, FontFace.Title, TextAlign.Center, UI.LightText, outline: 3f).Wrap = false;
        // The fold between the pages.
        UI.Image(panel, "Fold", "white", UiAnchor.Center, new Vector2(0f, -14f), new Vector2(4f, 440f), Color.Hex("#c9a878"));

        // Left page: the figure on its patch of ground, its name on a plate.
        var slot = UI.Node(panel, "Figure", UiAnchor.Top, new Vector2(-280f, 84f), new Vector2(440f, 330f));
        UI.Image(panel, "Ground", "white", UiAnchor.Top, new Vector2(-280f, 410f), new Vector2(360f, 10f), Color.Hex("#2a1a12").WithAlpha(0.18f));
        var plate = UI.Panel(panel, "NamePlate", UiAnchor.Top, new Vector2(-280f, 440f), new Vector2(440f, 70f), BattleArt.ProgressFrame,
                             Color.Hex("#6b4226"), border: 20f).Entity;
        book.nameText = UI.Label(plate, "Name", "", UiAnchor.Stretch, Vector2.Zero, new Vector2(-30f, -10f), 34f, FontFace.Title,
                                 TextAlign.Center, Color.Hex("#ffd54a"), outline: 2.5f);
        book.nameText.MinFontSize = 18f;
        book.nameText.Wrap = false;
        var boss = UI.Image(plate, "Boss", "ui/badge", UiAnchor.TopRight, new Vector2(22f, -26f), new Vector2(96f, 50f)).Entity;
        UI.LocalizedLabel(boss, "Text", "boss.title", UiAnchor.Stretch, new Vector2(0f, -3f), new Vector2(-12f, -10f), 22f,
                          FontFace.Title, TextAlign.Center, Color.Hex("#6b2a0a"));
        book.bossBadge = boss;
        book.figureSlot = slot;

        // Right page: the numbers, then the lore.
        var stats = UI.Node(panel, "Stats", UiAnchor.Top, new Vector2(280f, 90f), new Vector2(460f, 300f)).Entity;
        book.healthText = Row(stats, "Health", "book.health", BattleArt.Heart, 0);
        book.speedText = Row(stats, "Speed", "book.speed", "ui/icon_fast", 1);
        book.damageText = Row(stats, "Damage", "book.damage", "ui/skull", 2);
        book.attackText = Row(stats, "Attack", "book.attack", "ui/icon_games", 3);
        book.immuneText = Row(stats, "Immune", "book.immune", "ui/status_warning", 4);
        book.loreText = UI.Label(panel, "Lore", "", UiAnchor.Top, new Vector2(280f, 400f), new Vector2(460f, 110f), 23f, FontFace.Body,
                                 TextAlign.Center, Color.Hex("#6b4226"));
        book.loreText.Wrap = true;
        book.loreText.VerticalAlign = TextVerticalAlign.Top;

        // Foot: the page arrows round the page number, the count of kinds met.
        UI.Button(panel, "Previous", UiAnchor.Bottom, new Vector2(-120f, -22f), new Vector2(72f, 72f), BattleArt.IconPrevious, book.Previous);
        book.pageText = UI.Label(panel, "Page", "", UiAnchor.Bottom, new Vector2(0f, -34f), new Vector2(150f, 48f), 30f, FontFace.Title,
                                 TextAlign.Center, UI.DarkText);
        UI.Button(panel, "Next", UiAnchor.Bottom, new Vector2(120f, -22f), new Vector2(72f, 72f), BattleArt.IconNext, book.Next);
        book.metText = UI.Label(panel, "Met", "", UiAnchor.BottomLeft, new Vector2(60f, -34f), new Vector2(300f, 48f), 24f, FontFace.BodyBold,
                                TextAlign.Left, Color.Hex("#6b4226"));
        UI.Button(panel, "Close", UiAnchor.TopRight, new Vector2(22f, -22f), new Vector2(72f, 72f), BattleArt.IconClose,
                  () => menu.OpenEnemyBook(false)).PlayClickSound = false;

        Fill(host, book, holder);
        holder.SetActive(false);
        return holder;
    }

    // A line of the right page: an icon, what it is, and the kind's value.
    private static Text Row(Entity stats, string name, string key, string icon, int row)
    {
        var line = UI.Node(stats, name, UiAnchor.Top, new Vector2(0f, row * 60f), new Vector2(460f, 54f)).Entity;
        UI.Image(line, "Icon", icon, UiAnchor.Left, new Vector2(0f, 0f), new Vector2(46f, 46f), preserveAspect: true);
        UI.LocalizedLabel(line, "Label", key, UiAnchor.Left, new Vector2(58f, 0f), new Vector2(170f, 44f), 24f, FontFace.BodyBold,
                          TextAlign.Left, UI.DarkText);
        var value = UI.Label(line, "Value", "", UiAnchor.Right, Vector2.Zero, new Vector2(230f, 44f), 24f, FontFace.Body, TextAlign.Right, UI.DarkText);
        value.MinFontSize = 14f;
        value.Wrap = false;
        return value;
    }

    /// <summary>The book's pages from the roster: every kind in the roster's order, with the keys of its texts.</summary>
    public static EnemyBookEntry[] Entries(IReadOnlyList<EnemyStats> roster)
    {
        var entries = new EnemyBookEntry[roster.Count];
        for (int i = 0; i < roster.Count; i++)
        {
            var s = roster[i];
            var immune = new List<string>();
            if (!s.CanBeFreeze) immune.Add("book.immune.freeze");
            if (!s.CanBeBurn) immune.Add("book.immune.fire");
            if (!s.CanBePoison) immune.Add("book.immune.poison");
            if (!s.CanBeShock) immune.Add("book.immune.shock");
            if (s.SlowImmune) immune.Add("book.immune.slow");
            entries[i] = new EnemyBookEntry(s.Name, (s.Boss ? "boss." : "book.name.") + s.Rig, "book.lore." + s.Rig, s.Health, s.WalkSpeed,
                                            s.Damage, "book.attack." + s.AttackType, immune.ToArray(), s.Boss);
        }
        return entries;
    }

    private static void Fill(EngineHost host, EnemyBook book, Entity holder)
    {
        if (host.Services.Get<EnemyTemplates>() is not { } templates) return;
        var roster = templates.Roster;
        book.entries = Entries(roster);
        var figures = new BoneRig?[roster.Count];
        var built = new bool[roster.Count];
        short layer = (short)(holder.GetComponentInParent<Canvas>()?.SortOrder ?? 0);
        book.figureOf = i =>
        {
            if (!built[i])
            {
                built[i] = true;
                var rig = templates.BuildFigure(holder, roster[i]);
                if (rig != null)
                {
                    rig.SortingLayer = layer;
                    rig.SortingOrder = FigureOrder;
                    rig.Entity.SetActive(false);
                }
                figures[i] = rig;
            }
            return figures[i];
        };
    }
}
