using System.Runtime.InteropServices;

namespace Quorvale.Scenes.Cache;

/// <summary>
/// A quick 64-bit checksum of bytes fed piece by piece, to tell a damaged file from a good one
/// (not a defence against tampering). Eight bytes a step, so tens of megabytes take milliseconds.
/// </summary>
public sealed class Checksum
{
    private const ulong Prime = 0x100000001B3UL;
    private ulong state = 0xCBF29CE484222325UL;

    public ulong Value => state ^ (state >> 29);

    public void Append(ReadOnlySpan<byte> bytes)
    {
        ulong h = state;
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (ulong w in words) h = (h ^ w) * Prime;
        foreach (byte b in bytes[(words.Length * sizeof(ulong))..]) h = (h ^ b) * Prime;
        // The piece's length too, so bytes moved from one piece to the next change the sum.
        state = (h ^ (ulong)bytes.Length) * Prime;
    }
}
