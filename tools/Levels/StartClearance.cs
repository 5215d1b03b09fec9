using System.Globalization;
using System.Numerics;
using Tapchain.Engine.Content;
using Tapchain.Engine.Hosting;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Tapchain.Engine.UI;
using Tapchain.Game.Characters;
using Tapchain.Game.Core;
using Tapchain.Game.Data;
using Tapchain.Game.Props;
using Tapchain.Game.Services;
using Tapchain.Game.Ui;

namespace Tapchain.Levels;

/// <summary>
/// The content rule that needs the game running: at the start of every played level, each person
/// and each prop to tap shows on screen, away from the game area's edge, and clear of the in-game
/// page's buttons and captions (and of what the start tap brings up: the guide button of a level
/// that has one, the skip button).
/// </summary>
/// <remarks>
/// A level is booted headless on a fresh save at the first level counter that plays it, with the
/// game area 720 × 1280, once with the page in Chinese and once in English (the captions' widths
/// differ). What counts of a person is every mesh part of its model and of the target marker above
/// its head (which tells the player whom to hit; the question mark, hidden at the start, is left
/// out); of a prop, every mesh renderer under its click target. Each part is projected
/// vertex by vertex, so a part is its silhouette's box on screen, not its 3D box's. Widgets are the
/// page's visible graphics: images as their rectangles, texts as the lines they lay out.
/// </remarks>
public static class StartClearance
{
    /// <summary>Pixels of the 720-wide game area that a person or prop keeps clear of its edge.</summary>
    public const float EdgeMargin = 16f;

    // What a player calls the page's widgets, by object name; a widget not named here is called by its name.
    private static readonly Dictionary<string, string> WidgetNames = new(StringComparer.Ordinal)
    {
        ["reBt"] = "the restart button",
        ["tipBt"] = "the hint button",
        ["passBt"] = "the skip button",
        ["setBt"] = "the settings button",
        ["shopBt"] = "the shop button",
        ["StartTip"] = "the start button",
        ["tipOne"] = "the free-hint guide button",
        ["thrTip"] = "the start guide button",
        ["Gold"] = "the gold counter",
        ["Level"] = "the level caption",
        ["shockNum"] = "the shock counter",
        ["oneTip"] = "the one-shock note",
        ["inputText"] = "the level field",
    };

    // Frames after the start tap before the page is read again: the skip button's slide, and a little.
    private const int SlideFrames = 30;

    private static readonly Box Behind = new(float.NaN, float.NaN, float.NaN, float.NaN);

    private static readonly (string Tag, string Suffix)[] Languages = [("zh-CN", ""), ("en", " (in English)")];

    /// <summary>A screen rectangle in game-area pixels, origin bottom-left.</summary>
    public readonly record struct Box(float MinX, float MinY, float MaxX, float MaxY)
    {
        public bool Overlaps(in Box o) => MinX < o.MaxX && o.MinX < MaxX && MinY < o.MaxY && o.MinY < MaxY;
        public Box Union(in Box o) => new(MathF.Min(MinX, o.MinX), MathF.Min(MinY, o.MinY), MathF.Max(MaxX, o.MaxX), MathF.Max(MaxY, o.MaxY));
    }

    /// <summary>One HUD widget as it shows: its object name and the boxes of its visible graphics.</summary>
    public sealed record Widget(string Name, List<Box> Boxes);

