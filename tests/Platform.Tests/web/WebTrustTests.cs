/*
 * Checks the certificate decision of WebTrust.Validate directly, with no network. Two certificate
 * sets are created and only one root is registered, so each case can pair a known or unknown
 * issuer with a given set of policy errors. The registered roots are static state, hence the
 * clearing in Dispose.
 */
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using TwoLane.Platform.Web;
using TwoLane.PublisherServer;

namespace TwoLane.Platform.Tests.Net;

public sealed class WebTrustTests : IDisposable
{
    readonly TestCertificates _trusted = TestCertificates.Create();
    readonly TestCertificates _stranger = TestCertificates.Create();

    public WebTrustTests() => WebTrust.AddTestRoot(_trusted.Root);

    public void Dispose()
    {
        WebTrust.ClearTestRoots();
        _trusted.Dispose();
        _stranger.Dispose();
    }

    [Theory]
    [InlineData(true, SslPolicyErrors.None, true)]
    [InlineData(true, SslPolicyErrors.RemoteCertificateChainErrors, true)]
    [InlineData(true, SslPolicyErrors.RemoteCertificateNameMismatch, false)]
    [InlineData(true, SslPolicyErrors.RemoteCertificateChainErrors | SslPolicyErrors.RemoteCertificateNameMismatch, false)]
    [InlineData(true, SslPolicyErrors.RemoteCertificateNotAvailable, false)]
    [InlineData(false, SslPolicyErrors.RemoteCertificateChainErrors, false)]
    public void Only_an_untrusted_chain_under_a_test_root_is_excused(bool underTestRoot, SslPolicyErrors errors, bool accepted)
    {
        // The chain argument below is null, so the verdict has to come from the leaf, the
        // registered roots and the error flags.
        var leaf = underTestRoot ? _trusted.Server : _stranger.Server;
        Assert.Equal(accepted, WebTrust.Validate(this, leaf, null, errors));
    }

    [Fact]
    public void Without_test_roots_nothing_is_excused()
    {
        // Undoes the constructor's registration; the same leaf then passes only when the platform
        // reports no errors.
        WebTrust.ClearTestRoots();
        Assert.False(WebTrust.Validate(this, _trusted.Server, null, SslPolicyErrors.RemoteCertificateChainErrors));
        Assert.True(WebTrust.Validate(this, _trusted.Server, null, SslPolicyErrors.None));
    }
}
