using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.UI;

namespace Tarnhold.Cli;

/// <summary>
/// Finds click points and texts for scripts: UI widgets by their rectangle as last laid out (worked
/// out from the parents when it has not been laid out yet), world entities through the camera, and
/// buttons and texts by what they read on screen.
/// </summary>
public sealed class ScriptUi : IScriptUi
{
    private readonly List<Button> _buttons = new();
    private readonly List<Text> _texts = new();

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

    /// <summary>
    /// The first active, interactable button (the open scene first, then the survivors) one of whose
    /// active texts reads <paramref name="label"/>. When there is none, <paramref name="onScreen"/>
    /// lists the labels of the buttons that could be clicked.
    /// </summary>
    public Button? FindButtonByLabel(EngineHost host, string label, List<string> onScreen)
    {
        onScreen.Clear();
        _buttons.Clear();
        CollectActive(host.Scenes.ActiveScene, _buttons);
        CollectActive(host.Scenes.Persistent, _buttons);
        for (int i = 0; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            if (!b.IsInteractable) continue;
            _texts.Clear();
            b.Entity.GetComponentsInChildren(_texts);
            bool any = false;
            for (int t = 0; t < _texts.Count; t++)
            {
                if (!IsVisible(_texts[t])) continue;
                if (Reads(_texts[t].Value, label)) return b;
                if (!any) { onScreen.Add(_texts[t].Value); any = true; }
            }
        }
        return null;
    }

    /// <summary>
    /// Whether some active text with any opacity left reads <paramref name="expected"/>; when none does,
    /// <paramref name="onScreen"/> lists the texts that are shown.
    /// </summary>
    public bool IsTextVisible(EngineHost host, string expected, List<string> onScreen)
    {
        onScreen.Clear();
        _texts.Clear();
        CollectActive(host.Scenes.ActiveScene, _texts);
        CollectActive(host.Scenes.Persistent, _texts);
        for (int i = 0; i < _texts.Count; i++)
        {
            var t = _texts[i];
            if (!IsVisible(t)) continue;
            if (Reads(t.Value, expected)) return true;
            onScreen.Add(t.Value);
        }
        return false;
    }

    private static void CollectActive<T>(Scene scene, List<T> into) where T : class
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (!roots[i].IsDestroyed && roots[i].ActiveInHierarchy) roots[i].GetComponentsInChildren(into);
    }

    private static bool IsVisible(Text t) => t.IsActiveAndEnabled && t.HasText && t.FinalColor.A > 0f;

    /// <summary>A text reads the words when they match exactly, or once runs of white space (line breaks
    /// included) count as one space at both ends trimmed.</summary>
    public static bool Reads(string shown, string words)
    {
        if (string.Equals(shown, words, StringComparison.Ordinal)) return true;
        return string.Equals(Squeeze(shown), Squeeze(words), StringComparison.Ordinal);
    }

    private static string Squeeze(string s) =>
        string.Join(' ', s.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
}
