/*
 * Renders two looping boss tracks to sample arrays. Both methods first write their low line bar by
 * bar in a loop of their own, looking up that bar's chord, and then leave choir, tune and drums to
 * ThemeParts. The parts go to separate buses that are mixed at the end and passed to FinishLoop,
 * whose result is returned. The Arrangement's bar count drives the loops and indexes the chord
 * arrays, so it must match the theme's own total, and the bars must have four beats.
 */
namespace Tarnhold.Game.Content.Sounds;

/// <summary>
/// The boss themes: an iron march in C minor ("musicBoss1") and a dark phrygian dirge ("musicBoss2").
/// Each plays its tune, a middle where the choir takes over and the drums thin out (8 bars), and
/// the tune again with the horns throughout, so a long boss fight does not loop half a minute.
/// </summary>
internal static class BossThemes
{
    /// <summary>
    /// Section lengths in bars; the chord arrays and tune strings must agree with them, at one
    /// chord and four beats a bar.
    /// </summary>
    public const int IronBarsA = 12, MiddleBars = 8, CrownBarsA = 16;
    /// <summary>
    /// 12 + 8 + 12 = 32 bars, or 80 seconds at 96 beats a minute.
    /// </summary>
    public const int IronHostBars = IronBarsA + MiddleBars + IronBarsA;
    public const int CrownOfBonesBars = CrownBarsA + MiddleBars + CrownBarsA;

    private static readonly string[] IronHostA =
        { "Cm", "Cm", "Ab", "G", "Cm", "Cm", "Fm", "G", "Ab", "Fm", "G", "G" };

    private static readonly string[] IronHostB = { "Eb", "Bb", "Cm", "Ab", "Eb", "Bb", "Fm", "G" };

    /// <summary>
    /// Read by bar number in IronHost. It has to stay below its two source arrays, since static
    /// initialisers run from top to bottom.
    /// </summary>
    private static readonly string[] IronHostChords = ThemeParts.Form(IronHostA, IronHostB, IronHostA);

    private const string IronHostMiddle =
        "G4:2 Bb4:2  F4:2 D4:2  Eb4:2 G4:2  C5:3 R:1  Bb4:2 G4:2  F4:2 D5:2  C5:1.5 Bb4:.5 Ab4:1 F4:1  G4:3 R:1";

    /// <summary>
    /// Twelve bars, 48 beats. The first four bars end exactly at beat 16, where IronHost passes the
    /// tune from choir to horns, so no note is cut by the change.
    /// </summary>
    private const string IronHostTune =
        "C5:4  Eb5:2 D5:2  C5:4  B4:2 D5:2 " +
        "G4:1.5 Ab4:.5 G4:1 Eb4:1  C5:2 G4:2  Ab4:1.5 G4:.5 F4:1 Ab4:1  G4:3 R:1 " +
        "Eb5:1.5 D5:.5 C5:1 Eb5:1  F5:1.5 Eb5:.5 C5:1 Ab4:1  B4:1 D5:1 F5:1 D5:1  G4:2 B4:1 D5:1";

    // The low riff, as semitones above the bar's root and lengths in beats.
    private static readonly (int Step, double Beats)[] IronRiffMinor =
        { (0, .75), (0, .25), (0, .5), (3, .5), (7, 1), (5, .5), (3, .5) };
    /// <summary>
    /// Differs from the minor riff only in its third, 4 semitones instead of 3. Both must add up to
    /// 4 beats (.75 + .25 + .5 + .5 + 1 + .5 + .5) to fill the bar exactly.
    /// </summary>
    private static readonly (int Step, double Beats)[] IronRiffMajor =
        { (0, .75), (0, .25), (0, .5), (4, .5), (7, 1), (5, .5), (4, .5) };

