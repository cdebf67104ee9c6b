using System.Globalization;
using Tarnhold.Engine.Animation;

namespace Tarnhold.Game.Content.Enemies;

/// <summary>
/// Turns an enemy's part layout into a rig with its clips. Bones are recognised by their names
/// (thigh, shin, upper_arm, forearm, wing, head, torso, tail...), so every kind of the roster gets
/// an idle breath, a walk or flap cycle, an attack with anticipation and follow-through, a hit
/// recoil, a stun wobble and a death fall, all with weight.
/// </summary>
public static class EnemyMotion
{
    public const float PixelsPerUnit = 100f;

    // Clip names of every enemy rig (the animator's states play them).
    public const string Idle = "idle", Walk = "walk", Attack = "attack", Hit = "hit", Stun = "stun", Die = "Die", Spawn = "spawn";

    /// <summary>Seconds into the attack clip at which the blow lands, the shot leaves or the bomb is thrown.</summary>
    public const float StrikeTime = 0.42f;
    public const float AttackLength = 0.85f;
    public const float DieLength = 0.9f;

    public static RigDefinition Build(string name, EnemyRigFile file, string shape, string attackType = "MELEE")
    {
        var b = new RigBuilder(name);
        foreach (var bone in file.Bones)
            b.Bone(bone.Name, bone.Parent, 0f, bone.X / PixelsPerUnit, bone.Y / PixelsPerUnit, bone.Rotation);
        // Parts are drawn in the order they are added: back to front by the artist's z.
        var parts = file.Bones.Where(x => x.Part != null).OrderBy(x => x.Z).ToList();
        foreach (var bone in parts) b.Part(bone.Name, bone.Name, bone.Part);

        var bones = file.Bones.Select(x => x.Name).ToArray();
        bool flyer = shape == "flyer";
        bool quad = shape == "quadruped";
        // What bobs is what carries the legs: the hip of a walker, the body of a beast (a rider's hip sits on it).
        string? bob = quad ? Find(bones, "body") ?? Find(bones, "hip") : Find(bones, "hip") ?? Find(bones, "body");
        string? torso = Find(bones, "torso") ?? Find(bones, "rider_torso") ?? Find(bones, "body");
        string? head = Find(bones, "head") ?? Find(bones, "rider_head");
        string? weapon = Find(bones, "weapon") ?? Find(bones, "weapon_back");
        // The arm that strikes is the one holding the weapon (a shield arm only guards).
        string? attackArm = (weapon != null ? ArmOf(file, weapon) : null)
                            ?? Find(bones, "upper_arm_front") ?? Find(bones, "arm_front") ?? Find(bones, "rider_arm");
        string? forearm = weapon != null && attackArm != null ? Between(file, attackArm, weapon) : null;
        if (forearm == null && weapon == null && attackArm != null && attackArm.StartsWith("upper_arm", StringComparison.Ordinal))
            forearm = Find(bones, attackArm.Replace("upper_arm", "forearm", StringComparison.Ordinal));
        string? shieldArm = Find(bones, "shield") is { } shield ? ArmOf(file, shield) : null;
        string? tail = Find(bones, "tail");
        var upperLegs = bones.Where(IsUpperLeg).ToArray();
        var lowerLegs = bones.Where(IsLowerLeg).ToArray();
        var wings = bones.Where(n => n.Contains("wing", StringComparison.Ordinal)).ToArray();
        var arms = bones.Where(n => n.StartsWith("upper_arm", StringComparison.Ordinal) || n == "arm_back").ToArray();
        bool manyLegs = upperLegs.Length > 4; // the spider: short steps in a ripple
        var root = file.Bones[0].Name;
        float tall = file.HeightPx / PixelsPerUnit;
        float legLength = bob != null ? MathF.Max(file.JointOf(bob).Y / PixelsPerUnit, 0.05f) : tall * 0.4f;

        b.Animation(Idle, 1.4f, a =>
        {
            if (bob != null) a.Translate(bob, (0f, 0f, 0f), (0.7f, 0f, flyer ? 0.08f : -0.02f), (1.4f, 0f, 0f));
            if (torso != null && torso != bob) Sway(a, torso, 1.4f, 2f, 0.1f);
            if (head != null) Sway(a, head, 1.4f, 3f, 0.3f);
            foreach (var w in wings) Flap(a, w, 1.4f, 0.35f, 28f, w.Contains("back") ? 0.1f : 0f);
            if (tail != null) Sway(a, tail, 1.4f, 10f, 0f);
        });

        const float walkLength = WalkLength;
        float legSwing = LegSwing(shape, manyLegs);
        b.Animation(Walk, walkLength, a =>
        {
            if (bob != null)
            {
                if (flyer) a.Translate(bob, (0f, 0f, 0f), (walkLength * 0.25f, 0f, 0.12f), (walkLength * 0.5f, 0f, 0f), (walkLength * 0.75f, 0f, 0.12f), (walkLength, 0f, 0f));
                else if (upperLegs.Length > 0) StrideBob(a, bob, walkLength, legLength, manyLegs ? 0f : legSwing);
            }
            foreach (var leg in upperLegs)
            {
                Stride(a, leg, walkLength, legSwing, Phase(leg));
                // A leg of one piece cannot bend: it draws up a little as it swings through instead.
                if (!HasLowerLeg(file, leg)) Lift(a, leg, walkLength, Phase(leg));
            }
            foreach (var leg in lowerLegs) Bend(a, leg, walkLength, manyLegs ? 12f : quad ? 30f : 50f, Phase(leg));
            // Arms swing against the legs; an arm holding a weapon or a shield keeps it steady.
            foreach (var arm in arms) Swing(a, arm, walkLength, arm == attackArm || arm == shieldArm ? 5f : 18f, Phase(arm) + 0.5f);
            if (torso != null && torso != bob) Sway(a, torso, walkLength, 3f, 0.25f);
            if (head != null) Sway(a, head, walkLength, 3f, 0.5f);
            foreach (var w in wings) Flap(a, w, walkLength, 0.3f, 38f, w.Contains("back") ? 0.08f : 0f);
            if (tail != null) Sway(a, tail, walkLength, 14f, 0f);
        });

        var style = AttackStyleOf(attackType, weapon != null ? EnemyPartShape.Of(file, file.Bones.Find(x => x.Name == weapon)!.Part) : null);
        b.Animation(Attack, AttackLength, a =>
        {
            float s = StrikeTime;
            var lunge = torso ?? bob ?? root;
            if (attackArm != null)
            {
                switch (style)
                {
                    case AttackStyle.Thrust: Thrust(a, attackArm, forearm ?? weapon); break;
                    case AttackStyle.Shoot: Shoot(a, attackArm, weapon, OtherArm(arms, attackArm)); break;
                    case AttackStyle.Throw: Throw(a, attackArm, forearm, RestAngle(file, attackArm, forearm)); break;
                    default: Chop(a, attackArm, forearm ?? weapon, RestAngle(file, attackArm, forearm ?? weapon), Reach(file, weapon)); break;
                }
            }
            if (style == AttackStyle.Shoot)
            {
                // A steady aim and a small kick back as the shot leaves.
                a.Rotate(lunge, new Keyframe(0f, 0f), new Keyframe(s, 0f), new Keyframe(s + 0.05f, -4f, Easing.EaseOut), new Keyframe(AttackLength, 0f, Easing.EaseInOut));
            }
            else
            {
                a.Rotate(lunge, new Keyframe(0f, 0f, Easing.EaseOut), new Keyframe(s - 0.1f, -8f, Easing.EaseIn),
                         new Keyframe(s + 0.03f, 10f, Easing.EaseOut), new Keyframe(AttackLength, 0f, Easing.EaseInOut));
                float reach = style == AttackStyle.Thrust ? -0.18f : -0.12f;
                if (bob != null) a.Translate(bob, (0f, 0f, 0f), (s - 0.1f, 0.06f, -0.03f), (s + 0.03f, reach, 0f), (AttackLength, 0f, 0f));
            }
            if (head != null && head != lunge) a.Rotate(head, new Keyframe(0f, 0f), new Keyframe(s - 0.1f, 6f), new Keyframe(s + 0.05f, -6f), new Keyframe(AttackLength, 0f));
            foreach (var w in wings) Flap(a, w, AttackLength, AttackLength / 3f, 40f, 0f);
        });

        b.Animation(Hit, 0.3f, a =>
        {
            var t = torso ?? bob ?? root;
            a.Rotate(t, new Keyframe(0f, 0f, Easing.EaseOut), new Keyframe(0.07f, -12f, Easing.EaseOut), new Keyframe(0.3f, 0f, Easing.EaseInOut));
            if (head != null && head != t) a.Rotate(head, new Keyframe(0f, 0f), new Keyframe(0.08f, -10f), new Keyframe(0.3f, 0f));
            a.Scale(root, (0f, 1f, 1f), (0.05f, 1.08f, 0.92f), (0.15f, 0.97f, 1.03f), (0.3f, 1f, 1f));
        });

        b.Animation(Stun, 0.9f, a =>
        {
            if (head != null) a.Rotate(head, new Keyframe(0f, 0f), new Keyframe(0.225f, 9f), new Keyframe(0.45f, 0f), new Keyframe(0.675f, -9f), new Keyframe(0.9f, 0f));
            if (torso != null && torso != head) Sway(a, torso, 0.9f, 5f, 0f);
        });

        // Every death falls backwards, away from the fortress on the left (clockwise turns tip the head back).
        b.Animation(Die, DieLength, a =>
        {
            if (flyer)
            {
                // Knocked back tumbling, wings folding, down out of the air.
                a.Rotate(root, new Keyframe(0f, 0f, Easing.EaseOut), new Keyframe(0.15f, -20f, Easing.EaseIn), new Keyframe(DieLength, -110f));
                a.Translate(root, (0f, 0f, 0f), (0.15f, 0.08f, 0.1f), (DieLength, 0.45f, -tall * 0.6f - 0.6f));
                foreach (var w in wings) a.Rotate(w, new Keyframe(0f, 0f), new Keyframe(DieLength, 60f));
                return;
            }
            if (manyLegs)
            {
                // A spider's legs give way: the body drops onto the ground, the legs splay and curl.
                a.Translate(root, (0f, 0f, 0f), (0.12f, 0f, 0.04f), (0.55f, 0.1f, -legLength * 0.55f), (0.68f, 0.12f, -legLength * 0.5f), (DieLength, 0.12f, -legLength * 0.55f));
                a.Rotate(root, new Keyframe(0f, 0f), new Keyframe(0.55f, -8f), new Keyframe(DieLength, -6f));
                foreach (var leg in upperLegs)
                    a.Rotate(leg, new Keyframe(0f, 0f), new Keyframe(0.55f, IsFrontLeg(leg) ? -30f : 30f, Easing.EaseOut), new Keyframe(DieLength, IsFrontLeg(leg) ? -25f : 25f));
                foreach (var leg in lowerLegs)
                    a.Rotate(leg, new Keyframe(0f, 0f), new Keyframe(0.55f, IsFrontLeg(leg) ? -45f : 45f, Easing.EaseOut), new Keyframe(DieLength, IsFrontLeg(leg) ? -55f : 55f));
                return;
            }
            if (quad)
            {
                // Rears back and rolls over onto its back, legs in the air, with one bounce.
                a.Rotate(root, new Keyframe(0f, 0f, Easing.EaseOut), new Keyframe(0.12f, 6f, Easing.EaseIn), new Keyframe(0.5f, -110f),
                         new Keyframe(0.68f, -180f, Easing.EaseOut), new Keyframe(0.78f, -174f, Easing.EaseIn), new Keyframe(DieLength, -180f));
                a.Translate(root, (0f, 0f, 0f), (0.12f, -0.02f, 0f), (0.5f, 0.1f, tall * 0.8f), (0.68f, 0.18f, tall * 0.88f),
                            (0.78f, 0.2f, tall * 0.94f), (DieLength, 0.2f, tall * 0.88f));
                if (head != null) a.Rotate(head, new Keyframe(0f, 0f), new Keyframe(0.5f, -15f), new Keyframe(DieLength, 10f));
                foreach (var leg in upperLegs) a.Rotate(leg, new Keyframe(0f, 0f), new Keyframe(0.68f, Phase(leg) < 0.5f ? 15f : -15f), new Keyframe(DieLength, Phase(leg) < 0.5f ? 10f : -10f));
                return;
            }
            // Rock forward, then fall on the back and bounce once; the body's thickness keeps it off the ground.
            float lift = tall * 0.14f;
            a.Rotate(root, new Keyframe(0f, 0f, Easing.EaseOut), new Keyframe(0.12f, 8f, Easing.EaseIn),
                     new Keyframe(0.62f, -86f, Easing.EaseOut), new Keyframe(0.74f, -80f, Easing.EaseIn), new Keyframe(DieLength, -86f));
            a.Translate(root, (0f, 0f, 0f), (0.62f, 0.15f, lift), (0.74f, 0.17f, lift + 0.03f), (DieLength, 0.18f, lift));
            if (head != null) a.Rotate(head, new Keyframe(0f, 0f), new Keyframe(0.62f, 15f), new Keyframe(DieLength, 10f));
            foreach (var leg in upperLegs) a.Rotate(leg, new Keyframe(0f, 0f), new Keyframe(0.62f, Phase(leg) < 0.5f ? -20f : 10f));
            if (attackArm != null) a.Rotate(attackArm, new Keyframe(0f, 0f), new Keyframe(0.62f, -120f), new Keyframe(DieLength, -110f));
        });

        b.Animation(Spawn, 1f, a =>
        {
            a.Translate(root, (0f, 0f, -tall), (0.8f, 0f, 0.05f), (1f, 0f, 0f));
            a.Rotate(root, new Keyframe(0f, -10f), new Keyframe(0.5f, 8f), new Keyframe(1f, 0f));
        });
        return b.Build();
    }

