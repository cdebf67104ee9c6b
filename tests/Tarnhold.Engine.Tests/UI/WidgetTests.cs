/*
 * Checks the button, slider and input field through the input a player would give. Tests build a
 * widget in a UiFixture, run a frame to lay it out, then feed pointer, key or text events, each
 * helper running at least one frame so that the result can be read at once. The button and field
 * tests share a Setup that also records clicks or ended edits in a list. The fixture's
 * WorldPointer shows whether a press got past a widget, and BackListener whether a key counted as
 * the back key.
 */
using System.Numerics;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;

namespace Tarnhold.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// Returns a button already laid out, spanning x 540 to 740 and y 310 to 410, so a test can
    /// press at once. Each click adds the current frame number, and the tests go by the count.
    /// </summary>
    private static (UiFixture Ui, Button Button, List<int> Clicks) Setup()
    {
        var ui = new UiFixture();
        var clicks = new List<int>();
        var b = UiBuilder.Button(ui.Root, "Play", UiAnchor.Center, Vector2.Zero, new Vector2(200, 100), null,
                                 () => clicks.Add(ui.Host.Time.FrameCount), text: "Play");
        ui.Frame();
        return (ui, b, clicks);
    }

    // Press at one point, optionally move, release at another: does the button click?
    [Theory]
    [InlineData(640, 360, 640, 360, 640, 360, true)]   // plain tap
    [InlineData(640, 360, 900, 360, 900, 360, false)]  // dragged off and released outside
    [InlineData(640, 360, 900, 360, 650, 370, true)]   // dragged off and back in
    [InlineData(100, 100, 640, 360, 640, 360, false)]  // pressed elsewhere, released on it
    [InlineData(545, 315, 735, 405, 735, 405, true)]   // corner to corner, still inside
    public void ClicksOnlyOnAReleaseInsideAfterAPressOnIt(float px, float py, float mx, float my, float rx, float ry, bool clicks)
    {
        // The click is decided at the release: the press must have begun on the button and the
        // release must be inside it, whatever the path between. The corner case stays 5 pixels
        // inside the edges at both ends.
        var (ui, _, list) = Setup();
        ui.Press(px, py);
        Assert.Empty(list); // never on the press
        ui.Move(mx, my);
        ui.Release(rx, ry);
        Assert.Equal(clicks ? 1 : 0, list.Count);
    }

    [Fact]
    public void NotInteractableOrDisabledButtonsNeverClickButOnlyTheFormerGreys()
    {
        var (ui, b, list) = Setup();
        var img = b.Entity.GetComponent<Image>()!;
        b.Interactable = false;
        ui.Frame();
        // Only a button that is not interactable takes the disabled tint. Switching off the
        // component, further down, leaves the picture at its full colour.
        Assert.Equal(b.DisabledTint.R, img.FinalColor.R, 3);
        ui.Tap(640, 360);
        // Clicking from code is refused as well, and the return value says so.
        Assert.False(b.Click());
        Assert.Empty(list);

        b.Interactable = true;
        b.Enabled = false;
        ui.Frame();
        Assert.Equal(1f, img.FinalColor.R, 3);
        ui.Tap(640, 360);
        Assert.Empty(list);
        // The count runs from the start of the test, so it covers the taps in both states.
        Assert.Equal(0, ui.World.Presses); // its picture still stops the pointer

        b.Enabled = true;
        ui.Frame();
        ui.Tap(640, 360);
        Assert.Single(list);
    }

    [Fact]
    public void AHeldButtonSinksAndDarkensUntilThePointerLeavesOrLetsGo()
    {
        var (ui, b, _) = Setup();
        var img = b.Entity.GetComponent<Image>()!;
        var label = b.Entity.Find("Text")!.GetComponent<Text>()!;
        // The resting positions have to be read before the press, because the held look moves both
        // rectangles.
        float restY = img.LaidOutRect.Y, labelY = label.LaidOutRect.Y;

        ui.Press(640, 360);
        ui.Frame(); // layout of the next frame shows the held look
        Assert.True(b.IsPressed);
        Assert.Equal(restY + b.PressedOffset, img.LaidOutRect.Y, 3);
        // The label sinks by the same offset as the picture, so the two stay together.
        Assert.Equal(labelY + b.PressedOffset, label.LaidOutRect.Y, 3);
        Assert.Equal(b.PressedTint.R, img.FinalColor.R, 3);

        // x 1000 is past the button's right edge at 740. The pointer is still down, yet the held
        // look ends.
        ui.Move(1000, 360);
        ui.Frame();
        Assert.False(b.IsPressed);
        Assert.Equal(restY, img.LaidOutRect.Y, 3);

        ui.Move(640, 360);
        ui.Release(640, 360);
        ui.Frame();
        Assert.False(b.IsPressed);
        Assert.Equal(1f, img.FinalColor.R, 3);
    }

    [Fact]
    public void AClickAsksForTheClickSoundUnlessTheButtonIsSilent()
    {
        var (ui, b, _) = Setup();
        int sounds = 0;
        ui.Ui.ClickSound = _ => sounds++;
        ui.Tap(640, 360);
        b.PlayClickSound = false;
        ui.Tap(640, 360);
        // Both taps click, but only the first, made before the sound was switched off, asks for
        // it.
        Assert.Equal(1, sounds);
    }
}

