using System.IO.MemoryMappedFiles;
using SkiaSharp;

namespace Nuvi.Desktop.Text;

/// <summary>
/// A font file mapped into memory once, read in place by both HarfBuzz (shaping) and Skia (outlines) for every face
/// it holds. Only the pages the two actually read take memory, and they are the file's own pages, which the system
/// can drop and read again; a collection of faces (the CJK fonts hold several in one file of about 20 MB) is
/// mapped once, not once a face and library. The mapping goes when its owner and every user has let it go.
/// </summary>
internal sealed unsafe class MappedFontFile : IDisposable
{
    private readonly MemoryMappedFile _file;
    private readonly MemoryMappedViewAccessor _view;
    private readonly byte* _data;
    private int _users = 1; // the owner's own hold, let go by Dispose
    private bool _disposed;

    public MappedFontFile(string path)
    {
        long length = new FileInfo(path).Length;
        if (length <= 0 || length > int.MaxValue) throw new IOException($"{path} is not a font file of a usable size ({length} bytes)");
        Length = (int)length;
        _file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
        try
        {
            _view = _file.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
            byte* p = null;
            _view.SafeMemoryMappedViewHandle.AcquirePointer(ref p);
            _data = p + _view.PointerOffset;
        }
        catch
        {
            _view?.Dispose();
            _file.Dispose();
            throw;
        }
        Path = path;
    }

    public string Path { get; }
    /// <summary>Whether the file is still mapped (its owner or a user still holds it).</summary>
    public bool IsMapped
    {
        get { lock (_file) return !_disposed; }
    }
    public int Length { get; }

    /// <summary>A HarfBuzz blob over the mapped bytes; the mapping stays while the blob lives.</summary>
    public HarfBuzzSharp.Blob HarfBuzzBlob()
    {
        Acquire();
        return new HarfBuzzSharp.Blob((IntPtr)_data, Length, HarfBuzzSharp.MemoryMode.ReadOnly, Release);
    }

    /// <summary>A Skia face of the file; the mapping stays while Skia holds the data (its caches may outlive the face).</summary>
    public SKTypeface? Typeface(int index)
    {
        Acquire();
        var data = SKData.Create((IntPtr)_data, Length, (_, _) => Release());
        if (data == null)
        {
            Release();
            return null;
        }
        using (data) return SKTypeface.FromData(data, index);
    }

    private void Acquire()
    {
        lock (_file)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _users++;
        }
    }

    private void Release()
    {
        lock (_file)
        {
            if (--_users > 0) return;
            _disposed = true;
        }
        _view.SafeMemoryMappedViewHandle.ReleasePointer();
        _view.Dispose();
        _file.Dispose();
    }

    /// <summary>The owner lets go; the mapping goes once the last blob and face are gone too.</summary>
    public void Dispose()
    {
        lock (_file)
        {
            if (_disposed || _ownerGone) return;
            _ownerGone = true;
        }
        Release();
    }

    private bool _ownerGone;
}
