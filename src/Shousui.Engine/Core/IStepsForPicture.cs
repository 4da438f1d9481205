namespace Shousui.Engine.Core;

/// <summary>
/// A behaviour whose step only feeds the picture (a trail's points, particles in flight): no rule
/// reads what it works out, and its state is its own, so a world nothing draws does not step it.
/// </summary>
internal interface IStepsForPicture
{
}
