/*
 * Assembles a demonstration page in code, from the canvas down to the last label. Build makes the
 * root, then the title, buttons, switch and number field itself, and hands the pager and the bars
 * to BuildPager and BuildBars. Everything goes through a few helpers: Element makes a placed
 * rectangle, Stretch one that fills its parent, and Img and Label put a picture or text on it.
 * Widgets are wired by direct reference, so the parts they point to are made before them. The
 * class keeps only colours; the click count lives in the listeners of each built page.
 */
using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;
using Tapchain.Engine.UI;

namespace Tapchain.Game.Sample;

/// <summary>
/// A page that shows every widget of the UI toolkit: Chinese and Latin text, buttons that react to
/// hover and press, a switch with a sliding knob, an integer field, a three-page pager that snaps,
/// page dots, and filled bars. Plain colours stand in for the art.
/// </summary>
public static class UiSamplePage
{
    /// <summary>
    /// Shared colours: Accent marks the title, the Unlock button, the lit dots and the progress
    /// fill, while Light serves both as text colour and as the number field's background.
    /// </summary>
    private static readonly Color Panel = Color.FromBytes(40, 52, 84);
    private static readonly Color Accent = Color.FromBytes(255, 196, 52);
    private static readonly Color Light = Color.FromBytes(236, 240, 248);

    /// <summary>Builds the page on its own canvas in <paramref name="world"/>; returns the canvas object.</summary>
    public static SceneObject Build(World world)
    {
        // The rect flag gives the object a RectTransform, the kind of transform the elements below
        // are laid out in.
        var root = new SceneObject(world, "UiSample", null, rect: true);
        root.AddComponent<Canvas>();

        var bg = Stretch(world, "Background", root.Transform);
        Img(bg, Color.FromBytes(24, 30, 48, 220));

        var title = Label(world, "Title", root.Transform, new Vector2(0, 540), new Vector2(640, 90), "关卡 12 · Level 12", 56, Accent);
        title.alignment = TextAnchor.MiddleCenter;

        // Buttons: the tint follows hover and press; the count shows the clicks.
        var count = Label(world, "Clicks", root.Transform, new Vector2(0, 300), new Vector2(640, 50), "Clicks: 0", 32, Light);
        count.alignment = TextAnchor.MiddleCenter;
        // Both listeners capture this one variable, so the buttons share a count: a click on
        // Unlock and then one on Play shows "Clicks: 2". A second page built by another call
        // counts for itself.
        int clicks = 0;
        var unlock = MakeButton(world, root.Transform, "Unlock", new Vector2(-160, 420), "金币解锁", Accent);
        var play = MakeButton(world, root.Transform, "Play", new Vector2(160, 420), "Play 开始", Color.FromBytes(96, 200, 120));
        unlock.onClick.AddListener(() => count.text = $"Clicks: {++clicks}");
        play.onClick.AddListener(() => count.text = $"Clicks: {++clicks}");

        // A switch whose knob slides.
        var switchRt = Element(world, "Sound", root.Transform, new Vector2(-200, 180), new Vector2(120, 56));
        Img(switchRt, Color.FromBytes(90, 98, 120));
        // The fill covers the whole switch and the knob lies within it, so both are taken out of
        // hit testing; the pointer then reaches the switch's own image, which is the toggle's
        // target.
        var on = Img(Stretch(world, "OnFill", switchRt), Color.FromBytes(96, 200, 120));
        on.raycastTarget = false;
        var knob = Element(world, "Knob", switchRt, new Vector2(-30, 0), new Vector2(48, 48));
        Img(knob, Color.White).raycastTarget = false;
        // The track is 120 wide and the knob 48, so at 30 from the middle the knob's edge is at 30
        // + 24 = 54 of 60, a margin of 6 at either end. The off position repeats the place the
        // knob was created at, so it doesn't jump at the start.
        var toggle = new Toggle { graphic = on, knob = knob, knobOffPosition = new Vector2(-30, 0), knobOnPosition = new Vector2(30, 0) };
        // Finds the image that Img put on the switch above, so that call has to come first.
        toggle.targetGraphic = switchRt.Object.GetComponent<Image>();
        switchRt.Object.AddComponent(toggle);
        Label(world, "SoundLabel", root.Transform, new Vector2(40, 180), new Vector2(300, 50), "音效 Sound", 32, Light).alignment = TextAnchor.MiddleLeft;

        // An integer field.
        var fieldRt = Element(world, "LevelField", root.Transform, new Vector2(0, 80), new Vector2(520, 70));
        Img(fieldRt, Light);
        // Text and placeholder use the same rectangle, so the typed number appears where the hint
        // was. Its width of 490 in a field of 520 leaves 15 on each side.
        var fieldText = Label(world, "Text", fieldRt, Vector2.Zero, new Vector2(490, 60), "", 36, Color.Black);
        fieldText.alignment = TextAnchor.MiddleLeft;
        var hint = Label(world, "Placeholder", fieldRt, Vector2.Zero, new Vector2(490, 60), "输入关卡号 level…", 36, Color.Grey);
        hint.alignment = TextAnchor.MiddleLeft;
        // Accepts whole numbers of at most six characters.
        fieldRt.Object.AddComponent(new InputField { textComponent = fieldText, placeholder = hint, contentType = InputContentType.IntegerNumber, characterLimit = 6 });

        BuildPager(world, root.Transform);
        BuildBars(world, root.Transform);
        return root;
    }

