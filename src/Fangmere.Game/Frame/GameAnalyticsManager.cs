/*
 * Reports the start and the end of a play section twice each, to the host's SDK and as a line in
 * its log. Both reports are static and take the host, so they need no instance; an instance only
 * claims the game manager's analytics slot during setup, if it is still empty.
 */
using System.Globalization;
using Fangmere.Engine.Hosting;

namespace Fangmere.Game.Frame;

public sealed class GameAnalyticsManager : Manager
{
    public const string SectionStartLine = "ANALYTICS SECTION START: ";
    public const string SectionEndLine = "ANALYTICS SECTION END: ";

    protected override void ConnectManager()
    {
        var gm = GameManager.instance;
        if (gm is not null && gm.analyticsManager is null) gm.analyticsManager = this;
    }

    public static void SendOnSectionStartedAnalyticsEvent(GameHost host, string sectionName)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Sdk.ReportGameStarted(sectionName);
        host.Log.Info(SectionStartLine + sectionName);
    }

    public static void SendOnSectionFinishedAnalyticsEvent(GameHost host, string sectionName, bool completedSection, float score)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Sdk.ReportGameFinished(completedSection, score, sectionName);
        // The invariant culture keeps a score of 12.5 as "12.5" on systems that write decimals
        // with a comma.
        host.Log.Info(SectionEndLine + sectionName + " (Completed: " + (completedSection ? "True" : "False") + ") (Score: " + score.ToString(CultureInfo.InvariantCulture) + ")");
    }
}