    /// <summary>"The Iron Host": 96 beats a minute, low brass riff, war drums, anvils and choir.</summary>
    public static float[] IronHost(Arrangement arr)
    {
        var riff = arr.NewBus();
        var choir = arr.NewBus();
        var stabs = arr.NewBus();
        var lead = arr.NewBus();
        var drums = arr.NewBus();

        const int b0 = IronBarsA, a2 = IronBarsA + MiddleBars;
        // Moves on by one for each string note, giving each its own noise while every render stays
        // the same. Adding a note shifts the seeds of those after it.
        uint seed = 410;
        for (int bar = 0; bar < arr.Bars; bar++)
        {
            string chord = IronHostChords[bar];
            int root = ThemeParts.RootNear(chord, 31);
            // Computed afresh from the bar number, so the additions made by the riff below cannot
            // carry over into the next bar.
            double beat = bar * arr.BeatsPerBar;
            // Bars 12 to 19 take one long note and skip the riff. Held for 3.6 of 4 beats, it
            // leaves a short breath before the next root.
            if (bar >= b0 && bar < a2)
            {
                // The middle: the riff's low brass holds each chord's root under the choir.
                Bowed.Horn(riff, arr.At(beat), Pitch.Hz(root), arr.Seconds(3.6), 0.45f, 0.5f, 0.99f);
                Bowed.Strings(riff, arr.At(beat), Pitch.Hz(root + 12), arr.Seconds(3.6), 0.25f, Bowed.Sustained, 1800f, seed++);
                continue;
            }
            // The third has to fit the chord: Cm and Fm take the minor riff, while Ab, G, Eb and
            // Bb take the major one.
            foreach (var (step, beats) in Chords.IsMinor(chord) ? IronRiffMinor : IronRiffMajor)
            {
                float hz = Pitch.Hz(root + step);
                // Sounds 85% of the written length, so the repeated roots at the start of the riff
                // are heard as separate strokes.
                float held = arr.Seconds(beats * 0.85);
                Bowed.Horn(riff, arr.At(beat), hz, held, 0.5f, 0.5f, 0.99f);
                // Doubling the frequency puts the strings an octave above the horn.
                Bowed.Strings(riff, arr.At(beat), hz * 2, held, 0.35f, Bowed.Staccato, 1800f, seed++);
                // Advances by the full written length, not the shortened one, so the notes start
                // at beats 0, .75, 1, 1.5, 2, 3 and 3.5.
                beat += beats;
            }
        }
        ThemeParts.Sustain(arr, choir, IronHostChords, c => Chords.Close(c, 55), ThemeParts.Choir, 0.12f, 430);
        // Three passes build one stab, each taking one tone of the sorted voicing, at beats 0 and
        // 2.5. For Ab the notes are 60, 63 and 68, so tone 0 is the lowest note and not always the
        // root. All chords here are triads; a seventh chord would need a fourth pass.
        ThemeParts.Figure(arr, stabs, IronHostChords, c => Chords.Close(c, 60),
            new[] { 0, -1, -1, -1, -1, 0, -1, -1 }, 0.5, 0.3, ThemeParts.Ostinato, 0.18f, 1f, seed: 440);
        ThemeParts.Figure(arr, stabs, IronHostChords, c => Chords.Close(c, 60),
            new[] { 1, -1, -1, -1, -1, 1, -1, -1 }, 0.5, 0.3, ThemeParts.Ostinato, 0.18f, 1f, seed: 445);
        ThemeParts.Figure(arr, stabs, IronHostChords, c => Chords.Close(c, 60),
            new[] { 2, -1, -1, -1, -1, 2, -1, -1 }, 0.5, 0.3, ThemeParts.Ostinato, 0.18f, 1f, seed: 448);
        // The choir has the first 16 beats alone; the two horn lines take over from there. The
        // limits of all three calls must move together, or the tune gains a hole or an overlap.
        ThemeParts.MelodyAt(arr, lead, IronHostTune, 0, IronBarsA, ThemeParts.Choir, 0.3f, seed: 450, toBeat: 16);
        ThemeParts.MelodyAt(arr, lead, IronHostTune, 0, IronBarsA, ThemeParts.Horn, 0.42f, 0, 0.92, 460, fromBeat: 16);
        ThemeParts.MelodyAt(arr, lead, IronHostTune, 0, IronBarsA, ThemeParts.Horn, 0.25f, -12, 0.92, 470, fromBeat: 16);
        ThemeParts.MelodyAt(arr, lead, IronHostMiddle, b0, MiddleBars, ThemeParts.Choir, 0.34f, seed: 920);
        ThemeParts.MelodyAt(arr, lead, IronHostTune, a2, IronBarsA, ThemeParts.Horn, 0.42f, 0, 0.92, 940);
        ThemeParts.MelodyAt(arr, lead, IronHostTune, a2, IronBarsA, ThemeParts.Horn, 0.25f, -12, 0.92, 960);
        ThemeParts.MelodyAt(arr, lead, IronHostTune, a2, IronBarsA, ThemeParts.Choir, 0.16f, 0, 0.95, 980);

        bool Full(int bar) => bar < b0 || bar >= a2;
        ThemeParts.Pattern(arr, drums, new[] { 0.0, 1.5, 2.0, 3.5 }, (b, at, s) => Drums.Taiko(b, at, 0.9f, s), 480, barFilter: Full);
        ThemeParts.Pattern(arr, drums, new[] { 0.0, 2.0 }, (b, at, s) => Drums.Taiko(b, at, 0.6f, s, 0.9f), 1000,
            firstBar: b0, lastBar: a2 - 1);
        ThemeParts.Pattern(arr, drums, new[] { 1.0, 3.0 }, (b, at, s) => Drums.Snare(b, at, 0.45f, s), 490, barFilter: Full);
        // Enters at bar 4, together with the horns, and rests in the middle: it sounds in bars 4
        // to 11 and 20 to 31, on the snare's beats.
        ThemeParts.Pattern(arr, drums, new[] { 1.0, 3.0 }, (b, at, s) => Bell.Metal(b, at, 620f, 0.12f, 0.12f, s), 500,
            barFilter: bar => bar >= 4 && Full(bar));
        ThemeParts.Pattern(arr, drums, new[] { 3.0, 3.25, 3.5, 3.75 }, (b, at, s) => Drums.Snare(b, at, 0.22f, s), 505,
            barFilter: bar => bar % 4 == 3);
        // Every fourth bar rather than every eighth, because the sections start at bars 12 and 20,
        // which are not multiples of 8.
        ThemeParts.Pattern(arr, drums, new[] { 0.0 }, (b, at, s) => Drums.Cymbal(b, at, 0.4f, s, 0.9f), 510,
            barFilter: bar => bar % 4 == 0);

        var mix = arr.NewBus();
        ThemeParts.Mix(mix, riff, 0.6f);
        ThemeParts.Mix(mix, choir, 0.7f);
        ThemeParts.Mix(mix, stabs, 0.5f);
        ThemeParts.Mix(mix, lead, 0.7f);
        ThemeParts.Mix(mix, drums, 0.8f);
        // Sets the level whatever the gains above: with a peak of 0.72 and an RMS of 0.24, the
        // loop is scaled by 0.18 / 0.24 = 0.75, to a peak of 0.54.
        return arr.FinishLoop(mix, 0.3f, 0.88f);
    }

