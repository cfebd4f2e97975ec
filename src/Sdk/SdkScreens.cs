using NimboRacer.Engine;
using NimboRacer.Sdk.Ads;
using NimboRacer.Sdk.Consent;

namespace NimboRacer.Sdk;

/// <summary>What the stand-ins have over the game's picture now.</summary>
public static class SdkScreens
{
    /// <summary>
    /// True while a full-window ad or the consent form covers the window, and in the frame one was closed
    /// (the press that closed it). The engine has no way to hold a press back from the game, so the game's
    /// own tap handling should skip presses while this is true.
    /// </summary>
    public static bool CoverWindow =>
        AdNetwork.AdOnScreen is not null || ConsentService.FormOnScreen is not null || Slot<Statics>.Value.closedInFrame == Time.FrameCount;

    private sealed class Statics
    {
        public int closedInFrame = -1;
    }

    /// <summary>A stand-in took its screen down in this frame.</summary>
    internal static void NoteClosed() => Slot<Statics>.Value.closedInFrame = Time.FrameCount;
}
