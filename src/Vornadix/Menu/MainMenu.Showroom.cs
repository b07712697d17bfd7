using System.Globalization;
using Vornadix.Cars;
using Vornadix.Platform;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Preferences;
using Vornadix.Platform.UI;
using Vornadix.Platform.Vehicles;
using Vornadix.SavedState;

namespace Vornadix.Menu;

public sealed partial class MainMenu
{
    private const string RequirementText = " TO UNLOCK THIS CAR!";

    /// <summary>Class of a vehicle index: 0 for car 0 and for indices past the class table.</summary>
    internal static int VehicleClass(int index) => index switch
    {
        1 or 2 => 1,
        >= 3 and <= 5 => 2,
        >= 6 and <= 8 => 3,
        >= 9 and <= 11 => 4,
        >= 12 and <= 15 => 5,
        _ => 0,
    };

    private bool IsOwned(int index) => index == 0 || Prefs.GetInt(PrefKeys.Vehicle(index)) == 1;

    /// <summary>The player owns car <paramref name="index"/>, or has earned it by the levels completed and the menu
    /// has not yet marked it (a run of "next" from level to level never passes the showroom).</summary>
    internal static bool OwnsOrHasEarned(PreferencesStore prefs, int index) =>
        index == 0 || prefs.GetInt(PrefKeys.Vehicle(index)) == 1
        || (index == 1 && prefs.GetInt(PrefKeys.LevelsUnlocked, PrefKeys.DefaultLevelsUnlocked) >= 1)
        || (index == 2 && prefs.GetInt(PrefKeys.LevelsUnlocked, PrefKeys.DefaultLevelsUnlocked) >= 3);

    private void ShowroomStart()
    {
        // A stored car from a longer car list (or a damaged store) shows car 0 instead of failing.
        if (SaveData.Vehicle_index < 0 || SaveData.Vehicle_index >= _vehicles.Length)
        {
            Engine.Log.Info($"Stored car {SaveData.Vehicle_index} is not in the showroom of {_vehicles.Length}; showing car 0.");
            SaveData.Vehicle_index = 0;
        }
        ShowCurrentVehicle();
        SetBrowseButtons();
    }

    /// <summary>Browses the showroom: "next", "prev", or any other text to show the current car again.</summary>
    public void _load_vehicle(string name)
    {
        if (_current_vehicle_object is not null)
        {
            Destroy(_current_vehicle_object);
            _current_vehicle_object = null;
        }
        if (name == "next")
        {
            SaveData.Vehicle_index++;
        }
        else if (name == "prev")
        {
            SaveData.Vehicle_index--;
        }
        SaveData.Vehicle_index = Math.Clamp(SaveData.Vehicle_index, 0, Math.Max(0, _vehicles.Length - 1));
        SetBrowseButtons();
        ShowCurrentVehicle();

        var index = SaveData.Vehicle_index;
        if (IsOwned(index))
        {
            SaveData.Vehicle_Selected = index;
            vehicle_unlock_Panel.Show();
            vehicle_lock_Panel.Hide();
        }
        else
        {
            vehicle_unlock_Panel.Hide();
            vehicle_lock_Panel.Show();
            SetLockText(BuyControl, Price(index).ToString(CultureInfo.InvariantCulture));
        }
        DetermineClass();
    }

    /// <summary>A class strip button: the first car of that class.</summary>
    public void OpenSelection(int classIndex)
    {
        SetClassPlaying(0);
        SaveData.Vehicle_index = classIndex;
        _load_vehicle("");
    }

    /// <summary>Shows the class and unlock route of the car on show and sets the advert reward kind for it.</summary>
    public void DetermineClass()
    {
        SetClassPlaying(0);
        foreach (var control in LockControls)
        {
            vehicle_lock_Panel.Transform.Find(control.Name)?.SceneObject.Hide();
        }
        reward = 0;
        var index = SaveData.Vehicle_index;
        if (index <= 0)
        {
            return;
        }
        var carClass = VehicleClass(index);
        if (carClass == 0)
        {
            return;
        }
        SetClassPlaying(carClass);
        switch (carClass)
        {
            case 1:
                ShowLockControl(LevelRequirement);
                ShowLockControl(AdvertCounter(1));
                SetLockText(LevelRequirement, "COMPLETE LEVEL " + (index == 1 ? "1" : "3") + RequirementText);
                break;
            case 2:
                ShowLockControl(AdvertCounter(2));
                break;
            case 3:
                ShowLockControl(BuyControl);
                ShowLockControl(AdvertCounter(3));
                break;
            default:
                ShowLockControl(BuyControl);
                break;
        }
        if (carClass <= 3)
        {
            var watched = Prefs.GetInt(PrefKeys.AdsWatched(carClass, index));
            SetLockText(AdvertCounter(carClass),
                watched.ToString(CultureInfo.InvariantCulture) + "/" + carClass.ToString(CultureInfo.InvariantCulture));
            reward = carClass;
        }
    }

