namespace TwoLane.Platform.Sdk;

/// <summary>Banner ads of the mediation: request one at a position and size, show or hide it, remove it.</summary>
public abstract class AdBanners : AdFormat
{
    /// <summary>A banner filled and shows; the argument after the unit is its height in pixels.</summary>
    public event Action<string, float>? Loaded;
    public event Action<string, string>? Failed;
    public event Action<string>? Clicked;

    public abstract void Request(string unitId, BannerPosition position, int width, int height);

    public abstract void Show(string unitId, bool visible);

    public abstract void Remove(string unitId);

    internal void RaiseLoaded(string unitId, float height) => Raise(nameof(Loaded), () => Loaded?.Invoke(unitId, height), [unitId, height]);
    internal void RaiseFailed(string unitId, string error) => Raise(nameof(Failed), () => Failed?.Invoke(unitId, error), [unitId, error]);
    internal void RaiseClicked(string unitId) => Raise(nameof(Clicked), () => Clicked?.Invoke(unitId), [unitId]);
}
