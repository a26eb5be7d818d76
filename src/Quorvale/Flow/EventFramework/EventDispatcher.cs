using System.Buffers;
using System.Runtime.CompilerServices;
using Quorvale.Platform;

namespace Quorvale.Flow.EventFramework;

/// <summary>
/// The play scene's event bus: components tell each other that something happened without holding
/// references to each other. A post calls every listener of its id, in the order they registered,
/// before it returns. One bus per scene, made on first use in the active scene and destroyed with it.
/// </summary>
public sealed class EventDispatcher : Component
{
    public const string ObjectName = "Singleton - EventDispatcher";

    // Keyed by runtime, so each game in the process has its own bus and quit flag; the table holds
    // its runtimes weakly, so a finished game leaves nothing behind.
    private static readonly ConditionalWeakTable<GameRuntime, DispatcherSlot> slots = new();

    /// <summary>Every registration by id. An entry may hold an empty list until the next post of its id.</summary>
    public readonly Dictionary<EventID, List<Action<object?>>> _listeners = new();

    /// <summary>The current bus of the running game, or null. Reading it creates nothing.</summary>
    public static EventDispatcher? s_instance
    {
        get
        {
            var runtime = GameRuntime.Current;
            return runtime == null ? null : SlotOf(runtime).Bus;
        }
    }

    /// <summary>True once the running game has begun to quit; from then on no bus is made.</summary>
    public static bool checkQuitGame
    {
        get
        {
            var runtime = GameRuntime.Current;
            return runtime != null && QuitBegun(runtime, SlotOf(runtime));
        }
    }

    /// <summary>
    /// The current bus; when there is none, a new empty one on an object of its own in the active
    /// scene. Null once the app has begun to quit, and when no scene is loaded to hold a bus.
    /// </summary>
    public static EventDispatcher? Instance
    {
        get
        {
            var runtime = GameRuntime.Current;
            if (runtime == null) return null;
            var slot = SlotOf(runtime);
            if (QuitBegun(runtime, slot)) return null;
            if (slot.Bus != null) return slot.Bus;
            var scene = runtime.Scenes.ActiveScene;
            if (scene == null) return null;
            return scene.CreateRoot(ObjectName).AddComponent<EventDispatcher>();
        }
    }

    public static bool HasInstance() => s_instance != null;

    /// <summary>Appends a registration; the same callback twice is called twice per post.</summary>
    public void RegisterListener(EventID eventID, Action<object?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (_listeners.TryGetValue(eventID, out var list)) list.Add(callback);
        else _listeners.Add(eventID, new List<Action<object?>> { callback });
    }

    /// <summary>
    /// Calls the listeners of the id as they stood when the post began: registrations and removals
    /// made while it runs count from the next post. A listener may post again; that post is
    /// delivered in full first. A listener that throws is reported and the others still hear.
    /// </summary>
    public void PostEvent(EventID eventID, object? param)
    {
        if (!_listeners.TryGetValue(eventID, out var list)) return;
        int count = list.Count;
        if (count == 0)
        {
            _listeners.Remove(eventID);
            return;
        }
        // A pooled copy: no allocation per post, and nested posts each get their own.
        var pool = ArrayPool<Action<object?>>.Shared;
        var snapshot = pool.Rent(count);
        list.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < count; i++)
            {
                try
                {
                    snapshot[i](param);
                }
                catch (Exception ex)
                {
                    var runtime = GameRuntime.Current;
                    if (runtime == null) throw;
                    runtime.ReportFault(ex, nameof(EventDispatcher) + "." + nameof(PostEvent) + " " + eventID.ToString());
                }
            }
        }
        finally
        {
            pool.Return(snapshot, clearArray: true);
        }
    }

    /// <summary>
    /// Takes out the last registration equal to the callback (same owner and handler). The entry
    /// stays, even when empty; the next post of its id removes it.
    /// </summary>
    public void RemoveListener(EventID eventID, Action<object?> callback)
    {
        if (callback == null || !_listeners.TryGetValue(eventID, out var list)) return;
        int index = list.LastIndexOf(callback);
        if (index >= 0) list.RemoveAt(index);
    }

    public void ClearAllListener() => _listeners.Clear();

    protected override void OnCreate()
    {
        var slot = SlotOf(Runtime);
        if (slot.Bus == null || slot.Bus == this) slot.Bus = this;
        else Object.Destroy();
    }

    protected override void OnDestroy()
    {
        var slot = SlotOf(Runtime);
        if (slot.Bus == this) slot.Bus = null;
    }

    protected override void OnAppQuit() => SlotOf(Runtime).QuitBegun = true;

    private static DispatcherSlot SlotOf(GameRuntime runtime) => slots.GetOrCreateValue(runtime);

    // A bus that was hidden, or never made, hears no quit call; the runtime's own flag covers those.
    private static bool QuitBegun(GameRuntime runtime, DispatcherSlot slot) => slot.QuitBegun || runtime.HasQuit;
}
