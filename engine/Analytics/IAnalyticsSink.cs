/*
 * Takes finished events one at a time, as AnalyticsClient releases them.
 */
namespace Pavo.Engine.Analytics;

public interface IAnalyticsSink
{
    void Write(AnalyticsEvent e);
}
