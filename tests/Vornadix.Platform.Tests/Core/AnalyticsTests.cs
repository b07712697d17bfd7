/*
 * Sends custom events through a headless engine, then parses the file it wrote, expecting one JSON
 * object per line with the name under "event" and the arguments under "values".
 */
using System.Text.Json;
using Vornadix.Platform.Hosting;

namespace Vornadix.Platform.Tests.Core;

public class AnalyticsTests
{
    [Fact]
    public void Events_are_appended_as_json_lines_with_their_named_values()
    {
        var host = HeadlessHost.CreateForTests([e => e.Add(new SceneObject("Root"))]);
        var path = host.Engine.Analytics.FilePath!;
        host.Engine.Analytics.CustomEvent("level_start", new Dictionary<string, object> { ["level_index"] = 3 });
        // Quotes inside a value must be escaped, or the line would not parse.
        host.Engine.Analytics.CustomEvent("level_complete", new Dictionary<string, object> { ["level_index"] = 3, ["note"] = "a \"quoted\" word" });
        // Analytics is closed before the file is read, so both events must be on disk by then.
        host.Engine.Analytics.Dispose();

        var lines = File.ReadAllLines(path);
        host.Dispose();

        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("level_start", first.RootElement.GetProperty("event").GetString());
        Assert.Equal(3, first.RootElement.GetProperty("values").GetProperty("level_index").GetInt32());
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("a \"quoted\" word", second.RootElement.GetProperty("values").GetProperty("note").GetString());
    }
}
