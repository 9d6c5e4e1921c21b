/*
 * Tests reading an animation state machine from JSON: a good file must come out resolved and
 * ordered, and a bad one must raise a ContentException that says where the fault is. Load writes
 * the text into a scratch content folder and reads it back through that folder's library. The
 * cases for transitions, events and tracks go through Machine, which wraps one faulty piece in an
 * otherwise valid file, so that the error can come only from that piece.
 */
using Platform.Animation;
using Platform.Content;
using Platform.Diagnostics;
using Tests.Fixtures;

namespace Tests.Content;

public class AnimationStatesReaderTests : IDisposable
{
    private const string Path = "animations/door.anim.json";
    private const string Clip = "{'sheet': 'art/door.sheet.json', 'frames': ['shut', 'open']}";

    /// <summary>
    /// The clips refer to this sheet, so it and its image must exist before a machine is read. The
    /// image of 32 by 32 pixels holds two frames of 16 by 32: 'shut' is frame 0 and 'open' frame 1.
    /// </summary>
    private readonly ScratchContent content = new ScratchContent()
        .Write("art/door.sheet.json", "{'image': 'door.png', 'frameWidth': 16, 'frameHeight': 32, 'columns': 2, 'pixelsPerUnit': 16, 'frames': ['shut', 'open']}")
        .WritePng("art/door.png", 32, 32);

    public void Dispose() => content.Dispose();

    private AnimationStates Load(string json) => AnimationStatesReader.Load(content.Write(Path, json).Library, Path);

    /// <summary>
    /// The defaults together form a valid file with a trigger 'Open', an int 'n' and the states
    /// 'shut' and 'open'. The cases below use these names, so renaming one here would change which
    /// error they meet.
    /// </summary>
    private static string Machine(string parameters = "'Open': 'trigger', 'n': 'int'", string clip = Clip, string transitions = "") =>
        "{'parameters': {" + parameters + "}, 'clips': {'idle': " + clip + "}, 'states': {'shut': {'clip': 'idle'}, 'open': {'clip': 'idle'}}, " +
        "'transitions': [" + transitions + "]}";

    [Fact]
    public void A_good_file_reads_in_order_with_sprites_resolved_and_events_sorted()
    {
        var states = Load("{'parameters': {'Open': 'trigger', 'level': {'type': 'int', 'default': 2}}, " +
                          "'clips': {'idle': {'sheet': 'art/door.sheet.json', 'frames': ['open', 0], 'frameRate': 4, 'loop': false, " +
                          "'events': [{'frame': 1, 'method': 'B'}, {'frame': 0, 'method': 'A'}]}}, " +
                          "'states': {'shut': {'clip': 'idle'}, 'open': {'clip': 'idle', 'speed': 2}}, 'default': 'open', " +
                          "'transitions': [{'from': 'shut', 'to': 'open', 'conditions': [{'param': 'Open'}]}, {'from': '*', 'to': 'shut', 'exitTime': 1}]}");
        Assert.Equal(new[] { "shut", "open" }, states.States.Select(s => s.Name));
        // 'open' is the second state, so the index 1 shows that the named default is used and not
        // simply the first state.
        Assert.Equal(1, states.DefaultState);
        Assert.Equal(2f, states.Parameters[1].DefaultValue);
        var clip = states.Clips[0];
        // Frames may be given by name or by number: 'open' becomes 1, and 0 stays 0.
        Assert.Equal(new[] { 1, 0 }, clip.Frames.Select(f => f.Index));
        // Two frames at 4 per second last 0.5 s; the state's speed of 2 does not shorten the clip
        // itself.
        Assert.Equal(0.5f, clip.Length);
        // The file lists B on frame 1 before A on frame 0, so this order comes from sorting by
        // frame.
        Assert.Equal(new[] { "A", "B" }, clip.Events.Select(e => e.Method));
        Assert.Single(states.States[0].Transitions);
        // A transition from '*' is kept once in its own list and not copied into the states, which
        // is why 'shut' has just one above.
        Assert.Single(states.AnyStateTransitions);
    }

