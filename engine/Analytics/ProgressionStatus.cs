/*
 * AnalyticsClient lowercases these names into the status text: Fail becomes "fail".
 */
namespace Pavo.Engine.Analytics;

public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
