namespace TwoLane.Game.Services.Core;

/// <summary>The publisher requests; each picks its endpoint, time-out and body form (see <see cref="HttpPaths"/>).</summary>
public enum RequestType
{
    GDPRGetConsent = 0,
    GDPRSetConsent = 1,
    GetGameConfig = 2,
    Analytics = 3,
    IdentityGeoLocation = 4,
    CrossPromo = 5,
    Stepback = 6,
    LtvRange = 7,
    D0Range = 8,
    ConversionValueConsume = 9,
    Ga = 10,
}
