using System.Text.Json;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Storage;

namespace Fangmere.Engine.Platform;

/// <summary>
/// Our stand-in for the ads, analytics and remote-configuration SDK. It finishes initialising after the
/// delay the host options give (none in the game), serves the remote configuration given on the command line or in config.json,
/// appends analytics reports to analytics.jsonl, and shows rewarded videos and interstitials through
/// an overlay when one is attached.
/// </summary>
public sealed class PlatformSdk
{
    public const string ConfigFileName = "config.json";
    public const string AnalyticsFileName = "analytics.jsonl";

    private readonly GameHost host;
    private readonly DataStore store;
    private readonly List<Action<bool>> initListeners = [];
    private readonly AnalyticsFile analytics;

    internal PlatformSdk(GameHost host, DataStore store, IReadOnlyDictionary<string, string>? configOverride, float initDelaySeconds, byte[]? shippedConfig = null)
    {
        this.host = host;
        this.store = store;
        analytics = new AnalyticsFile(store, host.Log);
        RemoteConfig = configOverride ?? (store.Dir is null ? ShippedValues(shippedConfig, host.Log) : ReadOrInstall(shippedConfig));
        host.Tweens.DelayedCall(initDelaySeconds, FinishInitialisation);
    }

    public bool IsInitialized { get; private set; }

    /// <summary>The remote configuration values, or null when none was given.</summary>
    public IReadOnlyDictionary<string, string>? RemoteConfig { get; }

    public bool RewardedVideoAvailable { get; set; } = true;

    public bool InterstitialAvailable { get; set; } = true;

    /// <summary>Outcome of a rewarded video shown without an overlay (tests set it).</summary>
    public bool RewardedVideoSucceedsWithoutOverlay { get; set; } = true;

    public ISdkOverlay? Overlay { get; set; }

    public int RewardedVideosShown { get; private set; }

    public int InterstitialsShown { get; private set; }

    public int PrivacyScreensShown { get; private set; }

    /// <summary>Calls back once initialisation has finished (at once when it already has). The flag is the outcome.</summary>
    public void SubscribeInitializationFinished(Action<bool> callback)
    {
        if (IsInitialized) callback(true);
        else initListeners.Add(callback);
    }

    private void FinishInitialisation()
    {
        IsInitialized = true;
        host.Log.Info("SDK initialised");
        var listeners = initListeners.ToArray();
        initListeners.Clear();
        foreach (var l in listeners) l(true);
    }

    public bool IsRewardedVideoAvailable() => RewardedVideoAvailable;

    public bool IsInterstitialAvailable() => InterstitialAvailable;

    public void ShowRewardedVideo(string? placement, Action<bool> onFinished)
    {
        RewardedVideosShown++;
        host.Log.Info($"SDK: rewarded video{(placement is null ? "" : " for " + placement)}");
        if (Overlay is not null) Overlay.ShowRewardedVideo(onFinished);
        else onFinished(RewardedVideoSucceedsWithoutOverlay);
    }

    public void ShowInterstitial(bool ignoreConditions, string? type, Action onClosed)
    {
        InterstitialsShown++;
        host.Log.Info("SDK: interstitial");
        if (Overlay is not null) Overlay.ShowInterstitial(onClosed);
        else onClosed();
    }

    public void ShowPrivacySettings()
    {
        PrivacyScreensShown++;
        Overlay?.ShowPrivacySettings(static () => { });
    }

    public void ReportGameStarted(string levelText, IReadOnlyDictionary<string, string>? data = null) =>
        Report(new AnalyticsReport("game_started", levelText, null, null, data));

    public void ReportGameFinished(bool completed, float score, string levelText) =>
        Report(new AnalyticsReport("game_finished", levelText, completed, score, null));

    private void Report(AnalyticsReport report)
    {
        var line = JsonSerializer.Serialize(report, PlatformJson.Default.AnalyticsReport);
        host.Log.Info("analytics " + line);
        analytics.Append(line, host.Time.RealtimeAsDouble);
    }

    /// <summary>Reports that wait for a failed write are retried at the end of a frame once their delay is over.</summary>
    internal void WriteAnalyticsIfDue() => analytics.WriteIfDue(host.Time.RealtimeAsDouble);

    internal void WriteAnalyticsAtExit() => analytics.WriteAtExit();

    /// <summary>
    /// The folder's config.json; when it has none, the shipped one, installed there first if this run may write
    /// the folder (a second copy, or a folder that cannot be written, plays with the shipped values and writes nothing).
    /// </summary>
    private Dictionary<string, string>? ReadOrInstall(byte[]? shipped)
    {
        var path = store.PathOf(ConfigFileName);
        if (shipped is null || store.Files.FileExists(path)) return RemoteConfigFile.Read(store, path, host.Log);
        if (store.CanWrite)
        {
            try
            {
                store.WriteAtomic(path, shipped);
                host.Log.Info($"Installed the shipped remote configuration as {path}");
            }
            catch (Exception e) when (DataStore.IsFileError(e))
            {
                host.Log.Warning($"Could not install the shipped remote configuration as {path} ({e.Message}); playing with it all the same");
            }
        }
        return ShippedValues(shipped, host.Log);
    }

    private static Dictionary<string, string>? ShippedValues(byte[]? shipped, Logger log)
    {
        if (shipped is null) return null;
        var values = RemoteConfigFile.Decode(shipped);
        if (values is null) log.Warning("The shipped remote configuration is not a JSON object of flags; playing without one");
        return values;
    }

    /// <summary>Parses "key=value,key=value" as given on the command line; throws FormatException on a bad pair.</summary>
    public static Dictionary<string, string> ParseConfigArgument(string text)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var eq = part.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0) throw new FormatException($"'{part}' is not key=value");
            values[part[..eq].Trim()] = part[(eq + 1)..].Trim();
        }
        return values;
    }
}
