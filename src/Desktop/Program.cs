using TwoLane.Desktop.Host;
using TwoLane.Platform.Loop;

namespace TwoLane.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Log.MinimumLevel = LogLevel.Info;
        Log.AddSink(line => Console.Error.WriteLine($"[{line.Level}] {line.Text}"));
        try
        {
            using var host = new DesktopHost();
            host.Run();
            return 0;
        }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message);
            return 1;
        }
    }
}
