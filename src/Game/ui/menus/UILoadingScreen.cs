using System.Collections;
using System.Numerics;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Remote;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Scenes;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Menus;

/// <summary>
/// The screen shown while a level loads: the road strip, a police mark on chase levels, the level's name, a
/// random hint, a spinning icon that speeds up, a staged fade-in and the loading progress (full when the engine
/// reports 0.9, the point where a loaded scene waits for activation).
/// </summary>
public class UILoadingScreen : Component
{
    public SceneObject? background, title, name_level;
    public SceneObject? icon_spinning;
    public SceneObject? Cop_Level;
    public UiImage? _levelImage;
    public LoadingStartFinishSetter? _startFinishSetter;
    public Bar? _bar;

    /// <summary>Degrees the icon turns per frame; grows to 10.</summary>
    public float spinning_speed = 0.01f;

    /// <summary>The loaded scene's display name, as the loader set it.</summary>
    public string level_loaded_name = "";

    UiImage? background_I, icon_spinning_I;
    UiText? title_T, name_level_T;
    UiGroup? AccidentField;
    SceneObject? InfoPanel;

    public SceneLoad? LevelLoadOperation { get; set; }

    public void StartLoader()
    {
        _startFinishSetter?.Set(background?.Get<UiRect>()?.Width ?? 0f);
        ShowLevelImage(JobManager.CurrentJob?.LoadingImage);
        if (Cop_Level != null) Cop_Level.Active = new LevelProgression(JobManager.Progress).IsBossLevel;
        AccidentField = Descendant(Object, "AccidentField")?.Get<UiGroup>();
        if (AccidentField != null) AccidentField.Alpha = 0f;
        InfoPanel = Descendant(Object, "InfoPanel");
        GetShortcuts();
        SetLevelName();
        StartRoutine(Show());
        PrintMissionStat();
    }

    /// <summary>The level's loading picture; a level without one shows none.</summary>
    void ShowLevelImage(Sprite? picture)
    {
        if (_levelImage == null) return;
        _levelImage.Sprite = picture;
        _levelImage.Enabled = picture != null;
    }

    static SceneObject? Descendant(SceneObject root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.ChildAt(i);
            if (child.Name == name) return child;
            var below = Descendant(child, name);
            if (below != null) return below;
        }
        return null;
    }

    public void PrintMissionStat()
    {
        if (InfoPanel == null) return;
        var help = InfoPanel.Child("Help")?.Get<UiText>();
        if (help != null) help.Text = GetHelpText();
        var group = InfoPanel.Get<UiGroup>();
        if (group != null) group.Alpha = 0f;
    }

    /// <summary>A hint drawn uniformly from the remote hint list; with no hints the help line stays empty.</summary>
    static string GetHelpText()
    {
        var hints = RemoteParameters.GameHints?.Rc_Hints_list;
        if (hints == null || hints.Count == 0) return "";
        return hints[Rng.Int(0, hints.Count)]?.GameHint ?? "";
    }

    public void GetShortcuts()
    {
        background_I = background?.Get<UiImage>();
        title_T = title?.Get<UiText>();
        name_level_T = name_level?.Get<UiText>();
        icon_spinning_I = icon_spinning?.Get<UiImage>();
    }

    public void SetLevelName()
    {
        if (name_level_T != null) name_level_T.Text = JobManager.CurrentJob?.Name ?? "";
    }

    protected override void OnFrame()
    {
        icon_spinning?.Rotate(Vector3.UnitZ, spinning_speed, Space.Self);
        spinning_speed = MathF.Min(spinning_speed + Clock.Delta * 5f, 10f);
        if (LevelLoadOperation != null) _bar?.Display(LevelLoadOperation.Progress / 0.9f);
    }

    IEnumerator Show()
    {
        var faded = new UiGraphic?[] { background_I, icon_spinning_I, title_T, name_level_T };
        foreach (var g in faded) SetAlpha(g, 0f);
        float[] rates = { 10f, 10f, 10f, 8f };
        for (int i = 0; i < faded.Length; i++)
        {
            var g = faded[i];
            if (g == null) continue;
            while (g.Color.a < 1f)
            {
                SetAlpha(g, g.Color.a + Clock.Delta * rates[i]);
                yield return null;
            }
        }
        var info = InfoPanel?.Get<UiGroup>();
        while ((AccidentField != null && AccidentField.Alpha < 1f) || (InfoPanel != null && InfoPanel.LocalPosition.Y > 275f))
        {
            if (AccidentField != null) AccidentField.Alpha += Clock.Delta * 5f;
            if (info != null) info.Alpha += Clock.Delta * 15f;
            yield return null;
        }
    }

    static void SetAlpha(UiGraphic? g, float a)
    {
        if (g == null) return;
        var c = g.Color;
        c.a = a;
        g.Color = c;
    }
}