    private static readonly string[] CrownOfBonesA =
        { "Dm", "Eb", "Dm", "C", "Dm", "Eb", "Bb", "A", "Gm", "Eb", "Dm", "A", "Gm", "Bb", "A", "A" };

    private static readonly string[] CrownOfBonesB = { "Gm", "Dm", "Eb", "A", "Gm", "Bb", "Eb", "A" };

    private static readonly string[] CrownOfBonesChords = ThemeParts.Form(CrownOfBonesA, CrownOfBonesB, CrownOfBonesA);

    private const string CrownOfBonesMiddle =
        "D5:2 Bb4:2  A4:2 F4:2  G4:2 Bb4:2  A4:3 R:1  D5:2 G5:2  F5:2 D5:2  Eb5:1.5 D5:.5 C5:1 Bb4:1  A4:3 R:1";

    private const string CrownOfBonesTune =
        "D5:2 Eb5:1 D5:1  G5:2 F5:1 Eb5:1  F5:1.5 E5:.5 D5:2  C5:2 E5:2 " +
        "A5:2 G5:1 F5:1  G5:1.5 F5:.5 Eb5:2  D5:1 F5:1 Bb5:2  A5:2 C#5:2 " +
        "Bb5:1.5 A5:.5 G5:1 D5:1  Eb5:1.5 F5:.5 G5:2  F5:1 E5:1 D5:1 A4:1  C#5:2 E5:2 " +
        "D5:1 G5:1 Bb5:1 A5:1  F5:1.5 G5:.5 D5:2  E5:1 C#5:1 A4:1 C#5:1  E5:2 A4:2";

