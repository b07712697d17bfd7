using System.Globalization;
using Vornadix.Ads;
using Vornadix.Audio;
using Vornadix.Cameras;
using Vornadix.Courses;
using Vornadix.Hud;
using Vornadix.Platform;
using Vornadix.Platform.Ads;
using Vornadix.Platform.Audio;
using Vornadix.Platform.Input;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;
using Vornadix.Platform.Vehicles;
using Vornadix.SavedState;

namespace Vornadix.Gameplay;

/// <summary>
/// The level controller of the gameplay scene: builds the chosen level, applies the stored control mode and audio
/// levels, pauses and resumes, and routes every on-screen button of the scene. One per gameplay scene, reached
/// through <see cref="Instance"/>.
/// </summary>
public sealed partial class GameManager : Component
{
    public SceneObject HUD = null!;
    public SceneObject level_pause = null!;

    /// <summary>The question over the pause panel before the game quits from a level.</summary>
    public SceneObject quitConfirm = null!;
    public SceneObject level_complete = null!;
    public SceneObject level_fail = null!;
    public SceneObject RewadPanel = null!;
    public SceneObject RewadPanelChild = null!;
    public SceneObject loading_screen = null!;
    public SceneObject CountDown = null!;
    public FollowCamera camera = null!;

    /// <summary>The camera choice of the scene (the camera button, C and the pad's north button cycle it).</summary>
    public CamSelecter? camSelecter;

    /// <summary>The bonnet view, which has to move over to a respawned car.</summary>
    public BonnetCam? bonnetCam;
    public SceneObject? player;
    public List<Template> TimeAttackLevels = [];
    public List<Template> Vehicles = [];
    public bool _gear_status;
    public SceneObject[] gears = [];
    public Text starsText = null!;
    public Text LevelCompleteCoinText = null!;
    public Text TotalMainCoinText = null!;
    public Text TotalCurrentCoins = null!;
    public Text LivesCoinText = null!;
    public SceneObject adButton = null!;
    public SceneObject Stars = null!;
    public SceneObject rateUsPanel = null!;
    public bool isButton;
    public bool isSteering;
    public bool isTilt;
    public AudioSource audioSourceSound = null!;
    public SceneObject buttonOptions = null!;
    public SceneObject steeringOptions = null!;
    public SceneObject tiltOptions = null!;
    public bool isMusic = true;
    public bool isSound = true;
    public AudioMixer audioMixer = null!;

    /// <summary>The scene's music: the level's world's track, stepping back under the win panel's count-up.</summary>
    public MusicPlayer? music;
    public Toggle soundToggle = null!;
    public Toggle musicToggle = null!;
    public AudioClip checkPointClip = null!;
    public AudioClip FailClip = null!;
    public AudioClip cashClip = null!;
    public int lives = 2;
    public Text livesTextField = null!;
    public SceneObject tapToContinue = null!;
    public SceneObject skipCountdown = null!;
    public SceneObject FadeInOut = null!;
    public SceneObject? spawnPoint;
    public SceneObject? level;
    public Text LvlNoTxt = null!;
    public Text LvlNoTxtComp1 = null!;
    public Text LvlNoTxtFail = null!;
    public Text LvlNoTxtFail1 = null!;
    public Text LvlNoTxtFail3 = null!;
    public SceneObject changeControlBtn = null!;
    public SceneObject useLivesGo = null!;
    public SceneObject backLivesGO = null!;
    public SceneObject confettiObj = null!;
    public SceneObject NosButton = null!;
    public int reward;

    /// <summary>The pause panel's control choice: children 0, 1, 2 are the options of modes 0, 1, 2.</summary>
    public SceneObject? controlChoice;

    /// <summary>Entry 0: the face of an option not in use; entry 1: the face of the mode in use.</summary>
    public Color[] controlColorImgs = [];

    /// <summary>The store page opened by the rate panel; the scene sets it from the game's settings, as the menu does.</summary>
    public string storeAddress = "";

    /// <summary>The level controller of the running gameplay scene.</summary>
    public static GameManager? Instance;

    /// <summary>Set once the start countdown has begun, so a respawned car skips it.</summary>
    public static bool counterBegin;

    /// <summary>Where a respawned car is placed: the spawn point object, moved to each checkpoint passed.</summary>
    public static Transform? checkPointPosition;

    /// <summary>Clears the process-wide references (each new engine starts without a level).</summary>
    public static void ResetStatics()
    {
        Instance = null;
        counterBegin = false;
        checkPointPosition = null;
        LevelRewardsPaid = null;
    }

