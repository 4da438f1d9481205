namespace Shousui.Engine.Animation;

/// <summary>Receives the events that an animator state fires at its authored times.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string function);
}
