/*
 * Turns replay headers and input frames into JSON and back, checking strictly on the way in.
 * InputReplay.Parse gives ReadHeader the first non-blank line, then ReadFrame each later one, and
 * stops at the first ContentException. Writing leaves out what is at rest and reading starts from
 * a cleared state, so a missing field means neutral; the two directions have to agree on names and
 * defaults. Nothing is kept between calls: the results go into the returned header or the caller's
 * InputFrame. The write methods add no line break and don't flush, so their caller has to separate
 * the records.
 */
using System.Numerics;
using System.Text.Json;
using Platform.Diagnostics;

namespace Platform.Input;

/// <summary>
/// Replay files are JSON lines: a header <c>{"replay": 1, "seed": N, "level": "Name"}</c>, optionally with the
/// settings that change the play (<c>"ads": false</c>, <c>"touch": true</c>, <c>"preferences": {"Level": 3}</c>,
/// <c>"bindings": {...}</c> in the shape of the bindings config, <c>"assist": {"gameSpeed": 70, "noDamage": true}</c>),
/// then one record per run of identical frames holding only what is set, e.g.
/// <c>{"keys": ["D", "Space"], "repeat": 30}</c> or <c>{}</c>.
/// Record fields: keys, buttons (gamepad), axes (gamepad axis name to value), pad (a gamepad is connected),
/// pointer ([x, y]), pointerHeld, repeat (frames, default 1).
/// </summary>
internal static class ReplayFormat
{
    /// <summary>
    /// ReadHeader accepts exactly this number, so raising it makes existing files with 1 in the
    /// header unreadable unless the check there is widened too.
    /// </summary>
    public const int Version = 1;

    /// <summary>
    /// Encoded once, so writing a record does no escaping of field names. The readers match the
    /// same names as plain string literals in their switches, so a renamed or added field has to
    /// change in both places.
    /// </summary>
    private static readonly JsonEncodedText ReplayName = JsonEncodedText.Encode("replay");
    private static readonly JsonEncodedText SeedName = JsonEncodedText.Encode("seed");
    private static readonly JsonEncodedText LevelName = JsonEncodedText.Encode("level");
    private static readonly JsonEncodedText AdsName = JsonEncodedText.Encode("ads");
    private static readonly JsonEncodedText TouchName = JsonEncodedText.Encode("touch");
    private static readonly JsonEncodedText PreferencesName = JsonEncodedText.Encode("preferences");
    private static readonly JsonEncodedText BindingsName = JsonEncodedText.Encode("bindings");
    private static readonly JsonEncodedText AssistName = JsonEncodedText.Encode("assist");
    private static readonly JsonEncodedText GameSpeedName = JsonEncodedText.Encode("gameSpeed");
    private static readonly JsonEncodedText NoDamageName = JsonEncodedText.Encode("noDamage");
    private static readonly JsonEncodedText KeysName = JsonEncodedText.Encode("keys");
    private static readonly JsonEncodedText ButtonsName = JsonEncodedText.Encode("buttons");
    private static readonly JsonEncodedText AxesName = JsonEncodedText.Encode("axes");
    private static readonly JsonEncodedText PadName = JsonEncodedText.Encode("pad");
    private static readonly JsonEncodedText PointerName = JsonEncodedText.Encode("pointer");
    private static readonly JsonEncodedText PointerHeldName = JsonEncodedText.Encode("pointerHeld");
    private static readonly JsonEncodedText RepeatName = JsonEncodedText.Encode("repeat");

