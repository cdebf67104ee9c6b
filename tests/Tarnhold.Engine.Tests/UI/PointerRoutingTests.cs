/*
 * Checks which widget a pointer press reaches and whether the battlefield sees it too. Each test
 * builds its own UiFixture, adds widgets and runs a frame so that they are laid out before the
 * first tap. Taps are given in window pixels, which match the 1280×720 reference screen with its
 * centre at (640, 360) except where a test resizes the window. The list of clicked names shows
 * what the UI did, and the counters of the fixture's WorldPointer show what was left to the world.
 */
using System.Numerics;
using Tarnhold.Engine.UI;

namespace Tarnhold.Engine.Tests.UI;

/// <summary>Which widget a press reaches, and what the battlefield still sees.</summary>
public class PointerRoutingTests
{
    /// <summary>
    /// Places a button by its offset from the parent's centre, so (100, 0) under the root centres
    /// it at (740, 360). The click appends the button's name, so the list records the order of
    /// clicks as well as their number.
    /// </summary>
    private static Button MakeButton(Entity parent, string name, Vector2 pos, Vector2 size, List<string> clicks)
    {
        return UiBuilder.Button(parent, name, UiAnchor.Center, pos, size, sprite: null, onClick: () => clicks.Add(name), text: name);
    }

    [Fact]
    public void TheTopmostWidgetTakesThePress()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        // "Back" lies under "Front" (a later sibling draws on top); "Child" sits on top of its parent "Front".
        MakeButton(ui.Root, "Back", Vector2.Zero, new Vector2(400, 200), clicks);
        var front = MakeButton(ui.Root, "Front", new Vector2(100, 0), new Vector2(400, 200), clicks);
        MakeButton(front.Entity, "Child", new Vector2(150, 0), new Vector2(60, 60), clicks);
        ui.Frame();

