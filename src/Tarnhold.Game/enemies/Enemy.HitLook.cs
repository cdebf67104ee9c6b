namespace Tarnhold.Game.Enemies;

public partial class Enemy
{
    /// <summary>How strongly and how long a hit squashes the drawing; big bodies give less.</summary>
    public float hitSquash = 0.14f;
    public float hitSquashTime = 0.2f;

    /// <summary>The look of a landed hit: two frames of white over the whole body and a short squash.</summary>
    protected void ShowHitLook()
    {
        if (skeletalRenderer == null) return;
        skeletalRenderer.Flash(Engine.Rendering.Color.White.WithAlpha(0.85f), 2f / 60f);
        if (hitSquash > 0f) skeletalRenderer.Squash(hitSquash, hitSquashTime);
    }
}
