/*
 * Lists the game's sounds as recipes, pairing a bank name with a delegate that synthesises the
 * samples. Building the lists renders nothing: the delegates run only when SoundLibrary asks a
 * recipe to render because its cache has no clip for it. SoundLibrary walks Effects in parallel by
 * index, and takes Music in order, rendering the first uncached track alone before the rest share
 * worker threads. The name ties the parts together: SoundLevels.Table looks up loudness and voice
 * count by the same string, and a clip it does not list keeps a gain of 1.
 */
namespace Tarnhold.Game.Content.Sounds;

/// <summary>Every clip the game plays, by bank name, with the recipe that makes it.</summary>
public static class SoundCatalog
{
    /// <summary>Raised when a shared instrument or the synth itself changes: every cached render is redone.</summary>
    public const int SynthVersion = 1;

    /// <summary>
    /// The star entries need lambdas because Star takes an argument, while the others pass the
    /// method itself. The fire loop is built directly because Fx leaves the loop length at 0, and a
    /// loop must state how many samples one repeat lasts, here 2.0 seconds' worth. Since these
    /// delegates may run at the same time on several threads, a render method must not write to
    /// shared state.
    /// </summary>
    public static readonly IReadOnlyList<SoundRecipe> Effects = new[]
    {
        Fx(nameof(Services.SoundManager.soundClick), InterfaceEffects.Click),
        Fx(nameof(Services.SoundManager.soundPurchased), InterfaceEffects.Purchased),
        Fx(nameof(Services.SoundManager.soundUpgrade), InterfaceEffects.Upgrade),
        Fx(nameof(Services.SoundManager.soundNotEnoughCoin), InterfaceEffects.NotEnoughCoin),
        Fx(nameof(Services.SoundManager.soundStar1), () => InterfaceEffects.Star(1)),
        Fx(nameof(Services.SoundManager.soundStar2), () => InterfaceEffects.Star(2)),
        Fx(nameof(Services.SoundManager.soundStar3), () => InterfaceEffects.Star(3)),
        Fx(nameof(Services.SoundManager.BTsoundHide), InterfaceEffects.Hide),
        Fx(nameof(Services.SoundManager.BTsoundUseBoost), InterfaceEffects.UseBoost),
        Fx(nameof(Services.SoundManager.soundVictoryPanel), Jingles.Victory),
        Fx(nameof(Services.SoundManager.soundVictoryPanel2), Jingles.VictoryLute),
        Fx(nameof(Services.SoundManager.soundLose), Jingles.Defeat),
        Fx(nameof(Services.SoundManager.beginSoundInMainMenu), Jingles.HornCall),
        Fx(nameof(Services.SoundManager.soundBomb), BattleEffects.Bomb, version: 2),
        Fx(nameof(Services.SoundManager.soundExplosion), BattleEffects.Explosion, version: 2),
        Fx(nameof(Services.SoundManager.soundGunFire), BattleEffects.GunFire),
        Fx(nameof(Services.SoundManager.soundGunEletric), BattleEffects.GunElectric),
        new SoundRecipe(nameof(Services.SoundManager.soundFire), 1, SoundKind.Loop, BattleEffects.FireLoop,
            SynthFormat.Samples(BattleEffects.FireLoopSeconds)),
        Fx(SoundNames.BowRelease, BattleEffects.BowRelease),
        Fx(SoundNames.ArrowHitEnemy, BattleEffects.ArrowHitEnemy, version: 2),
        Fx(SoundNames.ArrowHitGround, BattleEffects.ArrowHitGround, version: 2),
        Fx(SoundNames.MetalClank, BattleEffects.MetalClank),
        Fx(SoundNames.BoneRattle, BattleEffects.BoneRattle),
        Fx(SoundNames.CannonShoot, BattleEffects.CannonShoot, version: 2),
        Fx(SoundNames.ArrowRain, BattleEffects.ArrowRain),
        Fx(SoundNames.CoinChime, InterfaceEffects.Coin),
        Fx(SoundNames.SwitchArrow, InterfaceEffects.SwitchArrow),
        Fx(SoundNames.SwitchAbility, InterfaceEffects.SwitchAbility),
        Fx(SoundNames.Reward, InterfaceEffects.Reward),
        Fx(SoundNames.EnemyDie, EnemyEffects.Die),
        Fx(SoundNames.EnemyDieBlow, EnemyEffects.DieBlow, version: 2),
        Fx(SoundNames.EnemySpawn, EnemyEffects.Spawn),
        Fx(SoundNames.EnemyAttack, EnemyEffects.Attack),
        Fx(SoundNames.EnemyShoot, EnemyEffects.Shoot),
        Fx(SoundNames.GameWon, MiniGameEffects.ToyFound, version: 2),
        Fx(SoundNames.GameLost, MiniGameEffects.ToyWrong, version: 2),
        Fx(SoundNames.TileSlide, MiniGameEffects.TileSlide),
    };

    /// <summary>The music, the menu's theme first (it is needed first).</summary>
    public static readonly IReadOnlyList<SoundRecipe> Music = new[]
    {
        Track(nameof(Services.SoundManager.musicEnemy1), 2, new Arrangement(100, MenuTheme.Bars), MenuTheme.Render),
        Track(nameof(Services.SoundManager.musicEnemy2), 2, new Arrangement(138, BattleThemes.Bars), BattleThemes.HoldTheWall),
        Track(nameof(Services.SoundManager.musicEnemy3), 2, new Arrangement(120, BattleThemes.Bars), BattleThemes.ArrowsAtDawn),
        Track(nameof(Services.SoundManager.musicBoss1), 2, new Arrangement(96, BossThemes.IronHostBars), BossThemes.IronHost),
        Track(nameof(Services.SoundManager.musicBoss2), 2, new Arrangement(110, BossThemes.CrownOfBonesBars), BossThemes.CrownOfBones),
    };

    /// <summary>
    /// The join is lazy: each enumeration walks the effects and then the music, without building a
    /// combined list.
    /// </summary>
    public static IEnumerable<SoundRecipe> All => Effects.Concat(Music);

    /// <summary>
    /// A linear, case-sensitive search that returns the first match, so an effect would win over a
    /// track of the same name; an unknown name gives null.
    /// </summary>
    public static SoundRecipe? Find(string name)
    {
        foreach (var r in All) if (r.Name == name) return r;
        return null;
    }

    private static SoundRecipe Fx(string name, Func<float[]> render, int version = 1) =>
        new(name, version, SoundKind.Effect, render);

    /// <summary>
    /// The closure renders from the same arrangement that supplies the loop length, so the two
    /// cannot drift apart. A bar in samples is beats times seconds per beat times the sample rate:
    /// at a Bpm of 120 a beat lasts 60 / 120 = 0.5 s, so a four-beat bar would be 2 s of samples.
    /// It stays a double because a tempo such as 138 need not give a whole number.
    /// </summary>
    private static SoundRecipe Track(string name, int version, Arrangement arr, Func<Arrangement, float[]> render) =>
        new(name, version, SoundKind.Music, () => render(arr), arr.LoopSamples,
            arr.BeatsPerBar * 60.0 / arr.Bpm * SynthFormat.SampleRate);
}
