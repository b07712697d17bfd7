/*
 * Plays the scripted crash drive on the test ground from start to finish and checks the car at
 * three moments: dented at TestDriver.ShowAt, still dented shortly before RepairAt, and mended
 * after it. No collision or repair is made by hand here, so the test depends on the driver's
 * timing.
 */
using Vornadix.Cars;
using Vornadix.DevScenes;
using Vornadix.Platform.Hosting;

namespace Vornadix.Tests.Cars;

[Collection("GameStatics")]
public class CrashDriveTests
{
    [Fact]
    public void The_crash_drive_dents_the_right_flank_breaks_the_windows_and_then_mends_the_body()
    {
        using var host = HeadlessHost.CreateForTests([e => TestGround.Build(e, TestDriver.Crash)], firstScene: -1);
        VornadixGame.Boot(host.Engine);
        host.Engine.Scenes.LoadImmediately(0);
        var raised = new List<float>();
        CarDamage.Subscribe(raised.Add);
        var deformer = host.Engine.FindComponent<MeshDeformer>()!;
        host.RunSeconds(TestDriver.ShowAt);

        Assert.False(deformer.repaired);
        Assert.True(deformer.IsGlassBroken);
        Assert.NotEmpty(raised);
        var rest = deformer.OriginalVertices(0)!;
        var body = deformer.deformableMeshFilters[0].Mesh!.Vertices;
        var dented = Enumerable.Range(0, rest.Length).Where(i => System.Numerics.Vector3.Distance(rest[i], body[i]) > 0.05f).ToList();
        Assert.True(dented.Count > 100, $"{dented.Count} vertices dented");
        Assert.All(dented, i => Assert.True(rest[i].X < 0f, "the right flank (-X) took the hit"));
        // Stops half a second before RepairAt, to show that a dent does not heal by itself.
        host.RunSeconds(TestDriver.RepairAt - TestDriver.ShowAt - 0.5f);
        Assert.False(deformer.repaired, "nothing mends before the repair is asked for");
        // Counted from that point, 3.5 s leaves 3 s after RepairAt for the body to mend.
        host.RunSeconds(3.5f);
        Assert.True(deformer.repaired);
        Assert.False(deformer.repairNow);
    }
}
