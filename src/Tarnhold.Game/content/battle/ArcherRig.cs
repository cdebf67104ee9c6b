using Tarnhold.Engine.Animation;

namespace Tarnhold.Game.Content.Battle;

/// <summary>
/// The archer's skeleton and its poses. The rig is laid out facing left (forward is −x), like
/// every character of the battle; archers stand turned by 180 degrees so they face the enemies.
/// The bow arm points at the "aim" bone, which the bow-arm aim moves; arrows leave from "fire".
/// </summary>
public static class ArcherRig
{
    public const string AimBone = "aim";
    public const string FireBone = "fire";

    /// <summary>How far down its bone a leg's top sits: its trousers overlap the tunic by a few pixels.</summary>
    public const float LegReach = -0.14f;

    /// <summary>
    /// The string arm's turns from the rig as built (hand on the string at the bow): at full draw, the
    /// elbow back and the hand at the jaw; settled after the loose; reaching to the quiver.
    /// </summary>
    public const float FullDrawArm = -175f, FullDrawHand = -155f;
    public const float SettleArm = -120f, SettleHand = -90f;
    public const float QuiverArm = -150f, QuiverHand = -20f;
    /// <summary>A reload's draw fits in the half second between an archer's shots, then holds.</summary>
    public const float ReloadLength = 0.24f;

    public const string Idle = "idle";
    public const string Shoot = "shoot";
    public const string Reload = "reload";
    public const string Victory = "victory";
    public const string Fail = "fail";

