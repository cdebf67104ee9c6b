using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Game.Content.Minigames;
using Tarnhold.Game.Content.Sounds;
using Tarnhold.Game.Minigames;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Tests.Minigames;

/// <summary>Analytics events as the game sends them.</summary>
internal sealed class RecordingAnalytics : IAnalytics
{
    public List<(string Event, string Status)> Events { get; } = new();
    public void LogEvent(string eventName, string status) => Events.Add((eventName, status));
}

/// <summary>The memory game's real scene, headless, on a fixed clock and a fixed date.</summary>
internal sealed class MemoryFixture
{
    public GameFixture F { get; }
    public PlayerGC Game = null!;
    public DateTime Now = new(2026, 12, 25, 7, 0, 0, DateTimeKind.Utc);
    public RecordingAnalytics Analytics { get; } = new();

    public MemoryFixture(int seed = 7, GameFixture? reuse = null)
    {
        F = reuse ?? new GameFixture(seed);
        var bank = F.Host.Services.Get<SoundBank>()!;
        foreach (var name in new[] { SoundNames.GameWon, SoundNames.GameLost, SoundNames.TileSlide })
            bank.Add(new AudioClip(name, new short[441], 44100));
        F.Host.Services.Set(new GameClock(() => Now));
        F.Host.Services.Set<IAnalytics>(Analytics);
        UiSystem.Install(F.Host);
        Load();
    }

    /// <summary>Builds the scene afresh, as "play again" does.</summary>
    public void Load()
    {
        F.Load(MemorySceneBuilder.SceneName, MemorySceneBuilder.Build);
        F.Frames(1);
        Game = F.Host.FindObjectOfType<PlayerGC>()!;
    }

    public Image BoardImageShowing(Func<string?, bool> wanted)
    {
        foreach (var img in Game.ImagesToy)
            if (img.Entity.ActiveSelf && wanted(img.SpriteName)) return img;
        throw new InvalidOperationException("no board image matches");
    }

    public bool InFindRow(string? picture) => Array.IndexOf(Game.FindRow, picture) >= 0;

    /// <summary>Taps a toy of the find row (or one that is not, for a miss) and waits for the next round.</summary>
    public void Tap(bool correct)
    {
        var img = BoardImageShowing(p => InFindRow(p) == correct);
        Game.SelectedToy(img);
        F.Seconds(Game.feedbackSeconds + 0.05f);
    }

    public List<string> OneShots() =>
        F.Audio.Events.Where(e => e.Kind == "oneshot").Select(e => e.ClipName).ToList();
}
