/*
 * Starts a real headless session in a temporary data directory and checks that effects are made
 * and cached while music is skipped, then that the menu's sound manager gets its clips from the
 * same bank.
 */
using Tarnhold.Cli;
using Tarnhold.Engine;
using Tarnhold.Game.Content.Sounds;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Tests;

public class SessionSoundTests
{
    [Fact]
    public void A_headless_session_has_every_effect_silently_and_caches_them_in_the_data_directory()
    {
        var dir = SoundTestKit.TempDir();
        var options = new Options { Headless = true, DataDir = dir };
        using var session = GameSession.Create(options, TextWriter.Null, windowed: false);
        var host = session.Host;
        Assert.IsType<NullAudioBackend>(host.Audio);
        var bank = host.Services.Get<SoundBank>()!;
        foreach (var r in SoundCatalog.Effects) Assert.NotNull(bank.Get(r.Name));
        // Headless runs are never heard: the music is not made at all.
        foreach (var r in SoundCatalog.Music) Assert.Null(bank.Get(r.Name));
        // One file for each effect, so a cached music track or a missing effect would both break
        // the count.
        Assert.Equal(SoundCatalog.Effects.Count, Directory.GetFiles(Path.Combine(dir, "sounds"), "*.pcm").Length);
        Assert.Empty(host.Log.Warnings);

        // The menu's sound manager finds its clips in the bank.
        host.Scenes.LoadSceneImmediate("Menu");
        // One tick lets the newly loaded menu run a frame before its sound manager is examined.
        host.Tick(1 / 60f);
        var sm = host.FindObjectOfType<SoundManager>()!;
        Assert.NotNull(sm.soundClick);
        Assert.NotNull(sm.soundVictoryPanel);
    }
}
