/*
 * Measures the game's sounds without opening a window and prints one line per result for
 * comparison. Run first opens a session on the player's data folder to fill the clip table, then
 * calls MixOfBattle twice, reading the clips from that folder's sound cache. Each battle gets its
 * own session and temporary data folder, so neither run sees the other's progress. In MixIn the
 * game is ticked in fixed steps while a capture callback gathers the mixed blocks, which are
 * joined and measured only after the host has shut down.
 */
using System.Globalization;
using Tarnhold.Engine;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Content.Sounds;
using Tarnhold.Game.Services;

namespace Tarnhold.Cli;

/// <summary>
/// `--sound-report`: measures every clip (peak, RMS, loudness) and how loud each is in the game at
/// the volume it is called with, unlevelled and levelled; then plays a battle headless twice with the
/// real sounds through the game's mixer, once with every clip at its made level and once levelled,
/// and measures the mixed stereo: its peak before and after the master limiter, how many frames
/// went past full scale, and its loudness. The battle is --scene (default 170) with any --set given.
/// </summary>
public static class SoundReport
{
    public const string DefaultScene = "170";
    /// <summary>Game seconds a measured battle may run at most.</summary>
    public const float MaxBattleSeconds = 400f;
    /// <summary>Seconds heard after the battle ends (the fanfare or the drone).</summary>
    public const float AfterEndSeconds = 5f;

    /// <summary>
    /// Returns ExitUsage when the scene or the options are refused, and ExitFailed when a battle
    /// gives no measurement. Rows already written to stdout stay there in that case.
    /// </summary>
    public static int Run(Options options, TextWriter stdout, TextWriter stderr)
    {
        options.Headless = true;
        string scene = options.Scene ?? DefaultScene;
        var inv = CultureInfo.InvariantCulture;
        // Only the plain spelling of a number passes, because the text is also used as the scene
        // name. "007" parses to 7, but 7 prints as "7", so it is refused; signs and spaces already
        // fail under NumberStyles.None.
        if (!int.TryParse(scene, NumberStyles.None, inv, out int number) || number.ToString(inv) != scene ||
            !Tarnhold.Game.Content.Levels.BattleCatalog.AllNumbers.Contains(number))
        {
            stderr.WriteLine($"tarnhold: --sound-report: '{scene}' is not a battle; give one with --scene (1..170, 501...)");
            return GameProgram.ExitUsage;
        }

        GameSession session;
        try { session = GameSession.Create(options, stderr, windowed: false, claimDataFolder: false); }
        catch (UsageException ex)
        {
            stderr.WriteLine("tarnhold: " + ex.Message);
            return GameProgram.ExitUsage;
        }
        SoundBank bank;
        using (session)
        {
            var library = SoundLibrary.Install(session.Host, session.DataDir, music: true);
            library.WaitForMusic(TimeSpan.FromMinutes(10));
            bank = session.Host.Services.Get<SoundBank>()!;
            stdout.WriteLine("SOUND-TABLE columns: clip class peak_dbfs rms_dbfs lufs_integrated lufs_momentary_max call_volume in_game_unlevelled gain_db in_game_levelled target");
            foreach (var recipe in SoundCatalog.All)
            {
                var clip = bank.Get(recipe.Name);
                // A recipe without a clip in the bank gets no row, so the table can be shorter
                // than the catalog.
                if (clip == null) continue;
                var m = Loudness.Of(clip);
                var entry = SoundLevels.Find(recipe.Name);
                // A clip without a level entry has no call volume or target, so its row stops
                // after mmax. Read rows by field name, not by position.
                if (entry is not SoundLevels.Entry e)
                {
                    stdout.WriteLine(string.Create(inv, $"SOUND clip={recipe.Name} class=none peak={m.PeakDb:0.0} rms={m.RmsDb:0.0} lufs={m.Integrated:0.0} mmax={m.MomentaryMax:0.0}"));
                    continue;
                }
                // Both figures rest on the same measurement and differ only in the gain passed: 1
                // for the clip as made, clip.Gain for the levelled one.
                float before = SoundLevels.InGame(e, m, 1f), after = SoundLevels.InGame(e, m, clip.Gain);
                stdout.WriteLine(string.Create(inv,
                    $"SOUND clip={recipe.Name} class={e.Class} peak={m.PeakDb:0.0} rms={m.RmsDb:0.0} lufs={m.Integrated:0.0} mmax={m.MomentaryMax:0.0} call={e.CallVolume:0.00} before={before:0.0} gain={Loudness.Db(clip.Gain):+0.0;-0.0} after={after:0.0} target={SoundLevels.Target(e.Class):0.0}"));
            }
        }

        string sounds = Path.Combine(session.DataDir, "sounds");
        foreach (bool levelled in new[] { false, true })
        {
            var mix = MixOfBattle(options, scene, levelled, sounds, stderr);
            if (mix == null) return GameProgram.ExitFailed;
            var r = mix.Value;
            stdout.WriteLine(string.Create(inv,
                $"MIX scene={scene} levels={(levelled ? "levelled" : "as-made")} seconds={r.Seconds:0.0} voices_max={r.MostVoices} peak_before_limiter={Loudness.Db(r.PeakBefore):0.00}dBFS frames_over_full_scale_before_limiter={r.OverBefore} peak_out={r.Out.PeakDb:0.00}dBFS clipped_out={r.ClippedOut} lufs={r.Out.Integrated:0.0} lufs_momentary_max={r.Out.MomentaryMax:0.0} limited_frames={r.Limited} energy_under_200hz={r.LowShare * 100:0}%"));
        }
        return GameProgram.ExitOk;
    }

