/*
 * Tests the GameManager as the battle's referee: who hears its broadcasts, which end call counts,
 * and what a victory or defeat stores. Battle() builds a small scene with a sound manager, the
 * manager under test and one listener that counts calls. StartGame then scans the scene and
 * registers the active listeners it finds; later arrivals must register themselves. Results are
 * read from the listener's counters, the recorded sounds and the stored progress.
 */
using Tarnhold.Engine;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Tests;

public class RefereeTests
{
    /// <summary>Counts the events it hears.</summary>
    private sealed class CountingListener : Behaviour, IListener
    {
        /// <summary>
        /// Plain call counts, so a listener registered twice shows 2 where one registered once
        /// shows 1.
        /// </summary>
        public int Play, Success, Pause, UnPause, Over;
        public void IPlay() => Play++;
        public void ISuccess() => Success++;
        public void IPause() => Pause++;
        public void IUnPause() => UnPause++;
        public void IGameOver() => Over++;
        public void IOnRespawn() { }
        public void IOnStopMovingOn() { }
        public void IOnStopMovingOff() { }
    }

    /// <summary>
    /// The before callback runs after the store exists but ahead of the scene, for values the
    /// manager must find when it is created. The listener is in the scene but not registered; that
    /// happens in StartGame.
    /// </summary>
    private static (GameFixture f, GameManager gm, CountingListener l) Battle(Action<GameFixture>? before = null)
    {
        var f = new GameFixture();
        before?.Invoke(f);
        GameManager? gm = null;
        CountingListener? l = null;
        f.Load("12", s =>
        {
            var sm = s.CreateEntity("SoundManager").AddComponent<SoundManager>();
            sm.LoadClips(SoundBank.Current);
            gm = s.CreateEntity("GameManager").AddComponent<GameManager>();
            l = s.CreateEntity("Listener").AddComponent<CountingListener>();
        });
        f.Frames(1);
        return (f, gm!, l!);
    }

    [Fact]
    public void CreationResetsTheEndFlagAndStartsInMenu()
    {
        // The flag is left at 1 as if by an earlier battle; if it stayed, the new battle would
        // count as already over.
        var (f, gm, _) = Battle(fx => fx.Store.SetInt("isGameEnd", 1));
        Assert.Equal(0, f.Store.GetInt("isGameEnd", -1));
        Assert.Equal(GameState.Menu, gm.State);
        Assert.Same(gm, GameManager.Instance);
    }

    [Theory]
    [InlineData("victory", "victory", GameState.Success, 1, 0)]
    [InlineData("victory", "gameover", GameState.Success, 1, 0)]
    [InlineData("gameover", "victory", GameState.GameOver, 0, 1)]
    [InlineData("gameover", "gameover", GameState.GameOver, 0, 1)]
    public void OnlyTheFirstEndCallCounts(string first, string second, GameState expected, int successes, int defeats)
    {
        var (f, gm, l) = Battle();
        gm.StartGame();
        // Coins in hand make a wrongly accepted victory visible: after a defeat the savings must
        // remain 0, after one victory they are 40.
        gm.CoinBattle = 40;
        // Drops the sounds made so far, so only those of the two end calls are counted.
        f.Audio.ClearEvents();
        Action end(string which) => which == "victory" ? gm.Victory : gm.GameOver;
        end(first)();
        int soundsAfterFirst = f.Audio.Events.Count(e => e.Kind == "oneshot");
        end(second)();
        Assert.Equal(expected, gm.State);
        Assert.Equal(successes, l.Success);
        Assert.Equal(defeats, l.Over);
        Assert.Equal(successes * 40, GlobalValue.SavedCoins);
        Assert.Equal(1, f.Store.GetInt("isGameEnd"));
        Assert.Equal(soundsAfterFirst, f.Audio.Events.Count(e => e.Kind == "oneshot")); // the second call is silent
        Assert.Equal(1, soundsAfterFirst);
    }

    [Fact]
    public void EndingRestoresTimeScaleMutesMusicAndFlagsTheSpeedIndicator()
    {
        var (f, gm, l) = Battle();
        gm.StartGame();
        gm.Gamepause();
        // Set to zero here by the test, so the 1 asserted below can only come from GameOver. Time
        // left at zero would freeze the screens that follow the battle.
        Time.TimeScale = 0f;
        gm.GameOver();
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(SoundManager.Instance!.musicAudio.Mute);
        Assert.Equal(1, f.Store.GetInt("isChangeSpeed"));
        Assert.Equal(1, l.Pause);
        Assert.Equal(1, l.Over); // the state was Pause, not GameOver, so the broadcast still happens
        Assert.Equal("soundLose", f.Audio.Events.Last(e => e.Kind == "oneshot").ClipName);
    }

    [Fact]
    public void ListenersFoundByStartGameAreAddedWithoutADuplicateCheck()
    {
        var (f, gm, l) = Battle();
        // Two calls leave a single entry, but the scan in StartGame adds the same listener once
        // more. Code that both registers itself early and is found by the scan therefore hears
        // each event twice.
        gm.AddListener(l);
        gm.AddListener(l); // AddListener itself does check
        Assert.Single(gm.listeners);
        gm.StartGame();
        Assert.Equal(2, l.Play); // registered earlier and found again by the scan
        gm.Victory();
        Assert.Equal(2, l.Success);
    }

