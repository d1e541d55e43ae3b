using System.Globalization;
using System.Text.RegularExpressions;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Services.Core;

/// <summary>
/// Cross promotion: asks the publisher for games to promote, drops those already installed, downloads the
/// first one's video into "ZEVCrossVideos" in the data folder and keeps it for 60 days. A cached video is never
/// requested again while it is valid. Every failure ends with no game chosen and the local data removed; the
/// next start asks again.
/// The server's answer names the file: its game id and video extension are checked before anything is
/// written or deleted, so an answer can never place or remove a file outside the videos folder.
/// Lifecycle: wake (folder, stored game, expiry) -> Init (request, or ready at once from the cache) ->
/// answer -> download -> ready.
/// </summary>
public sealed partial class ZEVCrossPromo : AutoSingletonMono<ZEVCrossPromo>
{
    public const string VideosFolder = "ZEVCrossVideos";
    public const long CacheLifetimeMs = 5_184_000_000;
    static readonly string[] VideoExtensions = [".mp4", ".webm", ".mov"];

    public event Action? OnCrossPromotionReady;

    bool _videoInCache;
    long _lastCacheTime;
    GetCrossPromotionResponse? _promoGame;
    string _basePath = "";

    [GeneratedRegex("^[A-Za-z0-9_.-]{1,64}$")]
    private static partial Regex SafeGameId();

