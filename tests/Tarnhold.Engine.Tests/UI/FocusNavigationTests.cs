/*
 * Checks how keys and gamepad buttons move a visible focus between widgets, press them, and give
 * way to the mouse, dialogs, text fields and sliders. Tests lay out a few widgets on a UiFixture,
 * run a frame, send keys and read the focus back from the UI system. Most use the nested Menu,
 * whose fixed positions decide the expected neighbours, so moving a button there can change many
 * results. Two states are kept apart: which widget has the focus, and whether the ring is showing,
 * which the mouse turns off and keys turn on.
 */
using System.Numerics;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;

namespace Tarnhold.Engine.Tests.UI;

public class FocusNavigationTests
{
    // A small menu: a big Play, a row of three below it, a gear in the top right corner.
    private sealed class Menu
    {
        public readonly UiFixture Ui = new();
        public readonly Dictionary<string, Button> Buttons = new();
        public readonly List<string> Clicks = new();

        public Menu()
        {
            // Positions are offsets from the centre with y growing downwards, so the row at 120
            // lies below Play at -50 and the gear at -300 above it.
            Add(Ui.Root, "Play", new Vector2(0f, -50f), new Vector2(320f, 110f));
            Add(Ui.Root, "Shop", new Vector2(-200f, 120f), new Vector2(160f, 80f));
            Add(Ui.Root, "Options", new Vector2(0f, 120f), new Vector2(160f, 80f));
            Add(Ui.Root, "Quit", new Vector2(200f, 120f), new Vector2(160f, 80f));
            Add(Ui.Root, "Gear", new Vector2(560f, -300f), new Vector2(80f, 80f));
            Ui.Frame();
        }

        /// <summary>
        /// Tests also use this to add dialog buttons, which then join Buttons and Clicks under
        /// their name. A repeated name would replace the earlier entry in Buttons.
        /// </summary>
        public Button Add(Entity parent, string name, Vector2 at, Vector2 size)
        {
            var b = UiBuilder.Button(parent, name, UiAnchor.Center, at, size, null, () => Clicks.Add(name), text: name);
            Buttons[name] = b;
            return b;
        }

        public string? Focused => Ui.Ui.FocusedButton?.Entity.Name;

        /// <summary>
        /// Shift goes down before the key and is released after it, with a last frame to take in
        /// the release, so it does not stay held for later keys.
        /// </summary>
        public void Shifted(Key k)
        {
            Ui.Host.Input.Enqueue(InputEvent.KeyDown(Key.LeftShift));
            Ui.Key(k);
            Ui.Host.Input.Enqueue(InputEvent.KeyUp(Key.LeftShift));
            Ui.Frame();
        }
    }

    /// <summary>
    /// A move goes to a button in line with the current one or within 45° of the key's direction.
    /// From Play, Quit's centre is 200 right and 170 down, about 40° off, so Right reaches it. The
    /// gear is 560 right and 250 up, too far sideways for Up. Shop reaches Play with Up although
    /// the centres are about 50° apart, because their widths overlap between x -160 and -120.
    /// </summary>
    [Theory]
    [InlineData("Play", Key.Down, "Options")]
    [InlineData("Play", Key.Left, "Shop")]
    [InlineData("Play", Key.Right, "Quit")]       // down and right, nearer than the gear up in the corner
    [InlineData("Play", Key.Up, "Play")]          // the gear is far off to the side: not "up"
    [InlineData("Options", Key.Up, "Play")]
    [InlineData("Options", Key.Left, "Shop")]
    [InlineData("Options", Key.Right, "Quit")]
    [InlineData("Quit", Key.Right, "Quit")]       // nothing further right in line or within 45°
    [InlineData("Shop", Key.Left, "Shop")]
    [InlineData("Shop", Key.Up, "Play")]
    [InlineData("Gear", Key.Down, "Quit")]
    [InlineData("Options", Key.GamepadDpadLeft, "Shop")]
    [InlineData("Play", Key.GamepadDpadDown, "Options")]
    [InlineData("Play", Key.Tab, "Shop")]         // reading order: gear, play, shop, options, quit
    [InlineData("Options", Key.Tab, "Quit")]
    [InlineData("Quit", Key.Tab, "Gear")]         // wraps round
    [InlineData("Gear", Key.Tab, "Play")]
    public void ArrowsDpadAndTabMoveTheFocus(string from, Key key, string to)
    {
        var m = new Menu();
        m.Ui.Ui.FocusButton(m.Buttons[from]);
        m.Ui.Key(key);
        Assert.Equal(to, m.Focused);
        // Moving the focus must not press anything on the way.
        Assert.Empty(m.Clicks);
    }

