/*
 * Sends events through the analytics service of a headless host and reads its file back, expecting
 * one JSON object a line with the name under "event" and the data under "values". Both tests keep
 * the same order: take the path, send, dispose the service, read the file, and only then dispose
 * the host. One test counts allocated bytes, so the class belongs to the AllocationMeasure
 * collection.
 */
using System.Text.Json;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Objects;

namespace Vornadix.Platform.Tests.Analytics;

[Collection(nameof(AllocationMeasure))]
public class AnalyticsTests
{
    [Fact]
    public void Events_are_appended_as_json_lines_with_their_named_values()
    {
        var host = HeadlessHost.CreateForTests([e => e.Add(new SceneObject("Root"))]);
        var path = host.Engine.Analytics.FilePath!;
        host.Engine.Analytics.CustomEvent("level_start", new Dictionary<string, object> { ["level_index"] = 3 });
        host.Engine.Analytics.CustomEvent("level_complete", new Dictionary<string, object> { ["level_index"] = 3, ["note"] = "a \"quoted\" word" });
        host.Engine.Analytics.Dispose();

        var lines = File.ReadAllLines(path);
        host.Dispose();

        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("level_start", first.RootElement.GetProperty("event").GetString());
        Assert.Equal(3, first.RootElement.GetProperty("values").GetProperty("level_index").GetInt32());
        using var second = JsonDocument.Parse(lines[1]);
        // Quotes inside a value must be escaped on writing, or parsing the line would already have
        // thrown.
        Assert.Equal("a \"quoted\" word", second.RootElement.GetProperty("values").GetProperty("note").GetString());
    }

    [Fact]
    public void An_event_with_one_number_is_written_and_recorded_like_its_dictionary_form_and_allocates_nothing_when_sent()
    {
        var host = HeadlessHost.CreateForTests([e => e.Add(new SceneObject("Root"))]);
        var analytics = host.Engine.Analytics;
        var path = analytics.FilePath!;
        analytics.CustomEvent("level_start", "level_index", 1);
        // A second call of the same form before measuring keeps the one-time costs of first use
        // out of the count.
        analytics.CustomEvent("warm", "n", 0);
        var bytes = AllocationMeasure.BytesOf(() => analytics.CustomEvent("level_complete", "level_index", 7));
        // A dictionary event sent last shows that both forms share one sequence, in memory and in
        // the file.
        analytics.CustomEvent("note", new Dictionary<string, object> { ["word"] = "after" });
        var recorded = analytics.Recorded;
        analytics.Dispose();
        var lines = File.ReadAllLines(path);
        host.Dispose();

        Assert.Equal(0, bytes);
        // In the order sent, the one-number events beside the dictionary one.
        Assert.Equal(["level_start", "warm", "level_complete", "note"], recorded.Select(e => e.Name));
        Assert.Equal(7, (int)recorded[2].Values["level_index"]);
        Assert.Equal(4, lines.Length);
        using var third = JsonDocument.Parse(lines[2]);
        Assert.Equal("level_complete", third.RootElement.GetProperty("event").GetString());
        Assert.Equal(7, third.RootElement.GetProperty("values").GetProperty("level_index").GetInt32());
        // The dictionary event must be the fourth line, after the three one-number events.
        Assert.Equal("after", JsonDocument.Parse(lines[3]).RootElement.GetProperty("values").GetProperty("word").GetString());
    }
}
