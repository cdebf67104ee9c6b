/*
 * Loads the enemy rigs from the roster and the art folder and checks both their data and their
 * motion. The motion tests put a BoneRig in a headless scene, start a clip, advance it with
 * explicit steps and read the bones afterwards, so timing does not depend on a real clock. The
 * ragdoll test instead runs a whole battle scene frame by frame, because it needs the physics
 * world. Enemies face left, towards the fortress, which decides the signs used throughout.
 */
using System.Numerics;
using Tarnhold.Art;
using Tarnhold.Engine;
using Tarnhold.Engine.Animation;
using Tarnhold.Engine.PhysicsAnimation;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Content.Enemies;

namespace Tarnhold.Desktop.Tests.Art;

/// <summary>The rig of every enemy kind of the roster, built from the art's part layouts, and how it moves.</summary>
public class EnemyRigTests
{
    internal static string RepoAssets => Path.GetDirectoryName(ArtFixture.RepoArtDir())!;
    internal static string RosterPath => Path.Combine(RepoAssets, "enemies", "roster.json");
    internal static string EnemiesArt => Path.Combine(ArtFixture.RepoArtDir(), "enemies");

    /// <summary>
    /// Loaded on first use and then shared by the tests, since xUnit makes a new instance of the
    /// class for each case. Tests should only read these rigs: a change to one would carry over
    /// into later cases.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<EnemyRig>> Rigs = new(() => EnemyRigs.LoadAll(EnemyRoster.Load(RosterPath), EnemiesArt));

    public static IEnumerable<object[]> Kinds() => EnemyRoster.Load(RosterPath).Select(k => new object[] { k.Rig });

    /// <summary>
    /// Single throws when the folder is missing or appears twice, so a mistyped case fails here and
    /// not on a later null.
    /// </summary>
    private static EnemyRig Rig(string folder) => Rigs.Value.Single(r => r.Folder == folder);

    /// <summary>A headless rig of the kind, standing at the origin.</summary>
    private static BoneRig Show(EnemyRig rig)
    {
        var host = new EngineHost(seed: 1);
        host.Log.Sink = _ => { };
        BoneRig? r = null;
        host.Scenes.Register("Rig", s => r = s.CreateEntity(rig.Folder).AttachComponent(new BoneRig(rig.Definition)));
        // The scene callback runs during this call and assigns r, which is why r can be returned
        // as non-null.
        host.Scenes.LoadSceneImmediate("Rig");
        return r!;
    }

    [Fact]
    public void EveryKindBuildsFromRealPartsWithEveryClip()
    {
        using var art = new ArtFixture();
        var atlas = AtlasBuilder.Build(ArtFixture.RepoArtDir(), art.CacheDir, new Log { Sink = art.Warnings.Add }).Atlas;
        var roster = EnemyRoster.Load(RosterPath);
        Assert.Equal(roster.Select(k => k.Name), Rigs.Value.Select(r => r.Name));
        foreach (var rig in Rigs.Value)
        {
            var def = rig.Definition;
            Assert.NotEmpty(def.Parts);
            foreach (var part in def.Parts)
            {
                Assert.True(part.Sprite != null && atlas.Contains(part.Sprite), $"{rig.Folder}: the part {part.Name} shows '{part.Sprite}', which the art does not have");
                // A name can be present in the atlas and still stand for a picture that failed to
                // draw, so containment alone is not enough.
                Assert.False(atlas.Get(part.Sprite!)!.IsMissingMarker, $"{rig.Folder}: {part.Sprite} did not draw");
            }
            foreach (var clip in EnemyRigs.Clips)
                Assert.True(def.GetAnimationLength(clip) > 0f, $"{rig.Folder} has no '{clip}'");
        }
        Assert.Empty(art.Warnings);
    }

    /// <summary>
    /// ToArray copies the numbers out at once; the bones change with the next step, so a lazy query
    /// would show the later pose.
    /// </summary>
    private static (float X, float Y, float R)[] Pose(BoneRig r) => r.Bones.Select(b => (b.X, b.Y, b.Rotation)).ToArray();

