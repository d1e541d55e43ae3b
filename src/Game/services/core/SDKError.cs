namespace TwoLane.Game.Services.Core;

/// <summary>Why a publisher request failed.</summary>
public enum SDKError
{
    /// <summary>Enciphering the body gave an empty text.</summary>
    EncryptionError = 0,
    /// <summary>Deciphering the reply gave an empty text.</summary>
    DecryptionError = 1,
    /// <summary>The request type has no address, or the address is empty.</summary>
    InvalidRequestURL = 2,
    /// <summary>The request record could not be written as JSON.</summary>
    JSONSerializationError = 3,
    /// <summary>The request record's JSON came out empty.</summary>
    JSONNoDataError = 4,
    /// <summary>Deciphering, reading the reply or the success callback threw.</summary>
    Exception = 5,
    /// <summary>No reply, or a status other than 200.</summary>
    RequestError = 6,
}
