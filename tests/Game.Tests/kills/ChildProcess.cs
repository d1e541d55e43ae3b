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
        _ => Usage(),
    };

    static int Usage()
    {
        Console.Error.WriteLine("usage: Game.Tests.dll purchase APP_FOLDER");
        return 2;
    }

    /// <summary>Starts a child with <paramref name="args"/> and waits until it is ready (or has ended).</summary>
    public static Process StartReady(params string[] args)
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
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        string? line;
        while ((line = child.StandardOutput.ReadLine()) != null && line != Ready) { }
        Assert.True(line == Ready, "the child ended before it was ready");
        // Keep reading, so a full pipe never stalls the child.
        _ = child.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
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