    /// <summary>
    /// Builds a masked view, a strip of three pages that scrolls inside it, and a row of dots. The
    /// page count of 3 is written into the strip's width, the names, the colours and both loops, so
    /// another page means changing all of them.
    /// </summary>
    private static void BuildPager(World world, Transform parent)
    {
        var view = Element(world, "Pager", parent, new Vector2(0, -220), new Vector2(600, 300));
        Img(view, Panel);
        view.Object.AddComponent<RectMask>();
        // Three pages of 600, the width of the view, make 1800. Anchor and pivot are both set to
        // the left middle, so the strip starts with its left edge on the view's and shows the
        // first page.
        var content = Element(world, "Content", view, Vector2.Zero, new Vector2(1800, 300));
        content.AnchorMin = content.AnchorMax = new Vector2(0, 0.5f);
        content.Pivot = new Vector2(0, 0.5f);
        string[] names = ["第一页 Page 1", "第二页 Page 2", "第三页 Page 3"];
        Color[] colours = [Color.FromBytes(220, 90, 90), Color.FromBytes(90, 150, 230), Color.FromBytes(120, 200, 110)];
        for (int i = 0; i < 3; i++)
        {
            // Offsets run -600, 0, 600, the centres of the three 600-wide slots measured from the
            // strip's middle. A page is 560 wide, which leaves a gap of 40 between neighbours.
            var page = Element(world, "Page" + i, content, new Vector2(-600 + 600 * i, 0), new Vector2(560, 260));
            Img(page, colours[i]);
            Label(world, "Caption", page, Vector2.Zero, new Vector2(520, 80), names[i], 44, Color.White).alignment = TextAnchor.MiddleCenter;
        }
        var scroll = new ScrollRect { content = content };
        view.Object.AddComponent(scroll);

        var dotsRt = Element(world, "Dots", parent, new Vector2(0, -400), new Vector2(200, 30));
        var group = dotsRt.Object.AddComponent<ToggleGroup>();
        var dots = dotsRt.Object.AddComponent<PageIndicator>();
        for (int i = 0; i < 3; i++)
        {
            var dot = Element(world, "Dot" + i, dotsRt, new Vector2(-50 + 50 * i, 0), new Vector2(24, 24));
            Img(dot, Color.FromBytes(120, 120, 140));
            var lit = Img(Element(world, "Lit", dot, Vector2.Zero, new Vector2(24, 24)), Accent);
            lit.raycastTarget = false;
            // The dots only display the page: they can't be operated by the user, and the group
            // ties them together as one choice. They join the indicator's list in page order, so
            // dot 0 stands for page 0.
            var t = new Toggle { group = group, graphic = lit, interactable = false };
            dot.Object.AddComponent(t);
            dots.toggles.Add(t);
        }
        // Comes last because it links the scroll view with the indicator, whose list of dots is
        // complete by now.
        view.Object.AddComponent(new ScrollSnap { scroll = scroll, indicator = dots });
    }

