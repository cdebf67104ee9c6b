/*
 * Checks that copies of one enemy kind look different in step, size and row while the rules of the
 * battle stay untouched. Crowd builds n walkers that share one rig definition, each with a
 * CrowdLook and a separate hit zone, and runs two frames so the looks are applied. The tests then
 * read the drawing values of the rigs, the zones' places and the state of the host's random
 * generator.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Animation;
using Tarnhold.Engine.Physics;
using Tarnhold.Engine.Rendering;
using Tarnhold.Game.Effects;

namespace Tarnhold.Game.Tests.Look;

public class CrowdLookTests
{
    /// <summary>
    /// The first and last keys hold the same angle, so the 0.8 second walk loops without a jump,
    /// wherever a copy starts in it.
    /// </summary>
    private static readonly RigDefinition Walker = new RigBuilder("walker")
        .Bone("root")
        .Bone("leg", "root", length: 0.5f, rotation: -90f)
        .Part("leg", "leg", "walker/leg")
        .Animation("walk", 0.8f, a => a.Rotate("leg", new Keyframe(0f, -20f), new Keyframe(0.4f, 20f), new Keyframe(0.8f, -20f)))
        .Build();

    private static (GameFixture F, List<(BoneRig Rig, CrowdLook Look, BoxCollider2D Zone)> Copies) Crowd(int n)
    {
        var f = new GameFixture();
        var copies = new List<(BoneRig, CrowdLook, BoxCollider2D)>();
        f.Load("12", s =>
        {
            for (int i = 0; i < n; i++)
            {
                var e = s.CreateEntity("Peasant " + i);
                e.Transform.Position = new Vector2(i, 0f);
                var rig = e.AttachComponent(new BoneRig(Walker));
                rig.SortingOrder = 0;
                var zone = e.CreateChild("body").AddComponent<BoxCollider2D>();
                zone.Entity.Transform.LocalPosition = new Vector2(0f, 0.5f);
                var look = e.AddComponent<CrowdLook>();
                copies.Add((rig, look, zone));
            }
        });
        // The walk starts only after loading, and the frames that follow give each CrowdLook a
        // playing animation to shift.
        foreach (var (rig, _, _) in copies) rig.SetAnimation(0, "walk", true);
        f.Frames(2);
        return (f, copies);
    }

    [Fact]
    public void CopiesOfOneKindDifferInStepSizeAndRowButNotWhereTheyCanBeHit()
    {
        var (_, copies) = Crowd(12);
        // The looks are scattered, so ten different values among twelve copies leave room for a
        // chance match.
        Assert.True(copies.Select(c => c.Rig.GetCurrent(0)!.AnimationTime).Distinct().Count() >= 10, "each copy walks its own step");
        Assert.True(copies.Select(c => c.Rig.DrawScale.X).Distinct().Count() >= 10);
        Assert.All(copies, c => Assert.InRange(c.Rig.DrawScale.X, 0.93f, 1.07f));
        Assert.True(copies.Select(c => c.Look.Row).Distinct().Count() >= 2, "the crowd spreads over rows");
        foreach (var (rig, look, zone) in copies)
        {
            // Back rows stand higher, darker and behind the front; the hit zone stays where the kind has it.
            Assert.Equal(look.Row * look.rowLift, rig.DrawOffset.Y, 5);
            // The rigs were given order 0, so the order is the row negated: row 2 is drawn at -2,
            // behind row 0.
            Assert.Equal(-look.Row, rig.SortingOrder);
            Assert.Equal(1f - look.rowShade * look.Row, rig.DrawTint.G, 4);
            Assert.Equal(new Vector2(0f, 0.5f), zone.Entity.Transform.LocalPosition);
        }
    }

    [Fact]
    public void TheCrowdsLooksNeverDrawFromTheBattlesDice()
    {
        var (f, _) = Crowd(6);
        // A new fixture's generator starts on the same sequence. If the crowd had drawn even one
        // number, the next values of the two would differ.
        var twin = new GameFixture().Host.Random;
        Assert.Equal(twin.NextUInt(), f.Host.Random.NextUInt());
    }

    [Fact]
    public void AShiftedStepStaysWithinTheLoopAndLeavesAOneShotAlone()
    {
        var f = new GameFixture();
        BoneRig? rig = null;
        f.Load("12", s => rig = s.CreateEntity("Walker").AttachComponent(new BoneRig(Walker)));
        var loop = rig!.SetAnimation(0, "walk", true)!;
        loop.ShiftPhase(1.0f);
        // A shift of 1.0 runs past the 0.8 second loop and wraps to 1.0 - 0.8 = 0.2.
        Assert.Equal(0.2f, loop.AnimationTime, 4);
        var once = rig.SetAnimation(0, "walk", false)!;
        once.ShiftPhase(0.3f);
        // An animation that does not loop ignores the shift, since starting late would skip part
        // of it.
        Assert.Equal(0f, once.AnimationTime);
    }
}
