using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.Vehicles;

namespace Vornadix.Cars;

/// <summary>
/// A car's brake lights: every frame they light while the car brakes going forwards (or stands on the brake) and go
/// dark while it reverses or rolls without braking, by swapping the lit or unlit material into their slot.
/// </summary>
public sealed class Lights : Component
{
    /// <summary>The object whose renderer draws the brake lights.</summary>
    public SceneObject? BrakeLights;

    /// <summary>Working copy of that renderer's material list, taken at start-up.</summary>
    public Material[] mat = [];

    /// <summary>Entry 0 the lit brake-light material, entry 1 the unlit one.</summary>
    public Material[] brakeMat = [];

    /// <summary>Slot of the renderer's material list that shows the brake lights.</summary>
    public int brakeLightIndex;

    private CarController? CarController;
    private MeshDrawer? _renderer;

    protected override void OnStart()
    {
        CarController = Get<CarController>();
        _renderer = BrakeLights?.Get<MeshDrawer>();
        mat = _renderer is null ? [] : [.. _renderer.Materials];
    }

    protected override void OnFrame()
    {
        if (CarController is not { } car)
        {
            return;
        }
        // Reversing shows no brake lights, whatever the pedal does.
        LightsOnOff(car.DrivingDirection >= 0 && car.BrakeInput > 0f);
    }

    /// <summary>Puts the lit (<paramref name="isTrue"/>) or unlit material into the brake-light slot and hands the
    /// renderer the whole list. A car without a brake-light renderer, slot or materials is left as it is.</summary>
    public void LightsOnOff(bool isTrue)
    {
        var wanted = isTrue ? 0 : 1;
        if (_renderer is null || wanted >= brakeMat.Length || brakeLightIndex < 0 || brakeLightIndex >= mat.Length)
        {
            return;
        }
        mat[brakeLightIndex] = brakeMat[wanted];
        _renderer.Materials = mat;
    }
}