    [Theory]
    [MemberData(nameof(Kinds))]
    public void LoopsCloseWithoutAJumpAndDeathsFallBackwardsOntoTheGround(string folder)
    {
        var rig = Rig(folder);
        var r = Show(rig);
        foreach (var clip in new[] { EnemyMotion.Idle, EnemyMotion.Walk, EnemyMotion.Stun })
        {
            r.SetToSetupPose();
            r.SetAnimation(0, clip, loop: true);
            // A step of zero applies the clip's first frame without moving time on.
            r.Step(0f);
            var start = Pose(r);
            // Stops half a millisecond short of the end. A step of the full length would wrap
            // round to the start and compare the first frame with itself.
            r.Step(r.GetAnimationLength(clip) - 0.0005f);
            var end = Pose(r);
            for (int i = 0; i < start.Length; i++)
            {
                Assert.True(MathF.Abs(start[i].R - end[i].R) < 1.5f, $"{folder} {clip}: {r.Bones[i].Name} turns {start[i].R} at the start, {end[i].R} at the end");
                Assert.True(MathF.Abs(start[i].Y - end[i].Y) < 0.01f, $"{folder} {clip}: {r.Bones[i].Name} jumps at the loop");
            }
        }

        if (rig.Shape == "flyer") return; // a flyer falls out of the air: the battle drops it to the ground
        r.SetToSetupPose();
        // Kinds without a head bone are measured by their body.
        var head = r.FindBone("head") ?? r.FindBone("body")!;
        float headBefore = head.WorldPosition.X;
        r.SetAnimation(0, EnemyMotion.Die, loop: false);
        r.Step(0f);
        // Steps a little past the end of the unlooped clip, so the checks see the final lying
        // pose.
        r.Step(EnemyMotion.DieLength + 0.05f);
        // The fortress is on the left: the dead fall to the right, their head furthest.
        Assert.True(head.WorldPosition.X > headBefore + 0.05f, $"{folder} falls towards the fortress");
        // The allowed sinking grows with the enemy: one 2 units tall may have bones down to 0.4
        // below the ground. The first bone is left out of the check.
        float tall = rig.HeightPx / EnemyMotion.PixelsPerUnit;
        foreach (var b in r.Bones.Skip(1))
            Assert.True(b.WorldPosition.Y > -0.2f * tall, $"{folder}: {b.Name} lies {b.WorldPosition.Y:0.00} under the ground");
    }

    [Theory]
    [InlineData("m6-peasant")]
    [InlineData("m2-barbarian")]
    [InlineData("boss-m11-the-skeleton-king")]
    public void AKneeBendsWhileItsLegSwingsForwardAndTheHipDipsAsTheLegsSpread(string folder)
    {
        var r = Show(Rig(folder));
        r.SetAnimation(0, EnemyMotion.Walk, loop: true);
        r.Step(0f);
        var thigh = r.FindBone("thigh_front")!;
        var shin = r.FindBone("shin_front")!;
        var hip = r.FindBone("hip")!;
        // The hip's height in the setup pose is the zero for the dips below, so a negative dip
        // means lower than at rest.
        float hipRest = r.Definition!.Bones[hip.Index].Y;
        const int samples = 32;
        float dt = r.GetAnimationLength(EnemyMotion.Walk) / samples;
        float bendForward = 0f, bendBack = 0f, lowestHip = 0f, hipAtSpread = 0f, spread = 0f;
        float last = thigh.Rotation;
        for (int i = 0; i < samples; i++)
        {
            r.Step(dt);
            // Forward is to the left: a thigh swinging forward turns clockwise.
            if (thigh.Rotation < last) bendForward += shin.Rotation; else bendBack += shin.Rotation;
            last = thigh.Rotation;
            float dip = hip.Y - hipRest;
            lowestHip = MathF.Min(lowestHip, dip);
            // Keeps the hip's dip from the sample in which the thigh is turned furthest either
            // way, the widest stride.
            if (MathF.Abs(thigh.Rotation) > spread) { spread = MathF.Abs(thigh.Rotation); hipAtSpread = dip; }
        }
        // The ratio alone would accept two tiny sums, such as 0.4 against 0.1; the floor of 50
        // demands a knee that visibly bends.
        Assert.True(bendForward > 3f * bendBack && bendForward > 50f, $"knee bends {bendForward} swinging forward, {bendBack} pushing back");
        // The bones bend the right way: a bent knee puts the foot behind it (to the right).
        Assert.True(shin.Rotation >= 0f);
        // Both values are negative, so "at most" means "at least as deep as": with a lowest dip of
        // -0.05, the hip at the widest stride must be at -0.04 or below.
        Assert.True(lowestHip < -0.01f && hipAtSpread <= lowestHip * 0.8f, $"hip at the widest stride {hipAtSpread}, lowest {lowestHip}");
    }

