using System.Numerics;

namespace Quorvale.Scenes.Art;

/// <summary>
/// Reuses the canvases' large working buffers while a library is drawn: touching fresh memory
/// costs far more than the drawing itself on some systems, so the biggest buffer is made once and
/// lent again to every later canvas that fits in it.
/// </summary>
internal static class PixelBufferPool
{
    private static readonly List<Vector4[]> free = new();
    private static readonly Lock gate = new();

    /// <summary>A cleared buffer of at least <paramref name="length"/> pixels.</summary>
    public static Vector4[] Rent(int length)
    {
        lock (gate)
        {
            int best = -1;
            for (int i = 0; i < free.Count; i++)
            {
                if (free[i].Length >= length && (best < 0 || free[i].Length < free[best].Length)) best = i;
            }
            if (best >= 0)
            {
                var buffer = free[best];
                free.RemoveAt(best);
                Array.Clear(buffer, 0, length);
                return buffer;
            }
        }
        return new Vector4[length];
    }

    public static void Return(Vector4[] buffer)
    {
        lock (gate) free.Add(buffer);
    }

    /// <summary>Drops every kept buffer, once all drawing is done.</summary>
    public static void Clear()
    {
        lock (gate) free.Clear();
    }
}