    /// <summary>
    /// The bars show fixed amounts. The 65% in the caption is plain text and isn't read from the
    /// fill, so the two have to be changed together.
    /// </summary>
    private static void BuildBars(World world, Transform parent)
    {
        var track = Element(world, "ProgressTrack", parent, new Vector2(-60, -500), new Vector2(440, 36));
        Img(track, Color.FromBytes(60, 66, 90));
        var fill = Img(Stretch(world, "ProgressFill", track), Accent);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        // Of the track's width of 440, 0.65 fills 286.
        fill.fillAmount = 0.65f;
        fill.raycastTarget = false;

        var dial = Img(Element(world, "Dial", parent, new Vector2(240, -500), new Vector2(90, 90)), Color.FromBytes(96, 200, 120));
        dial.type = ImageType.Filled;
        dial.fillMethod = FillMethod.Radial360;
        dial.fillOrigin = 2;
        // 0.7 of a full turn is 252 degrees.
        dial.fillAmount = 0.7f;
        Label(world, "Percent", parent, new Vector2(-60, -550), new Vector2(440, 40), "进度 65%", 28, Light).alignment = TextAnchor.MiddleCenter;
    }

    /// <summary>
    /// Makes the picture and the caption first, then the button on the same object as the picture,
    /// and returns the button so the caller can attach its click listener.
    /// </summary>
    private static Button MakeButton(World world, Transform parent, string name, Vector2 pos, string caption, Color colour)
    {
        var rt = Element(world, name, parent, pos, new Vector2(280, 96));
        Img(rt, colour);
        Label(world, "Caption", rt, Vector2.Zero, new Vector2(260, 80), caption, 40, Color.FromBytes(30, 30, 40)).alignment = TextAnchor.MiddleCenter;
        var b = new Button();
        b.colors.highlightedColor = new Color(1f, 1f, 1f, 0.85f);
        b.colors.pressedColor = new Color(0.65f, 0.65f, 0.65f);
        rt.Object.AddComponent(b);
        return b;
    }

    /// <summary>
    /// The cast holds because the object is created with rect: true; without that flag it could
    /// fail. The other builders here get their rectangles from this method.
    /// </summary>
    private static RectTransform Element(World world, string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rt = (RectTransform)new SceneObject(world, name, parent, rect: true).Transform;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>
    /// With the anchors on the parent's opposite corners, the size is measured as a difference from
    /// the parent's, so the zero size given to Element means exactly as large as the parent, and it
    /// follows when the parent is resized.
    /// </summary>
    private static RectTransform Stretch(World world, string name, Transform parent)
    {
        var rt = Element(world, name, parent, Vector2.Zero, Vector2.Zero);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        return rt;
    }

    /// <summary>
    /// Adds a new image on each call and returns it, so callers can go on to set its fill or take
    /// it out of hit testing.
    /// </summary>
    private static Image Img(RectTransform rt, Color colour)
    {
        var image = rt.Object.AddComponent<Image>();
        image.color = colour;
        return image;
    }

    /// <summary>
    /// Alignment isn't set here; each caller sets it on the returned text.
    /// </summary>
    private static Text Label(World world, string name, Transform parent, Vector2 pos, Vector2 size, string text, float fontSize, Color colour)
    {
        var t = Element(world, name, parent, pos, size).Object.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = colour;
        return t;
    }
}
