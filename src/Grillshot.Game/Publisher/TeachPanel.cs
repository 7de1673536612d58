using Grillshot.Engine;

namespace Grillshot.Game.Publisher;

/// <summary>
/// A picture pager that teaches the controls: next and back turn the pages, close hides the panel. Back is
/// hidden on the first page, close only shows on the last (fifth) page. A caption may say in words what
/// the page's picture shows.
/// </summary>
public sealed class TeachPanel : Component
{
    public const int LastPage = 4;

    [Designer] public UiImage? img;
    [Designer] public List<Sprite> spriteS = new();
    [Designer] public UiButton? btnNext;
    [Designer] public UiButton? btnLast;
    [Designer] public UiButton? btnClose;
    /// <summary>Optional: the label under the picture, and its text for each page.</summary>
    [Designer] public UiText? caption;
    [Designer] public List<string> captions = new();
    public int index;

    private readonly Action next;
    private readonly Action last;
    private readonly Action close;

    public TeachPanel()
    {
        next = Next;
        last = Last;
        close = Close;
    }

    protected override void OnCreate()
    {
        index = 0;
        ShowPage();
    }

    protected override void OnFirstFrame()
    {
        btnNext?.Clicked.Subscribe(next);
        btnLast?.Clicked.Subscribe(last);
        btnClose?.Clicked.Subscribe(close);
    }

    protected override void OnDestroy()
    {
        if (btnNext.IsAlive()) btnNext.Clicked.Unsubscribe(next);
        if (btnLast.IsAlive()) btnLast.Clicked.Unsubscribe(last);
        if (btnClose.IsAlive()) btnClose.Clicked.Unsubscribe(close);
    }

    protected override void OnFrame()
    {
        if (index == LastPage)
        {
            Show(btnClose, true);
            return;
        }
        Show(btnClose, false);
        if (index == 0) Show(btnLast, false);
        else if (index is >= 1 and <= 3)
        {
            Show(btnLast, true);
            Show(btnNext, true);
        }
    }

    public void Next() => Turn(index + 1);

    public void Last() => Turn(index - 1);

    public void Close() => GameObject.SetActive(false);

    private void Turn(int page)
    {
        if (page < 0 || page >= spriteS.Count) return;
        index = page;
        ShowPage();
    }

    private void ShowPage()
    {
        if (img is not null && index >= 0 && index < spriteS.Count) img.Sprite = spriteS[index];
        if (caption is not null && index >= 0 && index < captions.Count) caption.Text = Grillshot.Game.UI.Strings.Translate(captions[index]);
    }

    private static void Show(UiButton? button, bool shown) => button?.GameObject.SetActive(shown);
}
