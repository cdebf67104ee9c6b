/*
 * Renders two looping battle tracks to sample arrays. Each public method follows one path: it asks
 * the Arrangement for empty buses of equal length, has ThemeParts write figures, pads, tune and
 * drums into them, mixes them into one more bus and hands that to FinishLoop, whose result it
 * returns. Both methods share the section bounds below, so chords, tunes and drum filters must all
 * change together if a section changes length. The caller supplies the tempo through the
 * Arrangement, which should have the bar count given by Bars and four beats to the bar.
 */
namespace Tarnhold.Game.Content.Sounds;

/// <summary>
/// The two ordinary battle themes: driving strings ("musicEnemy2") and a galloping lute ("musicEnemy3").
/// Each runs its tune (16 bars), a middle of its own (8 bars, other chords, the drums held back,
/// another voice on the tune), and the tune again fuller (16 bars), so a long battle hears a piece
/// of more than a minute rather than a short loop.
/// </summary>
internal static class BattleThemes
{
    /// <summary>
    /// Lengths in bars. The chord arrays and tune strings below are written to match: 16 chords and
    /// 64 beats for the tune, 8 chords and 32 beats for the middle.
    /// </summary>
    public const int BarsA = 16, BarsB = 8;
    /// <summary>
    /// 16 + 8 + 16 = 40 bars, or 160 beats: about 70 seconds at 138 beats a minute and 80 seconds
    /// at 120.
    /// </summary>
    public const int Bars = BarsA + BarsB + BarsA;
    /// <summary>
    /// Bars count from 0, so the middle starts at bar 16 and the tune returns at bar 24.
    /// </summary>
    private const int B0 = BarsA, A2 = BarsA + BarsB;

    /// <summary>
    /// Half-open test: bars 16 to 23 are the middle, and bar 24 already belongs to the return.
    /// </summary>
    private static bool InMiddle(int bar) => bar >= B0 && bar < A2;

    /// <summary>
    /// One chord a bar. It closes on B, the dominant, which pulls back to Em; the D# in the tune is
    /// that chord's major third.
    /// </summary>
    private static readonly string[] HoldTheWallA =
        { "Em", "D", "C", "B", "Em", "D", "C", "B", "Am", "Em", "Am", "B", "C", "D", "B", "B" };

    private static readonly string[] HoldTheWallB = { "C", "G", "D", "Em", "C", "G", "Am", "B" };

    /// <summary>
    /// Must stay below the two arrays it reads: static fields are initialised in textual order, so
    /// moving it above them would pass nulls to Form.
    /// </summary>
    private static readonly string[] HoldTheWallChords = ThemeParts.Form(HoldTheWallA, HoldTheWallB, HoldTheWallA);

    /// <summary>
    /// Each token is a note and its length in beats, with R for a rest; double spaces part the
    /// bars. The lengths in each bar add up to 4, as in 1.5 + .5 + 1 + 1, so an edit that breaks a
    /// sum shifts every later note against the chords.
    /// </summary>
    private const string HoldTheWallTune =
        "E5:1.5 B4:.5 E5:1 F#5:1  G5:1.5 F#5:.5 E5:1 D5:1  E5:1.5 D5:.5 C5:1 B4:1  B4:2 D#5:2 " +
        "E5:1 G5:1 B5:1.5 A5:.5  G5:1 F#5:1 A5:2  G5:1 E5:1 C5:1 E5:1  F#5:3 R:1 " +
        "A5:1.5 G5:.5 E5:1 C5:1  B4:1.5 E5:.5 G5:2  A5:1 B5:1 C6:1 A5:1  B5:2 F#5:2 " +
        "G5:1.5 A5:.5 G5:1 E5:1  F#5:1.5 G5:.5 A5:1 F#5:1  D#5:2 F#5:1 B5:1  F#5:1 D#5:1 B4:2";

    private const string HoldTheWallMiddle =
        "E5:2 G5:2  D5:2 B4:2  F#5:2 A5:2  G5:3 R:1 " +
        "E5:2 C5:2  D5:2 G5:2  A5:1.5 G5:.5 F#5:1 E5:1  D#5:3 R:1";

