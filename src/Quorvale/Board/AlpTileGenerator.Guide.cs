namespace Quorvale.Board;

public sealed partial class AlpTileGenerator
{
    /// <summary>A press on any tray slot while the tutorial runs. The tutorial's play fills this in.</summary>
    public void ButtonDownGuide() { }

    /// <summary>The tutorial's frame for a released piece.</summary>
    public void UpdateGuide_HoverFalse() { }

    /// <summary>The tutorial's frame for a dragged piece.</summary>
    public void UpdateGuide_HoverTrue() { }
}