    [Theory]
    [InlineData("Play", "Gear")]
    [InlineData("Gear", "Quit")]
    [InlineData("Shop", "Play")]
    public void ShiftTabStepsBack(string from, string to)
    {
        // The same reading order taken backwards: gear, play, shop, options, quit. Stepping back
        // from the gear wraps round to Quit.
        var m = new Menu();
        m.Ui.Ui.FocusButton(m.Buttons[from]);
        m.Shifted(Key.Tab);
        Assert.Equal(to, m.Focused);
    }

    [Fact]
    public void TheFirstKeyAfterTheMouseOnlyShowsTheFocusOnTheBiggestButton()
    {
        var m = new Menu();
        Assert.False(m.Ui.Ui.KeyboardNavigating);
        Assert.Null(m.Ui.Ui.FocusRingRect);
        // Nothing had the focus, so this Down is spent on showing it. Play is the start as the
        // largest button: 320 by 110 against 160 by 80 for the row. The next Down is the first
        // that moves.
        m.Ui.Key(Key.Down);
        Assert.True(m.Ui.Ui.KeyboardNavigating);
        Assert.Equal("Play", m.Focused);
        Assert.Equal(m.Buttons["Play"].RectTransform!.ScreenRect, m.Ui.Ui.FocusRingRect);

        m.Ui.Key(Key.Down);
        Assert.Equal("Options", m.Focused);

        // The mouse hides the ring; the next key shows it again where it was, without moving it.
        m.Ui.Move(100f, 100f);
        Assert.False(m.Ui.Ui.KeyboardNavigating);
        Assert.Null(m.Ui.Ui.FocusRingRect);
        // Right would lead from Options to Quit, so staying on Options proves that the key was
        // used only to bring the ring back.
        m.Ui.Key(Key.Right);
        Assert.Equal("Options", m.Focused);
        Assert.NotNull(m.Ui.Ui.FocusRingRect);
        Assert.Empty(m.Clicks);
    }

    [Theory]
    [InlineData(Key.Enter, true)]
    [InlineData(Key.Space, true)]
    [InlineData(Key.GamepadA, true)]
    [InlineData(Key.B, false)]
    public void EnterSpaceOrTheGamepadsAPressTheFocusedButtonWithItsLookAndSound(Key key, bool presses)
    {
        var m = new Menu();
        int sounds = 0;
        m.Ui.Ui.ClickSound = _ => sounds++;
        m.Ui.Ui.FocusButton(m.Buttons["Quit"]);
        // Sends the key down without its release, so that IsPressed can be checked while the key
        // is held. Key.B runs through the same steps and must leave clicks, sound and look
        // untouched.
        m.Ui.Host.Input.Enqueue(InputEvent.KeyDown(key));
        m.Ui.Frame();
        Assert.Equal(presses ? new[] { "Quit" } : Array.Empty<string>(), m.Clicks);
        Assert.Equal(presses ? 1 : 0, sounds);
        Assert.Equal(presses, m.Buttons["Quit"].IsPressed);
        m.Ui.Host.Input.Enqueue(InputEvent.KeyUp(key));
        // Gives the pressed look several frames to wear off after the release.
        for (int i = 0; i < 12; i++) m.Ui.Frame();
        Assert.False(m.Buttons["Quit"].IsPressed);
        Assert.Equal(presses ? 1 : 0, m.Clicks.Count); // the release never clicks again
    }

