using Vornadix.Platform.Hosting;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Scenes;

namespace Vornadix.Platform.Tests.Objects;

/// <summary>Small scene lists for engine tests.</summary>
internal static class TestScenes
{
    /// <summary>A host whose scene 0 holds one object "Subject" with a <see cref="Recorder"/> writing into <paramref name="log"/>.</summary>
    public static HeadlessHost WithRecorder(List<string> log, out Func<Recorder> recorder, int extraScenes = 1)
    {
        Recorder? current = null;
        var scenes = new List<SceneBuilder>
        {
            e =>
            {
                var node = new SceneObject("Subject");
                current = node.Add<Recorder>(r => r.Log = log);
                e.Add(node);
            },
        };
        for (var i = 0; i < extraScenes; i++)
        {
            var n = i + 1;
            scenes.Add(e => e.Add(new SceneObject("Scene" + n + "Root")));
        }
        var host = HeadlessHost.CreateForTests(scenes);
        recorder = () => current!;
        return host;
    }
}
