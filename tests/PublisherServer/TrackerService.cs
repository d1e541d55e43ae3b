/*
 * Answers both gRPC tracking calls by passing the method name, the message serialised back to
 * bytes and its event IDs to the shared LoopbackPublisher, then replying with success.
 */
using Google.Protobuf;
using Grpc.Core;
using TwoLane.Game.Services.Analytics.Proto;

namespace TwoLane.PublisherServer;

/// <summary>The analytics tracker: records each call and answers as the publisher's scripted faults say.</summary>
internal sealed class TrackerService(LoopbackPublisher server) : Tracker.TrackerBase
{
    public override async Task<EventResponse> Track(Event request, ServerCallContext context)
    {
        // Awaited before the reply is built, so an exception thrown here fails the call instead of
        // returning Success.
        await server.AnswerCallAsync("Track", request.ToByteArray(), [request.ID], context);
        return new EventResponse { Success = true };
    }

    public override async Task<EventResponse> TrackAll(Events request, ServerCallContext context)
    {
        // IDs keep the batch's order, and an empty batch gives an empty array.
        await server.AnswerCallAsync("TrackAll", request.ToByteArray(), request.Events_.Select(e => e.ID).ToArray(), context);
        return new EventResponse { Success = true };
    }
}
