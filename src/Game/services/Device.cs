using Tapchain.Engine.Core;
namespace Tapchain.Game.Services;

/// <summary>
/// Device facts the ad bridge needs. A desktop build has no phone SDKs and counts as online; a
/// phone host sets its platform and its reachability query at start.
/// </summary>
public static class Device
{
    // Set by the host before it boots (tests pose as a phone), so each flow keeps its own.
    private static readonly FlowLocal<DevicePlatform> platformOfFlow = new(DevicePlatform.Desktop);
    private static readonly FlowLocal<Func<NetworkReach>> reachabilityOfFlow = new(static () => NetworkReach.LocalNetwork);

    public static DevicePlatform platform
    {
        get => platformOfFlow.Value;
        set => platformOfFlow.Value = value;
    }

    /// <summary>Asks the platform for the current connection.</summary>
    public static Func<NetworkReach> reachability
    {
        get => reachabilityOfFlow.Value;
        set => reachabilityOfFlow.Value = value;
    }

    /// <summary>True when the device has any connection (carrier or local network).</summary>
    public static bool IsReachable => reachability() != NetworkReach.None;
}
