using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Tests.Content;

/// <summary>A small component for template tests: a label, a delay, and a journal of creations.</summary>
public class FuseProbe : Component
{
    public static readonly List<string> Journal = new();

    public string label = "";
    public float delay;

    public override void OnCreate() => Journal.Add(label + ".create");
    public override void OnEnable() => Journal.Add(label + ".enable");
}