    [Fact]
    public void EnterWithoutAShownFocusOnlyShowsIt()
    {
        var m = new Menu();
        // Without a visible ring the player cannot know what Enter would press, so the first press
        // only shows the focus and the second one clicks.
        m.Ui.Key(Key.Enter);
        Assert.Equal("Play", m.Focused);
        Assert.Empty(m.Clicks);
        m.Ui.Key(Key.Enter);
        Assert.Equal(new[] { "Play" }, m.Clicks);
    }

    [Fact]
    public void GreyedAndHiddenButtonsAreSkipped()
    {
        var m = new Menu();
        // Options would be Shop's neighbour to the right and Quit the one after it. With one
        // greyed and the other inactive, Right has to look further for a target.
        m.Buttons["Options"].Interactable = false;
        m.Buttons["Quit"].Entity.SetActive(false);
        m.Ui.Ui.FocusButton(m.Buttons["Shop"]);
        m.Ui.Key(Key.Right);
        Assert.Equal("Play", m.Focused); // up and to the right, within 45°
        m.Ui.Key(Key.Tab);
        Assert.Equal("Shop", m.Focused);
        // From Shop, Tab passes over Options and Quit and wraps to the gear at the start of the
        // reading order.
        m.Ui.Key(Key.Tab);
        Assert.Equal("Gear", m.Focused);
    }

