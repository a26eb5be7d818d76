namespace Quorvale.Platform;

/// <summary>What runs frame by frame: the runtime, or the headless host around a whole game.</summary>
public interface IFrameStepper
{
    void Step(float dt);
}
