using System.Globalization;
using System.Numerics;
using Tarnhold.Engine;

namespace Tarnhold.Cli;

/// <summary>How the program finds what a script clicks and reads: widget centres and texts.</summary>
public interface IScriptUi
{
    /// <summary>The point to click for an entity, in reference pixels.</summary>
    bool TryGetCenter(Entity entity, out Vector2 reference);
    bool TryGetText(Entity entity, out string text);
    /// <summary>The first active, interactable button reading <paramref name="label"/>, else null with the labels on screen.</summary>
    Tarnhold.Engine.UI.Button? FindButtonByLabel(EngineHost host, string label, List<string> onScreen);
    /// <summary>Whether some shown text reads <paramref name="text"/>, else false with the texts on screen.</summary>
    bool IsTextVisible(EngineHost host, string text, List<string> onScreen);
}

public enum ScriptStatus { Running, Finished, Quit, Failed }

/// <summary>
/// Plays a script through the same input queue the window feeds. Call <see cref="BeforeFrame"/>
/// before each tick; it executes commands until one needs frames to pass. Waits count frames at
/// 60 a second whatever the game's time scale.
/// </summary>
public sealed class ScriptRunner
{
    public const int FramesPerSecond = 60;

    private readonly List<ScriptCommand> _commands;
    private readonly IScriptUi _ui;
    private readonly List<(int Frame, InputEvent Event)> _scheduled = new();
    private readonly List<string> _onScreen = new();
    private int _pc;
    // Frames (counting the current one) that must pass before the next command runs.
    private int _waitFrames;
    private int _frame;
    // The last frame a wait-sprite line may still wait for its picture; -1 while none waits.
    private int _pollUntil = -1;

    public ScriptRunner(List<ScriptCommand> commands, IScriptUi ui)
    {
        _commands = commands;
        _ui = ui;
    }

    public string? FailureMessage { get; private set; }
    /// <summary>Files the script asked to capture on the frame just prepared.</summary>
    public List<string> ScreenshotRequests { get; } = new();
    public ScriptStatus Status { get; private set; } = ScriptStatus.Running;

    public ScriptStatus BeforeFrame(EngineHost host)
    {
        if (Status != ScriptStatus.Running) return Status;
        _frame++;
        ScreenshotRequests.Clear();
        Deliver(host);
        if (_waitFrames > 0) { _waitFrames--; return Status; }
        while (_pc < _commands.Count)
        {
            var c = _commands[_pc++];
            if (!Execute(host, c)) return Status;
            if (_waitFrames > 0) { _waitFrames--; return Status; }
        }
        // Nothing left: let queued input finish, then stop.
        if (_scheduled.Count > 0) return Status;
        Status = ScriptStatus.Finished;
        return Status;
    }

    private void Deliver(EngineHost host)
    {
        for (int i = 0; i < _scheduled.Count; i++)
        {
            if (_scheduled[i].Frame > _frame) continue;
            host.Input.Enqueue(_scheduled[i].Event);
            _scheduled.RemoveAt(i--);
        }
    }

    private void At(int frameOffset, InputEvent e, EngineHost host)
    {
        if (frameOffset <= 0) host.Input.Enqueue(e);
        else _scheduled.Add((_frame + frameOffset, e));
    }

    private static int SecondsToFrames(float s) => (int)MathF.Round(s * FramesPerSecond);

    private bool Fail(ScriptCommand c, string why)
    {
        FailureMessage = $"script line {c.Line}: {why}";
        Status = ScriptStatus.Failed;
        return false;
    }

    private static Entity? FindEntity(EngineHost host, string path) =>
        host.Scenes.ActiveScene.Find(path) ?? host.Scenes.Persistent.Find(path);

