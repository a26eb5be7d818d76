using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Quorvale.Platform;

namespace Quorvale.Scenes.Cache;

/// <summary>
/// The art and sounds drawn at the first start, kept in the data folder so later starts read them
/// instead of drawing them again. The file is named after the game library's build (its module
/// version id, which a deterministic build changes with any change of its code, the art's and the
/// sounds' included), so a new build never reads an old one's pictures. At start only the list of
/// what the file holds is read; each picture's pixels and each sound's samples are read when
/// first needed, so what is never shown or heard never takes memory. A file that is short,
/// damaged or of another build is logged and ignored: the art is drawn again and the file
/// rewritten; a picture or sound found damaged when read is logged, made by code instead, and
/// the file removed so the next start writes it anew. It is written to a temporary name and
/// moved into place, so a start that dies half-way never leaves half a file under the real name.
/// </summary>
public static class AssetCache
{
    public const string Prefix = "assets-";
    public const string Extension = ".bin";

    private static readonly byte[] Magic = "QVASSETS"u8.ToArray();
    private const int FormatVersion = 3;
    private const int MaxSide = 8192;
    private const int MaxSamples = 64 << 20;

    /// <summary>The build of the code that draws the art and the sounds.</summary>
    public static string BuildKey { get; } = typeof(AssetCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    public static string PathIn(string dataDir) => Path.Combine(dataDir, Prefix + BuildKey + Extension);

    /// <summary>
    /// The kept assets, or null (logged) when there are none this build can use. A release's own
    /// file (<paramref name="shipped"/>) is never removed: a payload found damaged in it is made by code.
    /// </summary>
    public static CachedAssets? TryRead(string path, int artSteps, int soundSteps, GameLog log, bool shipped = false)
    {
        if (Quorvale.Platform.Files.FileKind.NotRegular(path) is { } kind)
        {
            // Reading a FIFO would hold the start for ever; the next keep replaces it with a file.
            log.Warning($"the kept art and sounds {path} is {kind}, not a file: they are drawn now");
            return null;
        }
        if (!File.Exists(path))
        {
            log.Info("no kept art and sounds for this build yet: they are drawn now and kept for the next start");
            return null;
        }
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            var hash = new Checksum();
            var assets = ReadList(path, file, hash, artSteps, soundSteps, log, shipped, out string? why);
            if (assets != null)
            {
                Span<byte> stored = stackalloc byte[sizeof(ulong)];
                file.ReadExactly(stored);
                if (BinaryPrimitives.ReadUInt64LittleEndian(stored) != hash.Value) why = "its checksum does not match";
                else if (file.Position != file.Length) why = "it runs on past its end";
                else
                {
                    if (shipped) log.Info($"art and sounds read from the release's own {path}");
                    return assets;
                }
            }
            log.Warning($"the kept art and sounds in {path} are unusable ({why}): they are drawn again");
        }
        catch (InvalidDataException ex)
        {
            log.Warning($"the kept art and sounds in {path} are damaged ({ex.Message}): they are drawn again");
        }
        catch (EndOfStreamException)
        {
            log.Warning($"the kept art and sounds in {path} are cut short: they are drawn again");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or OutOfMemoryException)
        {
            log.Warning($"the kept art and sounds in {path} cannot be read ({ex.Message}): they are drawn again");
        }
        return null;
    }

