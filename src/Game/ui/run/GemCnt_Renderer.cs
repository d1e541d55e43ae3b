using System.Collections;
using System.Globalization;
using System.Numerics;
using TwoLane.Game.Run;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Run;

/// <summary>
/// The run's gem counter: it counts up to the gem reward collected so far in quick steps (bigger while far behind)
/// and drops a gem marker over the car for each pickup, which stays behind on the road as the car drives on.
/// </summary>
public class GemCnt_Renderer : Component, IGemCounter
{
    public const float StepSeconds = 0.025f, MarkerHoldSeconds = 0.25f, MarkerLifeSeconds = 1.25f;
    public const string AddState = "GemUI_Add";

    /// <summary>[0] the count, whose child "Icon" is the gem icon; [1] a copy.</summary>
    public UiText?[] _text = new UiText?[2];
    public SceneObject? _gemMarker;
    public int gemsCnt;

    /// <summary>The count on screen.</summary>
    public int Shown { get; private set; }
    public string? State { get; private set; }

    /// <summary>How far one step of the count goes with this gap left.</summary>
    public static int Step(int gap) => gap > 50 ? 10 : gap > 25 ? 5 : gap > 10 ? 2 : 1;

    protected override void OnFirstRun()
    {
        Write(0);
        StartRoutine(UpdateTxt());
    }

    IEnumerator UpdateTxt()
    {
        while (true)
        {
            yield return Wait.Until(() => gemsCnt != Shown);
            while (gemsCnt != Shown)
            {
                int gap = Math.Abs(gemsCnt - Shown);
                Write(Shown + Math.Sign(gemsCnt - Shown) * Math.Min(Step(gap), gap));
                yield return Wait.RealSeconds(StepSeconds);
            }
        }
    }

    void Write(int shown)
    {
        Shown = shown;
        string text = shown.ToString(CultureInfo.InvariantCulture);
        foreach (var t in _text)
            if (t != null) t.Text = text;
        if (_text.Length > 0 && _text[0]?.Get<UiRect>() is { } rect) rect.SizeOffset = new Vector2(65f * text.Length + 100f, rect.SizeOffset.Y);
    }

    public void PlusGem(int cnt, Vector3 startPos)
    {
        gemsCnt += cnt;
        State = AddState;
        StartRoutine(GemGenerator());
    }

    IEnumerator GemGenerator()
    {
        var car = Find.Object(ObjectsPool.ScriptsObjectName)?.Get<ObjectsPool>()?.CarPlayer;
        if (_gemMarker == null || !car.IsAlive()) yield break;
        var marker = Instances.Copy(_gemMarker, car);
        float top = car!.Get<MeshView>() is { } mesh ? mesh.Bounds.Max.Y - car.Position.Y : 1f;
        marker.LocalPosition = new Vector3(0f, top + 0.5f, 0f);
        marker.LocalScale = new Vector3(0.3f);
        // The marker's own clip removes it after its life.
        yield return Wait.RealSeconds(MarkerHoldSeconds);
        if (marker.IsAlive() && car.IsAlive()) marker.Reparent(car.Parent);
    }
}
