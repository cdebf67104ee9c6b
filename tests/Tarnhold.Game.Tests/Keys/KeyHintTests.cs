/*
 * Checks the small key hints on buttons: which key they show, when they hide, and that they stay
 * out of the pointer's way. Build makes a scene with one centred button and lets the test add the
 * hint. Do then plays steps written as words, such as "key mouse", through the engine's input, and
 * the test reads the hint's state afterwards. The hints follow the shared current bindings, so the
 * expected keys are the defaults until a step rebinds one.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Game.Content.Menus;
using Xunit;

namespace Tarnhold.Game.Tests.Keys;

public class KeyHintTests
{
    /// <summary>
    /// The hint is made inside the scene's build callback, so it comes back through a list. The add
    /// delegate must put one in, or reading the first entry throws.
    /// </summary>
    private static (GameFixture F, KeyHint Hint) Build(Action<Entity, List<KeyHint>> add)
    {
        var f = new GameFixture();
        var hints = new List<KeyHint>();
        f.Load("Hints", s =>
        {
            UiSystem.Install(s.Host);
            var canvas = UiBuilder.Canvas(s.Host, "Canvas", 0, s);
            var b = UiBuilder.Button(canvas.Entity, "Button", UiAnchor.Center, Vector2.Zero, new Vector2(100f, 100f), null);
            add(b.Entity, hints);
        });
        f.Frames(1);
        return (f, hints[0]);
    }

    private static void Do(GameFixture f, string step)
    {
        var input = f.Host.Input;
        switch (step)
        {
            // The position depends on the frame count, so a mouse step in a later frame is a real
            // move and not a repeat of the same point.
            case "mouse": input.Enqueue(InputEvent.PointerMove(new Vector2(10f + f.Host.Time.FrameCount, 20f))); break;
            case "click": input.Enqueue(InputEvent.PointerDown(new Vector2(5f, 5f))); input.Enqueue(InputEvent.PointerUp(new Vector2(5f, 5f))); break;
            // Any key of the device will do: F12 only tells that the keyboard was used, and the
            // hint shows the action's own key, R for ArrowRain.
            case "key": input.Enqueue(InputEvent.KeyDown(Key.F12)); input.Enqueue(InputEvent.KeyUp(Key.F12)); break;
            case "pad": input.Enqueue(InputEvent.KeyDown(Key.GamepadSelect)); input.Enqueue(InputEvent.KeyUp(Key.GamepadSelect)); break;
            // No input is sent, so the device used last stays the same and the hint has to pick up
            // the new key from the bindings alone.
            case "rebind": KeyBindings.Current.TryBind(GameAction.ArrowRain, Key.T, out _); break;
        }
        f.Frames(2);
    }

    /// <summary>
    /// The last device wins. "pad key" sends a pad button and then F12, so ArrowRain shows R and
    /// not GamepadY, while "key mouse" ends with the mouse and hides the hint.
    /// </summary>
    [Theory]
    [InlineData(GameAction.ArrowRain, "", Key.None)]
    [InlineData(GameAction.ArrowRain, "key", Key.R)]
    [InlineData(GameAction.ArrowRain, "pad", Key.GamepadY)]
    [InlineData(GameAction.ArrowRain, "key mouse", Key.None)]
    [InlineData(GameAction.ArrowRain, "key click", Key.None)]
    [InlineData(GameAction.ArrowRain, "mouse key", Key.R)]
    [InlineData(GameAction.ArrowRain, "pad key", Key.R)]
    [InlineData(GameAction.ArrowRain, "key pad", Key.GamepadY)]
    [InlineData(GameAction.ArrowRain, "key rebind", Key.T)]
    [InlineData(GameAction.Item1, "key", Key.D1)]
    [InlineData(GameAction.Item1, "pad", Key.None)] // no pad button for it: no hint
    [InlineData(GameAction.Pause, "pad", Key.GamepadStart)]
    public void A_hint_shows_the_actions_key_for_the_device_used_last_and_hides_after_the_mouse(GameAction action, string steps, Key shown)
    {
        var (f, hint) = Build((b, list) => list.Add(KeyHints.Add(b, action)));
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Do(f, step);
        Assert.Equal(shown, hint.Shown);
        // The cap and its label are separate components and must hide together, or one would be
        // left standing on the button.
        Assert.Equal(shown != Key.None, hint.cap!.Enabled);
        Assert.Equal(shown != Key.None, hint.label!.Enabled);
        if (shown != Key.None)
        {
            Assert.Equal(KeyLabels.Of(shown), hint.label.Value);
            Assert.Equal(shown.IsGamepad() ? KeyHints.PadButton : KeyHints.KeyCap, hint.cap.SpriteName);
        }
    }

    /// <summary>
    /// This hint belongs to no action: it names Escape or B, whatever the actions are bound to.
    /// </summary>
    [Theory]
    [InlineData("key", Key.Escape, "Esc")]
    [InlineData("pad", Key.GamepadB, "B")]
    [InlineData("key mouse", Key.None, "")]
    public void A_back_hint_names_escape_or_the_pads_b(string steps, Key shown, string text)
    {
        var (f, hint) = Build((b, list) => list.Add(KeyHints.AddBack(b)));
        foreach (var step in steps.Split(' ')) Do(f, step);
        Assert.Equal(shown, hint.Shown);
        if (shown != Key.None) Assert.Equal(text, hint.label!.Value);
    }

    [Fact]
    public void A_hint_never_takes_the_pointer_from_its_button()
    {
        var (f, hint) = Build((b, list) => list.Add(KeyHints.Add(b, GameAction.Shoot, UiAnchor.Center)));
        // The keyboard step makes the hint visible first; a hidden one would prove nothing about
        // the pointer.
        Do(f, "key");
        var ui = f.Host.GetSystem<UiSystem>()!;
        var button = hint.Entity.Parent!.GetComponent<Button>();
        // The point is the screen's centre, where the button and its hint lie on top of each
        // other, so a hint that took the pointer would be found instead of the button.
        Assert.Same(button, ui.HitTest(new Vector2(640f, 360f), out _));
    }
}