    /// <summary>True while this controller is the one of the running scene.</summary>
    internal static bool HasLiveInstance => Instance is { IsDestroyed: false } gm && gm.SceneObject.IsLive;

    protected override void OnStart()
    {
        Engine.Time.TimeScale = 1f;
        Instance = this;
        SaveData.RESET();
        counterBegin = false;

        var control = SaveData.Prefs.GetInt(PrefKeys.Control, 0);
        isButton = control == 0;
        isSteering = control == 1;
        isTilt = control == 2;
        ApplyVehicleControlMode(control);
        Controls(control);

        var sounds = SaveData.Prefs.GetFloat(PrefKeys.Sounds, 0f);
        var musics = SaveData.Prefs.GetFloat(PrefKeys.Musics, 0f);
        isSound = sounds == 0f;
        isMusic = musics == 0f;
        audioMixer.SetFloat(PrefKeys.Sounds, sounds);
        audioMixer.SetFloat(PrefKeys.Musics, musics - MusicHeadroomDb);
        soundToggle.SetIsOnWithoutNotify(isSound);
        musicToggle.SetIsOnWithoutNotify(isMusic);

        BuildLevel();
        PrepareHud();
        PrepareSounds();
        PrepareWinPanel();

        var number = SaveData._current_level_selected;
        var text = number.ToString(CultureInfo.InvariantCulture);
        LvlNoTxt.Value = text;
        LvlNoTxtComp1.Value = text;
        LvlNoTxtFail.Value = text;
        LvlNoTxtFail1.Value = text;
        LvlNoTxtFail3.Value = (number + 1).ToString(CultureInfo.InvariantCulture);
        livesTextField.Value = lives.ToString(CultureInfo.InvariantCulture);

        if (AdsManager.Instance is { } ads)
        {
            ads.SmallBannerShowGamePlay(AdPosition.Bottom);
            ads.HideSmallBanner();
            ads.HideSmallBanner2();
            ads.HideLargeBanner();
        }

        Engine.Analytics.CustomEvent("level_start", "level_index", number);
    }

    protected override void OnFrame() => Pause_Function();

    // What the driving HUD builds for the course is built with the level, not at GO when the HUD first shows.
    private void PrepareHud()
    {
        if (HUD is not { IsDestroyed: false })
        {
            return;
        }
        _preparedBars.Clear();
        HUD.FindAllInChildren(_preparedBars, includeInactive: true);
        foreach (var bar in _preparedBars)
        {
            bar.Prepare();
        }
        // After the bars: a sign reads its course from its bar.
        var signs = new List<JumpWindow>();
        HUD.FindAllInChildren(signs, includeInactive: true);
        foreach (var sign in signs)
        {
            sign.Prepare();
        }
        _preparedFlashes.Clear();
        HUD.FindAllInChildren(_preparedFlashes, includeInactive: true);
        foreach (var flash in _preparedFlashes)
        {
            flash.Listen();
        }
    }

    // The level's own sounds are handed to the audio output with the level, not when each is first heard.
    private void PrepareSounds()
    {
        var audio = Engine.Audio;
        foreach (var clip in (ReadOnlySpan<AudioClip?>)[checkPointClip, FailClip, cashClip])
        {
            if (clip is not null)
            {
                audio.RegisterClip(clip);
            }
        }
        if (CountDown?.Get<CountdownDisplay>() is { } countdown)
        {
            audio.RegisterClip(countdown.CountBeep);
            audio.RegisterClip(countdown.GoBeep);
        }
    }

    // Subscribed to the checkpoints with the level; let go with it, whether or not the HUD ever showed.
    private readonly List<CourseProgress> _preparedBars = [];
    private readonly List<CheckpointFlash> _preparedFlashes = [];

