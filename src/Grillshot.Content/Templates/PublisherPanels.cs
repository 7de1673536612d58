/*
 * Assembles popup panels from four building blocks: Overlay dims the screen, Card lays a sheet on
 * it, and Label and Button fill the sheet. The controls pager and the consent panel attach to a
 * rect the caller passes in, while the eye-rest reminder, the chest and the notice make their own
 * screen canvas. Components added here hold the behaviour, and buttons reach them through
 * Click.Wire. The pager has to exist before the consent panel, whose controls button opens it.
 * Children are added back to front, since later ones are drawn over earlier ones.
 */
using System.Numerics;
using Grillshot.Content.Look;
using Grillshot.Engine;
using Grillshot.Game.Publisher;

namespace Grillshot.Content;

/// <summary>
/// The publisher's small panels, built by code on 1920 × 1080 screen canvases: the controls pager, the
/// privacy-policy consent panel of the splash screen, the eye-rest reminder, the reward chest and the notice
/// that coins are short. The last two are templates; nothing in the desktop game opens them.
/// </summary>
public static class PublisherPanels
{
    public const string RewardChestTemplate = "Publisher_RewardChest";
    public const string NoCoinTemplate = "Publisher_NoCoin";
    /// <summary>
    /// The chest and the notice use one less, 999, so the reminder ranks above both if they are up
    /// together.
    /// </summary>
    public const int EyeRestSortOrder = 1000;

    public static readonly Color Paper = Color.FromHex("#F4EEDF");
    public static readonly Color Ink = Color.FromHex("#2C2A2B");
    public static readonly Color Accent = Palette.PlasticRed;
    /// <summary>
    /// An alpha of 0.62 lets about 38 % of the view behind an overlay show through.
    /// </summary>
    private static readonly Color Dim = new(0.05f, 0.04f, 0.04f, 0.62f);
    /// <summary>
    /// Fill of the secondary buttons and of the chest bar's track; the main buttons use Accent.
    /// </summary>
    private static readonly Color Quiet = Color.FromHex("#D9D1C0");

    /// <summary>String-table id of our privacy notice.</summary>
    public const string PolicyText = "policy.text";

    public static void Register(Runtime runtime)
    {
        // Both methods are passed as factories and need nothing from the runtime, so registering
        // builds no canvas here.
        runtime.Templates.Register(RewardChestTemplate, CreateRewardChest);
        runtime.Templates.Register(NoCoinTemplate, CreateNoCoin);
    }

