namespace TwoLane.Game.Data;

/// <summary>A text the player can type, such as the debug custom-level field.</summary>
public interface ITextInput
{
    string Text { get; }
}
