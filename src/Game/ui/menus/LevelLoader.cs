using System.Collections;
using SceneList = TwoLane.Platform.Scenes.Scenes;
using TwoLane.Game.Data.Levels;
using TwoLane.Platform.Animation;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.UI.Menus;

/// <summary>
/// Takes the menu to a level: it starts the loading screen, plays the fade-out and a second later loads the
/// level's scene asynchronously in place of the menu; the loading screen shows the progress until the switch.
/// </summary>
public class LevelLoader : Component
{
    public UILoadingScreen? loader;
    public StatePlayer? _fadePanel;

    public virtual void Load(int index) => StartRoutine(_Load(index));

    public virtual IEnumerator _Load(int index)
    {
        var name = LevelNames.Get(index);
        if (loader != null) loader.level_loaded_name = name;
        loader?.StartLoader();
        if (_fadePanel != null)
        {
            _fadePanel.Object.Active = true;
            _fadePanel.Speed = 1.5f;
            _fadePanel.Play("GamePlay_FadePanel_Out");
        }
        yield return Wait.Seconds(1f);
        var load = SceneList.LoadAsync(index);
        SceneList.UnloadAsync(SceneList.Active.Name);
        if (loader != null) loader.LevelLoadOperation = load;
    }
}
