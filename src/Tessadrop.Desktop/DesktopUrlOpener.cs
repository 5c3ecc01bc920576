using System.Diagnostics;
using Tessadrop.Game.Services;

namespace Tessadrop.Desktop;

/// <summary>
/// Opens a web page in the player's browser with the desktop's own opener. The address goes as one argument, never
/// through a shell, so nothing in it can run as a command.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public bool Open(string url)
    {
        // What goes out is the address as checked, never the text it came in as.
        if (PlatformServices.WebAddress(url) is not { } address)
        {
            return false;
        }

        url = address;

        try
        {
            ProcessStartInfo start = OperatingSystem.IsWindows()
                ? new ProcessStartInfo(url) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            if (!OperatingSystem.IsWindows())
            {
                start.ArgumentList.Add(url);
            }

            using Process? process = Process.Start(start);
            return process is not null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Tessadrop.Engine.Diagnostics.Log.Warning("could not open '" + url + "': " + ex.Message);
            return false;
        }
    }
}
