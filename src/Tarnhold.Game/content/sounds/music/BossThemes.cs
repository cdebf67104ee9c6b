namespace Tarnhold.Game.Content.Sounds;

/// <summary>The boss themes: an iron march in C minor ("musicBoss1") and a dark phrygian dirge ("musicBoss2").</summary>
internal static class BossThemes
{
    private static readonly string[] IronHostChords =
        { "Cm", "Cm", "Ab", "G", "Cm", "Cm", "Fm", "G", "Ab", "Fm", "G", "G" };

    private const string IronHostTune =
        "C5:4  Eb5:2 D5:2  C5:4  B4:2 D5:2 " +
        "G4:1.5 Ab4:.5 G4:1 Eb4:1  C5:2 G4:2  Ab4:1.5 G4:.5 F4:1 Ab4:1  G4:3 R:1 " +
        "Eb5:1.5 D5:.5 C5:1 Eb5:1  F5:1.5 Eb5:.5 C5:1 Ab4:1  B4:1 D5:1 F5:1 D5:1  G4:2 B4:1 D5:1";

    // The low riff, as semitones above the bar's root and lengths in beats.
    private static readonly (int Step, double Beats)[] IronRiffMinor =
        { (0, .75), (0, .25), (0, .5), (3, .5), (7, 1), (5, .5), (3, .5) };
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

        uint seed = 410;
        for (int bar = 0; bar < arr.Bars; bar++)
        {
            string chord = IronHostChords[bar];
            int root = ThemeParts.RootNear(chord, 31);
            double beat = bar * arr.BeatsPerBar;
            foreach (var (step, beats) in Chords.IsMinor(chord) ? IronRiffMinor : IronRiffMajor)
            {
                float hz = Pitch.Hz(root + step);
                float held = arr.Seconds(beats * 0.85);
                Bowed.Horn(riff, arr.At(beat), hz, held, 0.5f, 0.5f, 0.99f);
                Bowed.Strings(riff, arr.At(beat), hz * 2, held, 0.35f, Bowed.Staccato, 1800f, seed++);
                beat += beats;
            }
        }
        ThemeParts.Sustain(arr, choir, IronHostChords, c => Chords.Close(c, 55), ThemeParts.Choir, 0.12f, 430);
        ThemeParts.Figure(arr, stabs, IronHostChords, c => Chords.Close(c, 60),
            new[] { 0, -1, -1, -1, -1, 0, -1, -1 }, 0.5, 0.3, ThemeParts.Ostinato, 0.18f, 1f, seed: 440);
        ThemeParts.Figure(arr, stabs, IronHostChords, c => Chords.Close(c, 60),
            new[] { 1, -1, -1, -1, -1, 1, -1, -1 }, 0.5, 0.3, ThemeParts.Ostinato, 0.18f, 1f, seed: 445);
        ThemeParts.Figure(arr, stabs, IronHostChords, c => Chords.Close(c, 60),
            new[] { 2, -1, -1, -1, -1, 2, -1, -1 }, 0.5, 0.3, ThemeParts.Ostinato, 0.18f, 1f, seed: 448);
        ThemeParts.Melody(arr, lead, IronHostTune, ThemeParts.Choir, 0.3f, seed: 450, toBeat: 16);
        ThemeParts.Melody(arr, lead, IronHostTune, ThemeParts.Horn, 0.42f, 0, 0.92, 460, fromBeat: 16);
        ThemeParts.Melody(arr, lead, IronHostTune, ThemeParts.Horn, 0.25f, -12, 0.92, 470, fromBeat: 16);

