using Quorvale.Board;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;

namespace Quorvale.Options;

/// <summary>Stronger board contrast: darker empty cells and a solid preview, so where a piece fits stands out.</summary>
public static class BoardContrast
{
    public static readonly Color32 StrongCell = new(120, 124, 134, 255);
    public const byte StrongPreviewAlpha = 255;
    public const byte PreviewAlpha = 185;

    /// <summary>False while the board is not built yet.</summary>
    public static bool Apply(bool strong)
    {
        if (LevelManager.Instance is not { IsBuilt: true } level) return false;
        foreach (var cell in level.tilesDictionary.Values)
        {
            var o = cell.Object;
            if (o.GetComponent<SpriteDisplay>() is { } back) back.Color = strong ? StrongCell : Color32.White;
            if (o.FindChild("Preview")?.GetComponent<SpriteDisplay>() is { } preview)
                preview.Color = preview.Color.WithAlpha(strong ? StrongPreviewAlpha : PreviewAlpha);
        }
        return true;
    }
}
