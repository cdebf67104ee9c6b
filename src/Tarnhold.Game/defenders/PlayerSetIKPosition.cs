using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Animation;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Game.Defenders;

/// <summary>
/// Points an archer's bow arm: it moves one bone of the skeleton (the arm's aim target) to the
/// requested point on every local bone update, after the animations have set the pose.
/// </summary>
public sealed class PlayerSetIKPosition : Behaviour
{
    public string boneName = "aim";
    public Bone? bone;
    public Vector3 targetPosition;
    public BoneRig? skeletonAnimation;

    private Action<BoneRig>? _onUpdateLocal;

    protected override void Start()
    {
        skeletonAnimation ??= Entity.GetComponent<BoneRig>();
        if (skeletonAnimation == null) return;
        bone = skeletonAnimation.FindBone(boneName);
        _onUpdateLocal ??= UpdateLocal;
        skeletonAnimation.UpdateLocal += _onUpdateLocal;
        if (bone != null) targetPosition = new Vector3(bone.LocalPosition, 0f);
    }

    protected override void OnDestroy()
    {
        if (skeletonAnimation != null && _onUpdateLocal != null) skeletonAnimation.UpdateLocal -= _onUpdateLocal;
    }

    /// <summary>Aims at a world point.</summary>
    public void SetAnimIK(Vector3 position) =>
        targetPosition = position - new Vector3(Transform.Position, 0f);

    /// <summary>Aims at the pointer.</summary>
    public void SetAnimIK()
    {
        var cam = Camera2D.Main;
        if (cam == null) return;
        var p = cam.ScreenToWorldPoint(Host.Input.PointerPosition);
        targetPosition = new Vector3(p - Transform.Position, 0f);
    }

    private void UpdateLocal(BoneRig rig)
    {
        if (bone != null) bone.LocalPosition = new Vector2(targetPosition.X, targetPosition.Y);
    }
}
