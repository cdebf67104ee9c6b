/*
 * Checks a bone rig from pose to picture: bone transforms, track playback and mixing, aim
 * constraints, ragdolls, drawing and loading from JSON. Make puts a rig and an event probe on one
 * entity in a new host; a test then sets something on the rig, advances time with host.Frames and
 * reads bone poses, the current track entry or the collected draw commands. Frames are sixtieths
 * of a second, so a frame count usually lies just past the keyframe or end it looks for. Drawing
 * tests need an atlas on the host before they collect, which WithArt supplies.
 */
using System.Numerics;
using Tarnhold.Engine.Animation;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Engine.Tests.Animation;

/// <summary>
/// ArcherRig also serves BoneRigCallbackTests, and tests index into it, so the order of its bones
/// and parts matters: bone 2 is the torso, bone 3 the upperArm, and parts 0 to 2 are body, arm and
/// bow. A child's offset lies in its parent's turned frame. With the entity at (0, 0) the setup
/// pose therefore puts the hip at (0, 0.5), the torso at (0, 0.7), the upperArm at (0, 1.05) and
/// the foreArm at (0.3, 1.05).
/// </summary>
public class BoneRigTests
{
    /// <summary>A small archer: hip, torso, an arm of two bones, a bow hand and an aim target.</summary>
    internal static RigDefinition ArcherRig() => new RigBuilder("archer")
        .Bone("root")
        .Bone("hip", "root", length: 0.2f, y: 0.5f, rotation: 90f)
        .Bone("torso", "hip", length: 0.4f, x: 0.2f)
        .Bone("upperArm", "torso", length: 0.3f, x: 0.35f, rotation: -90f)
        .Bone("foreArm", "upperArm", length: 0.25f, x: 0.3f)
        .Bone("aim", "root", x: 1f, y: 1f)
        .Part("body", "torso", "archer/torso")
        .Part("arm", "upperArm", "archer/arm", material: "skin")
        .Part("bow", "foreArm", "archer/bow")
        .Material("skin", Color.Hex("#ffe0c0"))
        .Animation("idle", 1f, a => a
            .Rotate("torso", new Keyframe(0f, 0f), new Keyframe(0.5f, 10f), new Keyframe(1f, 0f))
            .Event(0.5f, "Step"))
        .Animation("shoot", 0.5f, a => a
            .Rotate("upperArm", new Keyframe(0f, 0f), new Keyframe(0.5f, 60f))
            .Translate("hip", (0f, 0f, 0f), (0.5f, 0.1f, 0f))
            .Sprites("bow", new SpriteKey(0f, "archer/bow"), new SpriteKey(0.25f, "archer/bow-drawn")))
        .Animation("die", 0.6f, a => a.Rotate("hip", new Keyframe(0f, 0f), new Keyframe(0.6f, -90f)))
        .Build();

    /// <summary>
    /// Relies on WithScene running its callback before it returns, since rig and probe are set only
    /// in there. The probe sits on the rig's own entity to record the events that the animations
    /// raise. Without a position the entity stands at the world origin, which several expected
    /// values count on.
    /// </summary>
    private static (EngineHost host, BoneRig rig, EventProbe probe) Make(RigDefinition? def = null, Vector2? at = null)
    {
        BoneRig? rig = null;
        EventProbe? probe = null;
        var host = TestHost.WithScene(s =>
        {
            var e = s.CreateEntity("Archer");
            e.Transform.LocalPosition = at ?? Vector2.Zero;
            rig = e.AttachComponent(new BoneRig(def ?? ArcherRig()));
            probe = e.AddComponent<EventProbe>();
        });
        return (host, rig!, probe!);
    }