        // Back spans x 440 to 840, Front 540 to 940 and Child 860 to 920, which fixes the stack of
        // widgets under each tap.
        ui.Tap(460, 360);  // only Back
        ui.Tap(660, 360);  // Back and Front overlap
        ui.Tap(890, 360);  // Child over Front
        ui.Tap(640, 360 + 30); // on Front's label: texts do not take the pointer, the button does
        Assert.Equal(new[] { "Back", "Front", "Child", "Front" }, clicks);
    }

    [Fact]
    public void AHigherCanvasSortOrderWinsWhateverTheCreationOrder()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        var popup = UiBuilder.Canvas(ui.Host, "Popup", sortOrder: 5);
        MakeButton(popup.Entity, "OnPopup", Vector2.Zero, new Vector2(300, 300), clicks);
        MakeButton(ui.Root, "OnBase", Vector2.Zero, new Vector2(300, 300), clicks);
        var late = UiBuilder.Canvas(ui.Host, "Late", sortOrder: 5);
        MakeButton(late.Entity, "OnLate", new Vector2(200, 0), new Vector2(300, 300), clicks);
        ui.Frame();

        // OnPopup and OnBase both cover x 490 to 790 and OnLate covers 690 to 990, so x 600 lies
        // on the first two and x 760 on all three.
        ui.Tap(600, 360);  // base (0) under popup (5)
        ui.Tap(760, 360);  // popup and late share order 5: the later canvas is on top
        // Now below the base canvas's 0, the popup loses the very point it won before.
        popup.SortOrder = -1;
        ui.Frame();
        ui.Tap(600, 360);
        Assert.Equal(new[] { "OnPopup", "OnLate", "OnBase" }, clicks);
    }

    public enum GroupSetting { None, NoRaycasts, NotInteractable, Transparent, HalfFaded, InactivePanel }

    // A panel covering a button, or a group on the button itself, and what a tap on it does.
    [Theory]
    [InlineData(GroupSetting.None, false, false, true)]
    [InlineData(GroupSetting.NoRaycasts, false, true, true)]
    [InlineData(GroupSetting.NotInteractable, false, false, true)]
    [InlineData(GroupSetting.Transparent, false, true, true)]
    [InlineData(GroupSetting.HalfFaded, false, false, true)]
    [InlineData(GroupSetting.InactivePanel, false, true, true)]
    [InlineData(GroupSetting.None, true, true, true)]
    [InlineData(GroupSetting.NoRaycasts, true, false, false)]
    [InlineData(GroupSetting.NotInteractable, true, false, true)]
    [InlineData(GroupSetting.Transparent, true, false, false)]
    [InlineData(GroupSetting.HalfFaded, true, true, true)]
    [InlineData(GroupSetting.InactivePanel, true, false, false)]
    public void CanvasGroupsAndInactivePanelsDecideWhereAPressGoes(GroupSetting setting, bool groupOnButton,
                                                                   bool buttonClicks, bool uiTakesPress)
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        var button = MakeButton(ui.Root, "Button", Vector2.Zero, new Vector2(200, 100), clicks);
        Entity holder;
        // The cover is created after the button and is larger, so it lies over the whole button
        // and decides first whether the press gets through.
        if (groupOnButton) holder = button.Entity;
        else holder = UiBuilder.Panel(ui.Root, "Cover", UiAnchor.Center, Vector2.Zero, new Vector2(600, 400)).Entity;
        // None has no case: the holder stays as built and gives the baseline for the other
        // settings.
        switch (setting)
        {
            case GroupSetting.NoRaycasts: UiBuilder.Group(holder).BlocksRaycasts = false; break;
            // Such a group still stops the pointer: neither a button under it nor one inside it
            // clicks, yet the world sees no press.
            case GroupSetting.NotInteractable: UiBuilder.Group(holder).Interactable = false; break;
            // At alpha 0 the holder lets the pointer through, while at 0.5 it stops it just as an
            // opaque one does.
            case GroupSetting.Transparent: UiBuilder.Group(holder, alpha: 0f); break;
            case GroupSetting.HalfFaded: UiBuilder.Group(holder, alpha: 0.5f); break;
            case GroupSetting.InactivePanel: holder.SetActive(false); break;
        }
        ui.Frame();
        ui.Tap(640, 360);

        Assert.Equal(buttonClicks ? 1 : 0, clicks.Count);
        // The world counts the whole tap or nothing of it. A widget that takes the press without
        // clicking still keeps it from the world.
        Assert.Equal(uiTakesPress ? 0 : 1, ui.World.Presses);
        Assert.Equal(uiTakesPress ? 0 : 1, ui.World.Releases);
        Assert.Equal(uiTakesPress ? 0 : 1, ui.World.Taps);
    }

    [Fact]
    public void GroupAlphaMultipliesDownTheTreeAndHidesAFullyFadedBranch()
    {
        var ui = new UiFixture();
        var outer = UiBuilder.Panel(ui.Root, "Outer", UiAnchor.Center, Vector2.Zero, new Vector2(400, 400), color: new Engine.Rendering.Color(1, 1, 1, 0.8f));
        var inner = UiBuilder.Panel(outer.Entity, "Inner", UiAnchor.Center, Vector2.Zero, new Vector2(100, 100));
        UiBuilder.Group(outer.Entity, 0.5f);
        var g = UiBuilder.Group(inner.Entity, 0.5f);
        ui.Frame();
        // Outer's own colour alpha of 0.8 times its group's 0.5.
        Assert.Equal(0.4f, outer.FinalColor.A, 3);
        // The two group alphas multiply to 0.25. The colour alpha of outer is not handed down, or
        // this would be 0.2.
        Assert.Equal(0.25f, inner.FinalColor.A, 3);
        Assert.Single(ui.Draw(inner));

        g.Alpha = 0f;
        ui.Frame();
        Assert.False(inner.IsShown);
        Assert.Empty(ui.Draw(inner));
        Assert.Single(ui.Draw(outer));
    }

    [Fact]
    public void ATapOnAButtonNeverReachesTheBattlefieldButATapBesideItDoes()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        MakeButton(ui.Root, "Pause", new Vector2(500, -300), new Vector2(100, 80), clicks);
        ui.Frame();

        // The button is centred at (640 + 500, 360 - 300) = (1140, 60).
        ui.Tap(1140, 60);
        Assert.Equal(new[] { "Pause" }, clicks);
        Assert.Equal((0, 0, 0), (ui.World.Presses, ui.World.Releases, ui.World.Taps));
        Assert.Equal(1, ui.World.UiPresses); // the press happened, the UI took it
        Assert.True(ui.Host.Input.Gestures.PressStartedOnUi);

        // A press on the button dragged onto the battlefield stays the UI's, released or not.
        ui.Press(1140, 60);
        ui.Move(600, 400);
        // The system keeps the button as its Pressed target during the drag, but the button does
        // not count as held while the pointer is off it.
        Assert.False(ui.Ui.Pressed!.IsPressed);
        ui.Release(600, 400);
        Assert.Single(clicks);
        Assert.Equal((0, 0), (ui.World.Presses, ui.World.Releases));

        // A fresh press beside the button goes to the world, so the earlier drag leaves no claim
        // behind.
        ui.Tap(600, 400);
        Assert.Equal((1, 1, 1), (ui.World.Presses, ui.World.Releases, ui.World.Taps));
        Assert.False(ui.Ui.PointerOverUi);
    }

    [Fact]
    public void PointerPositionsGoThroughTheLetterbox()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        MakeButton(ui.Root, "Corner", new Vector2(-590, -310), new Vector2(100, 100), clicks); // reference 0..100, 0..100
        ui.Host.Display.SetWindowSize(1920, 1200); // scale 1.5, bars of 60 pixels above and below
        ui.Frame();
        ui.Tap(75, 60 + 75);    // reference (50, 50)
        ui.Tap(75, 30);         // in the top bar: reference y < 0
        // The second tap maps to y (30 - 60) / 1.5 = -20, above the button, and goes to the world
        // instead.
        Assert.Single(clicks);
        Assert.Equal(1, ui.World.Presses);
    }

    [Fact]
    public void ASecondUiSystemAddedByMistakeNeverClicksTwice()
    {
        var ui = new UiFixture();
        // The fixture has already added one system, so the host now holds two, and a single tap
        // must still give a single click.
        ui.Host.AddSystem(new UiSystem(ui.Host));
        var clicks = new List<string>();
        MakeButton(ui.Root, "Once", Vector2.Zero, new Vector2(200, 100), clicks);
        ui.Frame();
        ui.Tap(640, 360);
        Assert.Single(clicks);
    }

    [Fact]
    public void AScaledButtonIsHitOverItsScaledRectangle()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        var b = MakeButton(ui.Root, "Pulse", Vector2.Zero, new Vector2(100, 100), clicks);
        b.Entity.Transform.LocalScale = new Vector2(1.5f, 1.5f);
        ui.Frame();
        // 70 lies beyond the unscaled half width of 50 and within the scaled 75, so this hit
        // depends on the scale.
        ui.Tap(640 + 70, 360);  // inside 1.5 × 50 from the centre
        ui.Tap(640 + 80, 360);  // outside
        Assert.Single(clicks);
        Assert.Equal(1, ui.World.Presses);
    }
}