    [Fact]
    public void ButtonsOffTheScreenNeverTakeTheFocus()
    {
        var m = new Menu();
        // Level with Quit and straight to its right, so it would be the obvious target if being
        // off the screen did not rule it out.
        m.Add(m.Ui.Root, "FarAway", new Vector2(1400f, 120f), new Vector2(160f, 80f));
        m.Ui.Frame();
        m.Ui.Ui.FocusButton(m.Buttons["Quit"]);
        m.Ui.Key(Key.Right);
        Assert.Equal("Quit", m.Focused);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADimKeepsTheFocusInsideItsDialog(bool ownCanvas)
    {
        var m = new Menu();
        m.Ui.Ui.FocusButton(m.Buttons["Play"]);
        m.Ui.Frame();
        // The dialog is tried both on a canvas sorted above the menu and as later children of the
        // menu's own root, since the dim must hold the focus in either arrangement.
        var parent = ownCanvas ? UiBuilder.Canvas(m.Ui.Host, "Dialog", sortOrder: 5).Entity : m.Ui.Root;
        // The dim is added before the dialog's buttons: those that come after it stay reachable,
        // while the menu's earlier ones are shut off.
        UiBuilder.Dim(parent, "Dim", new Color(0f, 0f, 0f, 0.5f));
        m.Add(parent, "Yes", new Vector2(-90f, 0f), new Vector2(140f, 70f));
        m.Add(parent, "No", new Vector2(90f, 0f), new Vector2(140f, 70f));
        m.Ui.Frame();
        Assert.Equal("Yes", m.Focused); // the dialog's first, at once: the keys were in use

        // Yes and No sit side by side at the same height, so these three directions have no target
        // inside the dialog. The menu buttons behind it must not be picked instead.
        foreach (var k in new[] { Key.Up, Key.Down, Key.Left })
        {
            m.Ui.Key(k);
            Assert.Equal("Yes", m.Focused);
        }
        m.Ui.Key(Key.Right);
        Assert.Equal("No", m.Focused);
        // No is the last in reading order, so Tab wraps to Yes and does not go out to the menu.
        m.Ui.Key(Key.Tab);
        Assert.Equal("Yes", m.Focused);
        m.Ui.Key(Key.Enter);
        Assert.Equal(new[] { "Yes" }, m.Clicks);
    }

    [Fact]
    public void WhenTheDialogClosesTheFocusGoesBackToTheButtonItCovered()
    {
        var m = new Menu();
        // Quit is not where the menu would start by itself, so finding it focused at the end
        // cannot be mistaken for the default, Play.
        m.Ui.Ui.FocusButton(m.Buttons["Quit"]);
        m.Ui.Frame();
        var dialog = UiBuilder.Canvas(m.Ui.Host, "Dialog", sortOrder: 5).Entity;
        UiBuilder.Dim(dialog, "Dim", new Color(0f, 0f, 0f, 0.5f));
        m.Add(dialog, "Ok", Vector2.Zero, new Vector2(140f, 70f));
        m.Ui.Frame();
        Assert.Equal("Ok", m.Focused);
        // Hiding the dialog's canvas and running a frame is enough; no key is needed to bring the
        // focus back.
        dialog.SetActive(false);
        m.Ui.Frame();
        Assert.Equal("Quit", m.Focused);
    }

    [Theory]
    [InlineData(true, "Quit")]   // the screen comes back: its focus with it
    [InlineData(false, "Play")]  // the button was greyed meanwhile: the screen starts afresh
    public void AScreenHiddenUnderAnotherGetsItsFocusBackWhenItShowsAgain(bool stillInteractable, string expected)
    {
        var m = new Menu();
        var quit = m.Buttons["Quit"];
        m.Ui.Ui.FocusButton(quit);
        m.Ui.Frame();
        // The whole screen hides while another one (a shop over an end screen) is up.
        var screen = m.Ui.Root;
        // Hides the buttons themselves and leaves their root active, so the old focus is lost by
        // its button vanishing, not by a dim covering it.
        foreach (var b in m.Buttons.Values) b.Entity.SetActive(false);
        var shop = UiBuilder.Canvas(m.Ui.Host, "Shop", sortOrder: 5).Entity;
        m.Add(shop, "Buy", Vector2.Zero, new Vector2(140f, 70f));
        m.Ui.Frame();
        Assert.Equal("Buy", m.Focused);
        shop.SetActive(false);
        // Set while the button is still hidden. If Quit comes back greyed it cannot take the
        // focus, and the screen falls back to its largest button, Play.
        quit.Interactable = stillInteractable;
        // The names are written out because Buttons now also holds Buy, which belongs to the
        // hidden shop.
        foreach (var name in new[] { "Play", "Shop", "Options", "Quit", "Gear" }) m.Buttons[name].Entity.SetActive(true);
        m.Ui.Frame();
        Assert.Equal(expected, m.Focused);
        Assert.Same(screen, m.Buttons[expected].Entity.Parent);
    }

    [Fact]
    public void AScreenClaimingTheSideArrowsKeepsThemButUpDownAndTabStillMove()
    {
        var m = new Menu();
        m.Ui.Canvas.KeyClaims = UiKeyClaims.HorizontalArrows;
        m.Ui.Ui.FocusButton(m.Buttons["Options"]);
        // Unclaimed, Left would go to Shop and the pad's right to Quit. Both stay on Options, so
        // the claim covers the D-pad as well as the arrow keys.
        m.Ui.Key(Key.Left);
        Assert.Equal("Options", m.Focused);
        m.Ui.Key(Key.GamepadDpadRight);
        Assert.Equal("Options", m.Focused);
        m.Ui.Key(Key.Up);
        Assert.Equal("Play", m.Focused);
        m.Ui.Key(Key.Tab);
        Assert.Equal("Shop", m.Focused);

        // The claim lasts only while that canvas is shown.
        m.Ui.Canvas.KeyClaims = UiKeyClaims.None;
        // Here the claim is lifted by setting it to None while the canvas stays shown. After a
        // frame, Right moves from Shop to Options again.
        m.Ui.Frame();
        m.Ui.Key(Key.Right);
        Assert.Equal("Options", m.Focused);
    }

    [Fact]
    public void AScreenClaimingSpaceKeepsItButEnterStillPresses()
    {
        var m = new Menu();
        m.Ui.Canvas.KeyClaims = UiKeyClaims.Space;
        m.Ui.Ui.FocusButton(m.Buttons["Play"]);
        // Play has the focus and Space would normally press it; the claim takes away that one key,
        // not pressing as such.
        m.Ui.Key(Key.Space);
        Assert.Empty(m.Clicks);
        m.Ui.Key(Key.Enter);
        Assert.Equal(new[] { "Play" }, m.Clicks);
    }

    [Fact]
    public void TheRingIsDrawnNineSlicedAroundTheFocusedButtonOverItsCanvas()
    {
        var m = new Menu();
        var atlas = new SpriteAtlas { Width = 128, Height = 128 };
        atlas.Add(new Sprite("ring", 0, 0, 64, 64, new Vector2(0.5f, 0.5f)));
        m.Ui.Host.Atlas = atlas;
        m.Ui.Ui.FocusRingSprite = "ring";
        // Cuts 20 units from each side of the 64 by 64 sprite, leaving a 24 by 24 middle. The
        // corners keep their size while the edges and the middle stretch round the button.
        m.Ui.Ui.FocusRingBorder = new Vector4(20f);
        m.Ui.Ui.FocusRingPadding = 6f;
        var image = m.Buttons["Play"].Entity.GetComponent<Image>()!;
        Assert.DoesNotContain(m.Ui.Draw(image), c => c.Sprite?.Name == "ring");

        m.Ui.Key(Key.Down);
        var ring = m.Ui.Draw(image).Where(c => c.Sprite?.Name == "ring").ToArray();
        // Three columns by three rows, the middle piece included.
        Assert.Equal(9, ring.Length);
        var r = m.Buttons["Play"].RectTransform!.ScreenRect;
        // The pieces together must reach 6 units beyond the button on the sides checked here, so
        // the padding lies outside the button and does not cover it.
        Assert.Equal(r.X - 6f, ring.Min(c => c.Position.X), 3);
        Assert.Equal(r.Right + 6f, ring.Max(c => c.Position.X + c.Size.X), 3);
        Assert.Equal(r.Y - 6f, ring.Min(c => c.Position.Y), 3);
        // Places the ring after the other commands of its layer, with one higher order left free.
        Assert.All(ring, c => Assert.Equal(int.MaxValue - 1, c.Order));

        m.Ui.Move(10f, 10f);
        Assert.DoesNotContain(m.Ui.Draw(image), c => c.Sprite?.Name == "ring");
    }

    [Fact]
    public void ATextFieldBeingEditedKeepsTheKeys()
    {
        var m = new Menu();
        var field = UiBuilder.InputField(m.Ui.Root, "Name", UiAnchor.Center, new Vector2(0f, 260f), new Vector2(300f, 60f), null);
        m.Ui.Frame();
        m.Ui.Ui.FocusButton(m.Buttons["Play"]);
        // Starts editing the field while the button focus stays on Play. Space would otherwise
        // press Play, and Down would move to Options.
        m.Ui.Ui.Focus(field);
        m.Ui.Key(Key.Space);
        m.Ui.Key(Key.Down);
        Assert.Equal("Play", m.Focused);
        Assert.Empty(m.Clicks);
    }
}

public class TextFieldFocusTests
{
    [Fact]
    public void The_focus_reaches_a_text_field_where_enter_starts_typing_and_enter_gives_the_keys_back()
    {
        var ui = new UiFixture();
        // Ok covers 200 by 80 and the field 600 by 70, so the field is the larger of the two. The
        // start must still be the button, otherwise the first key on a screen would land in a text
        // box.
        var ok = UiBuilder.Button(ui.Root, "Ok", UiAnchor.Center, new Vector2(0f, 120f), new Vector2(200f, 80f), null);
        var field = UiBuilder.InputField(ui.Root, "Code", UiAnchor.Center, new Vector2(0f, -60f), new Vector2(600f, 70f), null);
        ui.Frame();
        ui.Key(Key.Down);
        Assert.Same(ok, ui.Ui.FocusedWidget); // the button, not the (bigger) field, is where the screen starts
        ui.Key(Key.Up);
        Assert.Same(field, ui.Ui.FocusedWidget);
        // Having the focus is not yet typing: FocusedWidget already names the field, while
        // FocusedField stays null until Enter.
        Assert.Null(ui.Ui.FocusedField);
        ui.Key(Key.Enter);
        Assert.Same(field, ui.Ui.FocusedField);
        Assert.Null(ui.Ui.FocusRingRect); // the caret shows instead of the ring
        ui.Type("ab c");
        ui.Key(Key.Down); // typing: the arrows are the field's
        Assert.Same(field, ui.Ui.FocusedWidget);
        // Ends the editing but keeps the text and leaves the focus on the field, so the ring
        // returns and the arrows move again.
        ui.Key(Key.Enter);
        Assert.Null(ui.Ui.FocusedField);
        Assert.Equal("ab c", field.Text);
        Assert.NotNull(ui.Ui.FocusRingRect);
        ui.Key(Key.Down);
        Assert.Same(ok, ui.Ui.FocusedWidget);
    }

