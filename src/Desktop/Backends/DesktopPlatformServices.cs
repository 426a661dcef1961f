using System.Diagnostics;
using BusGame.Platform;

namespace BusGame.Desktop;

/// <summary>Platform services of the desktop: the system's opener for web addresses, quitting through the host.</summary>
public sealed class DesktopPlatformServices : IPlatformServices
{
    private readonly TextWriter? errors;
    private readonly Func<ProcessStartInfo, Process?> start;

    public DesktopPlatformServices(TextWriter? errors = null, Func<ProcessStartInfo, Process?>? start = null)
    {
        this.errors = errors;
        this.start = start ?? Process.Start;
    }

    public bool QuitRequested { get; private set; }

    // A desktop display does not dim for a running game window; nothing to ask for.
    public void SetScreenNeverSleeps()
    {
    }

    public bool OpenUrl(string url) => UrlOpener.Open(url, start, errors ?? Console.Error);

    public void Quit()
    {
        QuitRequested = true;
        if (Engine.Current != null)
        {
            Engine.Current.QuitRequested = true;
        }
    }
}
