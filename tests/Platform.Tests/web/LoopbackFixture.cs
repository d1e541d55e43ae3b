using TwoLane.Platform.Web;
using TwoLane.PublisherServer;

namespace TwoLane.Platform.Tests.Net;

/// <summary>One loopback publisher for a test class, its root trusted by the web layer's test hook.</summary>
public sealed class LoopbackFixture : IDisposable
{
    public const string Key = "k3y-for-tests-only-0123456789abc";

    public LoopbackPublisher Server { get; }

    public LoopbackFixture()
    {
        Server = LoopbackPublisher.StartAsync(Key).GetAwaiter().GetResult();
        WebTrust.AddTestRoot(Server.Certificates.Root);
    }

    public void Dispose()
    {
        WebTrust.ClearTestRoots();
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
