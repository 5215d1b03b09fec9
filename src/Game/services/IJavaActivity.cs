namespace Tapchain.Game.Services;

/// <summary>The running phone activity: calls one of its methods with string arguments.</summary>
public interface IJavaActivity
{
    void Call(string method, params string[] args);
}
