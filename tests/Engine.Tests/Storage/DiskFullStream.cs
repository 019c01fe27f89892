/*
 * Wraps the stream a save writes to, so a test can make the save break off after a chosen number
 * of bytes and see how the storage code handles the IOException.
 */
namespace Engine.Tests.Storage;

/// <summary>Passes writes through until a byte budget is spent, then fails as a full disk does.</summary>
public sealed class DiskFullStream(Stream inner, int bytesBeforeFailure) : Stream
{
    /// <summary>
    /// Counts down over all writes together; starting at 0, the first write that is not empty
    /// fails.
    /// </summary>
    private int remaining = bytesBeforeFailure;

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => inner.Length;

    public override long Position
    {
        get => inner.Position;
        set => throw new NotSupportedException();
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        // With 4 bytes left, a write of 10 passes on 4 and then throws.
        var allowed = Math.Min(buffer.Length, remaining);
        inner.Write(buffer[..allowed]);
        remaining -= allowed;
        if (allowed < buffer.Length)
        {
            // Pushes the partial data on first, so the failure leaves a half-written file behind.
            inner.Flush();
            throw new IOException("No space left on device");
        }
    }

    public override void Flush() => inner.Flush();

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();
}
