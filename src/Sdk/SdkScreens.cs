using NimboRacer.Sdk.Ads;
using NimboRacer.Sdk.Consent;

namespace NimboRacer.Sdk;

/// <summary>What the stand-ins have over the game's picture now, for a player that acts on it (the autoplay bot).</summary>
public static class SdkScreens
{
    /// <summary>True while a full-window ad or the consent form covers the window. Their presses never reach the game: the engine's modal layer keeps them.</summary>
    public static bool CoverWindow => AdNetwork.AdOnScreen is not null || ConsentService.FormOnScreen is not null;
}
