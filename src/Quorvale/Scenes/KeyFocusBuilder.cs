using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Widgets;
using Quorvale.Scenes.Art;

namespace Quorvale.Scenes;

/// <summary>The ring that marks the panel button the keys point at, over every panel, the ad cards too.</summary>
public static class KeyFocusBuilder
{
    public const int SortOrder = 150;

    public static SceneObject Build(ArtLibrary art, KeyControl keys)
    {
        var canvas = new SceneObject("CanvasKeyFocus");
        canvas.AddComponent(new CanvasRoot { SortOrder = SortOrder });
        var ring = canvas.CreateChild("PanelFocusRing");
        keys.focusRing = ring.AddComponent(new ImageWidget { Sprite = art.Get("focus"), RaycastTarget = false, Color = Palette.Accent });
        return canvas;
    }
}