    /// <summary>
    /// With both tables empty, the error is about 'states'. A clip without frames needs a 'length',
    /// and one with named frames needs a 'sheet'. In the last row the repeated key 'a' must be
    /// reported and not silently replace the first.
    /// </summary>
    [Theory]
    [InlineData("{'clips': {}, 'states': {}}", "machine, field 'states'")]
    [InlineData("{'states': {'a': {'clip': 'x'}}}", "machine, field 'clips'")]
    [InlineData("{'clips': {'idle': {'length': 1}}, 'states': {'a': {'clip': 'walk'}}}", "state 'a', field 'clip'")]
    [InlineData("{'clips': {'idle': {'length': 1}}, 'states': {'a': {'clip': 'idle'}}, 'default': 'b'}", "machine, field 'default'")]
    [InlineData("{'clips': {'idle': {'loop': true}}, 'states': {'a': {'clip': 'idle'}}}", "clip 'idle', field 'length'")]
    [InlineData("{'clips': {'idle': {'sheet': 'art/door.sheet.json', 'frames': ['ajar']}}, 'states': {'a': {'clip': 'idle'}}}", "clip 'idle', field 'frames'")]
    [InlineData("{'clips': {'idle': {'frames': ['shut']}}, 'states': {'a': {'clip': 'idle'}}}", "clip 'idle', field 'sheet'")]
    [InlineData("{'parameters': {'x': 'double'}, 'clips': {'idle': {'length': 1}}, 'states': {'a': {'clip': 'idle'}}}", "parameter 'x', field 'type'")]
    [InlineData("{'parameters': {'x': {'type': 'int', 'default': 0.5}}, 'clips': {'idle': {'length': 1}}, 'states': {'a': {'clip': 'idle'}}}", "parameter 'x', field 'default'")]
    [InlineData("{'clips': {'idle': {'length': 1}}, 'states': {'a': {'clip': 'idle'}, 'a': {'clip': 'idle'}}}", "state 'a', field 'name'")]
    public void A_bad_machine_names_the_file_the_object_and_the_field(string json, string expected)
    {
        var ex = Assert.Throws<ContentException>(() => Load(json));
        Assert.StartsWith(Path + ": ", ex.Message);
        Assert.Contains(expected, ex.Message);
    }

    /// <summary>
    /// A trigger condition stands alone, so giving 'Open' a value is an error, reported under 'op'.
    /// For the int 'n', '&gt;=' is refused, while '&gt;' is accepted and the error moves on to the
    /// missing value. The self-transition setting is refused when 'from' names a state.
    /// </summary>
    [Theory]
    [InlineData("{'from': 'shut', 'to': 'ajar', 'exitTime': 1}", "field 'to'")]
    [InlineData("{'from': 'ajar', 'to': 'open', 'exitTime': 1}", "field 'from'")]
    [InlineData("{'from': 'shut', 'to': 'open'}", "needs a condition or an exit time")]
    [InlineData("{'from': 'shut', 'to': 'open', 'conditions': [{'param': 'Close'}]}", "condition 0, field 'param'")]
    [InlineData("{'from': 'shut', 'to': 'open', 'conditions': [{'param': 'Open', 'value': true}]}", "condition 0, field 'op'")]
    [InlineData("{'from': 'shut', 'to': 'open', 'conditions': [{'param': 'n', 'op': '>=', 'value': 1}]}", "condition 0, field 'op'")]
    [InlineData("{'from': 'shut', 'to': 'open', 'conditions': [{'param': 'n', 'op': '>'}]}", "condition 0, field 'value'")]
    [InlineData("{'from': 'shut', 'to': 'open', 'exitTime': 1, 'canTransitionToSelf': true}", "field 'canTransitionToSelf'")]
    public void A_bad_transition_is_named_by_its_number_and_ends(string transition, string expected)
    {
        var ex = Assert.Throws<ContentException>(() => Load(Machine(transitions: transition)));
        // Transitions count from 0, and the bracket opens the part of the message that names the
        // two ends.
        Assert.Contains("transition 0 (", ex.Message);
        Assert.Contains(expected, ex.Message);
    }

    /// <summary>
    /// The clip has frames 0 and 1, so an event on frame 2 is one past the end. An offset key
    /// cannot be a single number, though an alpha key can.
    /// </summary>
    [Theory]
    [InlineData("'events': [{'frame': 2, 'method': 'Open'}]", "event 0, field 'frame'")]
    [InlineData("'events': [{'frame': 1}]", "event 0, field 'method'")]
    [InlineData("'tracks': [{'type': 'scale', 'keys': [{'frame': 0, 'value': 1}]}]", "track 0, field 'type'")]
    [InlineData("'tracks': [{'type': 'active', 'keys': [{'frame': 0, 'value': true}]}]", "track 0, field 'target'")]
    [InlineData("'tracks': [{'type': 'alpha', 'keys': []}]", "track 0, field 'keys'")]
    [InlineData("'tracks': [{'type': 'offset', 'keys': [{'frame': 0, 'value': 1}]}]", "track 0, key 0, field 'value'")]
    [InlineData("'tracks': [{'type': 'alpha', 'keys': [{'time': 3, 'value': 1}]}]", "track 0, key 0, field 'time'")]
    public void A_bad_event_or_track_names_its_clip_and_place(string fields, string expected)
    {
        // The faulty fields are added to a valid clip, and the message must give the clip first
        // and then the place inside it.
        var ex = Assert.Throws<ContentException>(() => Load(Machine(clip: "{'sheet': 'art/door.sheet.json', 'frames': ['shut', 'open'], " + fields + "}")));
        Assert.Contains("clip 'idle', " + expected, ex.Message);
    }
}