    /// <summary>
    /// Every level template under <paramref name="assets"/> that the level order plays, booted and
    /// checked at its start; one line per fault. The assets must be the resource root (the Lab sets it).
    /// </summary>
    public static List<string> Run(string assets)
    {
        assets = Path.GetFullPath(assets);
        var errors = new List<string>();
        var folder = Path.Combine(assets, "Prefabs", "point");
        if (!Directory.Exists(folder)) return errors;
        if (!string.Equals(Path.GetFullPath(Resources.Root).TrimEnd(Path.DirectorySeparatorChar), assets.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal))
        {
            errors.Add($"{assets}: the levels' start is checked on the resource root ({Resources.Root}) only");
            return errors;
        }
        var templates = new List<(int Number, string File)>();
        foreach (var file in Directory.GetFiles(folder, "L*.json"))
        {
            var name = Path.GetFileName(file);
            if (LevelRecording.IsRecording(name)) continue;
            if (int.TryParse(name.AsSpan(1, name.Length - 1 - ".json".Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n)
                && ReplayRunner.CounterOf(n) > 0)
                templates.Add((n, file));
        }
        templates.Sort();
        foreach (var (n, file) in templates) errors.AddRange(CheckTemplate(n, file));
        return errors;
    }

    /// <summary>
    /// One template booted in each language and checked; a fault seen in both is reported once (with
    /// the first language's overlap). <paramref name="arrange"/>, when given, changes the booted level
    /// before the check (to try a move before writing it into the template).
    /// </summary>
    public static List<string> CheckTemplate(int template, string file, Action<IGameHost>? arrange = null)
    {
        var lines = new List<string>();
        var faults = new HashSet<string>(StringComparer.Ordinal);
        var previous = LanguageManager.LocaleOverride;
        try
        {
            foreach (var (tag, suffix) in Languages)
            {
                LanguageManager.LocaleOverride = tag;
                var found = Boot(template, file, host =>
                {
                    arrange?.Invoke(host);
                    return Check(host, file);
                });
                // One fault of English alone says so.
                foreach (var line in found)
                    if (faults.Add(FaultOf(line))) lines.Add(line + suffix);
            }
        }
        finally
        {
            LanguageManager.LocaleOverride = previous;
        }
        return lines;
    }

    /// <summary>Boots the game headless at the first counter playing <paramref name="template"/> and runs <paramref name="check"/> on it.</summary>
    public static List<string> Boot(int template, string file, Func<IGameHost, List<string>> check)
    {
        string data = Path.Combine(Path.GetTempPath(), "tapchain-start-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            ReplayRunner.WriteSave(data, ReplayRunner.CounterOf(template));
            using var host = HeadlessHost.Boot(new HostOptions { Setup = GameRegistration.Setup, DataFolder = data, EchoLog = false, Boot = ReplayRunner.BootGame });
            host.StepFrames(6);
            if (ReplayRunner.LevelRoot() == null || GameData.Instance.PlayerInfo.Level != template)
                return [$"{file}: L{template}: the level does not load at counter {ReplayRunner.CounterOf(template)}, so its start is not checked"];
            return check(host);
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }

    /// <summary>
    /// The rule on a booted game standing at a level's start: the people and props as they stand now,
    /// the page's widgets now, and the guide and skip buttons that the start tap brings up (the tap is made).
    /// </summary>
    public static List<string> Check(IGameHost host, string file)
    {
        var errors = new List<string>();
        var root = ReplayRunner.LevelRoot();
        var page = UIManager.Instance.GetBase<MyMainPage>();
        var cam = Camera.Main;
        if (root == null || page == null || cam == null)
        {
            errors.Add($"{file}: the level, the in-game page or the main camera is missing, so its start is not checked");
            return errors;
        }
        var things = Things(root, cam);
        var widgets = Widgets(page);
        if (page.bgClick != null && page.bgClick.Object.ActiveInHierarchy && page.bgClick.Transform is RectTransform bg)
        {
            // The start tap brings up the guide (where the level has one) and slides the skip button
            // in (0.4 s): what the player has over the scene as play begins.
            host.Tap(ReplayRunner.ScreenPointOf(bg));
            host.StepFrames(SlideFrames);
            foreach (var shown in new Component?[] { page.tipOne, page.thrTip, page.passBt })
                if (shown != null && shown.IsAlive() && shown.Object.ActiveInHierarchy && !widgets.Any(w => w.Name == shown.Object.Name))
                    Add(widgets, WidgetOf(shown.Object));
        }
        var area = new Box(EdgeMargin, EdgeMargin, Screen.Width - EdgeMargin, Screen.Height - EdgeMargin);
        foreach (var (path, parts) in things)
        {
            string where = $"{file}: object '{path}'";
            if (parts.Count == 0) continue;
            if (parts.Any(p => float.IsNaN(p.MinX)))
            {
                errors.Add($"{where}: behind the camera at the start");
                continue;
            }
            var all = parts[0];
            foreach (var p in parts) all = all.Union(p);
            Edge(errors, where, all.MinX < area.MinX, "left", $"x {all.MinX:0}");
            Edge(errors, where, all.MaxX > area.MaxX, "right", $"x {all.MaxX:0}");
            Edge(errors, where, all.MaxY > area.MaxY, "top", $"y {Screen.Height - all.MaxY:0} from the top");
            Edge(errors, where, all.MinY < area.MinY, "bottom", $"y {Screen.Height - all.MinY:0} from the top");
            foreach (var w in widgets)
            {
                // How far the object reaches under the widget: the largest overlap of a part and a graphic.
                float across = 0f, down = 0f;
                foreach (var p in parts)
                    foreach (var b in w.Boxes)
                        if (p.Overlaps(b))
                        {
                            across = MathF.Max(across, MathF.Min(p.MaxX, b.MaxX) - MathF.Max(p.MinX, b.MinX));
                            down = MathF.Max(down, MathF.Min(p.MaxY, b.MaxY) - MathF.Max(p.MinY, b.MinY));
                        }
                if (across > 0f) errors.Add($"{where}: under {Describe(w.Name)} at the start (by {across:0} × {down:0} px)");
            }
        }
        return errors;
    }

    // A line without its measures: the same widget or edge in another language is the same fault.
    private static string FaultOf(string line)
    {
        int at = line.IndexOf(" at the start", StringComparison.Ordinal);
        return at < 0 ? line : line[..at];
    }

    private static void Edge(List<string> errors, string where, bool past, string side, string reach)
    {
        if (past) errors.Add($"{where}: at the {side} edge of the screen at the start (reaches {reach}; keep {EdgeMargin:0} px clear)");
    }

    /// <summary>How a rule line names a widget: "the hint button (tipBt)".</summary>
    public static string Describe(string widget) =>
        WidgetNames.TryGetValue(widget, out var said) ? $"{said} ({widget})" : $"'{widget}'";

    /// <summary>The people (with their target markers) and the props to tap, by path from the level's root, each with its parts' screen boxes.</summary>
    public static List<(string Path, List<Box> Parts)> Things(SceneObject root, Camera cam)
    {
        var found = new List<(string, List<Box>)>();
        foreach (var person in root.GetComponentsInChildren<PlayerControScript>())
        {
            // The question mark shows only later; the target's marker is what tells the player who to hit, so it counts.
            var skip = new List<SceneObject>();
            if (person.haoAni != null) skip.Add(person.haoAni.Object);
            found.Add((PathOf(root, person.Object), Parts(person.Object, cam, skip)));
        }
        foreach (var click in root.GetComponentsInChildren<ClickScript>())
            if (click.Object.CompareTag("canClick")) found.Add((PathOf(root, click.Object), Parts(click.Object, cam, [])));
        return found;
    }

    private static List<Box> Parts(SceneObject obj, Camera cam, List<SceneObject> skip)
    {
        var boxes = new List<Box>();
        foreach (var r in obj.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.Enabled || r.mesh == null || r.mesh.VertexCount == 0 || skip.Any(s => r.Object == s || r.Transform.IsChildOf(s.Transform))) continue;
            var m = r.Transform.LocalToWorldMatrix;
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            bool behind = false;
            foreach (var v in r.mesh.Positions)
            {
                var s = cam.WorldToScreenPoint(Vector3.Transform(v, m));
                if (s.Z <= 0f) behind = true;
                minX = MathF.Min(minX, s.X);
                minY = MathF.Min(minY, s.Y);
                maxX = MathF.Max(maxX, s.X);
                maxY = MathF.Max(maxY, s.Y);
            }
            // A part behind the camera shows nowhere and projects to nonsense: an empty box marks it.
            boxes.Add(behind ? Behind : new Box(minX, minY, maxX, maxY));
        }
        return boxes;
    }

    /// <summary>The page's widgets as they show now: each top child of the page (or of a group that only holds widgets) with its visible graphics.</summary>
    public static List<Widget> Widgets(MyMainPage page)
    {
        var widgets = new List<Widget>();
        foreach (var child in page.Transform.Children)
        {
            if (!child.Object.ActiveSelf) continue;
            // The background's own image is the tap area; the start button is its child.
            if (child.Object == page.bgClick?.Object || child.Object.GetComponent<Graphic>() == null && !WidgetNames.ContainsKey(child.Object.Name))
            {
                foreach (var inner in child.Children)
                    if (inner.Object.ActiveSelf) Add(widgets, WidgetOf(inner.Object));
                continue;
            }
            Add(widgets, WidgetOf(child.Object));
        }
        return widgets;
    }

    private static void Add(List<Widget> widgets, Widget w)
    {
        if (w.Boxes.Count > 0) widgets.Add(w);
    }

    private static Widget WidgetOf(SceneObject obj)
    {
        var boxes = new List<Box>();
        foreach (var g in obj.GetComponentsInChildren<Graphic>())
        {
            if (!g.Enabled || g.Transform is not RectTransform rt) continue;
            if (g.color.A < 0.02f || CanvasGroup.AlphaOf(g.Object) < 0.02f) continue;
            var bounds = rt.CanvasBounds;
            if (g is Text text)
            {
                if (string.IsNullOrWhiteSpace(text.text)) continue;
                bounds = TextBounds(text, bounds);
            }
            else if (g.BuildMesh().VertexCount == 0) continue;
            var a = UI.CanvasToScreen(bounds.Min);
            var b = UI.CanvasToScreen(bounds.Max);
            boxes.Add(new Box(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
        }
        return new Widget(obj.Name, boxes);
    }

    // The lines a text lays out inside its rectangle (canvas space), by its alignment.
    private static Rect TextBounds(Text text, Rect rect)
    {
        float w = MathF.Min(text.PreferredWidth, rect.Width), h = MathF.Min(text.PreferredHeight, rect.Height);
        string align = text.alignment.ToString();
        float x = align.EndsWith("Left", StringComparison.Ordinal) ? rect.X
            : align.EndsWith("Right", StringComparison.Ordinal) ? rect.XMax - w
            : rect.X + (rect.Width - w) / 2f;
        float y = align.StartsWith("Upper", StringComparison.Ordinal) ? rect.YMax - h
            : align.StartsWith("Lower", StringComparison.Ordinal) ? rect.Y
            : rect.Y + (rect.Height - h) / 2f;
        return new Rect(x, y, w, h);
    }

    private static string PathOf(SceneObject root, SceneObject obj)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t != null && t.Object != root; t = t.Parent) names.Add(t.Object.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
