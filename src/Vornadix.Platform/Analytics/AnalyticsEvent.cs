namespace Vornadix.Platform.Analytics;

/// <summary>One recorded analytics event.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyDictionary<string, object> Values);
