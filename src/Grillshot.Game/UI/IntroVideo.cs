using Grillshot.Engine;

namespace Grillshot.Game.UI;

/// <summary>
/// The intro's "video" on the TV: illustrated panels of the new cook's first day, one after another on game
/// time, each faded in, slowly drawn closer and faded out, with its line as a subtitle under the picture.
/// </summary>
public sealed class IntroVideo : Component
{
    /// <summary>The panels in order; each is faded through a group on its root.</summary>
    [Designer] public GameObject[] panels = [];
    /// <summary>String-table ids of the panels' lines, one per panel.</summary>
    [Designer] public string[] lineIds = [];
    [Designer] public UiText? subtitleText;
    [Designer] public GameObject? subtitleBox;
    /// <summary>Seconds before the first panel (the dark screen's fade-in).</summary>
    [Designer] public float startDelaySeconds = 2f;
    [Designer] public float panelSeconds = 7f;
    [Designer] public float crossFadeSeconds = 0.6f;
    /// <summary>How much larger a panel is at its end than at its start.</summary>
    [Designer] public float drift = 0.06f;

    public float elapsed;
    public int shown = -1;

    private readonly Action<GameLanguage> onLanguageChanged;
    private Localization? subscribed;

    public IntroVideo() => onLanguageChanged = _ => ShowLine();

    /// <summary>Seconds the panels take together.</summary>
    public float Duration => panels.Length * panelSeconds;

    protected override void OnCreate()
    {
        foreach (var p in panels) p?.SetActive(false);
        subtitleBox?.SetActive(false);
    }

    protected override void OnEnable()
    {
        subscribed = Localization.Current;
        subscribed?.LanguageChanged.Subscribe(onLanguageChanged);
    }

    protected override void OnDisable()
    {
        subscribed?.LanguageChanged.Unsubscribe(onLanguageChanged);
        subscribed = null;
    }

    protected override void OnFrame()
    {
        elapsed += Time.DeltaTime;
        float t = elapsed - startDelaySeconds;
        int index = t < 0f ? -1 : (int)(t / panelSeconds);
        if (index >= panels.Length) index = -1;
        if (index != shown)
        {
            if (shown >= 0) panels[shown]?.SetActive(false);
            shown = index;
            if (shown >= 0) panels[shown]?.SetActive(true);
            ShowLine();
        }
        if (shown < 0 || panels[shown] is not { } panel) return;
        float local = t - shown * panelSeconds;
        float alpha = MathUtil.Clamp01(MathF.Min(local, panelSeconds - local) / MathF.Max(0.01f, crossFadeSeconds));
        if (panel.GetComponent<UiGroup>() is { } group) group.Alpha = alpha;
        float s = 1f + drift * MathUtil.Clamp01(local / panelSeconds);
        panel.Transform.LocalScale = new System.Numerics.Vector3(s, s, 1f);
    }

    private void ShowLine()
    {
        bool line = shown >= 0 && shown < lineIds.Length;
        subtitleBox?.SetActive(line);
        if (line && subtitleText is not null) subtitleText.Text = Strings.Get(lineIds[shown]);
    }
}
