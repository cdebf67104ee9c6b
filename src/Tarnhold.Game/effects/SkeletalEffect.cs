using Tarnhold.Engine;
using Tarnhold.Engine.Animation;

namespace Tarnhold.Game.Effects;

/// <summary>Plays one skeletal animation each time the effect is shown, and hides it after <see cref="disableTime"/> seconds.</summary>
public sealed class SkeletalEffect : Behaviour
{
    public string animationName = "Fx3";
    public float disableTime = 1f;
    public BoneRig? skeleton;

    private readonly Action _hide;

    public SkeletalEffect() => _hide = Hide;

    protected override void Awake()
    {
        skeleton = Entity.GetComponent<BoneRig>();
    }

    protected override void OnEnable()
    {
        skeleton?.SetAnimation(0, animationName, false);
        CancelInvoke();
        Invoke(_hide, disableTime);
    }

    private void Hide() => Entity.SetActive(false);
}
