namespace TwoLane.Platform.Sdk;

/// <summary>Hands an already-checked absolute address to the system's opener.</summary>
public interface ILinkOpener
{
    void Open(Uri address);
}
