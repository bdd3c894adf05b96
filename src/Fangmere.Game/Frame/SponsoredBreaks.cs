using Fangmere.Engine.Hosting;

namespace Fangmere.Game.Frame;

/// <summary>
/// Whether the desktop platform offers interstitial breaks at all. There is no advertiser behind a desktop copy,
/// so by default it answers that none is available and every "nothing available" path runs: no break after a
/// feast, and a rewarded button that finds no video gives nothing instead of a forced break. The remote
/// configuration's "interstitialsEnabled" turns the designed breaks back on, and the player's own option wins
/// over both. Rewarded videos are never touched: they are always the player's own choice.
/// </summary>
public static class SponsoredBreaks
{
    public static bool Wanted(BreakChoice choice, FangmereConfig? config) => choice switch
    {
        BreakChoice.On => true,
        BreakChoice.Off => false,
        _ => config?.interstitialsEnabled ?? false,
    };

    public static void Apply(GameHost host)
    {
        var choice = GameManager.instance?.persistentDataManager?.persistentData.breaks ?? BreakChoice.Default;
        host.Sdk.InterstitialAvailable = Wanted(choice, Preloader.config);
    }
}
