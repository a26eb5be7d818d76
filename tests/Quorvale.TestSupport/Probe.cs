using Quorvale.Platform;

namespace Quorvale.Tests.Support;

/// <summary>A component that writes down every call it gets, and can run a routine it is given.</summary>
public sealed class Probe : Component
{
    public List<string> Calls { get; } = new();
    public int Frames { get; private set; }
    public Action<Probe>? OnCreated { get; set; }

    /// <summary>Stops its routines of that name, as an owner may.</summary>
    public void StopNamed(string name) => StopRoutine(name);

    protected override void OnCreate()
    {
        Calls.Add("create");
        OnCreated?.Invoke(this);
    }

    protected override void OnEnable() => Calls.Add("enable");
    protected override void OnStart() => Calls.Add("start");

    protected internal override void OnFrame()
    {
        Frames++;
        Calls.Add("frame");
    }

    protected override void OnDisable() => Calls.Add("disable");
    protected override void OnDestroy() => Calls.Add("destroy");
    protected internal override void OnAppBackground() => Calls.Add("background");
    protected internal override void OnAppReturn() => Calls.Add("return");
    protected internal override void OnAppQuit() => Calls.Add("quit");
}
