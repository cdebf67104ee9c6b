using Tarnhold.Engine;

namespace Tarnhold.Game.Effects;

/// <summary>A decorative spin: turns its entity by <see cref="speed"/> degrees a second of game time.</summary>
public sealed class Auto_Rotate : Behaviour
{
    /// <summary>Degrees per second about the depth axis; negative turns clockwise.</summary>
    public float speed = -400f;

    protected override void Update()
    {
        // Kept within one turn so a spinner left running for hours does not lose precision.
        Transform.LocalRotation = (Transform.LocalRotation + speed * Host.Time.DeltaTime) % 360f;
    }
}
