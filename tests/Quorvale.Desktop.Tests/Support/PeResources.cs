/*
 * Loads the resources of a PE file into memory once, in the constructor, and then answers lookups
 * by type and id. The constructor walks the three-level resource tree through Entries and copies
 * out the bytes of each leaf. VersionStrings parses the version block on request, with Walk
 * descending through its nested nodes. A file with no resource table gives an empty set, on which
 * Ids yields nothing and Get throws.
 */
using System.Reflection.PortableExecutable;
using System.Text;

namespace Quorvale.Desktop.Tests.Support;

/// <summary>
/// Reads the Windows resources of a PE file (an exe or a dll) the way Explorer finds them: type,
/// then id, then the first language. Enough to see the icon and the version block.
/// </summary>
public sealed class PeResources
{
    public const int Icon = 3, GroupIcon = 14, Version = 16;

    private readonly Dictionary<(int Type, int Id), byte[]> items = [];

    public PeResources(string path)
    {
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        var table = pe.PEHeaders.PEHeader!.ResourceTableDirectory;
        if (table.Size == 0) return;
        // Offsets in the tree count from its start, so the array must begin exactly at the table's
        // address.
        var root = pe.GetSectionData(table.RelativeVirtualAddress).GetContent().ToArray();
        foreach (var (type, typeDir) in Entries(root, 0))
        {
            // The high bit of an offset marks a subdirectory and must be cleared before use:
            // 0x80000018 leads to 0x18.
            foreach (var (id, langDir) in Entries(root, typeDir & 0x7FFFFFFF))
            {
                int leaf = Entries(root, langDir & 0x7FFFFFFF).First().Offset;
                // Unlike the tree's offsets, the leaf holds an address in the loaded image, so the
                // data is looked up through the PE reader and not in root.
                int rva = BitConverter.ToInt32(root, leaf);
                int size = BitConverter.ToInt32(root, leaf + 4);
                items[(type, id)] = pe.GetSectionData(rva).GetContent(0, size).ToArray();
            }
        }
    }

    public IEnumerable<int> Ids(int type) => items.Keys.Where(k => k.Type == type).Select(k => k.Id).Order();

    public byte[] Get(int type, int id) => items[(type, id)];

    /// <summary>The version block's strings (ProductName, OriginalFilename...).</summary>
    public Dictionary<string, string> VersionStrings()
    {
        var found = new Dictionary<string, string>();
        var block = Get(Version, Ids(Version).First());
        Walk(block, 0, found);
        return found;
    }

    /// <summary>
    /// A directory is a 16-byte header, with its two entry counts at 12 and 14, followed by 8-byte
    /// entries; the third entry of the directory at 0 is at 32.
    /// </summary>
    private static IEnumerable<(int Id, int Offset)> Entries(byte[] root, int dir)
    {
        int named = BitConverter.ToUInt16(root, dir + 12), ids = BitConverter.ToUInt16(root, dir + 14);
        for (int i = 0; i < named + ids; i++)
        {
            int e = dir + 16 + 8 * i;
            yield return (BitConverter.ToInt32(root, e), BitConverter.ToInt32(root, e + 4));
        }
    }

    /// <summary>
    /// Reads one node (three 16-bit fields, a zero-terminated UTF-16 key, a value, then children),
    /// adds text values to found, and returns the node's unpadded end, which the caller aligns.
    /// </summary>
    private static int Walk(byte[] b, int at, Dictionary<string, string> found)
    {
        int length = BitConverter.ToUInt16(b, at), valueLength = BitConverter.ToUInt16(b, at + 2), type = BitConverter.ToUInt16(b, at + 4);
        int p = at + 6, keyStart = p;
        while (BitConverter.ToUInt16(b, p) != 0) p += 2;
        string key = Encoding.Unicode.GetString(b, keyStart, p - keyStart);
        p = Align(p + 2);
        // Text values give their length in characters of two bytes, binary ones in bytes.
        int valueBytes = type == 1 ? valueLength * 2 : valueLength;
        if (type == 1 && valueLength > 0) found[key] = Encoding.Unicode.GetString(b, p, valueBytes).TrimEnd('\0');
        p = Align(p + valueBytes);
        while (p < at + length) p = Align(Walk(b, p, found));
        return at + length;
    }

    /// <summary>
    /// Rounds up to a multiple of four: 5 becomes 8, and 8 stays 8.
    /// </summary>
    private static int Align(int p) => (p + 3) & ~3;
}