    /// <summary>One walk cycle, the same for every kind: the animator's walk state plays the clip at this length.</summary>
    public const float WalkLength = 0.8f;

    private static float LegSwing(string shape, bool manyLegs) => manyLegs ? 12f : shape == "flyer" ? 10f : shape == "quadruped" ? 22f : 24f;

    /// <summary>
    /// How fast the walk cycle carries the body at normal speed, in the rig's units a second: each
    /// planted foot sweeps from its forward to its back swing in half a cycle. Playing the walk at
    /// walkSpeed / this keeps the planted feet still on the ground instead of sliding.
    /// 0 for a flyer, whose wings do not touch the ground.
    /// </summary>
    public static float StrideSpeed(EnemyRigFile file, string shape)
    {
        if (shape == "flyer") return 0f;
        var names = file.Bones.Select(x => x.Name).ToArray();
        int legs = names.Count(IsUpperLeg);
        if (legs == 0) return 0f;
        string? carrier = shape == "quadruped" ? Find(names, "body") ?? Find(names, "hip") : Find(names, "hip") ?? Find(names, "body");
        float leg = carrier != null ? MathF.Max(file.JointOf(carrier).Y / PixelsPerUnit, 0.05f) : file.HeightPx * 0.4f / PixelsPerUnit;
        float swing = LegSwing(shape, legs > 4) * MathF.PI / 180f;
        return 4f * leg * MathF.Sin(swing) / WalkLength;
    }

