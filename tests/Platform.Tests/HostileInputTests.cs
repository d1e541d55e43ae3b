/*
 * Feeds three readers, for remote configuration, preferences and JSON records, every case of a
 * text table and checks that bad input ends only in an allowed way. Each test collects its
 * failures as strings that start with the case name and asserts an empty list after the loop, so
 * one run reports all of them. The tables come from Table, and the "real file" case in each gives
 * the remote and record tests their known good text. One remote configuration object lives through
 * all its cases, while each preference case gets its own folder.
 */
using TwoLane.Platform.Loop;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Sdk.StandIns;
using TwoLane.Platform.Storage;
using TwoLane.Platform.Testing;

namespace TwoLane.Platform.Tests;

/// <summary>
/// Each loader against its committed table of hostile inputs (tests/Platform.Tests/hostile) and cuts of a real
/// input: nothing escapes but the loader's own documented failure, and what it keeps is the default or the last
/// good value.
/// </summary>
public sealed class HostileInputTests
{
    /// <summary>
    /// The named file must contain a case called "real file", because the cut copies are made from
    /// it. They follow the cases read from the file, and the list is built once so that a test can
    /// both search it and loop over it.
    /// </summary>
    static IReadOnlyList<(string Name, string Text)> Table(string file)
    {
        var cases = HostileInputs.Read(Path.Combine(AppContext.BaseDirectory, "hostile", file));
        return cases.Concat(HostileInputs.Truncations(HostileInputs.Case(cases, "real file"))).ToList();
    }

    [Fact]
    public void Remote_configuration_documents_always_complete_the_fetch_and_a_refused_one_keeps_the_last_good_values()
    {
        using var runtime = new HeadlessRuntime();
        var file = Path.Combine(runtime.AppPath, "remote.json");
        var remote = new DesktopRemoteConfig(() => file);
        remote.SetDefaults(new Dictionary<string, object> { ["acceleration_coefficient"] = 2.2, ["fuel_maximum_amount"] = 10L });
        var table = Table("remote-config.txt");
        string real = HostileInputs.Case(table, "real file");

        // The text must be on disk before the fetch starts. Completion needs frames to run, so up
        // to 10 are stepped; callers check the state of the returned task themselves.
        Task Fetch(string text)
        {
            File.WriteAllText(file, text);
            var fetch = remote.Fetch(TimeSpan.Zero);
            runtime.StepUntil(() => fetch.IsCompleted, maxFrames: 10);
            return fetch;
        }
        (string, string) Held() => (remote.Value("acceleration_coefficient").Text, remote.Value("fuel_maximum_amount").Text);

        Assert.True(Fetch(real).IsCompletedSuccessfully);
        var failures = new List<string>();
        foreach (var (name, text) in table)
        {
            // Activates the real document fetched before the loop or at the end of the previous
            // round, so every case is measured against the same good values.
            remote.Activate();
            var good = Held();

            var fetch = Fetch(text);
            if (!fetch.IsCompleted) failures.Add($"{name}: the fetch never completed");
            else if (fetch.IsFaulted)
            {
                // A task wraps what it threw in an AggregateException, so the loader's own
                // exception is the inner one.
                if (fetch.Exception!.InnerException is not RemoteConfigFetchException) failures.Add($"{name}: {fetch.Exception.InnerException}");
                // Activating after a refusal must change nothing; without this call a
                // half-accepted document could wait unnoticed.
                remote.Activate();
                if (Held() != good) failures.Add($"{name}: a refused document changed the values to {Held()}");
            }
            else
            {
                remote.Activate();
                foreach (var key in new[] { "acceleration_coefficient", "fuel_maximum_amount" })
                {
                    try { _ = remote.Value(key).Double; }
                    catch (FormatException) { /* a text value of another form is the pull's to refuse */ }
                }
            }
            // The next fetch is a new one that completes, not the same dead task.
            var next = Fetch(real);
            if (ReferenceEquals(fetch, next) || !next.IsCompletedSuccessfully) failures.Add($"{name}: the next fetch did not complete on its own");
        }
        Assert.Empty(failures);
    }

