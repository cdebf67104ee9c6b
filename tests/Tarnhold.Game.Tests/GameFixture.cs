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
}
