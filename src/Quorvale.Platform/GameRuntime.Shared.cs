namespace Quorvale.Platform;

public sealed partial class GameRuntime
{
    private readonly Dictionary<Type, object> shared = new();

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

    /// <summary>The running app's shared state of type T, or a throwaway one when no app runs.</summary>
    public static T SharedOfCurrent<T>() where T : class, new() => current?.Shared<T>() ?? new T();
}