    /// <summary>"Crown of Bones": 110 beats a minute, phrygian ostinato, tolling bell, choir and horns.</summary>
    public static float[] CrownOfBones(Arrangement arr)
    {
        var ostinato = arr.NewBus();
        var choir = arr.NewBus();
        var lead = arr.NewBus();
        var bell = arr.NewBus();
        var drums = arr.NewBus();

        const int b0 = CrownBarsA, a2 = CrownBarsA + MiddleBars;
        // Semitones above the bar's root, one for each half beat. There is no third among them, so
        // the same figure serves major and minor chords, unlike the riffs of IronHost.
        int[] figure = { 0, 12, 7, 12, 0, 12, 8, 7 };
        uint seed = 610;
        for (int bar = 0; bar < arr.Bars; bar++)
        {
            int root = ThemeParts.RootNear(CrownOfBonesChords[bar], 38);
            bool middle = bar >= b0 && bar < a2;
            for (int k = 0; k < figure.Length; k++)
            {
                // Leaves 0, 7, 0 and 8 on the four beats. The kept steps are the even ones, which
                // also carry the louder gain.
                if (middle && k % 2 == 1) continue; // the middle's ostinato walks in quarters
                // Four beats a bar are written in here, not read from the Arrangement.
                int at = arr.At(bar * 4 + k * 0.5);
                float hz = Pitch.Hz(root + figure[k]);
                Bowed.Strings(ostinato, at, hz, arr.Seconds(0.42), k % 2 == 0 ? 0.34f : 0.24f, Bowed.Staccato, 2000f, seed++);
            }
            // One bass note a bar, an octave below the ostinato. Brightness 0.25 sets the pluck's
            // low-pass to 300 + 0.0625 * 9000 = 862.5 Hz, a dull tone. At 110 beats a minute, 3.5
            // beats plus the 0.25 second release end just before the next bar.
            Pluck.Add(ostinato, arr.At(bar * 4), Pitch.Hz(root - 12), arr.Seconds(3.5), 0.6f, seed++, 1.5f, 0.25f);
        }
        ThemeParts.Sustain(arr, choir, CrownOfBonesChords, c => Chords.Close(c, 57), ThemeParts.Choir, 0.11f, 620);
        ThemeParts.MelodyAt(arr, lead, CrownOfBonesTune, 0, CrownBarsA, ThemeParts.Horn, 0.4f, -12, 0.92, 630);
        // Joins at beat 32, halfway through the tune, so the opening grows from horn alone to horn
        // and choir.
        ThemeParts.MelodyAt(arr, lead, CrownOfBonesTune, 0, CrownBarsA, ThemeParts.Choir, 0.3f, 0, 0.95, 640, fromBeat: 32);
        ThemeParts.MelodyAt(arr, lead, CrownOfBonesMiddle, b0, MiddleBars, ThemeParts.Choir, 0.36f, 0, 0.95, 1020);
        ThemeParts.MelodyAt(arr, lead, CrownOfBonesMiddle, b0, MiddleBars, ThemeParts.Horn, 0.18f, -12, 0.92, 1040, fromBeat: 16);
        ThemeParts.MelodyAt(arr, lead, CrownOfBonesTune, a2, CrownBarsA, ThemeParts.Horn, 0.4f, -12, 0.92, 1060);
        ThemeParts.MelodyAt(arr, lead, CrownOfBonesTune, a2, CrownBarsA, ThemeParts.Choir, 0.3f, 0, 0.95, 1080);
        // Strikes on bars 0, 4, 8 and so on, where the chord is Dm or Gm. D belongs to both, so
        // changing the chord of such a bar can make the bell clash.
        ThemeParts.Pattern(arr, bell, new[] { 0.0 }, (b, at, s) => ThemeParts.Tolling(b, at, Pitch.Hz("D3"), 1, 0.35f, s), 650,
            barFilter: bar => bar % 4 == 0);
        ThemeParts.Pattern(arr, bell, new[] { 2.0 }, (b, at, s) => ThemeParts.Tolling(b, at, Pitch.Hz("G3"), 1, 0.18f, s), 1100,
            firstBar: b0, lastBar: a2 - 1);
        ThemeParts.Pattern(arr, bell, new[] { 0.0 }, (b, at, s) => ThemeParts.Tolling(b, at, Pitch.Hz("A3"), 1, 0.2f, s), 655,
            barFilter: bar => bar % 4 == 2);

        bool Full(int bar) => bar < b0 || bar >= a2;
        ThemeParts.Pattern(arr, drums, new[] { 0.0, 2.0, 2.5 }, (b, at, s) => Drums.Taiko(b, at, 0.85f, s, 0.9f), 660, barFilter: Full);
        ThemeParts.Pattern(arr, drums, new[] { 0.0 }, (b, at, s) => Drums.Taiko(b, at, 0.7f, s, 0.9f), 1120,
            firstBar: b0, lastBar: a2 - 1);
        ThemeParts.Pattern(arr, drums, new[] { 1.0, 3.0 }, (b, at, s) => Drums.Tom(b, at, 95f, 0.45f, s), 670, barFilter: Full);
        ThemeParts.Pattern(arr, drums, new[] { 1.0, 3.0 }, (b, at, s) => Drums.Snare(b, at, 0.3f, s), 675, barFilter: Full);
        ThemeParts.Pattern(arr, drums, new[] { 0.5, 1.5, 2.5, 3.5 }, (b, at, s) => Drums.Shaker(b, at, 0.1f, s, 0.05f), 680);
        // Two pickup strokes at the end of every fourth bar, the middle included. Pitch 1.2 sweeps
        // the main body from 132 to 62.4 Hz, above the 99 to 46.8 Hz of the main beat, so they
        // stand out.
        ThemeParts.Pattern(arr, drums, new[] { 3.5, 3.75 }, (b, at, s) => Drums.Taiko(b, at, 0.6f, s, 1.2f), 685,
            barFilter: bar => bar % 4 == 3);
        // Bars 0, 8, 16, 24 and 32, which include the start of each section. The last one has
        // eight bars to die away before the loop ends.
        ThemeParts.Pattern(arr, drums, new[] { 0.0 }, (b, at, s) => Drums.Cymbal(b, at, 0.35f, s, 1.0f), 690,
            barFilter: bar => bar % 8 == 0);

        var mix = arr.NewBus();
        ThemeParts.Mix(mix, ostinato, 0.6f);
        ThemeParts.Mix(mix, choir, 0.75f);
        ThemeParts.Mix(mix, lead, 0.65f);
        ThemeParts.Mix(mix, bell, 0.6f);
        ThemeParts.Mix(mix, drums, 0.8f);
        return arr.FinishLoop(mix, 0.34f, 0.9f);
    }
}
