using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Vornadix.Cameras;
using Vornadix.Cars;
using Vornadix.Platform;
using Vornadix.Platform.Audio;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;
using Vornadix.Platform.Vehicles;
using Vornadix.SavedState;

namespace Vornadix.Gameplay;

/// <summary>
/// The player car's part in the level: the start countdown, the nitrous gauge and the stunt camera, and the course
/// volumes it drives through (checkpoints, stunt ramps, glass, fireworks, fail zones and the finish).
/// </summary>
public sealed partial class VehicleController : Component
{
    /// <summary>The most recently started car: the player's.</summary>
    public static VehicleController? instance;

    /// <summary>Raised with the level number once the closing shot is set after the finish.</summary>
    public static event Action<int>? LevelCompleted;

    /// <summary>Raised with the level number when the car enters a fail zone.</summary>
    public static event Action<int>? LevelFailed;

    /// <summary>Raised with the checkpoint's place when the car passes a checkpoint for the first time.</summary>
    public static event Action<Vector3>? CheckpointPassed;

    public static void ResetStatics()
    {
        instance = null;
        LevelCompleted = null;
        LevelFailed = null;
        CheckpointPassed = null;
    }

    private static void RaiseCompleted() => LevelCompleted?.Invoke(SaveData._current_level_selected);

    private static void RaiseFailed() => LevelFailed?.Invoke(SaveData._current_level_selected);

    private static void RaiseCheckpointPassed(Vector3 at) => CheckpointPassed?.Invoke(at);

    // Found in the start step of a car in play; a car that is only scenery never finds them.
    private CarController? _carController;
    private PhysicsBody? _rigid;

    /// <summary>The car's vehicle controller on the same object, found in the start step.</summary>
    /// <exception cref="InvalidOperationException">The car has not started in a level (see <see cref="InPlay"/>).</exception>
    public CarController carController => _carController ?? throw NotInPlay();

    /// <summary>The car's rigid body, found in the start step.</summary>
    /// <exception cref="InvalidOperationException">The car has not started in a level (see <see cref="InPlay"/>).</exception>
    public PhysicsBody rigid => _rigid ?? throw NotInPlay();

    /// <summary>True once the start step has found the car's controller and body: the car is in play. Before its
    /// start step, and on a car that is only scenery, it is false.</summary>
    [MemberNotNullWhen(true, nameof(_carController), nameof(_rigid))]
    public bool InPlay => _carController is not null && _rigid is not null;

    public Transform? carPosition;
    public float steerOnComplete;
    public bool isCamFar;
    public Transform? CamFar;
    public Transform? myCamera;
    public SceneObject? finishPoint;
    public Transform? finishCam;
    public Material? brokenGlassMat;
    public bool isNos;
    public Image? NosImageCircle;
    public Image? NosImageIcon;
    public Button? NosButton;
    public CameraShake? cameraShake;

    private static readonly string[] DeferredCalls =
        [nameof(EnableGO), nameof(GO), nameof(DisableGO), nameof(stopNOS), nameof(disableAnim), nameof(Complete), nameof(Fail)];

    private Animator? _animator;
    private AudioSource? _nosButtonSound;

    private InvalidOperationException NotInPlay() =>
        new($"The car '{Name}' has not started in a level: it has no vehicle controller or body of its own yet.");

    protected override void OnStart()
    {
        instance = this;
        var gm = GameManager.Instance;
        if (!GameManager.HasLiveInstance || gm is null || SaveData.is_game_completed)
        {
            // On show in the menu, or a level already won: the car is only scenery.
            Destroy(this);
            return;
        }
        _carController = SceneObject.Require<CarController>();
        steerOnComplete = 0f;
        carController.Motor.Start();
        // The car is in play: its engine is heard from now on.
        if (Get<CarSoundSystem>() is { RC: { } engineSound })
        {
            engineSound.SceneObject.Show();
        }

        var pivot = gm.camera.Pivot;
        myCamera = gm.camera.CameraPoint;
        CamFar = gm.camera.FarPoint;

        // Every call the car defers in the level, looked up now rather than at its first use mid-level.
        foreach (var name in DeferredCalls)
        {
            PrepareCall(name);
        }
        if (!GameManager.counterBegin)
        {
            CallLater(nameof(EnableGO), 0.5f);
        }

        var nos = gm.NosButton.Transform;
        NosButton = gm.NosButton.Get<Button>();
        _nosButtonSound = gm.NosButton.Get<AudioSource>();
        NosImageCircle = nos.Find(GameplayNames.NitrousGauge)?.SceneObject.Get<Image>();
        NosImageIcon = nos.Find(GameplayNames.NitrousFlame)?.SceneObject.Get<Image>();
        _rigid = SceneObject.Require<PhysicsBody>();
        cameraShake = pivot?.SceneObject.Get<CameraShake>();
        _animator = Get<Animator>();
    }

    /// <summary>Sets a bool parameter of the car's animations, if it has any.</summary>
    internal void SetAnimatorBool(string name, bool value) => (_animator ??= Get<Animator>())?.SetBool(name, value);

