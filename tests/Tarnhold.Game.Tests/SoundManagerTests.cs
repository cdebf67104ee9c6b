/*
 * Checks which track the sound manager picks for a scene name, and how its static play calls treat
 * the switches, the volumes and missing clips. SceneNamed builds a seeded game whose scene holds a
 * loaded manager and runs one frame; the tests then read the manager's sources or the recorded
 * audio events. The stored switches are inverted: 0 means on and 1 means off.
 */
using Tarnhold.Engine;
using Tarnhold.Game.Progress;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Tests;

public class SoundManagerTests
{
    private static (GameFixture f, SoundManager sm) SceneNamed(string name, int seed = 1, Action<GameFixture>? before = null)
    {
        var f = new GameFixture(seed);
        // Runs once the game exists but before the scene loads, so the manager already meets the
        // changed settings on its first frame.
        before?.Invoke(f);
        SoundManager? sm = null;
        f.Load(name, s =>
        {
            sm = s.CreateEntity("SoundManager").AddComponent<SoundManager>();
            sm.LoadClips(SoundBank.Current);
        });
        f.Frames(1);
        return (f, sm!);
    }

    /// <summary>
    /// Odd or even alone does not decide: 9 and 713 are odd, yet they play the same theme as the
    /// even 252.
    /// </summary>
    [Theory]
    [InlineData("Logo", "musicEnemy1")]
    [InlineData("MENU", "musicEnemy1")]
    [InlineData("memory", "musicEnemy1")]
    [InlineData("10", "musicBoss1")]
    [InlineData("30", "musicBoss1")]
    [InlineData("170", "musicBoss1")]
    [InlineData("703", "musicBoss1")]
    [InlineData("27", "musicBoss2")]
    [InlineData("159", "musicBoss2")]
    [InlineData("511", "musicBoss2")]
    [InlineData("905", "musicBoss2")]
    [InlineData("1", "musicEnemy2")]
    [InlineData("715", "musicEnemy2")]
    [InlineData("4", "musicEnemy3")]
    [InlineData("899", "musicEnemy3")]
    [InlineData("9", "musicEnemy1")]
    [InlineData("713", "musicEnemy1")]
    [InlineData("251", "musicEnemy2")]
    [InlineData("252", "musicEnemy1")]
    public void FixedMusicByScene(string scene, string music)
    {
        // Repeating over seeds exposes a scene that picks at random: a one-in-ten choice would
        // stay hidden through twelve seeds only about 28 times in 100.
        for (int seed = 1; seed <= 12; seed++)
        {
            var (_, sm) = SceneNamed(scene, seed);
            Assert.Equal(music, sm.CurrentMusic?.Name);
            Assert.True(sm.musicAudio.Loop);
        }
    }

    [Fact]
    public void OtherOddLevelsPlayTheThirdThemeAboutOneTimeInTen()
    {
        // A chance of one in ten over 400 seeds gives about 40 with a standard deviation of 6, so
        // 20 to 65 leaves over three deviations on each side. The sum of 400 rules out any other
        // track or none.
        int third = 0, second = 0;
        for (int seed = 1; seed <= 400; seed++)
        {
            var (_, sm) = SceneNamed("31", seed);
            if (sm.CurrentMusic?.Name == "musicEnemy3") third++;
            else if (sm.CurrentMusic?.Name == "musicEnemy2") second++;
        }
        Assert.Equal(400, third + second);
        Assert.InRange(third, 20, 65);
    }

    [Fact]
    public void NonNumericSceneStartsNoMusic()
    {
        var (_, sm) = SceneNamed("Gallery");
        Assert.Null(sm.CurrentMusic);
    }

    [Fact]
    public void ThirdThemeSwapsTheVictorySound()
    {
        // Level 4 plays musicEnemy3, as the table above shows. Clearing the events drops the
        // music's start, so Single sees only the victory sound.
        var (f, _) = SceneNamed("4");
        f.Audio.ClearEvents();
        SoundManager.Victory();
        Assert.Equal("soundVictoryPanel2", f.Audio.Events.Single().ClipName);
    }