        ThemeParts.Pattern(arr, drums, new[] { 0.0, 1.5, 2.0, 3.5 }, (b, at, s) => Drums.Taiko(b, at, 0.9f, s), 480);
        ThemeParts.Pattern(arr, drums, new[] { 1.0, 3.0 }, (b, at, s) => Drums.Snare(b, at, 0.45f, s), 490);
        ThemeParts.Pattern(arr, drums, new[] { 1.0, 3.0 }, (b, at, s) => Bell.Metal(b, at, 620f, 0.12f, 0.12f, s), 500,
            firstBar: 4);
        ThemeParts.Pattern(arr, drums, new[] { 3.0, 3.25, 3.5, 3.75 }, (b, at, s) => Drums.Snare(b, at, 0.22f, s), 505,
            barFilter: bar => bar % 4 == 3);
        ThemeParts.Pattern(arr, drums, new[] { 0.0 }, (b, at, s) => Drums.Cymbal(b, at, 0.4f, s, 0.9f), 510,
            barFilter: bar => bar % 4 == 0);

        var mix = arr.NewBus();
        ThemeParts.Mix(mix, riff, 0.6f);
        ThemeParts.Mix(mix, choir, 0.7f);
        ThemeParts.Mix(mix, stabs, 0.5f);
        ThemeParts.Mix(mix, lead, 0.7f);
        ThemeParts.Mix(mix, drums, 0.8f);
        return arr.FinishLoop(mix, 0.3f, 0.88f);
    }

    private static readonly string[] CrownOfBonesChords =
        { "Dm", "Eb", "Dm", "C", "Dm", "Eb", "Bb", "A", "Gm", "Eb", "Dm", "A", "Gm", "Bb", "A", "A" };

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

        int[] figure = { 0, 12, 7, 12, 0, 12, 8, 7 };
        uint seed = 610;
        for (int bar = 0; bar < arr.Bars; bar++)
        {
            int root = ThemeParts.RootNear(CrownOfBonesChords[bar], 38);
            for (int k = 0; k < figure.Length; k++)
            {
                int at = arr.At(bar * 4 + k * 0.5);
                float hz = Pitch.Hz(root + figure[k]);
                Bowed.Strings(ostinato, at, hz, arr.Seconds(0.42), k % 2 == 0 ? 0.34f : 0.24f, Bowed.Staccato, 2000f, seed++);
            }
            Pluck.Add(ostinato, arr.At(bar * 4), Pitch.Hz(root - 12), arr.Seconds(3.5), 0.6f, seed++, 1.5f, 0.25f);
        }
        ThemeParts.Sustain(arr, choir, CrownOfBonesChords, c => Chords.Close(c, 57), ThemeParts.Choir, 0.11f, 620);
        ThemeParts.Melody(arr, lead, CrownOfBonesTune, ThemeParts.Horn, 0.4f, -12, 0.92, 630);
        ThemeParts.Melody(arr, lead, CrownOfBonesTune, ThemeParts.Choir, 0.3f, 0, 0.95, 640, fromBeat: 32);
        ThemeParts.Pattern(arr, bell, new[] { 0.0 }, (b, at, s) => ThemeParts.Tolling(b, at, Pitch.Hz("D3"), 1, 0.35f, s), 650,
            barFilter: bar => bar % 4 == 0);
        ThemeParts.Pattern(arr, bell, new[] { 0.0 }, (b, at, s) => ThemeParts.Tolling(b, at, Pitch.Hz("A3"), 1, 0.2f, s), 655,
            barFilter: bar => bar % 4 == 2);

        ThemeParts.Pattern(arr, drums, new[] { 0.0, 2.0, 2.5 }, (b, at, s) => Drums.Taiko(b, at, 0.85f, s, 0.9f), 660);
        ThemeParts.Pattern(arr, drums, new[] { 1.0, 3.0 }, (b, at, s) => Drums.Tom(b, at, 95f, 0.45f, s), 670);
        ThemeParts.Pattern(arr, drums, new[] { 1.0, 3.0 }, (b, at, s) => Drums.Snare(b, at, 0.3f, s), 675);
        ThemeParts.Pattern(arr, drums, new[] { 0.5, 1.5, 2.5, 3.5 }, (b, at, s) => Drums.Shaker(b, at, 0.1f, s, 0.05f), 680);
        ThemeParts.Pattern(arr, drums, new[] { 3.5, 3.75 }, (b, at, s) => Drums.Taiko(b, at, 0.6f, s, 1.2f), 685,
            barFilter: bar => bar % 4 == 3);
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
