/*
 * Pins down how the game's progress values map to stored keys: their defaults, their encoding,
 * when they are saved and what start-up resets. GlobalValue is static and works on the store of
 * the current fixture, so each test creates a GameFixture before touching it. Tests write through
 * one side and read through the other, which fixes the key names that existing saves depend on.
 */
using Tarnhold.Engine;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Tests;

public class ProgressStoreTests
{
    [Fact]
    public void FirstLaunchDefaults()
    {
        var f = new GameFixture();
        Assert.Equal(0, GlobalValue.SavedCoins);
        Assert.Equal(0, GlobalValue.LevelPass);
        Assert.Equal(0, GlobalValue.LevelStar(1));
        Assert.Equal(1, GlobalValue.ItemTripleArrow);
        Assert.True(GlobalValue.isSound);
        Assert.True(GlobalValue.isMusic);
        // These ten upgrades start at level 1 when nothing is stored, unlike isIncreasesLife
        // below, which starts at 0.
        Assert.Equal(new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1 }, new[]
        {
            GlobalValue.isIncreasesFire, GlobalValue.isIncreasesWeapons, GlobalValue.isIncreasesArchers,
            GlobalValue.isIncreasesBomb, GlobalValue.isIncreasesSpecial, GlobalValue.isIncreasesBoostPoison,
            GlobalValue.isIncreasesCannon, GlobalValue.isIncreasesFireElixir, GlobalValue.isIncreasesPoisonElixir,
            GlobalValue.isIncreasesEletricElixir,
        });
        Assert.Equal(0, GlobalValue.isIncreasesLife);
        Assert.Equal((1, 170, 1.5f), (GlobalValue.levelPlaying, GlobalValue.finishGameAtLevel, GlobalValue.timeSpeedScale));
        Assert.Empty(f.Store.IntValues); // reading never writes
    }

    [Fact]
    public void StarsLiveUnderLevelStarsKeysAndAreSavedAtOnce()
    {
        var f = new GameFixture();
        GlobalValue.LevelStar(12, 3);
        Assert.Equal(3, f.Store.GetInt("LevelStars12"));
        Assert.Equal(3, GlobalValue.LevelStar(12));
        Assert.Equal(0, GlobalValue.LevelStar(13));
        // One write has been made so far and the reads around it must not save, so the count is
        // exactly 1.
        Assert.Equal(1, f.Store.SaveCount);
        GlobalValue.LevelStar(12, 1); // a later, poorer win still overwrites
        Assert.Equal(1, GlobalValue.LevelStar(12));
        Assert.Equal("LevelStars1", GlobalValue.LevelStarKey(1));
        Assert.Equal("LevelStars300", GlobalValue.LevelStarKey(300));
    }

    [Fact]
    public void SoundAndMusicSwitchesAreStoredInverted()
    {
        var f = new GameFixture();
        GlobalValue.isMusic = false;
        // The stored number means "switched off": false is kept as 1. A missing key reads as 0 and
        // so as on, which gives a new player sound and music.
        Assert.Equal(1, f.Store.GetInt("isMusic"));
        Assert.False(GlobalValue.isMusic);
        f.Store.DeleteKey("isMusic");
        Assert.True(GlobalValue.isMusic);
        GlobalValue.isSound = true;
        // The fallback of -1 tells a stored 0 from a missing key; turning sound on must really
        // write.
        Assert.Equal(0, f.Store.GetInt("isSound", -1));
    }

    [Fact]
    public void ThreeLongShotStepsSumAsFloats()
    {
        var f = new GameFixture();
        for (int i = 0; i < 3; i++)
        {
            // Each step reads the stored value back before adding to it, so an error in storing
            // the float would build up over the three steps.
            GlobalValue.UpgradeLongShoot = GlobalValue.UpgradeLongShoot + 1;
            GlobalValue.LongShootExtra = GlobalValue.LongShootExtra + 0.1f;
        }
        Assert.Equal(3, f.Store.GetInt("UpgradeLongShoot"));
        // The expected value repeats the same float additions, since comparing exactly with 0.3f
        // could fail on rounding alone.
        Assert.Equal(0.1f + 0.1f + 0.1f, f.Store.GetFloat("LongShootExtra"));
        Assert.InRange(GlobalValue.LongShootExtra, 0.2999f, 0.3001f);
    }

    [Fact]
    public void StartUpResetsRunOncePerLaunchAndKeepExistingRoutingKeys()
    {
        var f = new GameFixture();
        // The two routing keys get values other than their defaults, 0 and 1, so an unwanted reset
        // would show. The six flags below are set to 1 and must all come back as 0.
        f.Store.SetInt("isFnishAndGoToNextGame", 1);
        f.Store.SetInt("currentWord", 4);
        foreach (var k in new[] { "isLoadAdVideo", "isRewardedVideo", "isShieldBoosterEnabled", "isSlowBoosterEnabled", "isDamageBoosterEnabled", "isUpdateLevelUnlock" })
            f.Store.SetInt(k, 1);
        f.Load("Logo", s => s.CreateEntity("Init").AddComponent<MyInit>());
        Assert.Equal(1, f.Store.GetInt("isFnishAndGoToNextGame"));
        Assert.Equal(4, f.Store.GetInt("currentWord"));
        foreach (var k in new[] { "isLoadAdVideo", "isRewardedVideo", "isShieldBoosterEnabled", "isSlowBoosterEnabled", "isDamageBoosterEnabled", "isUpdateLevelUnlock" })
            Assert.Equal(0, f.Store.GetInt(k, -1));

        // Loading the first scene again (a restart of the menus) does not reset again.
        f.Store.SetInt("isRewardedVideo", 1);
        // The same fixture counts as the same launch, so the flag set just above has to survive.
        f.Host.Scenes.LoadSceneImmediate("Logo");
        Assert.Equal(1, f.Store.GetInt("isRewardedVideo"));
    }

    [Fact]
    public void StartUpResetsWriteTheAbsentDefaults()
    {
        var f = new GameFixture();
        f.Load("Logo", s => s.CreateEntity("Init").AddComponent<MyInit>());
        // Read with -1 as the fallback: the 0 must have been written, not merely assumed.
        Assert.Equal(0, f.Store.GetInt("isFnishAndGoToNextGame", -1));
        Assert.Equal(1, f.Store.GetInt("currentWord"));
    }
}
