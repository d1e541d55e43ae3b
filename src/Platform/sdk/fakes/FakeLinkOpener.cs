namespace TwoLane.Platform.Sdk.Fakes;

/// <summary>Records the addresses that passed the link rules instead of opening them.</summary>
public sealed class FakeLinkOpener : ILinkOpener
{
    public CallLog Calls { get; } = new();

    public List<Uri> Opened { get; } = new();

    public void Open(Uri address)
    {
        Calls.Call(nameof(Open), address.AbsoluteUri);
        Opened.Add(address);
    }
}
