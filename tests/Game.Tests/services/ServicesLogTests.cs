using TwoLane.Game.Services.Core;
using TwoLane.Platform.Loop;
using EngineLevel = TwoLane.Platform.Loop.LogLevel;
using LogLevel = TwoLane.Game.Services.Core.LogLevel;
using ServicesLog = TwoLane.Game.Services.Core.Log;

namespace TwoLane.Game.Tests.Services;

public sealed class ServicesLogTests : IDisposable
{
    readonly EngineLines _log;

    public ServicesLogTests()
    {
        Statics.ResetAll();
        _log = new EngineLines();
    }

    public void Dispose() => _log.Dispose();

    static void WriteEach()
    {
        ServicesLog.Debug("d", "MakeRequest");
        ServicesLog.Info(42, "Info");
        ServicesLog.Warn("w", "Warn");
        ServicesLog.Error("e", "Error");
        ServicesLog.Editor(1.5, "Editor");
    }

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
        Assert.Equal(LogLevel.Error, ServicesLog.GetLogLevel());
        ServicesLog.SetLogLevel(LogLevel.Debug, false);
        WriteEach();
        var boom = new InvalidOperationException("boom");
        ServicesLog.Exception(boom, "Tag");
        Assert.Equal(
            [EngineLevel.Info, EngineLevel.Info, EngineLevel.Warning, EngineLevel.Error, EngineLevel.Info, EngineLevel.Error],
            _log.Lines.Select(l => l.Level));
        Assert.Same(boom, Assert.Single(_log.Exceptions));
    }

    [Fact]
    public void The_singleton_is_made_once_even_under_concurrent_first_reads()
    {
        var seen = new ServicesLog[16];
        Parallel.For(0, seen.Length, i => seen[i] = ServicesLog.Instance);
        Assert.All(seen, s => Assert.Same(seen[0], s));
    }
}
