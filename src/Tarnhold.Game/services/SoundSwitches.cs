using Tarnhold.Engine.UI;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Services;

/// <summary>
/// The sound and music switches of the battle's and the mini-games' pause screens: each press flips
/// the stored setting, shows it on the switch and tells the mixer at once.
/// </summary>
public static class SoundSwitches
{
    public static void TurnSound(Image? image, string? onSprite, string? offSprite)
    {
        GlobalValue.isSound = !GlobalValue.isSound;
        Show(image, GlobalValue.isSound, onSprite, offSprite);
        if (SoundManager.Instance is not { } sound) return;
        float v = GlobalValue.isSound ? 1f : 0f;
        sound.SoundVolume = v;
        sound.SoundVolumeFire = v;
    }

    public static void TurnMusic(Image? image, string? onSprite, string? offSprite)
    {
        GlobalValue.isMusic = !GlobalValue.isMusic;
        Show(image, GlobalValue.isMusic, onSprite, offSprite);
        if (SoundManager.Instance is not { } sound) return;
        sound.MusicVolume = GlobalValue.isMusic ? sound.musicEnemyVolume : 0f;
    }

    /// <summary>The switch's picture for the setting; a missing picture leaves it as it is.</summary>
    public static void Show(Image? image, bool on, string? onSprite, string? offSprite)
    {
        if (image == null) return;
        var sprite = on ? onSprite : offSprite;
        if (sprite != null) image.SpriteName = sprite;
    }
}
