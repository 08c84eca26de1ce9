using System.Globalization;
using Nuvi.Engine;
using Nuvi.Engine.Storage;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;

namespace Nuvi.Game.Coloring;

/// <summary>
/// The coloring pages' files under the data folder, read and written off the frame in the order they were
/// asked for: a picture is copied on the main thread, then encoded and written whole (a temp file renamed over
/// the old one) by one worker at a time, so a later read of the same file sees the last write and nothing
/// half-written is ever read back. A file that cannot be written is logged and the page goes on; a file that
/// cannot be read is answered with null. Answers come back on the main thread at the start of a frame.
/// </summary>
public sealed class PageFiles
{
    public const string OriginalFolder = "Original", ProgressFolder = "Progress", ThumbnailFolder = "ProgressSticker",
        UndoFolder = "Undo", FinishedFolder = "Finished", ConsoleFolder = "ImageForConsole";

    private readonly World _world;
    private readonly Queue<Action> _jobs = new();
    private readonly object _gate = new();
    private bool _running;
    private int _pending;

    public PageFiles(World world)
    {
        _world = world;
        Root = world.DataFolder;
    }

    /// <summary>The files of the world (one writer per world keeps one order).</summary>
    public static PageFiles Of(World world) => WorldStatics<Holder>.Of(world).Get(world);

    private sealed class Holder
    {
        private PageFiles? _files;
        public PageFiles Get(World w) => _files ??= new PageFiles(w);
    }

    /// <summary>The data folder the files live under.</summary>
    public string Root { get; }

    /// <summary>Jobs asked for and not finished yet.</summary>
    public int Pending => Volatile.Read(ref _pending);

    /// <summary>The full path of "&lt;folder&gt;/Photo&lt;number&gt;.png".</summary>
    public string PathOf(string folder, int number) =>
        Path.Combine(Root, folder, "Photo" + number.ToString(CultureInfo.InvariantCulture) + ".png");

    /// <summary>Writes the picture (as it is now) as a PNG; <paramref name="done"/> runs on the main thread with whether it was written.</summary>
    public void Write(string path, Texture picture, bool withAlpha = true, Action<bool>? done = null)
    {
        var copy = CopyOf(picture);
        Enqueue(() =>
        {
            bool ok = WriteNow(path, copy, withAlpha);
            Recycle(copy);
            if (done != null) _world.Post(() => done(ok));
        });
    }

    /// <summary>Copies of written pictures kept for the next writes: a page is 1 MiB, and one is written after
    /// every fill and stroke, in the frame of it.</summary>
    private readonly Stack<Texture> _spare = new();
    private const int MostSpare = 2;

    /// <summary>Copies made and not taken from the spare ones (tests).</summary>
    public int CopiesMade { get; private set; }

    private Texture CopyOf(Texture picture)
    {
        Texture? copy = null;
        lock (_spare)
            while (copy == null && _spare.TryPop(out var t))
                if (t.Width == picture.Width && t.Height == picture.Height) copy = t;
        if (copy == null)
        {
            CopiesMade++;
            return picture.Clone();
        }
        copy.SetBytes(picture.Bytes);
        return copy;
    }

    private void Recycle(Texture copy)
    {
        lock (_spare)
            if (_spare.Count < MostSpare) _spare.Push(copy);
    }

    /// <summary>Runs a job in the files' order off the frame (a write that must choose its name there).</summary>
    public void Run(Action job) => Enqueue(job);

    /// <summary>Writes at once on the calling thread (a job of the queue); logs a failure.</summary>
    public bool WriteNow(string path, Texture picture, bool withAlpha = true)
    {
        try
        {
            AtomicFile.Write(path, Png.Encode(picture, withAlpha));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _world.Log.Warning($"coloring: could not write {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Reads and decodes the picture after every write asked for before; null when it is missing or not a picture.</summary>
    public void Read(string path, Action<Texture?> done) => Enqueue(() =>
    {
        var picture = ReadNow(path);
        _world.Post(() => done(picture));
    });

    /// <summary>Reads at once on the calling thread; null when the file is missing, unreadable or not a picture.</summary>
    public Texture? ReadNow(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var bytes = SafeFiles.ReadAllBytes(path);
            return Png.TryDecode(bytes, out var t) ? t : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FileReadException)
        {
            _world.Log.Warning($"coloring: could not read {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>Deletes a file after the writes before it.</summary>
    public void Delete(string path) => Enqueue(() => TryIo(() => File.Delete(path)));

    /// <summary>Deletes a folder with its files after the writes before it.</summary>
    public void DeleteFolder(string folder) => Enqueue(() => TryIo(() =>
    {
        string dir = Path.Combine(Root, folder);
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }));

    private void TryIo(Action io)
    {
        try { io(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _world.Log.Warning($"coloring: {e.Message}");
        }
    }

    private void Enqueue(Action job)
    {
        lock (_gate)
        {
            _jobs.Enqueue(job);
            Interlocked.Increment(ref _pending);
            if (_running) return;
            _running = true;
        }
        _world.RunOffFrame(Drain);
    }

    private void Drain()
    {
        while (true)
        {
            Action job;
            lock (_gate)
            {
                if (_jobs.Count == 0)
                {
                    _running = false;
                    return;
                }
                job = _jobs.Dequeue();
            }
            try { job(); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                _world.Log.Error($"coloring: a file job failed: {e.Message}");
            }
            finally { Interlocked.Decrement(ref _pending); }
        }
    }
}
