/*
 * Turns a line of text into glyph ids and em-relative positions. FontLibrary loads the chain's
 * faces when constructed; Shape then asks FaceFor for each character's face, cuts the text where
 * the face changes, and has ShapeRun append each run's glyphs. FaceFor may load a further face on
 * the way, so the list of faces can grow during shaping. A face's id is its index in that list,
 * and callers index by it. The shaping buffer and the lookup tables are shared without locks, so
 * calls must not overlap.
 */
using System.Text;
using HarfBuzzSharp;
using Nuvi.Engine.Rendering.Text;
using SkiaSharp;

namespace Nuvi.Desktop.Text;

/// <summary>One loaded face: shaping through HarfBuzz, outlines through Skia, both reading the file's one mapping.</summary>
public sealed class LoadedFace : IDisposable
{
    /// <summary>
    /// Builds the native objects in dependency order and, if one fails, releases those already made
    /// before rethrowing. The mapping stays the caller's to dispose.
    /// </summary>
    internal LoadedFace(int id, FontFile file, MappedFontFile mapped)
    {
        Id = id;
        File = file;
        Blob = mapped.HarfBuzzBlob();
        try
        {
            HbFace = new HarfBuzzSharp.Face(Blob, file.Index);
            UnitsPerEm = HbFace.UnitsPerEm;
            HbFont = new HarfBuzzSharp.Font(HbFace);
            // With the scale equal to the units per em, positions come out in font units: an
            // advance of 500 in a 1000-unit face is 0.5 em.
            HbFont.SetScale(UnitsPerEm, UnitsPerEm);
            HbFont.SetFunctionsOpenType();
            Typeface = mapped.Typeface(file.Index) ?? throw new IOException($"Skia cannot open {file.Path}");
        }
        catch
        {
            HbFont?.Dispose();
            HbFace?.Dispose();
            Blob.Dispose();
            throw;
        }
        // HarfBuzz gives the descender as negative below the baseline, so it is negated: -200 of
        // 1000 units becomes 0.2.
        if (HbFont.TryGetHorizontalFontExtents(out var ext))
            Metrics = new LineMetrics(ext.Ascender / (float)UnitsPerEm, -ext.Descender / (float)UnitsPerEm, ext.LineGap / (float)UnitsPerEm);
        else Metrics = LineMetrics.Default;
    }

    public int Id { get; }
    public FontFile File { get; }
    public int UnitsPerEm { get; }
    public LineMetrics Metrics { get; }
    internal HarfBuzzSharp.Blob Blob { get; }
    internal HarfBuzzSharp.Face HbFace { get; }
    internal HarfBuzzSharp.Font HbFont { get; }
    public SKTypeface Typeface { get; }

    /// <summary>
    /// Glyph 0 is the missing-glyph box, so it counts as not having the character.
    /// </summary>
    public bool Has(int codepoint) => HbFont.TryGetGlyph((uint)codepoint, out uint g) && g != 0;

    public void Dispose()
    {
        HbFont.Dispose();
        HbFace.Dispose();
        Blob.Dispose();
        Typeface.Dispose();
    }
}

/// <summary>
/// The fonts of the game: a fallback chain of faces found through fontconfig, a shaper that picks for
/// each character the first face that has it and shapes each run with HarfBuzz, always left to right
/// (Arabic reaches us already shaped into presentation forms; the layout hands over each line in display order).
/// </summary>
public sealed class FontLibrary : ITextShaper, IDisposable
{
    private readonly List<LoadedFace> _faces = [];
    /// <summary>
    /// Keyed by path, so the faces of one collection share a mapping, which this class owns.
    /// </summary>
    private readonly Dictionary<string, MappedFontFile> _files = new(StringComparer.Ordinal);
    private readonly FontLocator _locator;
    private readonly Action<string> _log;
    private readonly Dictionary<int, int> _faceOf = new(); // codepoint -> face id, -1 when none has it
    private readonly HarfBuzzSharp.Buffer _buffer = new();

    public FontLibrary(FontLocator locator, Action<string>? log = null, IEnumerable<string>? families = null)
    {
        _locator = locator;
        _log = log ?? (_ => { });
        foreach (var file in locator.FindChain(families)) TryAdd(file);
        if (_faces.Count == 0)
            _log(locator.Available
                ? "Text: no font of the chain was found; drawing Latin text with raylib's built-in font"
                : "Text: fontconfig (fc-match) is not available; drawing Latin text with raylib's built-in font");
        else _log("Text: fonts " + string.Join(", ", _faces.Select(f => f.File.Family.Split(',')[0])));
    }

    public IReadOnlyList<LoadedFace> Faces => _faces;
    /// <summary>The font files mapped: one for each file, however many of its faces are loaded.</summary>
    internal int MappedFileCount => _files.Count;
    public bool HasFonts => _faces.Count > 0;
    /// <summary>
    /// The first loaded face sets the line metrics, whichever faces a text ends up using.
    /// </summary>
    public LineMetrics Metrics => _faces.Count > 0 ? _faces[0].Metrics : LineMetrics.Default;

