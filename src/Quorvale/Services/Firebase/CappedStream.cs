/*
 * Each read goes through Limit, which trims the request to what is left of the cap, then to the
 * inner stream, then through Count, which adds the bytes that came to the total. Both use that
 * total without a lock, so one read must finish before the next starts.
 */
namespace Quorvale.Services.Firebase;

/// <summary>
/// Reads through to another stream until a number of bytes, then fails, so a server that never ends
/// a line cannot make the reader buffer without end.
/// </summary>
public sealed class CappedStream : Stream
{
    private readonly Stream inner;
    private readonly long cap;
    private long read;

    public CappedStream(Stream inner, long cap)
    {
        ArgumentNullException.ThrowIfNull(inner);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cap);
        this.inner = inner;
        this.cap = cap;
    }

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => read;
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count) => Count(inner.Read(buffer, offset, Limit(count)));

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
        Count(await inner.ReadAsync(buffer[..Limit(buffer.Length)], cancellationToken).ConfigureAwait(false));

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        // The wrapper owns the inner stream: disposing one closes the other.
        if (disposing) inner.Dispose();
        base.Dispose(disposing);
    }

    private int Limit(int count)
    {
        // An empty read passes even when the cap is spent.
        if (count == 0) return 0;
        if (read >= cap) throw new IOException($"more than {cap} bytes");
        // With cap 10 and read 8, a request for 4 becomes 2, and the next non-empty read throws.
        // The cast cannot overflow, as the result never exceeds count.
        return (int)Math.Min(count, cap - read);
    }

    private int Count(int n)
    {
        // Adds the bytes delivered, which may be fewer than Limit allowed.
        read += n;
        return n;
    }
}
