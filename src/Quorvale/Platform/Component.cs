namespace Quorvale.Platform;

/// <summary>
/// Behaviour attached to a scene object. The runtime calls, in this order over a component's life:
/// <see cref="OnCreate"/> once when its object is first live, <see cref="OnEnable"/> each time it
/// becomes live and enabled, <see cref="OnStart"/> once before its first frame, <see cref="OnFrame"/>
/// every frame while live and enabled, <see cref="OnDisable"/> when it stops being so, and
/// <see cref="OnDestroy"/> once at the end.
/// </summary>
public abstract partial class Component
{
    private SceneObject? gameObject;
    private bool enabled = true;
    private bool created;
    private bool enableNotified;
    private bool startQueued;
    private bool registeredForFrames;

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
            else if (enableNotified)
            {
                enableNotified = false;
                Call(Lifecycle.Disable);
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
        if (runtime == null || registeredForFrames || IsDestroyed) return;
        if (!FrameMethods.Overrides(GetType())) return;
        registeredForFrames = true;
        runtime.RegisterForFrames(this);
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
        if (enabled && !IsStarted && !startQueued && !IsDestroyed)
        {
            startQueued = true;
            Runtime.QueueStart(this);
        }
    }

    internal void NotifyNotLive()
    {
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
        if (registeredForFrames) gameObject?.Runtime?.NoteDestroyed();
        if (created) Call(Lifecycle.Destroy);
    }

    /// <summary>Runs the start if the component is still due one. False when it must wait longer.</summary>
    internal bool RunStart()
    {
        startQueued = false;
        if (IsStarted || IsDestroyed) return true;
        if (!IsActiveAndEnabled) return true;
        IsStarted = true;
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
