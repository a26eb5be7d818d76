using Quorvale.Platform;
using Quorvale.Services.Ads;

namespace Quorvale.Tests.Services.Ads;

/// <summary>
/// Takes the three rewarded-video slots and writes down every notification, and whether it came
/// on the main loop: the test's own thread, with the game's runtime current.
/// </summary>
public sealed class VideoNotes
{
    private readonly int mainThread = Environment.CurrentManagedThreadId;
    private readonly GameRuntime runtime;
    private readonly Lock gate = new();
    private readonly List<string> notes = new();
    private int offMainLoop;

    public VideoNotes(GameRuntime runtime)
    {
        this.runtime = runtime;
        AdsManager.OnStartBasedVideo = type => Note("start " + type);
        AdsManager.OnRewardBasedVideo = (type, isFinish) => Note("reward " + type + (isFinish ? " paid" : " unpaid"));
        AdsManager.OnCloseBasedVideo = type => Note("close " + type);
    }

    public string[] All
    {
        get
        {
            lock (gate) return notes.ToArray();
        }
    }

    /// <summary>Notifications that came on another thread or outside the game's runtime.</summary>
    public int OffMainLoop => Volatile.Read(ref offMainLoop);

    public void Clear()
    {
        lock (gate) notes.Clear();
    }

    private void Note(string what)
    {
        if (Environment.CurrentManagedThreadId != mainThread || GameRuntime.Current != runtime) Interlocked.Increment(ref offMainLoop);
        lock (gate) notes.Add(what);
    }
}
