/*
 * Presses the switches through SoundSwitches and reads back the setting, the sprite name and the
 * source volumes. One test runs the full off-and-on cycle with a sound manager in the scene; the
 * other passes missing pictures and sprites in a scene without one.
 */
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Progress;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Tests;

/// <summary>The pause screens' sound and music switches: the stored setting, the switch's picture and the mixer.</summary>
public class SoundSwitchesTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EachPressFlipsTheSettingThePictureAndTheMixer(bool music)
    {
        var f = new GameFixture();
        SoundManager? sm = null;
        Image? image = null;
        f.Load("1", s =>
        {
            sm = s.CreateEntity("SoundManager").AddComponent<SoundManager>();
            sm.LoadClips(SoundBank.Current);
            image = s.CreateEntity("Switch").AddComponent<Image>();
        });
        f.Frames(1);
        // These helpers choose between music and sound by the test's flag, so one sequence of
        // presses checks both switches.
        void Press()
        {
            if (music) SoundSwitches.TurnMusic(image, "on", "off");
            else SoundSwitches.TurnSound(image, "on", "off");
        }
        bool Setting() => music ? GlobalValue.isMusic : GlobalValue.isSound;
        float Volume() => music ? sm!.musicAudio.Volume : sm!.soundFx.Volume;

        // A new game starts with both switches on, so the first press turns off. The store keeps
        // the inverse: 1 for off, 0 for on.
        Assert.True(Setting());
        Press();
        Assert.False(Setting());
        Assert.Equal("off", image!.SpriteName);
        Assert.Equal(0f, Volume());
        Assert.Equal(1, f.Store.GetInt(music ? "isMusic" : "isSound"));
        // The fire loop has a source of its own, which the sound switch must silence too.
        if (!music) Assert.Equal(0f, sm!.soundFireFX.Volume);

        Press();
        Assert.True(Setting());
        Assert.Equal("on", image.SpriteName);
        Assert.Equal(music ? sm!.musicEnemyVolume : 1f, Volume());
        Assert.Equal(0, f.Store.GetInt(music ? "isMusic" : "isSound"));
    }

    [Fact]
    public void AMissingPictureOrSpriteLeavesTheSwitchAsItIs()
    {
        var f = new GameFixture();
        Image? image = null;
        f.Load("x", s => image = s.CreateEntity("Switch").AddComponent<Image>());
        image!.SpriteName = "before";
        // The sprite for "on" is null, so the picture keeps its old name.
        SoundSwitches.Show(image, true, null, "off");
        Assert.Equal("before", image.SpriteName);
        SoundSwitches.Show(null, true, "on", "off");
        SoundSwitches.TurnSound(image, "on", "off"); // no mixer in this scene: only the setting and the picture
        Assert.Equal("off", image.SpriteName);
    }
}
