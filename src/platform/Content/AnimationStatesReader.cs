/*
 * Builds an animation state machine from JSON in a fixed order: parameters, clips, states, then
 * transitions. Each step looks names up in the lists that earlier steps filled: a state finds its
 * clip, a transition its two states, a condition its parameter. Conditions and transitions keep
 * list positions instead of names. A reader object serves one file, since its lists start empty
 * and are only added to; Load makes one per call. Problems are thrown through the asset reader
 * with a "where" text that grows on the way down, as in clip, track, key.
 */
using System.Numerics;
using System.Text.Json;
using Platform.Animation;
using Platform.Diagnostics;
using Platform.Rendering;

namespace Platform.Content;

/// <summary>Turns the JSON of an <c>.anim.json</c> file into an <see cref="AnimationStates"/> asset, checking every reference.</summary>
internal sealed class AnimationStatesReader(ContentLibrary content, AssetReader r)
{
    private const float DefaultFrameRate = 12f;
    /// <summary>
    /// As a transition's "from" it becomes index -1; ReadState keeps any state from taking this
    /// name.
    /// </summary>
    private const string AnyState = "*";

    /// <summary>
    /// Positions in this list and in the states list are stored in conditions and transitions, so
    /// neither may be reordered once reading has begun.
    /// </summary>
    private readonly List<AnimationParameter> parameters = new();
    private readonly List<AnimationClip> clips = new();
    private readonly List<AnimationState> states = new();

    public static AnimationStates Load(ContentLibrary content, string path) => new AnimationStatesReader(content, AssetReader.Open(content, path)).Read();

    public AnimationStates Read()
    {
        var root = r.Root;
        if (r.Has(root, "parameters", "machine"))
            foreach (var p in r.Object(root, "parameters", "machine").EnumerateObject()) parameters.Add(ReadParameter(p));
        foreach (var c in r.Object(root, "clips", "machine").EnumerateObject()) clips.Add(ReadClip(c.Name, c.Value));
        foreach (var s in r.Object(root, "states", "machine").EnumerateObject()) states.Add(ReadState(s.Name, s.Value));
        // Also keeps the default index 0 below valid, as it needs a first state to point at.
        if (states.Count == 0) throw r.Fail("machine", "states", "is empty");

        // Without a "default" field the first state in the file is used. With one, the condition
        // below assigns the looked-up index and fails on -1.
        int defaultState = 0;
        if (r.OptionalString(root, "default", "machine") is { } name && (defaultState = IndexOfState(name)) < 0)
            throw r.Fail("machine", "default", $"there is no state '{name}'");

        var anyState = new List<AnimationTransition>();
        // One slot per state, left null until that state's first transition is met.
        var outgoing = new List<AnimationTransition>[states.Count];
        if (r.Has(root, "transitions", "machine"))
        {
            int n = 0;
            foreach (var t in r.Array(root, "transitions", "machine").EnumerateArray())
            {
                var transition = ReadTransition(t, $"transition {n++}");
                // A negative From marks a transition from "*". Both kinds of list keep the order
                // of the file.
                if (transition.From < 0) anyState.Add(transition);
                else (outgoing[transition.From] ??= new()).Add(transition);
            }
        }
        // Attached last, because transitions can be read only once all states are known: a
        // transition may lead to any of them. A state without outgoing transitions keeps the array
        // it was made with.
        for (int i = 0; i < states.Count; i++)
            if (outgoing[i] != null) states[i].TransitionArray = outgoing[i].ToArray();

        return new AnimationStates(r.Path, parameters.ToArray(), clips.ToArray(), states.ToArray(), defaultState, anyState.ToArray());
    }

    private AnimationParameter ReadParameter(JsonProperty p)
    {
        string where = $"parameter '{ContentText.Echo(p.Name)}'";
        // JSON text can repeat a key and the enumeration yields both, so repeats are caught here;
        // otherwise a condition would find only the first.
        if (parameters.Exists(q => q.Name == p.Name)) throw r.Fail(where, "name", "appears twice");
        // "speed": "float" or "speed": {"type": "float", "default": 0.5}
        bool full = p.Value.ValueKind == JsonValueKind.Object;
        string type = full ? r.String(p.Value, "type", where)
            : p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()!
            : throw r.Fail(where, "type", $"must be \"bool\", \"float\", \"int\" or \"trigger\", not {ContentJson.Describe(p.Value)}");
        var kind = type switch
        {
            "bool" => AnimationParameterKind.Bool,
            "float" => AnimationParameterKind.Float,
            "int" => AnimationParameterKind.Int,
            "trigger" => AnimationParameterKind.Trigger,
            _ => throw r.Fail(where, "type", $"must be \"bool\", \"float\", \"int\" or \"trigger\", not \"{type}\""),
        };
        // All kinds share one float: true is 1, false is 0, an int is converted. The short form
        // has no place for a default and starts at 0, as does a trigger.
        float value = !full ? 0f : kind switch
        {
            AnimationParameterKind.Bool => r.Bool(p.Value, "default", where, false) ? 1f : 0f,
            AnimationParameterKind.Float => r.Float(p.Value, "default", where, 0f),
            AnimationParameterKind.Int => r.Int(p.Value, "default", where, 0),
            _ => 0f,
        };
        return new AnimationParameter(p.Name, kind, value);
    }

