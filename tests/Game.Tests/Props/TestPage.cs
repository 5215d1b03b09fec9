using Tapchain.Engine.Scene;

namespace Tapchain.Game.Tests.Props;

/// <summary>Stands for the in-game page: records the calls the props make on it.</summary>
public sealed class TestPage : Component
{
    public readonly List<string> calls = new();

    public void ShowNoNum() => calls.Add(nameof(ShowNoNum));

    public void ShowNext() => calls.Add(nameof(ShowNext));

    public void DestroyTip() => calls.Add(nameof(DestroyTip));
}
