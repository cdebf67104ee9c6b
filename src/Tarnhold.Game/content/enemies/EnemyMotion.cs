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

    public static RigDefinition Build(string name, EnemyRigFile file, string shape)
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
        string? bob = Find(bones, "hip") ?? Find(bones, "body");
        string? torso = Find(bones, "torso") ?? Find(bones, "rider_torso") ?? Find(bones, "body");
        string? head = Find(bones, "head") ?? Find(bones, "rider_head");
        string? attackArm = Find(bones, "upper_arm_front") ?? Find(bones, "arm_front") ?? Find(bones, "rider_arm");
        string? forearm = Find(bones, "forearm_front");
        string? tail = Find(bones, "tail");
        var upperLegs = bones.Where(IsUpperLeg).ToArray();
        var lowerLegs = bones.Where(IsLowerLeg).ToArray();
        var wings = bones.Where(n => n.Contains("wing", StringComparison.Ordinal)).ToArray();
        var arms = bones.Where(n => n.StartsWith("upper_arm", StringComparison.Ordinal) || n == "arm_back").ToArray();
        var root = file.Bones[0].Name;

        b.Animation(Idle, 1.4f, a =>
        {
            if (bob != null) a.Translate(bob, (0f, 0f, 0f), (0.7f, 0f, flyer ? 0.08f : -0.02f), (1.4f, 0f, 0f));
            if (torso != null && torso != bob) Sway(a, torso, 1.4f, 2f, 0.1f);
            if (head != null) Sway(a, head, 1.4f, 3f, 0.3f);
            foreach (var w in wings) Flap(a, w, 0.35f, 28f, w.Contains("back") ? 0.1f : 0f, 4);
            if (tail != null) Sway(a, tail, 1.4f, 10f, 0f);
        });

        float walkLength = quad ? 0.6f : 0.8f;
        b.Animation(Walk, walkLength, a =>
        {
            if (bob != null) a.Translate(bob, (0f, 0f, 0f), (walkLength * 0.25f, 0f, flyer ? 0.12f : 0.045f),
                                         (walkLength * 0.5f, 0f, 0f), (walkLength * 0.75f, 0f, flyer ? 0.12f : 0.045f), (walkLength, 0f, 0f));
            foreach (var leg in upperLegs) Swing(a, leg, walkLength, quad ? 28f : 24f, Phase(leg));
            foreach (var leg in lowerLegs) Bend(a, leg, walkLength, Phase(leg));
            foreach (var arm in arms) Swing(a, arm, walkLength, 18f, Phase(arm) + 0.5f);
            if (torso != null && torso != bob) Sway(a, torso, walkLength, 3f, 0.25f);
            if (head != null) Sway(a, head, walkLength, 3f, 0.5f);
            foreach (var w in wings) Flap(a, w, 0.3f, 38f, w.Contains("back") ? 0.08f : 0f, (int)MathF.Round(walkLength / 0.3f * 2f) / 2);
            if (tail != null) Sway(a, tail, walkLength, 14f, 0f);
        });

        b.Animation(Attack, AttackLength, a =>
        {
            float s = StrikeTime;
            if (attackArm != null)
            {
                // Wind up over the head, hold a beat, strike through, settle.
                a.Rotate(attackArm, new Keyframe(0f, 0f, Easing.EaseOut), new Keyframe(s - 0.12f, -150f, Easing.Linear),
                         new Keyframe(s - 0.04f, -158f, Easing.EaseIn), new Keyframe(s + 0.04f, -45f, Easing.EaseOut),
                         new Keyframe(s + 0.2f, -55f, Easing.EaseInOut), new Keyframe(AttackLength, 0f));
                if (forearm != null)
                    a.Rotate(forearm, new Keyframe(0f, 0f), new Keyframe(s - 0.12f, -25f), new Keyframe(s + 0.04f, 10f), new Keyframe(AttackLength, 0f));
            }
            var lunge = torso ?? bob ?? root;
            a.Rotate(lunge, new Keyframe(0f, 0f, Easing.EaseOut), new Keyframe(s - 0.1f, -8f, Easing.EaseIn),
                     new Keyframe(s + 0.03f, 10f, Easing.EaseOut), new Keyframe(AttackLength, 0f, Easing.EaseInOut));
            if (bob != null) a.Translate(bob, (0f, 0f, 0f), (s - 0.1f, 0.06f, -0.03f), (s + 0.03f, -0.12f, 0f), (AttackLength, 0f, 0f));
            if (head != null) a.Rotate(head, new Keyframe(0f, 0f), new Keyframe(s - 0.1f, 6f), new Keyframe(s + 0.05f, -6f), new Keyframe(AttackLength, 0f));
            foreach (var w in wings) Flap(a, w, AttackLength / 3f, 40f, 0f, 3);
        });

        b.Animation(Hit, 0.3f, a =>
        {
            var t = torso ?? bob ?? root;
            a.Rotate(t, new Keyframe(0f, 0f, Easing.EaseOut), new Keyframe(0.07f, -12f, Easing.EaseOut), new Keyframe(0.3f, 0f, Easing.EaseInOut));
            if (head != null) a.Rotate(head, new Keyframe(0f, 0f), new Keyframe(0.08f, -10f), new Keyframe(0.3f, 0f));
            a.Scale(root, (0f, 1f, 1f), (0.05f, 1.08f, 0.92f), (0.15f, 0.97f, 1.03f), (0.3f, 1f, 1f));
        });

        b.Animation(Stun, 0.9f, a =>
        {
            if (head != null) a.Rotate(head, new Keyframe(0f, 0f), new Keyframe(0.225f, 9f), new Keyframe(0.45f, 0f), new Keyframe(0.675f, -9f), new Keyframe(0.9f, 0f));
            if (torso != null) Sway(a, torso, 0.9f, 5f, 0f);
        });

        b.Animation(Die, DieLength, a =>
        {
            if (flyer)
            {
                a.Rotate(root, new Keyframe(0f, 0f, Easing.EaseIn), new Keyframe(DieLength, 70f));
                a.Translate(root, (0f, 0f, 0f), (0.15f, 0f, 0.15f), (DieLength, 0.2f, -file.HeightPx * 0.6f / PixelsPerUnit - 0.6f));
                foreach (var w in wings) a.Rotate(w, new Keyframe(0f, 0f), new Keyframe(DieLength, 60f));
                return;
            }
            // Rock back, then fall away from the fortress and bounce once.
            a.Rotate(root, new Keyframe(0f, 0f, Easing.EaseOut), new Keyframe(0.12f, 8f, Easing.EaseIn),
                     new Keyframe(0.62f, -86f, Easing.EaseOut), new Keyframe(0.74f, -80f, Easing.EaseIn), new Keyframe(DieLength, -86f));
            a.Translate(root, (0f, 0f, 0f), (0.62f, 0.15f, 0f), (DieLength, 0.18f, 0f));
            if (head != null) a.Rotate(head, new Keyframe(0f, 0f), new Keyframe(0.62f, 15f), new Keyframe(DieLength, 10f));
            foreach (var leg in upperLegs) a.Rotate(leg, new Keyframe(0f, 0f), new Keyframe(0.62f, Phase(leg) < 0.5f ? 20f : -10f));
            if (attackArm != null) a.Rotate(attackArm, new Keyframe(0f, 0f), new Keyframe(0.62f, -120f), new Keyframe(DieLength, -110f));
        });

        b.Animation(Spawn, 1f, a =>
        {
            a.Translate(root, (0f, 0f, -file.HeightPx / PixelsPerUnit), (0.8f, 0f, 0.05f), (1f, 0f, 0f));
            a.Rotate(root, new Keyframe(0f, -10f), new Keyframe(0.5f, 8f), new Keyframe(1f, 0f));
        });
        return b.Build();
    }

    private static string? Find(string[] bones, string name) => Array.IndexOf(bones, name) >= 0 ? name : null;

    private static bool IsUpperLeg(string n) =>
        !n.StartsWith("rider", StringComparison.Ordinal) &&
        (n.StartsWith("thigh", StringComparison.Ordinal) || (n.StartsWith("leg", StringComparison.Ordinal) && !n.EndsWith("lower", StringComparison.Ordinal)));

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

    private static void Bend(RigAnimationBuilder a, string bone, float length, float phase)
    {
        // The knee bends while the leg swings back and lifts, straight while it plants.
        var keys = new Keyframe[9];
        for (int i = 0; i <= 8; i++)
        {
            float t = i / 8f;
            float v = MathF.Max(0f, MathF.Sin((t + phase + 0.25f) * MathF.Tau));
            keys[i] = new Keyframe(t * length, 28f * v);
        }
        a.Rotate(bone, keys);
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

    private static void Flap(RigAnimationBuilder a, string bone, float period, float amplitude, float phase, int beats)
    {
        beats = Math.Max(1, beats);
        var keys = new Keyframe[beats * 2 + 1];
        for (int i = 0; i <= beats * 2; i++)
        {
            float t = i * period / 2f;
            float v = (i % 2 == 0 ? -1f : 1f) * amplitude;
            keys[i] = new Keyframe(t + phase * (i == 0 ? 0f : 1f), v, Easing.EaseInOut);
        }
        a.Rotate(bone, keys);
    }

    internal static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
}
