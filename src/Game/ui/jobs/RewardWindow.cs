/*
 * Builds the reward cells of a finished or failed job, reveals them in order and can double the
 * displayed numbers. Initialize stores the flags and amounts, creates the cells and fills the
 * totals, so it must run before ElementsVisibility(true), which slides in the collected elements
 * and shows the buttons last. The double button opens an ad request that carries DoubleReward as
 * its callback; that sets IsDouble and starts DoubleValues. Doubling works on the text in the
 * cells, not on stored amounts, so the cells themselves hold the current values.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Rewards;
using TwoLane.Game.Services.Adapters;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Jobs;

/// <summary>
/// The second window of a job's end. It reveals one reward cell after another (the distance reward, the no-harm
/// bonus when the job was finished without harm, one cell per rescued patient whose rescue pays money), then, with
/// more than one patient alive at a finished job, the alive-patients bonus that replaces the first cell's value,
/// then the total and the reputation. The double button doubles every shown value in turn; granting is the
/// sequence's business, which reads <see cref="IsDouble"/> when the next button is pressed.
/// </summary>
public class RewardWindow : FinalWindow
{
    public UiButton? _doubleButton;
    public ElementAppearance? _doubleElementAppearance;
    public float _delay = 0.3f;
    public SceneObject? _cellTemplate;
    public Sprite? _regularCurrency, _repCurrecy, _alivePatientSprite;
    public ElementAppearance? _winNameElementAppearance;
    public ConsistentElementRenderer? _listRewards;
    public RewardWindowCell? _total, _rep, _alivePatientInfo;

    /// <summary>
    /// Starts false and is set by DoubleReward; nothing in this class sets it back.
    /// </summary>
    public bool IsDouble { get; private set; }

    /// <summary>
    /// Slide components of the reward cells in creation order, which is also the order of the
    /// reveal.
    /// </summary>
    List<ElementAppearance> _rewardsElement = new();
    bool _isFinished, _isPerfect;
    int _unconditiontalReward, _alivePatient, _perfectReward;

    public override WindowType _windowType => WindowType.RewardWindow;

    public void Initialize(int distanceReward, int alivePatient, int totalPatient, int unconditiontalReward, int perfectReward,
        IEnumerable<JobConditions> complitedCondition, int total, int rep, bool isFinished, bool isPerfect)
    {
        // The flags and the no-harm amount are stored before the cells are created, because
        // CreateRewardsElement reads them from the fields.
        _isFinished = isFinished;
        _isPerfect = isPerfect;
        _unconditiontalReward = unconditiontalReward;
        _alivePatient = alivePatient;
        _perfectReward = perfectReward;
        CreateRewardsElement(distanceReward, complitedCondition);
        _alivePatientInfo?.Show("Alive", "X" + Num(alivePatient), _alivePatientSprite);
        _total?.Show("Total", Num(total), _regularCurrency);
        _rep?.Show("Rep", Num(rep), _repCurrecy);
        HideNextButton();
        HideDoubleButton();
        // The click only starts the ad request; DoubleReward is handed over as a callback and is
        // not run by the click itself.
        SetDoubleAction(() => new AdServingDirect(DoubleReward).Show());
        if (_listRewards != null) _listRewards.ElementShowed += () => PlayWhooshSound(0f);
    }

    public void SetDoubleAction(Action doubleAction)
    {
        if (_doubleButton == null) return;
        // Clearing first keeps one action on the button, so calling this again replaces the action
        // and a click does not run two.
        _doubleButton.Clicked.RemoveAll();
        _doubleButton.Clicked.Add(doubleAction);
    }

    /// <summary>The reward cells in the order they are revealed.</summary>
    public IReadOnlyList<RewardWindowCell> Cells
        => _listRewards == null
            ? Array.Empty<RewardWindowCell>()
            : Enumerable.Range(0, _listRewards.Object.ChildCount)
                .Select(i => _listRewards.Object.ChildAt(i))
                .Where(c => !c.IsDestroyPending)
                .Select(c => c.GetInChildren<RewardWindowCell>(true))
                .OfType<RewardWindowCell>()
                .ToList();

    void CreateRewardsElement(int distanceReward, IEnumerable<JobConditions> complitedCondition)
    {
        _rewardsElement = new List<ElementAppearance>();
        // The distance cell is created first because the alive-patients bonus later overwrites the
        // cell at index 0.
        GetCell("Distance", distanceReward);
        if (_isPerfect && _isFinished) GetCell("Patients not injured", _perfectReward);
        foreach (var condition in complitedCondition)
        {
            // The exact type test leaves out other rewards, even types derived from RewardMoney.
            // Money rewards of 200 and 100 make one cell of 300; a sum of zero makes none.
            int money = condition.Rewards.Where(r => r.GetType() == typeof(RewardMoney)).Sum(r => r.Amount);
            if (money > 0) GetCell("Rescued Patient", money);
        }
    }

    RewardWindowCell GetCell(string description, int value)
    {
        var cell = GetEmptyCell();
        // The value must go in with an icon: only then does the cell write it to the text that
        // CurrentValue and UpdateValue use, on which doubling depends.
        cell.Show(description, Num(value), _regularCurrency);
        return cell;
    }

    RewardWindowCell GetEmptyCell()
    {
        var template = _cellTemplate ?? throw new InvalidOperationException("The reward window has no cell template");
        var parent = _listRewards?.Object ?? Object;
        var copy = Copy(template, parent);
        var cell = copy.GetInChildren<RewardWindowCell>(true) ?? throw new InvalidOperationException("The reward cell template has no RewardWindowCell");
        // A copy without a slide component still exists under the parent but takes no part in the
        // timed reveal.
        if (copy.Get<ElementAppearance>() is { } slide) _rewardsElement.Add(slide);
        return cell.Show("", "", null);
    }

    void HideDoubleButton()
    {
        if (_doubleElementAppearance != null) _doubleElementAppearance.Object.Active = false;
    }

    void ShowDoubleButton()
    {
        if (_doubleElementAppearance == null) return;
        _doubleElementAppearance.Object.Active = true;
        _doubleElementAppearance.TargetPosition();
    }

    public override IEnumerator ElementsVisibility(bool state)
    {
        if (!state) yield break;
        _winNameElementAppearance?.Show();
        PlayWhooshSound(0f);
        yield return Wait.Seconds(_delay);
        // Yielding the nested routine holds everything below until the last cell has started to
        // slide and its delay has passed.
        if (_listRewards != null) yield return _listRewards.ShowRoutine(_rewardsElement);
        yield return Wait.Seconds(0.5f);
        var cells = Cells;
        if (_alivePatient > 1 && _isFinished && _alivePatientInfo != null)
        {
            var list = _listRewards?.Object.LocalPosition ?? Vector3.Zero;
            var own = _alivePatientInfo.Object.LocalPosition;
            // The list's y plus the first cell's y inside it gives the badge its height: 100 and
            // -30 make 70. This lines up only while badge and list share a parent and the list is
            // unscaled.
            _alivePatientInfo.Object.LocalPosition = new Vector3(own.X, list.Y + FirstCellY(), own.Z);
            _alivePatientInfo.Object.Active = true;
            yield return Wait.Seconds(0.75f);
            (_alivePatientInfo.Object.Get<ElementShaker>() ?? _alivePatientInfo.Object.Add<ElementShaker>()).Shake(0.1f, 12.1f);
            yield return Wait.Seconds(0.25f);
            _alivePatientInfo.Object.Active = false;
            yield return Wait.Seconds(0.1f);
            // Replaces the distance value, it does not add to it: a cell showing 300 with an
            // unconditional reward of 500 then reads 500.
            if (cells.Count > 0) cells[0].UpdateValue(Num(_unconditiontalReward));
            PlayAppearedSound(0.1f);
            yield return Wait.Seconds(0.5f);
        }
        if (_total != null) _total.Object.Active = true;
        PlayAppearedSound(0.1f);
        yield return Wait.Seconds(_delay);
        if (_rep != null) _rep.Object.Active = true;
        PlayWhooshSound(0f);
        yield return Wait.Seconds(0.5f);
        // Offered only after the bonus has been written, so doubling starts from the final value
        // of the first cell. The next button follows 1.35 s later.
        ShowDoubleButton();
        PlayWhooshSound(0f);
        yield return Wait.Seconds(1.35f);
        ShowNextButton();
        PlayWhooshSound(0f);
    }

    // The first cell's height within the list: its slide container's local y.
    float FirstCellY() => _listRewards != null && _listRewards.Object.ChildCount > 0 ? _listRewards.Object.ChildAt(0).LocalPosition.Y : 0f;

    void DoubleReward()
    {
        // Set before the animation starts, so a reader sees the doubled state even while the
        // numbers are still changing. Hiding the button then keeps a further click from doubling
        // them again.
        IsDouble = true;
        HideDoubleButton();
        StartRoutine(DoubleValues());
    }

    IEnumerator DoubleValues()
    {
        yield return Wait.Seconds(_delay);
        // Cells are read afresh here, so a first cell changed by the bonus from 300 to 500 becomes
        // 1000.
        foreach (var cell in Cells)
        {
            Double(cell);
            PlayAppearedSound(0f);
            yield return Wait.Seconds(_delay);
        }
        if (_total != null)
        {
            // The total is doubled from its own text and not summed again from the cells.
            Double(_total);
            PlayAppearedSound(0f);
        }
        yield return Wait.Seconds(_delay);
        if (_rep != null) Double(_rep);
    }

    // Every value this window writes is a whole number; anything else is a format error that stops the doubling.
    static void Double(RewardWindowCell cell)
        => cell.UpdateValue(Num(int.Parse(cell.CurrentValue, NumberStyles.Integer, CultureInfo.InvariantCulture) * 2));

    static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);
}
