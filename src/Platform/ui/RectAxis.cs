/*
 * Selects one of a rect's two axes, Horizontal by default.
 */
namespace TwoLane.Platform.UI;

public enum RectAxis { Horizontal, Vertical }