    private enum AttackStyle { Chop, Thrust, Shoot, Throw }

    /// <summary>
    /// How the attack arm moves: shooters aim, throwers throw; a melee weapon that reaches forward
    /// from the hand (spear, fork, lance) is thrust, any other is swung over the head.
    /// </summary>
    private static AttackStyle AttackStyleOf(string attackType, EnemyPartShape? weapon)
    {
        if (attackType == "RANGE") return AttackStyle.Shoot;
        if (attackType == "THROW") return AttackStyle.Throw;
        if (weapon is { } w)
        {
            float angle = w.ReachAngle;
            if (angle < 0f) angle += 360f;
            if (angle >= 145f && angle <= 215f) return AttackStyle.Thrust; // points straight ahead: a spear, fork or lance
        }
        return AttackStyle.Chop;
    }

    // Arm angles: 0 hangs down, negative raises the arm forward (towards the fortress), -180 is straight up.

    // Where the arm points at the top of the wind-up (just forward of straight up) and at the blow
    // (forward and down), in degrees counter-clockwise from +x, the back.
    private const float ChopTop = 98f, ChopBlow = 225f;

    private static void Chop(RigAnimationBuilder a, string arm, string? wrist, float restAngle, float? weaponReach)
    {
        // Wind up over the head, hold a beat, strike through, settle. The turns start from where the
        // arm points at rest (hanging, or held back with the weapon up). Knowing which way the weapon
        // points from the hand, the wrist lays it down the back on the wind-up and snaps its head
        // forward and down on the blow, whatever way the artist had it held.
        float s = StrikeTime;
        float top = Turn(restAngle, ChopTop);
        float blow = top + (ChopBlow - ChopTop);
        a.Rotate(arm, new Keyframe(0f, 0f, Easing.EaseOut), new Keyframe(s - 0.12f, top + 7f, Easing.Linear),
                 new Keyframe(s - 0.04f, top, Easing.EaseIn), new Keyframe(s + 0.04f, blow, Easing.EaseOut),
                 new Keyframe(s + 0.2f, blow - 10f, Easing.EaseInOut), new Keyframe(AttackLength, 0f));
        if (wrist == null) return;
        float wind = -25f, strike = 10f;
        if (weaponReach is { } reach)
        {
            wind = Math.Clamp(Turn(reach + top, 290f), -60f, 60f);
            strike = Math.Clamp(Turn(reach + blow, 205f), -110f, 110f);
        }
        a.Rotate(wrist, new Keyframe(0f, 0f), new Keyframe(s - 0.12f, wind), new Keyframe(s + 0.04f, strike, Easing.EaseOut),
                 new Keyframe(s + 0.2f, strike * 0.8f, Easing.EaseInOut), new Keyframe(AttackLength, 0f));
    }

