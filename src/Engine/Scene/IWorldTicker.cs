namespace Tapchain.Engine.Scene;

/// <summary>A system the world advances once a frame, after delayed calls and routines (tweens).</summary>
public interface IWorldTicker
{
    /// <summary>Called with this frame's scaled and unscaled seconds.</summary>
    void Tick(float scaledDelta, float unscaledDelta);
}
