/*
 * Builds the main menu scene on a headless host and checks what it writes to the saved keys, which
 * scenes it loads, and how the back key, rest dates and level progress shape it. MenuFixture does
 * the set-up, and other menu tests share it; its callback seeds the store before the scene loads,
 * because opening the menu already reads and rewrites saved keys. Input is only queued until
 * frames run, so the press and swipe helpers run frames themselves. Battle scenes are registered
 * with empty builders, so a route can arrive without a battle being built.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Content.Menus;
using Tarnhold.Game.Menus;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Tests.Menus;

/// <summary>The main menu built as the game builds it, driven headless on a fixed clock.</summary>
internal sealed class MenuFixture
{
    public GameFixture F { get; } = new();
    public MainMenuHomeScene Menu { get; private set; } = null!;

    public MenuFixture(Action<MemoryPrefsStore>? before = null)
    {
        before?.Invoke(F.Store);
        UiSystem.Install(F.Host);
        F.Host.Scenes.Register("1", _ => { });
        F.Host.Scenes.Register("2", _ => { });
        // Scene names are the battle numbers in invariant digits, the form in which the routes ask
        // for them, such as "705".
        foreach (int n in Tarnhold.Game.Content.Levels.BattleCatalog.AllNumbers)
            F.Host.Scenes.Register(n.ToString(System.Globalization.CultureInfo.InvariantCulture), _ => { });
        F.Load("Menu", MenuScene.Build);
        // Instance can be taken only after the load, which is what creates the menu.
        Menu = MainMenuHomeScene.Instance!;
        // These frames let the menu's first updates run, so tests can check at once what they
        // change, such as a rest date that has passed.
        F.Frames(2);
    }

    /// <summary>
    /// Finds hidden entities as well, which lets Shown answer false for a closed panel. A wrong
    /// path throws with the path as its message instead of giving null.
    /// </summary>
    public Entity Find(string path) => F.Host.Scenes.ActiveScene.Find("Canvas/" + path) ?? throw new InvalidOperationException(path);
    /// <summary>
    /// Takes the parents into account: a widget whose own flag is on still counts as not shown
    /// inside a closed panel.
    /// </summary>
    public bool Shown(string path) => Find(path).ActiveInHierarchy;
    public MapControllerUI Map => Find("MapUI").GetComponent<MapControllerUI>()!;

    /// <summary>
    /// Press and release go in separate frames, so the next press of the same key starts from a
    /// released one. One call therefore moves the game on by two frames.
    /// </summary>
    public void Key(Key key)
    {
        F.Host.Input.Enqueue(InputEvent.KeyDown(key));
        F.Frames(1);
        F.Host.Input.Enqueue(InputEvent.KeyUp(key));
        F.Frames(1);
    }

    /// <summary>A drag across the window from one point to another (window pixels), over a few frames.</summary>
    public void Swipe(Vector2 from, Vector2 to)
    {
        F.Host.Input.Enqueue(InputEvent.PointerDown(from));
        F.Frames(1);
        // Moves in quarters: from x 100 to 500 the pointer passes 200, 300, 400 and 500. The last
        // move already reaches the end point, so the release adds no jump.
        for (int i = 1; i <= 4; i++)
        {
            F.Host.Input.Enqueue(InputEvent.PointerMove(Vector2.Lerp(from, to, i / 4f)));
            F.Frames(1);
        }
        F.Host.Input.Enqueue(InputEvent.PointerUp(to));
        F.Frames(1);
    }
}

public class MainMenuTests
{
    [Fact]
    public void Opening_the_menu_forgets_the_last_battles_kind_and_fills_in_absent_progress_keys()
    {
        var m = new MenuFixture(s =>
        {
            s.SetInt("GameModeChallenge", 1);
            s.SetInt("isSwitchLevel", 1);
            s.SetInt("IsEnemyNoAttack", 1);
            s.SetInt("isMinigameDodge", 1);
        });
        // The fallback of -5 tells a key stored as 0 from an absent one, which would read -5.
        foreach (var key in new[] { "GameModeChallenge", "isSwitchLevel", "IsEnemyNoAttack", "isMinigameDodge" })
            Assert.Equal(0, m.F.Store.GetInt(key, -5));
        // Only the presence of these keys is checked, not the value they were given.
        foreach (var key in new[] { "finishMiniGameMemory", "Challenge1", "Challenge6", "Epic5", "Legendary4", "PassedDiscoveredLevel2", "ChallengeHiddenLevel" })
            Assert.True(m.F.Store.HasKey(key), key);
        Assert.True(m.Shown("Main"));
        Assert.False(m.Shown("MapUI"));
        Assert.False(m.Shown("Loading"));
    }

    [Theory]
    [InlineData(true, 1, 0, "100%")]
    [InlineData(false, -1, 1, "50%")]
    public void The_mode_choice_writes_the_idle_keys_and_opens_the_story_map(bool full, int idle100, int idle25, string label)
    {
        var m = new MenuFixture();
        m.Menu.ChoiceGameMode();
        m.F.Frames(1);
        Assert.True(m.Shown("ModeChoice"));
        Assert.False(m.Shown("Main/Buttons"));
        // The key names do not follow the label: the 50% choice sets GameMode25Idle to 1 and
        // GameMode100Idle to -1, not to 0.
        if (full) m.Menu.GameMode100Idle(true); else m.Menu.GameMode50Idle(true);
        m.F.Frames(1);
        Assert.Equal(idle100, m.F.Store.GetInt("GameMode100Idle", 0));
        Assert.Equal(idle25, m.F.Store.GetInt("GameMode25Idle", 0));
        Assert.True(m.Shown("MapUI"));
        Assert.Equal(label, m.Menu.TextInfoMode!.Value);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("pt")]
    public void The_mode_explanation_types_out_on_the_wrapped_lines_of_the_whole_message(string lang)
    {
        var m = new MenuFixture();
        m.F.Host.Services.Set(Localization.Load(Localization.DefaultDirectory, lang));
        m.Menu.ChoiceGameMode();
        m.F.Frames(30);
        var info = m.Menu.textInfoGameMode!;
        // Value holds the whole message from the start; only VisibleChars holds letters back,
        // which is why the lines can be laid out at once.
        string message = info.Value;
        Assert.True(message.Length > 100, message);
        // Roughly one letter appears per frame, so 30 frames give about 30; the range leaves room
        // for the start.
        Assert.InRange(info.VisibleChars, 20, 40);
        // Laid out whole from the first letter: several lines, inside the panel, never one long line.
        Assert.True(info.Lines.Count > 1);
        Assert.True(info.FitsBox);
        m.F.Frames(message.Length + 2);
        // VisibleChars reads -1 once the typing is over, not the message's length.
        Assert.Equal(-1, info.VisibleChars);
        Assert.Equal(message, info.Value);
    }

    public static TheoryData<string, string, string[]> Routes => new()
    {
        // route, scene, keys that must read 1 once the route has run
        { nameof(MainMenuHomeScene.LoadSceneChallenge), "705", new[] { "GameModeChallenge", "GameMode100Idle" } },
        { nameof(MainMenuHomeScene.LoadSceneDiscoveredLevel1), "701", new[] { "isDiscoveredLevel1", "GameMode100Idle" } },
        { nameof(MainMenuHomeScene.LoadSceneDiscoveredLevel2), "703", new[] { "isDiscoveredLevel2", "GameMode100Idle" } },
        { nameof(MainMenuHomeScene.LoadSceneLevelPremium), "899", new[] { "isPremiumLevel", "GameMode100Idle" } },
        { nameof(MainMenuHomeScene.LoadSceneLevelSwitch), "903", new[] { "isSwitchLevel", "IsEnemyNoAttack", "IsPlayNoAttack", "GameMode100Idle" } },
        { nameof(MainMenuHomeScene.LoadSceneEpicMode), "501", new[] { "GameMode100Idle" } },
        { nameof(MainMenuHomeScene.LoadSceneLegendaryMode), "513", new[] { "GameMode100Idle" } },
        { nameof(MainMenuHomeScene.LoadSceneChallengeHiddenLevel), "905", new[] { "GameMode100Idle" } },
        { nameof(MainMenuHomeScene.LoadSceneMiniGameDodge), "901", new[] { "isMinigameDodge", "GameMode100Idle" } },
    };

    /// <summary>
    /// The route comes as a method name and is called by reflection, so each must stay a public
    /// method taking one scene string, without overloads.
    /// </summary>
    [Theory, MemberData(nameof(Routes))]
    public void Each_battle_route_writes_its_keys_then_loads_its_scene_behind_the_loading_bar(string route, string scene, string[] keys)
    {
        // The seeds play the part of keys left by another battle. Scene 903 is spared the
        // isSwitchLevel check below because its own route sets that key.
        var m = new MenuFixture(s => { s.SetInt("GameMode25Idle", 1); s.SetInt("isSwitchLevel", 1); });
        typeof(MainMenuHomeScene).GetMethod(route)!.Invoke(m.Menu, new object[] { scene });
        foreach (var key in keys) Assert.Equal(1, m.F.Store.GetInt(key, 0));
        // Only the route's own keys are set: what another battle left is back at its default.
        if (scene != "903") Assert.Equal(0, m.F.Store.GetInt("isSwitchLevel", -5));
        Assert.Equal(0, m.F.Store.GetInt("GameMode25Idle", -5));
        Assert.True(m.Shown("Loading"));
        Assert.True(m.Menu.IsLoading);
        // A second press while it loads starts nothing more: the first scene arrives.
        m.Menu.LoadSceneChallenge("707");
        // The loop stops as soon as the menu is left; its limit of 120 frames turns a load that
        // never ends into a failed assert instead of a hang.
        for (int i = 0; i < 120 && m.F.Host.Scenes.ActiveScene.Name == "Menu"; i++) m.F.Frames(1);
        Assert.Equal(scene, m.F.Host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_level_button_starts_its_level_in_the_chosen_mode_and_remembers_its_page()
    {
        // With 14 levels reached the test plays level 15, the next one, which sits on the map's
        // second page.
        var m = new MenuFixture(s => s.SetInt("LevelReached", 14));
        m.Menu.GameMode50Idle(true);
        m.F.Frames(2);
        var level = m.Find("MapUI/Pages/Page 2/Level 15").GetComponent<Level>()!;
        level.Play();
        // currentWord keeps the map page, here 2, while levelPlaying keeps the level.
        Assert.Equal(2, m.F.Store.GetInt("currentWord", 0));
        Assert.Equal(15, GlobalValue.levelPlaying);
        // The mode was chosen before the level was pressed, so this shows that Play leaves the
        // choice standing.
        Assert.Equal(1, m.F.Store.GetInt("GameMode25Idle", 0));
        for (int i = 0; i < 120 && m.F.Host.Scenes.ActiveScene.Name == "Menu"; i++) m.F.Frames(1);
        Assert.Equal("15", m.F.Host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void The_back_key_closes_one_thing_at_a_time_in_its_order_and_the_bare_menu_asks_to_quit()
    {
        var m = new MenuFixture();
        m.Menu.ChoiceGameMode();
        // The map now lies over the mode choice. The presses of Escape then close the map, close
        // the mode choice, open the quit dialog and close that dialog again.
        m.Menu.GameMode100Idle(true);
        m.F.Frames(2);
        Assert.True(m.Shown("MapUI"));
        m.Key(Key.Escape);
        Assert.False(m.Shown("MapUI"));
        Assert.True(m.Shown("ModeChoice"));
        m.Key(Key.Escape);
        Assert.False(m.Shown("ModeChoice"));
        Assert.True(m.Shown("Main/Buttons"));
        Assert.False(m.Shown("QuitDialog"));
        m.Key(Key.Escape);
        Assert.True(m.Shown("QuitDialog"));
        m.Key(Key.Escape);
        Assert.False(m.Shown("QuitDialog"));
        Assert.True(m.Shown("Main"));
        // A letter is never the back key.
        m.Key(Key.B);
        Assert.False(m.Shown("QuitDialog"));
    }

    [Fact]
    public void While_a_scene_loads_the_back_key_does_nothing()
    {
        var m = new MenuFixture();
        m.Menu.LoadSceneLevelPremium("899");
        // The key is queued by hand with a single frame, so the check comes while the load is
        // still under way; the Key helper would run two.
        m.F.Host.Input.Enqueue(InputEvent.KeyDown(Key.Escape));
        m.F.Frames(1);
        Assert.False(m.Shown("QuitDialog"));
    }

    [Fact]
    public void Quitting_saves_the_store_first()
    {
        var m = new MenuFixture();
        m.F.Store.SetInt("Coins", 77);
        // Quitting only raises QuitRequested on the host, so the store can still be read
        // afterwards.
        m.Menu.QuitYes();
        Assert.True(m.F.Host.QuitRequested);
        Assert.Equal(77, m.F.Store.GetInt("Coins", 0));
    }

    /// <summary>
    /// Both mini-games use these rows. -1000 is a marker for unreadable text, not a number of
    /// hours. The bool means resting: when true the done key stays 1 and the button cannot be
    /// pressed. A date 48 hours ahead can be read but is treated like a damaged one, so its rest is
    /// dropped.
    /// </summary>
    public static TheoryData<string, int?, bool, string> Cooldowns => new()
    {
        // stored date (hours from now, null: absent), done key after the first frame, button pressable, text
        { "absent", null, false, "MINI-GAME" },
        { "garbage", -1000, false, "MINI-GAME" },
        { "past", -1, false, "MINI-GAME" },
        { "far future", 48, false, "MINI-GAME" },
        { "resting", 3, true, "02:59:" },
    };

    [Theory, MemberData(nameof(Cooldowns))]
    public void A_resting_memory_game_counts_down_and_a_damaged_date_never_locks_it(string name, int? hoursAhead, bool resting, string text)
    {
        // The stored date is one second short of the full hours: 3 hours ahead starts at 02:59:59,
        // so the text still begins with "02:59:" if the test takes some seconds of real time.
        var m = new MenuFixture(s =>
        {
            s.SetInt("miniGameMemoryDone", 1);
            if (hoursAhead == -1000) s.SetString("miniGameMemoryDate", "not a date");
            else if (hoursAhead is { } h) s.SetString("miniGameMemoryDate", CooldownDate.Format(DateTime.UtcNow.AddHours(h).AddSeconds(-1)));
        });
        var button = m.Find("Main/Extras/Memory").GetComponent<Button>()!;
        Assert.Equal(resting ? 1 : 0, m.F.Store.GetInt("miniGameMemoryDone", -1));
        Assert.Equal(!resting, button.Interactable);
        Assert.StartsWith(text, m.Menu.textTimeMiniGameMemory!.Value);
        // A rest that is over or damaged loses its date as well as its done key, so nothing is
        // left to be read at the next opening.
        if (!resting) Assert.False(m.F.Store.HasKey("miniGameMemoryDate"), name);
    }

    [Theory, MemberData(nameof(Cooldowns))]
    public void A_resting_dodge_game_counts_down_on_its_button_and_a_damaged_date_never_locks_it(string name, int? hoursAhead, bool resting, string text)
    {
        var m = new MenuFixture(s =>
        {
            s.SetInt("miniGameDodgeDone", 1);
            if (hoursAhead == -1000) s.SetString("miniGameDodgeDate", "not a date");
            else if (hoursAhead is { } h) s.SetString("miniGameDodgeDate", CooldownDate.Format(DateTime.UtcNow.AddHours(h).AddSeconds(-1)));
        });
        var button = m.Find("Main/Extras/Dodge").GetComponent<Button>()!;
        Assert.Equal(resting ? 1 : 0, m.F.Store.GetInt("miniGameDodgeDone", -1));
        Assert.Equal(!resting, button.Interactable);
        // The button's animation is on only while the game can be played.
        Assert.Equal(!resting, m.Menu.animMiniGameDodge!.ActiveSelf);
        Assert.StartsWith(text, m.Menu.textTimeMiniGameDodge!.Value);
        if (!resting) Assert.False(m.F.Store.HasKey("miniGameDodgeDate"), name);
        // The memory game's own rest is not touched by the dodge game's.
        Assert.True(m.Find("Main/Extras/Memory").GetComponent<Button>()!.Interactable);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_dodge_button_wears_its_medal_once_the_game_was_won(int finished, bool medal)
    {
        var m = new MenuFixture(s => s.SetInt("finishMiniGameDodge", finished));
        // ActiveSelf reads the medal's own flag, so a hidden parent cannot pass for a missing
        // medal.
        Assert.Equal(medal, m.Find("Main/Extras/Dodge/Medal").ActiveSelf);
    }

    [Fact]
    public void The_dodge_button_opens_the_dodge_battle_set_up_as_its_route_says()
    {
        // The idle keys are seeded with what the 50% choice writes, and isDiscoveredLevel2 as a
        // leftover, so the route has to overwrite all three.
        var m = new MenuFixture(s => { s.SetInt("GameMode100Idle", -1); s.SetInt("GameMode25Idle", 1); s.SetInt("isDiscoveredLevel2", 1); });
        var button = m.Find("Main/Extras/Dodge").GetComponent<Button>()!;
        button.Click();
        Assert.Equal(1, m.F.Store.GetInt("isMinigameDodge", 0));
        Assert.Equal(1, m.F.Store.GetInt("GameMode100Idle", 0));
        Assert.Equal(0, m.F.Store.GetInt("GameMode25Idle", -5));
        // This key was not seeded, so reading 0 and not the fallback -5 proves that it was
        // written.
        Assert.Equal(0, m.F.Store.GetInt("isDiscoveredLevel1", -5));
        Assert.Equal(0, m.F.Store.GetInt("isDiscoveredLevel2", -5));
        for (int i = 0; i < 120 && m.F.Host.Scenes.ActiveScene.Name == "Menu"; i++) m.F.Frames(1);
        Assert.Equal("901", m.F.Host.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// The rows sit on both sides of each limit: 60 and 61 for Challenge, 94 and 95 for Epic, 140
    /// and 141 for Legendary.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(60, 0)]
    [InlineData(61, 1)]
    [InlineData(94, 1)]
    [InlineData(95, 2)]
    [InlineData(140, 2)]
    [InlineData(141, 3)]
    public void The_modes_open_with_the_story_level_that_opens_their_tutorial(int levelPass, int open)
    {
        var m = new MenuFixture(s => s.SetInt("LevelReached", levelPass));
        var buttons = new[] { "ModeChoice/Challenge", "ModeChoice/Epic", "ModeChoice/Legendary" };
        for (int i = 0; i < 3; i++)
        {
            // The modes open in array order, so open is a count from the front: with 95 it is 2,
            // Challenge and Epic can be pressed, and only Legendary keeps its lock.
            Assert.Equal(i < open, m.Find(buttons[i]).GetComponent<Button>()!.Interactable);
            Assert.Equal(i >= open, m.Find(buttons[i] + "/Lock").ActiveSelf);
        }
    }
}
