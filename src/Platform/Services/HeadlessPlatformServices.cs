namespace BusGame.Platform;

/// <summary>Platform services without a device: remembers what was asked.</summary>
public sealed partial class HeadlessPlatformServices : IPlatformServices
{
    private readonly List<string> opened = new();
    private readonly List<string> refused = new();
    private readonly TextWriter? errors;

    public HeadlessPlatformServices(TextWriter? errors = null)
    {
        this.errors = errors;
    }

    /// <summary>Addresses that would have been opened, as they would have been handed to the browser.</summary>
    public IReadOnlyList<string> OpenedUrls => opened;

    /// <summary>Addresses that were refused, as the game passed them.</summary>
    public IReadOnlyList<string> RefusedUrls => refused;

    public bool ScreenNeverSleeps { get; private set; }

    public bool QuitRequested { get; private set; }

    public void SetScreenNeverSleeps() => ScreenNeverSleeps = true;

    public bool OpenUrl(string url)
    {
        if (!UrlOpener.TryValidate(url, out string address, out string reason))
        {
            refused.Add(url ?? "");
            (errors ?? Console.Error).WriteLine(UrlOpener.RefusalMessage(url, reason));
            return false;
        }
        opened.Add(address);
        return true;
    }

    public void Quit()
    {
        QuitRequested = true;
        if (Engine.Current != null)
        {
            Engine.Current.QuitRequested = true;
        }
    }
}