    [Fact]
    public void A_greyed_text_field_is_skipped()
    {
        var ui = new UiFixture();
        var ok = UiBuilder.Button(ui.Root, "Ok", UiAnchor.Center, new Vector2(0f, 120f), new Vector2(200f, 80f), null);
        var field = UiBuilder.InputField(ui.Root, "Code", UiAnchor.Center, new Vector2(0f, -60f), new Vector2(600f, 70f), null);
        field.Interactable = false;
        ui.Frame();
        ui.Key(Key.Down);
        // The first key only showed the focus on Ok. Up would reach the field above it, but a
        // greyed field is no target, so the focus stays.
        ui.Key(Key.Up);
        Assert.Same(ok, ui.Ui.FocusedWidget);
    }
}

public class FocusStartTests
{
    [Theory]
    [InlineData(0, 0, "Big")]     // the biggest by default
    [InlineData(0, 1, "Small")]   // a screen's priority wins over size
    [InlineData(2, 1, "Big")]
    public void TheFocusStartsOnThePriorityThenTheBiggestButton(int bigPriority, int smallPriority, string expected)
    {
        var ui = new UiFixture();
        var big = UiBuilder.Button(ui.Root, "Big", UiAnchor.Center, new Vector2(0f, 100f), new Vector2(300f, 100f), null);
        var small = UiBuilder.Button(ui.Root, "Small", UiAnchor.Center, new Vector2(0f, -100f), new Vector2(100f, 100f), null);
        // Both priorities at 0 leave the choice to size, 300 by 100 against 100 by 100. With 2
        // against 1 the higher number wins, so the value counts and not just its being set.
        big.FocusPriority = bigPriority;
        small.FocusPriority = smallPriority;
        ui.Frame();
        ui.Key(Key.Down);
        Assert.Equal(expected, ui.Ui.FocusedButton?.Entity.Name);
    }

