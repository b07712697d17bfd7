/*
 * Builds a static scene that shows every car in the library side by side. Build sets the light and
 * sky, adds a camera, sun, floor and label canvas, then makes a podium, a car and a name label for
 * each library index. SlotPosition alone decides where an index stands, and the podium and car are
 * placed from it, while the label follows the podium through SheetLabel.
 */
using System.Numerics;
using Vornadix.Cars;
using Vornadix.Platform;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;
using Vornadix.Platform.Vehicles;
using Camera = Vornadix.Platform.Rendering.Camera;

namespace Vornadix.DevScenes;

/// <summary>
/// The line-up on one page: all fifteen cars in a 5 x 3 grid on podiums, vehicle index 0 top left, each with its
/// index and name under it, seen by one camera. Cars stand in show-room mode (held still, no input).
/// </summary>
public static class CarSheet
{
    /// <summary>
    /// SlotPosition uses a fixed 2 as the middle of five columns, so a new count needs a new middle
    /// there.
    /// </summary>
    public const int Columns = 5;
    public const float ColumnSpacing = 5.6f;
    public const float RowSpacing = 7.5f;

    public static void Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var s = engine.Rendering.Settings;
        s.AmbientColor = new Color(0.48f, 0.5f, 0.56f);
        s.SkyTop = new Color(0.1f, 0.12f, 0.2f);
        s.SkyHorizon = new Color(0.32f, 0.34f, 0.42f);
        s.SkyBottom = new Color(0.2f, 0.2f, 0.24f);
        s.Fog = FogMode.Off;

        var camNode = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camNode.Transform.Position = new Vector3(0f, 25f, -34f);
        camNode.Transform.LookAt(new Vector3(0f, 0f, 0.6f));
        var camera = camNode.Add<Camera>(c => (c.FieldOfView, c.Near, c.Far) = (29f, 0.5f, 200f));
        engine.Add(camNode);

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(-0.35f, -0.85f, 0.4f), MathUtil.Up);
        sun.Add<Light>(l => (l.Color, l.Intensity) = (new Color(1f, 0.97f, 0.92f), 1f));
        engine.Add(sun);

        var floor = new SceneObject("Floor");
        floor.Add<MeshSource>(f => f.Mesh = Primitives.Plane(80f, 60f, 4));
        floor.Add<MeshDrawer>(r => r.Material = new Material(Color.White,
            ProceduralTextures.Grid(128, 4, new Color(0.24f, 0.25f, 0.29f), new Color(0.3f, 0.32f, 0.37f), 2))
        { TextureScale = new Vector2(16f, 12f) });
        // The box is 1 thick and centred at -0.5, so its top lies at y 0, level with the drawn
        // plane.
        floor.Add<BoxCollider>(b => (b.Size, b.Center) = (new Vector3(80f, 1f, 60f), new Vector3(0f, -0.5f, 0f)));
        engine.Add(floor);

        var canvasNode = UiKit.Canvas("Labels");
        engine.Add(canvasNode);

        var podiumMesh = Primitives.Cylinder(2.5f, 0.3f, 40);
        var podiumMat = new Material(new Color(0.62f, 0.64f, 0.7f));
        for (var i = 0; i < CarLibrary.Count; i++)
        {
            var profile = CarLibrary.Profile(i);
            var at = SlotPosition(i);
            var podium = new SceneObject($"Podium {i}");
            // Half the podium's 0.3 height, so it stands on the floor and its top is at 0.3.
            podium.Transform.Position = at + new Vector3(0f, 0.15f, 0f);
            podium.Add<MeshSource>(f => f.Mesh = podiumMesh);
            podium.Add<MeshDrawer>(r => r.Material = podiumMat);
            podium.Add<BoxCollider>(b => b.Size = new Vector3(3.6f, 0.3f, 5.4f));
            engine.Add(podium);

            // The height adds up the podium top, the wheel radius and a 0.02 gap, so a wheel
            // radius of 0.35 gives 0.67 and the tyres start just clear of the podium.
            var car = engine.Spawn(CarLibrary.Templates[i], at + new Vector3(0f, 0.3f + profile.Wheels.Radius + 0.02f, 0f),
                Quaternion.CreateFromAxisAngle(MathUtil.Up, MathUtil.Rad(145f)));
            if (car.Get<CarController>() is { } controller)
            {
                controller.OnDisplay = true;
            }

            var label = new SceneObject($"Label {i}");
            label.Add<UiBox>(r => r.SizeDelta = new Vector2(220f, 30f));
            label.Add<Text>(t =>
            {
                (t.Value, t.FontSize, t.Color, t.Bold, t.RaycastTarget) = ($"{i}  {profile.Name}", 20f, Color.White, true, false);
                t.Alignment = TextAnchor.MiddleCenter;
                t.ShadowColor = new Color(0f, 0f, 0f, 0.7f);
            });
            // The offset is from the podium's centre: 2.6 towards the camera and slightly down,
            // which puts the name below the car on the page.
            label.Add<SheetLabel>(l => (l.Target, l.Camera, l.Offset) = (podium.Transform, camera, new Vector3(0f, -0.2f, -2.6f)));
            label.Transform.SetParent(canvasNode.Transform, false);
        }
    }

    /// <summary>Ground point of grid slot <paramref name="index"/>: index 0 at the far left, rows towards the camera.</summary>
    public static Vector3 SlotPosition(int index)
    {
        // Index 0 gives (11.2, 0, 7.5), index 7 the centre, and index 14 (-11.2, 0, -7.5). Column
        // 0 has the largest x because the camera looks along +Z, where +X is on the left. There is
        // no range check: index 15 would start a fourth row.
        var col = index % Columns;
        var row = index / Columns;
        return new Vector3((2 - col) * ColumnSpacing, 0f, (1 - row) * RowSpacing);
    }
}