    /// <summary>"Hold the Wall": E minor, 138 beats a minute, string ostinato under a fiddle, horns on the return.</summary>
    public static float[] HoldTheWall(Arrangement arr)
    {
        var strings = arr.NewBus();
        var low = arr.NewBus();
        var lead = arr.NewBus();
        var drums = arr.NewBus();
        var pad = arr.NewBus();
        var chords = HoldTheWallChords;

        // Eight steps of a quarter beat make a two-beat pattern. Each note is held for 0.22 of its
        // 0.25 beat, which leaves a small gap and keeps the line crisp.
        ThemeParts.Figure(arr, strings, chords, c => ThemeParts.Spread(c, 52),
            new[] { 2, 1, 3, 1, 4, 1, 3, 1 }, 0.25, 0.22, ThemeParts.Ostinato, 0.2f, 1.45f, seed: 210, lastBar: B0 - 1);
        // Keeps the quarter-beat grid but names a chord tone only on every other step, so the
        // middle moves at half the speed, with notes long enough (0.4 beat) to nearly fill the
        // space.
        ThemeParts.Figure(arr, strings, chords, c => ThemeParts.Spread(c, 52),
            new[] { 0, -1, 2, -1, 1, -1, 2, -1 }, 0.25, 0.4, ThemeParts.Ostinato, 0.18f, 1.3f, seed: 700, firstBar: B0, lastBar: A2 - 1);
        // Same figure as the opening under another seed, so the seeded noise in the return is not
        // a repeat of the first section's.
        ThemeParts.Figure(arr, strings, chords, c => ThemeParts.Spread(c, 52),
            new[] { 2, 1, 3, 1, 4, 1, 3, 1 }, 0.25, 0.22, ThemeParts.Ostinato, 0.2f, 1.45f, seed: 720, firstBar: A2);
        ThemeParts.Figure(arr, low, chords, c => new[] { ThemeParts.RootNear(c, 40) },
            new[] { 0, -1, 0, 0 }, 0.5, 0.45, ThemeParts.PluckBass, 0.8f, 1.2f, seed: 220);
        // Doubles the plucked bass with quiet bowed notes on all four half-beat steps, filling the
        // second step that the pluck leaves out.
        ThemeParts.Figure(arr, low, chords, c => new[] { ThemeParts.RootNear(c, 40) },
            new[] { 0, 0, 0, 0 }, 0.5, 0.4, ThemeParts.Ostinato, 0.12f, 1.3f, seed: 225);
        ThemeParts.Sustain(arr, pad, chords, c => Chords.Close(c, 59), ThemeParts.Pad, 0.08f, 230);
        // A second inversion over the first pad. For Em, Close gives 59, 64, 67 from a floor of 59
        // and 64, 67, 71 from a floor of 64, so the two share notes and the chord gains a higher
        // top.
        ThemeParts.Sustain(arr, pad, chords, c => Chords.Close(c, 64), ThemeParts.Pad, 0.07f, 740);

        ThemeParts.MelodyAt(arr, lead, HoldTheWallTune, 0, BarsA, ThemeParts.Fiddle, 0.3f, seed: 240);
        ThemeParts.MelodyAt(arr, lead, HoldTheWallMiddle, B0, BarsB, ThemeParts.Horn, 0.32f, -12, 0.95, 760);
        ThemeParts.MelodyAt(arr, lead, HoldTheWallTune, A2, BarsA, ThemeParts.Fiddle, 0.3f, seed: 780);
        // The horn joins the fiddle on the same 16 bars, which is what makes the return fuller
        // than the opening.
        ThemeParts.MelodyAt(arr, lead, HoldTheWallTune, A2, BarsA, ThemeParts.Horn, 0.3f, -12, 0.9, 250);

        bool Full(int bar) => !InMiddle(bar);
        ThemeParts.Pattern(arr, drums, new[] { 0.0, 1.5, 2.0 }, (b, at, s) => Drums.Kick(b, at, 0.8f, s), 260, barFilter: Full);
        ThemeParts.Pattern(arr, drums, new[] { 1.0, 3.0 }, (b, at, s) => Drums.Snare(b, at, 0.5f, s), 270, barFilter: Full);
        ThemeParts.Pattern(arr, drums, new[] { 0.5, 1.5, 2.5, 3.5 }, (b, at, s) => Drums.Shaker(b, at, 0.12f, s), 280);
        // The middle: half time, a war drum on the one and a snare on the three.
        ThemeParts.Pattern(arr, drums, new[] { 0.0 }, (b, at, s) => Drums.Taiko(b, at, 0.6f, s), 800, firstBar: B0, lastBar: A2 - 1);
        ThemeParts.Pattern(arr, drums, new[] { 2.0 }, (b, at, s) => Drums.Snare(b, at, 0.35f, s), 810, firstBar: B0, lastBar: A2 - 1);
        // Tom fill on the last beat of bars 7, 15, 23, 31 and 39. The seed picks the pitch: s % 4
        // gives 110, 98, 86 or 74 Hz.
        ThemeParts.Pattern(arr, drums, new[] { 3.0, 3.25, 3.5, 3.75 }, (b, at, s) => Drums.Tom(b, at, 110f - (s % 4) * 12f, 0.45f, s),
            290, barFilter: bar => bar % 8 == 7);
        // Falls on bars 0, 8, 16, 24 and 32, each just after a tom fill; the fill in bar 39 leads
        // to bar 0 across the loop point.
        ThemeParts.Pattern(arr, drums, new[] { 0.0 }, (b, at, s) => Drums.Cymbal(b, at, 0.35f, s), 300,
            barFilter: bar => bar % 8 == 0);

        var mix = arr.NewBus();
        // Only the ratios between these gains matter, because FinishLoop normalises the sum and
        // sets the final level itself.
        ThemeParts.Mix(mix, strings, 0.8f);
        ThemeParts.Mix(mix, low, 0.55f);
        ThemeParts.Mix(mix, pad, 0.8f);
        ThemeParts.Mix(mix, lead, 0.7f);
        ThemeParts.Mix(mix, drums, 0.75f);
        return arr.FinishLoop(mix, 0.22f, 0.8f);
    }