    private bool Execute(EngineHost host, ScriptCommand c)
    {
        switch (c.Op)
        {
            case ScriptOp.Wait:
                _waitFrames = SecondsToFrames(c.Numbers[0]);
                return true;
            case ScriptOp.Frames:
                _waitFrames = (int)c.Numbers[0];
                return true;
            case ScriptOp.Tap:
                Tap(host, new Vector2(c.Numbers[0], c.Numbers[1]));
                return true;
            case ScriptOp.Click:
            {
                var e = FindEntity(host, c.Arg(0));
                if (e == null) return Fail(c, $"no entity '{c.Arg(0)}' to click");
                if (!e.ActiveInHierarchy) return Fail(c, $"'{c.Arg(0)}' is hidden and cannot be clicked");
                if (!_ui.TryGetCenter(e, out var at)) return Fail(c, $"'{c.Arg(0)}' has no place on screen");
                Tap(host, at);
                return true;
            }
            case ScriptOp.ClickText:
            {
                var button = _ui.FindButtonByLabel(host, c.Arg(0), _onScreen);
                if (button == null) return Fail(c, $"no button reading '{c.Arg(0)}' to click; buttons on screen: {List(_onScreen)}");
                if (!_ui.TryGetCenter(button.Entity, out var at)) return Fail(c, $"the button '{c.Arg(0)}' has no place on screen");
                Tap(host, at);
                return true;
            }
            case ScriptOp.WaitSprite:
                return WaitForSprite(host, c);
            case ScriptOp.ExpectVisible:
                return _ui.IsTextVisible(host, c.Arg(0), _onScreen) ||
                       Fail(c, $"expected '{c.Arg(0)}' on screen; texts on screen: {List(_onScreen)}");
            case ScriptOp.Swipe:
            {
                var a = host.Display.ReferenceToScreen(new Vector2(c.Numbers[0], c.Numbers[1]));
                var b = host.Display.ReferenceToScreen(new Vector2(c.Numbers[2], c.Numbers[3]));
                int n = Math.Max(1, SecondsToFrames(c.Numbers[4]));
                At(0, InputEvent.PointerMove(a), host);
                At(0, InputEvent.PointerDown(a), host);
                for (int i = 1; i <= n; i++) At(i, InputEvent.PointerMove(Vector2.Lerp(a, b, i / (float)n)), host);
                At(n, InputEvent.PointerUp(b), host);
                _waitFrames = n + 1;
                return true;
            }
            case ScriptOp.Key:
                At(0, InputEvent.KeyDown(c.Key), host);
                At(1, InputEvent.KeyUp(c.Key), host);
                _waitFrames = 2;
                return true;
            case ScriptOp.Type:
                foreach (var ch in c.Arg(0)) At(0, InputEvent.Text(ch), host);
                _waitFrames = 1;
                return true;
            case ScriptOp.ExpectScene:
                return host.Scenes.ActiveScene.Name == c.Arg(0) || Fail(c, $"expected scene '{c.Arg(0)}', found '{host.Scenes.ActiveScene.Name}'");
            case ScriptOp.ExpectActive:
            {
                var e = FindEntity(host, c.Arg(0));
                if (e == null) return Fail(c, $"expected '{c.Arg(0)}' to be shown, but there is no such entity");
                return e.ActiveInHierarchy || Fail(c, $"expected '{c.Arg(0)}' to be shown, but it is hidden");
            }
            case ScriptOp.ExpectPref:
                return CheckPref(host, c);
            case ScriptOp.ExpectText:
            {
                var e = FindEntity(host, c.Arg(0));
                if (e == null) return Fail(c, $"no entity '{c.Arg(0)}' to read");
                if (!_ui.TryGetText(e, out var text)) return Fail(c, $"'{c.Arg(0)}' shows no text");
                return text == c.Arg(1) || Fail(c, $"expected '{c.Arg(0)}' to read '{c.Arg(1)}', found '{text}'");
            }
            case ScriptOp.Screenshot:
                ScreenshotRequests.Add(c.Arg(0));
                // This frame is drawn and captured before the next command runs (a following quit included).
                _waitFrames = 1;
                return true;
            case ScriptOp.Quit:
                Status = ScriptStatus.Quit;
                return false;
            default:
                return Fail(c, "unsupported command");
        }
    }

    // Holds the script on this line, frame after frame, until the image shows the picture or the time runs out.
    private bool WaitForSprite(EngineHost host, ScriptCommand c)
    {
        string sprite = c.Arg(0), path = c.Arg(1);
        var image = FindEntity(host, path)?.GetComponent<Tarnhold.Engine.UI.Image>();
        if (image == null) return Fail(c, $"no image '{path}' to watch");
        // A hidden image has left the screen with its panel: there is nothing more to wait for.
        if (!image.Entity.ActiveInHierarchy || image.SpriteName == sprite)
        {
            _pollUntil = -1;
            return true;
        }
        if (_pollUntil < 0) _pollUntil = _frame + SecondsToFrames(c.Numbers[0]);
        if (_frame >= _pollUntil)
        {
            _pollUntil = -1;
            return Fail(c, $"'{path}' did not show '{sprite}' within {c.Numbers[0].ToString(CultureInfo.InvariantCulture)} s (it shows '{image.SpriteName}')");
        }
        _pc--; // look again next frame
        return false;
    }

    /// <summary>What was on screen, for a failure message: quoted, at most a screenful.</summary>
    private static string List(List<string> items)
    {
        if (items.Count == 0) return "none";
        const int Shown = 24;
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < items.Count && i < Shown; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append('\'').Append(items[i].Replace("\n", " ")).Append('\'');
        }
        if (items.Count > Shown) sb.Append(" and ").Append(items.Count - Shown).Append(" more");
        return sb.ToString();
    }

    private void Tap(EngineHost host, Vector2 reference)
    {
        var p = host.Display.ReferenceToScreen(reference);
        At(0, InputEvent.PointerMove(p), host);
        At(0, InputEvent.PointerDown(p), host);
        At(1, InputEvent.PointerUp(p), host);
        _waitFrames = 2;
    }

    private bool CheckPref(EngineHost host, ScriptCommand c)
    {
        string key = PrefKeys.Resolve(c.Arg(0));
        string want = c.Arg(1);
        var prefs = host.Prefs;
        if (!prefs.HasKey(key)) return Fail(c, $"expected '{key}' = {want}, but the key is absent");
        if (int.TryParse(want, NumberStyles.Integer, CultureInfo.InvariantCulture, out int wi))
        {
            int got = prefs.GetInt(key, int.MinValue);
            if (got != int.MinValue) return got == wi || Fail(c, $"expected '{key}' = {want}, found {got}");
        }
        if (float.TryParse(want, NumberStyles.Float, CultureInfo.InvariantCulture, out float wf))
        {
            float got = prefs.GetFloat(key, float.NaN);
            if (!float.IsNaN(got)) return MathF.Abs(got - wf) < 1e-4f || Fail(c, $"expected '{key}' = {want}, found {got.ToString(CultureInfo.InvariantCulture)}");
        }
        var s = prefs.GetString(key, "");
        return s == want || Fail(c, $"expected '{key}' = {want}, found '{s}'");
    }
}
