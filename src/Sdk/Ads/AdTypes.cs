namespace NimboRacer.Sdk.Ads;

/// <summary>Why a load or a show did not work.</summary>
public sealed class AdError(string message)
{
    public string Message { get; } = message;

    public override string ToString() => Message;
}

/// <summary>What a load asks for. The house network takes no options, so a request is always empty.</summary>
public sealed class LoadRequest;

/// <summary>The start report: how many house pictures the network can serve.</summary>
public readonly record struct AdNetworkStartReport(int BannerPictures, int FullWindowPictures);

/// <summary>What an ad earned when it was seen, as a paying network reports it; house ads earn nothing and report none.</summary>
public readonly record struct AdValue(long Amount, string CurrencyCode);

/// <summary>The reward of a rewarded ad watched to its end.</summary>
public readonly record struct AdReward(string Type, double Amount);

/// <summary>Which edge of the window a banner lies along.</summary>
public enum BannerEdge
{
    Bottom,
    Top,
}

/// <summary>Which kind of ad a pending load is for.</summary>
public enum AdFormat
{
    Banner,
    FullWindow,
    RewardedFullWindow,
}

/// <summary>A load that has not ended yet.</summary>
public readonly record struct PendingLoad(string UnitId, AdFormat Format);

/// <summary>A banner's size in screen pixels.</summary>
public readonly record struct BannerSize(int Width, int Height)
{
    /// <summary>A full-width banner for the screen as it is now: a tenth of its short side high, 50 to 150 pixels.</summary>
    public static BannerSize FullWidth(int screenWidth, int screenHeight)
    {
        int shortSide = Math.Max(1, Math.Min(screenWidth, screenHeight));
        return new BannerSize(Math.Max(1, screenWidth), Math.Clamp((int)MathF.Round(shortSide * 0.1f), 50, 150));
    }
}

/// <summary>The pictures the house network serves, handed over by the game at start-up.</summary>
public sealed record AdCreatives(IReadOnlyList<NimboRacer.Engine.Texture2D> Banners, IReadOnlyList<NimboRacer.Engine.Texture2D> FullWindow)
{
    public static AdCreatives None => new([], []);
}
