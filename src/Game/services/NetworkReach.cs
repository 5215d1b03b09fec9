namespace Tapchain.Game.Services;

/// <summary>The device's network connection, as the platform reports it.</summary>
public enum NetworkReach
{
    None = 0,
    Carrier = 1,
    LocalNetwork = 2,
}