    public static RigDefinition Build()
    {
        var rig = new RigBuilder("archer")
            .Bone("root")
            .Bone(AimBone, "root", x: -10f, y: 0.9f)
            .Bone("hip", "root", y: 0.42f)
            .Bone("leg_back", "hip", 0.4f, x: 0.07f, rotation: -95f)
            .Bone("leg_front", "hip", 0.4f, x: -0.07f, rotation: -85f)
            .Bone("torso", "hip", 0.34f, rotation: 90f)
            .Bone("head", "torso", 0.3f, x: 0.34f)
            .Bone("draw_arm", "torso", 0.22f, x: 0.28f, y: -0.02f, rotation: 95f)
            .Bone("draw_hand", "draw_arm", 0.18f, x: 0.22f, rotation: -40f)
            .Bone("bow_arm", "torso", 0.24f, x: 0.28f, y: 0.02f, rotation: 90f)
            .Bone("bow_hand", "bow_arm", 0.2f, x: 0.24f)
            .Bone("bow", "bow_hand", 0.05f, x: 0.2f)
            .Bone(FireBone, "bow", x: 0.08f)
            .Aim("bow_arm", AimBone)
            // Parts, back to front. Sprites are drawn facing right; the mirrored ones face forward here.
            .Part("quiver", "torso", DefenderArt.ArcherQuiver, x: 0.18f, y: 0.1f, rotation: -90f)
            // The legs reach up under the tunic's hem, so no gap opens at the hip however the archer moves.
            .Part("leg_back", "leg_back", DefenderArt.ArcherLongLeg, x: LegReach, rotation: 90f)
            .Part("draw_arm", "draw_arm", DefenderArt.ArcherUpperArm, x: 0.11f, scaleY: -1f)
            .Part("draw_hand", "draw_hand", DefenderArt.ArcherForearm, x: 0.09f, scaleY: -1f)
            .Part("torso", "torso", DefenderArt.ArcherTorso, x: 0.16f, rotation: -90f, scaleX: -1f)
            .Part("leg_front", "leg_front", DefenderArt.ArcherLongLeg, x: LegReach, rotation: 90f)
            .Part("head", "head", DefenderArt.ArcherHead, x: 0.18f, rotation: -90f, scaleX: -1f)
            .Part("bow_arm", "bow_arm", DefenderArt.ArcherUpperArm, x: 0.12f, scaleY: -1f)
            .Part("bow_hand", "bow_hand", DefenderArt.ArcherForearm, x: 0.1f, scaleY: -1f)
            .Part("bow", "bow", DefenderArt.ArcherBow, scaleY: -1f);

        // Between shots the archer holds the string at full draw, the hand at the jaw, trembling a little.
        rig.Animation(Idle, 1.2f, a => a
            .Translate("hip", (0f, 0f, 0f), (0.6f, 0f, -0.015f), (1.2f, 0f, 0f))
            .Rotate("torso", new Keyframe(0f, 0f), new Keyframe(0.6f, 2f), new Keyframe(1.2f, 0f))
            .Rotate("head", new Keyframe(0f, 0f), new Keyframe(0.6f, -3f), new Keyframe(1.2f, 0f))
            .Rotate("draw_arm", new Keyframe(0f, FullDrawArm), new Keyframe(0.6f, FullDrawArm - 2f, Easing.EaseInOut), new Keyframe(1.2f, FullDrawArm, Easing.EaseInOut))
            .Rotate("draw_hand", new Keyframe(0f, FullDrawHand), new Keyframe(0.6f, FullDrawHand + 2f, Easing.EaseInOut), new Keyframe(1.2f, FullDrawHand, Easing.EaseInOut))
            .Sprites("bow", new SpriteKey(0f, DefenderArt.ArcherBowDrawn)));

        // The loose: the string hand flies back off the anchor and opens, then sinks and settles.
        // (The bow side keeps its own small kick: it is where the arrows leave from.)
        rig.Animation(Shoot, 0.25f, a => a
            .Rotate("draw_arm", new Keyframe(0f, FullDrawArm), new Keyframe(0.04f, FullDrawArm - 14f, Easing.EaseOut),
                    new Keyframe(0.12f, SettleArm + 8f, Easing.EaseInOut), new Keyframe(0.25f, SettleArm, Easing.EaseInOut))
            .Rotate("draw_hand", new Keyframe(0f, FullDrawHand), new Keyframe(0.04f, FullDrawHand + 40f, Easing.EaseOut),
                    new Keyframe(0.14f, SettleHand - 6f, Easing.EaseInOut), new Keyframe(0.25f, SettleHand, Easing.EaseInOut))
            .Rotate("head", new Keyframe(0f, 0f), new Keyframe(0.05f, 4f), new Keyframe(0.25f, 0f))
            .Sprites("bow", new SpriteKey(0f, DefenderArt.ArcherBow))
            .Rotate("torso", new Keyframe(0f, 0f), new Keyframe(0.06f, -4f), new Keyframe(0.25f, 0f)));

        // The next arrow: up over the shoulder to the quiver, onto the string, and drawn back to the jaw.
        rig.Animation(Reload, ReloadLength, a => a
            .Rotate("draw_arm", new Keyframe(0f, SettleArm), new Keyframe(0.07f, QuiverArm, Easing.EaseInOut),
                    new Keyframe(0.13f, 0f, Easing.EaseInOut), new Keyframe(ReloadLength, FullDrawArm, Easing.EaseIn))
            .Rotate("draw_hand", new Keyframe(0f, SettleHand), new Keyframe(0.07f, QuiverHand, Easing.EaseInOut),
                    new Keyframe(0.13f, 0f, Easing.EaseInOut), new Keyframe(ReloadLength, FullDrawHand, Easing.EaseIn))
            .Sprites("bow", new SpriteKey(0f, DefenderArt.ArcherBow), new SpriteKey(0.2f, DefenderArt.ArcherBowDrawn)));

        rig.Animation(Victory, 0.8f, a => a
            .Translate("root", (0f, 0f, 0f), (0.25f, 0f, 0.18f), (0.5f, 0f, 0f), (0.8f, 0f, 0f))
            .Rotate("draw_arm", new Keyframe(0f, 0f), new Keyframe(0.25f, -120f), new Keyframe(0.5f, -100f), new Keyframe(0.8f, 0f))
            .Rotate("head", new Keyframe(0f, 0f), new Keyframe(0.25f, 8f), new Keyframe(0.8f, 0f)));

        rig.Animation(Fail, 1f, a => a
            .Translate("hip", (0f, 0f, 0f), (1f, 0f, -0.08f))
            .Rotate("torso", new Keyframe(0f, 0f), new Keyframe(1f, -22f))
            .Rotate("head", new Keyframe(0f, 0f), new Keyframe(1f, -25f))
            .Rotate("draw_arm", new Keyframe(0f, 0f), new Keyframe(1f, 60f)));

        return rig.Build();
    }

    /// <summary>
    /// The archer's animator: trigger "shoot" plays the loose, bool "isLoading" the reload, bool
    /// "victory" the cheer; "fail" is the pose a lost battle leaves the archer in.
    /// </summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("archer");
        c.AddTrigger("shoot").AddBool("isLoading").AddBool("victory");
        c.AddState(Idle, Clip(Idle, 1.2f, true)).AddTransition(Reload, AnimatorCondition.IsTrue("isLoading"));
        c.AddState(Shoot, Clip(Shoot, 0.25f, false)).AddExitTransition(Idle, 1f);
        c.AddState(Reload, Clip(Reload, ReloadLength, false)).AddTransition(Idle, AnimatorCondition.IsFalse("isLoading"));
        c.AddState(Victory, Clip(Victory, 0.8f, true));
        c.AddState(Fail, Clip(Fail, 1f, false));
        c.SetDefaultState(Idle);
        c.AddAnyStateTransition(Shoot, AnimatorCondition.Trigger("shoot"));
        c.AddAnyStateTransition(new AnimatorTransition(Victory, AnimatorCondition.IsTrue("victory")));
        return c;
    }

    private static AnimationClip Clip(string name, float length, bool loop) =>
        new(name, length, loop) { RigAnimation = name };
}
