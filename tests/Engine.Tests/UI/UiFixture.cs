using System.Numerics;
using Tapchain.Engine.Hosting;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tests.Support;
using Tapchain.Engine.UI;

namespace Tapchain.Engine.Tests.UI;

/// <summary>A headless world with one canvas; the 720 × 1280 screen makes one UI unit one pixel.</summary>
internal sealed class UiFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly Canvas Canvas;

    public UiFixture()
    {
        Host = Headless.Boot();
        var root = new SceneObject("Canvas", null, rect: true);
        Canvas = root.AddComponent<Canvas>();
    }

    public RectTransform Root => Canvas.RectTransform!;

    /// <summary>An element with point anchors at the parent's centre.</summary>
    public static RectTransform Element(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent, rect: true);
        var rt = (RectTransform)obj.Transform;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    public static T With<T>(RectTransform rt) where T : Component, new() => rt.Object.AddComponent<T>();

    /// <summary>Screen pixel of a canvas point (canvas origin at the screen centre).</summary>
    public static Vector2 Screen(Vector2 canvas) => canvas + new Vector2(360, 640);

    public void Tap(Vector2 canvasPoint)
    {
        Host.Tap(Screen(canvasPoint));
        Host.StepFrames(2);
    }

    public void Dispose() => Host.Dispose();
}
