using System.Numerics;
using Tarnhold.Engine;

namespace Tarnhold.Gallery;

/// <summary>
/// What the gallery needs from the bone rigs: their names, a way to put one on screen and a way to
/// move it to its next animation. Registered in the host's services by the rig runtime; without it
/// the gallery shows sprites only.
/// </summary>
public interface IGalleryRigs
{
    IReadOnlyList<string> RigNames { get; }
    /// <summary>Builds the rig under <paramref name="parent"/> at a world position, about <paramref name="height"/> units tall.</summary>
    Entity Spawn(Entity parent, string rigName, Vector2 position, float height);
    /// <summary>Starts the rig's next animation (wrapping round) and returns its name.</summary>
    string NextAnimation(Entity rig);
}
