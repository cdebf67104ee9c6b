using System.Globalization;
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Services;

/// <summary>
/// The scene's sound: one source for music, one for overlapping effects and one for the fire
/// loop; the music of the scene picked from its name; play operations that honour the sound and
/// music switches. Every sound in the game goes through here.
/// </summary>
public sealed class SoundManager : Behaviour
{
    /// <summary>The SoundManager of the running game (each game host has its own), or null.</summary>
    public static SoundManager? Instance { get => HostInstance<SoundManager>.Get(); set => HostInstance<SoundManager>.Set(value); }

    public AudioClip? beginSoundInMainMenu;
    public AudioClip? musicEnemy1, musicEnemy2, musicEnemy3;
    public float musicEnemyVolume = 0.5f;
    public AudioClip? musicBoss1, musicBoss2;
    public AudioClip? soundClick;
    public AudioClip? soundLose;
    public AudioClip? soundPurchased;
    public AudioClip? soundUpgrade;
    public AudioClip? soundNotEnoughCoin;
    public AudioClip? soundVictoryPanel;
    public AudioClip? soundVictoryPanel2;
    public AudioClip? soundStar1, soundStar2, soundStar3;
    public AudioSource musicAudio = null!;
    public AudioSource soundFx = null!;
    public AudioSource soundFireFX = null!;
    public AudioClip? BTsoundHide;
    public AudioClip? BTsoundUseBoost;
    public AudioClip? soundBomb;
    public AudioClip? soundExplosion;
    public AudioClip? soundFire;
    public float fireVolume = 0.3f;
    public AudioClip? soundGunFire, soundGunEletric;

    /// <summary>The track the scene started, for the HUD and for tests.</summary>
    public AudioClip? CurrentMusic => musicAudio?.Clip;

    /// <summary>Fills every clip field from the bank by its own name (missing clips stay empty).</summary>
    public void LoadClips(SoundBank bank)
    {
        beginSoundInMainMenu = bank.Get(nameof(beginSoundInMainMenu));
        musicEnemy1 = bank.Get(nameof(musicEnemy1));
        musicEnemy2 = bank.Get(nameof(musicEnemy2));
        musicEnemy3 = bank.Get(nameof(musicEnemy3));
        musicBoss1 = bank.Get(nameof(musicBoss1));
        musicBoss2 = bank.Get(nameof(musicBoss2));
        soundClick = bank.Get(nameof(soundClick));
        soundLose = bank.Get(nameof(soundLose));
        soundPurchased = bank.Get(nameof(soundPurchased));
        soundUpgrade = bank.Get(nameof(soundUpgrade));
        soundNotEnoughCoin = bank.Get(nameof(soundNotEnoughCoin));
        soundVictoryPanel = bank.Get(nameof(soundVictoryPanel));
        soundVictoryPanel2 = bank.Get(nameof(soundVictoryPanel2));
        soundStar1 = bank.Get(nameof(soundStar1));
        soundStar2 = bank.Get(nameof(soundStar2));
        soundStar3 = bank.Get(nameof(soundStar3));
        BTsoundHide = bank.Get(nameof(BTsoundHide));
        BTsoundUseBoost = bank.Get(nameof(BTsoundUseBoost));
        soundBomb = bank.Get(nameof(soundBomb));
        soundExplosion = bank.Get(nameof(soundExplosion));
        soundFire = bank.Get(nameof(soundFire));
        soundGunFire = bank.Get(nameof(soundGunFire));
        soundGunEletric = bank.Get(nameof(soundGunEletric));
    }

