using System.Reflection;
using Tarnhold.Engine;
using Tarnhold.Game.Content.Sounds;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Tests;

public class SoundLibraryTests
{
    private static readonly string[] ManagerClipFields = typeof(SoundManager)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(AudioClip))
        .Select(f => f.Name).ToArray();

    public static IEnumerable<object[]> EveryRecipe() => SoundCatalog.All.Select(r => new object[] { r.Name });

    [Fact]
    public void Every_clip_the_sound_manager_and_the_game_ask_for_has_a_recipe()
    {
        var names = SoundCatalog.All.Select(r => r.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.Equal(23, ManagerClipFields.Length);
        Assert.Empty(ManagerClipFields.Except(names));
        var gameNames = typeof(SoundNames).GetFields().Select(f => (string)f.GetValue(null)!);
        Assert.Empty(gameNames.Except(names));
    }

    [Theory]
    [MemberData(nameof(EveryRecipe))]
    public void Every_clip_is_audible_sensibly_long_and_never_clips(string name)
    {
        var recipe = SoundCatalog.Find(name)!;
        var clip = SoundTestKit.Clip(name);
        Assert.Equal(44100, clip.SampleRate);
        if (recipe.Kind == SoundKind.Music) Assert.InRange(clip.Length, 15f, 120f); // tracks in sections run past a minute
        else Assert.InRange(clip.Length, 0.04f, 5f);
        double peak = SoundTestKit.Peak(clip.Samples);
        Assert.InRange(peak, 0.5, 0.97);
        Assert.InRange(SoundTestKit.Rms(clip.Samples), 0.03, 0.4);
        // The music sits under the effects and every track is about as loud as the others.
        if (recipe.Kind == SoundKind.Music)
        {
            Assert.InRange(peak, 0.5, 0.75);
            Assert.InRange(SoundTestKit.Rms(clip.Samples), 0.15, 0.19);
        }
        // One-shots start and end in silence, so they never click.
        if (recipe.Kind == SoundKind.Effect)
        {
            Assert.InRange(Math.Abs((int)clip.Samples[0]), 0, 50);
            Assert.InRange(Math.Abs((int)clip.Samples[^1]), 0, 50);
        }
    }

    [Fact]
    public void Music_is_never_silent_for_a_whole_bar()
    {
        foreach (var recipe in SoundCatalog.Music)
        {
            var s = SoundTestKit.Music[recipe.Name].Samples;
            int bar = (int)recipe.SamplesPerBar;
            for (int start = 0; start + bar <= s.Length; start += bar)
                Assert.True(SoundTestKit.Rms(s[start..(start + bar)]) > 0.05, $"{recipe.Name} bar at {start} is near silent");
        }
    }

    public static IEnumerable<object[]> Loops() =>
        SoundCatalog.All.Where(r => r.Kind != SoundKind.Effect).Select(r => new object[] { r.Name });

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loops_wrap_without_a_seam(string name)
    {
        var recipe = SoundCatalog.Find(name)!;
        var s = SoundTestKit.Clip(name).Samples;
        Assert.Equal(recipe.LoopSamples, s.Length);
        var (slope, curve) = SoundTestKit.Motion(s);
        // Across the wrap the wave moves no more than it usually does from one sample to the next.
        double jump = Math.Abs(s[0] - s[^1]);
        double bend = Math.Abs((double)s[0] - 2.0 * s[^1] + s[^2]);
        Assert.True(jump <= 3 * slope, $"{name}: jump {jump} against a usual step of {slope:F0}");
        Assert.True(bend <= 3 * curve, $"{name}: bend {bend} against a usual bend of {curve:F0}");
        if (recipe.Kind == SoundKind.Music)
        {
            double bars = s.Length / recipe.SamplesPerBar;
            Assert.InRange(Math.Abs(bars - Math.Round(bars)) * recipe.SamplesPerBar, 0, 1.0);
            Assert.InRange(Math.Round(bars), 8, 48); // up to three sections of 16 bars
        }
    }

    [Fact]
    public void Rendering_is_deterministic_and_every_clip_is_its_own()
    {
        foreach (var name in new[] { "soundExplosion", "bowRelease", "soundFire", "boneRattle" })
            Assert.Equal(SoundTestKit.Clip(name).Samples, SoundCatalog.Find(name)!.Render().Samples);
        var prints = SoundTestKit.Effects.Values.Select(c => (c.Samples.Length, SoundTestKit.Rms(c.Samples))).ToList();
        Assert.Equal(prints.Count, prints.Distinct().Count());
    }

    [Fact]
    public void Sounds_follow_the_direction_brighter_or_duller_where_they_should()
    {
        double Brightness(string n) => SoundTestKit.CrossingsPerSecond(SoundTestKit.Clip(n).Samples, 44100, 0.25);
        // Each star chimes higher than the one before.
        Assert.True(Brightness("soundStar1") < Brightness("soundStar2"));
        Assert.True(Brightness("soundStar2") < Brightness("soundStar3"));
        // An arrow in the ground sounds duller than in a body; armour rings brighter than both.
        double Bright(string n) => SoundTestKit.ShareAbove(SoundTestKit.Clip(n).Samples, 400);
        Assert.True(Bright("arrowHitGround") < Bright("arrowHitEnemy"), $"ground {Bright("arrowHitGround"):0.000}, body {Bright("arrowHitEnemy"):0.000}");
        Assert.True(Bright("arrowHitEnemy") < Bright("metalClank"), $"body {Bright("arrowHitEnemy"):0.000}, armour {Bright("metalClank"):0.000}");
        // The explosion keeps crackling after its boom: its last half second is not silent.
        var boom = SoundTestKit.Clip("soundExplosion").Samples;
        Assert.True(SoundTestKit.Rms(boom[^44100..^22050]) > 0.005);
        // The coin chime is two notes: two separate attacks in its first 150 ms.
        Assert.Equal(2, Attacks(SoundTestKit.Clip("coinChime").Samples, 0.15));
    }

    /// <summary>Counts sudden rises of the 5 ms energy envelope in the first <paramref name="seconds"/>.</summary>
    private static int Attacks(short[] s, double seconds)
    {
        int win = 220, n = (int)(seconds * 44100) / win, count = 0;
        double prev = 0;
        for (int k = 0; k < n; k++)
        {
            double e = SoundTestKit.Rms(s[(k * win)..((k + 1) * win)]);
            if (e > 0.05 && e > prev * 1.6) count++;
            prev = e;
        }
        return count;
    }

    [Fact]
    public void The_cache_serves_the_second_start_and_renders_again_when_damaged_or_changed()
    {
        var dir = TempFolder.NewPath();
        var recipe = SoundCatalog.Find("coinChime")!;
        var first = new SoundLibrary(dir);
        var clip = first.Get(recipe);
        Assert.Equal(1, first.Rendered);

        var second = new SoundLibrary(dir);
        Assert.Equal(clip.Samples, second.Get(recipe).Samples);
        Assert.Equal(0, second.Rendered);

        var cache = new SoundCache(dir);
        var bytes = File.ReadAllBytes(cache.PathOf(recipe));
        bytes[^3] ^= 0x5A;
        File.WriteAllBytes(cache.PathOf(recipe), bytes);
        var third = new SoundLibrary(dir);
        Assert.Equal(clip.Samples, third.Get(recipe).Samples);
        Assert.Equal(1, third.Rendered);

        // A new version of the recipe gets a new key. The old render stays beside it (another build on the
        // same data folder may still use it) until more renders of the clip than the cache keeps exist.
        var changed = new SoundRecipe(recipe.Name, recipe.Version + 1, recipe.Kind, () => new float[] { 0f, 0.5f, 0f });
        Assert.NotEqual(SoundCache.Key(recipe), SoundCache.Key(changed));
        Assert.Null(cache.TryLoad(changed));
        new SoundLibrary(dir).Get(changed);
        Assert.True(File.Exists(cache.PathOf(recipe)));
        Assert.Equal(2, Directory.GetFiles(dir).Length);
        File.SetLastWriteTimeUtc(cache.PathOf(recipe), DateTime.UtcNow.AddHours(-3));
        File.SetLastWriteTimeUtc(cache.PathOf(changed), DateTime.UtcNow.AddHours(-2));
        SoundRecipe Version(int v) => new(recipe.Name, recipe.Version + v, recipe.Kind, () => new float[] { 0f, 0.1f * v, 0f });
        new SoundLibrary(dir).Get(Version(2));
        File.SetLastWriteTimeUtc(cache.PathOf(Version(2)), DateTime.UtcNow.AddHours(-1));
        new SoundLibrary(dir).Get(Version(3));
        // Four renders would be one too many: the oldest goes.
        Assert.False(File.Exists(cache.PathOf(recipe)));
        foreach (var kept in new[] { changed, Version(2), Version(3) }) Assert.True(File.Exists(cache.PathOf(kept)));
        Assert.Equal(SoundCache.KeptRenders, Directory.GetFiles(dir).Length);
    }

    [Fact]
    public void The_cache_key_follows_the_sound_sources_not_the_build()
    {
        // The key is stamped from the sound code at build time, so any rebuild of the same sources finds it.
        Assert.Matches("^[0-9a-f]{16}$", SoundCache.SourceHash);
    }

    [Fact]
    public void Install_fills_the_bank_with_effects_at_once_and_music_in_the_background()
    {
        var dir = TempFolder.NewPath();
        // The battle themes are already cached; only the menu's theme has to be made.
        var cache = new SoundCache(Path.Combine(dir, "sounds"));
        foreach (var r in SoundCatalog.Music.Skip(1)) cache.Save(r, SoundTestKit.Music[r.Name]);
        var host = new EngineHost(new MemoryPrefsStore(), new NullAudioBackend(), 1);
        var library = SoundLibrary.Install(host, dir, music: true);
        Assert.NotNull(host.Services.Get<SoundBank>()!.Get("musicBoss1"));
        Assert.Null(host.Services.Get<SoundBank>()!.Get("musicEnemy1"));
        Assert.False(library.MusicTask.IsCompleted);
        var bank = host.Services.Get<SoundBank>()!;
        Assert.Same(library, host.Services.Get<SoundLibrary>());
        foreach (var r in SoundCatalog.Effects) Assert.NotNull(bank.Get(r.Name));

        // The splash opens while its music is still being made...
        host.Scenes.Register("Logo", s => s.CreateEntity("SoundManager").AddComponent<SoundManager>().LoadClips(bank));
        host.Scenes.LoadSceneImmediate("Logo");
        host.Tick(1 / 60f);

        Assert.True(library.WaitForMusic(TimeSpan.FromSeconds(60)));
        foreach (var r in SoundCatalog.Music) Assert.Equal(SoundTestKit.Music[r.Name].Samples, bank.Get(r.Name)!.Samples);
        Assert.Equal(SoundCatalog.Music.Count, library.TracksArrived);

        // ...and starts it the frame after it arrives.
        host.Tick(1 / 60f);
        Assert.Equal("musicEnemy1", SoundManager.Instance!.CurrentMusic?.Name);
        Assert.NotNull(SoundManager.Instance.musicBoss2);

        var sm = new SoundManager();
        sm.LoadClips(bank);
        foreach (var field in ManagerClipFields)
            Assert.NotNull(typeof(SoundManager).GetField(field)!.GetValue(sm));

        // The next start reads everything from the cache.
        var host2 = new EngineHost(new MemoryPrefsStore(), new NullAudioBackend(), 1);
        var again = SoundLibrary.Install(host2, dir, music: true);
        Assert.True(again.MusicTask.IsCompleted); // cached tracks are read at once
        Assert.Equal(0, again.Rendered);
        Assert.Equal(SoundCatalog.All.Count(), host2.Services.Get<SoundBank>()!.Count);
    }
}
