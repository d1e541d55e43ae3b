using System.Globalization;

namespace TwoLane.Platform.Storage;

/// <summary>
/// Runs code under the invariant culture. The process otherwise keeps the player's culture; the
/// previous culture comes back on every exit, exceptions included.
/// </summary>
public static class Culture
{
    public static T Invariant<T>(Func<T> func)
    {
        var (culture, ui) = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
        try { return func(); }
        finally
        {
            CultureInfo.CurrentCulture = culture;
            CultureInfo.CurrentUICulture = ui;
        }
    }

    public static void Invariant(Action action) => Invariant(() => { action(); return 0; });
}
