/*
 * Checks which addresses WebPageOpener accepts, how it hands them to the system, and what it does
 * when the launch fails. The static Launcher is swapped for one that only records the start info,
 * so no browser opens, and Dispose puts the former one back. Some tests inspect CreateStartInfo
 * directly; the others go through a button click or OpenWepPage and then read the recorded
 * launches or the captured errors.
 */
using System.Diagnostics;
using Engine;
using Web;

namespace Game.Tests.Widgets;

public sealed class WebPageOpenerTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly List<ProcessStartInfo> _started = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the launcher as it was
    /// before the swap.
    /// </summary>
    private readonly Action<ProcessStartInfo> _formerLauncher = WebPageOpener.Launcher;

    public WebPageOpenerTests()
    {
        Log.ConsoleEnabled = false;
        WebPageOpener.Launcher = _started.Add;
    }

    public void Dispose()
    {
        WebPageOpener.Launcher = _formerLauncher;
        _log.Dispose();
    }

    /// <summary>
    /// The address passed on is the trimmed, normalised form: scheme and host in lower case, a
    /// slash for an empty path, spaces as %20 and quotes as %22.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/terms?x=1&y=2", "https://example.org/terms?x=1&y=2")]
    [InlineData("http://example.org", "http://example.org/")]
    [InlineData("  HTTPS://Example.org/a b  ", "https://example.org/a%20b")]
    [InlineData("https://example.org/\";rm -rf ~;\"", "https://example.org/%22;rm%20-rf%20~;%22")]
    public void Web_addresses_go_to_the_system_opener_as_one_argument_without_a_shell(string url, string passed)
    {
        var info = WebPageOpener.CreateStartInfo(url);

        Assert.NotNull(info);
        Assert.False(info.UseShellExecute);
        // Reads the last argument because other systems may need arguments before the address; on
        // Linux it is the only one.
        Assert.Equal(passed, info.ArgumentList[^1]);
        Assert.Equal("", info.Arguments);
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal("xdg-open", info.FileName);
            Assert.Single(info.ArgumentList);
        }
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// Covers other schemes, an address with no scheme, text that a command would read as an
    /// option, and empty or null input. Each gives a null start info and a logged error, not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/file")]
    [InlineData("mailto:someone@example.org")]
    [InlineData("example.org")]
    [InlineData("-h")]
    [InlineData("")]
    [InlineData(null)]
    public void Anything_but_http_and_https_is_refused_and_logged(string? url)
    {
        Assert.Null(WebPageOpener.CreateStartInfo(url));
        Assert.Contains(_log.Errors, e => e.Contains("only http and https"));
    }

    [Fact]
    public void Tapping_its_button_opens_the_page_once_and_a_bad_address_opens_nothing()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Root");
        var button = root.AddComponent<Input.Button>().WithoutSound();
        var opener = root.AddComponent<WebPageOpener>().With("_url", "https://example.org/help").With("_button", button);
        var badRoot = new SceneObject("Bad");
        var badButton = badRoot.AddComponent<Input.Button>().WithoutSound();
        badRoot.AddComponent<WebPageOpener>().With("_url", "file:///etc/passwd").With("_button", badButton);
        host.World.LoadScene(root, badRoot);
        host.Step();

        button.Click();
        badButton.Click();

        // Both buttons were clicked, so a single launch means the file address started nothing.
        var info = Assert.Single(_started);
        Assert.Equal("https://example.org/help", info.ArgumentList[^1]);

        // The button outlives its opener here; the count staying at one shows that a destroyed
        // opener no longer reacts to clicks.
        Component.Destroy(opener);
        button.Click();
        Assert.Single(_started);
    }

    [Fact]
    public void A_failing_system_opener_is_logged()
    {
        // Process.Start throws this exception type when the program cannot be started. It must be
        // caught inside OpenWepPage, or it would end the test before the log is checked.
        WebPageOpener.Launcher = _ => throw new System.ComponentModel.Win32Exception("no opener");
        using var host = new HeadlessHost();
        var root = new SceneObject("Root");
        var button = root.AddComponent<Input.Button>().With("_isUseSound", false);
        var opener = root.AddComponent<WebPageOpener>().With("_url", "https://example.org/").With("_button", button);
        host.World.LoadScene(root);

        opener.OpenWepPage();

        Assert.Contains("Could not open the web page https://example.org/", Assert.Single(_log.Errors), StringComparison.Ordinal);
    }
}
