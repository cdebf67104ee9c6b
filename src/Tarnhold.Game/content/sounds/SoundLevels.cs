using Tarnhold.Engine;

namespace Tarnhold.Game.Content.Sounds;

/// <summary>The kinds of sound the mix is levelled by: each kind has one loudness in the game.</summary>
public enum SoundClass
{
    /// <summary>Button clicks and small panel cues: clear, never prominent.</summary>
    Interface,
    /// <summary>Coins and item switches: frequent, light, above the music.</summary>
    Chime,
    /// <summary>Stars, purchases, upgrades, rewards: a moment of its own.</summary>
    Reward,
    /// <summary>Fanfares, the defeat drone and the horn call: played over or instead of the music.</summary>
    Jingle,
    /// <summary>The bow and the arrows landing: the most frequent battle sounds.</summary>
    Shot,
    /// <summary>Enemies' voices and swings.</summary>
    Enemy,
    /// <summary>Cannons, guns and bursting enemies.</summary>
    Heavy,
    /// <summary>The big explosions.</summary>
    Blast,
    /// <summary>Loops under a battle (the fire).</summary>
    Ambience,
    /// <summary>Menu, battle and boss themes.</summary>
    Music,
}

/// <summary>
/// The mix by loudness. Every clip has a kind (<see cref="SoundClass"/>), and every kind a loudness in
/// the game (LUFS-like, see <see cref="Loudness"/>: the loudest 400 ms of an effect, the gated
/// average of a loop or a track). The game calls each clip at a volume of its own (the
/// <see cref="Entry.CallVolume"/> listed here, as the sound manager and the behaviours pass it); the
/// clip's level in the mix (<see cref="AudioClip.Gain"/>) is what brings measured loudness times
/// that call volume to its kind's target. Measured when the clips are loaded, so a changed recipe is
/// levelled afresh.
/// </summary>
public static class SoundLevels
{
    /// <summary>
    /// How a clip is called, what kind of sound it is, and how many copies of it may sound together
    /// (a volley of arrows wants several; a fanfare, the stars and the music one each).
    /// </summary>
    public readonly record struct Entry(string Clip, SoundClass Class, float CallVolume, int Voices = AudioClip.DefaultMaxVoices);

    /// <summary>The loudness in the game of each kind of sound.</summary>
    public static float Target(SoundClass c) => c switch
    {
        SoundClass.Interface => -26f,
        SoundClass.Chime => -24f,
        SoundClass.Reward => -19f,
        SoundClass.Jingle => -18f,
        SoundClass.Shot => -25f,
        SoundClass.Enemy => -26f,
        SoundClass.Heavy => -22f,
        SoundClass.Blast => -20f,
        SoundClass.Ambience => -29f,
        _ => -20f,
    };

    /// <summary>Whether a kind is measured by its gated average (loops, music) rather than its loudest moment.</summary>
    public static bool IsSustained(SoundClass c) => c is SoundClass.Ambience or SoundClass.Music;

    /// <summary>A clip's level in the mix may lift it by at most this much (a quiet recipe is fixed in the recipe).</summary>
    public const float MaxLiftDb = 12f;

    private const float MusicVolume = 0.5f; // the sound manager's musicEnemyVolume