public class SliderTests
{
    // A 400-pixel slider centred on screen whose fill area is inset 3 pixels: values run from x 443 to 837.
    [Theory]
    [InlineData(0f, 1f, false, 640f, 0.5f)]
    [InlineData(0f, 1f, false, 443f, 0f)]
    [InlineData(0f, 1f, false, 837f, 1f)]
    [InlineData(0f, 1f, false, 441f, 0f)]     // on the background's rim, left of the fill area: clamped
    [InlineData(0f, 1f, false, 839f, 1f)]     // and right of it
    [InlineData(10f, 20f, false, 541.5f, 12.5f)]
    [InlineData(0f, 10f, true, 545.44f, 3f)]  // 2.6 rounds to 3
    [InlineData(0f, 10f, true, 531.65f, 2f)]  // 2.25 rounds to 2
    [InlineData(-5f, 5f, true, 640f, 0f)]
    public void PressingMapsThePointerOntoTheRange(float min, float max, bool whole, float x, float expected)
    {
        // The value is min + (x - 443) / 394 × (max - min), clamped to the range and then rounded
        // if whole. For x 541.5 on 10 to 20 that is 98.5 / 394 = 0.25, giving 12.5.
        var ui = new UiFixture();
        var s = UiBuilder.Slider(ui.Root, "Volume", UiAnchor.Center, Vector2.Zero, new Vector2(400, 30), null, null, Color.White);
        s.MinValue = min;
        s.MaxValue = max;
        s.WholeNumbers = whole;
        ui.Frame();
        ui.Press(x, 360);
        // Read before the release: unlike a button, a slider acts on the press itself.
        Assert.Equal(expected, s.Value, 3);
        ui.Release(x, 360);
    }

