/*
 * Keeps the preference keys in one place, so that writer and reader use the same string: GDPR
 * stores the consent texts under GDPRPrefKey and GDPRTexts loads them from it. Changing a key's
 * text leaves values already stored under the old one unread.
 */
namespace TwoLane.Game.Services.Core;

/// <summary>The services layer's preference keys.</summary>
public static class Constants
{
    public static readonly string GDPRPrefKey = "ZEV.GDPR";
    /// <summary>
    /// The prefix differs from the other keys; stored values are found by the exact string.
    /// </summary>
    public static readonly string VIPUserKey = "YOV.VIPUser";
    public static readonly string AnalyticsData = "ZEV.AnalyticsUserData";
    public static readonly string EventData = "ZEV.EventData";
    public static readonly string EventDatagRPC = "ZEV.EventData.gRPC";
    public static readonly string ConfigLogLevel = "ZEV.Config.LogLevel";
    /// <summary>Reserved for a debug-console switch; nothing reads or writes it.</summary>
    public static readonly string ConfigDbgConsole = "ZEV.Config.DbgConsole";
    public static readonly string CrossPromotionData = "ZEV.CrossPromo";
    public static readonly string CrossPromotionCacheTime = "ZEV.CrossPromoCacheTime";
    public static readonly string AppVersion = "ZEV.AppVersion";
    public static readonly string RateUs = "ZEV.RateUsShown";
    public static readonly string ConversionValueData = "ZEV.ConversionValueData";
    public static readonly string WasStepbackSamplingUser = "ZEV.StepbackSamplingUser";
}
