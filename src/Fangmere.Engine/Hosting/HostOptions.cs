namespace Fangmere.Engine.Hosting;

public sealed record HostOptions
{
    /// <summary>Where prefs, logs, analytics and the configuration live; null keeps everything in memory.</summary>
    public string? DataDir { get; init; }

    /// <summary>Why there is no data folder when <see cref="DataDir"/> is null (no home folder, say); the player is told. Null keeps quiet.</summary>
    public string? NoDataDirReason { get; init; }

    /// <summary>Remote configuration given on the command line; null reads config.json in the data folder.</summary>
    public IReadOnlyDictionary<string, string>? Config { get; init; }

    /// <summary>
    /// The config.json that ships with the game: installed in a data folder that has none (once this run holds the
    /// folder), and played with when the folder's copy is missing and cannot be installed.
    /// </summary>
    public byte[]? ShippedConfig { get; init; }

    /// <summary>Called on each progress store as it is first read (the game brings values into their ranges).</summary>
    public Action<Storage.Prefs, Logger>? PrefsLoaded { get; init; }

    /// <summary>The log's first line (the game, its version and the platform), so every log says what wrote it; null writes none.</summary>
    public string? StartLine { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>Real seconds per frame when the host steps itself (tests).</summary>
    public float FrameLength { get; init; } = 1f / 60f;

    /// <summary>Real seconds until the SDK reports that it has initialised: none by default, since our stand-in has
    /// nothing to wait for and every tenth of a second here is a tenth more before the world opens; tests set one.</summary>
    public float SdkInitDelay { get; init; } = 0f;

    /// <summary>The file operations of the save layer; tests replace it to make folders and files fail.</summary>
    public Storage.StorageFileSystem FileSystem { get; init; } = Storage.StorageFileSystem.Physical;

    /// <summary>Typed settings the game on top was launched with, at most one of each type; the engine never reads them.</summary>
    public IReadOnlyList<object> Settings { get; init; } = [];

    /// <summary>The setting of type <typeparamref name="T"/>, or null when the launch gave none.</summary>
    public T? Setting<T>() where T : class
    {
        foreach (var s in Settings)
        {
            if (s is T found) return found;
        }
        return null;
    }

    /// <summary>The game's physics layers and tags, and the layers its character controllers pass through.</summary>
    public Physics.PhysicsLayerTable Layers { get; init; } = Physics.PhysicsLayerTable.Default;

    /// <summary>What the ads SDK's full-screen screens say; the game words them.</summary>
    public UI.SdkOverlayTexts OverlayTexts { get; init; } = UI.SdkOverlayTexts.Blank;
}
