/*
 * Defines the level outcomes whose numbers LevelEvent sends as "status".
 */
namespace TwoLane.Game.Services.Analytics;

public enum LevelStatus { Fail = 0, Success = 1, Start = 2 }
