using System.Diagnostics.CodeAnalysis;

namespace Quorvale.Platform;

/// <summary>
/// Behaviour attached to a scene object. The runtime calls, in this order over a component's life:
/// <see cref="OnCreate"/> once when its object is first live, <see cref="OnEnable"/> each time it
/// becomes live and enabled, <see cref="OnStart"/> once before its first frame, <see cref="OnFrame"/>
/// every frame while live and enabled, <see cref="OnDisable"/> when it stops being so, and
/// <see cref="OnDestroy"/> once at the end.
/// </summary>
// Every component's methods stay known at run time, so a trimmed, precompiled build still finds its frame step.
[DynamicallyAccessedMembers(FrameMethods.Looked)]
public abstract partial class Component
{
    private SceneObject? gameObject;
    private bool enabled = true;
    private bool created;
    private bool enableNotified;
    private bool startQueued;

    // The runtime that runs this component's frame step; null for a component without one.
    private GameRuntime? frameRuntime;

    /// <summary>Place in the runtime's frame order.</summary>
    internal int FrameOrder = -1;

    /// <summary>In the runtime's list of components that may get frames.</summary>
    internal bool InFrameList;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Object => gameObject ?? throw new InvalidOperationException(GetType().Name + " is not attached");

    public GameRuntime Runtime => gameObject?.Runtime ?? throw new InvalidOperationException(GetType().Name + " is not in a scene");

    public bool IsDestroyed { get; private set; }

    public bool IsCreated => created;

    public bool IsStarted { get; private set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || IsDestroyed) return;
            enabled = value;
            if (gameObject == null || !gameObject.IsLive) return;
            if (value) NotifyLive();
            else
            {
                Sleep();
                if (enableNotified)
                {
                    enableNotified = false;
                    Call(Lifecycle.Disable);
                }
            }
        }
    }

    /// <summary>Enabled and on a live object: what gets frames.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && gameObject is { IsLive: true };

    protected GameTime Time => Runtime.Time;
    protected GameRandom Random => Runtime.Random;

    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnStart() { }
    protected internal virtual void OnFrame() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>The app went to the background (minimised, focus lost, closing).</summary>
    protected internal virtual void OnAppBackground() { }

    /// <summary>The app came back from the background.</summary>
    protected internal virtual void OnAppReturn() { }

    protected internal virtual void OnAppQuit() { }

    internal void Bind(SceneObject owner)
    {
        if (gameObject != null) throw new InvalidOperationException(GetType().Name + " is already attached");
        gameObject = owner;
    }

    internal void OnAttached()
    {
        var runtime = gameObject?.Runtime;
        if (runtime == null || IsDestroyed) return;
        if (frameRuntime != null)
        {
            // A move to another scene (kept alive, say) can make the object live without an activation.
            Wake();
            return;
        }
        if (!FrameMethods.Overrides(GetType())) return;
        frameRuntime = runtime;
        FrameOrder = runtime.RegisterForFrames();
    }

    // The runtime runs frames only for awake components: every one that is started, live and
    // enabled must be awake. Each is woken where it may have become so, and put to sleep where it has
    // stopped being so (checked again, as a handler of the change may already have undone it).
    private void Wake()
    {
        if (frameRuntime != null && !InFrameList && IsStarted && IsActiveAndEnabled) frameRuntime.Wake(this);
    }

    private void Sleep()
    {
        if (InFrameList && !IsActiveAndEnabled) frameRuntime!.Sleep(this);
    }

    /// <summary>The object became live: create, enable, queue the start.</summary>
    internal void NotifyLive()
    {
        if (IsDestroyed) return;
        if (!created)
        {
            created = true;
            Call(Lifecycle.Create);
            if (IsDestroyed || gameObject == null || !gameObject.IsLive) return;
        }
        if (enabled && !enableNotified)
        {
            enableNotified = true;
            Call(Lifecycle.Enable);
        }
        Wake();
        if (enabled && !IsStarted && !startQueued && !IsDestroyed)
        {
            startQueued = true;
            Runtime.QueueStart(this);
        }
    }

    internal void NotifyNotLive()
    {
        Sleep();
        if (enableNotified)
        {
            enableNotified = false;
            Call(Lifecycle.Disable);
        }
        StopAllRoutines();
    }

    internal void NotifyDestroy()
    {
        if (IsDestroyed) return;
        StopAllRoutines();
        IsDestroyed = true;
        Sleep();
        if (created) Call(Lifecycle.Destroy);
    }

    /// <summary>Runs the start if the component is still due one. False when it must wait longer.</summary>
    internal bool RunStart()
    {
        startQueued = false;
        if (IsStarted || IsDestroyed) return true;
        if (!IsActiveAndEnabled) return true;
        IsStarted = true;
        Wake();
        Call(Lifecycle.Start);
        return true;
    }

    /// <summary>Calls one lifecycle step; a fault is reported, never thrown through the frame.</summary>
    internal void Call(Lifecycle step)
    {
        try
        {
            switch (step)
            {
                case Lifecycle.Create: OnCreate(); break;
                case Lifecycle.Enable: OnEnable(); break;
                case Lifecycle.Start: OnStart(); break;
                case Lifecycle.Frame: OnFrame(); break;
                case Lifecycle.Disable: OnDisable(); break;
                case Lifecycle.Destroy: OnDestroy(); break;
                case Lifecycle.Background: OnAppBackground(); break;
                case Lifecycle.Return: OnAppReturn(); break;
                case Lifecycle.Quit: OnAppQuit(); break;
            }
        }
        catch (Exception ex)
        {
            var runtime = gameObject?.Runtime;
            if (runtime == null) throw;
            runtime.ReportFault(ex, GetType().Name + "." + step);
        }
    }

    public override string ToString() => GetType().Name + " on " + (gameObject?.Name ?? "nothing");
}
