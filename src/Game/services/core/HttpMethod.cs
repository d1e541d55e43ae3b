/*
 * Tells RequestRunner whether to serialize a body; form-type requests are posted regardless.
 */
namespace TwoLane.Game.Services.Core;

public enum HttpMethod { Get = 0, Post = 1 }
