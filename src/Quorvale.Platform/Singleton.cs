using System.Diagnostics.CodeAnalysis;

namespace Quorvale.Platform;

/// <summary>
/// Base of the single-instance managers. <see cref="Instance"/> returns the stored instance; when
/// none is stored, or it has been destroyed, it finds the first component of type T on a shown
/// object of the loaded scenes and stores that. It never creates one.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    // Per thread and per runtime, so parallel tests each see their own game.
    [ThreadStatic] private static T? stored;
    [ThreadStatic] private static GameRuntime? storedFor;

    [SuppressMessage("Design", "CA1000:Do not declare static members on generic types",
        Justification = "Manager.Instance is how the game reaches each of its single managers")]
    public static T? Instance
    {
        get
        {
            var runtime = GameRuntime.Current;
            if (runtime == null) return null;
            if (storedFor != runtime || stored == null || stored.IsDestroyed)
            {
                stored = runtime.FindFirstActive<T>();
                storedFor = runtime;
            }
            return stored;
        }
    }
}
