using NimboRacer.Engine;

namespace NimboWorks;

/// <summary>Network reachability as the platform reports it.</summary>
public static class NimboNetwork
{
    /// <summary>True when the device reaches the network by carrier data or a local network.</summary>
    public static bool isOnline => App.NetworkAccess != NetworkAccess.None;
}
