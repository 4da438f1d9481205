namespace Shousui.Engine.Animation;

/// <summary>A one-shot state <see cref="from"/> hands over to <see cref="to"/> when it has played through.</summary>
public sealed class AnimatorExit
{
    public string from;
    public string to;
}
