/*
 * Checks the services log, meaning its line format, its level filter and the engine channel each
 * kind of line goes to, and also that an AutoSingleton is built once. WriteEach sends one line of
 * each kind, and the tests compare what LogCapture picked up. The level is static, so the tests
 * that write lines set it first.
 */
using TwoLane.Game.Services.Core;
using TwoLane.Platform.Testing;
using EngineLevel = TwoLane.Platform.Loop.LogLevel;
using LogLevel = TwoLane.Game.Services.Core.LogLevel;
using ServicesLog = TwoLane.Game.Services.Core.Log;

namespace TwoLane.Game.Tests.Services;

public sealed class ServicesLogTests : IDisposable
{
    readonly HeadlessRuntime _runtime = new();
    readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _runtime.Dispose();
    }

    /// <summary>
    /// The second argument becomes the part after "ZEV/" in the line. 42 and 1.5 show that messages
    /// need not be strings.
    /// </summary>
    static void WriteEach()
    {
        ServicesLog.Debug("d", "MakeRequest");
        ServicesLog.Info(42, "Info");
        ServicesLog.Warn("w", "Warn");
        ServicesLog.Error("e", "Error");
        ServicesLog.Editor(1.5, "Editor");
    }

    /// <summary>
    /// Each level lets through its own kind and the more severe ones, so Warning drops the debug
    /// and info lines. -1 lies below Error and silences errors too, but editor lines ignore the
    /// level.
    /// </summary>
    public static TheoryData<LogLevel, string[]> Levels() => new()
    {
        { LogLevel.Error, ["[ERROR]ZEV/Error: e", "[EDITOR]ZEV/Editor: 1.5"] },
        { LogLevel.Warning, ["[WARN]ZEV/Warn: w", "[ERROR]ZEV/Error: e", "[EDITOR]ZEV/Editor: 1.5"] },
        { LogLevel.Debug, ["[DEBUG]ZEV/MakeRequest: d", "[INFO]ZEV/Info: 42", "[WARN]ZEV/Warn: w", "[ERROR]ZEV/Error: e", "[EDITOR]ZEV/Editor: 1.5"] },
        { (LogLevel)(-1), ["[EDITOR]ZEV/Editor: 1.5"] },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Lines_below_the_level_are_dropped_and_the_rest_keep_the_format(LogLevel level, string[] expected)
    {
        ServicesLog.SetLogLevel(level, true);
        WriteEach();
        Assert.Equal(expected, _log.Texts);
    }

    [Fact]
    public void Levels_map_to_engine_channels_and_exceptions_go_through_unchanged()
    {
        // Fails if a level set by an earlier test survives into a new runtime.
        Assert.Equal(LogLevel.Error, ServicesLog.GetLogLevel());
        ServicesLog.SetLogLevel(LogLevel.Debug, false);
        WriteEach();
        _runtime.AllowExceptions();
        ServicesLog.Exception(new InvalidOperationException("boom"), "Tag");
        // The engine has no channel of its own for debug or editor lines, so both arrive as Info.
        // The sixth entry is the exception.
        Assert.Equal(
            [EngineLevel.Info, EngineLevel.Info, EngineLevel.Warning, EngineLevel.Error, EngineLevel.Info, EngineLevel.Error],
            _log.Lines.Select(l => l.Level));
        Assert.Single(_runtime.CaughtExceptions);
        // An exception line starts with the exception's type and lacks the level and tag prefix of
        // the others.
        Assert.StartsWith("InvalidOperationException in ZEV: boom", _log.Texts[^1]);
    }

    sealed class SlowProbe : AutoSingleton<SlowProbe>
    {
        /// <summary>
        /// Counted with Interlocked because a singleton that failed this test could run its
        /// constructor on several threads at once.
        /// </summary>
        public static int Made;

        SlowProbe()
        {
            Interlocked.Increment(ref Made);
            Thread.Sleep(50); // keeps the other first readers waiting on the holder
        }
    }

    [Fact]
    public void A_plain_singleton_is_made_once_even_under_concurrent_first_reads()
    {
        var seen = new SlowProbe[16];
        // Up to eight threads compete for the first read. Each iteration writes its own slot, so
        // the array needs no lock.
        Parallel.For(0, seen.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => seen[i] = SlowProbe.Instance);
        Assert.All(seen, s => Assert.Same(seen[0], s));
        Assert.Equal(1, SlowProbe.Made);
    }
}
