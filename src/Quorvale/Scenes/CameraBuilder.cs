using Quorvale.Decoration;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;

namespace Quorvale.Scenes;

public static class CameraBuilder
{
    /// <summary>The scene's camera; its controller fits it to the screen when it wakes.</summary>
    public static SceneObject Build()
    {
        var cam = new SceneObject("Main Camera") { LocalPosition = Layout.CameraPosition };
        cam.AddComponent(new CameraView { OrthographicSize = Layout.CameraSize, Background = new Color32(10, 20, 28, 255) });
        cam.AddComponent<CameraController>();
        return cam;
    }
}