    /// <summary>
    /// The entity stands at (2, 2), or at (-2, 2) when mirrored. A parent turned by 90 gives (2, 2)
    /// + (0, 1) = (2, 3). Mirroring negates only the x part of the offset, which is 0 at 90
    /// degrees, so that row becomes (-2, 3).
    /// </summary>
    [Theory]
    // parent rotation, mirrored: where a child 1 unit along the parent ends up
    [InlineData(0f, false, 3f, 2f)]
    [InlineData(90f, false, 2f, 3f)]
    [InlineData(180f, false, 1f, 2f)]
    [InlineData(90f, true, -2f, 3f)]
    [InlineData(-90f, true, -2f, 1f)]
    public void ChildBonesFollowTheirParentsRotation(float parentRotation, bool mirrored, float x, float y)
    {
        var def = new RigBuilder("arm").Bone("shoulder", length: 1f, rotation: parentRotation).Bone("hand", "shoulder", x: 1f).Build();
        var (host, rig, _) = Make(def, new Vector2(2f, 2f));
        if (mirrored)
        {
            rig.Entity.Transform.LocalPosition = new Vector2(-2f, 2f);
            rig.Entity.Transform.FacingY = 180f;
        }
        host.Frames(1);
        var hand = rig.FindBone("hand")!;
        Assert.Equal(x, hand.WorldPosition.X, 4);
        Assert.Equal(y, hand.WorldPosition.Y, 4);
        // The shoulder is 1 long and the hand sits at x = 1 in its frame, so the shoulder's tip
        // and the hand must coincide.
        Assert.Equal(new Vector2(x, y), rig.FindBone("shoulder")!.WorldTip, new Vector2ApproxComparer());
        // The point comes back to the hand's own frame.
        var back = hand.WorldToLocal(hand.WorldPosition);
        Assert.True(back.Length() < 1e-4f);
        Assert.Null(rig.FindBone("tail"));
    }

    /// <summary>
    /// Counted from the start, 31 frames pass 0.5 s, 62 pass the 1 s end of idle, 82 pass the
    /// sprite key 0.25 s into shoot and 102 pass its end. The torso is compared in whole degrees
    /// because the clock need not stand exactly on the 10 degree key.
    /// </summary>
    [Fact]
    public void TracksPlayQueueAndReportCompletion()
    {
        var (host, rig, probe) = Make();
        var completed = new List<string>();
        rig.Complete += e => completed.Add(e.AnimationName);
        rig.SetAnimation(0, "idle", loop: true);
        rig.AddAnimation(0, "shoot", loop: false);
        // An unknown name gives null and must leave both the playing entry and the queue alone:
        // idle is still current on the next line, and shoot still follows it later.
        Assert.Null(rig.SetAnimation(0, "nope", true));
        Assert.Equal("idle", rig.GetCurrent(0)!.AnimationName);

        host.Frames(31); // halfway through idle: the torso leans 10 degrees and the event fired
        Assert.Equal(10f, rig.FindBone("torso")!.Rotation, 0);
        Assert.Equal(1, probe.Count("Step"));
        host.Frames(31); // idle loops once and hands over to the queued shot
        Assert.Equal(new[] { "idle" }, completed);
        Assert.Equal("shoot", rig.GetCurrent(0)!.AnimationName);
        host.Frames(20);
        Assert.Equal("archer/bow-drawn", rig.GetPartSprite(rig.FindPartIndex("bow")));
        host.Frames(20);
        Assert.Equal(new[] { "idle", "shoot" }, completed);
        // With nothing queued behind it, a finished animation that does not loop stays the current
        // entry, so GetCurrent is not null here.
        Assert.True(rig.GetCurrent(0)!.IsComplete);
        Assert.Equal(-30f, rig.FindBone("upperArm")!.Rotation, 3); // setup -90 turned by 60: it holds the last frame
    }

    [Fact]
    public void MixingBlendsTheOldAnimationIntoTheNew()
    {
        var (host, rig, _) = Make();
        rig.SetAnimation(0, "die", false);
        host.Frames(40); // die holds -90 on the hip (setup 90: 0)
        Assert.Equal(0f, rig.FindBone("hip")!.Rotation, 2);
        // The mix time belongs to the change from die to idle and is set before the SetAnimation
        // that starts that change. Idle has no keys for the hip, so the hip goes from 0 back to
        // its setup angle of 90. After 15 of the 30 mixing frames it is near 45; after 35 the mix
        // is over and die has been let go.
        rig.SetMix("die", "idle", 0.5f);
        rig.SetAnimation(0, "idle", true);
        host.Frames(15); // a quarter second of a half-second mix: halfway back to the setup 90
        Assert.InRange(rig.FindBone("hip")!.Rotation, 40f, 50f);
        host.Frames(20);
        Assert.Equal(90f, rig.FindBone("hip")!.Rotation, 2);
        Assert.Null(rig.GetCurrent(0)!.MixingFrom);
    }

