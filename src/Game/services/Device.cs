namespace Tapchain.Game.Services;

/// <summary>
/// Device facts the ad bridge needs. A desktop build has no phone SDKs and counts as online; a
/// phone host sets its platform and its reachability query at start.
/// </summary>
public static class Device
{
    public static DevicePlatform platform = DevicePlatform.Desktop;

    /// <summary>Asks the platform for the current connection.</summary>
    public static Func<NetworkReach> reachability = static () => NetworkReach.LocalNetwork;

    /// <summary>True when the device has any connection (carrier or local network).</summary>
    public static bool IsReachable => reachability() != NetworkReach.None;
}
