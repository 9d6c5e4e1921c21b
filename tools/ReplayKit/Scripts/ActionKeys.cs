using Platform.Content;
using Platform.Diagnostics;
using Platform.Input;

namespace ReplayKit.Scripts;

/// <summary>The script's lower-case action words, each standing for the first key the input bindings give it.</summary>
public sealed class ActionKeys
{
    private const string BindingsFile = "config/input.json";

    private static readonly (string Axis, string Negative, string Positive)[] AxisEnds =
    [
        ("Horizontal", "left", "right"),
        ("Vertical", "down", "up"),
    ];

    private readonly Dictionary<string, Key> keys = new(StringComparer.Ordinal);
    private readonly List<string> bindingOrder = new();

    public ActionKeys(InputBindings bindings)
    {
        foreach (var (axis, negative, positive) in AxisEnds)
        {
            if (bindings.AxisId(axis) is var id and >= 0)
            {
                AddFirst(negative, bindings.Axes[id].NegativeKeys);
                AddFirst(positive, bindings.Axes[id].PositiveKeys);
            }
        }
        foreach (var button in bindings.Buttons) AddFirst(button.Name.ToLowerInvariant(), button.Keys);
    }

    /// <summary>The actions of the bindings in the content folder.</summary>
    public static ActionKeys Read(string content)
    {
        string path = Path.Combine(content, BindingsFile);
        try
        {
            return new ActionKeys(InputBindingsReader.Parse(File.ReadAllText(path), BindingsFile));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ContentException)
        {
            throw new ScriptException($"{path}: {ex.Message}");
        }
    }

    /// <summary>The action words in order, for a message.</summary>
    public IEnumerable<string> Names => keys.Keys.Order(StringComparer.Ordinal);

    public bool TryGet(string action, out Key key) => keys.TryGetValue(action, out key);

    /// <summary>The action that a key stands for; a key shared by two actions is the later one's (S is crouch rather than down).</summary>
    public Dictionary<Key, string> ByKey()
    {
        var names = new Dictionary<Key, string>();
        foreach (var action in bindingOrder) names[keys[action]] = action;
        return names;
    }

    private void AddFirst(string action, Key[] bound)
    {
        if (bound.Length == 0) return;
        if (!keys.ContainsKey(action)) bindingOrder.Add(action);
        keys[action] = bound[0];
    }
}