    [Fact]
    public void TheLocalUpdateCallbackOverridesTheAnimationAndAimConstraintsPointBones()
    {
        var def = new RigBuilder("bowman")
            .Bone("root").Bone("arm", "root", length: 0.5f, y: 1f).Bone("target", "root", x: 1f, y: 1f)
            .Aim("arm", "target")
            .Animation("sway", 1f, a => a.Rotate("arm", new Keyframe(0f, 30f)))
            .Build();
        var (host, rig, _) = Make(def, new Vector2(5f, 0f));
        rig.SetAnimation(0, "sway", true);
        var target = new Vector2(5f, 3f); // straight above the arm
        // LocalPosition is kept in the parent's space, so the world point has to be converted
        // first: with the entity at (5, 0) and an unmoved root, (5, 3) becomes (0, 3). The arm
        // sits at (5, 1), so the constraint must turn it to 90 although sway keys it at 30.
        rig.UpdateLocal += r => r.FindBone("target")!.LocalPosition = r.FindBone("target")!.WorldToParent(target);
        host.Frames(2);
        var arm = rig.FindBone("arm")!;
        Assert.Equal(90f, arm.WorldRotation, 2);
        Assert.Equal(0f, arm.WorldDirection.X, 4);

        // UpdateWorld may still move bones after the world pose: the change is taken in.
        rig.UpdateWorld += r => r.FindBone("target")!.LocalPosition = new Vector2(2f, 1f);
        // The UpdateLocal handler is still attached and asks for (5, 3) again. UpdateWorld then
        // moves the target to local (2, 1), which is (7, 1) in the world and level with the arm,
        // so the arm must end this one frame at 0 degrees.
        host.Frames(1);
        Assert.Equal(0f, arm.WorldRotation, 2);
    }

    [Fact]
    public void RagdollTakesTheBonesAndGivesBackTheAnimatedPoseExactly()
    {
        var (host, rig, _) = Make(at: new Vector2(1f, 2f));
        rig.SetAnimation(0, "idle", true);
        host.Frames(17);
        // ToArray takes the values now. The ragdoll moves these same bone objects, so a lazy query
        // would read the fallen pose when the comparison is made.
        var before = rig.Bones.Select(b => (b.WorldPosition, b.WorldRotation)).ToArray();
        var lowest = rig.Bones.Min(b => MathF.Min(b.WorldPosition.Y, b.WorldTip.Y)); // the feet: the floor it falls on

        rig.StartRagdoll(new Vector2(2f, 0f));
        Assert.True(rig.IsRagdoll);
        // 120 frames are two seconds, which is exactly two loops of idle, so the animation's phase
        // is the same at the end whether or not its clock runs meanwhile.
        host.Frames(120);
        var fallen = rig.Bones.Select(b => b.WorldPosition).ToArray();
        Assert.True(fallen[3].Y < before[3].WorldPosition.Y - 0.1f); // the arm dropped
        Assert.True(fallen[2].X > before[2].WorldPosition.X + 0.05f); // the push carried it
        Assert.All(rig.Bones.Where(b => b.Name != "aim"), b => Assert.True(b.WorldPosition.Y >= lowest - 0.02f)); // the floor held
        foreach (var b in rig.Bones.Where(b => b.Length > 0f)) // bones keep their length and stay joined
            Assert.Equal(b.Length, (b.WorldTip - b.WorldPosition).Length(), 2);
        Assert.Equal(0f, (rig.FindBone("torso")!.WorldPosition - rig.FindBone("hip")!.WorldTip).Length(), 2);

        // No frame runs between StopRagdoll and the comparison: the animated pose has to be back
        // as soon as the call returns.
        rig.StopRagdoll();
        Assert.False(rig.IsRagdoll);
        for (int i = 0; i < before.Length; i++)
        {
            Assert.Equal(before[i].WorldPosition.X, rig.Bones[i].WorldPosition.X, 5);
            Assert.Equal(before[i].WorldPosition.Y, rig.Bones[i].WorldPosition.Y, 5);
            Assert.Equal(before[i].WorldRotation, rig.Bones[i].WorldRotation, 4);
        }
    }

