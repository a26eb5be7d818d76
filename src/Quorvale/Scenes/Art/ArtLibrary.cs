using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Quorvale.Platform;

namespace Quorvale.Scenes.Art;

/// <summary>
/// Every sprite of the game, drawn by code at start-up. Built in steps so the loading bar shows
/// real progress; all sprites have 100 pixels per world unit and, unless said otherwise, the
/// pivot in the centre.
/// </summary>
public sealed partial class ArtLibrary
{
    public const float PixelsPerUnit = 100f;

    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private readonly bool[] built;
    private readonly Action[] steps;

    public ArtLibrary()
    {
        // The loading scene's own sprites come first, so it can show while the rest is drawn.
        steps =
        [
            BuildBackground,
            BuildLoadingBits,
            BuildGems,
            BuildBoardMarks,
            BuildEffects,
            () => Add("panel", Panel(940, 1100)),
            () => Add("panelSmall", Panel(900, 620)),
            BuildButtons,
            BuildIcons,
            BuildHandAndAppIcon,
        ];
        built = new bool[steps.Length];
    }

    public int StepCount => steps.Length;

    public bool IsComplete => Array.TrueForAll(built, b => b);

    public IEnumerable<string> Names => sprites.Keys;

    /// <summary>Builds one group of sprites; building a step again replaces its sprites.</summary>
    public void BuildStep(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, steps.Length);
        steps[index]();
        built[index] = true;
        if (IsComplete) PixelBufferPool.Clear();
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

    private void Add(string name, Canvas2D canvas) => Add(name, canvas, new Vector2(0.5f, 0.5f));

    private void Add(string name, Canvas2D canvas, Vector2 pivot)
    {
        var picture = canvas.ToPicture();
        canvas.Dispose();
        sprites[name] = Sprite.Create(name, picture, new PixelRect(0, 0, picture.Width, picture.Height), pivot, PixelsPerUnit);
    }
}
