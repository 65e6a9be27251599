namespace Vex.Game.Tests.StandIns;

/// <summary>
/// The disk under the stand-in's account files, as a test wants it: full (every write, flush and
/// growth fails as the file system would say it), or slow (each write waits before it lands).
/// </summary>
internal sealed class TestDisk
{
    /// <summary>Writes fail with "No space left on device".</summary>
    public volatile bool Full;

    /// <summary>Milliseconds each write waits before it reaches the file.</summary>
    public volatile int WriteDelayMs;

    private int _opened;

    /// <summary>Files opened on this disk (two for each opening of the database).</summary>
    public int Opened => Volatile.Read(ref _opened);

    public Stream Wrap(FileStream file)
    {
        Interlocked.Increment(ref _opened);
        return new Faulty(this, file);
    }

    private sealed class Faulty(TestDisk disk, FileStream inner) : Stream
    {
        public override bool CanRead => inner.CanRead;

        public override bool CanSeek => inner.CanSeek;

        public override bool CanWrite => inner.CanWrite;

        public override long Length => inner.Length;

        public override long Position
        {
            get => inner.Position;
            set => inner.Position = value;
        }

        public override void Flush()
        {
            NoSpace();
            inner.Flush(true);
        }

        public override int Read(byte[] buffer, int offset, int count) => inner.Read(buffer, offset, count);

        public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);

        public override void SetLength(long value)
        {
            if (value > inner.Length)
            {
                NoSpace();
            }

            inner.SetLength(value);
        }

        public override void Write(byte[] buffer, int offset, int count)
        {
            if (disk.WriteDelayMs > 0)
            {
                Thread.Sleep(disk.WriteDelayMs);
            }

            NoSpace();
            inner.Write(buffer, offset, count);
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                inner.Dispose();
            }

            base.Dispose(disposing);
        }

        private void NoSpace()
        {
            if (disk.Full)
            {
                throw new IOException("No space left on device");
            }
        }
    }
}
