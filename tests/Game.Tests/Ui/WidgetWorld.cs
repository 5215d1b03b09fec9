using System.Numerics;
using Tapchain.Engine.Hosting;
using Tapchain.Engine.Scene;
using Tapchain.Engine.UI;
using Tapchain.Game.Tests.Support;

namespace Tapchain.Game.Tests.Ui;

/// <summary>A headless world with one canvas for the page widgets; on the 720 × 1280 screen a UI unit is a pixel.</summary>
internal sealed class WidgetWorld : IDisposable
{
    public readonly HeadlessHost Host = Headless.Boot();
    public readonly RectTransform Root;

    public WidgetWorld()
    {
        var canvas = new SceneObject("Canvas", null, rect: true).AddComponent<Canvas>();
        Root = canvas.RectTransform!;
    }

    /// <summary>An element with point anchors at its parent's centre.</summary>
    public static RectTransform Element(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rt = (RectTransform)new SceneObject(name, parent, rect: true).Transform;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>The screen pixel of a canvas point.</summary>
    public static Vector2 Screen(Vector2 canvas) => canvas + new Vector2(360, 640);

    /// <summary>Presses at one canvas point, moves through the others a frame each, and releases at the last.</summary>
    public void Drag(params Vector2[] canvasPoints)
    {
        Host.Input.Press(Screen(canvasPoints[0]));
        Host.StepFrames(1);
        for (int i = 1; i < canvasPoints.Length; i++)
        {
            Host.Input.Move(Screen(canvasPoints[i]));
            Host.StepFrames(1);
        }
        Host.Input.Release(Screen(canvasPoints[^1]));
        Host.StepFrames(1);
    }

    public void Dispose() => Host.Dispose();
}
