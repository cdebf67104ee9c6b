namespace Tarnhold.Game.Content.Sounds;

/// <summary>
/// The calm theme of the menus and of quieter battles ("musicEnemy1"): a lute picking under a
/// wooden flute in D major, soft strings and a frame drum, at 100 beats a minute, in three sections
/// so a long stay in the menus does not hear the same half minute over and over: the tune (16
/// bars), a gentler middle in B minor where a fiddle sings over the lute alone (8 bars), and the
/// tune again with the bells and a second voice under the flute (16 bars), back to the start.
/// </summary>
internal static class MenuTheme
{
    public const int BarsA = 16, BarsB = 8;
    public const int Bars = BarsA + BarsB + BarsA;

    private static readonly string[] Progression =
        { "D", "Bm", "G", "A", "D", "Bm", "Em", "A", "G", "D", "Em", "Bm", "G", "D", "Em", "A" };

    private static readonly string[] Middle = { "Bm", "G", "D", "A", "Bm", "Em", "G", "A" };

    private static readonly string[] Whole = ThemeParts.Form(Progression, Middle, Progression);

    private const string MiddleTune =
        "D5:2 C#5:1 B4:1  B4:1.5 A4:.5 G4:2  F#4:1 A4:1 D5:1.5 C#5:.5  C#5:3 R:1 " +
        "B4:1.5 C#5:.5 D5:1 F#5:1  E5:1.5 D5:.5 B4:2  D5:1 E5:1 G5:1 F#5:1  E5:3 R:1";

    private const string Tune =
        "F#5:1.5 E5:.5 D5:1 A4:1  B4:1.5 C#5:.5 D5:1 F#5:1  G5:1.5 F#5:.5 E5:1 D5:1  E5:3 R:1 " +
        "F#5:1.5 E5:.5 D5:1 F#5:1  A5:1.5 G5:.5 F#5:1 D5:1  E5:1 G5:1 F#5:1 E5:1  C#5:2 A4:1 R:1 " +
        "B4:1 D5:1 G5:1.5 F#5:.5  F#5:1 E5:1 D5:2  E5:1 F#5:1 G5:1 B5:1  A5:2 F#5:2 " +
        "G5:1.5 F#5:.5 E5:1 D5:1  F#5:1.5 E5:.5 D5:1 A4:1  B4:1 D5:1 E5:1 G5:1  E5:1.5 D5:.5 C#5:1 E5:1";

    public static float[] Render(Arrangement arr)
    {
        var lute = arr.NewBus();
        var pad = arr.NewBus();
        var bass = arr.NewBus();
        var lead = arr.NewBus();
        var drums = arr.NewBus();
        var bells = arr.NewBus();
        const int b0 = BarsA, a2 = BarsA + BarsB;

        ThemeParts.Figure(arr, lute, Whole, c => ThemeParts.Spread(c, 45),
            new[] { 0, 1, 2, 3, 4, 3, 2, 1 }, 0.5, 0.9, ThemeParts.Lute, 0.5f, 1.2f, seed: 110);
        ThemeParts.LuteBody(lute);
        ThemeParts.Sustain(arr, pad, Whole, c => Chords.Close(c, 57), ThemeParts.Pad, 0.15f, 130);
        ThemeParts.Figure(arr, bass, Whole, c => new[] { ThemeParts.RootNear(c, 38) },
            new[] { 0, -1, 0, -1 }, 1, 1.8, ThemeParts.PluckBass, 0.7f, 1f, seed: 150);
        ThemeParts.MelodyAt(arr, lead, Tune, 0, BarsA, ThemeParts.Flute, 0.42f, seed: 160);
        ThemeParts.MelodyAt(arr, lead, MiddleTune, b0, BarsB, ThemeParts.Fiddle, 0.3f, seed: 165);
        ThemeParts.MelodyAt(arr, lead, Tune, a2, BarsA, ThemeParts.Flute, 0.4f, seed: 600);
        ThemeParts.MelodyAt(arr, lead, Tune, a2, BarsA, ThemeParts.Fiddle, 0.12f, -12, 0.9, 620);
        ThemeParts.Figure(arr, bells, Whole, c => Chords.Close(c, 81),
            new[] { 1, -1, -1, -1, 2, -1, -1, -1 }, 0.5, 1, ThemeParts.Celesta, 0.09f, 1f, seed: 170, firstBar: 8, lastBar: b0 - 1);
        ThemeParts.Figure(arr, bells, Whole, c => Chords.Close(c, 81),
            new[] { 1, -1, 2, -1, 0, -1, 2, -1 }, 0.5, 1, ThemeParts.Celesta, 0.08f, 1f, seed: 640, firstBar: a2);

        // The middle drops the drum and keeps a hush of shakers; the return brings the drum back.
        bool Drum(int bar) => bar < b0 || bar >= a2;
        ThemeParts.Pattern(arr, drums, new[] { 0.0, 2.5, 3.0 }, (b, at, s) => Drums.FrameDrum(b, at, 0.55f, s), 180, barFilter: Drum);
        ThemeParts.Pattern(arr, drums, new[] { 0.5, 1.5, 2.0, 3.5 }, (b, at, s) => Drums.Shaker(b, at, 0.05f, s), 190);
        ThemeParts.Pattern(arr, drums, new[] { 1.0, 3.0 }, (b, at, s) => Drums.Shaker(b, at, 0.09f, s, 0.06f), 200, barFilter: Drum);
        ThemeParts.Pattern(arr, drums, new[] { 0.0 }, (b, at, s) => Drums.FrameDrum(b, at, 0.3f, s, 1.3f), 660,
            firstBar: b0, lastBar: a2 - 1);

        var mix = arr.NewBus();
        ThemeParts.Mix(mix, lute, 0.55f);
        ThemeParts.Mix(mix, pad, 0.9f);
        ThemeParts.Mix(mix, bass, 0.45f);
        ThemeParts.Mix(mix, lead, 0.8f);
        ThemeParts.Mix(mix, bells, 1f);
        ThemeParts.Mix(mix, drums, 0.7f);
        return arr.FinishLoop(mix, 0.32f, 0.86f);
    }
}
