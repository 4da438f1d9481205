namespace Shousui.Engine.Hosting;

/// <summary>Puts back, step for step, the input and screen size of a recording, whatever the platform reports.</summary>
public sealed class InputReplay : IInputDriver
{
    private readonly Recording recording;
    private int nextInput, nextScreen;
    private InputState input;
    private int width, height;

    public InputReplay(Recording recording)
    {
        this.recording = recording;
        width = 1920;
        height = 1080;
    }

    /// <summary>True once every recorded step has been replayed.</summary>
    public bool Done { get; private set; }

    public void Drive(World world, ref StepInput step)
    {
        var inputs = recording.Inputs;
        while (nextInput < inputs.Count && inputs[nextInput].Step <= step.Step) input = inputs[nextInput++].Input;
        var screens = recording.Screens;
        while (nextScreen < screens.Count && screens[nextScreen].Step <= step.Step)
        {
            (_, width, height) = screens[nextScreen++];
        }
        step.Input = input;
        step.ScreenWidth = width;
        step.ScreenHeight = height;
        if (step.Step + 1 >= recording.EndStep) Done = true;
    }
}
