using TwoLane.Game.Missions;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Run;

/// <summary>
/// The condition toast: a mission condition's description and progress that glides up into view for
/// <see cref="_maxShowTime"/> seconds. Results for the condition on screen refresh it at once; others wait and
/// follow one by one, newest first. Hidden, the toast rests below its home (glide target y -400).
/// </summary>
public class UIConditionProgressShower : Component
{
    public const float HiddenY = -400f;

    public UiText? _description;
    public ProgressRenderer? _progress;
    public List<ConditionProgressResult> _conditionProgressResults = new();
    public ConditionProgressResult? _showingConditionProgressResult;
    public float _showTime;
    public float _maxShowTime = 2f;

    public bool Showing => _showingConditionProgressResult != null;

    /// <summary>Starts hidden, put straight at its resting place rather than gliding there across the screen.</summary>
    protected override void OnFirstRun()
    {
        MenuToggle(false);
        Get<UIPositionLerp>()?.JumpToTarget();
    }

    public void Add(IEnumerable<ConditionProgressResult> results)
    {
        foreach (var result in results)
        {
            if (_showingConditionProgressResult != null && ReferenceEquals(_showingConditionProgressResult.ConditionContext, result.ConditionContext))
                Show(result);
            else
                _conditionProgressResults.Add(result);
        }
    }

    public void Show(ConditionProgressResult result)
    {
        _showingConditionProgressResult = result;
        _showTime = _maxShowTime;
        var colour = result.GetColor();
        if (_description != null)
        {
            _description.Text = result.Description;
            _description.Color = colour;
        }
        if (_progress != null)
        {
            _progress.Show(result.Current, result.Target);
            foreach (var text in _progress.Object.GetAllInChildren<UiText>(includeInactive: true)) text.Color = colour;
        }
        MenuToggle(true);
    }

    protected override void OnFrame()
    {
        _showTime -= Clock.Delta;
        if (_showTime >= 0f) return;
        if (_conditionProgressResults.Count > 0)
        {
            var last = _conditionProgressResults[^1];
            _conditionProgressResults.RemoveAt(_conditionProgressResults.Count - 1);
            Show(last);
        }
        else if (_showingConditionProgressResult != null)
        {
            MenuToggle(false);
            _showingConditionProgressResult = null;
        }
    }

    public void MenuToggle(bool state)
    {
        var lerp = Get<UIPositionLerp>();
        if (lerp == null) return;
        if (state) lerp.ResetTargetPosition();
        else lerp.TargetPositionY(HiddenY);
    }

    public void Close()
    {
        MenuToggle(false);
        _showingConditionProgressResult = null;
    }

    /// <summary>Keeps each toast up for 5 s, to look at one while trying a layout.</summary>
    public void TestUsage() => _maxShowTime = 5f;
}
