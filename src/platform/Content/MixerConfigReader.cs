/*
 * Builds a Mixer from the "groups" list in one forward pass, and throws at the first entry that
 * does not fit. Parse hands each item to ReadGroup, which collects the item's fields, checks them
 * and only then adds a group or changes Master. The half-filled mixer is the state they share:
 * parents and names already taken are looked up in it, so the order of the entries matters.
 */
using System.Text.Json;
using Platform.Audio;
using Platform.Diagnostics;

namespace Platform.Content;

/// <summary>
/// Reads the mixer config, <c>{"groups": [{"name", "parent", "volume", "exposed"}, ...]}</c>: groups in order,
/// each after its parent (Master exists already and may be listed to set its volume or expose it).
/// </summary>
public static class MixerConfigReader
{
    public static Mixer Parse(string json, string file)
    {
        var root = ContentJson.Parse(json, file);
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("groups", out var list) || list.ValueKind != JsonValueKind.Array)
            throw new ContentException($"{file}: expected an object with a \"groups\" array");
        var mixer = new Mixer();
        int index = 0;
        foreach (var item in list.EnumerateArray())
        {
            // The index counts from 0 and lets an error point at an entry whose name is missing or
            // not yet read.
            ReadGroup(mixer, item, $"{file}: group {index}");
            index++;
        }
        return mixer;
    }

    private static void ReadGroup(Mixer mixer, JsonElement item, string where)
    {
        if (item.ValueKind != JsonValueKind.Object) throw new ContentException($"{where}: expected an object");
        string? name = null, parent = null, exposedName = null;
        // A group that gives no volume gets 0 dB. This holds for Master too, so listing it only to
        // expose it also sets its volume to 0.
        float volume = 0f;
        foreach (var field in item.EnumerateObject())
        {
            switch (field.Name)
            {
                case "name": name = String(field, where); break;
                case "parent": parent = String(field, where); break;
                case "exposed": exposedName = String(field, where); break;
                case "volume":
                    if (!ContentJson.TryFloat(field.Value, out volume))
                        throw new ContentException($"{where}, field \"volume\": expected a number of decibels, got {ContentJson.Describe(field.Value)}");
                    break;
                default: throw new ContentException($"{where}, field \"{ContentText.Echo(field.Name)}\": unknown field (expected name, parent, volume, exposed)");
            }
        }
        if (string.IsNullOrEmpty(name)) throw new ContentException($"{where}, field \"name\": missing");
        where = $"{where} '{ContentText.Echo(name)}'";
        if (float.IsNaN(volume) || volume < Decibels.Silent || volume > Decibels.Max)
            throw new ContentException($"{where}, field \"volume\": {volume} dB is outside {Decibels.Silent}..{Decibels.Max}");

        MixerGroup group;
        if (name == Mixer.MasterName)
        {
            if (parent != null) throw new ContentException($"{where}, field \"parent\": Master has no parent");
            // The count includes Master itself, so more than 1 means another group has already
            // been added.
            if (mixer.Groups.Count > 1) throw new ContentException($"{where}: Master must come first");
            group = mixer.Master;
            group.Volume = volume;
        }
        else
        {
            if (mixer.Group(name) != null) throw new ContentException($"{where}, field \"name\": defined twice");
            // The throw belongs to the named parent only; no parent means Master. A group that
            // names itself is refused as well, because it is not added until the next statement,
            // so no cycle can form.
            var parentGroup = parent == null ? mixer.Master : mixer.Group(parent)
                ?? throw new ContentException($"{where}, field \"parent\": no group '{ContentText.Echo(parent)}' is defined above it");
            group = mixer.AddGroup(name, parentGroup, volume);
        }
        if (exposedName == null) return;
        if (exposedName.Length == 0) throw new ContentException($"{where}, field \"exposed\": empty name");
        // Only the success of the lookup matters here: a value found means the name is already
        // taken.
        if (mixer.TryGetFloat(exposedName, out _)) throw new ContentException($"{where}, field \"exposed\": parameter '{ContentText.Echo(exposedName)}' is exposed twice");
        mixer.Expose(exposedName, group);
    }

    /// <summary>
    /// A JSON null is refused here, so a null string in ReadGroup can only mean that the field was
    /// left out.
    /// </summary>
    private static string String(JsonProperty field, string where) =>
        field.Value.ValueKind == JsonValueKind.String
            ? field.Value.GetString()!
            : throw new ContentException($"{where}, field \"{field.Name}\": expected a string, got {ContentJson.Describe(field.Value)}");
}
