using System.Globalization;
using Vornadix.Platform;
using Vornadix.Platform.Ads;
using Vornadix.Platform.Audio;
using Vornadix.Platform.Input;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Preferences;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;
using Vornadix.SavedState;

namespace Vornadix.Menu;

/// <summary>
/// Runs the menu scene: prepares it on start, keeps the coin counter current and moves between the panels. The level
/// grid, the showroom and the hand-over to the gameplay scene are in the other parts of this class.
/// </summary>
public sealed partial class MainMenu : Component
{
    public Transform _vehicle_position_on_start = null!;
    public SceneObject _next_button = null!;
    public SceneObject _previous_button = null!;
    public SceneObject vehicle_lock_Panel = null!;
    public SceneObject vehicle_unlock_Panel = null!;
    public SceneObject NotEnoughCoinsPanel = null!;
    public Image _loading_bar = null!;
    public Text _loading_percentage = null!;
    public SceneObject menu_panel = null!;
    public SceneObject garage_panel = null!;
    public SceneObject levelSelection_panel = null!;
    public SceneObject setting_panel = null!;
    public SceneObject RewadPanel = null!;
    public SceneObject RewadPanelChild = null!;
    public SceneObject quit_panel = null!;
    public SceneObject level_panel = null!;
    public SceneObject moreCoins = null!;
    public SceneObject body_panel = null!;
    public SceneObject rim_panel = null!;
    public SceneObject dailyReward_panel = null!;
    public SceneObject loading_panel = null!;
    public SceneObject control_panel = null!;
    public Template[] _vehicles = [];
    public int[] VehiclePrices = [0, 2500, 3500, 5000, 7500, 10000, 11500, 15000, 20000, 22500, 25000, 30000, 32000, 45000, 50000];
    public SceneObject? _current_vehicle_object;
    public Text coinText = null!;
    private bool isMusic = true;
    private bool isSound = true;
    public AudioMixer audioMixer = null!;
    public Toggle soundToggle = null!;
    public Toggle musicToggle = null!;
    public string _rate_us_URL = "";
    public string _more_games_URL = "";
    public string _privacy_URL = "";
    public SceneObject rateRewardCoin = null!;
    public SceneObject shareRewardCoin = null!;
    public SceneObject QuitButton = null!;
    public SceneObject ClassDisplayObj = null!;
    public Color[] controlColorImgs = [];
    public int reward;
    public bool isShown;

    // The two other games' store pages, opened by the cross-promotion tiles.
    public string _cross_promo_A_URL = "";
    public string _cross_promo_B_URL = "";

    /// <summary>The menu controller of the loaded menu scene.</summary>
    public static MainMenu? _instance;

    /// <summary>The level being started, or just played, was opened for one play by a rewarded advert.</summary>
    public static bool isLevelPlayedByRewardedAd;

    /// <summary>Forgets the process-wide menu state (a new engine starts without a menu).</summary>
    public static void ResetStatics()
    {
        _instance = null;
        isLevelPlayedByRewardedAd = false;
    }

    private int _shownCoins = int.MinValue;
    private string _shownCoinsText = "";

    public bool IsMusic => isMusic;

    public bool IsSound => isSound;

    private PreferencesStore Prefs => SaveData.Prefs;

    protected override void OnCreate()
    {
        Engine.Time.TimeScale = 1f;
        _instance = this;
        Engine.Time.TargetFrameRate = 60;
        SaveData.RESET();
    }

    protected override void OnStart()
    {
        SaveData.Vehicle_index = SaveData.Vehicle_Selected;
        QuitButton.Hide();

        var sounds = Prefs.GetFloat(PrefKeys.Sounds, PrefKeys.Audible);
        var musics = Prefs.GetFloat(PrefKeys.Musics, PrefKeys.Audible);
        audioMixer.SetFloat(PrefKeys.Sounds, sounds);
        audioMixer.SetFloat(PrefKeys.Musics, musics);
        isSound = sounds == PrefKeys.Audible;
        isMusic = musics == PrefKeys.Audible;
        soundToggle.IsOn = isSound;
        musicToggle.IsOn = isMusic;
        ShowVolumes();

        ShowroomStart();
        UnlockLevels();
        ShowBestTimes();

        if (Prefs.GetInt(PrefKeys.RewardRate) == 1)
        {
            rateRewardCoin.Hide();
        }
        if (Prefs.GetInt(PrefKeys.Share) == 1)
        {
            shareRewardCoin.Hide();
        }

        HighlightControl(Prefs.GetInt(PrefKeys.Control));
        DetermineClass();
        UnlockCarsByLevel();

        if (isLevelPlayedByRewardedAd)
        {
            menu_panel.Hide();
            levelSelection_panel.Show();
            Ads.SmallBannerShowGamePlay(AdPosition.BottomLeft);
        }
        isLevelPlayedByRewardedAd = false;
        Ads.SmallBannerShow(AdPosition.Top);
    }