    private LoadedFace? TryAdd(FontFile file)
    {
        try
        {
            bool known = _files.TryGetValue(file.Path, out var mapped);
            mapped ??= new MappedFontFile(file.Path);
            LoadedFace face;
            try { face = new LoadedFace(_faces.Count, file, mapped); }
            catch
            {
                // A mapping that was already known is still read by loaded faces, so only a new
                // one is released.
                if (!known) mapped.Dispose();
                throw;
            }
            _files[file.Path] = mapped;
            _faces.Add(face);
            return face;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or ArgumentException or UnauthorizedAccessException)
        {
            _log($"Text: cannot load {file.Path}: {e.Message}");
            return null;
        }
    }

    /// <summary>The face that draws a character: the first of the chain that has it, else the one fontconfig picks.</summary>
    public int FaceFor(int codepoint)
    {
        if (_faceOf.TryGetValue(codepoint, out int id)) return id;
        id = -1;
        foreach (var face in _faces)
        {
            if (face.Has(codepoint)) { id = face.Id; break; }
        }
        // ASCII never goes to fontconfig: a control character no face has simply gets -1.
        if (id < 0 && _faces.Count > 0 && codepoint > 0x7F && _locator.ForCodepoint(codepoint) is { } extra)
        {
            var existing = _faces.FirstOrDefault(f => f.File.Path == extra.Path && f.File.Index == extra.Index);
            var face = existing ?? TryAdd(extra);
            // Fontconfig's answer may lack the character too, so it is checked; a newly loaded
            // face stays in the list either way.
            if (face != null && face.Has(codepoint)) id = face.Id;
        }
        // A miss is stored as well, so each character is resolved once.
        _faceOf[codepoint] = id;
        return id;
    }

    public ShapedGlyph[] Shape(string text)
    {
        if (_faces.Count == 0) return [];
        var result = new List<ShapedGlyph>(text.Length);
        // -2 means no run has begun, which keeps an empty text from shaping anything.
        int runStart = 0, runFace = -2;
        for (int i = 0; i < text.Length;)
        {
            var rune = Rune.GetRuneAt(text, i);
            int face = FaceFor(rune.Value);
            // Marks, spaces and joiners stay in the run of their base when that face can draw them.
            bool sticky = TextClasses.IsMark(rune) || Rune.IsWhiteSpace(rune) || rune.Value is 0x200C or 0x200D;
            // For example, in a run of face 1 a space that FaceFor gives to face 0 stays in face 1
            // if that has it, so the run is not cut in three.
            if (runFace >= 0 && sticky && (_faces[runFace].Has(rune.Value) || face < 0)) face = runFace;
            if (face < 0) face = runFace >= 0 ? runFace : 0; // nothing has it: draw the first face's missing glyph
            if (face != runFace)
            {
                if (runFace >= 0) ShapeRun(text, runStart, i - runStart, _faces[runFace], result);
                runStart = i;
                runFace = face;
            }
            // A surrogate pair advances by 2, so a run never starts inside one.
            i += rune.Utf16SequenceLength;
        }
        if (runFace >= 0) ShapeRun(text, runStart, text.Length - runStart, _faces[runFace], result);
        return result.ToArray();
    }

    private void ShapeRun(string text, int start, int length, LoadedFace face, List<ShapedGlyph> output)
    {
        _buffer.ClearContents();
        // The whole text is passed with a range, so clusters count from the start of the text, not
        // of the run.
        _buffer.AddUtf16(text, start, length);
        _buffer.GuessSegmentProperties();
        if (IsPresentationForms(text, start, length)) _buffer.Script = Script.Common;
        // Set after the guess, which would choose right to left for Arabic; likewise the Common
        // script above keeps joined letters from being shaped again.
        _buffer.Direction = Direction.LeftToRight;
        face.HbFont.Shape(_buffer);
        var infos = _buffer.GetGlyphInfoSpan();
        var positions = _buffer.GetGlyphPositionSpan();
        float em = face.UnitsPerEm;
        for (int g = 0; g < infos.Length; g++)
        {
            // After shaping, Codepoint holds the glyph's index in the face, no longer a character.
            output.Add(new ShapedGlyph
            {
                Face = face.Id,
                Glyph = infos[g].Codepoint,
                Advance = positions[g].XAdvance / em,
                OffsetX = positions[g].XOffset / em,
                OffsetY = positions[g].YOffset / em,
                Cluster = (int)infos[g].Cluster,
            });
        }
    }

    private static bool IsPresentationForms(string text, int start, int length)
    {
        for (int i = start; i < start + length; i++)
        {
            char c = text[i];
            if (c is >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF') return true;
        }
        return false;
    }

    /// <summary>
    /// Faces go before the mappings, because their blobs and typefaces read the mapped memory.
    /// </summary>
    public void Dispose()
    {
        _buffer.Dispose();
        foreach (var f in _faces) f.Dispose();
        _faces.Clear();
        foreach (var m in _files.Values) m.Dispose();
        _files.Clear();
    }
}
