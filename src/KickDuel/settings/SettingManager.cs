using System.Numerics;
using KickDuel.Match;
using KickDuel.Platform;
using KickDuel.Player;

namespace KickDuel.Settings;

/// <summary>
/// The settings window: sound, vibration and controller-mode toggles, stored at once and re-applied at every
/// scene load; and the saved layout of the on-screen controls.
/// </summary>
public sealed partial class SettingManager : Component
{
    public enum GameSoundState { On = 0, Off = 1 }
    public enum VibrationState { On = 0, Off = 1 }
    public enum ControllerState { DPad = 0, Joystick = 1 }

    public static SettingManager? settingManager;
    public GameObject? sfxManagerAudioSourceList;
    public GameObject? BGMSource;
    public GameObject? joystickControllerObject;
    public GameObject? leftButtonObject;
    public GameObject? rightButtonObject;
    public Image? vibrationImage;
    public Image? soundImage;
    public Image? controllerImage;
    public Sprite? soundOn;
    public Sprite? soundOffSprite;
    public Sprite? vibrateOnSprite;
    public Sprite? vibrateOffSprite;
    public Sprite? controllerDpadSprite;
    public Sprite? controllerJoystickSprite;
    public GameObject? optimizeButtonObjectWindow;
    public GameObject? controllerPaddingWindow;
    public GameObject? settingsWindowObjects;
    public Transform? dpadLeftTransform;
    public Transform? dPadRightTransform;
    public Transform? lowShootButtonTransform;
    public Transform? jumpButtonTransform;
    public Transform? highShootButtonTransform;
    public Transform? leftPadTransform;
    public Transform? rightPadPosTransform;
    public Transform? joystickTransform;
    public Transform? dPadLeftTransform;
    public Transform? rightTransformInteraction;
    public Transform? motherTransform;
    public List<ButtonOptimize> buttonOptimize = new();
    public bool appearSelection;
    public bool swapCondition;
    public Vector3 leftStartButtonPos;
    public Vector3 rightStartButtonPos;
    public Vector3 leftDpadStartLocalPos;
    public Vector3 rightDpadStartLocalPos;
    public Quaternion leftPadCurrentEuler;
    public Quaternion rightPadCurrentEuler;
    public Quaternion lowShootCurrentEuler;
    public Quaternion jumpShootCurrentEuler;
    public Quaternion highShootCurrentEuler;
    public Quaternion joystickCurrentEuler;
    public GameSoundState gameSoundState;
    public VibrationState vibrationState;
    public ControllerState controllerState;

    protected override void Update()
    {
        ShowDisplay();
        ShowRumble();
        if (optimizeButtonObjectWindow?.activeSelf ?? false)
        {
            settingsWindowObjects?.SetActive(false);
            controllerPaddingWindow?.SetActive(true);
            SetLocalRotationController();
            SaveLocalRotation();
        }
    }

    // ---- the layout editor ----

    (Transform? t, Func<Quaternion> get, Action<Quaternion> set)[] LockedControls() =>
    [
        (dpadLeftTransform, () => leftPadCurrentEuler, q => leftPadCurrentEuler = q),
        (dPadRightTransform, () => rightPadCurrentEuler, q => rightPadCurrentEuler = q),
        (lowShootButtonTransform, () => lowShootCurrentEuler, q => lowShootCurrentEuler = q),
        (jumpButtonTransform, () => jumpShootCurrentEuler, q => jumpShootCurrentEuler = q),
        (highShootButtonTransform, () => highShootCurrentEuler, q => highShootCurrentEuler = q),
        (joystickTransform, () => joystickCurrentEuler, q => joystickCurrentEuler = q),
    ];

    /// <summary>Records the controls' rotations once per opening of the editor.</summary>
    public void SetLocalRotationController()
    {
        if (appearSelection) return;
        appearSelection = true;
        foreach (var (t, _, set) in LockedControls()) if (t != null) set(t.rotation);
    }

    /// <summary>Keeps the controls turned as they were when the editor opened, whatever their parent does.</summary>
    public void SaveLocalRotation()
    {
        foreach (var (t, get, _) in LockedControls()) if (t != null) t.rotation = get();
    }