    /// <summary>
    /// The optional settings are written only when they are not null. This keeps "not recorded"
    /// apart from a recorded false: Ads = false writes "ads": false, while Ads = null writes
    /// nothing and reads back as null.
    /// </summary>
    public static void WriteHeader(Utf8JsonWriter w, ReplayHeader header)
    {
        w.WriteStartObject();
        w.WriteNumber(ReplayName, Version);
        w.WriteNumber(SeedName, header.Seed);
        w.WriteString(LevelName, header.Level);
        if (header.Ads is bool ads) w.WriteBoolean(AdsName, ads);
        if (header.Touch is bool touch) w.WriteBoolean(TouchName, touch);
        if (header.Preferences is { } preferences)
        {
            w.WriteStartObject(PreferencesName);
            // Sorted by key so that equal preferences give the same text whatever order the
            // dictionary holds them in.
            foreach (var (key, value) in preferences.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteNumber(key, value);
            w.WriteEndObject();
        }
        if (header.Bindings is { } bindings)
        {
            w.WritePropertyName(BindingsName);
            // The text goes in as it stands, so it must be one complete JSON value, and without
            // line breaks: the replay is read line by line, and a break here would cut the header
            // in two. InputBindingsWriter.ToJson gives text of that shape.
            w.WriteRawValue(bindings);
        }
        if (header.Assist is { } assist)
        {
            w.WriteStartObject(AssistName);
            w.WriteNumber(GameSpeedName, assist.GameSpeed);
            w.WriteBoolean(NoDamageName, assist.NoDamage);
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// A frame with nothing set and a repeat of 1 becomes {}. The repeat must be 1 or more, since
    /// ReadFrame refuses anything lower.
    /// </summary>
    public static void WriteFrame(Utf8JsonWriter w, InputFrame frame, int repeat)
    {
        w.WriteStartObject();
        if (frame.AnyKeyDown)
        {
            w.WriteStartArray(KeysName);
            // The index serves both as the enum value and as the place in EncodedKeys, which works
            // because the Key values run from 0 without gaps. Keys therefore come out in enum
            // order, not in the order they were pressed.
            for (int i = 0; i < InputNames.KeyCount; i++)
                if (frame.IsKeyDown((Key)i)) w.WriteStringValue(InputNames.EncodedKeys[i]);
            w.WriteEndArray();
        }
        if (frame.AnyButtonDown)
        {
            w.WriteStartArray(ButtonsName);
            for (int i = 0; i < InputNames.ButtonCount; i++)
                if (frame.IsButtonDown((GamepadButton)i)) w.WriteStringValue(InputNames.EncodedButtons[i]);
            w.WriteEndArray();
        }
        // The axes object is opened only at the first axis that is not 0, so a frame with its
        // sticks at rest gets no empty "axes" field, and it is closed only if it was opened.
        bool axesOpen = false;
        for (int i = 0; i < InputNames.AxisCount; i++)
        {
            float v = frame.GetAxis((GamepadAxis)i);
            if (v == 0) continue;
            if (!axesOpen) w.WriteStartObject(AxesName);
            axesOpen = true;
            w.WriteNumber(InputNames.EncodedAxes[i], v);
        }
        if (axesOpen) w.WriteEndObject();
        if (frame.GamepadConnected) w.WriteBoolean(PadName, true);
        // A pointer at exactly (0, 0) is left out, because Clear puts it there before a record is
        // read. If it is held at that spot, only pointerHeld is written.
        if (frame.PointerPosition != Vector2.Zero)
        {
            w.WriteStartArray(PointerName);
            w.WriteNumberValue(frame.PointerPosition.X);
            w.WriteNumberValue(frame.PointerPosition.Y);
            w.WriteEndArray();
        }
        if (frame.PointerHeld) w.WriteBoolean(PointerHeldName, true);
        if (repeat != 1) w.WriteNumber(RepeatName, repeat);
        w.WriteEndObject();
    }

    /// <summary>Reads the header line.</summary>
    public static ReplayHeader ReadHeader(JsonElement e, string file, int line)
    {
        // The kind is tested first because TryGetProperty throws on anything but an object. A
        // first line without "replay", such as a frame record, is reported as a missing header
        // instead of as an unknown field.
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("replay", out _))
            throw Fault(file, line, "expected a header {\"replay\":1,\"seed\":N,\"level\":\"Name\"}");
        // These defaults stand for fields the header leaves out: {"replay": 1} alone gives seed 0,
        // an empty level and null for the rest.
        int seed = 0;
        string level = "";
        bool? ads = null, touch = null;
        Dictionary<string, int>? preferences = null;
        PlayAssists? assist = null;
        string? bindings = null;
        foreach (var field in e.EnumerateObject())
        {
            var value = field.Value;
            switch (field.Name)
            {
                case "replay":
                    // Fields are checked in file order. WriteHeader puts the version first, so a
                    // file with another version is refused for that before any field unknown here
                    // is met. The kind test guards TryGetInt32, which throws on a value that is
                    // not a number.
                    if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int v) || v != Version)
                        throw Fault(file, line, $"replay version {Shown(value)} is not supported (expected {Version})");
                    break;
                case "seed":
                    if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out seed))
                        throw Fault(file, line, $"seed: expected a whole number from {int.MinValue} to {int.MaxValue}, found {Shown(value)}");
                    break;
                case "level":
                    level = value.ValueKind == JsonValueKind.String ? value.GetString()! : throw Fault(file, line, $"level: expected a scene name, found {Shown(value)}");
                    // as --level '' is: a replay that names no scene leaves the field out
                    if (level.Length == 0) throw Fault(file, line, "level: needs a scene name, not an empty string");
                    break;
                case "ads":
                    ads = Flag(value, file, line, "ads");
                    break;
                case "touch":
                    touch = Flag(value, file, line, "touch");
                    break;
                case "preferences":
                    preferences = Preferences(value, file, line);
                    break;
                // GetRawText returns a string of its own, which is needed because InputReplay
                // disposes the JsonDocument as soon as the line is read. Only the outer kind is
                // checked here, not the entries.
                case "bindings":
                    // read against the game's own bindings when the run starts
                    bindings = value.ValueKind == JsonValueKind.Object ? value.GetRawText() : throw Fault(file, line, $"bindings: expected an object in the shape of the bindings config, found {Shown(value)}");
                    break;
                case "assist":
                    assist = Assist(value, file, line);
                    break;
                default:
                    throw Fault(file, line, $"unknown field '{ContentText.Echo(field.Name)}' in the header (it holds replay, seed, level, ads, touch, preferences, bindings and assist)");
            }
        }
        return new ReplayHeader(seed, level) { Ads = ads, Touch = touch, Preferences = preferences, Bindings = bindings, Assist = assist };
    }

    /// <summary>
    /// An empty object gives an empty dictionary, not null, so it still counts as recorded. Keys
    /// are case-sensitive, and the last value wins when one is repeated. Fractions and numbers
    /// outside the int range are faults.
    /// </summary>
    private static Dictionary<string, int> Preferences(JsonElement value, string file, int line)
    {
        if (value.ValueKind != JsonValueKind.Object) throw Fault(file, line, $"preferences: expected an object of whole numbers by key, found {Shown(value)}");
        var preferences = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var p in value.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v))
                throw Fault(file, line, $"preferences.{ContentText.Echo(p.Name)}: expected a whole number, found {Shown(p.Value)}");
            preferences[p.Name] = v;
        }
        return preferences;
    }

    /// <summary>The assist options; one left out is off.</summary>
    private static PlayAssists Assist(JsonElement value, string file, int line)
    {
        if (value.ValueKind != JsonValueKind.Object) throw Fault(file, line, $"assist: expected an object {{\"gameSpeed\": 70, \"noDamage\": true}}, found {Shown(value)}");
        // Starting from None supplies the options left out: {"noDamage": true} gives speed 100
        // with no damage. Each "with" makes a new record, so the shared None is not changed.
        var assist = PlayAssists.None;
        foreach (var p in value.EnumerateObject())
        {
            switch (p.Name)
            {
                case "gameSpeed":
                    // IsSpeed limits the value to the steps offered: 70 passes, 75 fails because
                    // 75 % 10 is 5, and 110 fails as above full speed.
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int speed) || !PlayAssists.IsSpeed(speed))
                        throw Fault(file, line, $"assist.gameSpeed: expected a percentage from {PlayAssists.SlowestSpeed} to {PlayAssists.FullSpeed} in steps of {PlayAssists.SpeedStep}, found {Shown(p.Value)}");
                    assist = assist with { GameSpeed = speed };
                    break;
                case "noDamage":
                    assist = assist with { NoDamage = Flag(p.Value, file, line, "assist.noDamage") };
                    break;
                default:
                    throw Fault(file, line, $"assist: unknown field '{ContentText.Echo(p.Name)}' (it holds gameSpeed and noDamage)");
            }
        }
        return assist;
    }

    /// <summary>Reads one frame record into <paramref name="into"/>; returns how many frames it stands for.</summary>
    public static int ReadFrame(JsonElement e, InputFrame into, string file, int line)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fault(file, line, "expected a frame record {...}");
        // InputReplay passes the same scratch frame for each record, so without this a key from
        // the previous record would stay held. After a fault the frame may be partly filled and
        // should not be used.
        into.Clear();
        int repeat = 1;
        foreach (var field in e.EnumerateObject())
        {
            var value = field.Value;
            switch (field.Name)
            {
                case "keys":
                    foreach (var name in Names(value, file, line, "keys"))
                        into.SetKey(InputNames.TryKey(name, out var key) ? key : throw Fault(file, line, $"keys: unknown key '{ContentText.Echo(name)}'"));
                    break;
                case "buttons":
                    foreach (var name in Names(value, file, line, "buttons"))
                        into.SetButton(InputNames.TryButton(name, out var b) ? b : throw Fault(file, line, $"buttons: unknown gamepad button '{ContentText.Echo(name)}'"));
                    break;
                case "axes":
                    if (value.ValueKind != JsonValueKind.Object) throw Fault(file, line, "axes: expected an object of axis values");
                    foreach (var axis in value.EnumerateObject())
                    {
                        if (!InputNames.TryAxis(axis.Name, out var a)) throw Fault(file, line, $"axes: unknown gamepad axis '{ContentText.Echo(axis.Name)}'");
                        // The name can go into the message as it is, since TryAxis has just
                        // matched it to a known axis. SetAxis clamps the number, so 1.5 in the
                        // file plays as 1.
                        into.SetAxis(a, Number(axis.Value, file, line, $"axes.{axis.Name}"));
                    }
                    break;
                case "pad":
                    into.GamepadConnected = Flag(value, file, line, "pad");
                    break;
                case "pointer":
                    if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2) throw Fault(file, line, "pointer: expected [x, y]");
                    into.PointerPosition = new Vector2(Number(value[0], file, line, "pointer"), Number(value[1], file, line, "pointer"));
                    break;
                case "pointerHeld":
                    into.PointerHeld = Flag(value, file, line, "pointerHeld");
                    break;
                case "repeat":
                    // A failed TryGetInt32 sets repeat to 0, but the throw that follows keeps that
                    // from being returned. InputReplay relies on counts of at least 1, because it
                    // plays a record once before comparing against its count.
                    if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out repeat) || repeat < 1)
                        throw Fault(file, line, $"repeat: expected a whole number of frames (1 or more), found {Shown(value)}");
                    break;
                default:
                    throw Fault(file, line, $"unknown field '{ContentText.Echo(field.Name)}'");
            }
        }
        return repeat;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Fault(...)" inside
    /// conditional and switch expressions.
    /// </summary>
    public static ContentException Fault(string file, int line, string problem) => new($"{file} line {line}: {problem}");

    /// <summary>A value as found in the file, cut short and printable, for a message.</summary>
    private static string Shown(JsonElement value) => ContentText.Echo(value.GetRawText());

    /// <summary>
    /// An iterator, so its checks run only as the caller's foreach advances. Names ahead of a bad
    /// entry have already been applied to the frame when the fault is thrown.
    /// </summary>
    private static IEnumerable<string> Names(JsonElement value, string file, int line, string field)
    {
        if (value.ValueKind != JsonValueKind.Array) throw Fault(file, line, $"{field}: expected a list of names");
        foreach (var item in value.EnumerateArray())
            yield return item.ValueKind == JsonValueKind.String ? item.GetString()! : throw Fault(file, line, $"{field}: expected a name, found {Shown(item)}");
    }

    /// <summary>
    /// The finite test is needed because a number too large for a float, such as 1e999, can parse
    /// to infinity, which would otherwise reach the pointer position.
    /// </summary>
    private static float Number(JsonElement value, string file, int line, string field) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f) && float.IsFinite(f)
            ? f
            : throw Fault(file, line, $"{field}: expected a number, found {Shown(value)}");

    /// <summary>
    /// Only the JSON literals count: 1, "true" and null are all faults.
    /// </summary>
    private static bool Flag(JsonElement value, string file, int line, string field) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fault(file, line, $"{field}: expected true or false, found {Shown(value)}"),
    };
}
