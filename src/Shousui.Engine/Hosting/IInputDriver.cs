namespace Shousui.Engine.Hosting;

/// <summary>Sees, and may change, each step's input before the world takes it.</summary>
public interface IInputDriver
{
    void Drive(World world, ref StepInput input);
}
