using Tarnhold.Game.Content;
using Tarnhold.Game.Content.Enemies;

namespace Tarnhold.Game.Tests.Enemies;

/// <summary>A launch reads the roster on a worker thread; the registration takes those rows once, and reads afresh after.</summary>
public sealed class RosterPreloadTests
{
    [Fact]
    public void The_registration_takes_the_preloaded_rows_once_then_reads_the_file_afresh()
    {
        var f = new GameFixture();
        var preload = RosterPreload.Start();
        f.Host.Services.Set(preload);
        GameScenes.RegisterRoster(f.Host);
        var first = f.Host.Services.Get<EnemyTemplates>()!.Roster;
        Assert.Equal(EnemyRoster.Load(EnemyRoster.DefaultPath).Select(r => r.Name), first.Select(r => r.Name));
        Assert.Null(preload.TakeOnce());

        // A later registration (another battle set up in the same run) must not share rows with the first.
        GameScenes.RegisterRoster(f.Host);
        var second = f.Host.Services.Get<EnemyTemplates>()!.Roster;
        Assert.Equal(first.Select(r => r.Name), second.Select(r => r.Name));
        Assert.NotSame(first[0], second[0]);
        Assert.Empty(f.Warnings);
    }

    [Fact]
    public void A_roster_given_by_path_is_read_from_that_path_even_with_a_preload_waiting()
    {
        using var dir = new TempFolder();
        string path = dir.File("roster.json");
        File.WriteAllText(path, "{ not a roster");
        var f = new GameFixture();
        var preload = RosterPreload.Start();
        f.Host.Services.Set(preload);
        GameScenes.RegisterRoster(f.Host, path);
        Assert.Contains(f.Warnings, w => w.Contains("roster.json", StringComparison.Ordinal));
        Assert.NotNull(preload.TakeOnce());
    }
}
