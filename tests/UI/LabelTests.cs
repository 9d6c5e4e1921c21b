/*
 * Covers the label's text handling: equal text keeps the existing string, and numbers can be read
 * as a span or as a string. The second test runs a whole menu scene with simulated input and
 * requires that steady frames allocate no managed memory.
 */
using System.Numerics;
using Platform.UI;
using Tests.Fixtures;

namespace Tests.UI;

public class LabelTests
{
    [Fact]
    public void Setting_the_same_text_keeps_the_string_and_a_new_one_is_made_only_when_asked()
    {
        var label = new Label { Text = "Orbs" };
        var shown = label.Text;
        label.SetText("Orbs");
        // Builds a separate string with equal characters. A second literal would be the same
        // interned object, and the check for sameness below would prove nothing.
        label.Text = new string("Orbs".AsSpan());
        Assert.Same(shown, label.Text);

        label.SetNumber(12);
        Assert.True(label.TextSpan.SequenceEqual("12"));
        Assert.Equal("12", label.Text);
        label.SetNumber(0.5f, "0.00");
        Assert.Equal("0.50", label.Text);
        label.SetText("a longer line than the first buffer holds");
        Assert.Equal("a longer line than the first buffer holds", label.Text);
    }

    [Fact]
    public void A_frame_of_menus_with_a_label_set_to_a_number_allocates_nothing()
    {
        Label time = null!;
        var scene = new UiScene(s =>
        {
            time = s.Add("Time", new Label(), RectLayout.Anchored(Vector2.Zero, new Vector2(60, 12)));
            s.AddAt("Play", new Button(), new Vector2(240, 100), new Vector2(80, 20));
            s.AddAt("Volume", new Slider(), new Vector2(240, 140), new Vector2(80, 20));
            s.AddAt("Stick", new TouchStick(), new Vector2(60, 200), new Vector2(80, 80));
            s.AddAt("Jump", new TouchButton(), new Vector2(420, 220), new Vector2(40, 40));
        });
        scene.Ui.ShowTouchControls = true;
        // Made before the measurement so the array does not count. The four frames press on the
        // stick, drag, release and hover over Play, so a round ends with nothing held.
        var inputs = new[]
        {
            new UiInput { DownWentDown = true, Pointer = new Vector2(60, 180), PointerWentDown = true, PointerHeld = true },
            new UiInput { RightWentDown = true, Pointer = new Vector2(80, 190), PointerHeld = true },
            new UiInput { UpWentDown = true, Pointer = new Vector2(80, 190), PointerWentUp = true },
            new UiInput { Pointer = new Vector2(240, 100) },
        };
        void Frame(int i)
        {
            scene.Engine.RunFrame(1f / 60f);
            scene.Ui.Update(inputs[i % inputs.Length]);
            time.SetNumber(i);
            time.SetNumber(i * 0.25f, "0.0");
        }
        int frame = 0;
        // a pass of whole rounds of the inputs, so each pass does the same work
        Assert.Equal(0, SteadyAllocation.Of(() =>
        {
            // The frame number runs on from pass to pass, so the label keeps getting new numbers
            // instead of text it already shows.
            for (int i = 0; i < 100 * inputs.Length; i++) Frame(frame++);
        }));
    }
}
