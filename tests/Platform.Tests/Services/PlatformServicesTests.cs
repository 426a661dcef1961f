/*
 * Checks how web addresses are validated, handed to the system's opener and recorded by the
 * headless services. UrlOpener.TryValidate turns a text into an escaped absolute address, and
 * UrlOpener.Open passes that to a start function given by the caller, so the tests can inspect the
 * ProcessStartInfo without launching anything.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace BusGame.Platform.Tests.Services;

public sealed class PlatformServicesTests
{
    /// <summary>
    /// The result is normalised, not merely checked: outer spaces are trimmed, inner ones become
    /// %20, scheme and host are put in lower case, and backticks become %60.
    /// </summary>
    [Theory]
    [InlineData("https://store.example/app?id=bus.game", "https://store.example/app?id=bus.game")]
    [InlineData("http://example.org", "http://example.org/")]
    [InlineData("  https://example.org/a b  ", "https://example.org/a%20b")]
    [InlineData("HTTPS://Example.org/$(reboot);`x`", "https://example.org/$(reboot);%60x%60")]
    public void Absolute_web_addresses_are_accepted_in_their_escaped_form(string url, string handedOver)
    {
        Assert.True(UrlOpener.TryValidate(url, out string address, out _));
        Assert.Equal(handedOver, address);
    }

    [Theory]
    [InlineData("")]
    [InlineData("store.example/app")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/x")]
    [InlineData("market://details?id=x")]
    [InlineData("http://")]
    [InlineData("https://example.org/\nsecond line")]
    [InlineData("--help")]
    public void Everything_else_is_refused_and_logged(string url)
    {
        var errors = new StringWriter();
        var services = new HeadlessPlatformServices(errors);

        Assert.False(services.OpenUrl(url));
        Assert.Empty(services.OpenedUrls);
        Assert.Equal(new[] { url }, services.RefusedUrls);
        Assert.StartsWith("warning: refused to open", errors.ToString());
        // One of the rows holds a line break, so the address cannot be logged as it stands without
        // splitting the message in two.
        Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void The_opener_gets_the_address_as_one_argument_without_a_shell()
    {
        ProcessStartInfo? seen = null;
        var errors = new StringWriter();

        bool opened = UrlOpener.Open("https://example.org/a;rm -rf ~&x=|y", psi =>
        {
            seen = psi;
            // Process.Start may also return null when no new process was started, so Open has to
            // count this as success.
            return null;
        }, errors);

        Assert.True(opened);
        Assert.NotNull(seen);
        Assert.False(seen.UseShellExecute);
        Assert.Equal("https://example.org/a;rm%20-rf%20~&x=%7Cy", Assert.Single(seen.ArgumentList));
        // The address travels in ArgumentList alone; .NET refuses to start a process that has both
        // this and Arguments set.
        Assert.Equal("", seen.Arguments);
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal("xdg-open", seen.FileName);
        }
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void An_opener_that_cannot_start_is_reported_not_thrown()
    {
        var errors = new StringWriter();

        // Process.Start throws this type when the program is missing, as on a system without a
        // desktop. Open has to turn it into false and a message with address and cause.
        bool opened = UrlOpener.Open("https://example.org/", _ => throw new Win32Exception(2, "No such file or directory"), errors);

        Assert.False(opened);
        Assert.Contains("https://example.org/", errors.ToString());
        Assert.Contains("No such file or directory", errors.ToString());
    }

    [Fact]
    public void Headless_services_record_what_was_asked_and_quit_reaches_the_engine()
    {
        var engine = new Engine();
        var services = new HeadlessPlatformServices(new StringWriter());
        // This assignment ties the two together, so it has to come before Quit for the engine to
        // learn of the request.
        engine.Services = services;

        services.SetScreenNeverSleeps();
        Assert.True(services.OpenUrl("https://store.example/bus"));
        services.Quit();

        Assert.True(services.ScreenNeverSleeps);
        Assert.Equal(new[] { "https://store.example/bus" }, services.OpenedUrls);
        Assert.True(services.QuitRequested);
        Assert.True(engine.QuitRequested);
    }
}
