using Tarnhold.Cli;
using Tarnhold.Engine;
using Tarnhold.Game.Content.Sounds;
using Tarnhold.Game.Services;

namespace Tarnhold.Desktop.Tests;

public class SessionSoundTests
{
    [Fact]
    public void A_headless_session_has_every_effect_silently_and_renders_nothing()
    {
        var dir = TempFolder.NewPath();
        var options = new Options { Headless = true, DataDir = dir };
        using var session = GameSession.Create(options, TextWriter.Null, windowed: false);
        var host = session.Host;
        Assert.IsType<NullAudioBackend>(host.Audio);
        var bank = host.Services.Get<SoundBank>()!;
        // Every effect is there by name (sound choices make the same random draws as with a window), but silent.
        foreach (var r in SoundCatalog.Effects) Assert.True(bank.Get(r.Name)!.Samples.All(x => x == 0), r.Name);
        // Headless runs are never heard: the music is not made at all, and nothing is rendered or cached.
        foreach (var r in SoundCatalog.Music) Assert.Null(bank.Get(r.Name));
        Assert.False(Directory.Exists(Path.Combine(dir, "sounds")));
        Assert.Null(host.Services.Get<SoundLibrary>());
        Assert.Empty(host.Log.Warnings);

        // The menu's sound manager finds its clips in the bank.
        host.Scenes.LoadSceneImmediate("Menu");
        host.Tick(1 / 60f);
        var sm = host.FindObjectOfType<SoundManager>()!;
        Assert.NotNull(sm.soundClick);
        Assert.NotNull(sm.soundVictoryPanel);
    }
}
