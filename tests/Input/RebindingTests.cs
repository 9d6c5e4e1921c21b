/*
 * Tests Rebinding, which gives an action a new key or pad button and settles conflicts inside a
 * group of actions. The group is the array passed in: an action in it that already had the input
 * gets the first input of the rebound action in exchange, while actions outside it are left alone.
 * Bindings are not changed in place; each call returns a new set, which lets all tests start from
 * the one shared Shipped. Keys and Pads turn a binding's list into text in its stored order, so
 * the tests also check positions.
 */
using Platform.Content;
using Platform.Input;

namespace Tests.Input;

public class RebindingTests
{
    private static readonly InputBindings Shipped = InputBindingsReader.Parse("""
        {"axes": {"Horizontal": {"negative": ["A", "Left"], "positive": ["D", "Right"], "gamepadAxis": "LeftX",
                                 "negativeButtons": ["DPadLeft"], "positiveButtons": ["DPadRight"]}},
         "buttons": {"Jump": {"keys": ["Space", "W"], "gamepad": ["South"]},
                     "Crouch": {"keys": ["S"], "gamepad": ["DPadDown"], "axis": "LeftY", "axisBelow": -0.5},
                     "Sword": {"keys": ["J", "X"], "gamepad": ["West"]},
                     "Submit": {"keys": ["Enter", "Space"], "gamepad": ["South"]}}}
        """, "input.json");

    private static readonly ActionSlot Left = new("Horizontal", AxisEnd.Negative);
    private static readonly ActionSlot Right = new("Horizontal", AxisEnd.Positive);
    private static readonly ActionSlot Jump = new("Jump"), Crouch = new("Crouch"), Sword = new("Sword"), Submit = new("Submit");
    /// <summary>
    /// Submit is left out on purpose: it shares Space and South with the jump, and the tests use it
    /// as the action of another group.
    /// </summary>
    private static readonly ActionSlot[] Play = [Left, Right, Jump, Crouch, Sword];

    private static string Keys(InputBindings b, ActionSlot a) => string.Join(" ", b.KeysOf(a));
    private static string Pads(InputBindings b, ActionSlot a) => string.Join(" ", b.ButtonsOf(a));

    /// <summary>
    /// In the second row the sword has J X and the jump gives up Space, which goes where J stood:
    /// Space X. The jump's W is dropped and goes to nobody. In the fourth row the key is already
    /// the jump's own, so there is no swap and only W goes.
    /// </summary>
    [Theory]
    [InlineData("Jump", Key.K, "K", "Sword", "J X")]        // nobody had it
    [InlineData("Jump", Key.J, "J", "Sword", "Space X")]    // the sword had it: it gets the jump's first key in its place
    [InlineData("Sword", Key.W, "W", "Jump", "Space J")]
    [InlineData("Jump", Key.Space, "Space", "Sword", "J X")] // its own key: the rest of its keys go
    [InlineData("Crouch", Key.D, "D", "Right", "S Right")]  // one end of an axis swaps like a button
    public void A_key_becomes_the_actions_alone_and_swaps_with_the_action_of_the_group_that_had_it(string action, Key key, string keys, string other, string otherKeys)
    {
        // Both ends of the axis carry the same binding name, so they are told apart by their end;
        // a button goes by its name.
        var slots = Play.ToDictionary(s => s.End switch { AxisEnd.Negative => "Left", AxisEnd.Positive => "Right", _ => s.Binding });
        var b = Rebinding.BindKey(Shipped, slots[action], key, Play);
        Assert.Equal(keys, Keys(b, slots[action]));
        Assert.Equal(otherKeys, Keys(b, slots[other]));
    }

    [Fact]
    public void Moving_left_takes_a_key_on_its_end_of_the_axis_and_keeps_the_stick_and_the_pad()
    {
        var b = Rebinding.BindKey(Shipped, Left, Key.Q, Play);
        var axis = b.Axes[b.AxisId("Horizontal")];
        Assert.Equal([Key.Q], axis.NegativeKeys);
        // Only the negative end changes. The positive keys are stored in the same axis and must
        // survive the rewrite, as must the stick.
        Assert.Equal([Key.D, Key.Right], axis.PositiveKeys);
        Assert.Equal(GamepadAxis.LeftX, axis.Stick);
        Assert.Equal([GamepadButton.DPadLeft], axis.NegativeButtons);
    }

    [Fact]
    public void A_pad_button_swaps_among_the_pad_buttons_and_leaves_the_keys_and_the_stick()
    {
        // The jump had South and gets the crouch's DPadDown for it. Keys and pad buttons are
        // swapped separately, so S stays, and so does the stick with its threshold.
        var b = Rebinding.BindButton(Shipped, Crouch, GamepadButton.South, Play);
        Assert.Equal("South", Pads(b, Crouch));
        Assert.Equal("DPadDown", Pads(b, Jump));
        Assert.Equal("S", Keys(b, Crouch));
        var crouch = b.Buttons[b.ButtonId("Crouch")];
        Assert.Equal((GamepadAxis.LeftY, -0.5f), (crouch.Axis, crouch.AxisBelow));
    }

    [Fact]
    public void An_action_of_another_group_keeps_a_shared_input()
    {
        // Enter is Submit's, and Submit is not in the group, so both actions end up with it and
        // nothing is given in exchange.
        var b = Rebinding.BindKey(Shipped, Jump, Key.Enter, Play);
        Assert.Equal("Enter", Keys(b, Jump));
        Assert.Equal("Enter Space", Keys(b, Submit));
        Assert.Equal("South", Pads(Rebinding.BindButton(Shipped, Sword, GamepadButton.South, Play), Submit));
    }

    [Fact]
    public void An_action_with_no_key_to_give_takes_the_key_from_the_other()
    {
        // With its keys emptied the jump has nothing to hand over. The sword's J is then removed
        // and not replaced, which leaves X.
        var bare = Shipped.With(Jump, [], Shipped.ButtonsOf(Jump));
        var b = Rebinding.BindKey(bare, Jump, Key.J, Play);
        Assert.Equal("J", Keys(b, Jump));
        Assert.Equal("X", Keys(b, Sword));
    }

    [Fact]
    public void Rebinding_keeps_every_name_in_its_place_and_the_rest_unchanged()
    {
        var b = Rebinding.BindKey(Shipped, Sword, Key.Space, Play);
        // The order matters as well as the names, since bindings are also reached by their index.
        Assert.Equal(Shipped.Buttons.Select(x => x.Name), b.Buttons.Select(x => x.Name));
        Assert.True(b.Buttons[b.ButtonId("Submit")].SameAs(Shipped.Buttons[Shipped.ButtonId("Submit")]));
        Assert.False(b.SameAs(Shipped));
        // A second rebind on top of the first must still leave the crouch as shipped. The sword is
        // not compared, because it now has J alone and not J X.
        Assert.True(Rebinding.BindKey(b, Sword, Key.J, Play).Buttons[b.ButtonId("Crouch")].SameAs(Shipped.Buttons[Shipped.ButtonId("Crouch")]));
    }
}
