using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.UI;

namespace Tarnhold.Cli;

/// <summary>
/// Finds click points and texts for scripts: UI widgets by their rectangle as last laid out (worked
/// out from the parents when it has not been laid out yet), world entities through the camera.
/// </summary>
public sealed class ScriptUi : IScriptUi
{
    public bool TryGetCenter(Entity entity, out Vector2 reference)
    {
        var rt = entity.GetComponent<RectTransform>();
        if (rt != null)
        {
            var r = rt.ScreenRect;
            if (r.Width <= 0f && r.Height <= 0f) r = rt.ComputeNow();
            reference = r.Center;
            return true;
        }
        var cam = entity.Host.MainCamera;
        if (cam != null)
        {
            reference = cam.WorldToReference(entity.Transform.Position);
            return true;
        }
        reference = default;
        return false;
    }

    /// <summary>The text an entity shows: its own text, its input field's text, or a button's label.</summary>
    public bool TryGetText(Entity entity, out string text)
    {
        var field = entity.GetComponent<InputField>();
        if (field != null) { text = field.Text; return true; }
        var own = entity.GetComponent<Text>();
        if (own != null) { text = own.Value; return true; }
        var children = entity.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var label = children[i].GetComponent<Text>();
            if (label != null) { text = label.Value; return true; }
        }
        text = "";
        return false;
    }
}