    protected override void Awake()
    {
        Instance = this;
        musicAudio = Entity.CreateChild("Music").AddComponent<AudioSource>();
        musicAudio.Loop = true;
        musicAudio.Channel = AudioChannel.Music;
        if (GlobalValue.isMusic) musicAudio.Volume = musicEnemyVolume;
        soundFx = Entity.CreateChild("Sfx").AddComponent<AudioSource>();
        soundFireFX = Entity.CreateChild("Fire").AddComponent<AudioSource>();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start() => ChooseMusic(Entity.Scene.Name);

    // ---- volume controls ----

    public float MusicVolume { set => musicAudio.Volume = value; }
    public float SoundVolume { get => soundFx.Volume; set => soundFx.Volume = value; }
    public float SoundVolumeFire { set => soundFireFX.Volume = value; }
    public void PauseMusic(bool isPause) => musicAudio.Mute = isPause;

    // ---- music choice ----

    /// <summary>Picks and starts the scene's music from its name.</summary>
    public void ChooseMusic(string sceneName)
    {
        var lower = sceneName.ToLowerInvariant();
        if (lower is "logo" or "menu" or "memory")
        {
            PlayMusic(musicEnemy1, musicEnemyVolume);
            return;
        }
        if (!int.TryParse(sceneName, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level)) return;

        BattleRules rules;
        try { rules = BattleLevels.Current.For(level); }
        catch (GameDataException)
        {
            // The level file is refused: the scene shows its error screen, to the first theme.
            PlayMusic(musicEnemy1, musicEnemyVolume);
            return;
        }
        // Battles with some variety play the third theme one time in ten.
        if (rules.MusicVariety && Host.Random.Range(1, 11) == 1)
        {
            PlayThirdTheme();
            return;
        }
        switch (rules.Music)
        {
            case BattleMusic.Boss1: PlayMusic(musicBoss1, musicEnemyVolume); break;
            case BattleMusic.Boss2: PlayMusic(musicBoss2, musicEnemyVolume); break;
            case BattleMusic.Enemy3: PlayThirdTheme(); break;
            case BattleMusic.Enemy2: PlayMusic(musicEnemy2, musicEnemyVolume); break;
            default: PlayMusic(musicEnemy1, musicEnemyVolume); break;
        }
    }

    private void PlayThirdTheme()
    {
        PlayMusic(musicEnemy3, musicEnemyVolume);
        soundVictoryPanel = soundVictoryPanel2;
    }

    // ---- general play operations ----

    /// <summary>A one-shot at the effects volume, whatever the sound switch (screens set the volume to 0 when it is off).</summary>
    public static void PlaySfx(AudioClip? clip)
    {
        var m = Instance;
        if (m == null || clip == null) return;
        m.soundFx.PlayOneShot(clip, m.SoundVolume);
    }

    /// <summary>A one-shot at the effects volume times <paramref name="volume"/>, when sound is on.</summary>
    public static void PlaySfx(AudioClip? clip, float volume)
    {
        var m = Instance;
        if (m == null || clip == null || !GlobalValue.isSound) return;
        m.soundFx.PlayOneShot(clip, m.SoundVolume * volume);
    }

    /// <summary>Plays a clip on the fire source (replacing what played there), at exactly <paramref name="volume"/>.</summary>
    public static void PlaySfx(AudioClip? clip, float volume, bool loop)
    {
        var m = Instance;
        if (m == null || clip == null || !GlobalValue.isSound) return;
        var s = m.soundFireFX;
        s.Clip = clip;
        s.Volume = volume;
        s.Loop = loop;
        s.Play();
    }

    /// <summary>One of the clips at random, as a one-shot with a volume factor.</summary>
    public static void PlaySfx(AudioClip?[]? clips, float volume)
    {
        var m = Instance;
        if (m == null || clips == null || clips.Length == 0) return;
        PlaySfx(clips[m.Host.Random.Range(0, clips.Length)], volume);
    }

    // ---- effects placed on the field ----

    /// <summary>How far towards one speaker a sound at the edge of the view goes (1 would be all the way).</summary>
    public const float StereoWidth = 0.7f;

    /// <summary>Where between the speakers a sound at <paramref name="worldX"/> is heard: -1 left .. 1 right of the view.</summary>
    public static float PanAt(float worldX)
    {
        var m = Instance;
        var cam = m?.Host.MainCamera;
        if (cam == null || cam.HalfWidth <= 0f || float.IsNaN(worldX)) return 0f;
        return Math.Clamp((worldX - cam.Transform.Position.X) / cam.HalfWidth, -1f, 1f) * StereoWidth;
    }

    /// <summary>A one-shot at the effects volume times <paramref name="volume"/>, heard from where it happens on the field.</summary>
    public static void PlaySfxAt(AudioClip? clip, float volume, Vector2 position)
    {
        var m = Instance;
        if (m == null || clip == null || !GlobalValue.isSound) return;
        m.soundFx.PlayOneShot(clip, m.SoundVolume * volume, PanAt(position.X));
    }

    /// <summary>One of the clips at random (the same draw as <see cref="PlaySfx(AudioClip?[], float)"/>), heard from where it happens.</summary>
    public static void PlaySfxAt(AudioClip?[]? clips, float volume, Vector2 position)
    {
        var m = Instance;
        if (m == null || clips == null || clips.Length == 0) return;
        PlaySfxAt(clips[m.Host.Random.Range(0, clips.Length)], volume, position);
    }

    /// <summary>Starts a music track from the beginning, looping; silent (volume 0) while music is off.</summary>
    public static void PlayMusic(AudioClip? clip, float volume)
    {
        var m = Instance;
        if (m == null) return;
        m.StartMusic(clip, volume);
    }

    private void StartMusic(AudioClip? clip, float volume)
    {
        if (clip == null) return;
        musicAudio.Volume = GlobalValue.isMusic ? volume : 0f;
        musicAudio.Clip = clip;
        musicAudio.Loop = true;
        musicAudio.Play();
    }

    // ---- named operations ----

    public static void Lose() { if (Instance is { } m) PlaySfx(m.soundLose); }
    public static void Victory() { if (Instance is { } m) PlaySfx(m.soundVictoryPanel, 0.6f); }
    public static void Star1() { if (Instance is { } m) PlaySfx(m.soundStar1); }
    public static void Star2() { if (Instance is { } m) PlaySfx(m.soundStar2); }
    public static void Star3() { if (Instance is { } m) PlaySfx(m.soundStar3); }
    public static void UpgradeSound() { if (Instance is { } m) PlaySfx(m.soundUpgrade, 0.3f); }
    public static void NotEnoughCoinSound() { if (Instance is { } m) PlaySfx(m.soundNotEnoughCoin, 0.9f); }
    public static void Purchased() { if (Instance is { } m) PlaySfx(m.soundPurchased); }
    public static void UseBoost() { if (Instance is { } m) PlaySfx(m.BTsoundUseBoost, 0.4f); }
    public static void ClickBut() { if (Instance is { } m) PlaySfx(m.soundClick, 0.3f); }
    public static void PlayBomb() { if (Instance is { } m) PlaySfx(m.soundBomb, 0.5f); }
    public static void PlayBomb(Vector2 at) { if (Instance is { } m) PlaySfxAt(m.soundBomb, 0.5f, at); }
    public static void PlayExplosion() { if (Instance is { } m) PlaySfx(m.soundExplosion, 0.6f); }
    public static void PlayExplosion(Vector2 at) { if (Instance is { } m) PlaySfxAt(m.soundExplosion, 0.6f, at); }
    public static void PlayFire() { if (Instance is { } m) PlaySfx(m.soundFire, m.fireVolume, true); }
    public static void StopFire() { if (Instance is { } m) m.soundFireFX.Pause(); }
}
