using System.Buffers.Binary;
using System.Text;

namespace Quorvale.Desktop.Input;

/// <summary>
/// Reads the offsets of named functions from a 64-bit little-endian ELF file's full symbol table,
/// which lists the library's internal functions too (the dynamic table has only its exports).
/// </summary>
public static class ElfSymbols
{
    private const uint SymbolTable = 2;
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;

    /// <summary>
    /// The value (offset from the load address) of each name in <paramref name="names"/>, in the
    /// same order; 0 for a name not found. Null when the bytes are not a 64-bit little-endian ELF
    /// file with a symbol table, or are damaged.
    /// </summary>
    public static ulong[]? Find(ReadOnlySpan<byte> file, params string[] names)
    {
        if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F') return null;
        if (file[4] != 2 || file[5] != 1) return null;
        ulong shoff = BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        if (shentsize != SectionHeaderSize || shoff == 0 || shoff + (ulong)(shnum * shentsize) > (ulong)file.Length) return null;

        var wanted = new byte[names.Length][];
        for (int i = 0; i < names.Length; i++) wanted[i] = Encoding.ASCII.GetBytes(names[i]);
        var found = new ulong[names.Length];
        bool any = false;
        for (int s = 0; s < shnum; s++)
        {
            var header = file.Slice((int)shoff + s * shentsize, shentsize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable) continue;
            ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            if (offset + size > (ulong)file.Length || link >= shnum) return null;
            var strings = file.Slice((int)shoff + link * shentsize, shentsize);
            ulong strOffset = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            ulong strSize = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
            if (strOffset + strSize > (ulong)file.Length) return null;
            var names8 = file.Slice((int)strOffset, (int)strSize);
            var symbols = file.Slice((int)offset, (int)size);
            for (int at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var sym = symbols.Slice(at, SymbolSize);
                int name = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                if (value == 0 || (uint)name >= (uint)names8.Length) continue;
                var rest = names8[name..];
                int end = rest.IndexOf((byte)0);
                if (end < 0) continue;
                var text = rest[..end];
                for (int i = 0; i < wanted.Length; i++)
                {
                    if (found[i] == 0 && text.SequenceEqual(wanted[i]))
                    {
                        found[i] = value;
                        any = true;
                    }
                }
            }
        }
        return any ? found : null;
    }
}
