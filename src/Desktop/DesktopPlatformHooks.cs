using System.Net.NetworkInformation;
using NimboRacer.Engine;

namespace NimboRacer.Desktop;

/// <summary>The engine's platform hooks on a desktop: the system URL opener, quitting the loop, the network state.</summary>
internal sealed class DesktopPlatformHooks : IPlatformHooks
{
    private const int NetworkCheckMilliseconds = 1000;

    private readonly Logger log;
    private readonly UrlOpener opener;
    private readonly bool openUrls;
    private long? networkCheckedAt;
    private NetworkAccess networkAccess;

    /// <param name="log">Where failures go.</param>
    /// <param name="opener">Starts the system opener.</param>
    /// <param name="openUrls">False for headless runs, which only log the URL.</param>
    public DesktopPlatformHooks(Logger log, UrlOpener opener, bool openUrls)
    {
        this.log = log;
        this.opener = opener;
        this.openUrls = openUrls;
    }

    public bool QuitRequested { get; private set; }

    public void OpenUrl(string url)
    {
        if (openUrls) opener.Open(url, log);
        else log.Info($"Headless run: URL not opened: {url}");
    }

    public void Quit() => QuitRequested = true;

    /// <summary>Asked of the system at most once a second: the query reads every interface (tens of kilobytes of garbage), and games poll it per frame.</summary>
    public NetworkAccess NetworkAccess
    {
        get
        {
            long now = Environment.TickCount64;
            if (networkCheckedAt is null || now - networkCheckedAt.Value >= NetworkCheckMilliseconds)
            {
                networkCheckedAt = now;
                networkAccess = QueryNetwork();
            }
            return networkAccess;
        }
    }

    private static NetworkAccess QueryNetwork()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable() ? NetworkAccess.LocalNetwork : NetworkAccess.None;
        }
        catch (NetworkInformationException)
        {
            return NetworkAccess.None;
        }
    }
}
