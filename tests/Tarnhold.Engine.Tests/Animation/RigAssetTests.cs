/*
 * Tests the rig files in the default directory instead of rigs built in code, so editing an asset
 * can break it. One test plays every animation of every rig to its end; the other holds the archer
 * to the names, proportions and aiming behaviour it is expected to have.
 */
using System.Numerics;
using Tarnhold.Engine.Animation;

namespace Tarnhold.Engine.Tests.Animation;

public class RigAssetTests
{
    [Fact]
    public void EveryShippedRigLoadsAndPlaysEachOfItsAnimations()
    {
        var library = new RigLibrary(RigLibrary.DefaultDirectory);
        var names = library.FileNames().ToArray();
        Assert.Contains("archer", names);
        foreach (var name in names)
        {
            var def = library.Get(name)!;
            // A rig's inner name must equal the file name it is looked up by.
            Assert.Equal(name, def.Name);
            Assert.All(def.Parts, p => Assert.False(string.IsNullOrEmpty(p.Sprite), $"{name}: part {p.Name} has no sprite"));
            BoneRig? rig = null;
            var host = TestHost.WithScene(s => rig = s.CreateEntity(name).AttachComponent(new BoneRig(def)));
            foreach (var anim in def.Animations.Values)
            {
                Assert.True(anim.Duration > 0f, $"{name}: {anim.Name} has no duration");
                rig!.SetAnimation(0, anim.Name, false);
                // The extra frame carries the clock past the end: 0.5 s gives 30 + 1 frames. The
                // same rig plays all its animations in turn.
                host.Frames((int)MathF.Ceiling(anim.Duration * 60f) + 1);
                Assert.True(rig.GetCurrent(0)!.IsComplete);
                Assert.All(rig.Bones, b => Assert.True(float.IsFinite(b.WorldPosition.X) && float.IsFinite(b.WorldPosition.Y)));
            }
        }
        Assert.Null(library.Get("no-such-rig"));
    }

    [Fact]
    public void TheArcherHasWhatTheGameLooksFor()
    {
        var def = new RigLibrary(RigLibrary.DefaultDirectory).Get("archer")!;
        foreach (var anim in new[] { "idle", "shoot", "reload", "victory", "die" })
            Assert.True(def.GetAnimationLength(anim) > 0f, anim);
        BoneRig? rig = null;
        var host = TestHost.WithScene(s =>
        {
            var e = s.CreateEntity("Archer");
            e.Transform.LocalPosition = new Vector2(-4f, 1f);
            rig = e.AttachComponent(new BoneRig(def));
        });
        rig!.SetAnimation(0, "idle", true);
        // The bow arm aims through the target bone, the way the archer's aiming helper moves it.
        var target = new Vector2(0f, 4f);
        var aimTarget = rig.FindBone("aimTarget")!;
        // Subtracting the entity's position is enough only while the entity is neither turned nor
        // scaled: (0, 4) - (-4, 1) = (4, 3).
        rig.UpdateLocal += r => aimTarget.LocalPosition = target - r.Transform.Position;
        host.Frames(2);
        var arm = rig.FindBone("bowUpperArm")!;
        var toTarget = Vector2.Normalize(target - arm.WorldPosition);
        // A dot product above 0.9999 allows an error of about 0.8 degrees.
        Assert.True(Vector2.Dot(arm.WorldDirection, toTarget) > 0.9999f);
        var arrow = rig.FindBone("arrowPoint")!.WorldPosition;
        Assert.True(Vector2.Distance(arrow, target) < Vector2.Distance(arm.WorldPosition, target)); // the arrow leaves ahead of the shoulder
        // The whole archer stands on its feet: about a unit tall.
        float top = rig.Bones.Where(b => b.Length > 0f).Max(b => b.WorldTip.Y), bottom = rig.Bones.Where(b => b.Length > 0f).Min(b => b.WorldTip.Y);
        Assert.InRange(top - bottom, 0.9f, 1.3f);
        Assert.InRange(bottom, 0.95f, 1.1f);

        // The handler keeps moving the target, so the weight must be 0 for the arm to rise. From
        // the entity the target lies in direction (0.8, 0.6), below the 0.8 that the last check
        // demands.
        rig.SetAimWeight("bowUpperArm", 0f); // a victory pose raises the arm on its own
        rig.SetAnimation(0, "victory", false);
        host.Frames(30);
        Assert.True(arm.WorldDirection.Y > 0.8f);
    }
}
