/*
 * Reports the start and end of a section to the host's SDK, then writes a matching log line. Both
 * senders are static and go through GameStatics.Host, so they need no instance and do nothing
 * while no host is set.
 */
using System.Globalization;

namespace Fangmere.Game.Frame;

public sealed class GameAnalyticsManager : Manager
{
    public const string SectionStartLine = "ANALYTICS SECTION START: ";
    public const string SectionEndLine = "ANALYTICS SECTION END: ";

    protected override void ConnectManager()
    {
        var gm = GameManager.instance;
        // The first manager to connect keeps the slot.
        if (gm is not null && gm.analyticsManager is null) gm.analyticsManager = this;
    }

    public static void SendOnSectionStartedAnalyticsEvent(string sectionName)
    {
        var host = GameStatics.Host;
        if (host is null) return;
        host.Sdk.ReportGameStarted(sectionName);
        host.Log.Info(SectionStartLine + sectionName);
    }

    public static void SendOnSectionFinishedAnalyticsEvent(string sectionName, bool completedSection, float score)
    {
        var host = GameStatics.Host;
        if (host is null) return;
        host.Sdk.ReportGameFinished(completedSection, score, sectionName);
        // The invariant culture keeps 12.5 from being logged as 12,5.
        host.Log.Info(SectionEndLine + sectionName + " (Completed: " + (completedSection ? "True" : "False") + ") (Score: " + score.ToString(CultureInfo.InvariantCulture) + ")");
    }
}
