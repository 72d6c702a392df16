/*
 * Covers the binding of a game's actions to keys and pad buttons, and how input reads them. The
 * map is indexed by the enum's values, so it accepts only enums that can serve as array indexes.
 * Once a map is handed to the input, both action queries and named axes go through it; without
 * one, only the stick and d-pad move the axes. Simulated keys and buttons stay held until a test
 * releases them, and a frame is run after each change before the result is read.
 */
using System.Numerics;
using Coachline.Engine.Diagnostics;
using Coachline.Engine.Input;

namespace Coachline.Engine.Tests.Input;

/// <summary>The action map is generic over the game's own enum of actions.</summary>
public class ActionMapTests
{
    /// <summary>
    /// Its values run 0, 1 without a gap, so the underlying byte type is the only reason for it to
    /// be refused.
    /// </summary>
    private enum ByteAction : byte
    {
        One,
        Two,
    }

    /// <summary>
    /// The value 1 is missing, so two members would need an array of three.
    /// </summary>
    private enum GappedAction
    {
        One = 0,
        Three = 2,
    }

    /// <summary>
    /// Has no gap but does not start at zero.
    /// </summary>
    private enum LateStart
    {
        One = 1,
        Two = 2,
    }

    [Fact]
    public void Conflicts_NameTheOtherAction_AndResetClearsThem()
    {
        var map = TestActions.NewMap();
        Assert.Equal(Enum.GetValues<TestAction>().Length, map.Count);
        // The defaults must start free of clashes on both keys and pad, or the conflicts found
        // below could come from them.
        Assert.All(ActionMap<TestAction>.All.ToArray(), a => Assert.Null(map.KeyConflict(a) ?? map.PadConflict(a)));

        int version = map.Version;
        map.SetKey(TestAction.Fire, Key.W);
        // The version grows with a change, so a reader that stored it can tell that the bindings
        // are no longer the same.
        Assert.True(map.Version > version);
        // The conflict is reported from both sides, and the clashing binding is kept rather than
        // refused or taken from the other action.
        Assert.Equal(TestAction.Ahead, map.KeyConflict(TestAction.Fire));
        Assert.Equal(TestAction.Fire, map.KeyConflict(TestAction.Ahead));
        Assert.True(map.Uses(TestAction.Ahead, Key.W) && map.Uses(TestAction.Fire, Key.W));
        map.SetPad(TestAction.Fire, GamepadButton.Start);
        Assert.Equal(TestAction.Menu, map.PadConflict(TestAction.Fire));

        // A second key equal to the first is dropped rather than counted twice; a first key equal to the second drops the second.
        map.SetAltKey(TestAction.Fire, Key.W);
        Assert.Equal(Key.None, map.AltKeyOf(TestAction.Fire));
        map.SetKey(TestAction.Left, Key.A);
        Assert.Equal(Key.None, map.AltKeyOf(TestAction.Left));

        map.ResetToDefaults();
        Assert.Null(map.KeyConflict(TestAction.Fire));
        Assert.Equal(Key.F, map.KeyOf(TestAction.Fire));
        Assert.Equal(Key.A, map.AltKeyOf(TestAction.Left));
        Assert.Equal(GamepadButton.North, map.PadOf(TestAction.Fire));
        Assert.Equal(TestActions.Default(TestAction.Menu), map.DefaultOf(TestAction.Menu));
    }

    [Fact]
    public void EnumThatCannotIndexAnArray_IsRefused()
    {
        // The refusal comes from the static setup of the generic type, so the runtime wraps it and
        // the real reason is the inner exception. Each enum gives a separate closed type with its
        // own setup, so the three checks do not affect one another.
        Assert.IsType<NotSupportedException>(Assert.Throws<TypeInitializationException>(() => new ActionMap<ByteAction>(_ => new(Key.A))).InnerException);
        Assert.IsType<NotSupportedException>(Assert.Throws<TypeInitializationException>(() => new ActionMap<GappedAction>(_ => new(Key.A))).InnerException);
        Assert.IsType<NotSupportedException>(Assert.Throws<TypeInitializationException>(() => new ActionMap<LateStart>(_ => new(Key.A))).InnerException);
    }

