namespace Tarnhold.Game.Content.Sounds;

/// <summary>The two ordinary battle themes: driving strings ("musicEnemy2") and a galloping lute ("musicEnemy3").</summary>
internal static class BattleThemes
{
    private static readonly string[] HoldTheWallChords =
        { "Em", "D", "C", "B", "Em", "D", "C", "B", "Am", "Em", "Am", "B", "C", "D", "B", "B" };

    private const string HoldTheWallTune =
        "E5:1.5 B4:.5 E5:1 F#5:1  G5:1.5 F#5:.5 E5:1 D5:1  E5:1.5 D5:.5 C5:1 B4:1  B4:2 D#5:2 " +
        "E5:1 G5:1 B5:1.5 A5:.5  G5:1 F#5:1 A5:2  G5:1 E5:1 C5:1 E5:1  F#5:3 R:1 " +
        "A5:1.5 G5:.5 E5:1 C5:1  B4:1.5 E5:.5 G5:2  A5:1 B5:1 C6:1 A5:1  B5:2 F#5:2 " +
        "G5:1.5 A5:.5 G5:1 E5:1  F#5:1.5 G5:.5 A5:1 F#5:1  D#5:2 F#5:1 B5:1  F#5:1 D#5:1 B4:2";

    /// <summary>"Hold the Wall": E minor, 138 beats a minute, string ostinato under a fiddle, horns in the second half.</summary>
    public static float[] HoldTheWall(Arrangement arr)
    {
        var strings = arr.NewBus();
        var low = arr.NewBus();
        var lead = arr.NewBus();
        var drums = arr.NewBus();
        var pad = arr.NewBus();

        ThemeParts.Figure(arr, strings, HoldTheWallChords, c => ThemeParts.Spread(c, 52),
            new[] { 2, 1, 3, 1, 4, 1, 3, 1 }, 0.25, 0.22, ThemeParts.Ostinato, 0.2f, 1.45f, seed: 210);
        ThemeParts.Figure(arr, low, HoldTheWallChords, c => new[] { ThemeParts.RootNear(c, 40) },
            new[] { 0, -1, 0, 0 }, 0.5, 0.45, ThemeParts.PluckBass, 0.8f, 1.2f, seed: 220);
        ThemeParts.Figure(arr, low, HoldTheWallChords, c => new[] { ThemeParts.RootNear(c, 40) },
            new[] { 0, 0, 0, 0 }, 0.5, 0.4, ThemeParts.Ostinato, 0.12f, 1.3f, seed: 225);
        ThemeParts.Sustain(arr, pad, HoldTheWallChords, c => Chords.Close(c, 59), ThemeParts.Pad, 0.08f, 230);
        ThemeParts.Melody(arr, lead, HoldTheWallTune, ThemeParts.Fiddle, 0.3f, seed: 240);
        ThemeParts.Melody(arr, lead, HoldTheWallTune, ThemeParts.Horn, 0.3f, -12, 0.9, 250, fromBeat: 32);

        ThemeParts.Pattern(arr, drums, new[] { 0.0, 1.5, 2.0 }, (b, at, s) => Drums.Kick(b, at, 0.8f, s), 260);
        ThemeParts.Pattern(arr, drums, new[] { 1.0, 3.0 }, (b, at, s) => Drums.Snare(b, at, 0.5f, s), 270);
        ThemeParts.Pattern(arr, drums, new[] { 0.5, 1.5, 2.5, 3.5 }, (b, at, s) => Drums.Shaker(b, at, 0.12f, s), 280);
        ThemeParts.Pattern(arr, drums, new[] { 3.0, 3.25, 3.5, 3.75 }, (b, at, s) => Drums.Tom(b, at, 110f - (s % 4) * 12f, 0.45f, s),
            290, barFilter: bar => bar == 7 || bar == 15);
        ThemeParts.Pattern(arr, drums, new[] { 0.0 }, (b, at, s) => Drums.Cymbal(b, at, 0.35f, s), 300,
            barFilter: bar => bar % 8 == 0);

        var mix = arr.NewBus();
        ThemeParts.Mix(mix, strings, 0.8f);
        ThemeParts.Mix(mix, low, 0.55f);
        ThemeParts.Mix(mix, pad, 0.8f);
        ThemeParts.Mix(mix, lead, 0.7f);
        ThemeParts.Mix(mix, drums, 0.75f);
        return arr.FinishLoop(mix, 0.22f, 0.8f);
    }

