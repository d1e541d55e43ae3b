using System.Diagnostics;

namespace TwoLane.Game.Services.Analytics;

/// <summary>
/// A circuit breaker that counts consecutive failed calls: after <c>threshold</c> of them in a row it opens
/// and refuses calls for the open time; then it lets one trial call through (half-open), whose success closes
/// it and whose failure opens it again. A success while closed starts the count again; one that
/// lands while open (a call that left before the breaker opened) changes nothing. Safe for many threads.
/// </summary>
internal sealed class ConsecutiveFailureBreaker
{
    enum State { Closed, Open, HalfOpen }

    readonly object _gate = new();
    readonly int _threshold;
    readonly TimeSpan _openTime;
    readonly Action _onClosed;
    readonly Action _onHalfOpen;
    State _state;
    int _failures;
    long _openUntil;
    bool _trialOut;

    public ConsecutiveFailureBreaker(int threshold, TimeSpan openTime, Action onClosed, Action onHalfOpen)
    {
        _threshold = threshold;
        _openTime = openTime;
        _onClosed = onClosed;
        _onHalfOpen = onHalfOpen;
    }

    /// <summary>Whether a call may go out now. While half-open only the one trial call may.</summary>
    public bool TryEnter()
    {
        bool halfOpened = false;
        lock (_gate)
        {
            switch (_state)
            {
                case State.Closed:
                    return true;
                case State.Open:
                    if (Stopwatch.GetTimestamp() < _openUntil) return false;
                    _state = State.HalfOpen;
                    _trialOut = true;
                    halfOpened = true;
                    break;
                case State.HalfOpen:
                    if (_trialOut) return false;
                    _trialOut = true;
                    break;
            }
        }
        if (halfOpened) _onHalfOpen();
        return true;
    }

    public void Succeeded()
    {
        bool closed;
        lock (_gate)
        {
            // A call that went out before the breaker opened proves nothing about now.
            if (_state == State.Open) return;
            closed = _state == State.HalfOpen;
            _state = State.Closed;
            _failures = 0;
            _trialOut = false;
        }
        if (closed) _onClosed();
    }

    public void Failed()
    {
        lock (_gate)
        {
            if (_state == State.Closed && ++_failures < _threshold) return;
            if (_state == State.Open) return;
            _state = State.Open;
            _trialOut = false;
            _openUntil = Stopwatch.GetTimestamp() + (long)(_openTime.TotalSeconds * Stopwatch.Frequency);
        }
    }
}