    /// <summary>
    /// Has no physics, only counters and a fixed drop of 1 for both ends of each segment per step,
    /// so the expected fall equals the number of steps. It writes into the array's elements because
    /// that array is how a simulator hands its result back to the rig.
    /// </summary>
    private sealed class CountingSimulator : IRagdollSimulator
    {
        public int Begun, Steps, Ended;
        public void Begin(BoneRig rig, RagdollSegment[] segments, Vector2 velocity) => Begun++;
        public void Step(BoneRig rig, RagdollSegment[] segments, float dt)
        {
            Steps++;
            for (int i = 0; i < segments.Length; i++) { segments[i].Start.Y -= 1f; segments[i].End.Y -= 1f; }
        }
        public void End(BoneRig rig) => Ended++;
    }

    /// <summary>
    /// StartRagdoll leads to Begin, each frame to one Step, and StopRagdoll to End, so the
    /// simulator is assigned before the start. The hip rests at y = 0.5; three steps take it to
    /// -2.5, and stopping puts it back at 0.5 without another frame.
    /// </summary>
    [Fact]
    public void ARagdollSimulatorCanBeSwappedIn()
    {
        var (host, rig, _) = Make();
        var sim = new CountingSimulator();
        rig.RagdollSimulator = sim;
        host.Frames(1);
        float y = rig.FindBone("hip")!.WorldPosition.Y;
        rig.StartRagdoll();
        host.Frames(3);
        Assert.Equal((1, 3, 0), (sim.Begun, sim.Steps, sim.Ended));
        Assert.Equal(y - 3f, rig.FindBone("hip")!.WorldPosition.Y, 4);
        rig.StopRagdoll();
        Assert.Equal(1, sim.Ended);
        Assert.Equal(y, rig.FindBone("hip")!.WorldPosition.Y, 4);
    }

    /// <summary>
    /// Collects into a new list and returns an array, so results from several calls can be kept and
    /// compared. It runs no frame, so a difference between two calls in a row comes only from what
    /// was set on the rig in between.
    /// </summary>
    private static DrawCommand[] Drawn(BoneRig rig)
    {
        var list = new DrawList();
        rig.Collect(list);
        return list.Items.ToArray();
    }

    /// <summary>
    /// The sprite names must match those of ArcherRig's parts. Each sprite is 50 by 100 pixels and
    /// draws as 0.5 by 1 world units. The rig is returned just as it came in; only the host
    /// changes.
    /// </summary>
    private static BoneRig WithArt(EngineHost host, BoneRig rig)
    {
        var atlas = new SpriteAtlas();
        foreach (var n in new[] { "archer/torso", "archer/arm", "archer/bow" })
            atlas.Add(new Sprite(n, 0, 0, 50, 100, new Vector2(0.5f, 0f)));
        host.Atlas = atlas;
        return rig;
    }

    /// <summary>
    /// Both lists show the same pose, as no frame runs between them. The entity stands at (0, 0),
    /// so world positions double as offsets from it: a part at (0, 1) belongs at (400, 500 - 50) =
    /// (400, 450). The turn of 30 degrees keeps the picture off the axes, where a wrong sign could
    /// go unnoticed.
    /// </summary>
    [Fact]
    public void ARigOnTheScreenDrawsItsPartsInReferencePixelsAroundItsScreenOrigin()
    {
        var (host, rig, _) = Make();
        WithArt(host, rig);
        rig.Transform.LocalRotation = 30f;
        host.Frames(1);
        var world = Drawn(rig);
        rig.OnScreen = true;
        rig.ScreenOrigin = new Vector2(400f, 500f);
        rig.ScreenPixelsPerUnit = 50f;
        var screen = Drawn(rig);
        Assert.Equal(world.Length, screen.Length);
        Assert.NotEmpty(screen);
        for (int i = 0; i < world.Length; i++)
        {
            var w = world[i];
            var s = screen[i];
            Assert.Equal(DrawSpace.World, w.Space);
            Assert.Equal(DrawSpace.Screen, s.Space);
            // Up in the world is up on the screen too: y grows downwards there.
            Assert.Equal(400f + w.Position.X * 50f, s.Position.X, 3);
            Assert.Equal(500f - w.Position.Y * 50f, s.Position.Y, 3);
            Assert.Equal(w.Size.X * 50f, s.Size.X, 3);
            Assert.Equal(w.Size.Y * 50f, s.Size.Y, 3);
            // Turning y over reverses the sense of rotation and measures the pivot from the
            // opposite edge, so a world pivot of 0 becomes 1.
            Assert.Equal(-w.Rotation, s.Rotation, 3);
            Assert.Equal(1f - w.Pivot.Y, s.Pivot.Y, 5);
            Assert.Equal((w.Sprite, w.FlipX, w.SortingLayer, w.Order), (s.Sprite, s.FlipX, s.SortingLayer, s.Order));
        }
    }