    /// <summary>The controls pager, filling <paramref name="parent"/>; hidden until shown.</summary>
    public static TeachPanel CreateTeachPanel(UiRect parent)
    {
        var root = Overlay(parent, "TeachPanel");
        var card = Card(root, new Vector2(1400, 960));
        Label(card, "Title", "publisher.controlsTitle", 52, Ink, TextAlign.Center).Place(new Vector2(0.5f, 1f), new Vector2(1200, 80), new Vector2(0, -30));
        // 1152 × 648 is 0.6 of the 1920 × 1080 canvas, so a page keeps the 16:9 shape.
        var picture = UiRect.Create("Page", card).Place(new Vector2(0.5f, 1f), new Vector2(1152, 648), new Vector2(0, -120));
        var image = picture.Add<UiImage>();
        image.RaycastTarget = false;
        var pages = TeachPages.Pages;
        // Page one is put in place here, picture and caption alike, so both lists need at least
        // one entry.
        image.Sprite = pages[0];
        var caption = Label(card, "Caption", "", 28, Ink, TextAlign.Center);
        // The label was made with an empty id, so no string-table entry is bound to it; the first
        // caption is translated once, here, and set as plain text.
        caption.GetComponent<UiText>()!.Text = Grillshot.Game.UI.Strings.Translate(TeachPages.Captions[0]);
        caption.Place(new Vector2(0.5f, 0f), new Vector2(1300, 90), new Vector2(0, 110));
        caption.GetComponent<UiText>()!.Wrap = true;

        var teach = root.Add<TeachPanel>();
        teach.img = image;
        // The panel gets its own copies of the page and caption lists, so changing them there
        // leaves TeachPages as it was. Pictures and captions pair up by index and must stay in the
        // same order.
        teach.spriteS = new List<Sprite>(pages);
        teach.caption = caption.GetComponent<UiText>();
        teach.captions = new List<string>(TeachPages.Captions);
        teach.btnLast = Button(card, "Back", "publisher.previous", new Vector2(260, 76), Quiet, Ink);
        // Anchor and pivot are both the card's bottom left corner, so the offset is the margin.
        // Across the 1400 wide card the three buttons take 40 to 300, 540 to 860 and 1100 to 1360,
        // which leaves 240 between neighbours.
        teach.btnLast.Rect.Place(new Vector2(0f, 0f), new Vector2(260, 76), new Vector2(40, 20), new Vector2(0f, 0f));
        teach.btnNext = Button(card, "Next", "publisher.next", new Vector2(260, 76), Accent, Paper);
        teach.btnNext.Rect.Place(new Vector2(1f, 0f), new Vector2(260, 76), new Vector2(-40, 20), new Vector2(1f, 0f));
        teach.btnClose = Button(card, "Close", "publisher.gotIt", new Vector2(320, 76), Accent, Paper);
        teach.btnClose.Rect.Place(new Vector2(0.5f, 0f), new Vector2(320, 76), new Vector2(0, 20), new Vector2(0.5f, 0f));
        // Hidden last, once the pager has its pictures, texts and buttons.
        root.GameObject.SetActive(false);
        return teach;
    }

