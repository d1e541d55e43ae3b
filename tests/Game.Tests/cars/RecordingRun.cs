/*
 * Stands in for the run's rules and turns the calls it overrides into entries a test can compare,
 * in call order, while Chase sets the answer to the police chase question.
 */
using TwoLane.Game.Cars;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Tests.Cars;

/// <summary>An open road that notes what the cars report to it, with a switchable police chase.</summary>
internal sealed class RecordingRun : OpenRoad
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Kept apart from Calls, so damage amounts leave no trace in the call order.
    /// </summary>
    public readonly List<int> DamageDealt = new();
    public bool Chase { get; set; }

    public override bool PoliceChaseEnabled => Chase;
    public override void ResetCrazyOvertake() => Calls.Add("ResetCrazyOvertake");
    public override void AddScore(int type) => Calls.Add("AddScore " + type);
    public override void ResetHighscores() => Calls.Add("ResetHighscores");
    public override void ResetPartial() => Calls.Add("ResetPartial");
    public override void DamageDealtAdd(int amount) => DamageDealt.Add(amount);
    public override void AddTime(float seconds) => Calls.Add("AddTime " + seconds);
    /// <summary>
    /// The other object is dropped; only the intensity reaches the note.
    /// </summary>
    public override void CollisionEffects(float intensity, SceneObject other) => Calls.Add("CollisionEffects " + intensity);
}
