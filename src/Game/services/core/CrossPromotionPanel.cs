using System.Collections;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Services.Core;

/// <summary>
/// The cross-promotion panel: plays the cached video of the promoted game with its headline, and its button leads
/// to the game's store page. The panel's object is kept across scene loads; the first one stays registered.
/// Lifecycle: wake (registers, subscribes to the player) -> Show (play routine) -> started or error -> Hide.
/// </summary>
public sealed class CrossPromotionPanel : AutoSingletonMono<CrossPromotionPanel>
{
    public IMovie? Player;
    public UiText? HeadlineText;
    public UiText? ButtonText;
    /// <summary>Where the video's picture goes; <see cref="PosterText"/> names what the picture shows.</summary>
    public UiRawImage? Image;
    public UiText? PosterText;
    public SceneObject? CrossPromoGO;

    protected override void OnWake()
    {
        base.OnWake();
        if (Instance != this) return;
        KeepAcrossLoads(Object);
        Player ??= Sdks.Video.Create();
        Player.Began += OnStarted;
        Player.Failed += OnError;
    }

    protected override void OnDestroyed()
    {
        if (Player == null) return;
        Player.Began -= OnStarted;
        Player.Failed -= OnError;
    }

    public void Show()
    {
        if (!PrefsStorage.Instance.HasKey(Constants.CrossPromotionData)) return;
        var promo = ZEVCrossPromo.Instance;
        var game = promo?.Game();
        string? file = game == null ? null : promo!.VideoPath(game);
        if (game == null || file == null || Player == null) return;
        Log.Info("Showing Cross Promotion panel...", nameof(Show));
        StopAllRoutines();
        Player.Path = "file://" + file;
        if (HeadlineText != null) HeadlineText.Text = game.Text;
        if (ButtonText != null) ButtonText.Text = game.ButtonText;
        StartRoutine(Play());
    }

    IEnumerator Play()
    {
        if (CrossPromoGO != null) CrossPromoGO.Active = true;
        Player!.Prepare();
        while (!Player.Ready) yield return null;
        if (PosterText != null) PosterText.Text = Player.Frame?.Caption ?? "";
        Player.Play();
    }

    void OnStarted()
    {
        Log.Debug("VideoPlayer: started", "OnStarted");
        var game = ZEVCrossPromo.Instance?.Game();
        if (game == null) return;
        RequestRunner.Instance?.TrackletTrack(game.ImpressionUrl);
        Analytics.ZEVAnalytics.Instance?.LogCrossPromoImpression(game.GameId, game.GameName, game.Creative);
    }

    void OnError(string message)
    {
        Log.Debug("VideoPlayer: error: " + message, "OnError");
        Close();
    }

    /// <summary>The panel's button: counts the click and opens the store page of the promoted game.</summary>
    public void OnPlayClick()
    {
        var game = ZEVCrossPromo.Instance?.Game();
        if (game == null) return;
        RequestRunner.Instance?.TrackletTrack(game.ClickUrl);
        Analytics.ZEVAnalytics.Instance?.LogCrossPromoClick(game.GameId, game.GameName, game.Creative);
        // The link opener checks the id (letters, digits, dots, underscores) before anything opens.
        Links.Open("market://details?id=" + Uri.EscapeDataString(game.AndroidBundleId));
    }

    public void Hide() => Close();

    void Close()
    {
        if (CrossPromoGO != null) CrossPromoGO.Active = false;
        StopAllRoutines();
        Player?.Stop();
    }
}
