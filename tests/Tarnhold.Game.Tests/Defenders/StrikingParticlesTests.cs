using Tarnhold.Engine;
using Tarnhold.Engine.Particles;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Content;
using Tarnhold.Game.Progress;
using Tarnhold.Game.Defenders;

namespace Tarnhold.Game.Tests.Defenders;

/// <summary>
/// Particles that strike enemies decide a battle. Their dice are seeded from the system's creation
/// number unless it has a seed of its own, and then a seeded battle would change whenever a widget or
/// an effect was added to the scene before them.
/// </summary>
public class StrikingParticlesTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(154)]
    [InlineData(703)]
    public void EveryParticleSystemThatStrikesInABattleHasASeedOfItsOwn(int level)
    {
        var f = new GameFixture();
        GameScenes.RegisterAll(f.Host);
        BattleEntry.Enter(level, ShootingMode.Idle);
        f.Host.Scenes.LoadSceneImmediate(level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var striking = new List<ParticleSystem>();
        var found = new List<ParticleSystem>();
        foreach (var root in f.Host.Scenes.ActiveScene.Roots)
        {
            found.Clear();
            root.GetComponentsInChildren(found, includeInactive: true);
            foreach (var ps in found)
                if (ps.Collision.Enabled) striking.Add(ps);
        }
        Assert.NotEmpty(striking); // the falling arrows at least
        Assert.All(striking, ps => Assert.True(ps.RandomSeed != null, $"{ps.Entity.Name} strikes with dice from its creation number"));
    }
}