    private static void Thrust(RigAnimationBuilder a, string arm, string? level)
    {
        // Draw the hand back, then drive it forward; the lower arm turns against the upper so the point stays level.
        float s = StrikeTime;
        var armKeys = new[] { (0f, 0f), (s - 0.12f, 35f), (s - 0.04f, 38f), (s + 0.04f, -40f), (s + 0.2f, -34f), (AttackLength, 0f) };
        a.Rotate(arm, Keys(armKeys, 1f));
        if (level != null) a.Rotate(level, Keys(armKeys, -1f));
    }

    private static void Shoot(RigAnimationBuilder a, string arm, string? weapon, string? drawArm)
    {
        // Raise the weapon to the fortress and hold it there (the weapon keeps its upright angle), kick as the shot leaves.
        float s = StrikeTime;
        var armKeys = new[] { (0f, 0f), (0.22f, -82f), (s, -82f), (s + 0.05f, -74f), (s + 0.16f, -82f), (AttackLength, 0f) };
        a.Rotate(arm, Keys(armKeys, 1f));
        if (weapon != null) a.Rotate(weapon, Keys(armKeys, -1f));
        if (drawArm != null)
            a.Rotate(drawArm, new Keyframe(0f, 0f), new Keyframe(0.22f, -75f), new Keyframe(s - 0.02f, -62f),
                     new Keyframe(s + 0.04f, -88f, Easing.EaseOut), new Keyframe(AttackLength, 0f, Easing.EaseInOut));
    }

