using System.Diagnostics;

namespace TwoLane.Game.Tests.Kills;

/// <summary>
/// The test assembly doubles as the program the kill tests start and kill: "dotnet Game.Tests.dll MODE ARGS".
/// A child says "ready" on its output once its game is up, then works until it is killed.
/// </summary>
public static class ChildProcess
{
    public const string Ready = "ready";

    public static int Main(string[] args) => args switch
    {
        ["purchase", var appPath] => PurchaseKillTests.RunChild(appPath),
        ["analytics", var mode, var protocol, var appPath, var analytics, var tracker, var root, var quitAfter]
            => AnalyticsKillTests.RunChild(mode, int.Parse(protocol), appPath, analytics, tracker, root, int.Parse(quitAfter)),
        _ => Usage(),
    };

    static int Usage()
    {
        Console.Error.WriteLine("usage: Game.Tests.dll purchase APP_FOLDER");
        Console.Error.WriteLine("       Game.Tests.dll analytics send|drain PROTOCOL APP_FOLDER ANALYTICS_URL TRACKER_URL ROOT_CERT QUIT_AFTER");
        return 2;
    }

    /// <summary>Starts a child with <paramref name="args"/> and waits until it is ready (or has ended).</summary>
    public static Process StartReady(params string[] args) => StartReady(out _, args);

    /// <summary>Starts a child and waits until it is ready; <paramref name="lines"/> collects what it prints after
    /// that (lock it to read).</summary>
    public static Process StartReady(out List<string> lines, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(ChildProcess).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        var child = Process.Start(start)!;
        var ready = new ManualResetEventSlim();
        var printed = new List<string>();
        lines = printed;
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) { ready.Set(); return; }
            if (e.Data == Ready) { ready.Set(); return; }
            if (ready.IsSet) lock (printed) printed.Add(e.Data);
        };
        child.ErrorDataReceived += (_, _) => { };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        Assert.True(ready.Wait(TimeSpan.FromSeconds(60)), "the child did not get ready");
        Assert.False(child.HasExited && child.ExitCode != 0, "the child ended before it was ready");
        return child;
    }

    /// <summary>Kills the child at once and waits for it to be gone.</summary>
    public static void Kill(Process child)
    {
        try { child.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        child.WaitForExit();
        child.Dispose();
    }
}
