using System.Globalization;
using Vornadix.Cars;
using Vornadix.Platform.Objects;
using Vornadix.Platform.UI;
using Vornadix.Platform.Vehicles;
using Vornadix.SavedState;

namespace Vornadix.Menu;

/// <summary>Shows the name of the car on show in the showroom and, under it, what it trades: top speed, engine
/// torque, tyre grip, weight and the wheels it drives.</summary>
public sealed class ShowroomNameplate : Component
{
    /// <summary>Name of the figures' text beside the name.</summary>
    public const string FiguresName = "Figures";

    public Text? Label;

    /// <summary>The car's figures; may be null.</summary>
    public Text? Figures;

    private int _shown = int.MinValue;

    protected override void OnEnable() => Refresh();

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        var index = SaveData.Vehicle_index;
        if (index == _shown || Label is null)
        {
            return;
        }
        _shown = index;
        var known = index >= 0 && index < CarLibrary.Count;
        Label.Value = known ? CarLibrary.Profile(index).Name : "";
        Figures?.Value = known ? FiguresOf(CarLibrary.Profile(index)) : "";
    }

    /// <summary>The line of figures shown for <paramref name="car"/>, for example
    /// "TOP 188 km/h   440 N m   GRIP 1.05   1,450 kg   REAR DRIVE".</summary>
    public static string FiguresOf(CarProfile car)
    {
        var drive = car.Drive switch
        {
            DrivenAxles.Front => "FRONT DRIVE",
            DrivenAxles.Rear => "REAR DRIVE",
            _ => "ALL-WHEEL DRIVE",
        };
        return string.Create(CultureInfo.InvariantCulture,
            $"TOP {car.TopSpeedKmh:0} km/h   {car.PeakTorque:0} N m   GRIP {car.Grip:0.00}   {car.Mass:#,0} kg   {drive}");
    }
}
