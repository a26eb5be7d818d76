namespace Quorvale.Platform;

public sealed partial class GameRuntime
{
    // The player's app, when this process runs one (see RuntimeOptions.LogMissingRuntime).
    private static GameRuntime? played;

    private readonly Dictionary<Type, object> shared = new();
    private int missingRuntimeLogged;

    /// <summary>
    /// State that belongs to the whole app run rather than to one component: the game's
    /// "class-wide" values live here, so two apps in one process (tests) never share them.
    /// </summary>
    public T Shared<T>() where T : class, new()
    {
        if (!shared.TryGetValue(typeof(T), out var state))
        {
            state = new T();
            shared[typeof(T)] = state;
        }
        return (T)state;
    }

    /// <summary>
    /// The running app's shared state of type T. A thread with no current app (a worker thread, or
    /// a call after the app ended) sees none, so what it writes would be lost: that throws, except
    /// in a player's app, which logs it once and hands out a throwaway value so the game runs on.
    /// </summary>
    public static T SharedOfCurrent<T>() where T : class, new() => current?.Shared<T>() ?? MissingRuntime<T>();

    private static T MissingRuntime<T>() where T : class, new()
    {
        string what = typeof(T).Name + " used on thread " + Environment.CurrentManagedThreadId + ", where no game runs";
        var app = Volatile.Read(ref played);
        if (app == null) throw new InvalidOperationException(what + ": only the game's own thread may read or write its state");
        if (Interlocked.Exchange(ref app.missingRuntimeLogged, 1) == 0)
            app.Log.Error(what + ": what it wrote is lost (logged once)");
        return new T();
    }
}
