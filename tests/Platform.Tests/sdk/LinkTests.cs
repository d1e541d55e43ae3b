/*
 * Pins down which addresses App.OpenLink passes on to the system. A link is either an https
 * address whose host is on the allow list, or a market details link that is rewritten onto the
 * configured https store address; the rest returns false and never reaches the opener. Setup
 * supplies the allow list, the store address and a fake opener that records what it was given.
 */
using TwoLane.Platform.Loop;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Sdk.Fakes;
using TwoLane.Platform.Storage;
using TwoLane.Platform.Testing;

namespace Platform.Tests.Sdk;

public class LinkTests
{
    /// <summary>
    /// Call this after the runtime is created, since a new runtime installs the desktop opener and
    /// would displace the fake.
    /// </summary>
    static FakeLinkOpener Setup(string? storeAddress = "https://store.example.com/apps/details?id=")
    {
        PlatformSettings.Current.LinkHosts = ["privacy.example.com"];
        PlatformSettings.Current.StoreWebAddress = storeAddress;
        var fake = new FakeLinkOpener();
        Sdks.Links = fake;
        return fake;
    }

    /// <summary>
    /// The opener receives a parsed Uri, so an upper-case host comes out in lower case and still
    /// matches the list. For a store page the id is appended to the store address, and the market
    /// scheme itself is never opened.
    /// </summary>
    [Theory]
    [InlineData("https://privacy.example.com/privacy", "https://privacy.example.com/privacy")]
    [InlineData("https://PRIVACY.example.com/consent?x=1", "https://privacy.example.com/consent?x=1")]
    [InlineData("market://details?id=com.zev.Two_Lane.2", "https://store.example.com/apps/details?id=com.zev.Two_Lane.2")]
    public void Allow_listed_https_hosts_and_store_pages_open(string url, string opened)
    {
        using var rt = new HeadlessRuntime();
        var fake = Setup();
        Assert.True(App.OpenLink(url));
        Assert.Equal([opened], fake.Opened.Select(u => u.AbsoluteUri));
    }

    /// <summary>
    /// The host must match as a whole: in the address with "@" the listed name is only user
    /// information, and in the next it is merely the beginning of a longer host. Store links fail
    /// on an empty id, on extra characters or parameters after it, and on a page other than
    /// details.
    /// </summary>
    [Theory]
    [InlineData("http://privacy.example.com/privacy")]
    [InlineData("https://evil.example.com/privacy")]
    [InlineData("https://privacy.example.com@evil.example.com/")]
    [InlineData("https://privacy.example.com.evil.example.com/")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://privacy.example.com/")]
    [InlineData("/privacy")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("market://details?id=com.x;rm -rf ~")]
    [InlineData("market://details?id=com.x&referrer=y")]
    [InlineData("market://details?id=")]
    [InlineData("market://search?q=cars")]
    public void Anything_else_is_refused_and_logged(string? url)
    {
        using var rt = new HeadlessRuntime();
        using var log = new LogCapture();
        var fake = Setup();
        Assert.False(App.OpenLink(url!));
        // Entries is checked rather than Opened, so not even an attempted call may reach the
        // opener.
        Assert.Empty(fake.Calls.Entries);
        Assert.Single(log.Warnings, w => w.StartsWith("Links: refused"));
    }

    /// <summary>
    /// Without a store address, or with a plain http one, even a well-formed store link has nowhere
    /// to go and is refused.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("http://store.example.com/?id=")]
    public void A_store_page_needs_an_https_store_address(string? storeAddress)
    {
        using var rt = new HeadlessRuntime();
        var fake = Setup(storeAddress);
        Assert.False(App.OpenLink("market://details?id=com.zev.game"));
        Assert.Empty(fake.Opened);
    }
}
