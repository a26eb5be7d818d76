using Quorvale.Platform;

namespace Quorvale.Decoration;

/// <summary>
/// The background behind every scene. The first one made in the app's life stays across scene
/// changes; any later one removes itself.
/// </summary>
public sealed class BackGround : Singleton<BackGround>
{
    protected override void OnCreate()
    {
        if (!Runtime.Shared<FirstInstance<BackGround>>().Claim(this))
        {
            Object.Destroy();
            return;
        }
        Object.KeepAlive();
    }
}