    [Fact]
    public void NamedAxes_FollowTheActionsTheGameNamed_AndWithoutAMapOnlyTheStickAndDpadMoveThem()
    {
        // Built by hand because this test needs a host that has been given no action map.
        var list = new Scenes.BuildList();
        list.Add("Test", _ => { });
        using var host = new GameHost(list, new HostOptions { Seed = 1 });
        Assert.True(host.Start());
        var input = host.Input;

        // No actions given: the arrows mean nothing, the d-pad and stick still steer.
        Assert.Null(input.ActionBindings);
        input.SetKey(Key.Up, true);
        input.GamepadConnected = true;
        input.SetGamepadButton(GamepadButton.DpadLeft, true);
        host.RunFrame(0.1f);
        Assert.Equal(0f, input.GetAxisRaw("Vertical"));
        Assert.Equal(-1f, input.GetAxisRaw("Horizontal"));
        // Without a map, asking by id quietly answers false, while asking by the enum type throws
        // and names the type.
        Assert.False(input.GetAction(ActionId.Of(TestAction.Ahead)));
        var missing = Assert.Throws<InvalidOperationException>(() => input.GetAction(TestAction.Ahead));
        Assert.Contains(nameof(TestAction), missing.Message);

        // The game's map: its own keys and its own pad buttons feed the axes it named.
        input.SetGamepadButton(GamepadButton.DpadLeft, false);
        var map = TestActions.NewMap();
        map.SetKey(TestAction.Ahead, Key.I);
        map.SetPad(TestAction.Jump, GamepadButton.East);
        input.UseActions(map);
        host.RunFrame(0.1f);
        // Up is still held from before, but the first key for Ahead is now I, so the axis stays at
        // zero.
        Assert.Equal(0f, input.GetAxisRaw("Vertical"));
        input.SetKey(Key.I, true);
        input.SetKey(Key.W, true);
        input.SetGamepadButton(GamepadButton.East, true);
        input.SetGamepadButton(GamepadButton.LeftTrigger, true);
        host.RunFrame(0.1f);
        Assert.True(input.GetActionDown(TestAction.Ahead));
        Assert.Equal(1f, input.GetAxis("Jump"));
        // The trigger pulls toward -1 with the same strength as the keys push toward 1; on this
        // tie the keys win.
        Assert.Equal(1f, input.GetAxisRaw("Vertical"));

        // The back action's bound pad button counts against the keys; the stronger of keys, stick and pad wins.
        input.SetKey(Key.I, false);
        input.SetKey(Key.W, false);
        host.RunFrame(0.1f);
        // With the keys released, the trigger that is still held decides the axis alone.
        Assert.Equal(-1f, input.GetAxisRaw("Vertical"));

        // Another type of action than the game gave is a mistake, not a silent read of the wrong keys.
        Assert.Throws<InvalidOperationException>(() => input.GetAction(LateStart.One));
    }

    [Fact]
    public void ReadingActions_OnASteadyFrame_AllocatesNothing()
    {
        using var host = TestHosts.Start(_ => { });
        var input = host.Input;
        var map = input.ActionsOf<TestAction>();
        var id = ActionId.Of(TestAction.Fire);
        input.SetKey(Key.F, true);
        input.SetGamepadAxes(new Vector2(0.5f, 0.5f), Vector2.Zero, 0f, 0f);
        // Lets the held key and stick settle and gets first-time allocations out of the way before
        // measuring.
        host.RunFrames(5);
        bool any = false;
        long[] allocated = Allocations.PerWindow(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                foreach (var action in ActionMap<TestAction>.All)
                {
                    // The single bar does not short-circuit, so all three reads run on every pass
                    // even once the flag is true.
                    any |= input.GetAction(action) | input.GetActionDown(action) | map.Uses(action, Key.F);
                    any |= map.KeyOf(action) == Key.F || map.PadOf(action) == GamepadButton.North || map.KeyConflict(action).HasValue;
                }

                any |= input.GetAction(id) || input.GetAxis("Horizontal") != 0f;
            }
        });
        // Shows that the reads returned real input; a loop over idle bindings would prove little.
        Assert.True(any);
        // One clean window is enough: a read that allocates would do so in every window, while a
        // stray runtime allocation hits only some.
        Assert.Contains(0L, allocated);
    }
}