    (Transform? t, string save, string factory)[] Layout() =>
    [
        (dpadLeftTransform, StoreKeys.DpadLeftSave, StoreKeys.DpadLeftPos),
        (dPadRightTransform, StoreKeys.DpadRightSave, StoreKeys.DpadRightPos),
        (lowShootButtonTransform, StoreKeys.LowShootSave, StoreKeys.LowShootPos),
        (jumpButtonTransform, StoreKeys.JumpShootSave, StoreKeys.JumpShootPos),
        (highShootButtonTransform, StoreKeys.HighShootSave, StoreKeys.HighShootPos),
        (leftPadTransform, StoreKeys.LeftPadSave, StoreKeys.LeftPadPos),
        (rightPadPosTransform, StoreKeys.RightPadSave, StoreKeys.RightPadPos),
        (joystickTransform, StoreKeys.JoystickSave, StoreKeys.JoystickPos),
    ];

    public void CloseSettingOptimizeWindow()
    {
        settingsWindowObjects?.SetActive(true);
        optimizeButtonObjectWindow?.SetActive(false);
        controllerPaddingWindow?.SetActive(false);
        appearSelection = false;
        SaveAreaOptimization();
        ButtonOptimize.Broadcast(buttonOptimize);
    }

    /// <summary>Stores each control's current x under its saved key.</summary>
    public void SaveAreaOptimization()
    {
        foreach (var (t, save, _) in Layout()) if (t != null) Store.SetFloat(save, t.position.X);
    }

    public void DefaultTapOptimzeWindow()
    {
        // The factory layout is the unmirrored one: placed into a mirrored parent it landed off the screen.
        if (swapCondition)
        {
            swapCondition = false;
            if (motherTransform != null) motherTransform.localEulerAngles = Vector3.Zero;
            Engine.Current?.ui.Layout();
        }
        foreach (var (t, _, factory) in Layout()) Place(t, factory);
        ButtonOptimize.Broadcast(buttonOptimize);
    }

    public void SwapTapOptimizeWindow()
    {
        swapCondition = !swapCondition;
        if (motherTransform != null) motherTransform.localEulerAngles = new Vector3(0, swapCondition ? 180 : 0, 0);
        Engine.Current?.ui.Layout(); // the mirrored places are where the buttons now stand
        leftStartButtonPos = dpadLeftTransform?.position ?? Vector3.Zero;
        rightStartButtonPos = dPadRightTransform?.position ?? Vector3.Zero;
        StartCoroutine(SwapPosition());
    }

    public System.Collections.IEnumerator SwapPosition()
    {
        float want = swapCondition ? 180 : 0;
        yield return new WaitUntil(() => motherTransform == null || MathF.Abs(motherTransform.localEulerAngles.Y - want) < 0.01f);
        if (dpadLeftTransform != null) dpadLeftTransform.position = rightStartButtonPos;
        if (dPadRightTransform != null) dPadRightTransform.position = leftStartButtonPos;
        ButtonOptimize.Broadcast(buttonOptimize);
    }

    protected override void OnDisable() => appearSelection = false;

    // ---- sound ----

    public void LoadSoundCondition()
    {
        ApplySound(StoredToggle.Read(StoreKeys.Sound) ? GameSoundState.On : GameSoundState.Off);
        LoadVolumes();
    }

    public void SoundOnOffButton() =>
        ApplySound(StoredToggle.Flip(StoreKeys.Sound, gameSoundState == GameSoundState.On) ? GameSoundState.On : GameSoundState.Off);

    void ApplySound(GameSoundState state)
    {
        bool on = state == GameSoundState.On;
        if (soundImage != null) soundImage.sprite = on ? soundOn : soundOffSprite;
        BGMSource?.SetActive(on);
        sfxManagerAudioSourceList?.SetActive(on);
        gameSoundState = state;
    }

    // ---- vibration: whether a connected gamepad rumbles (see Rumbles) ----

