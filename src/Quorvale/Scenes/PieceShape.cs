namespace Quorvale.Scenes;

/// <summary>One piece template: its pool entry, its gem look and its cells (column, row; rows grow downwards).</summary>
public sealed record PieceShape(int Entry, int Look, (int c, int r)[] Cells)
{
    public int Width
    {
        get
        {
            int w = 0;
            foreach (var (c, _) in Cells) w = Math.Max(w, c + 1);
            return w;
        }
    }

    public int Height
    {
        get
        {
            int h = 0;
            foreach (var (_, r) in Cells) h = Math.Max(h, r + 1);
            return h;
        }
    }
}
