namespace TwoLane.Game.Missions;

/// <summary>A condition that counts events of type <typeparamref name="T"/>.</summary>
public interface IEventHandler<in T>
{
    void Handle(T e);

    ConditionProgressResult? GetConditionProgress();
}
