/*
 * Tells which InputEvent field carries data: key, pointer position or character.
 */
namespace TwoLane.Platform.Input;

public enum InputEventKind { KeyDown, KeyUp, PointerDown, PointerUp, PointerMove, Typed }
