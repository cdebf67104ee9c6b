/*
 * Checks what reaches the audio output once the player's volumes and the game's own levels are
 * combined. Menu builds the shared starting point: it puts the volumes on the host's mixer, loads
 * a scene holding a SoundManager and steps one frame, after which tests read the recorded audio
 * events or the sources' MixedVolume. The clamping test needs only a bare AudioMixer, and the
 * settings file test goes through GameSession.Create instead. The focus test drives FocusPause by
 * hand and ticks the host to see which holds apply.
 */
using Tarnhold.Cli;
using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;
using Tarnhold.Game.Services;
using Tarnhold.Platform;

namespace Tarnhold.Desktop.Tests;

/// <summary>The player's volumes from settings.json over the game's own volumes, and the hold on focus loss.</summary>
public class PlayerMixTests
{
    /// <summary>
    /// The order matters: the music switch and the mixer volumes are set before the scene loads, so
    /// the play event recorded as the music starts already carries them. The load callback hands
    /// the SoundManager out through a captured local, which is why it can be returned as non-null
    /// after f.Load.
    /// </summary>
    private static (GameFixture F, SoundManager Sm) Menu(float master, float music, float sound, bool musicOn = true)
    {
        var f = new GameFixture();
        if (!musicOn) GlobalValue.isMusic = false;
        GameSession.ApplyVolumes(f.Host.Mixer, new GameSettings { MasterVolume = master, MusicVolume = music, SoundVolume = sound });
        SoundManager? sm = null;
        f.Load("Menu", s =>
        {
            sm = s.CreateEntity("SoundManager").AddComponent<SoundManager>();
            sm.LoadClips(SoundBank.Current);
        });
        f.Frames(1);
        return (f, sm!);
    }

    /// <summary>
    /// With master 0.5 and music 0.8, the music must play at 0.4 of musicEnemyVolume. The rows with
    /// a zero show that either factor alone silences the music. Products are compared to five
    /// decimals because the order of float multiplications can change the last digits.
    /// </summary>
    [Theory]
    // master, music, sound
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 0.8f, 0.25f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0f, 1f, 1f)]
    public void SettingsVolumesMultiplyTheGamesOwnVolumes(float master, float music, float sound)
    {
        var (f, sm) = Menu(master, music, sound);
        Assert.Equal(AudioChannel.Music, sm.musicAudio.Channel);
        Assert.Equal(AudioChannel.Sound, sm.soundFx.Channel);
        var play = f.Audio.Events.Last(e => e.Kind == "play");
        Assert.Equal("musicEnemy1", play.ClipName);
        Assert.Equal(sm.musicEnemyVolume * music * master, play.Volume, 5);
        // The game's own volume is untouched: switching music off and on restores its level, still under the player's.
        Assert.Equal(sm.musicEnemyVolume, sm.musicAudio.Volume);

        // Cleared so that Single() also proves that one click records exactly one event.
        f.Audio.ClearEvents();
        SoundManager.ClickBut();
        // 0.3 is the click's level before the player's volumes: with sound 0.25 and master 0.5 the
        // event must read 0.0375.
        Assert.Equal(0.3f * sound * master, f.Audio.Events.Single().Volume, 5);
        // The sound switch off (the screens set the effects volume to 0) silences whatever the settings say.
        sm.SoundVolume = 0f;
        f.Audio.ClearEvents();
        SoundManager.PlaySfx(sm.soundClick);
        Assert.Equal(0f, f.Audio.Events.Single().Volume);

        // MixedVolume is read with no frame in between, so a new source volume must show in it at
        // once.
        sm.MusicVolume = 0f;
        Assert.Equal(0f, sm.musicAudio.MixedVolume);
        sm.MusicVolume = sm.musicEnemyVolume;
        Assert.Equal(sm.musicEnemyVolume * music * master, sm.musicAudio.MixedVolume, 5);
    }

    /// <summary>
    /// The player's volumes are at full, so only the game's switch can cause the silence. Last()
    /// throws when there is no play event: the music must still be started, at volume 0.
    /// </summary>
    [Fact]
    public void MusicSwitchedOffStaysSilentAtFullSettings()
    {
        var (f, sm) = Menu(1f, 1f, 1f, musicOn: false);
        Assert.Equal(0f, f.Audio.Events.Last(e => e.Kind == "play").Volume);
        Assert.Equal(0f, sm.musicAudio.MixedVolume);
    }

    /// <summary>
    /// NaN needs its own row because an ordinary clamp lets it through. Version moves only when the
    /// stored value changes: 1.5 is cut to 1, which a new mixer already holds, so the count stays,
    /// while the other rows raise it by one.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void MixerVolumesStayBetweenSilentAndFull(float set, float expected)
    {
        var mixer = new AudioMixer();
        int version = mixer.Version;
        mixer.Music = set;
        Assert.Equal(expected, mixer.Music);
        Assert.Equal(expected, mixer.Gain(AudioChannel.Music), 5);
        Assert.Equal(1f, mixer.Gain(AudioChannel.Sound));
        Assert.Equal(expected == 1f ? version : version + 1, mixer.Version);
    }

    [Fact]
    public void ASessionAppliesTheVolumesOfItsSettingsFile()
    {
        // The folder must exist at this point, since WriteAllText creates no directories, and the
        // file must be written before Create reads it. Three different values would expose two
        // volumes swapped on the way to the mixer.
        var dir = TempFolder.NewPath();
        File.WriteAllText(Path.Combine(dir, SettingsFile.FileName), "{ \"masterVolume\": 0.5, \"musicVolume\": 0.2, \"soundVolume\": 0.9 }");
        using var session = GameSession.Create(new Options { Headless = true, DataDir = dir }, TextWriter.Null, windowed: false);
        var mixer = session.Host.Mixer;
        Assert.Equal((0.5f, 0.2f, 0.9f), (mixer.Master, mixer.Music, mixer.Sound));
        Assert.False(mixer.Held);
    }

    [Fact]
    public void LosingFocusHoldsTheMusicAndGettingItBackCarriesOn()
    {
        var (f, sm) = Menu(1f, 1f, 1f);
        var focus = new FocusPause(neverPause: false);
        Assert.False(focus.Apply(f.Host, focused: true));
        Assert.True(sm.musicAudio.IsPlaying);

        // Apply answers true when it holds the game for lost focus and false when the game may
        // run.
        Assert.True(focus.Apply(f.Host, focused: false));
        f.Host.Tick(0f);
        Assert.True(f.Host.Mixer.Held);
        Assert.False(f.Host.Display.HasFocus);
        Assert.False(sm.musicAudio.IsPlaying);
        // The game itself did not pause anything: its own state is as it was.
        Assert.False(sm.musicAudio.IsPaused);

        Assert.False(focus.Apply(f.Host, focused: true));
        f.Host.Tick(1f / 60f);
        Assert.True(sm.musicAudio.IsPlaying);

        // Music the game paused (its pause screen) stays paused when focus comes back.
        sm.musicAudio.Pause();
        // The mixer's hold and the source's own pause are separate, and IsPlaying needs both
        // lifted. Regaining focus lifts only the hold; UnPause then starts the music at once,
        // which shows that no hold was left behind.
        focus.Apply(f.Host, focused: false);
        focus.Apply(f.Host, focused: true);
        Assert.False(sm.musicAudio.IsPlaying);
        sm.musicAudio.UnPause();
        Assert.True(sm.musicAudio.IsPlaying);
    }
}