    /// <summary>Writes the assets under <paramref name="path"/> and removes other builds' files; failures are logged, never thrown.</summary>
    public static void Write(string path, CachedAssets assets, GameLog log)
    {
        string temp = path + ".part" + Environment.ProcessId;
        try
        {
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            {
                var hash = new Checksum();
                WriteBody(file, hash, assets);
                Span<byte> sum = stackalloc byte[sizeof(ulong)];
                BinaryPrimitives.WriteUInt64LittleEndian(sum, hash.Value);
                file.Write(sum);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            RemoveOthers(path, log);
            log.Info($"art and sounds kept for the next start: {assets.Pictures.Count} pictures, {assets.Clips.Count} sounds, {new FileInfo(path).Length >> 20} MiB in {path}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"the art and sounds could not be kept in {path} ({ex.Message}); the next start draws them again");
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do: the next successful write replaces it.
            }
        }
    }

    private static void RemoveOthers(string kept, GameLog log)
    {
        string dir = Path.GetDirectoryName(kept)!;
        foreach (var other in Directory.EnumerateFiles(dir, Prefix + "*"))
        {
            // Also a start's half-written file, left when it was ended while writing.
            if (string.Equals(other, kept, StringComparison.Ordinal)) continue;
            try
            {
                File.Delete(other);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log.Warning($"an older build's kept art {other} could not be removed: {ex.Message}");
            }
        }
    }

    /// <summary>Reads what the file holds, checked against the list's checksum, and where each payload lies; the payloads are skipped.</summary>
    private static CachedAssets? ReadList(string path, Stream s, Checksum hash, int artSteps, int soundSteps, GameLog log, bool shipped, out string? why)
    {
        Span<byte> magic = stackalloc byte[8];
        Read(s, hash, magic);
        if (!magic.SequenceEqual(Magic)) return Fail("it is not a file of kept art", out why);
        if (ReadInt(s, hash) != FormatVersion) return Fail("its format is another", out why);
        if (ReadString(s, hash) != BuildKey) return Fail("it is another build's", out why);
        if (ReadInt(s, hash) != artSteps || ReadInt(s, hash) != soundSteps) return Fail("its steps are not this build's", out why);

        // Once one payload is found damaged the file is gone: the others are made by code without more lines.
        var removed = new StrongBox<bool>();
        int pictureCount = ReadCount(s, hash, 4096);
        var pictures = new List<CachedPicture>(pictureCount);
        for (int i = 0; i < pictureCount; i++)
        {
            int step = ReadInt(s, hash);
            string name = ReadString(s, hash);
            int w = ReadInt(s, hash), h = ReadInt(s, hash);
            var pivot = new Vector2(ReadFloat(s, hash), ReadFloat(s, hash));
            ulong sum = ReadLong(s, hash);
            if (step < 0 || step >= artSteps || w <= 0 || h <= 0 || w > MaxSide || h > MaxSide)
                return Fail($"picture {name} has a bad size or step", out why);
            if (Skip(s, (long)w * h * 4) is not { } at) return Fail($"picture {name} is cut short", out why);
            int length = w * h * 4;
            pictures.Add(new CachedPicture(step, name, w, h, pivot, () => ReadPayload<byte>(path, at, length, sum, "picture " + name, log, removed, shipped)));
        }
        int clipCount = ReadCount(s, hash, 4096);
        var clips = new List<CachedClip>(clipCount);
        for (int i = 0; i < clipCount; i++)
        {
            int step = ReadInt(s, hash);
            string name = ReadString(s, hash);
            int rate = ReadInt(s, hash), length = ReadInt(s, hash);
            ulong sum = ReadLong(s, hash);
            if (step < 0 || step >= soundSteps || rate <= 0 || length < 0 || length > MaxSamples)
                return Fail($"sound {name} has a bad length or step", out why);
            if (Skip(s, length * 2L) is not { } at) return Fail($"sound {name} is cut short", out why);
            clips.Add(new CachedClip(step, name, rate, length, () => ReadPayload<short>(path, at, length, sum, "sound " + name, log, removed, shipped)));
        }
        why = null;
        return new CachedAssets(artSteps, soundSteps, pictures, clips);
    }

    private static void WriteBody(Stream s, Checksum hash, CachedAssets assets)
    {
        Write(s, hash, Magic);
        WriteInt(s, hash, FormatVersion);
        WriteString(s, hash, BuildKey);
        WriteInt(s, hash, assets.ArtSteps);
        WriteInt(s, hash, assets.SoundSteps);
        WriteInt(s, hash, assets.Pictures.Count);
        foreach (var p in assets.Pictures)
        {
            var pixels = p.Pixels() ?? throw new IOException($"picture {p.Name} has no pixels to keep");
            WriteInt(s, hash, p.Step);
            WriteString(s, hash, p.Name);
            WriteInt(s, hash, p.Width);
            WriteInt(s, hash, p.Height);
            WriteInt(s, hash, BitConverter.SingleToInt32Bits(p.Pivot.X));
            WriteInt(s, hash, BitConverter.SingleToInt32Bits(p.Pivot.Y));
            WritePayload(s, hash, pixels);
        }
        WriteInt(s, hash, assets.Clips.Count);
        foreach (var c in assets.Clips)
        {
            var samples = c.Samples() ?? throw new IOException($"sound {c.Name} has no samples to keep");
            WriteInt(s, hash, c.Step);
            WriteString(s, hash, c.Name);
            WriteInt(s, hash, c.SampleRate);
            WriteInt(s, hash, samples.Length);
            WritePayload(s, hash, MemoryMarshal.AsBytes(samples.AsSpan()));
        }
    }

    /// <summary>The payload's own checksum goes in the list; its bytes follow, outside the list's checksum.</summary>
    private static void WritePayload(Stream s, Checksum list, ReadOnlySpan<byte> payload)
    {
        var sum = new Checksum();
        sum.Append(payload);
        Span<byte> b = stackalloc byte[sizeof(ulong)];
        BinaryPrimitives.WriteUInt64LittleEndian(b, sum.Value);
        Write(s, list, b);
        s.Write(payload);
    }

    /// <summary>Where the skipped bytes began, or null when the file ends before them.</summary>
    private static long? Skip(Stream s, long bytes)
    {
        long at = s.Position;
        if (bytes > s.Length - at) return null;
        s.Seek(bytes, SeekOrigin.Current);
        return at;
    }

    /// <summary>
    /// One payload, read when first needed and checked; null (logged, and the file removed for the
    /// next start to write again) when it cannot be read or does not match.
    /// </summary>
    private static T[]? ReadPayload<T>(string path, long at, int count, ulong sum, string what, GameLog log, StrongBox<bool> removed, bool shipped) where T : unmanaged
    {
        if (removed.Value) return null;
        try
        {
            // Not cleared first: the read fills it whole or throws.
            var items = GC.AllocateUninitializedArray<T>(count);
            var bytes = MemoryMarshal.AsBytes(items.AsSpan());
            using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1))
            {
                file.Seek(at, SeekOrigin.Begin);
                file.ReadExactly(bytes);
            }
            var check = new Checksum();
            check.Append(bytes);
            if (check.Value == sum) return items;
            if (shipped)
            {
                log.Warning($"the {what} in the release's own {path} is damaged: made again by code");
                return null;
            }
            log.Warning($"the kept {what} in {path} is damaged: made again by code, and the file removed for the next start to write anew");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (shipped)
            {
                log.Warning($"the {what} cannot be read from the release's own {path} ({ex.Message}): made again by code");
                return null;
            }
            log.Warning($"the kept {what} cannot be read from {path} ({ex.Message}): made again by code, and the file removed for the next start to write anew");
        }
        removed.Value = true;
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"the damaged file of kept art {path} could not be removed: {ex.Message}");
        }
        return null;
    }

    private static CachedAssets? Fail(string reason, out string? why)
    {
        why = reason;
        return null;
    }

    private static void Read(Stream s, Checksum hash, Span<byte> into)
    {
        s.ReadExactly(into);
        hash.Append(into);
    }

    private static int ReadInt(Stream s, Checksum hash)
    {
        Span<byte> b = stackalloc byte[4];
        Read(s, hash, b);
        return BinaryPrimitives.ReadInt32LittleEndian(b);
    }

    private static ulong ReadLong(Stream s, Checksum hash)
    {
        Span<byte> b = stackalloc byte[8];
        Read(s, hash, b);
        return BinaryPrimitives.ReadUInt64LittleEndian(b);
    }

    private static float ReadFloat(Stream s, Checksum hash) => BitConverter.Int32BitsToSingle(ReadInt(s, hash));

    private static int ReadCount(Stream s, Checksum hash, int max)
    {
        int n = ReadInt(s, hash);
        if (n < 0 || n > max) throw new InvalidDataException($"a count of {n}");
        return n;
    }

    private static string ReadString(Stream s, Checksum hash)
    {
        int length = ReadCount(s, hash, 1024);
        Span<byte> b = stackalloc byte[length];
        Read(s, hash, b);
        return Encoding.UTF8.GetString(b);
    }

    private static void Write(Stream s, Checksum hash, ReadOnlySpan<byte> bytes)
    {
        s.Write(bytes);
        hash.Append(bytes);
    }

    private static void WriteInt(Stream s, Checksum hash, int value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        Write(s, hash, b);
    }

    private static void WriteString(Stream s, Checksum hash, string value)
    {
        var bytes = Encoding.UTF8.GetBytes(value);
        WriteInt(s, hash, bytes.Length);
        Write(s, hash, bytes);
    }
}