    private AnimationClip ReadClip(string name, JsonElement c)
    {
        string where = $"clip '{ContentText.Echo(name)}'";
        if (c.ValueKind != JsonValueKind.Object) throw r.Fail("machine", "clips", $"'{ContentText.Echo(name)}' must be an object, not {ContentJson.Describe(c)}");
        if (clips.Exists(x => x.Name == name)) throw r.Fail(where, "name", "appears twice");
        float frameRate = r.Float(c, "frameRate", where, DefaultFrameRate);
        // Must come before the divisions by the rate, here and in the tracks and events.
        if (frameRate <= 0) throw r.Fail(where, "frameRate", $"must be above 0, not {frameRate}");
        var frames = r.Has(c, "frames", where) ? ReadFrames(c, where) : System.Array.Empty<Sprite>();
        // Six frames at 12 a second last 0.5 s. A "length" in the file wins over the frame count,
        // and a clip with neither gets 0 and is refused on the next line.
        float length = r.Has(c, "length", where) ? r.Float(c, "length", where) : frames.Length / frameRate;
        if (length <= 0) throw r.Fail(where, "length", "is needed, above 0, for a clip without frames");
        // A tiny rate passes the test above 0, yet dividing by it can overflow to infinity.
        if (!float.IsFinite(length)) throw r.Fail(where, "frameRate", $"{frameRate} frames a second makes the clip endless");
        bool loop = r.Bool(c, "loop", where, true);

        var tracks = new List<AnimationTrack>();
        if (r.Has(c, "tracks", where))
        {
            int n = 0;
            // Tracks and events are read after rate and length are settled, since their moments
            // are converted with the one and checked against the other.
            foreach (var t in r.Array(c, "tracks", where).EnumerateArray()) tracks.Add(ReadTrack(t, $"{where}, track {n++}", frameRate, length));
        }
        var events = new List<AnimationEvent>();
        if (r.Has(c, "events", where))
        {
            int n = 0;
            foreach (var e in r.Array(c, "events", where).EnumerateArray()) events.Add(ReadEvent(e, $"{where}, event {n++}", frameRate, length, loop));
        }
        // The file may list events in any order; the clip gets them by rising time.
        events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return new AnimationClip(name, frames, frameRate, loop, length, tracks.ToArray(), events.ToArray());
    }

    private Sprite[] ReadFrames(JsonElement c, string where)
    {
        var sheet = Sheet(r.String(c, "sheet", where), where);
        var list = r.Array(c, "frames", where);
        var frames = new Sprite[list.GetArrayLength()];
        int i = 0;
        foreach (var f in list.EnumerateArray())
        {
            // A frame may be given by name or by index. An index is turned into its text, so 3
            // becomes "3", and one lookup in the sheet serves both. Negative and fractional
            // numbers fall through to the error.
            string key = f.ValueKind switch
            {
                JsonValueKind.String => f.GetString()!,
                JsonValueKind.Number when f.TryGetInt32(out int index) && index >= 0 => f.GetRawText(),
                _ => throw r.Fail(where, "frames", $"entry {i} must be a frame name or index, not {ContentJson.Describe(f)}"),
            };
            // The lookup writes straight into the slot, so i moves on only afterwards and still
            // names the right entry in the error.
            if (!sheet.TryFind(key, out frames[i])) throw r.Fail(where, "frames", $"entry {i}: '{ContentText.Echo(key)}' is not a frame of {sheet.Path} (it has {sheet.Frames.Count})");
            i++;
        }
        return frames;
    }

    private SpriteSheet Sheet(string path, string where)
    {
        try
        {
            return content.Load<SpriteSheet>(path);
        }
        catch (ContentException ex)
        {
            // Rethrown so that the message also names this file and the clip whose "sheet" field
            // asked for the sheet.
            throw ContentError.NamedBy(ex, r.Path, $"{r.Path}: {where}, field 'sheet'");
        }
    }

