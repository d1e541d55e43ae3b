/*
 * Turns a level's state into the look of its map button and passes the click on to whoever set it
 * up. ZoneRenderer.Show calls Initialize for each level it draws, which stores the state, resets
 * the button to its unhighlighted form, then picks sprites and colours. A click runs the given
 * callback; through LevelSelected, MapMenu then calls Dehightlight on the previous button and
 * Hightlight on the new one. Both repaint from _currentColor, which SetColours must have set for
 * the current state.
 */
using System.Globalization;
using System.Numerics;
using TwoLane.Platform.Animation;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Zones;

/// <summary>
/// One level button of the map: hidden while its level is closed; otherwise a numbered icon, grey with the
/// perfect icon for a level passed perfectly, yellow for a completed level, red for one still to complete. The
/// highlighted button is full size and shows the road drawn to it; the others are smaller.
/// </summary>
public class UIShortRunsButton : Component
{
    public const string SelectedClip = "MissionBtn_Selected", DeselectedClip = "MissionBtn_deSelected";

    public UiButton? _button;
    public UiImage? _icon;
    public UiText? _levelNumber;
    public SceneObject? _way;
    public Colour _canPlayColor = new(249f / 255f, 1f, 131f / 255f);
    public Colour _nonComplitedColor = new(230f / 255f, 35f / 255f, 45f / 255f);
    public Colour _passedColor = new(135f / 255f, 135f / 255f, 150f / 255f, 225f / 255f);
    public Colour _currentColor = Colour.White;

    ClipPlayer? Animat;
    MapMenu? _map;
    int _level;
    bool isCompl, isPerf;

    public int Level => _level;
    public bool IsPerfect => isPerf;

    protected override void OnWake() => Animat = Object.Get<ClipPlayer>();

    /// <summary>
    /// Takes a zero-based index and shows it one higher, so level 0 reads "1". It can run again on
    /// the same button, as the map redraws its zones on opening.
    /// </summary>
    public void Initialize(int level, bool isOpen, bool isComplited, bool isPerfect, Action onClick)
    {
        _map = Find.Object(MapMenu.ObjectName)?.Get<MapMenu>();
        Log.Info($"{level} isOpen = {isOpen} isComplited = {isComplited} isPerfect = {isPerfect}");
        isCompl = isComplited;
        isPerf = isPerfect;
        _level = level + 1;
        // Needs isPerf already stored, because the resting scale depends on it. It paints with the
        // earlier _currentColor, so SetColours has to follow.
        Dehightlight();
        SetColours();
        if (isOpen)
        {
            Log.Info("SetAsOpened");
            Object.Active = true;
            if (_button != null)
            {
                _button.Usable = true;
                // Without this, each redraw would add another callback and one click would run
                // them all.
                _button.Clicked.RemoveAll();
                _button.Clicked.Add(onClick);
            }
            if (_levelNumber != null)
            {
                _levelNumber.Enabled = true;
                _levelNumber.Text = _level.ToString(CultureInfo.InvariantCulture);
            }
        }
        else
        {
            Object.Active = false;
            if (_button != null) _button.Usable = false;
            if (_levelNumber != null) _levelNumber.Enabled = false;
        }
    }

    void SetColours()
    {
        var sprites = _map?._BtnsImages ?? Array.Empty<Sprite?>();
        // A missing sprite gives null, and the callers then keep the sprite already in place.
        Sprite? Of(int i) => i < sprites.Length ? sprites[i] : null;
        var ring = Object.Child("Sel")?.Get<UiImage>();
        var colour = isCompl && isPerf ? _passedColor : isCompl ? _canPlayColor : _nonComplitedColor;
        if (_icon != null)
        {
            // MapMenu compares this sprite with its entries 0 and 2 to choose the marker's ring.
            _icon.Sprite = Of(isCompl && isPerf ? 0 : 2) ?? _icon.Sprite;
            _icon.Color = colour;
        }
        if (ring != null) ring.Sprite = Of(isCompl && isPerf ? 1 : 3) ?? ring.Sprite;
        _currentColor = _icon?.Color ?? colour;
        // The ring stays opaque even where the passed colour has an alpha of 225/255.
        if (ring != null) ring.Color = _currentColor with { a = 1f };
        if (_levelNumber != null) _levelNumber.Color = _currentColor;
    }

    public void Dehightlight()
    {
        if (Animat != null && Animat.Has(DeselectedClip))
        {
            Animat.Stop();
            Animat.Play(DeselectedClip);
        }
        if (_way != null) _way.Active = false;
        Object.LocalScale = isPerf ? new Vector3(0.6f, 0.6f, 1f) : new Vector3(0.75f, 0.75f, 1f);
        Paint();
    }

    public void Hightlight()
    {
        Log.Info("Higlight");
        if (Animat != null && Animat.Has(SelectedClip))
        {
            Animat.Stop();
            Animat.Play(SelectedClip);
        }
        Object.LocalScale = Vector3.One;
        Paint();
        if (_way == null) return;
        // The road is still inactive here, so its images are found only with inactive children
        // included.
        foreach (var image in _way.GetAllInChildren<UiImage>(includeInactive: true)) image.Color = _icon?.Color ?? _currentColor;
        _way.Active = true;
    }

    void Paint()
    {
        if (_icon != null) _icon.Color = _currentColor;
        if (_levelNumber != null) _levelNumber.Color = _currentColor;
    }

    public UiImage? Icon => _icon;
}
