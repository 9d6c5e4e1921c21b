/*
 * Checks the reader that turns input JSON into named axes and buttons. Most cases pass text
 * straight to Parse, where the second argument serves as the name shown in errors. The last test
 * reads the game's real config file instead, so renaming a button or axis there can fail it
 * without any change to the reader.
 */
using Platform.Content;
using Platform.Diagnostics;
using Platform.Input;

namespace Tests.Content;

public class InputBindingsTests
{
    /// <summary>
    /// Faults are located by a dotted path with list indexes from 0: the second key of Jump is
    /// buttons.Jump.keys[1]. Repeated names are refused at both levels, where many JSON readers
    /// would quietly keep the last one. "5" is refused as a key name, so numeric strings do not
    /// pass as enum values.
    /// </summary>
    [Theory]
    [InlineData("""{"buttons": {"Jump": {"keys": ["Space", "Spce"]}}}""", "buttons.Jump.keys[1]: unknown key \"Spce\"")]
    [InlineData("""{"buttons": {"Jump": {"keys": ["5"]}}}""", "buttons.Jump.keys[0]: unknown key \"5\"")]
    [InlineData("""{"buttons": {"Jump": {"keys": "Space"}}}""", "buttons.Jump.keys: expected a list of key names")]
    [InlineData("""{"buttons": {"Jump": {"gamepad": ["Triangle"]}}}""", "buttons.Jump.gamepad[0]: unknown gamepad button \"Triangle\"")]
    [InlineData("""{"buttons": {"Jump": {"kyes": ["Space"]}}}""", "buttons.Jump.kyes: unknown field")]
    [InlineData("""{"buttons": {"Crouch": {"axis": "LeftY"}}}""", "buttons.Crouch.axis: needs \"axisBelow\" or \"axisAbove\"")]
    [InlineData("""{"buttons": {"Crouch": {"axisBelow": -0.5}}}""", "buttons.Crouch: \"axisBelow\"/\"axisAbove\" need an \"axis\"")]
    [InlineData("""{"buttons": {"Jump": {"keys": ["Space"]}, "Jump": {"keys": ["W"]}}}""", "buttons.Jump: named twice")]
    [InlineData("""{"axes": {"Horizontal": {"gamepadAxis": "LeftZ"}}}""", "axes.Horizontal.gamepadAxis: unknown gamepad axis \"LeftZ\"")]
    [InlineData("""{"axes": {"Horizontal": {"gamepadAxis": "LeftX", "deadZone": 1}}}""", "axes.Horizontal.deadZone: 1 is outside")]
    [InlineData("""{"axes": {"Horizontal": {"deadZone": "small"}}}""", "axes.Horizontal.deadZone: expected a number")]
    [InlineData("""{"axes": {"Horizontal": {"positiveButtons": ["Right"]}}}""", "axes.Horizontal.positiveButtons[0]: unknown gamepad button \"Right\"")]
    [InlineData("""{"buttons": {"Jump": {"keys": ["Space"]}}, "buttons": {"Jump": {"keys": ["W"]}}}""", "buttons: named twice")]
    [InlineData("""{"axis": {}}""", "axis: unknown field")]
    [InlineData("""[1, 2]""", "(top level): expected an object")]
    [InlineData("""{"buttons": {"Jump": {"keys": [}}}""", "bad JSON")]
    public void A_fault_names_the_file_and_the_field(string json, string expected)
    {
        var ex = Assert.Throws<ContentException>(() => InputBindingsReader.Parse(json, "config/input.json"));
        Assert.StartsWith("config/input.json: ", ex.Message);
        Assert.Contains(expected, ex.Message);
    }

    [Fact]
    public void Comments_trailing_commas_and_missing_fields_are_fine()
    {
        // H gives no deadZone and must get the default, while Fire gives nothing at all and must
        // still have an empty key list, not null.
        var b = InputBindingsReader.Parse("""
            // the designers' notes
            {"axes": {"H": {"gamepadAxis": "RightX",},}, "buttons": {"Fire": {}}}
            """, "input.json");
        Assert.Equal(InputBindings.DefaultDeadZone, b.Axes[b.AxisId("H")].DeadZone);
        Assert.Empty(b.Buttons[b.ButtonId("Fire")].Keys);
    }

    [Fact]
    public void The_shipped_bindings_load_and_carry_the_names_the_game_uses()
    {
        // The folder is searched for from two starting points, the test binaries and the working
        // directory. If neither leads to it, Path.Combine throws on the null and the test fails.
        string content = global::App.ContentFolderLocator.Find(AppContext.BaseDirectory, Environment.CurrentDirectory)!;
        string path = Path.Combine(content, "config", "input.json");
        var b = InputBindingsReader.Parse(File.ReadAllText(path), path);
        // The id lookups return -1 for an unknown name, so anything else means that the name is
        // bound.
        foreach (var axis in new[] { "Horizontal", "Vertical" }) Assert.NotEqual(-1, b.AxisId(axis));
        foreach (var button in new[] { "Jump", "Crouch", "Submit", "Cancel", "Pause" }) Assert.NotEqual(-1, b.ButtonId(button));

        var frame = new InputFrame();
        // Full deflection must come out as exactly 1, so the dead zone may not shorten the range
        // at its end.
        frame.SetAxis(GamepadAxis.LeftY, 1f);
        Assert.Equal(1f, b.Axes[b.AxisId("Vertical")].Evaluate(frame)); // pushing the stick forward is up
    }
}