    private AnimationTrack ReadTrack(JsonElement t, string where, float frameRate, float length)
    {
        string type = r.String(t, "type", where);
        var kind = type switch
        {
            "alpha" => TrackKind.Alpha,
            "offset" => TrackKind.Offset,
            "collider" => TrackKind.ColliderEnabled,
            "active" => TrackKind.Active,
            _ => throw r.Fail(where, "type", $"must be \"alpha\", \"offset\", \"collider\" or \"active\", not \"{type}\""),
        };
        // "." is the target when none is given. An active track may not use it, so it has to name
        // its child.
        string target = r.OptionalString(t, "target", where) ?? ".";
        if (kind == TrackKind.Active && target == ".") throw r.Fail(where, "target", "an active track must name a child entity");
        var list = r.Array(t, "keys", where);
        // Refused here, so a finished track holds at least one key.
        if (list.GetArrayLength() == 0) throw r.Fail(where, "keys", "is empty");
        var keys = new AnimationKey[list.GetArrayLength()];
        int i = 0;
        foreach (var k in list.EnumerateArray())
        {
            string keyWhere = $"{where}, key {i}";
            float time = ReadMoment(k, keyWhere, frameRate, length);
            var value = r.Required(k, "value", keyWhere);
            // Every kind of value is packed into one vector: alpha in X with Y at 0, an offset in
            // both, and the on/off kinds as 1 or 0 in X.
            keys[i++] = new AnimationKey(time, kind switch
            {
                TrackKind.Alpha => new Vector2(r.Float(k, "value", keyWhere), 0),
                TrackKind.Offset => r.Vector(value, "value", keyWhere),
                _ => new Vector2(r.Bool(k, "value", keyWhere) ? 1 : 0, 0),
            });
        }
        SortByTime(keys);
        return new AnimationTrack(kind, target, keys);
    }

    /// <summary>
    /// In time order, keys at the same time as written. By hand: the framework's sort over one of our value types
    /// is compiled at run time, in the first load, and a track holds a handful of keys, mostly in order already.
    /// </summary>
    private static void SortByTime(AnimationKey[] keys)
    {
        for (int i = 1; i < keys.Length; i++)
        {
            // Copied out first, because the shift overwrites its slot. With times 0, 0.5, 0.25 the
            // last key is held, 0.5 moves one place right, and 0.25 lands between them. The strict
            // comparison is what leaves equal times in place.
            var key = keys[i];
            int j = i - 1;
            for (; j >= 0 && keys[j].Time > key.Time; j--) keys[j + 1] = keys[j];
            keys[j + 1] = key;
        }
    }

    private AnimationEvent ReadEvent(JsonElement e, string where, float frameRate, float length, bool loop)
    {
        int frame = r.Int(e, "frame", where);
        // In a clip of 0.5 s at 12 frames a second, frame 5 falls at about 0.417 s and passes.
        // Frame 6 falls at 0.5 s, right on the end: accepted when the clip plays once, refused
        // when it loops.
        float time = frame / frameRate;
        // on a looping clip the end is the next pass's frame 0, which would fire twice
        if (frame < 0 || time > length || (loop && time >= length))
            throw r.Fail(where, "frame", $"{frame} is outside the clip ({length * frameRate:0.##} frames long)");
        return new AnimationEvent(frame, time, r.String(e, "method", where));
    }

    /// <summary>A key's moment: "frame" (at the clip's frame rate) or "time" in seconds, inside the clip.</summary>
    private float ReadMoment(JsonElement k, string where, float frameRate, float length)
    {
        // "frame" wins when both are given, and "time" is then not read. Frame 3 at 12 a second is
        // 0.25 s.
        bool byFrame = r.Has(k, "frame", where);
        string field = byFrame ? "frame" : "time";
        float time = byFrame ? r.Int(k, "frame", where) / frameRate : r.Float(k, "time", where);
        // The end itself is allowed for keys even on a looping clip, unlike for events.
        if (time < 0 || time > length) throw r.Fail(where, field, $"is outside the clip ({length} s long)");
        return time;
    }

    private AnimationState ReadState(string name, JsonElement s)
    {
        string where = $"state '{ContentText.Echo(name)}'";
        if (s.ValueKind != JsonValueKind.Object) throw r.Fail("machine", "states", $"'{ContentText.Echo(name)}' must be an object, not {ContentJson.Describe(s)}");
        // The state is added to the list only after this method returns, so a match here is an
        // earlier state of the same name.
        if (IndexOfState(name) >= 0) throw r.Fail(where, "name", "appears twice");
        if (name == AnyState) throw r.Fail(where, "name", $"\"{AnyState}\" stands for any state and cannot name one");
        string clip = r.String(s, "clip", where);
        // States that name the same clip share one clip object.
        var c = clips.Find(x => x.Name == clip) ?? throw r.Fail(where, "clip", $"there is no clip '{clip}'");
        float speed = r.Float(s, "speed", where, 1f);
        // Zero is allowed; only negative speeds are refused.
        if (speed < 0) throw r.Fail(where, "speed", $"must not be negative, not {speed}");
        return new AnimationState(name, c, speed);
    }