    [Fact]
    public void MusicOffStartsTheTrackSilently()
    {
        var (_, sm) = SceneNamed("1", before: fx => fx.Store.SetInt("isMusic", 1));
        Assert.Equal("musicEnemy2", sm.CurrentMusic?.Name);
        Assert.Equal(0f, sm.musicAudio.Volume);
        // The track is already on the source, so turning the switch on and setting the volume is
        // enough to make it heard.
        GlobalValue.isMusic = true;
        sm.MusicVolume = sm.musicEnemyVolume;
        Assert.Equal(0.5f, sm.musicAudio.EffectiveVolume);
    }

    [Theory]
    // sound switch on, SoundVolume, expected volume heard (null: nothing played)
    [InlineData(true, 1f, 0.4f)]
    [InlineData(true, 0.5f, 0.1f)] // the factor is a one-shot volume scale, so the source's own volume applies too
    [InlineData(true, 0f, 0f)]
    [InlineData(false, 1f, null)]
    public void UseBoostHonoursTheSwitchAndTheEffectsVolume(bool soundOn, float soundVolume, float? heard)
    {
        var (f, sm) = SceneNamed("Menu", before: fx => fx.Store.SetInt("isSound", soundOn ? 0 : 1));
        sm.SoundVolume = soundVolume;
        f.Audio.ClearEvents();
        SoundManager.UseBoost();
        var shots = f.Audio.Events.Where(e => e.Kind == "oneshot").ToList();
        // At SoundVolume 0.5 the scale is 0.4 * 0.5 = 0.2, and the source's own 0.5 brings it to
        // 0.1. A volume of 0 still records a shot, while the switch turned off records none.
        if (heard == null) Assert.Empty(shots);
        else Assert.Equal(heard.Value, Assert.Single(shots).Volume, 3);
    }

    [Fact]
    public void PlainOneShotIgnoresTheSwitchAndLoopFormUsesTheFireSource()
    {
        var (f, sm) = SceneNamed("Menu", before: fx => fx.Store.SetInt("isSound", 1));
        f.Audio.ClearEvents();
        SoundManager.Lose();
        Assert.Equal("soundLose", f.Audio.Events.Single().ClipName);

        GlobalValue.isSound = true;
        // A low effects volume makes scaling visible: a scaled fire loop would sit at 0.3 * 0.2 =
        // 0.06 instead of 0.3.
        sm.SoundVolume = 0.2f;
        SoundManager.PlayFire();
        Assert.Equal("soundFire", sm.soundFireFX.Clip?.Name);
        Assert.Equal(0.3f, sm.soundFireFX.Volume, 3); // the argument itself, not scaled by SoundVolume
        Assert.True(sm.soundFireFX.Loop);
        SoundManager.StopFire();
        Assert.True(sm.soundFireFX.IsPaused);
    }

    [Fact]
    public void CallsWithoutAManagerOrClipAreIgnored()
    {
        // The scene is empty, so the static calls find no manager and must return without throwing
        // or recording an event.
        var f = new GameFixture();
        f.Load("Menu", _ => { });
        SoundManager.ClickBut();
        SoundManager.PlaySfx((AudioClip?)null, 1f);
        SoundManager.PlaySfx(Array.Empty<AudioClip>(), 1f);
        SoundManager.PlayMusic(null, 1f);
        Assert.Empty(f.Audio.Events);
    }

    [Fact]
    public void RandomPickFromAnArrayPlaysOneOfThem()
    {
        var (f, sm) = SceneNamed("Menu");
        f.Audio.ClearEvents();
        var pair = new AudioClip?[] { sm.soundStar1, sm.soundStar2 };
        // Twenty even draws from two clips would miss one of them about once in 500,000 tries, and
        // the fixed seed makes the result repeat.
        for (int i = 0; i < 20; i++) SoundManager.PlaySfx(pair, 1f);
        var names = f.Audio.Events.Select(e => e.ClipName).Distinct().OrderBy(n => n).ToArray();
        Assert.Equal(new[] { "soundStar1", "soundStar2" }, names);
    }
}
