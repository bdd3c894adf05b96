/*
 * Becomes one camel-case JSON line in the analytics log, with null members left out.
 */
namespace Fangmere.Engine.Platform;

public sealed record AnalyticsReport(string Kind, string Level, bool? Completed, float? Score, IReadOnlyDictionary<string, string>? Data);
