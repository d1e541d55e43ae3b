namespace TwoLane.PublisherServer;

/// <summary>The publisher endpoint roles the loopback server listens for, one listener each.</summary>
public enum ServerRole { Config, Consent, Stepback, Analytics, Predictions, CrossPromo, Grpc }
