namespace Tapchain.Game.Services;

/// <summary>Kind of device the game runs on, as the ad bridge tells them apart.</summary>
public enum DevicePlatform
{
    /// <summary>A desktop build: no phone SDKs; advert requests complete at once.</summary>
    Desktop = 0,
    Android = 1,
    IPhone = 2,
}
