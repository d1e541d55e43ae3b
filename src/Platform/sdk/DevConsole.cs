using System.Drawing;
using System.Reflection;
using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Sdk;

/// <summary>
/// The developer's debug console: a panel over the right side of the window listing the registered option
/// containers' options by category, with switches, number steppers and buttons, and a page of recent log
/// lines. It exists only while the settings file's developer switch is on; otherwise every call is a logged
/// no-op. It never asks for, or keeps, an entry code.
/// </summary>
public static class DevConsole
{
    public const int LogLines = 200;
    const float RowHeight = 30f, Pad = 8f, ControlWidth = 44f, ValueWidth = 70f;

    static readonly List<DevOption> Options = new();
    static readonly List<object> Containers = new();
    static readonly Queue<string> Recent = new();
    static readonly Action<LogLine> Sink = OnLog;
    static bool _listening;

    static DevConsole() => Statics.Register(Reset);

    public static bool IsVisible { get; private set; }

    public static DevConsoleTab Tab { get; private set; }

    /// <summary>First row shown, for scrolling long pages.</summary>
    public static int FirstRow { get; private set; }

    public static IReadOnlyList<DevOption> Registered => Options;

    /// <summary>Adds a container's options and buttons to the panel.</summary>
    public static void Register(object container)
    {
        if (!Available(nameof(Register))) return;
        MainThread.Check();
        if (Containers.Contains(container)) return;
        Containers.Add(container);
        Options.AddRange(DevOption.Of(container));
        if (!_listening)
        {
            Log.AddSink(Sink);
            _listening = true;
        }
    }

    /// <summary>Shows the panel on <paramref name="tab"/>. An entry code is never asked for.</summary>
    public static void Show(DevConsoleTab tab = DevConsoleTab.Options, bool requireEntryCode = false)
    {
        if (!Available(nameof(Show))) return;
        MainThread.Check();
        Tab = tab;
        FirstRow = 0;
        IsVisible = true;
    }

    public static void Hide()
    {
        if (!Available(nameof(Hide))) return;
        MainThread.Check();
        IsVisible = false;
    }

    public static void Scroll(int rows) => FirstRow = Math.Max(0, FirstRow + rows);

    /// <summary>The panel's rectangle in a window of <paramref name="screen"/> pixels.</summary>
    public static RectangleF Bounds(SizeF screen)
    {
        float width = MathF.Min(screen.Width, MathF.Max(360f, screen.Width * 0.45f));
        return new RectangleF(screen.Width - width, 0, width, screen.Height);
    }

    /// <summary>What the panel shows, top to bottom: the tab bar, then the page from <see cref="FirstRow"/>.
    /// Empty while the panel is hidden.</summary>
    public static IReadOnlyList<DevPanelRow> Layout(SizeF screen)
    {
        var rows = new List<DevPanelRow>();
        if (!IsVisible) return rows;
        var panel = Bounds(screen);
        float y = panel.Top + Pad;
        var bar = new RectangleF(panel.Left + Pad, y, panel.Width - 2 * Pad, RowHeight);
        float third = (bar.Width - 2 * Pad) / 3f;
        rows.Add(new DevPanelRow("Debug console", bar, true,
        [
            new DevPanelControl("Options", new RectangleF(bar.Left, bar.Top, third, RowHeight), () => Show(DevConsoleTab.Options)),
            new DevPanelControl("Log", new RectangleF(bar.Left + third + Pad, bar.Top, third, RowHeight), () => Show(DevConsoleTab.Log)),
            new DevPanelControl("Hide", new RectangleF(bar.Right - third, bar.Top, third, RowHeight), Hide),
        ]));
        y += RowHeight + Pad;

        var page = Tab == DevConsoleTab.Log ? LogPage() : OptionsPage();
        foreach (var (text, heading, option) in page.Skip(FirstRow))
        {
            if (y + RowHeight > panel.Bottom) break;
            var r = new RectangleF(panel.Left + Pad, y, panel.Width - 2 * Pad, RowHeight);
            rows.Add(new DevPanelRow(text, r, heading, option == null ? [] : Controls(option, r)));
            y += RowHeight;
        }
        return rows;
    }

    /// <summary>A click in the window: presses the control under it. True when it landed on the panel.</summary>
    public static bool Click(PointF point, SizeF screen)
    {
        if (!IsVisible || !Bounds(screen).Contains(point)) return false;
        foreach (var row in Layout(screen))
            foreach (var c in row.Controls)
                if (c.Bounds.Contains(point))
                {
                    try { c.Press(); }
                    catch (Exception e) { Log.Exception(e is TargetInvocationException { InnerException: { } inner } ? inner : e, $"debug console {c.Label}"); }
                    return true;
                }
        return true;
    }

    static IEnumerable<(string text, bool heading, DevOption? option)> OptionsPage()
    {
        string? category = null;
        foreach (var o in Options)
        {
            if (o.Category != category)
            {
                category = o.Category;
                yield return (category.Length == 0 ? "Options" : category, true, null);
            }
            yield return (o.Kind == DevOptionKind.Button ? o.Name : $"{o.Name}: {o.ValueText}", false, o);
        }
    }

    static IEnumerable<(string, bool, DevOption?)> LogPage()
    {
        string[] lines;
        lock (Recent) lines = Recent.ToArray();
        return lines.Reverse().Select(l => (l, false, (DevOption?)null));
    }

    static IReadOnlyList<DevPanelControl> Controls(DevOption o, RectangleF row)
    {
        RectangleF Right(float offset, float width) => new(row.Right - offset, row.Top + 2, width, row.Height - 4);
        return o.Kind switch
        {
            DevOptionKind.Bool => [new DevPanelControl(o.ValueText, Right(ValueWidth, ValueWidth), o.Toggle)],
            DevOptionKind.Int or DevOptionKind.Float =>
            [
                new DevPanelControl("-", Right(2 * ControlWidth + Pad, ControlWidth), () => o.Step(-1)),
                new DevPanelControl("+", Right(ControlWidth, ControlWidth), () => o.Step(1)),
            ],
            DevOptionKind.Button => [new DevPanelControl("Run", Right(ValueWidth, ValueWidth), o.Press)],
            _ => [],
        };
    }

    static bool Available(string call)
    {
        if (PlatformInfo.Developer) return true;
        Log.Debug($"Debug console: {call} ignored, the developer setting is off");
        return false;
    }

    static void OnLog(LogLine line)
    {
        lock (Recent)
        {
            Recent.Enqueue($"{line.Level}: {line.Text}");
            while (Recent.Count > LogLines) Recent.Dequeue();
        }
    }

    static void Reset()
    {
        if (_listening) Log.RemoveSink(Sink);
        _listening = false;
        Options.Clear();
        Containers.Clear();
        lock (Recent) Recent.Clear();
        IsVisible = false;
        Tab = DevConsoleTab.Options;
        FirstRow = 0;
    }
}
