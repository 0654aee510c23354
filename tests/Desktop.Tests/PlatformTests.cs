/*
 * Checks the desktop's links to the operating system: opening web addresses, device and locale
 * facts, and network state. Program starts, environment lookups and network checks are passed in
 * as functions, so the tests can script the answers and count the calls. Some expectations apply
 * on Linux alone and are guarded by a check of the running system. The last test follows the touch
 * option from the command line into the device facts.
 */
using System.Diagnostics;
using ToyPhone.Desktop;
using ToyPhone.Desktop.Platform;
using ToyPhone.Engine;
using ToyPhone.Engine.Testing;

namespace ToyPhone.Desktop.Tests;

public class PlatformTests
{
    [Theory]
    [InlineData("https://example.org/x?y=1", true)]
    [InlineData("", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("javascript:x", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("https://example.org/\u0001", false)]
    [InlineData("http://example.org/", false)]
    [InlineData("--help", false)]
    public void The_system_opener_gets_one_https_argument_and_no_shell(string url, bool started)
    {
        using var host = new HeadlessHost();
        var calls = new List<ProcessStartInfo>();
        // The start function records the request and reports success, so no browser is opened.
        var opener = new SystemUrlOpener(host.Log, psi => { calls.Add(psi); return true; });
        opener.Open(url);
        if (!started) { Assert.Empty(calls); return; }
        var call = Assert.Single(calls);
        Assert.False(call.UseShellExecute);
        Assert.Equal("", call.Arguments);
        // The address has to be one whole argument at the end of the list. Arguments stays empty,
        // so nothing has to be quoted or split again.
        Assert.Equal(url, call.ArgumentList[^1]);
        if (OperatingSystem.IsLinux()) Assert.Equal(new[] { "xdg-open", url }, new[] { call.FileName }.Concat(call.ArgumentList));
    }

    /// <summary>
    /// LC_ALL wins over LANG, and the first entry of the colon-separated LANGUAGE wins over LANG:
    /// "fi:sv" gives "fi". With LANG set to "C", LANGUAGE is ignored and there is no locale at all.
    /// </summary>
    [Theory]
    [InlineData("fr_CA.UTF-8", null, null, "fr_CA.UTF-8")]
    [InlineData("en_US.UTF-8", "de_DE.UTF-8", null, "de_DE.UTF-8")]
    [InlineData("en_US.UTF-8", null, "fi:sv", "fi")]
    [InlineData("C", null, "fi", null)]
    [InlineData(null, null, null, null)]
    public void The_posix_locale_follows_the_c_library_order(string? lang, string? lcAll, string? language, string? expected)
    {
        var env = new Dictionary<string, string?> { ["LANG"] = lang, ["LC_ALL"] = lcAll, ["LANGUAGE"] = language };
        var facts = new DesktopDeviceFacts(touch: false, name => env.GetValueOrDefault(name));
        Assert.Equal(expected, facts.PosixLocale());
        Assert.True(facts.IsKeyboardDevice);
    }

    [Fact]
    public void A_process_without_a_user_culture_has_no_language_or_region_and_does_not_throw()
    {
        // The cultures are ambient state that other code reads, so they are saved here and put
        // back in the finally block even when an assertion fails.
        var (culture, ui) = (System.Globalization.CultureInfo.CurrentCulture, System.Globalization.CultureInfo.CurrentUICulture);
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
            System.Globalization.CultureInfo.CurrentUICulture = System.Globalization.CultureInfo.InvariantCulture;
            var facts = new DesktopDeviceFacts(touch: true, _ => null);
            Assert.Null(facts.RegionCode);
            if (OperatingSystem.IsLinux()) Assert.Null(facts.LanguageTag);
            Assert.False(facts.IsKeyboardDevice);
            Assert.True(facts.ProcessorCount > 0);
            Assert.True(facts.MemoryMegabytes > 0);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
            System.Globalization.CultureInfo.CurrentUICulture = ui;
        }
    }

    [Fact]
    public void Routes_through_the_loopback_do_not_count()
    {
        // The rows are tab-separated, as in the Linux route table. The header line must not be
        // read as an interface, and lo is dropped, which leaves eth0.
        var routes = DesktopNetworkState.ParseRoutes(new[]
        {
            "Iface\tDestination\tGateway\tFlags\tRefCnt\tUse\tMetric\tMask",
            "lo\t0000007F\t00000000\t0001\t0\t0\t0\t000000FF",
            "eth0\t00000000\t0100A8C0\t0003\t0\t0\t100\t00000000",
        });
        Assert.Equal(new[] { "eth0" }, routes);
    }

    [Fact]
    public async Task The_network_is_looked_at_once_ahead_and_its_answer_given_from_then_on()
    {
        int looks = 0;
        var gate = new ManualResetEventSlim();
        // The look blocks on the gate until the test opens it. If StartChecking ran it on the
        // calling thread, the test would never get past the next line.
        var state = new DesktopNetworkState(() => { gate.Wait(); Interlocked.Increment(ref looks); return true; });
        state.StartChecking();
        // A second start must join the look already under way; the count of 1 at the end proves
        // it.
        state.StartChecking();
        var first = Task.Run(state.IsNetworkAvailable);
        // While the gate is closed the question cannot finish, so the 50 ms delay has to win the
        // race.
        Assert.NotSame(first, await Task.WhenAny(first, Task.Delay(50)));   // the first question waits for the look under way
        gate.Set();
        Assert.True(await first);
        Assert.True(state.IsNetworkAvailable());
        Assert.Equal(1, looks);

        // StartChecking is not called here, so the question itself causes the look. A look that
        // throws counts as no network.
        var failing = new DesktopNetworkState(() => throw new IOException("no interfaces"));
        Assert.False(failing.IsNetworkAvailable());
    }

    [Fact]
    public void The_touch_option_runs_the_touch_path()
    {
        var (o, error) = DesktopOptions.Parse(new[] { "--touch" });
        Assert.Null(error);
        Assert.True(o!.Touch);
        Assert.False(new DesktopDeviceFacts(o.Touch).IsKeyboardDevice);
        Assert.NotNull(DesktopOptions.Parse(new[] { "--touch=1" }).Error);
    }
}
