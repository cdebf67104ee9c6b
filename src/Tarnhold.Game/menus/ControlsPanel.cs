using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Menus;

/// <summary>
/// The controls list of the options: every battle action with its key and its gamepad button. Pressing one of
/// them waits for the new key (or button); a key another action holds is refused and the message names that
/// action, a key the menus need is refused too; Backspace leaves the action without one and the back key (Escape,
/// the pad's B) stops waiting. "Defaults" puts every binding back. Each change is kept at once through the
/// platform's controls store.
/// </summary>
public sealed class ControlsPanel : Behaviour
{
    public Text?[] keyTexts = new Text?[KeyBindings.Actions.Length];
    public Text?[] padTexts = new Text?[KeyBindings.Actions.Length];
    public Text? message;

    /// <summary>Shown for an action without a key, and on the one waiting for its new key.</summary>
    public const string NoneSign = "-", WaitingSign = "...";

    private int _waitAction = -1;
    private bool _waitPad;
    private int _waitFrame;
    private int _shownVersion = -1;

    /// <summary>The action waiting for its new key or button, or null.</summary>
    public GameAction? Waiting => _waitAction < 0 ? null : (GameAction)_waitAction;
    public bool WaitingForPad => _waitPad;

    protected override void OnEnable()
    {
        _shownVersion = -1;
        if (message != null) message.Value = "";
        Refresh();
    }

    protected override void OnDisable() => StopWaiting();

    /// <summary>Waits for the next key (or gamepad button) for the action; a click on another one waits for that.</summary>
    public void BeginRebind(GameAction action, bool pad)
    {
        SoundManager.ClickBut();
        _waitAction = (int)action;
        _waitPad = pad;
        _waitFrame = Host.Input.FrameIndex; // the press that started the wait is not the new key
        if (Host.GetSystem<UiSystem>() is { } ui) ui.KeysCaptured = true;
        Say(pad ? "controls.pressPad" : "controls.pressKey", ActionName(action));
        _shownVersion = -1;
        Refresh();
    }

    public void RestoreDefaults()
    {
        SoundManager.ClickBut();
        StopWaiting();
        KeyBindings.Current.RestoreDefaults();
        Say(Keep() ? "controls.restored" : "controls.notSaved");
        Refresh();
    }

    protected override void Update()
    {
        if (_waitAction >= 0 && Host.Input.FrameIndex != _waitFrame) ReadKey();
        Refresh();
    }

    private void ReadKey()
    {
        var key = Host.Input.FirstKeyDown;
        if (key == Key.None) return;
        var action = (GameAction)_waitAction;
        var keys = KeyBindings.Current;
        if (key is Key.Escape or Key.GamepadB)
        {
            StopWaiting();
            Say(null);
            return;
        }
        if (key == Key.Backspace)
        {
            StopWaiting();
            keys.Clear(action, _waitPad);
            Say(Keep() ? "controls.cleared" : "controls.notSaved", ActionName(action));
            return;
        }
        if (KeyBindings.IsBindable(key) && key.IsGamepad() != _waitPad)
        {
            // The other device's key: keep waiting for the right one.
            Say(_waitPad ? "controls.notPad" : "controls.notKey", ActionName(action));
            return;
        }
        StopWaiting();
        switch (keys.TryBind(action, key, out var holder))
        {
            case BindResult.Bound:
                Say(Keep() ? "controls.bound" : "controls.notSaved", KeyLabels.Of(key), ActionName(action));
                break;
            case BindResult.Taken:
                Say("controls.taken", KeyLabels.Of(key), ActionName(holder));
                break;
            default:
                Say("controls.reserved", KeyLabels.Of(key));
                break;
        }
    }

    private void StopWaiting()
    {
        if (_waitAction < 0) return;
        _waitAction = -1;
        _shownVersion = -1;
        if (Host.GetSystem<UiSystem>() is { } ui) ui.KeysCaptured = false;
    }

    private static bool Keep() => GamePlatform.Controls?.Save(BoundKeys.From(KeyBindings.Current)) ?? true;

    private string ActionName(GameAction action)
    {
        var key = "controls.action." + KeyLabels.SettingName(action);
        return Host.GetSystem<UiSystem>()?.Localization?.Get(key) ?? KeyLabels.SettingName(action);
    }

    private void Say(string? key, params string[] args)
    {
        if (message == null) return;
        if (key == null) message.Value = "";
        else message.SetKey(key, args);
    }

    /// <summary>Shows every action's key and button (the waiting one as "...").</summary>
    public void Refresh()
    {
        var keys = KeyBindings.Current;
        if (keys.Version == _shownVersion) return;
        _shownVersion = keys.Version;
        for (int i = 0; i < KeyBindings.Actions.Length; i++)
        {
            var a = KeyBindings.Actions[i];
            Show(keyTexts[i], keys.KeyOf(a), _waitAction == i && !_waitPad);
            Show(padTexts[i], keys.PadOf(a), _waitAction == i && _waitPad);
        }
    }

    private static void Show(Text? text, Key key, bool waiting)
    {
        if (text == null) return;
        // Signs, not words: the same in every language.
        text.Value = waiting ? WaitingSign : key == Key.None ? NoneSign : KeyLabels.Of(key);
    }
}
