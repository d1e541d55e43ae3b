using TwoLane.Platform.Loop;

namespace TwoLane.Game.Data.Remote;

/// <summary>
/// The launch's remote-parameter step: registers every default with the remote-configuration client and pulls the
/// current values, before the menu or any level reads them. Without it the game would play on the class values
/// (a third of the tuned acceleration, more than twice the damage a hit may deal). A failure of either call is
/// logged and the launch goes on: after a failed registration the class values stay; a failed pull keeps what it
/// stored before it stopped, and with nothing fetched yet at launch that is the registered defaults.
/// </summary>
public static class RemoteStartup
{
    public const string FailureText = "RemoteParameters.PullValues failed. Reason:";

    /// <summary>Registers the defaults and pulls; false (with the failure logged as an error) when either threw.</summary>
    public static bool RegisterAndPull()
    {
        try
        {
            RemoteParameters.CreateDefaultConfigs();
            RemoteParameters.PullValues();
            return true;
        }
        catch (Exception e)
        {
            Log.Error(FailureText + e.Message + "\n" + e.StackTrace);
            return false;
        }
    }
}
