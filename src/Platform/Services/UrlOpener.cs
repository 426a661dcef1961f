using System.ComponentModel;
using System.Diagnostics;
using System.Text;

namespace BusGame.Platform;

/// <summary>
/// Hands a web address to the system's opener. The address goes in as one argument of the opener's
/// process, never through a shell, and only absolute http and https addresses are accepted.
/// </summary>
public static class UrlOpener
{
    /// <summary>Accepts an absolute http or https address with a host; gives its normalised, escaped form.</summary>
    public static bool TryValidate(string? url, out string address, out string reason)
    {
        address = "";
        if (string.IsNullOrWhiteSpace(url))
        {
            reason = "the address is empty";
            return false;
        }
        foreach (char c in url)
        {
            if (char.IsControl(c))
            {
                reason = "the address contains control characters";
                return false;
            }
        }
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out Uri? uri))
        {
            reason = "it is not an absolute address";
            return false;
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"only http and https addresses are opened, not '{uri.Scheme}'";
            return false;
        }
        if (string.IsNullOrEmpty(uri.Host))
        {
            reason = "the address has no host";
            return false;
        }
        address = uri.AbsoluteUri;
        reason = "";
        return true;
    }

    /// <summary>The opener of this system with the address as its single argument; null where none is known.</summary>
    public static ProcessStartInfo? CreateStartInfo(string address)
    {
        string? opener = OperatingSystem.IsWindows() ? "explorer.exe"
            : OperatingSystem.IsMacOS() ? "open"
            : OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? "xdg-open"
            : null;
        if (opener == null)
        {
            return null;
        }
        var psi = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        psi.ArgumentList.Add(address);
        return psi;
    }

    /// <summary>
    /// Validates and opens <paramref name="url"/> with <paramref name="start"/> (Process.Start in the game).
    /// Refusals and failures are written to <paramref name="errors"/> and return false.
    /// </summary>
    public static bool Open(string? url, Func<ProcessStartInfo, Process?> start, TextWriter errors)
    {
        if (!TryValidate(url, out string address, out string reason))
        {
            errors.WriteLine(RefusalMessage(url, reason));
            return false;
        }
        ProcessStartInfo? psi = CreateStartInfo(address);
        if (psi == null)
        {
            errors.WriteLine($"warning: cannot open '{address}': no system opener is known on this platform.");
            return false;
        }
        try
        {
            using Process? p = start(psi);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            errors.WriteLine($"warning: cannot open '{address}': starting '{psi.FileName}' failed: {e.Message.ReplaceLineEndings(" ").Trim()}");
            return false;
        }
    }

    internal static string RefusalMessage(string? url, string reason) =>
        $"warning: refused to open '{Printable(url ?? "")}': {reason}.";

    private static string Printable(string s)
    {
        var sb = new StringBuilder(Math.Min(s.Length, 200));
        foreach (char c in s.Length > 200 ? s[..200] : s)
        {
            sb.Append(char.IsControl(c) ? '?' : c);
        }
        return sb.ToString();
    }
}
