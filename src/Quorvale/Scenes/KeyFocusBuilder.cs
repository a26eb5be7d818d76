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
        // The ring is drawn over a widget's own rectangle on screen, wherever its canvas put it.
        canvas.AddComponent(new CanvasRoot { SortOrder = SortOrder, FitsScreen = false });
        var ring = canvas.CreateChild("PanelFocusRing");
        keys.focusRing = ring.AddComponent(new ImageWidget { Sprite = art.Get("focus"), RaycastTarget = false, Color = Palette.Accent });
        return canvas;
    }
}
