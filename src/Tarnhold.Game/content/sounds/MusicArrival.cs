using Tarnhold.Engine;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Content.Sounds;

/// <summary>
/// On a first start the music is still being made when the splash and the menu open. Each time a
/// track arrives from the background, this hands it to the scene's sound manager and, if the scene
/// is still waiting for its music, starts it then. Checks one counter a frame.
/// </summary>
internal sealed class MusicArrival : IEngineSystem
{
    private readonly SoundLibrary _library;
    private readonly SoundBank _bank;
    private int _seen;

    public MusicArrival(SoundLibrary library, SoundBank bank)
    {
        _library = library;
        _bank = bank;
    }

    public void FrameStep(float dt, float unscaledDt)
    {
        int arrived = _library.TracksArrived;
        if (arrived == _seen) return;
        _seen = arrived;
        var sm = SoundManager.Instance;
        if (sm == null || sm.Entity == null) return;
        sm.musicEnemy1 ??= _bank.Get(nameof(sm.musicEnemy1));
        sm.musicEnemy2 ??= _bank.Get(nameof(sm.musicEnemy2));
        sm.musicEnemy3 ??= _bank.Get(nameof(sm.musicEnemy3));
        sm.musicBoss1 ??= _bank.Get(nameof(sm.musicBoss1));
        sm.musicBoss2 ??= _bank.Get(nameof(sm.musicBoss2));
        if (sm.CurrentMusic == null) sm.ChooseMusic(sm.Entity.Scene.Name);
    }
}
