using Tarnhold.Engine;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Tests;

/// <summary>A fresh headless game: in-memory store, null audio, a tiny sound bank, fixed seed.</summary>
internal sealed class GameFixture
{
    public const float Frame = 1f / 60f;

    public EngineHost Host { get; }
    public MemoryPrefsStore Store { get; }
    public NullAudioBackend Audio { get; }
    public List<string> Warnings { get; } = new();

    public GameFixture(int seed = 1)
    {
        Store = new MemoryPrefsStore();
        Audio = new NullAudioBackend();
        Host = new EngineHost(Store, Audio, seed);
        Host.Log.Sink = Warnings.Add;
        var bank = new SoundBank();
        foreach (var name in TestClipNames) bank.Add(new AudioClip(name, new short[441], 44100));
        Host.Services.Set(bank);
        Content.Levels.LevelTableLoader.Install(Host);
    }

    public static readonly string[] TestClipNames =
    {
        "beginSoundInMainMenu", "musicEnemy1", "musicEnemy2", "musicEnemy3", "musicBoss1", "musicBoss2",
        "soundClick", "soundLose", "soundPurchased", "soundUpgrade", "soundNotEnoughCoin", "soundVictoryPanel",
        "soundVictoryPanel2", "soundStar1", "soundStar2", "soundStar3", "BTsoundHide", "BTsoundUseBoost",
        "soundBomb", "soundExplosion", "soundFire", "soundGunFire", "soundGunEletric",
    };

    /// <summary>Registers and loads a scene built by <paramref name="build"/>.</summary>
    public void Load(string name, Action<Scene> build)
    {
        Host.Scenes.Register(name, build);
        Host.Scenes.LoadSceneImmediate(name);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.Tick(Frame);
    }

    public void Seconds(float s) => Frames((int)MathF.Round(s * 60f));

    /// <summary>
    /// Bytes this thread allocates over <paramref name="frames"/> frames once the game has settled. A steady cost
    /// shows in every window; a one-off growth (a list reaching a new size for the first time) in one only, so a
    /// window that allocated is measured once more before it counts.
    /// </summary>
    public long SteadyBytes(int frames)
    {
        long bytes = 0;
        for (int window = 0; window < 2; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frames(frames);
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0) break;
        }
        return bytes;
    }
}
