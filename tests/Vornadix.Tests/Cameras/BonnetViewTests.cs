/*
 * Boots a headless game for one car template at a time, lets the car settle on a flat box, and
 * projects its mesh vertices through a camera hung on the car's bonnet mount. A vertex inside the
 * view counts against the car unless it belongs to an object named Body and lies in the bottom
 * band of the screen. Three screen shapes are tried and the findings gathered first, so that one
 * failure names every offending mesh.
 */
using System.Numerics;
using Vornadix.Cameras;
using Vornadix.Cars;
using Vornadix.Platform;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Rendering;

namespace Vornadix.Tests.Cameras;

/// <summary>What the bonnet view shows of the car it rides on: every car of the library, settled on flat ground.</summary>
[Collection("GameStatics")]
public sealed class BonnetViewTests
{
    // Of the paint body, the bonnet's edge may show along the bottom of the view; nothing else of the car may show.
    private const float BodyBand = 0.15f;

    public static TheoryData<int> Cars => [.. Enumerable.Range(0, CarLibrary.Count)];

    [Theory]
    [MemberData(nameof(Cars))]
    public void The_bonnet_view_shows_nothing_of_the_car_but_the_bonnets_edge(int index)
    {
        using var host = HeadlessHost.CreateForTests([_ => { }], firstScene: 0);
        VornadixGame.Boot(host.Engine);
        var ground = new SceneObject("Ground");
        // The box is 1 m thick and centred at -0.5, which puts its top face at height 0.
        ground.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        ground.Add<BoxCollider>(b => b.Size = new Vector3(100f, 1f, 100f));
        host.Engine.Add(ground);
        var tree = CarLibrary.Templates[index]();
        tree.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var car = host.Engine.Add(tree);
        // Settled on its springs, as it stands at the start.
        host.RunSeconds(2f);
        var mount = car.Transform.Find(BonnetCam.MountName)!;
        var view = new SceneObject("View");
        var camera = view.Add<Camera>(c => (c.FieldOfView, c.Near) = (BonnetCam.FieldOfView, BonnetCam.Near));
        view.Transform.SetParent(mount, false);

        var drawers = new List<MeshDrawer>();
        car.FindAllInChildren(drawers);
        var seen = new List<string>();
        foreach (var screen in new[] { (1280, 720), (1024, 768), (2560, 1080) }.Select(s => new ScreenInfo { Width = s.Item1, Height = s.Item2 }))
        {
            foreach (var drawer in drawers)
            {
                var isBody = drawer.SceneObject.Name == "Body";
                var m = drawer.Transform.LocalToWorldMatrix;
                foreach (var v in drawer.Mesh?.Vertices ?? [])
                {
                    var p = camera.WorldToScreenPoint(Vector3.Transform(v, m), screen);
                    var inView = p.Z > camera.Near && p.X >= 0f && p.X <= screen.Width && p.Y >= 0f && p.Y <= screen.Height;
                    // Screen Y grows downwards, so on a 720 high screen the body may show from 612
                    // (720 * 0.85) to the bottom edge.
                    if (inView && !(isBody && p.Y >= screen.Height * (1f - BodyBand)))
                    {
                        seen.Add($"{drawer.Transform.Path} at ({p.X:0}, {p.Y:0}) of {screen.Width}x{screen.Height}");
                        // One visible vertex is enough to report a mesh for this screen, so go on
                        // to the next mesh.
                        break;
                    }
                }
            }
        }
        Assert.True(seen.Count == 0, $"{CarLibrary.Profile(index).Name}'s bonnet view shows " + string.Join("; ", seen.Distinct()));
    }
}