    protected override void OnFrame()
    {
        var coins = SaveData.Coins;
        if (coins != _shownCoins)
        {
            _shownCoins = coins;
            _shownCoinsText = coins.ToString(CultureInfo.InvariantCulture);
        }
        if (!string.Equals(coinText.Value, _shownCoinsText, StringComparison.Ordinal))
        {
            coinText.Value = _shownCoinsText;
        }

        var input = Engine.Input;
        if (!Engine.UI.CapturingInput &&
            (input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.Back) || input.GetGamepadButtonDown(GamepadButton.East)))
        {
            Back();
        }
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    /// <summary>Stores the driving-control mode (0 buttons, 1 steering wheel, 2 tilt) and highlights its option.</summary>
    public void Controls(int value)
    {
        Prefs.SetInt(PrefKeys.Control, value);
        HighlightControl(value);
    }

    // The control page's card and its options by control mode, as the menu scene names them.
    internal const string ControlOptionsName = "Options";
    private static readonly string[] ControlOptionNames = ["Buttons", "Wheel", "Tilt"];

    private void HighlightControl(int value)
    {
        if (control_panel.Transform.Find(ControlOptionsName) is not { } options)
        {
            return;
        }
        foreach (var name in ControlOptionNames)
        {
            if (options.Find(name) is not { } option)
            {
                continue;
            }
            option.LocalScale = System.Numerics.Vector3.One;
            if (option.SceneObject.Get<Image>() is { } image)
            {
                image.Color = controlColorImgs[0];
            }
        }
        // A stored mode from elsewhere that is not an option highlights none.
        if (value < 0 || value >= ControlOptionNames.Length || options.Find(ControlOptionNames[value]) is not { } chosen)
        {
            return;
        }
        if (chosen.SceneObject.Get<Image>() is { } chosenImage)
        {
            chosenImage.Color = controlColorImgs[1];
        }
        chosen.LocalScale = new System.Numerics.Vector3(1.25f);
    }

    public void soundsMixer()
    {
        var value = soundToggle.IsOn ? PrefKeys.Muted : PrefKeys.Audible;
        Prefs.SetFloat(PrefKeys.Sounds, value);
        audioMixer.SetFloat(PrefKeys.Sounds, value);
        isSound = value == PrefKeys.Audible;
    }

    public void musicMixer()
    {
        var value = musicToggle.IsOn ? PrefKeys.Muted : PrefKeys.Audible;
        Prefs.SetFloat(PrefKeys.Musics, value);
        audioMixer.SetFloat(PrefKeys.Musics, value);
        isMusic = value == PrefKeys.Audible;
    }

    public void rateUs() => Engine.App.OpenUrl(_rate_us_URL);

    public void MoreGames() => Engine.App.OpenUrl(_more_games_URL);

    public void PrivacyPolicies() => Engine.App.OpenUrl(_privacy_URL);

    public void CrossPromoA() => Engine.App.OpenUrl(_cross_promo_A_URL);

    public void CrossPromoB() => Engine.App.OpenUrl(_cross_promo_B_URL);

    public void QUIT() => Engine.App.Quit();

    /// <summary>Opens the store page and pays the rating reward half a second of game time later.</summary>
    public void rateReward()
    {
        Engine.App.OpenUrl(_rate_us_URL);
        CallLater(nameof(GetrateReward), 0.5f);
    }

    public void GetrateReward()
    {
        if (Prefs.GetInt(PrefKeys.RewardRate) != 0)
        {
            return;
        }
        // The paid mark first: the coins' save then carries it too, so a crash never pays the reward twice.
        Prefs.SetInt(PrefKeys.RewardRate, 1);
        SaveData.AddCoins(500);
        rateRewardCoin.Hide();
    }

    /// <summary>Remembers what the next watched advert pays (see the advert manager) and asks for one.</summary>
    public void rewardedad(int value)
    {
        reward = value;
        Ads.ShowRewardedVideo();
    }
}
