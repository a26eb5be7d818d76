using Quorvale.Platform;

namespace Quorvale.Decoration;

/// <summary>
/// The background behind every scene. The first one made in the app's life stays across scene
/// changes; any later one removes itself.
/// </summary>
public sealed class BackGround : Singleton<BackGround>
{
    // Registered per runtime: a new app in the same process (a test's restart) starts afresh.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameRuntime, BackGround> Registered = new();

    protected override void OnCreate()
    {
        var runtime = Runtime;
        if (Registered.TryGetValue(runtime, out var first) && !first.IsDestroyed && first != this)
        {
            Object.Destroy();
            return;
        }
        Registered.AddOrUpdate(runtime, this);
        Object.KeepAlive();
    }
}
