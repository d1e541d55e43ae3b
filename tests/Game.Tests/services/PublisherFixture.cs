using TwoLane.Platform.Web;
using TwoLane.PublisherServer;

namespace TwoLane.Game.Tests.Services;

/// <summary>One loopback publisher for a test class; the web layer trusts its root for the class's life.</summary>
public sealed class PublisherFixture : IDisposable
{
    public const string Key = "k3y-for-tests-only-0123456789abc";

    public LoopbackPublisher Server { get; }

    public PublisherFixture()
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