    private static readonly string[] ArrowsAtDawnA =
        { "Am", "G", "Am", "G", "F", "G", "Am", "E", "Am", "D", "F", "G", "Am", "D", "E", "E" };

    private static readonly string[] ArrowsAtDawnB = { "F", "C", "G", "Am", "F", "C", "D", "E" };

    private static readonly string[] ArrowsAtDawnChords = ThemeParts.Form(ArrowsAtDawnA, ArrowsAtDawnB, ArrowsAtDawnA);

    private const string ArrowsAtDawnTune =
        "A4:.5 C5:.5 E5:1 D5:.5 C5:.5 B4:1  G4:.5 B4:.5 D5:1 C5:.5 B4:.5 A4:1  A4:.5 C5:.5 E5:.5 A5:.5 G5:1 E5:1  D5:1.5 B4:.5 G4:2 " +
        "A4:.5 C5:.5 F5:1 E5:.5 D5:.5 C5:1  B4:.5 D5:.5 G5:1 F#5:.5 E5:.5 D5:1  E5:1 A5:1 G5:.5 F#5:.5 E5:1  E5:1.5 D5:.5 B4:1 G#4:1 " +
        "A4:1 E5:1 A5:1.5 G5:.5  F#5:1 E5:.5 D5:.5 A4:2  F5:1 E5:.5 D5:.5 C5:1 A4:1  B4:1 D5:.5 E5:.5 G5:2 " +
        "A5:1 G5:.5 E5:.5 C5:1 E5:1  F#5:1.5 E5:.5 D5:1 F#5:1  E5:1 G#5:1 B5:1 G#5:1  E5:2 B4:1 G#4:1";

    private const string ArrowsAtDawnMiddle =
        "A4:1 C5:1 F5:2  E5:1 D5:1 C5:2  B4:1 D5:1 G5:1.5 F5:.5  E5:4 " +
        "F5:1 E5:1 D5:1 C5:1  E5:1.5 D5:.5 C5:1 G4:1  F#4:1 A4:1 D5:1 F#5:1  E5:2 G#4:2";

