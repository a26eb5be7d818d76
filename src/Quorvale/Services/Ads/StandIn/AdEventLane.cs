using Quorvale.Platform;

namespace Quorvale.Services.Ads.StandIn;

/// <summary>
/// One stand-in network's own thread, as a real SDK has: events posted here are raised in the
/// order they were posted, on the thread pool, never on the main loop.
/// </summary>
public sealed class AdEventLane
{
    private readonly AdStandIns control;
    private readonly GameLog log;
    private readonly string name;
    private readonly Lock gate = new();
    private readonly Action<Task, object?> run;
    private Task tail = Task.CompletedTask;

    public AdEventLane(AdStandIns control, GameLog log, string name)
    {
        ArgumentNullException.ThrowIfNull(control);
        ArgumentNullException.ThrowIfNull(log);
        this.control = control;
        this.log = log;
        this.name = name;
        run = Run;
    }

    public void Post(Action raise)
    {
        ArgumentNullException.ThrowIfNull(raise);
        control.BeginDelivery();
        lock (gate)
            tail = tail.ContinueWith(run, raise, CancellationToken.None, TaskContinuationOptions.DenyChildAttach, TaskScheduler.Default);
    }

    private void Run(Task previous, object? state)
    {
        try
        {
            ((Action)state!)();
        }
        catch (Exception ex)
        {
            log.Error(name + ": an ad event handler threw", ex);
        }
        finally
        {
            control.EndDelivery();
        }
    }
}