    /// <summary>Buys the car on show for its price, or shows the not-enough-coins message.</summary>
    public void BUY()
    {
        var price = Price(SaveData.Vehicle_index);
        if (!SaveData.TrySpendCoins(price))
        {
            NotEnoughCoinsPanel.Show();
            smartBannerShow();
            return;
        }
        vehicle_lock_Panel.Hide();
        vehicle_unlock_Panel.Show();
        SaveData.Vehicle_Selected = SaveData.Vehicle_index;
        SaveData.VEHICLE = 1;
    }

    /// <summary>A rewarded advert watched for the car on show (kind 1, 2 or 3: the adverts its class needs).</summary>
    public void RewardVehicleAdvert(int kind)
    {
        var key = PrefKeys.AdsWatched(kind, SaveData.Vehicle_index);
        var watched = Prefs.GetInt(key) + 1;
        Prefs.SetInt(key, watched);
        if (watched >= kind)
        {
            vehicle_lock_Panel.Hide();
            vehicle_unlock_Panel.Show();
            SaveData.Vehicle_Selected = SaveData.Vehicle_index;
            SaveData.VEHICLE = 1;
        }
        DetermineClass();
    }

    /// <summary>A counter's watch-advert control: the advert pays the kind <see cref="DetermineClass"/> left in
    /// <see cref="reward"/> for the car on show.</summary>
    public void WatchCarAdvert() => Ads.ShowRewardedVideo();

    private void UnlockCarsByLevel()
    {
        var level = SaveData.level;
        if (level >= 1)
        {
            Prefs.SetInt(PrefKeys.Vehicle(1), 1);
        }
        if (level >= 3)
        {
            Prefs.SetInt(PrefKeys.Vehicle(2), 1);
        }
    }

    // A price list shorter than the car list prices the missing cars out of reach rather than failing.
    private int Price(int index) => index >= 0 && index < VehiclePrices.Length ? VehiclePrices[index] : int.MaxValue;

    private void SetBrowseButtons()
    {
        _next_button.Active = SaveData.Vehicle_index < _vehicles.Length - 1;
        _previous_button.Active = SaveData.Vehicle_index > 0;
    }

    private void ShowCurrentVehicle()
    {
        if (_vehicles.Length == 0)
        {
            return;
        }
        var spot = _vehicle_position_on_start;
        _current_vehicle_object = Spawn(_vehicles[SaveData.Vehicle_index], spot.Position, spot.Rotation);
        // The car on show stands on its podium: no driving and no engine sound.
        if (_current_vehicle_object.Get<CarController>() is { } car)
        {
            car.OnDisplay = true;
            car.AcceptsInput = false;
        }
        // A car on show is always whole: a dent from settling on the podium mends at once.
        if (_current_vehicle_object.Get<BodyRepair>() is { } repair)
        {
            repair.KeepWhole = true;
        }
    }

    // The class strip's buttons, as the menu scene names them: class c is "Class" + c.
    private static readonly string[] ClassButtons = ["", "Class1", "Class2", "Class3", "Class4", "Class5"];

    private void SetClassPlaying(int carClass)
    {
        var strip = ClassDisplayObj.Transform;
        for (var c = 1; c < ClassButtons.Length; c++)
        {
            strip.Find(ClassButtons[c])?.SceneObject.Get<Animator>()?.SetBool("play", c == carClass);
        }
    }

    /// <summary>One unlock control of the lock panel, as the menu scene names it, and the path of the text it shows.</summary>
    private readonly record struct LockControl(string Name, string TextPath);

    private static readonly LockControl BuyControl = new("Buy", "Buy/Price");
    private static readonly LockControl LevelRequirement = new("Requirement", "Requirement/Text");

    // The advert counters of classes 1 to 3 (none for class 0).
    private static readonly LockControl[] AdvertCounters =
        [default, new("Adverts1", "Adverts1/Count"), new("Adverts2", "Adverts2/Count"), new("Adverts3", "Adverts3/Count")];

    private static readonly LockControl[] LockControls = [BuyControl, LevelRequirement, AdvertCounters[3], AdvertCounters[2], AdvertCounters[1]];

    private static LockControl AdvertCounter(int carClass) => AdvertCounters[carClass];

    private void ShowLockControl(LockControl control) => vehicle_lock_Panel.Transform.Find(control.Name)?.SceneObject.Show();

    private void SetLockText(LockControl control, string value)
    {
        if (vehicle_lock_Panel.Transform.Find(control.TextPath)?.SceneObject.Get<Text>() is { } text)
        {
            text.Value = value;
        }
    }
}