    private static readonly string[] ArrowsAtDawnChords =
        { "Am", "G", "Am", "G", "F", "G", "Am", "E", "Am", "D", "F", "G", "Am", "D", "E", "E" };

    private const string ArrowsAtDawnTune =
        "A4:.5 C5:.5 E5:1 D5:.5 C5:.5 B4:1  G4:.5 B4:.5 D5:1 C5:.5 B4:.5 A4:1  A4:.5 C5:.5 E5:.5 A5:.5 G5:1 E5:1  D5:1.5 B4:.5 G4:2 " +
        "A4:.5 C5:.5 F5:1 E5:.5 D5:.5 C5:1  B4:.5 D5:.5 G5:1 F#5:.5 E5:.5 D5:1  E5:1 A5:1 G5:.5 F#5:.5 E5:1  E5:1.5 D5:.5 B4:1 G#4:1 " +
        "A4:1 E5:1 A5:1.5 G5:.5  F#5:1 E5:.5 D5:.5 A4:2  F5:1 E5:.5 D5:.5 C5:1 A4:1  B4:1 D5:.5 E5:.5 G5:2 " +
        "A5:1 G5:.5 E5:.5 C5:1 E5:1  F#5:1.5 E5:.5 D5:1 F#5:1  E5:1 G#5:1 B5:1 G#5:1  E5:2 B4:1 G#4:1";

    /// <summary>"Arrows at Dawn": A dorian, 120 beats a minute, a galloping lute under a flute.</summary>
    public static float[] ArrowsAtDawn(Arrangement arr)
    {
        var lute = arr.NewBus();
        var bass = arr.NewBus();
        var lead = arr.NewBus();
        var pad = arr.NewBus();
        var drums = arr.NewBus();

        ThemeParts.Figure(arr, lute, ArrowsAtDawnChords, c => ThemeParts.Spread(c, 45),
            new[] { 0, -1, 2, 3, 1, -1, 2, 3, 0, -1, 4, 3, 1, -1, 2, 3 }, 0.25, 0.4, ThemeParts.Lute, 0.42f, 1.3f, seed: 310);
        ThemeParts.LuteBody(lute);
        ThemeParts.Figure(arr, bass, ArrowsAtDawnChords, c => new[] { ThemeParts.RootNear(c, 33) },
            new[] { 0, -1, -1, 0, 0, -1, -1, 0 }, 0.5, 0.45, ThemeParts.PluckBass, 0.85f, 1.2f, seed: 320);
        ThemeParts.Sustain(arr, pad, ArrowsAtDawnChords, c => Chords.Close(c, 57), ThemeParts.Pad, 0.07f, 330);
        ThemeParts.Melody(arr, lead, ArrowsAtDawnTune, ThemeParts.Flute, 0.4f, seed: 340);
        ThemeParts.Melody(arr, lead, ArrowsAtDawnTune, ThemeParts.Fiddle, 0.16f, -12, 0.9, 350, fromBeat: 32);

        ThemeParts.Pattern(arr, drums, new[] { 0.0, 0.75, 1.0, 2.0, 2.75, 3.0 },
            (b, at, s) => Drums.FrameDrum(b, at, s % 3 == 0 ? 0.7f : 0.45f, s), 360);
        ThemeParts.Pattern(arr, drums, new[] { 0.0, 2.0 }, (b, at, s) => Drums.Kick(b, at, 0.5f, s), 365);
        ThemeParts.Pattern(arr, drums, new[] { 1.0, 3.0 }, (b, at, s) => Drums.Tambourine(b, at, 0.25f, s), 370);
        ThemeParts.Pattern(arr, drums, new[] { 0.5, 1.5, 2.5, 3.5 }, (b, at, s) => Drums.Shaker(b, at, 0.08f, s), 380);
        ThemeParts.Pattern(arr, drums, new[] { 2.0, 2.5, 3.0, 3.25, 3.5, 3.75 },
            (b, at, s) => Drums.Tom(b, at, 150f - (s % 6) * 12f, 0.4f, s), 390, barFilter: bar => bar == 15);

        var mix = arr.NewBus();
        ThemeParts.Mix(mix, lute, 0.7f);
        ThemeParts.Mix(mix, bass, 0.45f);
        ThemeParts.Mix(mix, pad, 0.8f);
        ThemeParts.Mix(mix, lead, 0.75f);
        ThemeParts.Mix(mix, drums, 0.7f);
        return arr.FinishLoop(mix, 0.24f, 0.82f);
    }
}
