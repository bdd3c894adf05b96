namespace Fangmere.Engine.Physics;

/// <summary>
/// The names a game gives its physics layers and tags, handed to the host when it is created. Layer 0 is
/// "Default" in every table. Every lookup by name is checked: a misspelt layer or tag throws here, where the
/// table or the mask is built, instead of quietly becoming mask 0 and a query that meets nothing.
/// </summary>
public sealed class PhysicsLayerTable
{
    public const int Count = 32;
    public const int DefaultLayer = 0;
    public const string DefaultLayerName = "Default";

    private readonly string[] layerNames;
    private readonly HashSet<string> tagNames = new(StringComparer.Ordinal) { Tags.Untagged, Tags.MainCamera };
    private readonly int controllerIgnoredMask;
    private readonly int uiLayer;

    public PhysicsLayerTable(IReadOnlyList<string> layerNames, IEnumerable<string>? tags = null)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        if (layerNames.Count is 0 or > Count) throw new ArgumentException($"A layer table names 1 to {Count} layers, not {layerNames.Count}.", nameof(layerNames));
        if (layerNames[0] != DefaultLayerName) throw new ArgumentException($"Layer 0 must be \"{DefaultLayerName}\", not \"{layerNames[0]}\".", nameof(layerNames));
        for (var i = 0; i < layerNames.Count; i++)
        {
            if (string.IsNullOrWhiteSpace(layerNames[i])) throw new ArgumentException($"Layer {i} has no name.", nameof(layerNames));
            for (var j = 0; j < i; j++)
            {
                if (layerNames[j] == layerNames[i]) throw new ArgumentException($"Layers {j} and {i} are both named \"{layerNames[i]}\".", nameof(layerNames));
            }
        }
        this.layerNames = [.. layerNames];
        foreach (var tag in tags ?? [])
        {
            if (string.IsNullOrWhiteSpace(tag)) throw new ArgumentException("A tag has no name.", nameof(tags));
            if (!tagNames.Add(tag)) throw new ArgumentException($"The tag \"{tag}\" is listed twice.", nameof(tags));
        }
    }

    /// <summary>The table of a host whose game names nothing: "Default" and the engine's own tags.</summary>
    public static PhysicsLayerTable Default { get; } = new([DefaultLayerName]);

    public IReadOnlyList<string> LayerNames => layerNames;

    /// <summary>Layers that character controllers pass through, by name.</summary>
    public IReadOnlyList<string> ControllerIgnoredLayers
    {
        get => [.. Enumerable.Range(0, Count).Where(l => (controllerIgnoredMask & 1 << l) != 0).Select(LayerToName)];
        init => controllerIgnoredMask = Mask([.. value]);
    }

    public int ControllerIgnoredMask => controllerIgnoredMask;

    /// <summary>The layer interface objects built by the engine are put on; "Default" unless the game names one.</summary>
    public string UiLayerName
    {
        get => layerNames[uiLayer];
        init => uiLayer = Layer(value);
    }

    public int UiLayer => uiLayer;

    /// <summary>The layer of that name; an unknown name throws (names are case-sensitive).</summary>
    public int Layer(string name)
    {
        var layer = NameToLayer(name);
        if (layer < 0) throw new ArgumentException($"No physics layer is named \"{name}\"; the table has {string.Join(", ", layerNames)}.", nameof(name));
        return layer;
    }

    /// <summary>The layer of that name, or -1 when there is none.</summary>
    public int NameToLayer(string name) => Array.IndexOf(layerNames, name);

    /// <summary>The layer's name, or "" for an unnamed layer.</summary>
    public string LayerToName(int layer) => layer >= 0 && layer < layerNames.Length ? layerNames[layer] : "";

    /// <summary>The mask of the named layers; an unknown name throws. Build masks once, not per query.</summary>
    public int Mask(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var mask = 0;
        foreach (var name in names) mask |= 1 << Layer(name);
        return mask;
    }

    /// <summary>The tag itself when the table knows it; an unknown tag throws.</summary>
    public string Tag(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!tagNames.Contains(name)) throw new ArgumentException($"No tag is named \"{name}\"; the table has {string.Join(", ", tagNames)}.", nameof(name));
        return name;
    }

    public bool HasTag(string name) => name is not null && tagNames.Contains(name);
}
