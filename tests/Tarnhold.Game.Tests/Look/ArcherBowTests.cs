/*
 * Plays 240 frames of battle and records, for each animation state of one archer, the set of
 * sprites its bow part showed. The sets are compared whole at the end, so a single frame with the
 * wrong bow in any checked state fails the test.
 */
using Tarnhold.Engine;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Progress;
using Tarnhold.Game.Tests.Defenders;

namespace Tarnhold.Game.Tests.Look;

/// <summary>An archer holds the bow drawn with an arrow nocked between shots and lets the string go straight on the loose.</summary>
public class ArcherBowTests
{
    [Fact]
    public void TheBowIsDrawnWhileTheArcherWaitsAndStraightFromTheLooseUntilTheNextDraw()
    {
        var d = new DefendersFixture(before: f => Prefs.SetInt(ProgressKeys.GameMode100Idle, 1));
        d.Manager.archers[1].Entity.SetActive(false);
        var archer = d.Manager.archers[0];
        var rig = archer.skeleton!;
        int bow = rig.FindPartIndex("bow");
        Assert.True(bow >= 0);
        d.PlaceEnemy(4f);
        d.StartBattle();

        var seen = new Dictionary<string, HashSet<string?>>();
        float shot = archer.lastShoot;
        int shots = 0;
        for (int frame = 0; frame < 60 * 4; frame++)
        {
            d.Frames(1);
            // A shot is recognised by lastShoot changing between two frames, not by the arrow.
            if (archer.lastShoot != shot) { shot = archer.lastShoot; shots++; }
            string state = archer.anim!.CurrentStateName ?? "";
            if (!seen.TryGetValue(state, out var sprites)) seen[state] = sprites = new HashSet<string?>();
            sprites.Add(rig.GetPartSprite(bow));
        }
        Assert.True(shots >= 3, $"{shots} shots");
        // Looking up a state that never occurred throws, so idle, shoot and reload must each have
        // been sampled. The three shots asked for above make sure the cycle repeated.
        Assert.Equal(new HashSet<string?> { DefenderArt.ArcherBowDrawn }, seen[ArcherRig.Idle]);
        Assert.Equal(new HashSet<string?> { DefenderArt.ArcherBow }, seen[ArcherRig.Shoot]);
        // The reload starts with the string straight and ends drawn.
        Assert.Equal(new HashSet<string?> { DefenderArt.ArcherBow, DefenderArt.ArcherBowDrawn }, seen[ArcherRig.Reload]);
    }
}