    [Fact]
    public void TheRingShowsAroundAButtonWhosePictureIsSeeThrough()
    {
        var ui = new UiFixture();
        var atlas = new SpriteAtlas { Width = 128, Height = 128 };
        atlas.Add(new Sprite("ring", 0, 0, 64, 64, new Vector2(0.5f, 0.5f)));
        ui.Host.Atlas = atlas;
        ui.Ui.FocusRingSprite = "ring";
        ui.Ui.FocusRingBorder = new Vector4(20f);
        // A clear colour suits a hot spot laid over other art. The button itself shows nothing, so
        // the ring must be drawn regardless of how visible its picture is.
        var spot = UiBuilder.Button(ui.Root, "Spot", UiAnchor.Center, Vector2.Zero, new Vector2(100f, 100f), null, color: Color.Clear);
        ui.Frame();
        ui.Key(Key.Down);
        Assert.Equal(9, ui.Draw(spot.Entity.GetComponent<Image>()!).Count(c => c.Sprite?.Name == "ring"));
    }
}

public class FocusFollowsTheStartTests
{
    [Fact]
    public void AFocusThePlayerNeverMovedFollowsTheScreensStartButAMovedOneStays()
    {
        var ui = new UiFixture();
        // A and B have the same size, so FocusPriority alone decides between them. Back is smaller
        // and higher up, where Up can reach it.
        var a = UiBuilder.Button(ui.Root, "A", UiAnchor.Center, new Vector2(-200f, 0f), new Vector2(100f, 100f), null);
        var b = UiBuilder.Button(ui.Root, "B", UiAnchor.Center, new Vector2(200f, 0f), new Vector2(100f, 100f), null);
        var back = UiBuilder.Button(ui.Root, "Back", UiAnchor.Center, new Vector2(0f, -300f), new Vector2(60f, 60f), null);
        a.FocusPriority = 1;
        ui.Frame();
        ui.Key(Key.Down);
        Assert.Same(a, ui.Ui.FocusedButton);

        // The screen's start moves (another page): the untouched focus goes with it.
        a.FocusPriority = 0;
        b.FocusPriority = 1;
        ui.Frame();
        Assert.Same(b, ui.Ui.FocusedButton);

        // Moved by the player, it stays put.
        ui.Key(Key.Up);
        Assert.Same(back, ui.Ui.FocusedButton);
        // Makes A the screen's start again, which would have pulled an untouched focus along as it
        // did with B.
        a.FocusPriority = 2;
        ui.Frame();
        Assert.Same(back, ui.Ui.FocusedButton);
    }
}

public class FocusedSliderTests
{
    [Theory]
    [InlineData(false, Key.Right, 0.6f)]
    [InlineData(false, Key.Left, 0.4f)]
    [InlineData(false, Key.GamepadDpadRight, 0.6f)]
    [InlineData(true, Key.Right, 6f)]   // whole numbers, 0..10: a step of one
    public void LeftAndRightMoveAFocusedSliderATenthAndUpDownLeaveIt(bool whole, Key key, float expected)
    {
        var ui = new UiFixture();
        var volume = UiBuilder.Slider(ui.Root, "Volume", UiAnchor.Center, Vector2.Zero, new Vector2(300f, 40f), null, null,
                                      Color.White, Color.Black, 0.5f);
        // MaxValue is raised before Value is set, so 5 lies inside the range when it is assigned.
        if (whole) { volume.MaxValue = 10f; volume.WholeNumbers = true; volume.Value = 5f; }
        var ok = UiBuilder.Button(ui.Root, "Ok", UiAnchor.Center, new Vector2(0f, 150f), new Vector2(200f, 80f), null);
        ui.Frame();
        ui.Ui.FocusButton(volume);
        ui.Key(key);
        // A press moves the slider by a tenth: 0.5 becomes 0.6 or 0.4, and 5 on the 0 to 10 scale
        // becomes 6.
        Assert.Equal(expected, volume.Value, 3);
        Assert.Same(volume, ui.Ui.FocusedWidget);
        // Left and Right are taken up by the slider, so Up and Down must remain as the way out to
        // other widgets.
        ui.Key(Key.Down);
        Assert.Same(ok, ui.Ui.FocusedWidget);
    }

    [Fact]
    public void ABarThePlayerCannotDragNeverTakesTheFocus()
    {
        var ui = new UiFixture();
        // At 300 by 40 the bar is much larger than the 40 by 40 button and lies straight above it,
        // so neither size nor direction explains why it is passed over; only interactable: false
        // does.
        UiBuilder.Slider(ui.Root, "Health", UiAnchor.Center, Vector2.Zero, new Vector2(300f, 40f), null, null,
                         Color.White, Color.Black, 0.5f, interactable: false);
        var ok = UiBuilder.Button(ui.Root, "Ok", UiAnchor.Center, new Vector2(0f, 150f), new Vector2(40f, 40f), null);
        ui.Frame();
        ui.Key(Key.Down);
        Assert.Same(ok, ui.Ui.FocusedWidget);
        ui.Key(Key.Up);
        Assert.Same(ok, ui.Ui.FocusedWidget);
    }
}
