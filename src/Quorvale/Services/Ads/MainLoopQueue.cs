using Quorvale.Platform;

namespace Quorvale.Services.Ads;

/// <summary>
/// Hands work from any thread to the main loop. Work posted during a frame runs in the next
/// frame's drain, never in the frame it was posted in, so when the game hears of an ad event does
/// not depend on how quickly another thread happened to run.
/// </summary>
internal sealed class MainLoopQueue
{
    private readonly GameTime time;
    private readonly Lock gate = new();
    private readonly Queue<(long frame, Action action)> items = new();

    public MainLoopQueue(GameTime time) => this.time = time;

    public int Count
    {
        get
        {
            lock (gate) return items.Count;
        }
    }

    /// <summary>Safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (gate) items.Enqueue((time.FrameCount, action));
    }

    /// <summary>Runs, in the order posted, everything posted before the current frame began.</summary>
    public void Drain()
    {
        long frame = time.FrameCount;
        while (true)
        {
            Action action;
            lock (gate)
            {
                if (items.Count == 0 || items.Peek().frame >= frame) return;
                action = items.Dequeue().action;
            }
            action();
        }
    }
}