    private static void Throw(RigAnimationBuilder a, string arm, string? forearm, float restAngle)
    {
        // Overhand: the arm swings back and up behind the shoulder, then over the top and forward,
        // letting go as it points up towards the fortress. Angles are where the arm points (0 back, 90 up).
        float s = StrikeTime;
        float wind = Turn(restAngle, 20f);
        float release = wind + 100f;
        a.Rotate(arm, new Keyframe(0f, 0f, Easing.EaseOut), new Keyframe(s - 0.1f, wind, Easing.EaseIn),
                 new Keyframe(s + 0.05f, release, Easing.EaseOut), new Keyframe(s + 0.2f, release - 25f, Easing.EaseInOut), new Keyframe(AttackLength, 0f));
        if (forearm != null)
            a.Rotate(forearm, new Keyframe(0f, 0f), new Keyframe(s - 0.1f, 35f), new Keyframe(s + 0.05f, -10f), new Keyframe(AttackLength, 0f));
    }

    /// <summary>Which way a bone's part reaches from its joint in the rest pose (degrees, 0 along +x), or null without its picture.</summary>
    private static float? Reach(EnemyRigFile file, string? bone)
    {
        if (bone == null) return null;
        var shape = EnemyPartShape.Of(file, file.Bones.Find(x => x.Name == bone)?.Part);
        return shape?.ReachAngle;
    }

