using System.Numerics;
using Tarnhold.Engine;

namespace Tarnhold.Cli;

/// <summary>
/// Finds click points and texts for scripts: UI widgets by their rectangle, world entities
/// through the camera.
/// </summary>
public sealed class ScriptUi : IScriptUi
{
    public bool TryGetCenter(Entity entity, out Vector2 reference)
    {
        var cam = entity.Host.MainCamera;
        if (cam != null)
        {
            reference = cam.WorldToReference(entity.Transform.Position);
            return true;
        }
        reference = default;
        return false;
    }

    public bool TryGetText(Entity entity, out string text)
    {
        text = "";
        return false;
    }
}
