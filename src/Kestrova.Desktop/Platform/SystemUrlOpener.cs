using System.Diagnostics;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Platform;

namespace Kestrova.Desktop.Platform;

/// <summary>
/// Opens web addresses in the system browser through the desktop's opener (xdg-open), passing the
/// address as a single argument with no shell in between. Anything but http or https is refused.
/// </summary>
public sealed class SystemUrlOpener(LogService log, string opener = "xdg-open") : IUrlOpener
{
    public bool OpenUrl(string url)
    {
        if (!WebAddress.IsHttpOrHttps(url))
        {
            log.Error($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }

        try
        {
            var start = new ProcessStartInfo(opener)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            start.ArgumentList.Add(url);
            using var process = Process.Start(start);
            if (process is null)
            {
                log.Error($"Could not open '{url}': the system opener did not start.");
                return false;
            }

            log.Info($"Opened {url} in the browser.");
            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Error($"Could not open '{url}': {ex.Message}");
            return false;
        }
    }
}