    public void LoadVibrationTechnique() => ApplyVibration(StoredToggle.Read(StoreKeys.Vibrate) ? VibrationState.On : VibrationState.Off);

    public void VibrationOnOff() =>
        ApplyVibration(StoredToggle.Flip(StoreKeys.Vibrate, vibrationState == VibrationState.On) ? VibrationState.On : VibrationState.Off);

    void ApplyVibration(VibrationState state)
    {
        if (vibrationImage != null) vibrationImage.sprite = state == VibrationState.On ? vibrateOnSprite : vibrateOffSprite;
        vibrationState = state;
    }

    /// <summary>Shown under the vibration toggle while nothing on this machine can make a pad rumble, rather than
    /// offering what never happens (the toggle is still stored, for a machine that can).</summary>
    public GameObject? rumbleUnavailableNote;
    public const string RumbleUnavailableText = "no pad can rumble on this machine";

    void ShowRumble()
    {
        // The host may find its pads' library after the scene is built: asked every frame the window is open.
        bool available = Engine.Current?.rumble.Available ?? false;
        if (rumbleUnavailableNote is { } note && note.activeSelf == available) note.SetActive(!available);
    }

    // ---- the goal's replay in the window (only drawn: the match never reads it) ----

    public Text? goalReplayText;

    public void LoadGoalReplay() => ShowGoalReplay(StoredToggle.Read(StoreKeys.GoalReplay));

    public void GoalReplayOnOff() => ShowGoalReplay(StoredToggle.Flip(StoreKeys.GoalReplay, StoredToggle.Read(StoreKeys.GoalReplay)));

    void ShowGoalReplay(bool on)
    {
        if (goalReplayText != null) goalReplayText.text = on ? GoalReplayOn : GoalReplayOff;
    }

    public const string GoalReplayOn = "GOAL REPLAY: ON", GoalReplayOff = "GOAL REPLAY: OFF";

    // ---- controller mode ----

    public void DpadContionAtStart() =>
        ApplyController(Store.GetString(StoreKeys.Control) == "joystick" ? ControllerState.Joystick : ControllerState.DPad);

    public void DPadModeChange()
    {
        var next = controllerState == ControllerState.DPad ? ControllerState.Joystick : ControllerState.DPad;
        Store.SetString(StoreKeys.Control, next == ControllerState.Joystick ? "joystick" : "dpad");
        ApplyController(next);
    }

    void ApplyController(ControllerState state)
    {
        bool joystick = state == ControllerState.Joystick;
        if (PlayerA.playerAInstance != null) PlayerA.playerAInstance.dpadMode = !joystick;
        if (controllerImage != null) controllerImage.sprite = joystick ? controllerJoystickSprite : controllerDpadSprite;
        joystickControllerObject?.SetActive(joystick);
        leftButtonObject?.SetActive(!joystick);
        rightButtonObject?.SetActive(!joystick);
        controllerState = state;
    }

    public void OptimizeButtonSelection() => optimizeButtonObjectWindow?.SetActive(true);
    public void CloseButtonManager() => gameObject.SetActive(false);
    public void SingletonSetter() => settingManager = this;

    // ---- the saved layout ----

    /// <summary>Puts each of the eight controls at its saved x, keeping its own y and z.</summary>
    public void LoadDpadOptimizationController()
    {
        foreach (var (t, save, _) in Layout()) Place(t, save);
    }

    /// <summary>Gap kept between a control and the window's side.</summary>
    public const float EdgeMargin = 8f;

    /// <summary>At the stored x, but never even partly off the screen (a stored layout may come from a wider window).</summary>
    static void Place(Transform? t, string key)
    {
        if (t == null) return;
        var p = t.position;
        t.position = new Vector3(OnScreen(t, Store.GetFloat(key)), p.Y, p.Z);
    }

    internal static float OnScreen(Transform t, float x)
    {
        float half = (t.gameObject.GetComponent<RectTransform>()?.sizeDelta.X ?? 0) / 2 + EdgeMargin;
        float width = Screen.width;
        return width <= 2 * half ? width / 2 : Math.Clamp(x, half, width - half);
    }
}
