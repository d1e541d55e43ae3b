using System.Drawing;
using System.Numerics;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Menus;

/// <summary>
/// The one backdrop panel that a scene's windows share. A window activates it with its type: the panel jumps to
/// the type's position at once and eases its size toward the type's size. Each activation buys 100 frames of
/// easing (a fixed 0.015 a frame off a 1.5 budget), and the panel's image shows only while it is wider than
/// 2 units, so the collapsed sliver (<see cref="WindowType.Closet"/>) disappears.
/// </summary>
public class UIBackground : Component
{
    // Position x, y and size width, height of each window type's backdrop; the scene may override them.
    public RectangleF _mainMenuRect = new(0, -100, 350, 300);
    public RectangleF _gameModeMenuRect = new(0, -180, 550, 140);
    public RectangleF _enduranceRect = new(0, 0, 800, 420);
    public RectangleF _closetRect = new(0, 30, 1, 600);
    public RectangleF _inGameRect = new(0, 30, 800, 410);
    public RectangleF _garageRect = new(0, 0, 1200, 342);
    public RectangleF _optionsRect = new(0, -30, 420, 300);
    public RectangleF _optionsInGameRect = new(0, 30, 560, 410);
    public RectangleF _mapMenu = new(0, 0, 1200, 345);
    public RectangleF _loseWindow = new(0, 0, 800, 470);
    public RectangleF _winWindow = new(0, 0, 800, 470);
    public RectangleF _shortRunsLevelBlocks = new(0, 0, 800, 420);
    public RectangleF _missionsWindow = new(0, 0, 480, 380);
    public RectangleF _dialogWindow = new(0, -30, 600, 280);
    public RectangleF _resultWindow = new(0, 0, 700, 375);
    public RectangleF _rewardWindow = new(0, 0, 600, 375);
    public RectangleF _achievementsWindow = new(0, 0, 700, 375);

    public const float EasingBudget = 1.5f;
    const float BudgetPerFrame = 0.015f;
    const float SizeEasing = 0.18f;

    UiRect? _rect;
    Vector2 _sizeTarget;
    float _updateTimer;

    public UiRect rect => _rect ??= Object.Get<UiRect>() ?? Object.Add<UiRect>();

    /// <summary>The size the panel eases toward.</summary>
    public Vector2 SizeTarget => _sizeTarget;

    /// <summary>Easing budget left; each frame spends 0.015 of it.</summary>
    public float update_timer => _updateTimer;

    protected override void OnFirstRun() => _rect = rect;

    public virtual void Activate(WindowType windowType, bool state)
    {
        _updateTimer = EasingBudget;
        SetPositionAndSize(state ? windowType : WindowType.Closet);
    }

    public void SetPositionAndSize(WindowType windowType)
    {
        var r = GetWindowRect(windowType);
        SetPositionAndSize(new Vector2(r.X, r.Y), new Vector2(r.Width, r.Height));
    }

    public void SetPositionAndSize(Vector2 position, Vector2 size)
    {
        Object.LocalPosition = new Vector3(position.X, position.Y, 0f);
        _sizeTarget = size;
    }

    RectangleF GetWindowRect(WindowType type) => type switch
    {
        WindowType.Closet => _closetRect,
        WindowType.MainMenu => _mainMenuRect,
        WindowType.GameMode => _gameModeMenuRect,
        WindowType.Endurance => _enduranceRect,
        WindowType.InGame => _inGameRect,
        WindowType.Options => _optionsRect,
        WindowType.OptionsInGame => _optionsInGameRect,
        WindowType.ShortRunsMenu => _mapMenu,
        WindowType.LoseWindow => _loseWindow,
        WindowType.WinWindow => _winWindow,
        WindowType.ShortRunsLevelBlocks => _shortRunsLevelBlocks,
        WindowType.MissionsWindow => _missionsWindow,
        WindowType.DialogWindow => _dialogWindow,
        WindowType.Garage => _garageRect,
        WindowType.ResultWindow => _resultWindow,
        WindowType.RewardWindow => _rewardWindow,
        WindowType.AchievementsWindow => _achievementsWindow,
        _ => throw new InvalidOperationException("Inwalid Window type"),
    };

    protected override void OnFrame()
    {
        _updateTimer -= BudgetPerFrame;
        if (_updateTimer <= 0f) return;
        var size = MathX.Lerp(rect.SizeOffset, _sizeTarget, SizeEasing);
        rect.SizeOffset = size;
        var image = Object.Get<UiImage>();
        if (image != null) image.Enabled = size.X > 2f;
    }
}