    protected override void OnWake()
    {
        base.OnWake();
        if (Instance != this) return;
        KeepAcrossLoads(Object);
        const string tag = "Awake";
        _basePath = Files.Resolve(VideosFolder);
        try
        {
            if (!Files.DirExists(_basePath)) Files.CreateDir(_basePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception(e, tag);
        }

        var prefs = PrefsStorage.Instance;
        if (prefs.HasKey(Constants.CrossPromotionData))
        {
            _promoGame = ReadStoredGame(prefs.GetString(Constants.CrossPromotionData));
            long.TryParse(prefs.GetString(Constants.CrossPromotionCacheTime), NumberStyles.Integer, CultureInfo.InvariantCulture, out _lastCacheTime);
            string? file = _promoGame == null ? null : VideoPath(_promoGame);
            _videoInCache = file != null && File.Exists(file);
            Log.Debug(string.Format(CultureInfo.InvariantCulture, "Found cached cross promo video: {0} at {1}",
                _promoGame?.GameId, _lastCacheTime), tag);
        }

        if (WallClock.UnixMs - _lastCacheTime > CacheLifetimeMs)
        {
            // The file is found through the game record, so it goes before the record is forgotten.
            DeleteLocalData();
            _promoGame = null;
            _videoInCache = false;
            Log.Debug("Cache expired for cross promo, will be requesting a new one if necessary", tag);
        }
        else Log.Debug("No requests will be made: cached Cross Promo video is ready to be played.", tag);
    }

    static GetCrossPromotionResponse? ReadStoredGame(string text)
    {
        try
        {
            return ServiceJson.Read<GetCrossPromotionResponse>(text);
        }
        catch (Newtonsoft.Json.JsonException e)
        {
            Log.Exception(e, "Awake");
            return null;
        }
    }

    public void Init(string userAdvertisingId)
    {
        Log.Debug("Initializing Cross Promotion..", nameof(Init));
        if (_videoInCache)
        {
            OnCrossPromotionReady?.Invoke();
            return;
        }
        RequestRunner.Post<GetCrossPromotionRequest, List<GetCrossPromotionResponse>>(RequestType.CrossPromo,
            new GetCrossPromotionRequest { UserAdvertisingId = userAdvertisingId }, false, OnAnswer, OnRequestError);
    }

    public bool IsReady() => _videoInCache;

    public GetCrossPromotionResponse? Game() => _promoGame;

    public string BasePath() => _basePath;

    /// <summary>The video file of <paramref name="game"/>, or null when the answer's id or address cannot name a
    /// file inside the videos folder: an id outside [A-Za-z0-9_.-]{1,64} or with "..", or an extension other
    /// than .mp4, .webm and .mov.</summary>
    public string? VideoPath(GetCrossPromotionResponse game)
    {
        if (_basePath.Length == 0 || !SafeGameId().IsMatch(game.GameId) || game.GameId.Contains("..", StringComparison.Ordinal))
            return null;
        if (!Uri.TryCreate(game.Url, UriKind.Absolute, out var address)) return null;
        string extension = Path.GetExtension(address.AbsolutePath);
        if (!VideoExtensions.Contains(extension, StringComparer.OrdinalIgnoreCase)) return null;
        string full = Path.GetFullPath(Path.Combine(_basePath, game.GameId + extension));
        return Path.GetDirectoryName(full) == Path.GetFullPath(_basePath) ? full : null;
    }

    void OnAnswer(List<GetCrossPromotionResponse>? games)
    {
        const string tag = "OnCrossPromoSuccess";
        games ??= new List<GetCrossPromotionResponse>();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Got {0} Cross Promotion ads:", games.Count), tag);
        var candidates = new List<GetCrossPromotionResponse>();
        foreach (var game in games)
        {
            if (game == null) continue;
            if (DeviceUtils.IsYOVAppInstalled(game.AndroidBundleId))
                Log.Debug("Skipping installed app " + game.GameName + " (" + game.GameId + ")", tag);
            else candidates.Add(game);
        }
        if (candidates.Count == 0)
        {
            Log.Warn("Tried to show cross promo, but either there are no adverts or this device has all of them installed.", tag);
            DeleteLocalData();
            return;
        }
        var chosen = candidates[0];
        Log.Debug("Setting current cross promo game to " + chosen.GameName + " (" + chosen.GameId, tag);
        _promoGame = chosen;
        PrefsStorage.Instance.SetString(Constants.CrossPromotionData, ServiceJson.Write(chosen));
        if (VideoPath(chosen) == null)
        {
            Log.Warn("Cross promo answer names no safe video file (game id or video extension refused)", tag);
            OnDownloadError();
            return;
        }
        var runner = RequestRunner.Instance;
        if (runner == null) OnDownloadError();
        else runner.Download(chosen.Url, OnDownloaded, OnDownloadError);
    }

    void OnDownloaded(byte[] bytes)
    {
        string? file = _promoGame == null ? null : VideoPath(_promoGame);
        if (bytes.Length == 0 || file == null)
        {
            OnDownloadError();
            return;
        }
        try
        {
            Files.WriteBytes(file, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Exception(e, "OnDownloaded");
            OnDownloadError();
            return;
        }
        Log.Info("Download success!", "OnDownloaded");
        _videoInCache = true;
        _lastCacheTime = WallClock.UnixMs;
        PrefsStorage.Instance.SetString(Constants.CrossPromotionCacheTime, _lastCacheTime.ToString(CultureInfo.InvariantCulture));
        OnCrossPromotionReady?.Invoke();
    }

    void OnDownloadError()
    {
        Log.Warn("Error downloading cross promo video", "OnDownloadError");
        DeleteLocalData();
        _lastCacheTime = 0;
        _promoGame = null;
        _videoInCache = false;
    }

    void OnRequestError(RequestError error)
    {
        Log.Debug("Cross Promotion returned error!", "OnCrossPromoError");
        DeleteLocalData();
    }

    /// <summary>Removes the chosen game's video (a failure is logged and ignored) and the stored record and time.</summary>
    void DeleteLocalData()
    {
        string? file = _promoGame == null ? null : VideoPath(_promoGame);
        if (file != null)
        {
            try
            {
                if (File.Exists(file)) Files.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Log.Exception(e, nameof(DeleteLocalData));
            }
        }
        var prefs = PrefsStorage.Instance;
        prefs.Delete(Constants.CrossPromotionData);
        prefs.Delete(Constants.CrossPromotionCacheTime);
    }
}
