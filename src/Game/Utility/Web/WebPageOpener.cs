using System.Diagnostics;
using Engine;

namespace Web;

/// <summary>Opens its web page in the system browser when its button is tapped.</summary>
public sealed class WebPageOpener : Component
{
    [Designer] private string _url = "";
    [Designer, Required] private global::Input.Button _button = null!;

    /// <summary>Starts the system opener; tests replace it.</summary>
    internal static Action<ProcessStartInfo> Launcher { get; set; } = info => Process.Start(info)?.Dispose();

    protected override void Started()
    {
        _button.OnClicked += OpenWepPage;
    }

    protected override void Destroyed()
    {
        _button.OnClicked -= OpenWepPage;
    }

    public void OpenWepPage()
    {
        var info = CreateStartInfo(_url);
        if (info is null) return;
        try
        {
            Launcher(info);
        }
        catch (Exception e)
        {
            Log.Error("Could not open the web page {0}: {1}", info.ArgumentList[^1], e.Message);
        }
    }

    /// <summary>
    /// The system opener with the address as its one argument, never through a shell; none (logged) for
    /// anything but an absolute http or https address.
    /// </summary>
    internal static ProcessStartInfo? CreateStartInfo(string? url)
    {
        if (!Uri.TryCreate(url?.Trim(), UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Error("Refusing to open \"{0}\": only http and https web pages are opened", url ?? "");
            return null;
        }
        var address = uri.AbsoluteUri;
        ProcessStartInfo info;
        if (OperatingSystem.IsWindows())
        {
            info = new ProcessStartInfo("rundll32");
            info.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open");
        }
        info.ArgumentList.Add(address);
        info.UseShellExecute = false;
        return info;
    }
}
