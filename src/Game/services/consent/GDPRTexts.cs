using TwoLane.Game.Services.Core;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Storage;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Services.Consent;

/// <summary>
/// The screens' way to the stored texts under "ZEV.GDPR": a stored non-empty text replaces the screen's own,
/// and titles get the product name in place of "[REPLACE_GAME_NAME]". Unreadable stored texts are logged and
/// the screens keep their own.
/// </summary>
public static class GDPRTexts
{
    public const string GameNamePlaceholder = "[REPLACE_GAME_NAME]";

    /// <summary>The stored texts, or null when none are stored or they cannot be read.</summary>
    public static GDPRLocalization? Load()
    {
        var prefs = PrefsStorage.Instance;
        if (!prefs.HasKey(Constants.GDPRPrefKey)) return null;
        try
        {
            return ServiceJson.Read<GDPRLocalization>(prefs.GetString(Constants.GDPRPrefKey));
        }
        catch (Exception e)
        {
            Log.Exception(e, "LoadGDPRTexts");
            return null;
        }
    }

    public static void Apply(UiText? target, string? stored)
    {
        if (target != null && !string.IsNullOrEmpty(stored)) target.Text = stored;
    }

    public static void ApplyTitle(UiText? target, string? stored)
    {
        if (target == null) return;
        Apply(target, stored);
        target.Text = target.Text.Replace(GameNamePlaceholder, DeviceInfo.ProductName, StringComparison.Ordinal);
    }
}