    [Fact]
    public void InABattleAFallenEnemyTumblesOntoTheGroundThroughThePhysicsWorld()
    {
        var f = new GameFixture();
        Tarnhold.Game.Content.GameScenes.RegisterRoster(f.Host);
        f.Load("1", s => BattleSceneBuilder.Build(s, 1));
        // Confirms that the battle scene put the physics ragdoll in place; with another simulator
        // the checks below would say nothing about the physics world. Collected warnings are shown
        // as the likely reason.
        Assert.True(f.Host.Services.Get<IRagdollSimulator>() is PhysicsRagdoll, string.Join("; ", f.Warnings));
        var rig = Rig("m2-barbarian");
        var e = f.Host.CreateEntity("Fallen");
        e.Transform.Position = new Vector2(2f, BattlefieldLayout.GroundY + 0.8f);
        var r = e.AttachComponent(new BoneRig(rig.Definition));
        r.SetAnimation(0, EnemyMotion.Walk, loop: true);
        f.Frames(10);
        // Taken after ten frames of walking and just before the fall. It serves twice: as the
        // height the head must drop from and as the pose to be restored.
        var pose = r.Bones.Select(b => b.WorldPosition).ToArray();
        r.StartRagdoll(new Vector2(1.5f, 1f));
        f.Frames(240);
        float lowest = r.Bones.Min(b => b.WorldPosition.Y);
        // Down from where it was dropped, onto the ground and not through it.
        Assert.InRange(lowest, BattlefieldLayout.GroundY - 0.02f, BattlefieldLayout.GroundY + 0.3f);
        Assert.True(r.FindBone("head")!.WorldPosition.Y < pose[r.FindBone("head")!.Index].Y - 0.3f);
        r.StopRagdoll(); // back on its feet exactly as it fell
        for (int i = 0; i < pose.Length; i++) Assert.True(Vector2.Distance(pose[i], r.Bones[i].WorldPosition) < 1e-4f, r.Bones[i].Name);
    }

    [Theory]
    [InlineData("m6-peasant", 0.6f)]
    [InlineData("m2-barbarian", 1.3f)]
    [InlineData("pig-1", 1.0f)]
    public void WalkedAtItsStridePaceAPlantedFootStaysOnItsSpot(string folder, float walkSpeed)
    {
        var rig = Rig(folder);
        var file = EnemyRigFile.Load(Path.Combine(EnemiesArt, folder, "rig.json"));
        float stride = EnemyMotion.StrideSpeed(file, rig.Shape);
        Assert.True(stride > 0.3f && stride < 2f, $"stride {stride}");
        var r = Show(rig);
        var entry = r.SetAnimation(0, EnemyMotion.Walk, loop: true)!;
        // Plays the clip faster or slower so the feet keep up with the body: at 1.3 units a second
        // and a stride pace of 0.65 it would run at double speed.
        entry.TimeScale = walkSpeed / stride;
        // The foot is at the ground under the lower leg's joint.
        var leg = r.FindBone(rig.Shape == "quadruped" ? "leg_front_near" : "shin_front")!;
        // The joint's height above the ground in art pixels, turned into units, is how far below
        // the joint the sole lies in the bone's own space.
        float reach = file.JointOf(leg.Name).Y / EnemyMotion.PixelsPerUnit;
        const float dt = 1f / 60f;
        float slid = 0f, walked = 0f;
        r.Step(0f);
        var lastFoot = leg.LocalToWorld(new Vector2(0f, -reach));
        for (int i = 0; i < 120; i++)
        {
            // The body moves before the step, so each foot position read below includes both the
            // walk to the left and the leg's swing.
            r.Transform.Position += new Vector2(-walkSpeed * dt, 0f);
            r.Step(dt);
            var foot = leg.LocalToWorld(new Vector2(0f, -reach));
            // Planted: the foot is at its lowest, on the ground.
            if (foot.Y < 0.004f && lastFoot.Y < 0.004f)
            {
                // Only frame pairs with the foot down at both ends count, which leaves out lifting
                // and most of the landing.
                slid += MathF.Abs(foot.X - lastFoot.X);
                walked += walkSpeed * dt;
            }
            lastFoot = foot;
        }
        // Requires enough planted frames to judge: at 0.6 units a second each adds 0.01, so about
        // twenty are needed.
        Assert.True(walked > 0.2f, $"the foot was planted for {walked} units");
        // The foot skids a little as it lands; planted, it holds still while the body walks over it.
        Assert.True(slid < 0.5f * walked, $"{folder}: the planted foot slid {slid:0.000} while the body walked {walked:0.000}");
    }
}