    /// <summary>The smallest turn from <paramref name="from"/> to <paramref name="to"/> degrees.</summary>
    private static float Turn(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f; else if (d < -180f) d += 360f;
        return d;
    }

    /// <summary>Which way a bone points in the rest pose: towards its child's joint (degrees, 0 along +x, y up); straight down without one.</summary>
    private static float RestAngle(EnemyRigFile file, string bone, string? child)
    {
        var c = child != null ? file.Bones.Find(x => x.Name == child) : file.Bones.Find(x => x.Parent == bone);
        if (c == null || (c.X == 0f && c.Y == 0f)) return -90f;
        return MathF.Atan2(c.Y, c.X) * 180f / MathF.PI;
    }

    private static Keyframe[] Keys((float Time, float Value)[] keys, float sign)
    {
        var k = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++) k[i] = new Keyframe(keys[i].Time, keys[i].Value * sign, Easing.EaseInOut);
        return k;
    }

    /// <summary>The upper arm a held thing hangs from (walking up its parents), or null.</summary>
    private static string? ArmOf(EnemyRigFile file, string bone)
    {
        string? name = bone;
        for (int guard = 0; name != null && guard < 16; guard++)
        {
            var b = file.Bones.Find(x => x.Name == name);
            if (b == null) return null;
            if (b.Name.StartsWith("upper_arm", StringComparison.Ordinal) || b.Name.StartsWith("arm", StringComparison.Ordinal) || b.Name == "rider_arm")
                return b.Name;
            name = b.Parent;
        }
        return null;
    }

    /// <summary>The bone between an arm and what it holds (the forearm), or null when the thing hangs on the arm itself.</summary>
    private static string? Between(EnemyRigFile file, string arm, string held)
    {
        var b = file.Bones.Find(x => x.Name == held);
        while (b?.Parent != null && b.Parent != arm) b = file.Bones.Find(x => x.Name == b.Parent);
        return b != null && b.Name != held && b.Parent == arm ? b.Name : null;
    }

    private static string? OtherArm(string[] arms, string arm)
    {
        foreach (var a in arms) if (a != arm) return a;
        return null;
    }

    private static string? Find(string[] bones, string name) => Array.IndexOf(bones, name) >= 0 ? name : null;

    private static bool IsUpperLeg(string n) =>
        !n.StartsWith("rider", StringComparison.Ordinal) &&
        (n.StartsWith("thigh", StringComparison.Ordinal) || (n.StartsWith("leg", StringComparison.Ordinal) && !n.EndsWith("lower", StringComparison.Ordinal)));

    /// <summary>The front half of a many-legged body (legs 1 and 2 reach forward).</summary>
    private static bool IsFrontLeg(string n) => n.Contains("_1_", StringComparison.Ordinal) || n.Contains("_2_", StringComparison.Ordinal);

    private static bool IsLowerLeg(string n) =>
        n.StartsWith("shin", StringComparison.Ordinal) || (n.StartsWith("leg", StringComparison.Ordinal) && n.EndsWith("lower", StringComparison.Ordinal));

    /// <summary>Where in the step cycle a limb is: near/front limbs lead, far/back ones follow half a step later; numbered legs ripple.</summary>
    private static float Phase(string n)
    {
        float p = n.Contains("back") || n.Contains("far") ? 0.5f : 0f;
        if (n.Contains("front") && n.Contains("far")) p = 0.25f;
        if (n.Contains("back") && n.Contains("near")) p = 0.75f;
        foreach (char c in n)
            if (char.IsDigit(c)) p += (c - '0') * 0.25f;
        return p - MathF.Floor(p);
    }

    private static void Swing(RigAnimationBuilder a, string bone, float length, float amplitude, float phase)
    {
        var keys = new Keyframe[9];
        for (int i = 0; i <= 8; i++)
        {
            float t = i / 8f;
            keys[i] = new Keyframe(t * length, amplitude * MathF.Sin((t + phase) * MathF.Tau), Easing.Linear);
        }
        a.Rotate(bone, keys);
    }

    private static void Bend(RigAnimationBuilder a, string bone, float length, float amplitude, float phase)
    {
        // The knee bends while the leg swings forward off the ground (its thigh turning clockwise),
        // flat-topped so the foot stays up until the leg has swung right through, and is straight
        // while the foot is planted and the leg pushes back.
        const int n = 24;
        var keys = new Keyframe[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n;
            float q = Frac(t + phase + 0.25f);
            float v = q < 0.5f ? 0f : MathF.Pow(MathF.Sin((q - 0.5f) * 2f * MathF.PI), 0.6f);
            keys[i] = new Keyframe(t * length, amplitude * v);
        }
        a.Rotate(bone, keys);
    }

    /// <summary>
    /// The hip rides lowest when the legs are spread and highest as they pass, so the planted foot
    /// stays on the ground instead of floating: the drop of a leg of <paramref name="legLength"/> swung
    /// <paramref name="swing"/> degrees.
    /// </summary>
    private static void StrideBob(RigAnimationBuilder a, string bone, float length, float legLength, float swing)
    {
        const int n = 24;
        var keys = new (float, float, float)[n + 1];
        float amp = swing * MathF.PI / 180f;
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n;
            // Some leg is always planted: the hip rides at the height of a straight leg at its angle.
            float q = Frac(t + 0.25f) % 0.5f;
            float angle = MathF.Asin(MathF.Sin(amp) * (4f * q - 1f));
            float drop = legLength * (1f - MathF.Cos(angle));
            keys[i] = (t * length, 0f, swing > 0f ? -drop : 0.01f * MathF.Abs(MathF.Sin(t * MathF.Tau * 2f)));
        }
        a.Translate(bone, keys);
    }

    private static float Frac(float v) => v - MathF.Floor(v);

    /// <summary>
    /// Where a leg points through the walk (degrees, negative forward): planted, its foot goes back at
    /// a steady pace for half the cycle, as the ground passes under the walker; then it swings
    /// through to the front. Phase 0 is the middle of the plant, as for <see cref="Swing"/>.
    /// </summary>
    private static float StrideAngle(float t, float amplitude, float phase)
    {
        float q = Frac(t + phase + 0.25f);
        float a = amplitude * MathF.PI / 180f;
        float angle = q < 0.5f ? MathF.Asin(MathF.Sin(a) * (4f * q - 1f)) : a * MathF.Cos((q - 0.5f) * 2f * MathF.PI);
        return angle * 180f / MathF.PI;
    }

    private static void Stride(RigAnimationBuilder a, string bone, float length, float amplitude, float phase)
    {
        const int n = 24;
        var keys = new Keyframe[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n;
            keys[i] = new Keyframe(t * length, StrideAngle(t, amplitude, phase), Easing.Linear);
        }
        a.Rotate(bone, keys);
    }

    private static void Lift(RigAnimationBuilder a, string bone, float length, float phase)
    {
        const int n = 16;
        var keys = new (float, float, float)[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n;
            float q = Frac(t + phase + 0.25f);
            float up = q < 0.5f ? 0f : MathF.Sin((q - 0.5f) * 2f * MathF.PI);
            keys[i] = (t * length, 1f, 1f - 0.18f * up);
        }
        a.Scale(bone, keys);
    }

    private static bool HasLowerLeg(EnemyRigFile file, string leg)
    {
        foreach (var b in file.Bones) if (b.Parent == leg && IsLowerLeg(b.Name)) return true;
        return false;
    }

    private static void Sway(RigAnimationBuilder a, string bone, float length, float amplitude, float phase)
    {
        var keys = new Keyframe[5];
        for (int i = 0; i <= 4; i++)
        {
            float t = i / 4f;
            keys[i] = new Keyframe(t * length, amplitude * MathF.Sin((t + phase) * MathF.Tau), Easing.EaseInOut);
        }
        a.Rotate(bone, keys);
    }

    /// <summary>
    /// Wing beats filling the clip a whole number of times, so the loop closes without a jump;
    /// <paramref name="phase"/> (seconds) lets the far wing trail the near one.
    /// </summary>
    private static void Flap(RigAnimationBuilder a, string bone, float length, float period, float amplitude, float phase)
    {
        int beats = Math.Max(1, (int)MathF.Round(length / period));
        float beat = length / beats;
        int n = beats * 8;
        var keys = new Keyframe[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float t = i * length / n;
            keys[i] = new Keyframe(t, -amplitude * MathF.Cos((t - phase) / beat * MathF.Tau), Easing.Linear);
        }
        a.Rotate(bone, keys);
    }

    internal static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
}
