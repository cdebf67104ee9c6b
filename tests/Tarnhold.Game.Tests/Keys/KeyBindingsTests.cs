/*
 * Checks the rules of KeyBindings on separate instances, so nothing here touches the shared
 * current bindings. TryBind is tested for its result, for the action it names and for what it
 * leaves behind. One test sends keys through a bare engine host to see which of them work, and the
 * others cover restoring the defaults and the defaults themselves.
 */
using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Xunit;

namespace Tarnhold.Game.Tests.Keys;

public class KeyBindingsTests
{
    /// <summary>
    /// A taken key names the action that holds it; bound and reserved keys name the action that
    /// asked. Item4 asking for D1 gets Taken and Item1, and keeps what it had. Key.None is refused
    /// as reserved, so a binding is emptied with Clear and not with TryBind.
    /// </summary>
    [Theory]
    [InlineData(GameAction.Shoot, Key.F, BindResult.Bound, GameAction.Shoot)]
    [InlineData(GameAction.Shoot, Key.Space, BindResult.Bound, GameAction.Shoot)] // its own key again
    [InlineData(GameAction.Shoot, Key.Q, BindResult.Taken, GameAction.SwitchMode)]
    [InlineData(GameAction.Item4, Key.D1, BindResult.Taken, GameAction.Item1)]
    [InlineData(GameAction.Pause, Key.GamepadY, BindResult.Taken, GameAction.ArrowRain)]
    [InlineData(GameAction.Item1, Key.GamepadLeftTrigger, BindResult.Bound, GameAction.Item1)]
    [InlineData(GameAction.Shoot, Key.Escape, BindResult.Reserved, GameAction.Shoot)]
    [InlineData(GameAction.Shoot, Key.Enter, BindResult.Reserved, GameAction.Shoot)]
    [InlineData(GameAction.Speed, Key.Left, BindResult.Reserved, GameAction.Speed)]
    [InlineData(GameAction.Speed, Key.Tab, BindResult.Reserved, GameAction.Speed)]
    [InlineData(GameAction.Speed, Key.F11, BindResult.Reserved, GameAction.Speed)]
    [InlineData(GameAction.Speed, Key.GamepadA, BindResult.Reserved, GameAction.Speed)]
    [InlineData(GameAction.Speed, Key.GamepadDpadUp, BindResult.Reserved, GameAction.Speed)]
    [InlineData(GameAction.Speed, Key.None, BindResult.Reserved, GameAction.Speed)]
    public void Binding_a_key_refuses_the_screens_keys_and_keys_another_action_holds(GameAction action, Key key, BindResult result, GameAction holder)
    {
        var b = new KeyBindings();
        // Both the key and the pad button are noted, since a refusal must change neither.
        var before = (b.KeyOf(action), b.PadOf(action));
        Assert.Equal(result, b.TryBind(action, key, out var who));
        Assert.Equal(holder, who);
        // The key itself decides which slot it goes to: F lands in Shoot's key, GamepadLeftTrigger
        // in Item1's pad button.
        if (result == BindResult.Bound) Assert.Equal(key, b.Of(action, key.IsGamepad()));
        else Assert.Equal(before, (b.KeyOf(action), b.PadOf(action)));
    }

    [Fact]
    public void A_key_bound_to_one_action_works_for_it_and_no_longer_for_the_old_key()
    {
        var host = new EngineHost(new MemoryPrefsStore(), new NullAudioBackend(), 1);
        var b = new KeyBindings();
        Assert.Equal(BindResult.Bound, b.TryBind(GameAction.Pause, Key.K, out _));
        host.Input.Enqueue(InputEvent.KeyDown(Key.K));
        host.Tick(1f / 60f);
        Assert.True(b.Pressed(host.Input, GameAction.Pause));
        // No key up was sent for K, so the false below also shows that Pressed answers for the
        // frame of the press and not for as long as the key is held.
        host.Input.Enqueue(InputEvent.KeyDown(Key.P));
        host.Tick(1f / 60f);
        Assert.False(b.Pressed(host.Input, GameAction.Pause));
        host.Input.Enqueue(InputEvent.KeyDown(Key.GamepadStart)); // its pad button stays
        host.Tick(1f / 60f);
        Assert.True(b.Pressed(host.Input, GameAction.Pause));
    }

    [Fact]
    public void Defaults_restore_every_key_and_button_and_count_as_a_change_only_when_something_changed()
    {
        var b = new KeyBindings();
        // Restoring untouched bindings must leave the version as it is, so code that watches it
        // sees no change.
        int v = b.Version;
        b.RestoreDefaults();
        Assert.Equal(v, b.Version);
        // The three changes differ in kind: a new key, a new pad button and a cleared one.
        // Restoring has to undo them all.
        b.TryBind(GameAction.Shoot, Key.F, out _);
        b.TryBind(GameAction.SwitchMode, Key.GamepadRightTrigger, out _);
        b.Clear(GameAction.Pause, pad: true);
        Assert.False(b.IsDefault);
        b.RestoreDefaults();
        Assert.True(b.IsDefault);
        // Asks only for a higher number, so the test does not fix how many steps each change
        // counts.
        Assert.True(b.Version > v);
        foreach (var a in KeyBindings.Actions)
        {
            Assert.Equal(KeyBindings.DefaultKeyOf(a), b.KeyOf(a));
            Assert.Equal(KeyBindings.DefaultPadOf(a), b.PadOf(a));
        }
    }

    [Fact]
    public void The_defaults_give_every_action_a_key_no_two_alike_and_all_bindable()
    {
        var keys = KeyBindings.Actions.Select(KeyBindings.DefaultKeyOf).ToList();
        Assert.All(keys, k => Assert.True(KeyBindings.IsBindable(k) && !k.IsGamepad(), k.ToString()));
        // Two actions sharing a default would start in a state that TryBind refuses as taken.
        Assert.Equal(keys.Count, keys.Distinct().Count());
        // None is dropped first because it marks a missing button, which more than one action may
        // have; left in, it could count as a duplicate.
        var pads = KeyBindings.Actions.Select(KeyBindings.DefaultPadOf).Where(k => k != Key.None).ToList();
        Assert.All(pads, k => Assert.True(KeyBindings.IsBindable(k) && k.IsGamepad(), k.ToString()));
        Assert.Equal(pads.Count, pads.Distinct().Count());
    }
}
