using System.Diagnostics;
using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Sdk.StandIns;

/// <summary>
/// Opens an address with the system's URL opener (xdg-open, open, or explorer), the address passed as one
/// argument of an argument list and never through a shell, so no character of it can become a command.
/// </summary>
public sealed class DesktopLinkOpener : ILinkOpener
{
    public void Open(Uri address)
    {
        var start = new ProcessStartInfo(Launcher()) { UseShellExecute = false };
        start.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            Log.Info($"Links: opened {address.GetLeftPart(UriPartial.Path)}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"Links: no system opener for {address.GetLeftPart(UriPartial.Path)} ({e.Message})");
        }
    }

    static string Launcher()
    {
        if (OperatingSystem.IsWindows()) return "explorer.exe";
        if (OperatingSystem.IsMacOS()) return "open";
        return "xdg-open";
    }
}