    protected override void OnDestroy()
    {
        foreach (var bar in _preparedBars)
        {
            bar.StopListening();
        }
        foreach (var flash in _preparedFlashes)
        {
            flash.StopListening();
        }
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Music in the gameplay scene plays this many decibels below its stored level.</summary>
    private const float MusicHeadroomDb = 15f;

    private void BuildLevel()
    {
        if (TimeAttackLevels.Count == 0)
        {
            Engine.Log.Error("The gameplay scene has no levels to build.");
            return;
        }
        var number = SaveData._current_level_selected;
        if (number < 1 || number > TimeAttackLevels.Count)
        {
            // Only the menu and the outcome steps choose levels; a stray number (a stale run state, a bad command
            // line) plays the first level rather than failing to build one.
            Engine.Log.Info($"Level {number} does not exist ({TimeAttackLevels.Count} levels); playing level 1.");
            number = 1;
            SaveData._current_level_selected = 1;
        }
        level = Spawn(TimeAttackLevels[number - 1]);
        level.Show();
        // A level built from a file brings its own number of lives; any other keeps the one set on the controller.
        var world = GroundKind.Sea;
        if (level.Get<CourseInfo>()?.Course is { } course)
        {
            lives = course.Lives;
            world = course.Theme.Ground;
        }
        livesAtStart = lives;
        music?.Play(MusicTracks.Track(MusicTracks.For(world)));
    }

    /// <summary>The lives the level gave at its start (its file's number, or the one set on the controller).</summary>
    internal int livesAtStart = 2;

    /// <summary>
    /// The lives left as the three star slots and their bonus count them: a level's lives beyond two are spares, spent
    /// first, so three stars always mean no life spent, two one and one two or more, and a level with more lives pays
    /// no more than a level with two. For a level of two lives (or fewer) this is simply the lives left.
    /// </summary>
    public static int StarLives(int livesLeft, int livesAtStart) => Math.Clamp(livesLeft - Math.Max(0, livesAtStart - 2), 0, 2);

    /// <summary>The car the player drives: the stored choice, or the first car when the stored index is not in the list.</summary>
    internal Template PlayerCarTemplate()
    {
        var index = VornadixGame.CarOverride ?? SaveData.Vehicle_Selected;
        if (index < 0 || index >= Vehicles.Count)
        {
            Engine.Log.Info($"Car {index} does not exist ({Vehicles.Count} cars); driving car 0.");
            index = 0;
        }
        return Vehicles[index];
    }

    private void ApplyVehicleControlMode(int mode)
    {
        switch (mode)
        {
            case 0:
                Engine.Vehicles.MobileControlMode = MobileControlMode.TouchButtons;
                break;
            case 1:
                Engine.Vehicles.MobileControlMode = MobileControlMode.SteeringWheel;
                break;
            case 2:
                Engine.Vehicles.MobileControlMode = MobileControlMode.Tilt;
                break;
        }
    }

    /// <summary>Switches the driving controls to <paramref name="mode"/> (0 buttons, 1 steering wheel, 2 tilt) and
    /// stores the choice. Any other value hides every control group and icon.</summary>
    public void Controls(int mode)
    {
        SaveData.Prefs.SetInt(PrefKeys.Control, mode);
        isButton = mode == 0;
        isSteering = mode == 1;
        isTilt = mode == 2;
        buttonOptions.Active = mode == 0;
        steeringOptions.Active = mode == 1;
        tiltOptions.Active = mode == 2;
        HighlightControlChoice(mode);
        var icons = changeControlBtn.Transform;
        foreach (var icon in GameplayNames.ControlIcons)
        {
            icons.Find(icon)?.SceneObject.Hide();
        }
        if (mode is < 0 or > 2)
        {
            return;
        }
        ApplyVehicleControlMode(mode);
        // The button shows the mode a press switches to.
        icons.Find(GameplayNames.ControlIcons[(mode + 1) % 3])?.SceneObject.Show();
    }

    /// <summary>Lights the pause panel's option of <paramref name="mode"/> (colour entry 1, a little larger) and dims
    /// the others; a mode that is not an option lights none.</summary>
    private void HighlightControlChoice(int mode)
    {
        if (controlChoice is null || controlColorImgs.Length < 2)
        {
            return;
        }
        var options = controlChoice.Transform;
        for (var i = 0; i < GameplayNames.ControlChoices.Length; i++)
        {
            if (options.Find(GameplayNames.ControlChoices[i]) is not { } option)
            {
                continue;
            }
            var chosen = i == mode;
            option.LocalScale = chosen ? new System.Numerics.Vector3(1.08f) : System.Numerics.Vector3.One;
            if (option.SceneObject.Get<Image>() is { } face)
            {
                face.Color = controlColorImgs[chosen ? 1 : 0];
            }
        }
    }

    /// <summary>Sound toggle pressed; sees the toggle as it was before the press.</summary>
    public void soundsMixer()
    {
        var value = soundToggle.IsOn ? PrefKeys.Muted : PrefKeys.Audible;
        SaveData.Prefs.SetFloat(PrefKeys.Sounds, value);
        audioMixer.SetFloat(PrefKeys.Sounds, value);
        isSound = value == 0f;
    }

    /// <summary>Music toggle pressed; sees the toggle as it was before the press.</summary>
    public void musicMixer()
    {
        var value = musicToggle.IsOn ? PrefKeys.Muted : PrefKeys.Audible;
        SaveData.Prefs.SetFloat(PrefKeys.Musics, value);
        audioMixer.SetFloat(PrefKeys.Musics, value - MusicHeadroomDb);
        isMusic = value == 0f;
    }

    /// <summary>The level's keys (<see cref="LevelBindings"/>): restart (Backspace, the pad's Select) starts the level again
    /// at once wherever it stands, driving or on a panel, as the Retry button does; the back key (Escape, the pad's
    /// Start) pauses and resumes while the level runs; the camera key picks the next view while driving.</summary>
    public void Pause_Function()
    {
        var input = Engine.Input;
        if (LevelBindings.WentDown(input, LevelAction.Restart))
        {
            OnButtonPress("retry");
            return;
        }
        if (SaveData.is_game_completed || SaveData.is_game_failed)
        {
            return;
        }
        if (quitConfirm is { Active: true } asking && level_pause.Active &&
            (input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.East)))
        {
            // Back on the question answers no.
            asking.Hide();
        }
        else if (LevelBindings.WentDown(input, LevelAction.Pause))
        {
            OnButtonPress(level_pause.Active ? "Resume" : "Pause");
        }
        else if (level_pause.Active && input.GetGamepadButtonDown(GamepadButton.East))
        {
            // The pad's back button leaves the pause panel as Escape does.
            OnButtonPress("Resume");
        }
        else if (camSelecter is not null && HUD.ActiveInHierarchy && Engine.Time.TimeScale > 0f &&
            Engine.Bindings.WentDown(input, InputAction.Camera))
        {
            camSelecter.NextCam();
        }
    }

