namespace Dravonel.Engine.Tests.Logging;

/// <summary>A stream on a disk that holds only so many bytes: writing past them fails as a full disk does.</summary>
internal sealed class FullDiskStream(int room) : MemoryStream
{
    public override void Write(byte[] buffer, int offset, int count)
    {
        if (Length + count > room)
        {
            throw new IOException("No space left on device");
        }
        base.Write(buffer, offset, count);
    }

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        if (Length + buffer.Length > room)
        {
            throw new IOException("No space left on device");
        }
        base.Write(buffer);
    }
}