    /// <summary>
    /// The rig is stepped directly so that each step is followed by one look at the drawing. Were
    /// the first step to use up time before anything was drawn, 2/60 less 1/60 twice would leave
    /// just one visible frame; two are required.
    /// </summary>
    [Fact]
    public void AFlashSetBeforeTheFramesStepShowsForTwoWholeFrames()
    {
        var (host, rig, _) = Make();
        WithArt(host, rig);
        host.Frames(1);
        rig.Flash(Color.White, 2f / 60f);
        var seen = new List<bool>();
        for (int f = 0; f < 4; f++)
        {
            rig.Step(1f / 60f);
            seen.Add(Drawn(rig)[0].Overlay == Color.White);
        }
        Assert.Equal(new[] { true, true, false, false }, seen);
    }

    [Fact]
    public void ASquashWidensAndLowersTheDrawingThenSettlesWithoutMovingABone()
    {
        var (host, rig, _) = Make(at: new Vector2(3f, 0f));
        WithArt(host, rig);
        host.Frames(1);
        var rest = Drawn(rig);
        var bowBone = rig.FindBone("foreArm")!.WorldPosition;

        rig.Squash(0.2f, 0.2f);
        Assert.Equal(0.2f, rig.SquashNow, 4);
        // The squash acts on the drawing at once, without a frame. Widths grow by 1 + 0.2, and
        // heights shrink towards the feet, so the bow, part 2, is drawn below its resting height
        // of 1.05 while the foreArm that carries it stays put.
        var squashed = Drawn(rig);
        Assert.Equal(rest[2].Size.X * 1.2f, squashed[2].Size.X, 3);
        Assert.True(squashed[2].Position.Y < rest[2].Position.Y, "the bow sinks towards the feet");
        Assert.Equal(bowBone, rig.FindBone("foreArm")!.WorldPosition);

        var amounts = new List<float>();
        // 14 steps cover about 0.23 s. On the way the amount must drop below zero, and by the last
        // step it must be exactly 0, so that the bow is drawn at precisely its resting position
        // again.
        for (int f = 0; f < 14; f++) { rig.Step(1f / 60f); amounts.Add(rig.SquashNow); }
        Assert.True(amounts.Min() < -0.01f, "it stretches past rest before settling");
        Assert.Equal(0f, amounts[^1]);
        Assert.Equal(rest[2].Position, Drawn(rig)[2].Position);
    }

    /// <summary>
    /// The body rests at (3, 0.7). Scaling about (3, 0) takes it to 0.77 and the offset then lifts
    /// it to 1.02. The offset itself is not scaled, which would give 1.045. Code that reads bone
    /// positions sees neither setting.
    /// </summary>
    [Fact]
    public void DrawScaleAndOffsetMoveOnlyThePicture()
    {
        var (host, rig, _) = Make(at: new Vector2(3f, 0f));
        WithArt(host, rig);
        host.Frames(1);
        var rest = Drawn(rig);
        var torso = rig.FindBone("torso")!.WorldPosition;
        rig.DrawScale = new Vector2(1.1f, 1.1f);
        rig.DrawOffset = new Vector2(0f, 0.25f);
        var moved = Drawn(rig);
        Assert.Equal(torso, rig.FindBone("torso")!.WorldPosition);
        Assert.Equal(rest[0].Size * 1.1f, moved[0].Size);
        // Scaled about the feet (the entity's origin at y = 0), then lifted.
        Assert.Equal(rest[0].Position.Y * 1.1f + 0.25f, moved[0].Position.Y, 4);
        Assert.Equal(3f + (rest[0].Position.X - 3f) * 1.1f, moved[0].Position.X, 4);
    }