    /// <summary>What the mix of one battle measured.</summary>
    public readonly record struct MixResult(float Seconds, float PeakBefore, long OverBefore, Loudness.Measure Out, long ClippedOut,
        long Limited, int MostVoices, double LowShare);

    /// <summary>Share of the mix's energy (both channels summed) under <paramref name="hz"/>, through a fourth-order low-pass.</summary>
    public static double ShareBelow(float[] stereo, int sampleRate, float hz)
    {
        // Two second-order sections in series make the fourth-order slope. Each needs its own
        // instance because each remembers its own past samples.
        var a = new LowPass(hz, sampleRate);
        var b = new LowPass(hz, sampleRate);
        double low = 0, all = 0;
        // Samples are interleaved left, right; an unpaired last sample is ignored.
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            // The halving cancels out in the ratio. Opposite channels cancel too: 0.5 and -0.5
            // count as no energy.
            double x = 0.5 * (stereo[i] + stereo[i + 1]);
            double y = b.Process(a.Process(x));
            low += y * y;
            all += x * x;
        }
        // Silent or empty input gives 0 instead of dividing by zero.
        return all > 0 ? low / all : 0;
    }

    /// <summary>
    /// A mutable struct: Process advances the stored samples in place, so keep it in a writable
    /// variable. Calling it on a copy would leave the original's history behind.
    /// </summary>
    private struct LowPass
    {
        private readonly double _b0, _b1, _b2, _a1, _a2;
        private double _x1, _x2, _y1, _y2;

        public LowPass(double hz, int rate)
        {
            // With a Q of 0.7071 a section passes a steady signal at gain 1 and a tone at hz at
            // about 0.7071. Through both sections that tone keeps about half its amplitude, a
            // quarter of its energy.
            double w = 2 * Math.PI * hz / rate, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * 0.7071);
            double a0 = 1 + alpha;
            _b0 = (1 - cos) / 2 / a0; _b1 = (1 - cos) / a0; _b2 = _b0;
            _a1 = -2 * cos / a0; _a2 = (1 - alpha) / a0;
            _x1 = _x2 = _y1 = _y2 = 0;
        }

        public double Process(double x)
        {
            double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
            // The older values must be moved first, or both history slots would end up holding the
            // newest sample.
            _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
            return y;
        }
    }

    /// <summary>Plays the battle headless with the real clips through an offline mixer and measures what came out.</summary>
    /// <param name="soundsFolder">The sound cache to read the clips from.</param>
    public static MixResult? MixOfBattle(Options options, string scene, bool levelled, string soundsFolder, TextWriter stderr)
    {
        // Each battle starts from fresh progress (the --set values only), in a folder of its own.
        string dataDir = Path.Combine(Path.GetTempPath(), "tarnhold-sound-report-" + Guid.NewGuid().ToString("N"));
        // MixIn disposes its session before returning, so the folder is deleted only after that. A
        // failed delete is swallowed and the measurement still returned.
        try { return MixIn(options, scene, levelled, soundsFolder, dataDir, stderr); }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    private static MixResult? MixIn(Options given, string scene, bool levelled, string soundsFolder, string dataDir, TextWriter stderr)
    {
        // Only the seed and the --set values carry over; the rest keeps its defaults, so both runs
        // start alike.
        var options = new Options { Headless = true, Seed = given.Seed, SeedGiven = given.SeedGiven, DataDir = dataDir, Sets = given.Sets };
        using var session = GameSession.Create(options, stderr, windowed: false, claimDataFolder: false);
        var host = session.Host;
        var voices = new VoiceMixer(RaylibMixRate);
        var backend = new MixerAudioBackend(host.Mixer, voices, offline: true);
        var captured = new List<float[]>();
        long clippedOut = 0;
        int mostVoices = 0;
        backend.Capture = block =>
        {
            var copy = block.ToArray();
            // Counts samples, not stereo frames: a frame at full scale on both channels adds two.
            foreach (float v in copy) if (MathF.Abs(v) >= 1f) clippedOut++;
            captured.Add(copy);
        };
        host.Audio = backend;
        var library = SoundLibrary.Install(host, session.DataDir, music: true, soundsFolder);
        library.WaitForMusic(TimeSpan.FromMinutes(10));
        // Must follow the install, which leaves the levelling gains on the clips, and come before
        // the battle plays any.
        if (!levelled)
            foreach (var clip in host.Services.Get<SoundBank>()!.All) clip.Gain = 1f;
        try
        {
            DirectBattleStart.Prepare(scene, PrefKeys.StoreKeys(options.Sets));
        }
        catch (Tarnhold.Game.Common.GameDataException ex)
        {
            stderr.WriteLine($"tarnhold: --sound-report: battle '{scene}' cannot start: {ex.Message}");
            return null;
        }
        host.Scenes.LoadSceneImmediate(scene);
        if (GameManager.Instance == null)
        {
            stderr.WriteLine($"tarnhold: --sound-report: '{scene}' is not a battle");
            return null;
        }
        const float frame = 1f / 60f;
        // endedAt stays at -1 until the first tick that finds the battle over. If that is at 90 s,
        // the loop stops near 95 s; an end after 395 s has its tail cut by the 400 s cap.
        float t = 0, endedAt = -1;
        while (t < MaxBattleSeconds)
        {
            host.Tick(frame);
            t += frame;
            mostVoices = Math.Max(mostVoices, voices.ActiveVoices);
            if (endedAt < 0 && BattleReport.BattleEnded) endedAt = t;
            if (endedAt >= 0 && t - endedAt >= AfterEndSeconds) break;
        }
        host.Shutdown();
        int total = 0;
        foreach (var b in captured) total += b.Length;
        var all = new float[total];
        int at = 0;
        // Blocks may differ in length, so the write position moves on by each block's own.
        foreach (var b in captured) { b.CopyTo(all, at); at += b.Length; }
        var measure = Loudness.Of(all, voices.SampleRate, 2);
        return new MixResult(t, voices.PeakBeforeLimiter, voices.FramesOverFullScale, measure, clippedOut,
            voices.Limiter.FramesLimited, mostVoices, ShareBelow(all, voices.SampleRate, 200f));
    }

    private const int RaylibMixRate = Platform.Audio.RaylibAudioBackend.SampleRate;
}