    [Fact]
    public void ListenersArrivingAfterStartGameHearOnlyWhatFollowsTheirRegistration()
    {
        var (f, gm, _) = Battle();
        gm.StartGame();
        // Both listeners are created after the scan. Only the one passed to AddListener hears the
        // pause, the resume and the defeat; neither hears the start, which is not repeated for
        // latecomers.
        var late = f.Host.CreateEntity("late").AddComponent<CountingListener>();
        var unregistered = f.Host.CreateEntity("quiet").AddComponent<CountingListener>();
        gm.AddListener(late);
        gm.Gamepause();
        gm.UnPause();
        gm.GameOver();
        Assert.Equal((0, 1, 1, 1), (late.Play, late.Pause, late.UnPause, late.Over));
        Assert.Equal((0, 0, 0), (unregistered.Play, unregistered.Pause, unregistered.Over));
    }

    [Fact]
    public void InactiveAndDestroyedListenersAreSkipped()
    {
        var (f, gm, l) = Battle();
        var hidden = f.Host.CreateEntity("hidden").AddComponent<CountingListener>();
        // Switched off before StartGame, so it must not hear the start.
        hidden.Entity.SetActive(false);
        gm.StartGame();
        Assert.Equal(0, hidden.Play);
        // The listener was registered by StartGame and is still in the list when its entity goes.
        // Its counter remains readable as an ordinary object, which is how the test sees that
        // Victory passed it by.
        l.Entity.Destroy();
        f.Frames(1);
        gm.Victory(); // must not touch the destroyed listener
        Assert.Equal(0, l.Success);
        // Removal has to work for a destroyed listener as well.
        gm.RemoveListener(l);
        Assert.DoesNotContain(l, gm.listeners);
    }

    [Theory]
    // mode keys, battle coins, coins before, expected coins after
    [InlineData("", 75, 100, 175)]
    [InlineData("isPlayEpicGameMode", 75, 100, 100)]
    [InlineData("isPlayLegendaryGameMode", 75, 100, 100)]
    public void VictoryBanksBattleCoinsOnceExceptInEpicAndLegendary(string modeKey, int battleCoins, int before, int after)
    {
        var (f, gm, _) = Battle(fx =>
        {
            fx.Store.SetInt("Coins", before);
            if (modeKey != "") fx.Store.SetInt(modeKey, 1);
        });
        gm.StartGame();
        gm.CoinBattle = battleCoins;
        int savesBefore = f.Store.SaveCount;
        gm.Victory();
        // The second call must not bank again: 100 + 75 gives 175, where banking twice would give
        // 250.
        gm.Victory();
        Assert.Equal(after, f.Store.GetInt("Coins"));
        Assert.True(f.Store.SaveCount > savesBefore, "banked coins are saved at once");
    }

    [Fact]
    public void DefeatBanksNothing()
    {
        // Story mode and level 12 are set up so that a victory would raise both the coins and
        // LevelPass; a defeat has to leave both alone.
        var (f, gm, _) = Battle(fx => { fx.Store.SetInt("Coins", 10); fx.Store.SetInt("isLevelHistoryMode", 1); });
        GlobalValue.levelPlaying = 12;
        gm.StartGame();
        gm.CoinBattle = 500;
        gm.GameOver();
        Assert.Equal(10, GlobalValue.SavedCoins);
        Assert.Equal(0, GlobalValue.LevelPass);
    }

    [Theory]
    // story mode flag, level playing, LevelPass before, after
    [InlineData(1, 12, 20, 20)]
    [InlineData(1, 12, 11, 12)]
    [InlineData(1, 12, 12, 12)]
    [InlineData(0, 12, 11, 11)]
    [InlineData(2, 12, 11, 11)]
    public void VictoryRaisesLevelPassOnlyInStoryBattlesAndOnlyUpwards(int storyMode, int levelPlaying, int before, int after)
    {
        // LevelPass is stored under the key LevelReached. In story mode, flag exactly 1, it
        // becomes the higher of its old value and the level played: 11 rises to 12, while 20 stays
        // when level 12 is replayed. Flags 0 and 2 leave it as it was.
        var (f, gm, _) = Battle(fx => { fx.Store.SetInt("isLevelHistoryMode", storyMode); fx.Store.SetInt("LevelReached", before); });
        GlobalValue.levelPlaying = levelPlaying;
        gm.StartGame();
        gm.Victory();
        Assert.Equal(after, GlobalValue.LevelPass);
    }

    [Fact]
    public void VictoryPlaysTheVictorySoundAtSixTenths()
    {
        var (f, gm, _) = Battle();
        gm.StartGame();
        f.Audio.ClearEvents();
        gm.Victory();
        // Single also fails if a second sound plays along with the victory one. The volume is
        // compared to three decimals.
        var shot = Assert.Single(f.Audio.Events, e => e.Kind == "oneshot");
        Assert.Equal("soundVictoryPanel", shot.ClipName);
        Assert.Equal(0.6f, shot.Volume, 3);
    }
}
