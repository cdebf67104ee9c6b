/*
 * Covers the wave preview from its data to its places on screen. Hand-built level tables check how
 * spawns are summed into kinds, and a view built alone in an empty scene checks card layout, boss
 * frames and new tags. Full battles then check the start banner, whose length depends on a hold
 * registered before the scene loads, and a menu fixture checks the bubble on the map. The battle
 * tests reach the running game through the MenuManager and GameManager instances, so a battle has
 * to be loaded before those are read.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Content;
using Tarnhold.Game.Content.Enemies;
using Tarnhold.Game.Content.Levels;
using Tarnhold.Game.Content.Menus;
using Tarnhold.Game.Menus;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Tests.Menus;

/// <summary>The wave preview: what a battle holds, kind by kind, on the start banner and on the map.</summary>
public class WavePreviewTests
{
    /// <summary>
    /// Builds a level table with one array per wave; the order of waves and of entries inside them
    /// is kept, since the preview's order depends on it.
    /// </summary>
    private static LevelTable Table(params (string Enemy, int Count)[][] waves)
    {
        var t = new LevelTable();
        foreach (var w in waves)
        {
            var row = new WaveRow();
            foreach (var (enemy, count) in w) row.Spawns.Add(new SpawnRow { Enemy = enemy, Count = count });
            t.Waves.Add(row);
        }
        return t;
    }

    /// <summary>
    /// The rig name is what links a kind to its picture: "m6-peasant" leads to
    /// "enemies/m6-peasant/head". Only the last entry is a boss.
    /// </summary>
    private static readonly EnemyStats[] Roster =
    {
        new() { Name = "[Enemy] M6 Peasant", Rig = "m6-peasant" },
        new() { Name = "[Enemy] Flying One Eye", Rig = "flying-one-eye" },
        new() { Name = "[BOSS] BOSS 1", Rig = "boss-1", Boss = true },
    };

    [Fact]
    public void Each_kind_shows_once_in_the_order_it_first_comes_with_every_copy_counted()
    {
        // The peasants add up across waves, 4 + 2 = 6, and the eye's empty entry adds nothing to
        // its later 3. In the second wave the eye comes before the peasant, yet the peasant stays
        // first because it was seen in the first wave.
        var t = Table(new[] { ("[Enemy] M6 Peasant", 4), ("[Enemy] Flying One Eye", 0) },
                      new[] { ("[Enemy] Flying One Eye", 3), ("[Enemy] M6 Peasant", 2) },
                      new[] { ("[BOSS] BOSS 1", 1) });
        var art = new HashSet<string> { "enemies/m6-peasant/head", "enemies/flying-one-eye/body", "enemies/boss-1/head" };
        // The set stands in for the resource lookup, so the test decides which pictures exist
        // without needing real art.
        var rows = WavePreviewRows.From(t, Roster, art.Contains);
        Assert.Equal(new[]
        {
            new PreviewKind("[Enemy] M6 Peasant", 6, "enemies/m6-peasant/head", false),
            // The eye is drawn without a head: its body stands for it.
            new PreviewKind("[Enemy] Flying One Eye", 3, "enemies/flying-one-eye/body", false),
            new PreviewKind("[BOSS] BOSS 1", 1, "enemies/boss-1/head", true),
        }, rows);
    }

    [Fact]
    public void A_kind_missing_from_the_roster_still_shows_its_count_without_a_picture()
    {
        // With no roster entry there is no rig to build a picture path from and no boss flag,
        // hence the empty picture and false.
        var rows = WavePreviewRows.From(Table(new[] { ("[Enemy] Nobody", 2) }), Roster);
        Assert.Equal(new PreviewKind("[Enemy] Nobody", 2, "", false), Assert.Single(rows));
    }

    /// <summary>
    /// The view is assigned inside the scene callback, which has run by the time Load returns;
    /// reading it any earlier would give null.
    /// </summary>
    private static (GameFixture F, WavePreviewView View) View()
    {
        var f = new GameFixture();
        WavePreviewView view = null!;
        f.Load("Preview", s =>
        {
            var canvas = Tarnhold.Engine.UI.UiBuilder.Canvas(f.Host, "Canvas", scene: s);
            view = WavePreviewBuilder.Build(canvas.Entity, "Kinds", Vector2.Zero, 80f, columns: 4);
        });
        return (f, view);
    }

    /// <summary>
    /// Kind number i has count i and only the last is a boss, so a card's text and frame tell which
    /// kind it holds.
    /// </summary>
    private static List<PreviewKind> Kinds(int n) =>
        Enumerable.Range(1, n).Select(i => new PreviewKind("[Enemy] Kind " + i, i, "enemies/kind/head", i == n)).ToList();

    // kinds in the battle → cards shown, rows, and the x of the first card of the last row (rows centred)
    [Theory]
    [InlineData(1, 1, 1, 0f)]
    [InlineData(4, 4, 1, -1.5f)]
    [InlineData(6, 6, 2, -0.5f)]
    [InlineData(25, 20, 5, -1.5f)]   // more kinds than cards: the cards there are fill up
    public void The_cards_fill_centred_rows(int kinds, int shown, int rows, float lastRowFirstX)
    {
        // Six kinds in four columns make two rows. The last row starts at card index (2 - 1) * 4 =
        // 4 and holds two cards, centred at -0.5 and 0.5 steps. With 25 kinds the 20 cards fill
        // five rows, so the last one is full and starts at -1.5 steps.
        var (f, view) = View();
        Assert.True(view.Show(Kinds(kinds), new EnemiesMet()));
        Assert.Equal(shown, view.Shown);
        Assert.Equal(rows, view.Rows);
        Assert.Equal(shown, view.cards.Count(c => c.Entity.ActiveSelf));
        var first = view.cards[(rows - 1) * view.columns];
        Assert.Equal(lastRowFirstX * view.step.X, first.AnchoredPosition.X, 3);
        Assert.Equal("×1", view.counts[0]!.Value);
        // The boss is the last kind, so the last card shown has the frame only when all kinds fit.
        // With 25 kinds the boss is the 25th and gets no card, so card 20 must stay unframed.
        Assert.True(view.bossFrames[shown - 1]!.ActiveSelf == (kinds == shown));
        Assert.False(view.bossFrames[0]!.ActiveSelf && shown > 1);
    }

    [Fact]
    public void Only_the_kinds_never_met_are_tagged_new()
    {
        var (f, view) = View();
        var met = new EnemiesMet();
        met.Meet("[Enemy] Kind 2");
        view.Show(Kinds(3), met);
        // Only the first three tags are compared, because the view has more cards than the three
        // kinds shown here.
        Assert.Equal(new[] { true, false, true }, view.newTags.Take(3).Select(t => t!.ActiveSelf));
        Assert.Equal(2, view.NewKinds);
        // Filled again for a battle of fewer kinds, the spare cards are put away.
        view.Show(Kinds(1), met);
        Assert.Equal(1, view.cards.Count(c => c.Entity.ActiveSelf));
    }

    /// <summary>
    /// Starts a real battle with everything in place before the scene loads: the optional hold, the
    /// scene registrations and the battle entry. A hold of zero registers no service at all, which
    /// is how a headless run looks. Scenes are named by their level number, written in the
    /// invariant culture.
    /// </summary>
    private static GameFixture Battle(int level, float hold = 0f)
    {
        var f = new GameFixture();
        if (hold > 0f) f.Host.Services.Set(new StartBannerHold(hold));
        GameScenes.RegisterAll(f.Host);
        BattleEntry.Enter(level, ShootingMode.Idle);
        f.Host.Scenes.LoadSceneImmediate(level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        f.Frames(2);
        return f;
    }

    [Fact]
    public void A_story_battle_names_its_kinds_on_the_start_banner_and_marks_them_met_once_they_come()
    {
        var f = Battle(1);
        var menu = MenuManager.Instance!;
        var view = menu.wavePreview!;
        Assert.True(menu.StartUI!.ActiveSelf);
        Assert.True(view.Entity.ActiveInHierarchy);
        // The expected kinds come from the same level data the battle uses. The roster is null
        // because only names and counts are compared here, not pictures or bosses.
        var table = LevelTableLoader.Load(1, f.Host.Resources.Contains);
        var expected = WavePreviewRows.From(table, null);
        Assert.Equal(expected.Count, view.Shown);
        Assert.Equal(expected.Count, view.NewKinds); // a new player has met none of them
        Assert.Equal("×" + expected[0].Count, view.counts[0]!.Value);

        // Showing a kind on the banner does not count as meeting it. The forty seconds let the
        // banner pass and the first enemies arrive, and only then is the kind met.
        f.Seconds(40f);
        Assert.True(new EnemiesMet().HasMet(expected[0].Enemy));
    }

    [Theory]
    [InlineData(705)]
    [InlineData(501)]
    public void Other_battles_keep_their_banner_as_it_was(int level)
    {
        Battle(level);
        Assert.Null(MenuManager.Instance!.wavePreview);
    }

    // hold registered (a player's window), a key pressed after → banner still up at 2 s, battle started at 2.5 s
    [Theory]
    [InlineData(0f, false, false, true)]    // headless, scripts and tests: the banner's one second
    [InlineData(6f, false, true, false)]    // a player's window: the preview waits for them
    [InlineData(6f, true, true, true)]      // ... until they press something
    public void The_banner_waits_for_the_player_only_in_their_own_window(float hold, bool press, bool upAt2, bool startedAt25)
    {
        // The two seconds outlast the normal one-second banner but not a six-second hold, so they
        // tell the two cases apart.
        var f = Battle(1, hold);
        f.Seconds(2f);
        Assert.Equal(upAt2, MenuManager.Instance!.StartUI!.ActiveSelf);
        if (press)
        {
            // The press gets a frame of its own before the release is queued, so the two are not
            // handled in the same frame.
            f.Host.Input.Enqueue(InputEvent.KeyDown(Key.Space));
            f.Frames(1);
            f.Host.Input.Enqueue(InputEvent.KeyUp(Key.Space));
        }
        f.Seconds(0.5f);
        Assert.Equal(startedAt25, GameManager.Instance!.State == GameState.Playing);
        // The time scale stays at 0 until the battle starts, so the hold cannot be counted in
        // scaled game time.
        Assert.Equal(startedAt25 ? 1f : 0f, f.Host.Time.TimeScale);
    }

    [Fact]
    public void A_banner_nobody_answers_gives_way_after_its_time()
    {
        // With a three-second hold the banner is still up at 3.5 s and gone by 4.5 s, which
        // brackets the hold plus the banner's own second.
        var f = Battle(1, 3f);
        f.Seconds(3.5f);
        Assert.True(MenuManager.Instance!.StartUI!.ActiveSelf);
        f.Seconds(1f);
        Assert.False(MenuManager.Instance!.StartUI!.ActiveSelf);
        Assert.Equal(GameState.Playing, GameManager.Instance!.State);
    }

    /// <summary>
    /// Moves the pointer to the middle of a menu element. The rectangle is in reference units, so
    /// the point is converted to screen units before it is queued, and the frames let the hover
    /// take effect.
    /// </summary>
    private static void PointAt(MenuFixture m, string path)
    {
        var r = m.Find(path).GetComponent<Tarnhold.Engine.UI.RectTransform>()!.ScreenRect;
        m.F.Host.Input.Enqueue(InputEvent.PointerMove(m.F.Host.Display.ReferenceToScreen(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f))));
        m.F.Frames(2);
    }

    // levels won → which of the first page's buttons preview when pointed at
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(0, 2, false)]    // locked: what it holds stays a surprise
    [InlineData(4, 5, true)]
    public void Pointing_at_an_open_level_on_the_map_previews_its_battle(int levelPass, int level, bool shown)
    {
        // LevelReached is stored before the menu is built. The level after the last one won is
        // open: 0 won opens level 1 but not 2, and 4 won opens level 5.
        var m = new MenuFixture(s => s.SetInt("LevelReached", levelPass));
        m.Menu.GameMode100Idle(true);
        m.F.Frames(2);
        var preview = m.Find("MapUI/Level Preview").GetComponent<LevelPreview>()!;
        Assert.False(preview.bubble!.Entity.ActiveSelf);

        PointAt(m, $"MapUI/Pages/Page 1/Level {level}");
        Assert.Equal(shown, preview.bubble.Entity.ActiveSelf);
        // A shown level of 0 means that no level is being previewed.
        Assert.Equal(shown ? level : 0, preview.ShownLevel);
        if (shown)
        {
            var kinds = WavePreviewRows.From(LevelTableLoader.Load(level, _ => true), null);
            Assert.Equal(kinds.Count, preview.view!.Shown);
            // The bubble must lie wholly inside the 1280 by 720 reference screen, so its left edge
            // may go no further than 1280 minus its width, and likewise for its top edge.
            var b = preview.bubble.ScreenRect;
            Assert.InRange(b.X, 0f, 1280f - b.Width);
            Assert.InRange(b.Y, 0f, 720f - b.Height);
        }

        // Away from the buttons the bubble goes.
        m.F.Host.Input.Enqueue(InputEvent.PointerMove(m.F.Host.Display.ReferenceToScreen(new Vector2(640f, 40f))));
        m.F.Frames(2);
        Assert.False(preview.bubble.Entity.ActiveSelf);
    }
}
