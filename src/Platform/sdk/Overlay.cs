using System.Drawing;

namespace TwoLane.Platform.Sdk;

/// <summary>
/// One thing a stand-in shows over the game: a card with a title, a body text and buttons. The layout is
/// computed from the window size, so the window's drawer and the click routing agree on where things are.
/// </summary>
public sealed class Overlay
{
    const float Margin = 16f;
    const float CloseSize = 56f;
    const float ButtonHeight = 44f;

    readonly List<OverlayButton> _buttons = new();

    internal Overlay(OverlayKind kind, string title, string body = "")
    {
        Kind = kind;
        Title = title;
        Body = body;
    }

    public OverlayKind Kind { get; }

    public string Title { get; internal set; }

    public string Body { get; internal set; }

    public IReadOnlyList<OverlayButton> Buttons => _buttons;

    /// <summary>What a click on the card outside its buttons does, if anything.</summary>
    internal Action? CardPressed { get; set; }

    /// <summary>Called once per frame while the overlay shows.</summary>
    internal Action? Tick { get; set; }

    internal OverlayButton AddButton(string label, Action pressed, bool enabled = true)
    {
        var b = new OverlayButton(label, pressed, enabled);
        _buttons.Add(b);
        return b;
    }

    public OverlayButton? Button(string label) => _buttons.Find(b => b.Label == label);

    /// <summary>The card's rectangle in a window of <paramref name="screen"/> pixels.</summary>
    public RectangleF Bounds(SizeF screen) => Kind switch
    {
        OverlayKind.AdCard => new RectangleF(0, 0, screen.Width, screen.Height),
        OverlayKind.Banner => new RectangleF((screen.Width - 320f) / 2f, screen.Height - 50f, 320f, 50f),
        OverlayKind.ReviewPrompt => Centred(screen, MathF.Min(460f, screen.Width - 2 * Margin), 240f),
        OverlayKind.HapticPulse => new RectangleF(Margin, Margin, 220f, 36f),
        _ => RectangleF.Empty,
    };

    /// <summary>Where button <paramref name="index"/> sits: an ad card's single close button in its top-right
    /// corner, otherwise a row along the bottom of the card.</summary>
    public RectangleF ButtonBounds(int index, SizeF screen)
    {
        var card = Bounds(screen);
        if (Kind == OverlayKind.AdCard)
            return new RectangleF(card.Right - Margin - CloseSize, card.Top + Margin, CloseSize, CloseSize);
        int n = _buttons.Count;
        float width = (card.Width - Margin * (n + 1)) / n;
        return new RectangleF(card.Left + Margin + index * (width + Margin), card.Bottom - Margin - ButtonHeight, width, ButtonHeight);
    }

    /// <summary>A click at <paramref name="point"/>: presses the button under it, or the card. True when the
    /// click landed on this overlay at all.</summary>
    internal bool Click(PointF point, SizeF screen)
    {
        if (!Bounds(screen).Contains(point)) return false;
        for (int i = 0; i < _buttons.Count; i++)
            if (ButtonBounds(i, screen).Contains(point))
            {
                _buttons[i].Press();
                return true;
            }
        CardPressed?.Invoke();
        return true;
    }

    static RectangleF Centred(SizeF screen, float w, float h) => new((screen.Width - w) / 2f, (screen.Height - h) / 2f, w, h);
}
