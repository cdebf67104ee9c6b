/*
 * Moves a box-shaped character by casting rays rather than by a physics body. Move is the way in:
 * it takes fresh box corners from the transform, clears the contact record, then hands one
 * displacement by reference through the slope, side and vertical steps, each of which may trim or
 * bend it before it is added to the position. The order matters, because the vertical and ground
 * rays start from where the trimmed sideways step will end. Callers read the outcome from
 * collisions, which holds until the next Move.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Physics;

namespace Tarnhold.Game.Enemies;

/// <summary>Which sides of a ray-cast mover touched something on its last move.</summary>
public struct CollisionInfo
{
    /// <summary>
    /// These follow world down and up, not gravity: below is set by a downward hit even when
    /// inverseGravity is on.
    /// </summary>
    public bool above, below, left, right;
    public bool climbingSlope, descendingSlope;
    public bool isWall;
    public bool groundAhead;
    public float slopeAngle, slopeAngleOld;
    /// <summary>
    /// Reset leaves this alone, so a character that stops still casts its side rays the way it last
    /// moved.
    /// </summary>
    public int faceDir;
    public Entity? standOn;

    public void Reset()
    {
        above = below = left = right = false;
        climbingSlope = descendingSlope = isWall = groundAhead = false;
        // Must be copied before the angle is cleared; HorizontalCollisions compares against it to
        // tell a slope just met from one already being climbed.
        slopeAngleOld = slopeAngle;
        slopeAngle = 0f;
        standOn = null;
    }
}

/// <summary>
/// Moves a character by a requested displacement, cutting it short against solid colliders with a
/// fan of rays from the corners of its box, climbing and descending slopes, passing up through
/// one-way platforms tagged "Through", and looking for ground ahead of its feet.
/// </summary>
public sealed class Controller2D : Behaviour
{
    /// <summary>
    /// Rays start this far inside the box, so the free distance is the hit distance less this: a
    /// hit at 0.115 leaves 0.1 to travel.
    /// </summary>
    public const float skinWidth = 0.015f;
    public int collisionMask = ~0;
    public int horizontalRayCount = 4;
    public int verticalRayCount = 4;
    public bool disableBoxColliderOnStart = true;
    public bool HandlePhysic = true;
    public bool inverseGravity;
    public float maxClimbAngle = 80f;
    public float maxDescendAngle = 80f;
    public float checkGroundAheadLength = 0.35f;
    public BoxCollider2D? boxcollider;
    public CollisionInfo collisions;

    private Vector2 _bottomLeft, _bottomRight, _topLeft, _topRight;
    private float _hSpacing, _vSpacing;
    private bool _facingRight;

    protected override void Awake()
    {
        boxcollider ??= Entity.GetComponent<BoxCollider2D>();
        // Later code reads only the collider's size and offset, so the mover still has its box
        // after this.
        if (disableBoxColliderOnStart && boxcollider != null) boxcollider.Enabled = false;
        // Left at zero, the side rays would have no direction until the first sideways move.
        collisions.faceDir = 1;
    }

    /// <summary>
    /// The velocity is a displacement for this call, not a speed: it is added to the position
    /// without any time factor.
    /// </summary>
    public void Move(Vector2 velocity, bool standingOnPlatform = false, bool facingRight = false, bool unused = false)
    {
        _facingRight = facingRight;
        UpdateRaycastOrigins();
        collisions.Reset();
        if (velocity.X != 0f) collisions.faceDir = MathF.Sign(velocity.X);
        if (velocity.Y < 0f) DescendSlope(ref velocity);
        // When this is off, walls and floors do not trim the move; slope descent and the ground
        // probe still run.
        if (HandlePhysic)
        {
            HorizontalCollisions(ref velocity);
            if (velocity.Y != 0f) VerticalCollisions(ref velocity);
        }
        CheckGroundAhead(velocity);
        Transform.Position += velocity;
        // Set last, since Reset clears it and an upward or level move casts no ray that could find
        // the platform.
        if (standingOnPlatform) collisions.below = true;
    }

    private void UpdateRaycastOrigins()
    {
        var size = boxcollider?.Size ?? new Vector2(0.6f, 1.2f);
        var scale = Transform.LocalScale;
        // A mirrored character may have a negative scale; the size must stay positive or the
        // corners would swap sides.
        size = new Vector2(MathF.Abs(size.X * scale.X), MathF.Abs(size.Y * scale.Y));
        var offset = boxcollider?.Offset ?? new Vector2(0f, 0.6f);
        var center = Transform.Position + new Vector2(offset.X * (Transform.IsMirrored ? -1f : 1f), offset.Y) * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var half = size * 0.5f - new Vector2(skinWidth);
        half = Vector2.Max(half, new Vector2(0.01f));
        _bottomLeft = center + new Vector2(-half.X, -half.Y);
        _bottomRight = center + new Vector2(half.X, -half.Y);
        _topLeft = center + new Vector2(-half.X, half.Y);
        _topRight = center + new Vector2(half.X, half.Y);
        // At least two rays, because the spacing divides by the count less one. A box 1.2 high at
        // scale 1 with four rays gives (1.2 - 0.03) / 3 = 0.39.
        int h = Math.Max(2, horizontalRayCount), v = Math.Max(2, verticalRayCount);
        _hSpacing = half.Y * 2f / (h - 1);
        _vSpacing = half.X * 2f / (v - 1);
    }

    // Only solid shapes stop a walker: the ray never looks at the triggers of the crowd around it.
    private RaycastHit2D Cast(Vector2 origin, Vector2 dir, float length) =>
        Physics2D.RaycastSolid(origin, dir, length, collisionMask, Entity);

    private void HorizontalCollisions(ref Vector2 velocity)
    {
        float dirX = collisions.faceDir;
        float rayLength = MathF.Abs(velocity.X) + skinWidth;
        // A character that hardly moves still feels 0.075 ahead, so it notices a wall it is
        // standing against.
        if (MathF.Abs(velocity.X) < skinWidth) rayLength = 5f * skinWidth;
        int count = Math.Max(2, horizontalRayCount);
        for (int i = 0; i < count; i++)
        {
            var origin = (dirX < 0f ? _bottomLeft : _bottomRight) + new Vector2(0f, _hSpacing * i);
            var hit = Cast(origin, new Vector2(dirX, 0f), rayLength);
            if (!hit) continue;
            if (hit.Collider!.Entity.Tag == "Through") continue;
            float angle = AngleOf(hit.Normal);
            if (angle > 85f && angle < 95f) collisions.isWall = true;
            // Only the lowest ray may start a climb, as the foot meets a slope first.
            if (i == 0 && angle <= maxClimbAngle)
            {
                float toSlope = 0f;
                // On a new slope the gap is walked flat and only the rest is climbed. With X 0.1,
                // a gap of 0.04 and 30 degrees, 0.06 is climbed: Y becomes 0.03 and X 0.052 + 0.04
                // = 0.092.
                if (angle != collisions.slopeAngleOld)
                {
                    toSlope = hit.Distance - skinWidth;
                    velocity.X -= toSlope * dirX;
                }
                ClimbSlope(ref velocity, angle);
                velocity.X += toSlope * dirX;
            }
            // While climbing, higher rays may strike the same slope; only a face too steep to
            // climb stops the move.
            if (!collisions.climbingSlope || angle > maxClimbAngle)
            {
                velocity.X = (hit.Distance - skinWidth) * dirX;
                // Shortening the ray lets later rays report only nearer hits, so the closest
                // obstacle decides.
                rayLength = hit.Distance;
                // The wall cut X, so Y is worked out again to keep the character on the slope
                // line.
                if (collisions.climbingSlope) velocity.Y = MathF.Tan(collisions.slopeAngle * MathF.PI / 180f) * MathF.Abs(velocity.X);
                collisions.left = dirX < 0f;
                collisions.right = dirX > 0f;
            }
        }
    }

    private void VerticalCollisions(ref Vector2 velocity)
    {
        float dirY = MathF.Sign(velocity.Y);
        float rayLength = MathF.Abs(velocity.Y) + skinWidth;
        int count = Math.Max(2, verticalRayCount);
        bool movingUp = inverseGravity ? dirY < 0f : dirY > 0f;
        for (int i = 0; i < count; i++)
        {
            var origin = (dirY < 0f ? _bottomLeft : _topLeft) + new Vector2(_vSpacing * i + velocity.X, 0f);
            var hit = Cast(origin, new Vector2(0f, dirY), rayLength);
            if (!hit) continue;
            // One-way platforms: jump up through them, stand on them from above.
            if (hit.Collider!.Entity.Tag == "Through" && (movingUp || hit.Distance == 0f)) continue;
            velocity.Y = (hit.Distance - skinWidth) * dirY;
            rayLength = hit.Distance;
            // A ceiling met on a climb cuts Y, so X is scaled back to match the slope; at 45
            // degrees the two are equal.
            if (collisions.climbingSlope) velocity.X = velocity.Y / MathF.Tan(collisions.slopeAngle * MathF.PI / 180f) * MathF.Sign(velocity.X);
            collisions.below = dirY < 0f;
            collisions.above = dirY > 0f;
            if (collisions.below) collisions.standOn = hit.Collider.Entity;
        }
    }

    private void ClimbSlope(ref Vector2 velocity, float angle)
    {
        // The sideways step is taken as distance along the slope, so climbing is no faster than
        // walking: 0.1 at 30 degrees gives X 0.087 and Y 0.05.
        float distance = MathF.Abs(velocity.X);
        float climbY = MathF.Sin(angle * MathF.PI / 180f) * distance;
        if (velocity.Y > climbY) return; // jumping
        velocity.Y = climbY;
        velocity.X = MathF.Cos(angle * MathF.PI / 180f) * distance * MathF.Sign(velocity.X);
        // The climb makes Y positive, so the vertical rays look up and would not report the
        // ground; standOn stays null in that case.
        collisions.below = true;
        collisions.climbingSlope = true;
        collisions.slopeAngle = angle;
    }

    private void DescendSlope(ref Vector2 velocity)
    {
        float dirX = MathF.Sign(velocity.X);
        // The trailing corner is the last to leave the slope on the way down, so the ray starts
        // there.
        var origin = dirX < 0f ? _bottomRight : _bottomLeft;
        var hit = Cast(origin, new Vector2(0f, -1f), float.PositiveInfinity);
        if (!hit) return;
        float angle = AngleOf(hit.Normal);
        if (angle == 0f || angle > maxDescendAngle) return;
        // The normal leans the way the ground falls, so a mismatch means walking uphill. A move
        // with no X also ends here.
        if (MathF.Sign(hit.Normal.X) != dirX) return;
        // Skips a slope farther below than this step would drop; 0.1 at 45 degrees allows a gap of
        // 0.1.
        if (hit.Distance - skinWidth > MathF.Tan(angle * MathF.PI / 180f) * MathF.Abs(velocity.X)) return;
        float distance = MathF.Abs(velocity.X);
        float descendY = MathF.Sin(angle * MathF.PI / 180f) * distance;
        velocity.X = MathF.Cos(angle * MathF.PI / 180f) * distance * dirX;
        velocity.Y -= descendY;
        collisions.slopeAngle = angle;
        collisions.descendingSlope = true;
        collisions.below = true;
    }

    private void CheckGroundAhead(Vector2 velocity)
    {
        float side = velocity.X != 0f ? MathF.Sign(velocity.X) : (_facingRight ? 1f : -1f);
        var origin = (side < 0f ? _bottomLeft : _bottomRight) + new Vector2(velocity.X, 0f);
        // The ray starts a skin width above the feet, so the default 0.35 reaches 0.335 below
        // them.
        collisions.groundAhead = Cast(origin, new Vector2(0f, -1f), checkGroundAheadLength);
    }

    /// <summary>
    /// Degrees away from straight up: flat ground 0, a wall 90, a ceiling 180. The clamp keeps
    /// rounding from pushing Acos out of range into NaN.
    /// </summary>
    private static float AngleOf(Vector2 normal) => MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(normal), Vector2.UnitY), -1f, 1f)) * 180f / MathF.PI;
}