    /// <summary>
    /// The consent panel named "policy": our own privacy notice, the publisher's elements (each hidden unless the
    /// host has something for it), and agree, controls and refuse buttons. Hidden until the splash shows it.
    /// </summary>
    public static GameObject CreatePolicyPanel(UiRect parent, SplashExit exit, TeachPanel teach)
    {
        // The name comes from the splash's own constant, not a literal, so the panel and the code
        // that looks for it cannot drift apart.
        var root = Overlay(parent, Splansh2024.PolicyChildName);
        var card = Card(root, new Vector2(1240, 760));
        Label(card, "Title", "publisher.privacyTitle", 56, Ink, TextAlign.Center).Place(new Vector2(0.5f, 1f), new Vector2(1100, 84), new Vector2(0, -34));
        var body = Label(card, "Text", PolicyText, 30, Ink, TextAlign.TopLeft);
        body.Place(new Vector2(0.5f, 1f), new Vector2(1100, 300), new Vector2(0, -140), new Vector2(0.5f, 1f));
        body.GetComponent<UiText>()!.Wrap = true;

        // The publisher's line: name, mailbox and links, when the host offers them.
        var line = UiRect.Create("Publisher", card).Place(new Vector2(0.5f, 0f), new Vector2(1100, 130), new Vector2(0, 150), new Vector2(0.5f, 0f));
        // Stacks the label row over the link row: 44 + 10 + 64 = 118, which fits the 130 high
        // line.
        var column = line.Add<UiVerticalLayout>();
        column.Spacing = 10;
        column.ChildAlignment = TextAlign.Top;
        var texts = UiRect.Create("Labels", line);
        texts.Size = new Vector2(1100, 44);
        var textRow = texts.Add<UiHorizontalLayout>();
        // The two labels take 420 + 40 + 560 = 1020 of the 1100 available.
        textRow.Spacing = 40;
        textRow.ChildAlignment = TextAlign.Center;
        var nameLabel = Label(texts, "GameName", "", 28, Ink, TextAlign.Center);
        nameLabel.Size = new Vector2(420, 44);
        // The component is given the text it sits beside. The label starts with an empty id, so no
        // localized text is bound to it; the mail label below works the same way.
        nameLabel.Add<GameName>().EmailNum = nameLabel.GetComponent<UiText>();
        var mailLabel = Label(texts, "EmailManager", "", 28, Ink, TextAlign.Center);
        mailLabel.Size = new Vector2(560, 44);
        mailLabel.Add<EmailManager>().EmailNum = mailLabel.GetComponent<UiText>();
        var links = UiRect.Create("Links", line);
        links.Size = new Vector2(1100, 64);
        var linkRow = links.Add<UiHorizontalLayout>();
        // Three links need 3 × 340 + 2 × 24 = 1068 of 1100, so a fourth would not fit at this
        // width.
        linkRow.Spacing = 24;
        linkRow.ChildAlignment = TextAlign.Center;
        // No Click is wired here for the three links; what sets them apart is the component added
        // to each button's own object.
        Button(links, "PolicyManager", "publisher.policy", new Vector2(340, 60), Quiet, Ink).GameObject.AddComponent<PolicyManager>();
        Button(links, "MoreGameManager", "publisher.moreGames", new Vector2(340, 60), Quiet, Ink).GameObject.AddComponent<MoreGameManager>();
        Button(links, "HWZhuXiao", "publisher.deleteAccount", new Vector2(340, 60), Quiet, Ink).GameObject.AddComponent<HWZhuXiao>();

        // Sits on the panel's root and is the target of the agree button's first handler.
        var host = root.Add<ShowAD>();
        var agree = Button(card, "Agree", "publisher.agree", new Vector2(400, 84), Accent, Paper);
        agree.Rect.Place(new Vector2(0.5f, 0f), new Vector2(400, 84), new Vector2(0, 40), new Vector2(0.5f, 0f));
        // Agreeing has two handlers on different targets: the host's StartGame is wired first,
        // then the splash exit's LeadOn. The lambdas are static, so they capture nothing and
        // receive their target as the argument.
        agree.Click.Wire(host, static h => h.StartGame());
        agree.Click.Wire(exit, static e => e.LeadOn());
        var controls = Button(card, "Controls", "publisher.controls", new Vector2(330, 84), Quiet, Ink);
        controls.Rect.Place(new Vector2(0f, 0f), new Vector2(330, 84), new Vector2(50, 40), new Vector2(0f, 0f));
        // Shows the pager without hiding the consent panel, which is therefore still there when
        // the pager closes.
        controls.Click.Wire(teach, static t => t.GameObject.SetActive(true));
        var refuse = Button(card, "Refuse", "publisher.refuse", new Vector2(330, 84), Quiet, Ink);
        refuse.Rect.Place(new Vector2(1f, 0f), new Vector2(330, 84), new Vector2(-50, 40), new Vector2(1f, 0f));
        refuse.Click.Wire(exit, static e => e.Refuse());
        root.Add<SelectOnShow>().first = agree;
        // Everything above is built and wired while the panel is active; the caller gets it back
        // hidden.
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    /// <summary>The eye-rest object (tagged "Global", kept across scenes) with its reminder, hidden until rest begins.</summary>
    public static HuYan CreateEyeRest()
    {
        var canvas = UiCanvas.CreateScreen("HuYan", EyeRestSortOrder);
        canvas.GameObject.Tag = Tags.Global;
        // Sits on the canvas object, not on the reminder, so it stays active while the reminder
        // below it is hidden.
        var huYan = canvas.GameObject.AddComponent<HuYan>();
        var reminder = Overlay(canvas.RootRect, "Reminder");
        var card = Card(reminder, new Vector2(900, 460));
        Label(card, "Title", "publisher.restTitle", 52, Ink, TextAlign.Center).Place(new Vector2(0.5f, 1f), new Vector2(820, 80), new Vector2(0, -50));
        var text = Label(card, "Text", "publisher.restText", 30, Ink, TextAlign.Center);
        text.Place(new Vector2(0.5f, 0.5f), new Vector2(800, 170), new Vector2(0, 10));
        text.GetComponent<UiText>()!.Wrap = true;
        var resume = Button(card, "Resume", "publisher.goOn", new Vector2(320, 80), Accent, Paper);
        resume.Rect.Place(new Vector2(0.5f, 0f), new Vector2(320, 80), new Vector2(0, 40), new Vector2(0.5f, 0f));
        // Resuming takes two steps: HuYan's BackTimeScale, and hiding the reminder, which the next
        // line wires separately. Dropping either would leave the other half undone.
        resume.Click.Wire(huYan, static h => h.BackTimeScale());
        // The group serves as a handle to the reminder's object. Overlay adds one to every layer
        // it makes, which is why the null check can be waived.
        resume.Click.Wire(reminder.GetComponent<UiGroup>()!, static g => g.GameObject.SetActive(false));
        reminder.Add<SelectOnShow>().first = resume;
        reminder.GameObject.SetActive(false);
        return huYan;
    }

    /// <summary>The reward chest: a chest, a bar running down and a claim button; it closes itself after five seconds.</summary>
    private static GameObject CreateRewardChest()
    {
        // One canvas per call; the popup's parts hang below it, and the canvas object is what the
        // template returns.
        var canvas = UiCanvas.CreateScreen("RewardChest", EyeRestSortOrder - 1);
        var root = Overlay(canvas.RootRect, "Popup");
        var card = Card(root, new Vector2(720, 560));
        Label(card, "Title", "publisher.chestTitle", 50, Ink, TextAlign.Center).Place(new Vector2(0.5f, 1f), new Vector2(640, 76), new Vector2(0, -40));
        // The anchor at 0.55 lifts the chest 0.05 × 560 = 28 units above the card's middle and
        // leaves room for the bar and the button.
        var chest = UiRect.Create("Chest", card).Place(new Vector2(0.5f, 0.55f), new Vector2(220, 150));
        chest.Add<UiImage>().Color = Palette.CrateWood;
        chest.GetComponent<UiImage>()!.CornerRadius = 18;
        var lid = UiRect.Create("Lock", chest).Place(new Vector2(0.5f, 0.5f), new Vector2(40, 52));
        lid.Add<UiImage>().Color = Palette.PlasticYellow;
        var bar = UiRect.Create("Countdown", card).Place(new Vector2(0.5f, 0f), new Vector2(560, 26), new Vector2(0, 160), new Vector2(0.5f, 0f));
        var track = bar.Add<UiImage>();
        track.Color = Quiet;
        // Half of the bar's height of 26, which gives fully round ends; the fill uses the same
        // radius to match.
        track.CornerRadius = 13;
        var fill = UiRect.Create("Fill", bar).Stretch();
        var fillImage = fill.Add<UiImage>();
        fillImage.Color = Accent;
        fillImage.CornerRadius = 13;
        var slider = bar.Add<UiSlider>();
        slider.FillRect = fill;
        // The bar is a display, so the player cannot drag it.
        slider.Interactable = false;
        // Starts the bar full without raising a change event. It comes after FillRect is set, so
        // the slider already has the rect it drives.
        slider.SetValueWithoutNotify(1f);
        var claim = Button(card, "Claim", "publisher.claim", new Vector2(300, 80), Accent, Paper);
        claim.Rect.Place(new Vector2(0.5f, 0f), new Vector2(300, 80), new Vector2(0, 40), new Vector2(0.5f, 0f));
        var popup = canvas.GameObject.AddComponent<BaoXiangClick>();
        popup.m_slider = slider;
        // Claiming runs two handlers of the same component: BtnClick is wired first, then
        // CloseThis.
        claim.Click.Wire(popup, static p => p.BtnClick());
        claim.Click.Wire(popup, static p => p.CloseThis());
        return canvas.GameObject;
    }

    /// <summary>A short notice that fades two seconds after it shows.</summary>
    private static GameObject CreateNoCoin()
    {
        var canvas = UiCanvas.CreateScreen("NoCoin", EyeRestSortOrder - 1);
        // Placed straight on the canvas with no Overlay, so the notice does not dim the view.
        var note = UiRect.Create("Notice", canvas.RootRect).Place(new Vector2(0.5f, 0.5f), new Vector2(640, 110));
        var back = note.Add<UiImage>();
        back.Color = new Color(0.1f, 0.09f, 0.09f, 0.85f);
        back.CornerRadius = 24;
        Label(note, "Text", "publisher.noCoins", 40, Paper, TextAlign.Center).Stretch();
        // Added to the canvas object, so it covers the whole notice and not just the text.
        canvas.GameObject.AddComponent<NoCoin>();
        return canvas.GameObject;
    }

    // ---- building blocks --------------------------------------------------------------------------------

    /// <summary>A full-screen layer that dims what is behind it and takes the pointer.</summary>
    private static UiRect Overlay(UiRect parent, string name)
    {
        var r = UiRect.Create(name, parent).Stretch();
        r.Add<UiImage>().Color = Dim;
        // CreateEyeRest fetches this group to close its reminder, so it has to stay even where a
        // panel makes no use of it.
        r.Add<UiGroup>();
        return r;
    }

    /// <summary>
    /// Returns the sheet's outer rect with shadow, face and band already inside, in that order.
    /// Callers add their content afterwards, which puts it on top of the face.
    /// </summary>
    private static UiRect Card(UiRect parent, Vector2 size)
    {
        var r = UiRect.Create("Card", parent).Place(new Vector2(0.5f, 0.5f), size);
        // Negative insets push the shadow out past the card, by 6 on two sides and 14 on a third,
        // while the 2 pulls the last side in, so it looks offset and not like an even border.
        var shadow = UiRect.Create("Shadow", r).Stretch(-6, -14, -6, 2);
        var s = shadow.Add<UiImage>();
        s.Color = new Color(0f, 0f, 0f, 0.35f);
        s.CornerRadius = 32;
        s.RaycastTarget = false;
        var face = UiRect.Create("Face", r).Stretch();
        var f = face.Add<UiImage>();
        f.Color = Paper;
        f.CornerRadius = 28;
        // 56 is twice the face's corner radius of 28, so the band stops where the rounding begins:
        // on a 1400 wide card it is 1344 long. Change both numbers together.
        var band = UiRect.Create("Band", r).Place(new Vector2(0.5f, 1f), new Vector2(size.X - 56, 10), new Vector2(0, -12), new Vector2(0.5f, 1f));
        band.Add<UiImage>().Color = Accent;
        return r;
    }

    /// <summary>
    /// Returns the rect, not the text, so callers can place it at once and fetch the UiText when
    /// they need more. No size is set here; the caller must give one through Place, Stretch or
    /// Size, or leave it to a layout.
    /// </summary>
    private static UiRect Label(UiRect parent, string name, string text, float size, Color color, TextAlign align)
    {
        var r = UiRect.Create(name, parent);
        var t = r.Add<UiText>();
        // Every fixed text here is a string-table id; an empty one is filled by its component.
        if (text.Length > 0) t.Localized(text);
        t.FontSize = size;
        t.Color = color;
        t.Align = align;
        return r;
    }

    /// <summary>
    /// Corner radius and font size follow from the height: 84 gives a radius of 25.2 and a font of
    /// about 35, 60 gives 18 and about 25. Callers that place the button afterwards pass the size
    /// again, and it should be the same one, because these values are not worked out anew.
    /// </summary>
    private static UiButton Button(UiRect parent, string name, string text, Vector2 size, Color fill, Color ink)
    {
        var r = UiRect.Create(name, parent);
        r.Size = size;
        var image = r.Add<UiImage>();
        image.Color = fill;
        image.CornerRadius = size.Y * 0.3f;
        var b = r.Add<UiButton>();
        b.HoverColor = new Color(0.88f, 0.88f, 0.88f);
        b.SelectedColor = new Color(0.9f, 0.9f, 0.9f);
        b.PressedColor = new Color(0.75f, 0.75f, 0.75f);
        // The text is a string-table id that goes through Label. It is added after the background
        // image and stretched over the button, so it lies on top and stays centred at any width.
        Label(r, "Label", text, size.Y * 0.42f, ink, TextAlign.Center).Stretch();
        return b;
    }
}
