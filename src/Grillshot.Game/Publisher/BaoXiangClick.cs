using Grillshot.Engine;

namespace Grillshot.Game.Publisher;

/// <summary>
/// A reward chest popup: its bar runs down, and after five seconds without a click it closes by itself,
/// running its closing actions.
/// </summary>
public sealed class BaoXiangClick : Component
{
    public const float AutoCloseSeconds = 5f;

    [Designer] public UiSlider? m_slider;
    [Designer] public float valueReduceRate = 0.5f;
    /// <summary>Wired in content: runs on closing.</summary>
    [Designer] public WiredEvent ue = new();
    /// <summary>For code: runs on closing.</summary>
    public Action? act;
    public Animator? anim;
    public float noClickTime;
    public bool autoClose;

    protected override void OnFirstFrame()
    {
        anim = GetComponentInChildren<Animator>(includeInactive: true);
        autoClose = true;
    }

    protected override void OnFrame()
    {
        if (m_slider is not null) m_slider.Value -= Time.DeltaTime * valueReduceRate;
        noClickTime += Time.DeltaTime;
        if (noClickTime >= AutoCloseSeconds && autoClose) CloseThis();
    }

    public void CloseThis()
    {
        if (GameObject.IsDestroyPending) return;
        autoClose = false;
        ue.Raise();
        act?.Invoke();
        Destroy(GameObject);
    }

    public void BtnClick() { }
}
