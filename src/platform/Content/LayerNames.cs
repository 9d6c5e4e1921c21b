using Platform.Diagnostics;
using Platform.Physics;

namespace Platform.Content;

/// <summary>Physics layer numbers by name, with errors that list the layers there are.</summary>
internal static class LayerNames
{
    public static int IndexOf(string name, PhysicsLayers layers)
    {
        int index = layers.IndexOf(name);
        if (index >= 0) return index;
        var known = new List<string>();
        for (int i = 0; i < layers.Count; i++) known.Add(layers.NameOf(i));
        throw new FieldValueException($"unknown layer \"{name}\"{Names.DidYouMean(Names.Closest(name, known))} (layers: {string.Join(", ", known)})");
    }
}