    // A bare 200×200 slider at (540, 260) without a fill area: the value follows its own rectangle, in its direction.
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 590, 300, 0.25f)]
    [InlineData(SliderDirection.RightToLeft, 590, 300, 0.75f)]
    [InlineData(SliderDirection.TopToBottom, 700, 310, 0.25f)]
    [InlineData(SliderDirection.BottomToTop, 700, 310, 0.75f)]
    public void TheValueRunsInTheSlidersDirection(SliderDirection direction, float x, float y, float expected)
    {
        // x 590 lies 50 of 200 pixels from the left and y 310 lies 50 of 200 from the top. That
        // gives 0.25 along the direction and 0.75 against it.
        var ui = new UiFixture();
        var img = UiBuilder.Panel(ui.Root, "Knob", UiAnchor.Center, Vector2.Zero, new Vector2(200, 200));
        var s = img.Entity.AddComponent<Slider>();
        s.Direction = direction;
        ui.Frame();
        ui.Press(x, y);
        Assert.Equal(expected, s.Value, 3);
    }

    [Fact]
    public void DraggingFollowsThePointerEvenOutsideAndReportsEachChange()
    {
        var ui = new UiFixture();
        var s = UiBuilder.Slider(ui.Root, "Volume", UiAnchor.Center, Vector2.Zero, new Vector2(400, 30), null, null, Color.White);
        var seen = new List<float>();
        s.OnValueChanged.AddListener(seen.Add);
        ui.Frame();
        // The left end of the fill area stands for 0, which the slider already holds, so this
        // press reports nothing.
        ui.Press(443, 360);
        ui.Move(443 + 394 * 0.75f, 360);
        ui.Move(443 + 394 * 0.75f, 500); // off the slider vertically: still dragging
        // Far beyond the right end the value is held at 1.
        ui.Move(2000, 500);
        ui.Release(2000, 500);
        ui.Move(443, 360); // released: no longer follows
        Assert.Equal(1f, s.Value, 3);
        // Only changes are reported: neither the vertical move nor the release adds an entry.
        // Rounding removes the float error of mapping pixels to values.
        Assert.Equal(new[] { 0.75f, 1f }, seen.Select(v => MathF.Round(v, 3)));
        // The fill's right edge and the handle are both placed by anchors that equal the value's
        // share of the range.
        Assert.Equal(1f, s.FillRect!.AnchorMax.X, 3);
        Assert.Equal(1f, s.HandleRect!.AnchorMin.X, 3);
    }

    [Fact]
    public void AHudBarIgnoresThePointerAndShowsItsValue()
    {
        var ui = new UiFixture();
        var bar = UiBuilder.Slider(ui.Root, "Health", UiAnchor.Center, Vector2.Zero, new Vector2(400, 30), null, null, Color.White,
                                   value: 0.3f, interactable: false);
        ui.Frame();
        // The tap lands on the bar but far from 0.3, so a bar that listened would change its
        // value.
        ui.Tap(800, 360);
        Assert.Equal(0.3f, bar.Value, 3);
        Assert.Equal(1, ui.World.Presses); // a HUD bar does not stop the pointer
        var fill = bar.FillRect!;
        ui.Frame();
        Assert.Equal(443f + 394f * 0.3f, fill.ScreenRect.Right, 2);
        // Setting from code is clamped to the range too.
        bar.Value = 7f;
        Assert.Equal(1f, bar.Value);
        // NaN passes through an ordinary clamp, because it compares as neither below nor above a
        // bound. The slider turns it into 0, so it cannot reach the layout.
        bar.Value = float.NaN;
        Assert.Equal(0f, bar.Value);
    }
}

public class InputFieldTests
{
    /// <summary>
    /// Returns a field already laid out but not focused, spanning x 440 to 840 and y 330 to 390. A
    /// limit of 0 means no limit here: the backspace test types 26 letters with it.
    /// </summary>
    private static (UiFixture Ui, InputField Field, List<string> Ended) Setup(int limit = 0)
    {
        var ui = new UiFixture();
        var f = UiBuilder.InputField(ui.Root, "Code", UiAnchor.Center, Vector2.Zero, new Vector2(400, 60), null, "MAGIC WORD...", limit);
        var ended = new List<string>();
        f.OnEndEdit.AddListener(ended.Add);
        ui.Frame();
        return (ui, f, ended);
    }

    [Fact]
    public void TypingBackspaceAndPasteEditTheTextUpToTheLimit()
    {
        var (ui, f, ended) = Setup(limit: 6);
        // Without focus, typed text is dropped and not kept for later.
        ui.Type("ignored");
        Assert.Equal("", f.Text);
        Assert.True(f.Placeholder!.Enabled);

        ui.Tap(640, 360);
        Assert.True(f.IsFocused);
        // The tab and the newline are left out of the text, and the newline character does not end
        // the edit as the Enter key does.
        ui.Type("ab\tc\n");
        Assert.Equal("abc", f.Text);
        Assert.False(f.Placeholder.Enabled);
        Assert.Equal("abc", f.TextComponent!.Value);
        ui.Key(Key.Backspace);
        Assert.Equal("ab", f.Text);
        // Two of six places are taken, so the paste is cut to its first four characters and not
        // refused as a whole.
        ui.Host.Input.EnqueuePaste("WEMBO-123");
        ui.Frame();
        Assert.Equal("abWEMB", f.Text);
        ui.Type("zz");
        Assert.Equal("abWEMB", f.Text);
        Assert.Empty(ended);
    }

