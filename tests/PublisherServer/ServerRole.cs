namespace TwoLane.PublisherServer;

/// <summary>
/// The publisher endpoint roles the loopback server listens for, one listener each. The configuration
/// and install-ping roles both answer on "/v1", so only their address tells them apart.
/// </summary>
public enum ServerRole { Config, Consent, Analytics, Location, CrossPromo, Predictions, InstallPing, Grpc }
