using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Quorvale.Platform;
using Quorvale.Scenes.Cache;

namespace Quorvale.Scenes.Art;

/// <summary>
/// Every sprite of the game, drawn by code at start-up. Built in steps so the loading bar shows
/// real progress; all sprites have 100 pixels per world unit and, unless said otherwise, the
/// pivot in the centre.
/// </summary>
public sealed partial class ArtLibrary : SteppedLibrary<CachedPicture>
{
    public const float PixelsPerUnit = 100f;

    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    public ArtLibrary()
    {
        // The loading scene's own sprites come first, so it can show while the rest is drawn.
        SetSteps(
            BuildBackground,
            BuildLoadingBits,
            BuildGems,
            BuildBoardMarks,
            BuildEffects,
            BuildPanels,
            BuildButtons,
            BuildIcons,
            BuildHandAndAppIcon,
            BuildProgress);
    }

    public IEnumerable<string> Names => sprites.Keys;

    // The drawing buffers are worth keeping only while there is more to draw.
    protected override void AfterStep()
    {
        if (IsComplete) PixelBufferPool.Clear();
    }

    /// <summary>
    /// Takes every step's pictures as an earlier start made them, their pixels read only when
    /// first needed (and again if needed after the renderer dropped them). Pixels that cannot be
    /// read are drawn by the picture's own step instead.
    /// </summary>
    public void Restore(IReadOnlyList<CachedPicture> pictures)
    {
        foreach (var p in pictures)
        {
            var (step, name, read) = (p.Step, p.Name, p.Pixels);
            BuildingStep = step;
            Add(name, Picture.Deferred(p.Width, p.Height, () => read() ?? DrawOneAgain(step, name)), p.Pivot);
        }
        MarkAllBuilt();
    }

    private static byte[] DrawOneAgain(int step, string name)
    {
        var fresh = new ArtLibrary();
        fresh.BuildStep(step);
        PixelBufferPool.Clear();
        return fresh.Get(name).Picture.Pixels;
    }

    public static ArtLibrary BuildAll()
    {
        var art = new ArtLibrary();
        for (int i = 0; i < art.StepCount; i++) art.BuildStep(i);
        return art;
    }

    public Sprite Get(string name) =>
        sprites.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException("no sprite named '" + name + "'");

    public bool TryGet(string name, [MaybeNullWhen(false)] out Sprite sprite) => sprites.TryGetValue(name, out sprite);

    private void Add(string name, int width, int height, Action<Canvas2D> draw) => Add(name, width, height, draw, new Vector2(0.5f, 0.5f));

    /// <summary>
    /// Draws a sprite into a resident picture: the renderer may drop its pixels once they are a
    /// texture, and they are drawn again the same way if anything reads them after.
    /// </summary>
    private void Add(string name, int width, int height, Action<Canvas2D> draw, Vector2 pivot) =>
        Add(name, new Picture(width, height, Canvas2D.Render(width, height, draw), () => Redraw(() => Canvas2D.Render(width, height, draw))), pivot);

    private void Add(string name, Picture picture, Vector2 pivot)
    {
        sprites[name] = Sprite.Create(name, picture, new PixelRect(0, 0, picture.Width, picture.Height), pivot, PixelsPerUnit);
        if (!Keeping) return;
        var pixels = picture.Pixels;
        Keep(new CachedPicture(BuildingStep, name, picture.Width, picture.Height, pivot, () => pixels));
    }

    /// <summary>Draws pixels again after the library is done, without keeping the working buffers for later.</summary>
    private byte[] Redraw(Func<byte[]> draw)
    {
        var bytes = draw();
        if (IsComplete) PixelBufferPool.Clear();
        return bytes;
    }
}
