using System.Net;
using System.Net.Sockets;

namespace TwoLane.Game.Tests.Services.Analytics;

/// <summary>Loopback addresses where nothing listens, so connections are refused at once: a server that is down.</summary>
public static class DeadEndpoint
{
    public static string Address()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"https://127.0.0.1:{port}";
    }
}
