using TwoLane.Platform.Objects;

namespace Platform.Tests.Core;

/// <summary>A component that writes every lifecycle callback it gets into a shared journal.</summary>
public class Recorder : Component
{
    public static List<string> Journal = new();
    /// <summary>The object's name, with the component's position among the object's recorders when it is not the first.</summary>
    public string Label
    {
        get
        {
            int i = Object.GetAll<Recorder>().IndexOf(this);
            return i <= 0 ? Object.Name : Object.Name + (i + 1);
        }
    }
    public Action<Recorder>? WakeAction;
    public Action<Recorder>? FirstRunAction;

    void Note(string what) => Journal.Add($"{Label}.{what}");
    protected override void OnWake() { Note("wake"); WakeAction?.Invoke(this); }
    protected override void OnEnabled() => Note("enable");
    protected override void OnFirstRun() { Note("first"); FirstRunAction?.Invoke(this); }
    protected override void OnFrame() => Note("frame");
    protected override void OnDisabled() => Note("disable");
    protected override void OnDestroyed() => Note("destroy");
}
