using System.Text.Json;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Storage;

namespace Fangmere.Engine.Platform;

/// <summary>
/// Our stand-in for the ads, analytics and remote-configuration SDK. It finishes initialising after a
/// short real-time delay, serves the remote configuration given on the command line or in config.json,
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
    private bool analyticsFailed;

    internal PlatformSdk(GameHost host, DataStore store, IReadOnlyDictionary<string, string>? configOverride, float initDelaySeconds)
    {
        this.host = host;
        this.store = store;
        RemoteConfig = configOverride ?? (store.Dir is null ? null : RemoteConfigFile.Read(store, store.PathOf(ConfigFileName), host.Log));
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
        if (!store.CanWrite || analyticsFailed) return;
        try
        {
            using var stream = store.Files.OpenAppend(store.PathOf(AnalyticsFileName));
            stream.Write(System.Text.Encoding.UTF8.GetBytes(line + "\n"));
        }
        catch (Exception e) when (DataStore.IsFileError(e))
        {
            // Reports are not progress: one warning, and the rest stay in the log.
            analyticsFailed = true;
            host.Log.Warning($"Could not write analytics: {e.Message}");
        }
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
