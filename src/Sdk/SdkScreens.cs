using NimboRacer.Sdk.Ads;
using NimboRacer.Sdk.Consent;

namespace NimboRacer.Sdk;

/// <summary>What the stand-ins have over the game's picture now.</summary>
public static class SdkScreens
{
    /// <summary>
    /// True while a full-window ad or the consent form covers the window. The engine has no way to hold a
    /// press back from the game, so the game's own tap handling should skip presses while this is true.
    /// </summary>
    public static bool CoverWindow => AdNetwork.AdOnScreen is not null || ConsentService.FormOnScreen is not null;
}
