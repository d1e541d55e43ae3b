namespace TwoLane.Platform.Sdk.Fakes;

/// <summary>
/// The journal of a recording fake: every call and every delivered callback, in order. Safe to write from
/// any thread, since fakes may be scripted to call back from workers.
/// </summary>
public sealed class CallLog
{
    readonly List<SdkCall> _entries = new();

    public void Call(string name, params object?[] args) => Add(new SdkCall(name, args, false));

    public void Callback(string name, params object?[] args) => Add(new SdkCall(name, args, true));

    void Add(SdkCall call) { lock (_entries) _entries.Add(call); }

    public IReadOnlyList<SdkCall> Entries { get { lock (_entries) return _entries.ToArray(); } }

    /// <summary>Each entry as text ("Show(unit)", "→Shown(unit)"), for exact order assertions.</summary>
    public IReadOnlyList<string> Texts => Entries.Select(e => e.ToString()).ToArray();

    /// <summary>The entries whose name is one of <paramref name="names"/>, as text.</summary>
    public IReadOnlyList<string> Only(params string[] names) => Entries.Where(e => names.Contains(e.Name)).Select(e => e.ToString()).ToArray();

    public void Clear() { lock (_entries) _entries.Clear(); }
}
