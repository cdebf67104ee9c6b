/*
 * Checks how loud the game's sounds come out, from which side they are heard and how their energy
 * spreads over the frequency bands. The first class ties the level table to the clip catalogue,
 * then plays clips through the engine's mixer and measures the captured output. The second builds
 * a scene with a camera and a sound manager and reads pan, volume and clip choice from the
 * recorded audio events. The third filters rendered samples into bands and compares pairs of
 * blows. Rendered clips come from SoundTestKit, which shares them across the whole run, so a test
 * must not change them.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Game.Content.Sounds;
using Biquad = Tarnhold.Game.Content.Sounds.Biquad;
using BiquadKind = Tarnhold.Game.Content.Sounds.BiquadKind;
using Tarnhold.Game.Progress;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Tests;

public class SoundLevelsTests
{
    [Fact]
    public void Every_clip_has_a_kind_and_a_call_volume_and_the_table_names_only_clips_that_exist()
    {
        var names = SoundCatalog.All.Select(r => r.Name).ToHashSet();
        Assert.All(names, n => Assert.NotNull(SoundLevels.Find(n)));
        Assert.All(SoundLevels.Table, e => Assert.Contains(e.Clip, names));
        // Equal counts mean no clip is listed twice, so a lookup by name has only one possible
        // answer.
        Assert.Equal(SoundLevels.Table.Count, SoundLevels.Table.Select(e => e.Clip).Distinct().Count());
        Assert.All(SoundLevels.Table, e => Assert.InRange(e.CallVolume, 0.05f, 1f));
        Assert.All(SoundLevels.Table, e => Assert.InRange(e.Voices, 1, 8));
        // Music and fanfares never double up; a volley of arrows may.
        Assert.All(SoundLevels.Table.Where(e => e.Class is SoundClass.Music or SoundClass.Jingle), e => Assert.Equal(1, e.Voices));
        Assert.True(SoundLevels.Find(SoundNames.BowRelease)!.Value.Voices > AudioClip.DefaultMaxVoices);
    }

    /// <summary>
    /// The cases come from the table, not the catalogue; the test above proves that both name the
    /// same clips, so none goes unmeasured.
    /// </summary>
    public static IEnumerable<object[]> Clips() => SoundLevels.Table.Select(e => new object[] { e.Clip });

    /// <summary>
    /// Each clip, levelled as the library levels it, played through the game's mixer at the volume the
    /// game calls it with, comes out of the speakers at its kind's loudness.
    /// </summary>
    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_clip_sounds_at_its_kinds_loudness_in_the_game(string name)
    {
        var entry = SoundLevels.Find(name)!.Value;
        var made = SoundTestKit.Clip(name);
        // A new clip wraps the rendered samples, so the gain and voice count that Level sets stay
        // off the clip shared by the other tests.
        var clip = new AudioClip(name, made.Samples, made.SampleRate);
        SoundLevels.Level(clip);
        Assert.InRange(Loudness.Db(clip.Gain), -40f, SoundLevels.MaxLiftDb);

        var host = new EngineHost(new MemoryPrefsStore(), null, 1);
        // The mixer runs at the clip's own rate, and the meter below is given that same rate. The
        // capture gathers every block while the host ticks.
        var backend = new MixerAudioBackend(host.Mixer, new VoiceMixer(clip.SampleRate), offline: true);
        var heard = new List<float>();
        backend.Capture = block => { foreach (float v in block) heard.Add(v); };
        host.Audio = backend;
        var source = host.CreateEntity("Sfx").AddComponent<AudioSource>();
        if (SoundLevels.IsSustained(entry.Class))
        {
            // Sustained kinds loop on the source and take the call volume as the source's volume;
            // the others take it as the scale of a one-shot.
            source.Clip = clip;
            source.Loop = true;
            source.Volume = entry.CallVolume;
            source.Play();
        }
        else source.PlayOneShot(clip, entry.CallVolume);
        // Half a second past the end lets the tail reach the capture: a clip of 1 s runs for (1 +
        // 0.5) * 60 = 90 frames.
        int frames = (int)Math.Ceiling((clip.Length + 0.5f) * 60f);
        for (int i = 0; i < frames; i++) host.Tick(1 / 60f);

        var m = Loudness.Of(heard.ToArray(), clip.SampleRate, 2);
        // A sustained sound is judged over the whole capture, a short one by its loudest moment,
        // so the quiet after it does not pull the figure down.
        float figure = SoundLevels.IsSustained(entry.Class) ? m.Integrated : m.MomentaryMax;
        Assert.InRange(figure, SoundLevels.Target(entry.Class) - 1f, SoundLevels.Target(entry.Class) + 1f);
        Assert.True(m.PeakDb < 0f, $"{name} peaks at {m.PeakDb:0.0} dBFS on its own");
    }

    /// <summary>
    /// The first three rows chain Interface, Shot, Heavy and Blast in rising order; the other two
    /// are separate pairs. Equal targets fail as well.
    /// </summary>
    [Theory]
    [InlineData(SoundClass.Interface, SoundClass.Shot)]
    [InlineData(SoundClass.Shot, SoundClass.Heavy)]
    [InlineData(SoundClass.Heavy, SoundClass.Blast)]
    [InlineData(SoundClass.Ambience, SoundClass.Music)]
    [InlineData(SoundClass.Chime, SoundClass.Reward)]
    public void Heavier_kinds_of_sound_stand_above_lighter_ones(SoundClass lighter, SoundClass heavier) =>
        Assert.True(SoundLevels.Target(lighter) < SoundLevels.Target(heavier));

    [Fact]
    public void A_silent_or_unlisted_clip_keeps_its_level()
    {
        // A tenth of a second of zeros has no loudness to correct, so the gain stays at 1, yet the
        // listed name still brings its voice count and variation.
        var silent = new AudioClip(SoundNames.BowRelease, new short[4410], 44100);
        SoundLevels.Level(silent);
        Assert.Equal(1f, silent.Gain);
        Assert.Equal(SoundLevels.Find(SoundNames.BowRelease)!.Value.Voices, silent.MaxVoices);
        Assert.True(silent.VariesEveryTime, "every bow shot sounds a little different");
        // A ramp from 0 to 9900 that repeats every 100 samples is plainly audible, so only the
        // missing table entry can explain the untouched gain.
        var unknown = new AudioClip("notInTheTable", Enumerable.Range(0, 4410).Select(i => (short)(i % 100 * 100)).ToArray(), 44100);
        SoundLevels.Level(unknown);
        Assert.Equal(1f, unknown.Gain);
        Assert.Equal(AudioClip.DefaultMaxVoices, unknown.MaxVoices);
    }
}

public class FieldSoundTests
{
    private static (GameFixture f, SoundManager sm) Battlefield()
    {
        // The camera stands at x = 2, so a pan measured from the world's origin instead of the
        // view's centre would fail. The frame lets the components start before a test uses them.
        var f = new GameFixture(3);
        SoundManager? sm = null;
        f.Load("Menu", s =>
        {
            var cam = s.CreateEntity("Camera").AddComponent<Camera2D>();
            cam.Transform.Position = new Vector2(2f, 0f);
            sm = s.CreateEntity("SoundManager").AddComponent<SoundManager>();
            sm.LoadClips(SoundBank.Current);
        });
        f.Frames(1);
        GlobalValue.isSound = true;
        return (f, sm!);
    }

    [Theory]
    // where on the field, in half views right of the camera's centre; pan heard
    [InlineData(0f, 0f)]
    [InlineData(1f, SoundManager.StereoWidth)]
    [InlineData(-1f, -SoundManager.StereoWidth)]
    [InlineData(0.5f, SoundManager.StereoWidth * 0.5f)]
    [InlineData(6f, SoundManager.StereoWidth)]
    public void An_effect_is_heard_from_where_it_happens_on_the_field(float halfViews, float pan)
    {
        var (f, sm) = Battlefield();
        // With a half width of w, 0.5 half views lies at 2 + 0.5w and is heard at half the stereo
        // width. At 6 half views the pan stops at the full width instead of growing further.
        float worldX = 2f + halfViews * Camera2D.Main!.HalfWidth;
        f.Audio.ClearEvents();
        SoundManager.PlaySfxAt(sm.soundBomb, 0.5f, new Vector2(worldX, 1f));
        var shot = Assert.Single(f.Audio.Events);
        Assert.Equal(pan, shot.Pan, 3);
        Assert.Equal(0.5f, shot.Volume, 3);
    }

    [Fact]
    public void Placing_a_random_pick_draws_the_same_numbers_as_the_plain_pick()
    {
        // Both runs start from the same seed, so equal lists show that placing a sound does not
        // change the pick. The extra draw at the end of each list also catches a placed call that
        // uses up more or fewer random numbers, which would shift later game rolls.
        var picks = new List<string>[2];
        for (int run = 0; run < 2; run++)
        {
            var (f, sm) = Battlefield();
            var clips = new AudioClip?[] { sm.soundBomb, sm.soundExplosion, sm.soundGunFire };
            f.Audio.ClearEvents();
            for (int i = 0; i < 20; i++)
            {
                if (run == 0) SoundManager.PlaySfx(clips, 0.5f);
                else SoundManager.PlaySfxAt(clips, 0.5f, new Vector2(i, 0f));
            }
            picks[run] = f.Audio.Events.Select(e => e.ClipName).ToList();
            picks[run].Add("next draw " + f.Host.Random.Range(0, 1000)); // the rule dice go on alike
            Assert.True(picks[run].Distinct().Count() > 1);
        }
        Assert.Equal(picks[0], picks[1]);
    }
}

public class ContactSoundTests
{
    private static readonly double[] Edges = { 200, 1000, 4000 };

    // Energy in a band, through fourth-order edges (two second-order sections each side).
    private static double BandEnergy(short[] s, double low, double high)
    {
        // A zero edge leaves that side open: BandEnergy(s, 4000, 0) takes everything above 4 kHz.
        // Filters carry state from one sample to the next, so each call builds new ones.
        var f = new List<Biquad>();
        if (low > 0) { f.Add(new Biquad(BiquadKind.HighPass, (float)low)); f.Add(new Biquad(BiquadKind.HighPass, (float)low)); }
        if (high > 0) { f.Add(new Biquad(BiquadKind.LowPass, (float)high)); f.Add(new Biquad(BiquadKind.LowPass, (float)high)); }
        var filters = f.ToArray();
        double e = 0;
        foreach (short v in s)
        {
            float x = v / 32768f;
            for (int k = 0; k < filters.Length; k++) x = filters[k].Process(x);
            e += x * (double)x;
        }
        return e;
    }

    // Energy per band (under 200 Hz, 200 Hz-1 kHz, 1-4 kHz, above 4 kHz) in dB of the whole.
    private static double[] Profile(short[] s)
    {
        var e = new[] { BandEnergy(s, 0, 200), BandEnergy(s, 200, 1000), BandEnergy(s, 1000, 4000), BandEnergy(s, 4000, 0) };
        // The whole is the sum of the four bands, so the profile shows shares and not loudness.
        // Half the energy reads as about -3 dB, and the floor of 1e-9 keeps an empty band at -90
        // dB instead of minus infinity.
        double total = e.Sum();
        return e.Select(x => 10 * Math.Log10(Math.Max(x / total, 1e-9))).ToArray();
    }

    private static double LowShare(short[] s)
    {
        // One split at 200 Hz gives both parts, and their sum serves as the whole, so the result
        // lies between 0 and 1 however loud the clip is.
        double low = BandEnergy(s, 0, 200), all = low + BandEnergy(s, 200, 0);
        return low / all;
    }

    [Theory]
    [InlineData("cannonShoot", "soundBomb")]
    [InlineData("cannonShoot", "enemyDieBlow")]
    [InlineData("soundBomb", "enemyDieBlow")]
    [InlineData("arrowHitEnemy", "arrowHitGround")]
    [InlineData("arrowHitEnemy", "metalClank")]
    [InlineData("arrowHitGround", "metalClank")]
    [InlineData("soundExplosion", "enemyDieBlow")]
    public void Blows_on_flesh_earth_and_metal_differ_clearly_in_their_bands(string a, string b)
    {
        var pa = Profile(SoundTestKit.Clip(a).Samples);
        var pb = Profile(SoundTestKit.Clip(b).Samples);
        // One clearly different band is enough: shares of -3 dB and -9 dB in the same band are 6
        // dB apart and pass the limit of 5.
        double widest = pa.Zip(pb, (x, y) => Math.Abs(x - y)).Max();
        Assert.True(widest >= 5.0, $"{a} [{string.Join(", ", pa.Select(x => x.ToString("0.0")))}] vs {b} [{string.Join(", ", pb.Select(x => x.ToString("0.0")))}]");
    }

    // The big ball cannon is meant to be deep; the other blows must not smear into the bass.
    [Theory]
    [InlineData("cannonShoot")]
    [InlineData("enemyDieBlow")]
    [InlineData("arrowHitEnemy")]
    [InlineData("arrowHitGround")]
    public void A_blow_keeps_most_of_its_energy_above_the_rumble(string name)
    {
        double low = LowShare(SoundTestKit.Clip(name).Samples);
        Assert.True(low < 0.4, $"{name}: {low:P0} of its energy under 200 Hz");
    }
}