    [Fact]
    public void Preference_files_open_to_the_values_they_hold_intact_or_to_an_empty_store()
    {
        var table = Table("prefs.txt");
        var failures = new List<string>();
        foreach (var (name, text) in table)
        {
            // A folder per case keeps the values written below from reaching the next case.
            using var app = new TempApp();
            File.WriteAllText(Path.Combine(app.AppPath, Prefs.FileName), text);
            try
            {
                Prefs.Open(app.AppPath);
                // Whatever survived is what the real file holds, never a wrapped or altered value.
                if (Prefs.Has("Progress") && Prefs.ReadInt("Progress", -1) is not (3 or -1)) failures.Add($"{name}: Progress = {Prefs.ReadInt("Progress")}");
                if (Prefs.Has("Volume") && Prefs.ReadFloat("Volume", 0.8f) != 0.8f) failures.Add($"{name}: Volume = {Prefs.ReadFloat("Volume")}");
                if (Prefs.Has("Name") && Prefs.ReadString("Name") != "Привет") failures.Add($"{name}: Name = {Prefs.ReadString("Name")}");
                Prefs.WriteInt("Written", 1);
                Prefs.Flush();
                // Reopening makes the next read come from the saved file and not from what was
                // held in memory.
                Prefs.Open(app.AppPath);
                if (Prefs.ReadInt("Written") != 1) failures.Add($"{name}: the store does not save after opening it");
            }
            catch (Exception e) { failures.Add($"{name}: {e.GetType().Name}: {e.Message}"); }
        }
        Assert.Empty(failures);
    }

#pragma warning disable CS0649 // filled by the record reader
    [Serializable]
    sealed class Item
    {
        public int Id;
        public string Tag = "";
    }

    /// <summary>
    /// Holds plain values, a nested record and lists of records and numbers, so the table can
    /// damage each kind. The real case must be written back character for character, so a change of
    /// fields here may need one in records.txt too.
    /// </summary>
    sealed class Holder
    {
        public int Count;
        public long Big;
        public float Rate;
        public string Name = "";
        public Item? Inner;
        public List<Item> Items = new();
        public Item[] Slots = [];
        public List<int> Numbers = new();
    }
#pragma warning restore CS0649

    [Fact]
    public void Record_texts_read_as_records_without_null_elements_or_fail_with_the_record_error()
    {
        using var app = new TempApp();
        var table = Table("records.txt");
        string real = HostileInputs.Case(table, "real file");
        Assert.Equal(real, RecordJson.Write(RecordJson.Read<Holder>(real)));
        var failures = new List<string>();
        foreach (var (name, text) in table)
        {
            try
            {
                var record = RecordJson.Read<Holder>(text);
                // The null check comes first because Contains would itself throw on a null list.
                // Inner is declared nullable and is not checked.
                if (record.Items == null || record.Slots == null || record.Numbers == null) failures.Add($"{name}: a null list");
                else if (record.Items.Contains(null!) || record.Slots.Contains(null!)) failures.Add($"{name}: a null element in a list of records");
            }
            catch (RecordJsonException) { }
            catch (Exception e) { failures.Add($"{name}: {e.GetType().Name}: {e.Message}"); }
        }
        Assert.Empty(failures);
        // Null elements are dropped and the good ones close up in order: Items keeps Ids 2 and 3,
        // and the log names index 1 as the one skipped.
        var skipped = RecordJson.Read<Holder>(HostileInputs.Case(table, "null elements among good ones"));
        Assert.Equal([2, 3], skipped.Items.Select(i => i.Id));
        Assert.Equal([4], skipped.Slots.Select(i => i.Id));
        Assert.Contains(app.Lines, l => l.Text.Contains("Items[1] is null in a list of Item; skipped"));
    }
}