    [Fact]
    public void PartsDrawInOrderWithTintMaterialsAndFlashes()
    {
        var (host, rig, _) = Make(at: new Vector2(3f, 0f));
        var atlas = new SpriteAtlas();
        foreach (var n in new[] { "archer/torso", "archer/arm", "archer/bow" })
            atlas.Add(new Sprite(n, 0, 0, 50, 100, new Vector2(0.5f, 0f)));
        host.Atlas = atlas;
        rig.SortingOrder = 7;
        host.Frames(1);
        var list = new DrawList();
        rig.Collect(list);
        Assert.Equal(3, list.Count);
        Assert.Equal(new[] { "archer/torso", "archer/arm", "archer/bow" }, list.Items.ToArray().Select(c => c.Sprite!.Name).ToArray());
        Assert.All(list.Items.ToArray(), c => Assert.Equal(7, c.Order));
        Assert.Equal(rig.FindBone("torso")!.WorldPosition, list[0].Position);
        Assert.Equal(Color.Hex("#ffe0c0"), list[1].Tint);
        Assert.Equal(new Vector2(0.5f, 1f), list[0].Size);

        rig.Color = Color.Hex("#4fc3f7");
        // Body and bow name no material and so use the default one, while the arm uses skin. That
        // is why this replacement reaches part 0 but not part 1, whose tint remains the rig's
        // colour multiplied by the skin's.
        rig.ReplaceMaterial(RigMaterial.Default, RigMaterial.FlashWhite);
        // Cleared before every further Collect, so that indexes 0 to 2 stand for the parts of the
        // latest draw.
        list.Clear();
        rig.Collect(list);
        Assert.Equal(Color.White, list[0].Overlay); // default parts flash
        Assert.Equal(Color.Clear, list[1].Overlay); // the skin material is not replaced
        Assert.Equal(Color.Hex("#4fc3f7") * Color.Hex("#ffe0c0"), list[1].Tint);
        rig.ClearMaterialReplacements();
        // Unlike the replacement, a flash reaches the arm in spite of its own material. The three
        // frames run below outlast its two.
        rig.Flash(Color.White, 2f / 60f);
        list.Clear();
        rig.Collect(list);
        Assert.Equal(Color.White, list[1].Overlay);
        host.Frames(3);
        list.Clear();
        rig.Collect(list);
        Assert.Equal(Color.Clear, list[1].Overlay);

        rig.Entity.Transform.FacingY = 180f; // mirrored: flipped and on the other side of the entity
        host.Frames(1);
        list.Clear();
        rig.Collect(list);
        Assert.True(list[0].FlipX);
        // The bow rests at x = 3.3, so mirrored about the entity at 3 it belongs at 2.7.
        Assert.True(list[2].Position.X < 3f);
    }