    public static readonly IReadOnlyList<Entry> Table = new Entry[]
    {
        new(nameof(Services.SoundManager.soundClick), SoundClass.Interface, 0.3f, 2),
        new(nameof(Services.SoundManager.BTsoundHide), SoundClass.Interface, 1f, 1),
        new(nameof(Services.SoundManager.soundNotEnoughCoin), SoundClass.Interface, 0.9f, 1),
        new(SoundNames.TileSlide, SoundClass.Interface, 0.8f, 2),
        new(SoundNames.CoinChime, SoundClass.Chime, 0.35f, 3),
        new(SoundNames.SwitchArrow, SoundClass.Chime, 1f),
        new(SoundNames.SwitchAbility, SoundClass.Chime, 1f),
        new(nameof(Services.SoundManager.BTsoundUseBoost), SoundClass.Chime, 0.4f),
        new(SoundNames.GameWon, SoundClass.Chime, 0.8f, 1),
        new(SoundNames.GameLost, SoundClass.Chime, 0.5f, 1),
        new(nameof(Services.SoundManager.soundStar1), SoundClass.Reward, 1f, 1),
        new(nameof(Services.SoundManager.soundStar2), SoundClass.Reward, 1f, 1),
        new(nameof(Services.SoundManager.soundStar3), SoundClass.Reward, 1f, 1),
        new(nameof(Services.SoundManager.soundPurchased), SoundClass.Reward, 1f, 1),
        new(nameof(Services.SoundManager.soundUpgrade), SoundClass.Reward, 0.3f, 1),
        new(SoundNames.Reward, SoundClass.Reward, 1f, 1),
        new(nameof(Services.SoundManager.soundVictoryPanel), SoundClass.Jingle, 0.6f, 1),
        new(nameof(Services.SoundManager.soundVictoryPanel2), SoundClass.Jingle, 0.6f, 1),
        new(nameof(Services.SoundManager.soundLose), SoundClass.Jingle, 1f, 1),
        new(nameof(Services.SoundManager.beginSoundInMainMenu), SoundClass.Jingle, 0.8f, 1),
        new(SoundNames.BowRelease, SoundClass.Shot, 0.5f, 6),
        new(SoundNames.ArrowHitEnemy, SoundClass.Shot, 0.5f, 6),
        new(SoundNames.ArrowHitGround, SoundClass.Shot, 0.5f, 6),
        new(SoundNames.MetalClank, SoundClass.Shot, 0.5f),
        new(SoundNames.BoneRattle, SoundClass.Shot, 0.5f),
        new(SoundNames.ArrowRain, SoundClass.Shot, 0.3f, 2),
        new(SoundNames.EnemyDie, SoundClass.Enemy, 0.5f),
        new(SoundNames.EnemySpawn, SoundClass.Enemy, 0.5f),
        new(SoundNames.EnemyAttack, SoundClass.Enemy, 0.5f),
        new(SoundNames.EnemyShoot, SoundClass.Enemy, 0.5f),
        new(SoundNames.EnemyDieBlow, SoundClass.Heavy, 0.5f),
        new(SoundNames.CannonShoot, SoundClass.Heavy, 0.5f),
        new(nameof(Services.SoundManager.soundBomb), SoundClass.Heavy, 0.5f, 2),
        new(nameof(Services.SoundManager.soundGunFire), SoundClass.Heavy, 1f, 2),
        new(nameof(Services.SoundManager.soundGunEletric), SoundClass.Heavy, 0.5f, 2),
        new(nameof(Services.SoundManager.soundExplosion), SoundClass.Blast, 0.6f, 3),
        new(nameof(Services.SoundManager.soundFire), SoundClass.Ambience, 0.3f, 1),
        new(nameof(Services.SoundManager.musicEnemy1), SoundClass.Music, MusicVolume, 1),
        new(nameof(Services.SoundManager.musicEnemy2), SoundClass.Music, MusicVolume, 1),
        new(nameof(Services.SoundManager.musicEnemy3), SoundClass.Music, MusicVolume, 1),
        new(nameof(Services.SoundManager.musicBoss1), SoundClass.Music, MusicVolume, 1),
        new(nameof(Services.SoundManager.musicBoss2), SoundClass.Music, MusicVolume, 1),
    };

    public static Entry? Find(string clip)
    {
        foreach (var e in Table) if (e.Clip == clip) return e;
        return null;
    }

    /// <summary>The figure a kind is levelled by, from a clip's measurement.</summary>
    public static float Figure(SoundClass c, Loudness.Measure m) => IsSustained(c) ? m.Integrated : m.MomentaryMax;

    /// <summary>
    /// The clip's level in the mix: what brings its measured loudness, called at its call volume, to its
    /// kind's target; 1 for a silent clip or one the table does not list.
    /// </summary>
    public static float GainFor(string clip, Loudness.Measure m)
    {
        if (Find(clip) is not Entry e) return 1f;
        float figure = Figure(e.Class, m);
        if (figure <= Loudness.Silence + 1f) return 1f;
        float db = Target(e.Class) - figure - Loudness.Db(e.CallVolume);
        return Loudness.Amplitude(Math.Min(db, MaxLiftDb));
    }

    /// <summary>Measures the clip and sets its level in the mix and how many copies of it may sound together.</summary>
    public static Loudness.Measure Level(AudioClip clip)
    {
        var m = Loudness.Of(clip);
        clip.Gain = GainFor(clip.Name, m);
        if (Find(clip.Name) is Entry e)
        {
            clip.MaxVoices = e.Voices;
            clip.VariesEveryTime = e.Class == SoundClass.Shot;
        }
        return m;
    }

    /// <summary>How loud the clip is in the game at its call volume and the given level.</summary>
    public static float InGame(Entry e, Loudness.Measure m, float gain) =>
        Figure(e.Class, m) + Loudness.Db(e.CallVolume) + Loudness.Db(gain);
}