    private void SetAnimatorInt(string name, int value) => (_animator ??= Get<Animator>())?.SetInteger(name, value);

    private void StopNosButtonSound() => _nosButtonSound?.Stop();

    private void SetShake(bool on)
    {
        if (cameraShake is not null)
        {
            cameraShake.Enabled = on;
        }
    }

    // ---- countdown ------------------------------------------------------------------------------------------

    public void EnableGO()
    {
        var gm = GameManager.Instance!;
        GameManager.counterBegin = true;
        carController.AcceptsInput = false;
        gm.CountDown.Show();
        gm.skipCountdown.Show();
        CallLater(nameof(GO), 3f);
    }

    public void GO()
    {
        var gm = GameManager.Instance!;
        gm.spawnPoint?.Hide();
        carController.AcceptsInput = true;
        RevealDrivingHud(gm);
        CallLater(nameof(DisableGO), 1f);
        gm.skipCountdown.Hide();
    }

    public void DisableGO() => GameManager.Instance!.CountDown.Hide();

    /// <summary>Gives control at once. The pending "GO" still runs at its time and repeats its steps.</summary>
    public void SkipCountDown()
    {
        var gm = GameManager.Instance!;
        gm.spawnPoint?.Hide();
        carController.AcceptsInput = true;
        RevealDrivingHud(gm);
        gm.CountDown.Hide();
        gm.skipCountdown.Hide();
    }

    private static void RevealDrivingHud(GameManager gm)
    {
        gm.Get<RunClock>()?.Begin();
        gm.HUD.Transform.Find(GameplayNames.Driving)?.SceneObject.Show();
    }

    // ---- frame tick: nitrous and the stunt camera -----------------------------------------------------------

    protected override void OnFrame()
    {
        if (!InPlay)
        {
            // Not started yet, or only scenery (removed at its start step).
            return;
        }
        var dt = Engine.Time.DeltaTime;
        if (isCamFar && CamFar is not null)
        {
            if (myCamera is not null)
            {
                myCamera.Position = Vector3.Lerp(myCamera.Position, CamFar.Position, MathUtil.Clamp01(6f * dt));
                myCamera.LookAt(Transform.Position);
            }
            rigid.AngularVelocity = Vector3.Lerp(rigid.AngularVelocity, Vector3.Zero, MathUtil.Clamp01(2f * dt));
            isNos = false;
            SetAnimatorBool("isNOS", false);
            StopNosButtonSound();
            SetShake(true);
        }
        else if (isNos && !SaveData.is_game_completed && !SaveData.is_game_failed)
        {
            if (myCamera is not null && CamFar is not null)
            {
                myCamera.Position = Vector3.Lerp(myCamera.Position, CamFar.Position, MathUtil.Clamp01(2f * dt));
            }
            // The push is 80 per frame at 60 frames a second: scaled by the frame's length so a boost gives the same
            // speed at any frame rate (a fixed push per frame gave 7.5 km/h at 30 fps and 46 km/h at 144).
            rigid.AddForce(Transform.Forward * (80f * dt * 60f), PushKind.Impulse);
            // A full gauge lasts 4 s.
            MoveFill(-0.25f * dt);
            SetShake(true);
            if (NosImageCircle is not null && NosImageCircle.FillAmount <= 0f)
            {
                isNos = false;
                if (NosButton is not null)
                {
                    NosButton.Interactable = false;
                }
                SetAnimatorBool("isNOS", false);
                StopNosButtonSound();
                SetShake(false);
            }
        }
        else if (NosImageCircle is not null && NosImageCircle.FillAmount <= 1f)
        {
            // An empty gauge refills in 12 s.
            MoveFill(dt / 12f);
            if (NosImageCircle.FillAmount > 0.35f && NosButton is not null)
            {
                NosButton.Interactable = true;
            }
            SetShake(false);
        }

        if (!SaveData.is_game_completed && myCamera is not null)
        {
            myCamera.LocalPosition = Vector3.Lerp(myCamera.LocalPosition, Vector3.Zero, MathUtil.Clamp01(6f * dt));
            myCamera.LocalRotation = Quaternion.Slerp(myCamera.LocalRotation, Quaternion.Identity, MathUtil.Clamp01(10f * dt));
        }

        // What the car itself does with this state: full throttle on nitrous, a locked skid after the finish.
        carController.Boosting = isNos;
        carController.SpinningOut = SaveData.is_game_completed;
        carController.SpinOutSteer = steerOnComplete;
    }

    private void MoveFill(float delta)
    {
        if (NosImageCircle is not null)
        {
            NosImageCircle.FillAmount += delta;
        }
        if (NosImageIcon is not null)
        {
            NosImageIcon.FillAmount += delta;
        }
    }

    // ---- scene-bound sound controls -------------------------------------------------------------------------

    public void killSound()
    {
        carController.Motor.Toggle();
        GameManager.StopSounds(carController.SceneObject);
    }

    public void playSound()
    {
        carController.Motor.Toggle();
        GameManager.PlaySounds(carController.SceneObject);
    }
}