    [Fact]
    public void HoldingBackspaceRepeatsAfterAPause()
    {
        var (ui, f, _) = Setup();
        ui.Tap(640, 360);
        ui.Type("abcdefghijklmnopqrstuvwxyz");
        // Only the key down is sent, so the key counts as held until the key up further below.
        ui.Host.Input.Enqueue(InputEvent.KeyDown(Key.Backspace));
        ui.Frame();
        // The first character goes at once, and only the repeats wait.
        Assert.Equal(25, f.Text.Length);
        for (int i = 0; i < 20; i++) ui.Frame(); // 1/3 s: still before the repeat
        Assert.Equal(25, f.Text.Length);
        for (int i = 0; i < 30; i++) ui.Frame(); // another 1/2 s: repeating every 0.05 s
        // Half a second holds at most 10 repeats of 0.05 s. The lower count allows for the rest of
        // the pause, which ends somewhere inside these frames.
        Assert.InRange(f.Text.Length, 25 - 10, 25 - 6);
        ui.Host.Input.Enqueue(InputEvent.KeyUp(Key.Backspace));
        ui.Frame();
        int left = f.Text.Length;
        for (int i = 0; i < 30; i++) ui.Frame();
        Assert.Equal(left, f.Text.Length);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void EnterOrEscapeEndTheEditWithoutCountingAsTheBackKey(Key key)
    {
        var (ui, f, ended) = Setup();
        var back = ui.Host.CreateEntity("Back").AddComponent<BackListener>();
        ui.Tap(640, 360);
        ui.Type("bob"); // the keyboard's B types a letter here, it does not leave the screen
        // Type sends characters only, so the key event for B is sent separately to show that it
        // does not count as back during an edit.
        ui.Key(Key.B);
        ui.Key(key);
        Assert.False(f.IsFocused);
        Assert.Equal(new[] { "bob" }, ended);
        // Covers both the B key and the key that ended the edit.
        Assert.Equal(0, back.Count);

        ui.Key(Key.Escape); // once the edit has ended, Escape is the back key again
        Assert.Equal(1, back.Count);
    }

    [Fact]
    public void AClickElsewhereEndsTheEditAndAClickInsideKeepsIt()
    {
        var (ui, f, ended) = Setup();
        ui.Tap(640, 360);
        ui.Type("x");
        // Still inside the field, so focus stays and no end is reported.
        ui.Tap(700, 370);
        Assert.True(f.IsFocused);
        Assert.Empty(ended);
        ui.Tap(100, 100);
        Assert.False(f.IsFocused);
        Assert.Equal(new[] { "x" }, ended);
        // The text arrives after focus has gone and must not reach the field.
        ui.Type("y");
        Assert.Equal("x", f.Text);
    }

    [Fact]
    public void HidingAFocusedFieldEndsItsEditAndSettingTheTextRespectsTheLimit()
    {
        var (ui, f, ended) = Setup(limit: 4);
        ui.Tap(640, 360);
        // The edit ends inside this call: no frame runs before the checks. The end is reported
        // even though nothing was typed.
        f.Entity.SetActive(false);
        Assert.False(f.IsFocused);
        Assert.Single(ended);
        Assert.Null(ui.Ui.FocusedField);
        // The limit of 4 cuts text set from code, even on a hidden field without focus.
        f.Text = "ABCDEFG";
        Assert.Equal("ABCD", f.Text);
    }

    // Four 14-pixel characters (size 28) in the field's 376-pixel text box: the caret follows the alignment.
    [Theory]
    [InlineData(TextAlign.Left, 56f)]
    [InlineData(TextAlign.Center, (376f + 56f) / 2f)]
    [InlineData(TextAlign.Right, 376f)]
    public void TheCaretBlinksAtTheEndOfTheTextWhileFocused(TextAlign align, float caretX)
    {
        var (ui, f, _) = Setup();
        // Gives each character half the font size, so "abcd" at 28 is 4 × 14 = 56 wide and the
        // expected caret does not depend on a real font.
        ui.Ui.TextMeasurer = new FixedWidthMeasurer();
        f.TextComponent!.Align = align;
        // Without focus the field itself draws nothing; its only draw command is the caret.
        Assert.Empty(ui.Draw(f));
        ui.Tap(640, 360);
        ui.Type("abcd");
        var caret = Assert.Single(ui.Draw(f));
        var textRect = f.TextComponent!.LaidOutRect;
        Assert.Equal(376f, textRect.Width, 2);
        // The caret is expected one pixel past the end of the text. Centred, that end lies at (376
        // + 56) / 2 = 216 from the box's left edge.
        Assert.Equal(textRect.X + caretX + 1f, caret.Position.X, 2);
        for (int i = 0; i < 40; i++) ui.Frame(); // 0.67 s: in the off half of the blink
        Assert.Empty(ui.Draw(f));
    }
}

/// <summary>
/// Counts the updates in which the host reports the back key, so a test can tell a key that was
/// used up by an edit from one that means back.
/// </summary>
internal sealed class BackListener : Behaviour
{
    public int Count;
    protected override void Update() { if (Host.Input.BackPressed) Count++; }
}
