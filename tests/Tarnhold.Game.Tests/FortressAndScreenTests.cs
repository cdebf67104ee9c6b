/*
 * Runs battles through BattleFlowFixture and checks the fortress's health, winning and losing, the
 * stars, and the screens around them. Store keys that choose the mode and upgrades are set in the
 * callback given to the fixture, while hits, key presses and menu calls come afterwards, often
 * once the state is Playing. GlobalValue.levelPlaying and Time.TimeScale are static, so tests that
 * depend on them set them first.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;
using static Tarnhold.Game.Tests.BattleFlowFixture;

namespace Tarnhold.Game.Tests;

public class FortressAndScreenTests
{
    /// <summary>
    /// Shared by each battle in this class, so cases differ only by scene, store keys and health;
    /// treat the array as read-only.
    /// </summary>
    private static readonly EnemyWave[] LongTable = Table((0f, new[] { (0f, 50, 2f) }));

    /// <summary>
    /// In the first row 1000 plus 0.4 of it plus 3000 gives 4400. Scene 511 has no upgrades and
    /// still rises from 1000 to 6000, and 509 ends 3000 above the 1500 its wall upgrade gives. The
    /// 903 and 899 rows ignore both upgrades and end at 1000, even from a base of 2000, while 703
    /// ends at 1.
    /// </summary>
    [Theory]
    // scene, mode key set before the battle, StrongWallExtra, isIncreasesLife, base health, health once the battle runs
    [InlineData("5", "isLevelHistoryMode", 0.4f, 3000, 1000f, 4400f)]
    [InlineData("701", "isDiscoveredLevel2", 0.4f, 3000, 1000f, 4400f)]
    [InlineData("703", "isDiscoveredLevel1", 0.4f, 3000, 1000f, 1f)]
    [InlineData("511", "", 0f, 0, 1000f, 6000f)]
    [InlineData("509", "", 0.5f, 0, 1000f, 4500f)]
    [InlineData("903", "isSwitchLevel", 0.4f, 3000, 1000f, 1000f)]
    [InlineData("899", "isPremiumLevel", 0.4f, 3000, 2000f, 1000f)]
    public void HealthComesFromTheUpgradesAndTheKindOfBattle(string scene, string modeKey, float wallExtra, int extraLife, float baseHealth, float afterFirstFrame)
    {
        var b = new BattleFlowFixture(scene, LongTable, f =>
        {
            if (modeKey != "") f.Store.SetInt(modeKey, 1);
            f.Store.SetFloat("StrongWallExtra", wallExtra);
            f.Store.SetInt("isIncreasesLife", extraLife);
        }, fortressHealth: baseHealth);
        // Start and the one-time story bonus of the first frame both run in the first tick.
        b.F.Frames(1);
        // Both values are compared because the bonuses must leave the fortress full, not just
        // raise its ceiling.
        Assert.Equal(afterFirstFrame, b.Fortress.maxHealth);
        Assert.Equal(afterFirstFrame, b.Fortress.currentHealth);
    }

    [Fact]
    public void HitsLowerHealthShakeAndTheLastOneLosesTheBattle()
    {
        var b = new BattleFlowFixture("3", LongTable);
        b.StepUntil(() => b.Gm.State == GameState.Playing, 200);
        var rest = b.Fortress.Transform.Position;
        b.Fortress.shakeX = true;
        // A hit of 0 starts the shake but takes no health, so the sums below still begin at 1000:
        // 400 off leaves 600, shown as 0.6, and 700 more ends the battle.
        b.Fortress.TakeDamage(0f, Vector2.Zero, Vector2.Zero, null);
        Assert.NotNull(b.Fortress.ShakeCoDo);
        b.F.Seconds(0.5f);
        // The shake must be over within these 30 frames and return to the exact starting position,
        // or repeated hits would make the fortress drift.
        Assert.Equal(rest, b.Fortress.Transform.Position);

        b.Fortress.TakeDamage(400f, Vector2.Zero, Vector2.Zero, null);
        Assert.Equal(600f, b.Fortress.currentHealth);
        Assert.Equal(0.6f, b.Hud.healthValue, 3);
        b.Fortress.TakeDamage(700f, Vector2.Zero, Vector2.Zero, null);
        Assert.Equal(GameState.GameOver, b.Gm.State);
    }

    /// <summary>
    /// The rows pin down rounding up: 0.125 reads 1, where rounding to nearest would give 0 for a
    /// fortress still standing. The tiny negative must read 0 without a minus sign, and
    /// float.MaxValue, with its 39 digits, tries the buffer's capacity.
    /// </summary>
    [Theory]
    [InlineData(1000f, 1000f, "1000 / 1000")]
    [InlineData(587.5f, 1250f, "588 / 1250")]
    [InlineData(-40f, 1000f, "0 / 1000")]
    [InlineData(0.125f, 123456.7f, "1 / 123457")]
    [InlineData(-1.1754944E-38f, float.MaxValue, "0 / 340282346638528859811704183484516925440")]
    public void TheHealthTextWrittenInPlaceReadsAsTheStringForm(float current, float max, string expected)
    {
        // Whole points, never below nothing; the healing multiplier has a badge of its own.
        Span<char> buffer = stackalloc char[UI_UI.HealthTextCapacity];
        // The return value is the number of characters written, so only that slice of the buffer
        // is compared.
        int n = UI_UI.WriteHealthText(buffer, current, max);
        Assert.Equal(expected, buffer[..n].ToString());
        Assert.Equal(expected, UI_UI.HealthText(current, max));
        // Too small a buffer says so instead of cutting the text.
        Assert.Equal(-1, UI_UI.WriteHealthText(stackalloc char[5], current, max));
    }

    [Fact]
    public void TheShieldBoosterIgnoresHits()
    {
        var b = new BattleFlowFixture("3", LongTable, f => f.Store.SetInt("isShieldBoosterEnabled", 1));
        b.F.Frames(2);
        // Five times the full health, so a hit that got through could not be missed.
        b.Fortress.TakeDamage(5000f, Vector2.Zero, Vector2.Zero, null);
        Assert.Equal(1000f, b.Fortress.currentHealth);
        Assert.Null(b.Fortress.ShakeCoDo);
    }

    [Fact]
    public void InEpicBattlesADestroyedFortressWinsOnceAndNeverAfterALoss()
    {
        var b = new BattleFlowFixture("501", LongTable, f => f.Store.SetInt("isPlayEpicGameMode", 1));
        b.StepUntil(() => b.Gm.State == GameState.Playing, 200);
        b.Fortress.TakeDamage(2000f, Vector2.Zero, Vector2.Zero, null);
        Assert.Equal(GameState.Success, b.Gm.State);
        // The victory screen is checked only after this wait. The same wait follows the second
        // hit, giving a repeated victory time to show itself.
        b.F.Seconds(2.5f);
        Assert.True(b.Menu.VictotyUI!.ActiveSelf);
        b.Menu.VictotyUI.SetActive(false);
        b.Fortress.TakeDamage(100f, Vector2.Zero, Vector2.Zero, null);
        b.F.Seconds(2.5f);
        Assert.False(b.Menu.VictotyUI.ActiveSelf); // a later hit does not bring the victory screen back

        var lost = new BattleFlowFixture("503", LongTable, f => f.Store.SetInt("isPlayEpicGameMode", 1));
        lost.StepUntil(() => lost.Gm.State == GameState.Playing, 200);
        // The loss comes first here, so the destroyed fortress must neither change GameOver into
        // Success nor open the victory screen.
        lost.Gm.GameOver();
        lost.Fortress.TakeDamage(5000f, Vector2.Zero, Vector2.Zero, null); // a shot still in flight after the loss
        lost.F.Seconds(3f);
        Assert.Equal(GameState.GameOver, lost.Gm.State);
        Assert.False(lost.Menu.VictotyUI!.ActiveSelf);
    }

    /// <summary>
    /// 600 is the edge: it still earns two stars, and 650 earns three.
    /// </summary>
    [Theory]
    [InlineData(450f, true, 2, 2)]
    [InlineData(650f, true, 3, 3)]
    [InlineData(600f, true, 2, 2)]
    [InlineData(1f, true, 1, 1)]
    [InlineData(450f, false, 3, 0)] // outside story battles: always three, nothing stored
    public void StarsFollowTheFortressHealthOutOfAThousand(float health, bool story, int shown, int stored)
    {
        var b = new BattleFlowFixture(story ? "12" : "705", LongTable, f =>
        {
            if (story) f.Store.SetInt("isLevelHistoryMode", 1);
            else f.Store.SetInt("GameModeChallenge", 1);
            // Starting from a record of three shows that a story win overwrites it even with fewer
            // stars, as 1 health stores 1, while the challenge row must leave the 3 in place.
            f.Store.SetInt("LevelStars12", 3);
        });
        GlobalValue.levelPlaying = 12;
        b.StepUntil(() => b.Gm.State == GameState.Playing, 200);
        // Set right before Victory so that nothing in the battle can change the health the stars
        // are counted from.
        b.Fortress.currentHealth = health;
        b.Gm.Victory();
        b.StepUntil(() => b.Stars.ObjButtons!.ActiveSelf, 600);
        Assert.Equal(shown, b.Stars.starsNumber);
        Assert.Equal(shown >= 3, b.Stars.Star3!.ActiveSelf);
        Assert.Equal(story ? stored : 3, b.F.Store.GetInt("LevelStars12", 0));
    }

    /// <summary>
    /// Each row lists the open panels, then the one that must close. The order is Potions, Extra1,
    /// Extra2, Shop, so with Extra2 and Shop open only Extra2 closes. With no panel open the key
    /// pauses, and with FailUI open it does neither.
    /// </summary>
    public static TheoryData<string, string> BackKeyCases => new()
    {
        { "Potions", "Potions" },
        { "Potions,Extra1", "Potions" },
        { "Extra1,Extra2", "Extra1" },
        { "Extra2,Shop", "Extra2" },
        { "Shop", "Shop" },
        { "", "pause" },
        { "FailUI", "nothing" },
    };

    [Theory]
    [MemberData(nameof(BackKeyCases))]
    public void TheBackKeyClosesTheTopPanelFirstThenPauses(string open, string expected)
    {
        var b = new BattleFlowFixture("3", LongTable);
        b.StepUntil(() => b.Gm.State == GameState.Playing, 200);
        var screen = b.Menu.Entity;
        // Dropping empty entries makes the "" row open no panel; otherwise the loop would look up
        // a panel with an empty name.
        foreach (var name in open.Split(',', StringSplitOptions.RemoveEmptyEntries)) screen.Find(name)!.SetActive(true);
        b.F.Frames(1);
        b.F.Host.Input.Enqueue(InputEvent.KeyDown(Key.Escape));
        b.F.Frames(1);
        b.F.Host.Input.Enqueue(InputEvent.KeyUp(Key.Escape));
        b.F.Seconds(0.4f); // the shop closes behind a short fade
        // Every opened panel except the expected one must still be showing, which proves that one
        // press closes one panel.
        foreach (var name in open.Split(',', StringSplitOptions.RemoveEmptyEntries))
            Assert.Equal(name != expected, screen.Find(name)!.ActiveSelf);
        Assert.Equal(expected == "pause", b.Menu.PauseUI!.ActiveSelf);
    }

    [Fact]
    public void PauseStopsGameTimeAndResumesAtTheSpeedInForce()
    {
        var b = new BattleFlowFixture("3", LongTable);
        b.StepUntil(() => b.Gm.State == GameState.Playing, 200);
        Time.TimeScale = GlobalValue.timeSpeedScale;
        b.F.Store.SetInt("isChangeSpeed", 1);
        b.F.Frames(1);
        Assert.True(b.Menu.objSpeed!.ActiveSelf);
        b.Menu.Pause();
        // The 300 ticks that follow must add nothing to game time, so the two readings are
        // compared exactly.
        float frozen = b.F.Host.Time.TimeSinceLevelLoad;
        b.F.Seconds(5f);
        Assert.Equal(frozen, b.F.Host.Time.TimeSinceLevelLoad);
        b.Menu.Pause();
        // Resuming must bring back the faster speed set before the pause, not the normal 1.
        Assert.Equal(1.5f, Time.TimeScale);
        Assert.True(b.Menu.objSpeed.ActiveSelf);

        Time.TimeScale = 0.5f; // the arrow-item panel's slow motion: pause does nothing
        b.Menu.Pause();
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.False(b.Menu.PauseUI!.ActiveSelf);
    }

    [Theory]
    [InlineData("12", "", "LEVEL 12")]
    [InlineData("705", "GameModeChallenge", "scene caption")]
    [InlineData("899", "isPremiumLevel", "scene caption")]
    public void TheCaptionNamesTheLevelOnlyInStoryBattles(string scene, string modeKey, string caption)
    {
        var b = new BattleFlowFixture(scene, LongTable, f =>
        {
            // Set to 12 in each row, so the challenge and premium rows would read "LEVEL 12" if
            // the mode were ignored.
            GlobalValue.levelPlaying = 12;
            if (modeKey != "") f.Store.SetInt(modeKey, 1);
        });
        b.StepUntil(() => b.Gm.State == GameState.Playing, 200);
        b.F.Frames(1);
        Assert.Equal(caption, b.Hud.levelName!.Value);
    }

    [Fact]
    public void TwoPressesOfNextLevelLoadOneSceneAndTheLastLevelGoesHome()
    {
        var b = new BattleFlowFixture("12", LongTable);
        // Empty scenes are enough here, since only the name of the scene that becomes active is
        // checked.
        b.F.Host.Scenes.Register("13", _ => { });
        b.F.Host.Scenes.Register("Menu", _ => { });
        GlobalValue.levelPlaying = 12;
        b.Menu.LoadNextLevel();
        // Without a guard the second press would raise levelPlaying to 14 and skip a level.
        b.Menu.LoadNextLevel();
        Assert.Equal(13, GlobalValue.levelPlaying);
        b.StepUntil(() => b.F.Host.Scenes.ActiveScene.Name != "12", 300);
        Assert.Equal("13", b.F.Host.Scenes.ActiveScene.Name);

        var last = new BattleFlowFixture("170", LongTable);
        last.F.Host.Scenes.Register("Menu", _ => { });
        // 170 is the last level: the same call must lead to Menu and set the finished flag instead
        // of asking for scene 171.
        GlobalValue.levelPlaying = 170;
        last.Menu.LoadNextLevel();
        last.StepUntil(() => last.F.Host.Scenes.ActiveScene.Name != "170", 300);
        Assert.Equal("Menu", last.F.Host.Scenes.ActiveScene.Name);
        Assert.Equal(1, last.F.Store.GetInt("isFnishAndGoToNextGame", 0));
    }

    [Theory]
    [InlineData(0.45f, "50%")]
    [InlineData(0.9f, "100%")]
    [InlineData(0.3f, "33%")]
    public void LoadingProgressReachesFullAtNinetyPercent(float progress, string text)
    {
        // Progress is scaled so that 0.9 counts as full: 0.45 / 0.9 is 0.5, or 50%, and 0.3 / 0.9
        // is shown as 33%.
        Assert.Equal(text, MenuManager.LoadingText(Math.Clamp(progress / 0.9f, 0f, 1f)));
    }
}
