using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Core;

namespace Grillshot.Game.UI;

/// <summary>
/// The card that opens every shift: the day's title (the tutorial's, day one, or the day number flipping from
/// yesterday's to today's), a jingle, a note on the last day, then a fade. The player's actions wait until the
/// fade starts and the pause menu until it ends. On the desktop the touch kit's stand-ins (the same keys and the
/// mouse) wait with them; a real touch screen's widgets read their touches themselves and keep working.
/// </summary>
public sealed class ShiftstartScreenUI : Component
{
    public const string JingleSound = "ShiftStartJingle";
    public const string ClickSound = "ShiftStartClick";
    public const string DongSound = "ShiftStartDong";

    [Designer] public GameObject? content;
    [Designer] public UiText? shiftText;
    [Designer] public UiText? additionalText;
    [Designer] public float timeTillFadeSeconds = 1f;
    [Designer] public float relativeTimeTillNumberIncrease = 0.75f;
    [Designer] public float fadeTimeSeconds = 1f;
    /// <summary>Remaining fade fraction (1 down to 0) → opacity.</summary>
    [Designer] public AnimationCurve fadeCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public UiGroup? canvasGroup;
    public float fadeTimer, increaseShiftNumberTimer;
    public bool isFading, isShiftNumberIncreased, increaseShiftNumber;
    public int currentShiftIndex;
    public int amountOfShifts;

    private readonly Action startFade;
    private PlayerInput? playerInput;

    public ShiftstartScreenUI() => startFade = StartFade;

    /// <summary>True from the start until the fade is over.</summary>
    public bool IsShowing => content is { ActiveSelf: true };

    protected override void OnCreate() => canvasGroup = content?.GetComponent<UiGroup>();

    protected override void OnFirstFrame() => StartShiftstartScreen();

    public void StartShiftstartScreen()
    {
        if (Services.GameplayUi is { } hub) hub.ingameMenuAllowed = false;
        playerInput = Services.InputSystem?.GetComponent<PlayerInput>();
        if (playerInput is not null) playerInput.Enabled = false;
        TouchStandIns()?.Disable();
        Initialize();
        Schedule(startFade, timeTillFadeSeconds);
    }

    public void Initialize()
    {
        if (canvasGroup is not null) canvasGroup.Alpha = 1f;
        fadeTimer = increaseShiftNumberTimer = 0f;
        isFading = isShiftNumberIncreased = increaseShiftNumber = false;
        if (additionalText is not null) additionalText.Text = "";
        currentShiftIndex = Services.Save?.GetCurrentShiftIndex() ?? 0;
        amountOfShifts = Services.Shifts?.GetAllShifts().Count ?? 0;
        bool last = currentShiftIndex + 1 == amountOfShifts;
        if (currentShiftIndex == 0)
        {
            SetTitle(Strings.Get("shiftStart.tutorial"));
            Play(JingleSound);
        }
        else if (currentShiftIndex == 1)
        {
            SetTitle(Strings.Get("shiftStart.dayOne"));
            Play(JingleSound);
        }
        else
        {
            SetTitle(Strings.Format("shiftStart.day", currentShiftIndex - 1));
            increaseShiftNumber = true;
            if (!last) Play(JingleSound);
        }
        content?.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (increaseShiftNumber && !isShiftNumberIncreased)
        {
            increaseShiftNumberTimer += Time.DeltaTime;
            if (increaseShiftNumberTimer >= timeTillFadeSeconds * relativeTimeTillNumberIncrease) IncreaseShiftNumber();
        }
        if (isFading) FadeOut();
    }

    public void IncreaseShiftNumber()
    {
        isShiftNumberIncreased = true;
        SetTitle(Strings.Format("shiftStart.day", currentShiftIndex));
        if (currentShiftIndex + 1 == amountOfShifts)
        {
            if (additionalText is not null) additionalText.Text = Strings.Get("shiftStart.lastDay");
            Play(DongSound);
        }
        Play(ClickSound);
    }

    public void StartFade()
    {
        if (playerInput.IsAlive()) playerInput.Enabled = true;
        TouchStandIns()?.Enable();
        isFading = true;
    }

    protected override void OnDestroy() => TouchStandIns()?.Enable();

    private InputActionMap? TouchStandIns() => InputModule.For(GameObject.Scene?.Runtime)?.Actions.FindMap(InputModule.TouchMap);

    public void FadeOut()
    {
        fadeTimer += Time.DeltaTime;
        float t = fadeTimeSeconds > 0f ? fadeTimer / fadeTimeSeconds : 1f;
        if (t >= 1f)
        {
            FinalizeFade();
            return;
        }
        if (canvasGroup is not null) canvasGroup.Alpha = fadeCurve.Evaluate(1f - t);
    }

    public void FinalizeFade()
    {
        isFading = false;
        if (Services.GameplayUi is { } hub) hub.ingameMenuAllowed = true;
        content?.SetActive(false);
    }

    private void SetTitle(string text)
    {
        if (shiftText is not null) shiftText.Text = text;
    }

    private static void Play(string sound) => Services.Audio?.PlaySound(sound, Vector3.Zero);
}
