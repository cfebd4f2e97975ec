namespace NimboRacer.Engine.Hosting;

/// <summary>Platform hooks of a <see cref="HeadlessHost"/>: URLs are recorded, quitting is a flag, the network is a setting.</summary>
public sealed class HeadlessPlatform : IPlatformHooks
{
    private readonly List<string> openedUrls = new();

    /// <summary>Every URL handed to the opener, in order, exactly as given.</summary>
    public IReadOnlyList<string> OpenedUrls => openedUrls;

    /// <summary>How many times the game asked to quit.</summary>
    public int QuitCalls { get; private set; }

    public bool QuitRequested => QuitCalls > 0;

    /// <summary>What the game reads as the network state; on a local network unless a test says otherwise.</summary>
    public NetworkAccess NetworkAccess { get; set; } = NetworkAccess.LocalNetwork;

    public void OpenUrl(string url) => openedUrls.Add(url);

    public void Quit() => QuitCalls++;
}
