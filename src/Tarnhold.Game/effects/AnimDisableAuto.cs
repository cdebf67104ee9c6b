using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Animation;
using Tarnhold.Engine.Rendering;
using Tarnhold.Game.Common;

namespace Tarnhold.Game.Effects;

/// <summary>
/// A one-shot animated effect: each time it is shown it takes a random scale, optionally a random
/// sprite, and hides itself after the length of its clip <see cref="clipName"/>.
/// </summary>
public sealed class AnimDisableAuto : Behaviour
{
    public Animator? anim;
    public string clipName = "clipTrigger";
    public Vector2 minScale = new(0.5f, 0.5f);
    public Vector2 maxScale = new(1f, 1f);
    /// <summary>Atlas sprite names, one of which is shown on <see cref="SpriteRandom"/>.</summary>
    public List<string> RandomSprite = new();
    public SpriteRenderer? SpriteRandom;
    public Vector3 oriSize;

    private readonly Action _disable;

    public AnimDisableAuto() => _disable = Disable;

    protected override void Awake()
    {
        var s = Transform.LocalScale;
        oriSize = new Vector3(s.X, s.Y, 1f);
    }

    protected override void OnEnable()
    {
        anim ??= Entity.GetComponent<Animator>();
        CancelInvoke();
        float length = anim != null ? anim.GetClipLength(clipName) : 0f;
        Invoke(_disable, length);
        // Its size and picture are looks: drawn from the look dice, so an effect shown or not never shifts the battle's.
        var rnd = LookRandom.Of(Host);
        Transform.LocalScale = new Vector2(rnd.Range(minScale.X, maxScale.X), rnd.Range(minScale.Y, maxScale.Y));
        if (SpriteRandom != null && RandomSprite.Count > 0)
            SpriteRandom.SpriteName = RandomSprite[rnd.Range(0, RandomSprite.Count)];
    }

    public void Disable() => Entity.SetActive(false);
}
