/*
 * Starts the desktop game and turns its outcome into an exit code. Log sinks are attached first,
 * so registration and start-up messages already reach standard error and, where it could be
 * opened, the log file. Setup and scenes are registered before the host is built, and the host
 * then runs until it returns.
 */
using TwoLane.Desktop.Host;
using TwoLane.Game;
using TwoLane.Game.Scenes;
using TwoLane.Platform.Loop;

namespace TwoLane.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Log.MinimumLevel = LogLevel.Info;
        Log.AddSink(line => Console.Error.WriteLine($"[{line.Level}] {line.Text}"));
        using var logFile = OpenLogFile();
        if (logFile != null) Log.AddSink(line => logFile.WriteLine($"{DateTime.UtcNow:O} [{line.Level}] {line.Text}"));
        try
        {
            GameSetup.RegisterAll();
            GameScenes.RegisterAll();
            using var host = new DesktopHost();
            host.Run();
            return 0;
        }
        catch (InvalidOperationException e)
        {
            // The host has been disposed by now, but the log file is still open, so this message
            // reaches it. Other exception types pass through uncaught.
            Log.Error(e.Message);
            return 1;
        }
    }

    /// <summary>The last run's log, kept beside the preferences so players can send it with a report.</summary>
    static StreamWriter? OpenLogFile()
    {
        try
        {
            Directory.CreateDirectory(App.DefaultAppPath());
            var path = Path.Combine(App.DefaultAppPath(), "last-run.log");
            // Each run overwrites the last log, and flushing every line keeps what was written
            // before a crash.
            return new StreamWriter(path, append: false) { AutoFlush = true };
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"No log file: {e.Message}");
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            Console.Error.WriteLine($"No log file: {e.Message}");
            return null;
        }
    }
}