    private AnimationTransition ReadTransition(JsonElement t, string where)
    {
        string fromName = r.String(t, "from", where);
        string toName = r.String(t, "to", where);
        where = $"{where} ({ContentText.Echo(fromName)} -> {ContentText.Echo(toName)})";
        // -1 stands for "*" but is also what a failed lookup gives, so the next line looks at the
        // name again to tell them apart.
        int from = fromName == AnyState ? -1 : IndexOfState(fromName);
        if (from < 0 && fromName != AnyState) throw r.Fail(where, "from", $"there is no state '{fromName}'");
        int to = IndexOfState(toName);
        if (to < 0) throw r.Fail(where, "to", $"there is no state '{toName}'");

        // an array, not a list: a list over one of our own structs is compiled at run time, the first load paying for it
        var conditions = System.Array.Empty<AnimationCondition>();
        if (r.Has(t, "conditions", where))
        {
            var items = r.Array(t, "conditions", where);
            conditions = new AnimationCondition[items.GetArrayLength()];
            int n = 0;
            // C# settles the index on the left before it runs n++ on the right, so entry 0 is
            // stored in slot 0 and is also called "condition 0" in errors.
            foreach (var c in items.EnumerateArray()) conditions[n] = ReadCondition(c, $"{where}, condition {n++}");
        }
        // Null means no exit time, which differs from 0: an exit time of 0 is enough for a
        // transition without conditions. Null also passes the next test, as comparing it with 0
        // gives false.
        float? exitTime = r.Has(t, "exitTime", where) ? r.Float(t, "exitTime", where) : null;
        if (exitTime < 0) throw r.Fail(where, "exitTime", $"must not be negative, not {exitTime}");
        if (conditions.Length == 0 && exitTime == null) throw r.Fail(where, "conditions", "a transition needs a condition or an exit time");
        // For a named state the mere presence of the field is an error, even when it says false,
        // so the line below can yield true only for "*".
        if (from >= 0 && r.Has(t, "canTransitionToSelf", where)) throw r.Fail(where, "canTransitionToSelf", "only applies to transitions from \"*\"");
        bool toSelf = r.Bool(t, "canTransitionToSelf", where, false);
        return new AnimationTransition(from, to, conditions, exitTime, toSelf);
    }

    /// <summary>
    /// The parameter's kind decides which fields and operators are allowed. The result holds the
    /// parameter's index and a float to compare with, in the same 1 or 0 form for bools that
    /// ReadParameter uses.
    /// </summary>
    private AnimationCondition ReadCondition(JsonElement c, string where)
    {
        string name = r.String(c, "param", where);
        int index = parameters.FindIndex(p => p.Name == name);
        if (index < 0) throw r.Fail(where, "param", $"there is no parameter '{name}'");
        var kind = parameters[index].Kind;
        string? op = r.OptionalString(c, "op", where);
        switch (kind)
        {
            case AnimationParameterKind.Trigger:
                if (op != null || r.Has(c, "value", where)) throw r.Fail(where, "op", $"'{name}' is a trigger: it takes neither op nor value");
                return new AnimationCondition(index, ConditionTest.TriggerSet, 0);
            case AnimationParameterKind.Bool:
                // Both fields may be left out: a bare "param" then tests for true.
                return new AnimationCondition(index, Test(op ?? "==", where, "==", "!="), r.Bool(c, "value", where, true) ? 1 : 0);
            case AnimationParameterKind.Int:
                // The operator defaults to equality, but no fallback is passed for the number.
                return new AnimationCondition(index, Test(op ?? "==", where, "==", "!=", ">", "<"), r.Int(c, "value", where));
            default:
                // Floats get no default operator, because equality, the default for the other
                // kinds, is not offered for them.
                if (op == null) throw r.Fail(where, "op", $"'{name}' is a float: use \">\" or \"<\"");
                return new AnimationCondition(index, Test(op, where, ">", "<"), r.Float(c, "value", where));
        }
    }

    private ConditionTest Test(string op, string where, params string[] allowed)
    {
        // Runs before the switch, whose last arm takes anything left as "<". A new operator needs
        // an arm there as well as a place in the callers' lists.
        if (System.Array.IndexOf(allowed, op) < 0) throw r.Fail(where, "op", $"must be one of {string.Join(" ", allowed)} here, not \"{op}\"");
        return op switch
        {
            "==" => ConditionTest.Equal,
            "!=" => ConditionTest.NotEqual,
            ">" => ConditionTest.Greater,
            _ => ConditionTest.Less,
        };
    }

    /// <summary>
    /// Exact, case-sensitive match; -1 when there is none. ReadState uses it to find repeats, Read
    /// and ReadTransition to resolve references.
    /// </summary>
    private int IndexOfState(string name) => states.FindIndex(s => s.Name == name);
}
