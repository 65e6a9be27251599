using LiteDB;
using LiteDB.Engine;
using Vex.Framework.Server;

namespace Vex.LocalServers;

/// <summary>
/// A database file whose changes are known to be in the file when <see cref="Commit"/> returns. The
/// database library hands a committed transaction to a writer thread and returns at once; when that
/// thread fails (a full disk) the change is lost after it was reported done, and a later wait for the
/// writer never returns. Here the log goes through <see cref="LogGuard"/>, which takes the writer's
/// failures (so it always finishes) and refuses every later read; <see cref="Commit"/> waits for the
/// writer's flush, checks for a failure, and only then moves the change into the data file. After a
/// failure the database is to be closed and opened again from the file. Main thread, except the guard.
/// </summary>
public sealed class DurableDatabase : IDisposable
{
    /// <summary>How long a commit waits for the writer before it counts as failed.</summary>
    private static readonly TimeSpan WriterTimeout = TimeSpan.FromSeconds(30);

    private readonly LogGuard _log;
    private readonly Stream _data;

    private DurableDatabase(Stream data, LogGuard log)
    {
        _data = data;
        _log = log;
        try
        {
            Db = new LiteDatabase(new LiteEngine(new EngineSettings { DataStream = data, LogStream = log, Collation = DocumentDatabase.Collation }));
        }
        catch
        {
            data.Dispose();
            log.Dispose();
            throw;
        }
    }

    public LiteDatabase Db { get; }

    /// <summary>
    /// Opens (or creates) a database file and its log, both private from their creation. The library
    /// itself never moves the log into the data file (that is <see cref="Commit"/>'s), so nothing
    /// of a failed write reaches the data file.
    /// </summary>
    /// <param name="path">The database file.</param>
    /// <param name="wrap">Wraps each opened file (tests put a failing disk under it); none by default.</param>
    /// <exception cref="IOException">The file is locked, short or unreadable.</exception>
    /// <exception cref="LiteException">The file is not a database file.</exception>
    public static DurableDatabase Open(string path, Func<FileStream, Stream>? wrap = null)
    {
        var logPath = DocumentDatabase.PrepareFiles(path);
        wrap ??= stream => stream;
        var data = wrap(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read));
        Stream logFile;
        try
        {
            logFile = wrap(new FileStream(logPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read));
        }
        catch
        {
            data.Dispose();
            throw;
        }

        var database = new DurableDatabase(data, new LogGuard(logFile));
        try
        {
            database.SetPragma("CHECKPOINT", 0);
        }
        catch
        {
            database.Dispose();
            throw;
        }

        return database;
    }

    /// <summary>
    /// Runs <paramref name="change"/> as one transaction, which returns whether it changed anything,
    /// and returns once the change is in the file.
    /// </summary>
    /// <exception cref="IOException">The change could not be written; the database is to be closed.</exception>
    public void Commit(Func<bool> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        _log.ThrowIfFailed();
        long flushes = _log.Flushes;
        Db.BeginTrans();
        bool changed;
        try
        {
            changed = change();
        }
        catch
        {
            Db.Rollback();
            throw;
        }

        Db.Commit();
        if (changed)
        {
            Settle(flushes);
        }
    }

    /// <summary>Sets a setting of the file (outside any transaction, as the library needs) and returns once it is in the file.</summary>
    /// <exception cref="IOException">The setting could not be written; the database is to be closed.</exception>
    public void SetPragma(string name, BsonValue value)
    {
        _log.ThrowIfFailed();
        long flushes = _log.Flushes;
        if (Db.Pragma(name, value))
        {
            Settle(flushes);
        }
    }

    /// <summary>Waits for the writer to have flushed what was committed since <paramref name="flushes"/>, then moves it into the data file.</summary>
    private void Settle(long flushes)
    {
        // The writer flushes the log once it has written everything queued.
        if (!_log.WaitForFlush(flushes, WriterTimeout))
        {
            throw new IOException("The database's writer did not finish within " + WriterTimeout.TotalSeconds + " seconds");
        }

        _log.ThrowIfFailed();

        // A write that fails from here on leaves the log unreadable, so nothing half written is copied.
        Db.Checkpoint();
        _log.ThrowIfFailed();
    }

    public void Dispose()
    {
        try
        {
            Db.Dispose();
        }
        finally
        {
            _data.Dispose();
            _log.Dispose();
        }
    }

    /// <summary>
    /// The log file as the library's writer thread sees it: a failed write or flush is kept instead
    /// of thrown (a thrown one stops the writer for good, and whoever waits for it waits forever),
    /// every later write is dropped and every later read fails, so the failure surfaces in
    /// <see cref="Commit"/> and nothing written after it is trusted. Flushes are counted.
    /// </summary>
    private sealed class LogGuard(Stream inner) : Stream
    {
        private readonly object _gate = new();
        private volatile Exception? _failure;
        private long _flushes;

        public long Flushes => Interlocked.Read(ref _flushes);

        public override bool CanRead => inner.CanRead;

        public override bool CanSeek => inner.CanSeek;

        public override bool CanWrite => inner.CanWrite;

        public override long Length => inner.Length;

        public override long Position
        {
            get => inner.Position;
            set => inner.Position = value;
        }

        public void ThrowIfFailed()
        {
            if (_failure is { } failure)
            {
                throw new IOException(failure.Message, failure);
            }
        }

        public bool WaitForFlush(long after, TimeSpan timeout)
        {
            var deadline = DateTime.UtcNow + timeout;
            lock (_gate)
            {
                while (Flushes <= after && _failure == null)
                {
                    var left = deadline - DateTime.UtcNow;
                    if (left <= TimeSpan.Zero || !Monitor.Wait(_gate, left))
                    {
                        return Flushes > after || _failure != null;
                    }
                }
            }

            return true;
        }

        public override void Flush()
        {
            try
            {
                if (_failure == null)
                {
                    if (inner is FileStream file)
                    {
                        file.Flush(flushToDisk: true);
                    }
                    else
                    {
                        inner.Flush();
                    }
                }
            }
            catch (IOException e)
            {
                _failure = e;
            }
            finally
            {
                lock (_gate)
                {
                    Interlocked.Increment(ref _flushes);
                    Monitor.PulseAll(_gate);
                }
            }
        }

        public override int Read(byte[] buffer, int offset, int count)
        {
            ThrowIfFailed();
            return inner.Read(buffer, offset, count);
        }

        public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);

        public override void SetLength(long value)
        {
            ThrowIfFailed();
            inner.SetLength(value);
        }

        public override void Write(byte[] buffer, int offset, int count)
        {
            if (_failure != null)
            {
                return;
            }

            try
            {
                inner.Write(buffer, offset, count);
            }
            catch (IOException e)
            {
                lock (_gate)
                {
                    _failure = e;
                    Monitor.PulseAll(_gate);
                }
            }
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                inner.Dispose();
            }

            base.Dispose(disposing);
        }
    }
}
