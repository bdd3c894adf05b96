using Fangmere.Engine.Hosting;
using Fangmere.Engine.Platform;
using Fangmere.Engine.Storage;

namespace Fangmere.Desktop;

/// <summary>Where a run keeps its files, and the remote configuration that ships beside the game.</summary>
internal static class GameFolders
{
    /// <summary>
    /// The options with the data folder (--data-dir, else the platform's, else none with the reason the player is
    /// shown) and the configuration (--config, else the folder's config.json, which the host installs from the
    /// shipped copy once it holds the folder).
    /// </summary>
    public static HostOptions WithDataFolder(HostOptions host, string? dataDirFlag, IReadOnlyDictionary<string, string>? config)
    {
        var dir = dataDirFlag;
        string? reason = null;
        if (dir is null)
        {
            dir = DataFolder.Default("Fangmere", out var problem);
            if (problem is not null) reason = $"{problem}; start the game with --data-dir DIR to keep progress";
        }
        return host with { DataDir = dir, NoDataDirReason = reason, Config = config, ShippedConfig = config is null ? ShippedConfig() : null };
    }

    private static byte[]? ShippedConfig()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, PlatformSdk.ConfigFileName);
        try
        {
            return File.Exists(shipped) ? File.ReadAllBytes(shipped) : null;
        }
        catch (Exception e) when (DataStore.IsFileError(e))
        {
            Console.Error.WriteLine($"Fangmere: could not read the shipped configuration ({e.Message}); playing without one");
            return null;
        }
    }
}