    /// <summary>QUIT on the pause panel: asks before the game closes.</summary>
    public void AskToQuit() => quitConfirm.Show();

    /// <summary>YES on the question: the game quits (the preferences are saved on the way out).</summary>
    public void QuitGame() => Engine.App.Quit();

    /// <summary>Losing the window's focus while the level runs opens the pause panel (without the pause advert), so
    /// the player comes back to a paused game rather than a car frozen mid-course.</summary>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus || _leaving || SaveData.is_game_completed || SaveData.is_game_failed || SaveData.is_pause_ad
            || level_pause is null || level_pause.Active || HUD is not { Active: true })
        {
            // Already paused, or a pause is on its way (its advert closed and its continuation not yet run).
            return;
        }
        var ads = AdsManager.Instance;
        HUD.Hide();
        ads?.HideSmallBannerGamePlay();
        ads?.SmallBannerShow(AdPosition.TopLeft);
        ads?.SmallBannerShow2(AdPosition.BottomLeft);
        ads?.LargeBannerShow();
        GamePaused();
    }

    /// <summary>Shows the pause panel and freezes the game.</summary>
    public void GamePaused()
    {
        level_pause.Show();
        HUD.Hide();
        StopPlayerCar();
        Engine.Time.TimeScale = 0f;
    }

    /// <summary>Toggles the player car's engine (it stops) and silences every sound on the car.</summary>
    private void StopPlayerCar()
    {
        if (player is not { IsDestroyed: false } car)
        {
            return;
        }
        car.Get<CarController>()?.Motor.Toggle();
        StopSounds(car);
    }

    // Room for every sound a car carries, so stopping them at the finish line grows nothing; one list per game loop
    // thread, made at its first use.
    [ThreadStatic]
    private static List<AudioSource>? t_sources;

    internal static void StopSounds(SceneObject car)
    {
        var sources = t_sources ??= new List<AudioSource>(32);
        sources.Clear();
        car.FindAllInChildren(sources, includeInactive: true);
        for (var i = 0; i < sources.Count; i++)
        {
            sources[i].Stop();
        }
        sources.Clear();
    }

    internal static void PlaySounds(SceneObject car)
    {
        var sources = t_sources ??= new List<AudioSource>(32);
        sources.Clear();
        car.FindAllInChildren(sources, includeInactive: true);
        for (var i = 0; i < sources.Count; i++)
        {
            sources[i].Play();
        }
        sources.Clear();
    }
}
