using Quorvale.Platform.Rendering;

namespace Quorvale.Desktop.Rendering;

/// <summary>Draws one item of the list in layout pixels, under whatever transform is set.</summary>
internal delegate void ItemDrawer(in DrawItem item);