    [Fact]
    public void RigsLoadFromJson()
    {
        const string json = """
        { "name": "peasant",
          "bones": [ { "name": "root" }, { "name": "body", "parent": "root", "y": 0.4, "rotation": 90, "length": 0.3 },
                     { "name": "head", "parent": "body", "x": 0.3 } ],
          "materials": [ { "name": "cloth", "tint": "#a0673c" } ],
          "parts": [ { "name": "body", "bone": "body", "sprite": "peasant/body", "material": "cloth" },
                     { "name": "head", "bone": "head", "sprite": "peasant/head" } ],
          "animations": [ { "name": "walk", "duration": 0.8,
              "bones": { "body": { "rotate": [ { "time": 0, "value": -5 }, { "time": 0.4, "value": 5, "ease": "easeInOut" } ],
                                   "translate": [ { "time": 0, "x": 0, "y": 0 }, { "time": 0.4, "x": 0, "y": 0.05 } ] } },
              "parts": { "head": [ { "time": 0.4, "sprite": "peasant/head-blink" } ] },
              "events": [ { "time": 0.2, "function": "Hit", "int": 4 } ] } ] }
        """;
        var def = RigJson.Parse(json);
        Assert.Equal("peasant", def.Name);
        Assert.Equal(3, def.Bones.Length);
        // Parent names are resolved to indexes into Bones: the head hangs from body, which is bone
        // 1.
        Assert.Equal(1, def.Bones[2].Parent);
        Assert.Equal(0.8f, def.GetAnimationLength("walk"));
        Assert.Equal(Color.Hex("#a0673c"), def.GetMaterial("cloth").Tint);
        var (host, rig, probe) = Make(def);
        rig.SetAnimation(0, "walk", true);
        // 25 frames are about 0.417 s, past the event at 0.2 s and just past the keys at 0.4 s.
        // The head, part 1, has changed its sprite by then, and the body is at about 90 + 5 = 95
        // degrees.
        host.Frames(25);
        Assert.Equal(4, probe.LastInt);
        Assert.Equal("peasant/head-blink", rig.GetPartSprite(1));
        Assert.InRange(rig.FindBone("body")!.Rotation, 94f, 95.01f);
    }

    /// <summary>
    /// Each row breaks one rule and gives a fragment of the message it must cause. The last is
    /// broken JSON syntax rather than a bad rig; it too must surface as a FormatException, naming
    /// the rig by the second argument of Parse.
    /// </summary>
    [Theory]
    [InlineData("""{ "bones": [] }""", "no bones")]
    [InlineData("""{ "bones": [ { "name": "a", "parent": "b" } ] }""", "unknown parent 'b'")]
    [InlineData("""{ "bones": [ { "name": "a" }, { "name": "a" } ] }""", "twice")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "parts": [ { "name": "p", "bone": "z" } ] }""", "unknown bone 'z'")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": [ { "name": "x", "duration": 1, "bones": { "q": { "rotate": [ { "time": 0, "value": 1 } ] } } } ] }""", "unknown bone 'q'")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "materials": [ { "name": "m", "tint": "blue" } ] }""", "not a colour")]
    [InlineData("""{ "bones": [ { "name": "a" ] }""", "rig bad")]
    public void MalformedRigsAreRefusedWithTheReason(string json, string reason)
    {
        var ex = Assert.Throws<FormatException>(() => RigJson.Parse(json, "bad"));
        Assert.Contains(reason, ex.Message);
    }
}

internal sealed class Vector2ApproxComparer : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => (a - b).Length() < 1e-4f;
    /// <summary>
    /// Equal values must share a hash code, and vectors that differ by less than the tolerance
    /// count as equal here. A constant is a simple way to keep that rule.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}

/// <summary>
/// Covers a handler that changes the track from inside the event it is handling. Shoot ends after
/// 30 frames, its Complete handler starts idle on the same track, and by frame 35 End must have
/// come exactly once for the replaced entry.
/// </summary>
public class BoneRigCallbackTests
{
    [Fact]
    public void ACompletionCallbackCanStartTheNextAnimation()
    {
        BoneRig? rig = null;
        var host = TestHost.WithScene(s => rig = s.CreateEntity("A").AttachComponent(new BoneRig(BoneRigTests.ArcherRig())));
        var ends = new List<string>();
        var shot = rig!.SetAnimation(0, "shoot", false)!;
        // These handlers hang on the one entry that SetAnimation returned, not on the rig, so idle
        // completing later does not start idle again.
        shot.Complete += e => rig.SetAnimation(0, "idle", true);
        shot.End += e => ends.Add(e.AnimationName);
        host.Frames(35);
        Assert.Equal("idle", rig.GetCurrent(0)!.AnimationName);
        Assert.Equal(new[] { "shoot" }, ends);
        rig.ClearTracks();
        Assert.Null(rig.GetCurrent(0));
        // ClearTracks empties the track at once, but the pose is checked only after more frames.
        // Idle has leaned the torso by now, so the setup angle has to be actively restored.
        host.Frames(2);
        Assert.Equal(rig.FindBone("torso")!.Data.Rotation, rig.FindBone("torso")!.Rotation); // back to the setup pose
    }
}
