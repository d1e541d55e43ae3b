using System.Net.Security;
using System.Security.Cryptography.X509Certificates;

namespace TwoLane.Platform.Web;

/// <summary>
/// Certificate checks for every request. The system's trust decides; tests may add their own root made
/// at test start, and a server certificate under that root is then accepted only when its chain builds to
/// it, it is meant for server authentication and its name matches the host. Nothing here accepts a
/// certificate the checks rejected for any other reason.
/// </summary>
internal static class WebTrust
{
    static readonly object Gate = new();
    static X509Certificate2[] _testRoots = [];

    /// <summary>Test configuration only: plain http to a loopback address.</summary>
    internal static bool AllowLoopbackHttp { get; set; }

    /// <summary>Test configuration only: trusts one more root certificate authority.</summary>
    internal static void AddTestRoot(X509Certificate2 root)
    {
        lock (Gate) _testRoots = [.. _testRoots, root];
    }

    internal static void ClearTestRoots()
    {
        lock (Gate) _testRoots = [];
    }

    internal static bool Validate(object sender, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None) return true;
        // A wrong host name or a missing certificate is never excused; only an untrusted chain may be
        // rebuilt against the test roots.
        if (errors != SslPolicyErrors.RemoteCertificateChainErrors || certificate == null) return false;
        X509Certificate2[] roots;
        lock (Gate) roots = _testRoots;
        if (roots.Length == 0) return false;

        using var custom = new X509Chain();
        custom.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
        custom.ChainPolicy.CustomTrustStore.AddRange(roots);
        custom.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        custom.ChainPolicy.ApplicationPolicy.Add(new System.Security.Cryptography.Oid("1.3.6.1.5.5.7.3.1"));
        if (chain != null)
            foreach (var element in chain.ChainElements) custom.ChainPolicy.ExtraStore.Add(element.Certificate);
        var leaf = certificate as X509Certificate2 ?? X509CertificateLoader.LoadCertificate(certificate.GetRawCertData());
        return custom.Build(leaf);
    }
}