    /// <summary>"Arrows at Dawn": A dorian, 120 beats a minute, a galloping lute under a flute, a fiddle in the middle.</summary>
    public static float[] ArrowsAtDawn(Arrangement arr)
    {
        var lute = arr.NewBus();
        var bass = arr.NewBus();
        var lead = arr.NewBus();
        var pad = arr.NewBus();
        var drums = arr.NewBus();
        var chords = ArrowsAtDawnChords;

        // Sixteen quarter-beat steps fill one bar. The gap after each first note gives the
        // long-short-short gallop, and the 0.4 beat hold lets notes ring over the next step.
        ThemeParts.Figure(arr, lute, chords, c => ThemeParts.Spread(c, 45),
            new[] { 0, -1, 2, 3, 1, -1, 2, 3, 0, -1, 4, 3, 1, -1, 2, 3 }, 0.25, 0.4, ThemeParts.Lute, 0.42f, 1.3f, seed: 310,
            lastBar: B0 - 1);
        ThemeParts.Figure(arr, lute, chords, c => ThemeParts.Spread(c, 45),
            new[] { 0, 2, 4, 2 }, 0.5, 0.9, ThemeParts.Lute, 0.4f, 1.2f, seed: 820, firstBar: B0, lastBar: A2 - 1);
        ThemeParts.Figure(arr, lute, chords, c => ThemeParts.Spread(c, 45),
            new[] { 0, -1, 2, 3, 1, -1, 2, 3, 0, -1, 4, 3, 1, -1, 2, 3 }, 0.25, 0.4, ThemeParts.Lute, 0.42f, 1.3f, seed: 840,
            firstBar: A2);
        // Works on the whole bus, so it has to follow all three lute figures and come before the
        // mix; lute notes added later would miss it.
        ThemeParts.LuteBody(lute);
        ThemeParts.Figure(arr, bass, chords, c => new[] { ThemeParts.RootNear(c, 33) },
            new[] { 0, -1, -1, 0, 0, -1, -1, 0 }, 0.5, 0.45, ThemeParts.PluckBass, 0.85f, 1.2f, seed: 320);
        ThemeParts.Sustain(arr, pad, chords, c => Chords.Close(c, 57), ThemeParts.Pad, 0.07f, 330);

        ThemeParts.MelodyAt(arr, lead, ArrowsAtDawnTune, 0, BarsA, ThemeParts.Flute, 0.4f, seed: 340);
        ThemeParts.MelodyAt(arr, lead, ArrowsAtDawnMiddle, B0, BarsB, ThemeParts.Fiddle, 0.3f, seed: 860);
        ThemeParts.MelodyAt(arr, lead, ArrowsAtDawnTune, A2, BarsA, ThemeParts.Flute, 0.4f, seed: 880);
        ThemeParts.MelodyAt(arr, lead, ArrowsAtDawnTune, A2, BarsA, ThemeParts.Fiddle, 0.16f, -12, 0.9, 350);

        bool Full(int bar) => !InMiddle(bar);
        // The accent follows the seed given to the hit, not its place in the bar, so a new base
        // seed can move the loud strokes.
        ThemeParts.Pattern(arr, drums, new[] { 0.0, 0.75, 1.0, 2.0, 2.75, 3.0 },
            (b, at, s) => Drums.FrameDrum(b, at, s % 3 == 0 ? 0.7f : 0.45f, s), 360, barFilter: Full);
        ThemeParts.Pattern(arr, drums, new[] { 0.0, 2.0 }, (b, at, s) => Drums.Kick(b, at, 0.5f, s), 365, barFilter: Full);
        ThemeParts.Pattern(arr, drums, new[] { 0.0, 2.5 }, (b, at, s) => Drums.FrameDrum(b, at, 0.45f, s), 900,
            firstBar: B0, lastBar: A2 - 1);
        ThemeParts.Pattern(arr, drums, new[] { 1.0, 3.0 }, (b, at, s) => Drums.Tambourine(b, at, 0.25f, s), 370);
        ThemeParts.Pattern(arr, drums, new[] { 0.5, 1.5, 2.5, 3.5 }, (b, at, s) => Drums.Shaker(b, at, 0.08f, s), 380);
        // Fills only bar 23, before the tune returns, and bar 39, before the loop wraps. The seed
        // picks one of six pitches from 150 down to 90 Hz in steps of 12.
        ThemeParts.Pattern(arr, drums, new[] { 2.0, 2.5, 3.0, 3.25, 3.5, 3.75 },
            (b, at, s) => Drums.Tom(b, at, 150f - (s % 6) * 12f, 0.4f, s), 390, barFilter: bar => bar == A2 - 1 || bar == Bars - 1);

        var mix = arr.NewBus();
        ThemeParts.Mix(mix, lute, 0.7f);
        ThemeParts.Mix(mix, bass, 0.45f);
        ThemeParts.Mix(mix, pad, 0.8f);
        ThemeParts.Mix(mix, lead, 0.75f);
        ThemeParts.Mix(mix, drums, 0.7f);
        return arr.FinishLoop(mix, 0.24f, 0.82f);
    }
}
