using Quorvale.Board;
using Quorvale.Platform;

namespace Quorvale.Decoration;

/// <summary>
/// Shows <see cref="target"/> while the game is over and hides <see cref="hide"/> then: the change
/// control greys out with the board instead of glowing over it.
/// </summary>
public sealed class ShowWhileGameOver : Component
{
    public SceneObject? target;
    public SceneObject? hide;
    private bool shown;

    protected override void OnFrame()
    {
        bool over = AlpTileGenerator.Instance is { isGameOver: true };
        if (over == shown) return;
        shown = over;
        target?.SetActive(over);
        if (over) hide?.SetActive(false);
    }
}
