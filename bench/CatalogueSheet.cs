/*
 * Draws two PNG files from the game's catalogues through Skia, without a window. Run parses the
 * options, loads the catalogues in a headless host and turns them into sections of rows of cells,
 * which DrawElements lays out on one tall bitmap. For the second file DrawWorn first collects one
 * dressing action per wardrobe element, then for each action builds a figure twice in the same
 * world, dresses it, steps the host and captures it with a camera. The static FigW and FigH are
 * shared state: the zoom option sets them before any drawing. Exit codes are 0 when done, 1 when a
 * catalogue is missing and 2 for an unknown option.
 */
using System.Globalization;
using System.Numerics;
using Nuvi.Desktop.Art;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Textures;
using Nuvi.Game.Pet;
using Nuvi.Game.Wardrobe;
using SkiaSharp;

namespace Nuvi.Bench;

/// <summary>
/// Contact sheets of the five catalogues, drawn headless with the game's SVG rasterizer (see bench/README.md):
/// every element's picture by catalogue and category with its index, unlock level and price; and the wardrobe
/// worn on the pet, the kitten and the grown cat side by side, each hat, pair of glasses, outfit, costume and
/// fur hung on the figure's anchors as the catalogue places them.
/// <code>dotnet run --project bench -c Release -- catalogue-sheet [--out FILE] [--worn FILE] [--only wardrobe,living,...] [--zoom 2] [--categories 0,4]</code>
/// </summary>
public static class CatalogueSheet
{
    /// <summary>
    /// Pixel layout for both sheets. A cell takes 96 + 8 = 104 pixels across and 96 + 30 + 8 = 134
    /// down, so with the row label taken off, 13 cells fit side by side: (1600 - 170 - 16) / 104.
    /// </summary>
    const int Cell = 96, CellGap = 8, Caption = 30, RowLabel = 170, Width = 1600;
    static readonly SKSamplingOptions Sampling = new(SKFilterMode.Linear);
    static readonly SKColor Cocoa = new(0x4A, 0x2C, 0x2A), Paper = new(0xFF, 0xF4, 0xE6), Peach = new(0xFF, 0xD9, 0xB8), Sun = new(0xFF, 0xD4, 0x5C);

    public static int Run(string[] args)
    {
        string output = "catalogue-sheet.png", worn = "catalogue-worn.png";
        HashSet<string>? only = null;
        HashSet<int>? wornCategories = null;
        for (int i = 0; i < args.Length; i++)
        {
            // Moves the loop's own index on, so a value is consumed here and never read again as
            // an option. At the end of the arguments the index stays put, which is why the
            // exception can still name the option that lacks its value.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
            switch (args[i])
            {
                case "--out": output = Next(); break;
                case "--worn": worn = Next(); break;
                // Names are compared exactly with the lower-case words given to Want below. One
                // that matches none of them is ignored silently, so a misspelt list gives a sheet
                // with no sections.
                case "--only": only = [.. Next().Split(',')]; break;
                case "--categories": wornCategories = [.. Next().Split(',').Select(c => int.Parse(c, CultureInfo.InvariantCulture))]; break;
                // Scales the captured figures only; the elements sheet keeps its cell size. A zoom
                // of 2 gives 248 by 320 pixels per figure, and DrawWorn then fits 3 pairs in a row
                // instead of 6.
                case "--zoom": { float z = float.Parse(Next(), CultureInfo.InvariantCulture); FigW = (int)(124 * z); FigH = (int)(160 * z); break; }
                default: Console.Error.WriteLine($"catalogue-sheet: unknown option {args[i]}"); return 2;
            }
        }

        string assets = Path.Combine(AppContext.BaseDirectory, "assets");
        using var host = new HeadlessHost(new HeadlessOptions { AssetsFolder = assets });
        host.Log.WriteToConsole = false;
        var set = Catalogues.Of(host.World);
        // The log's console output is off, so anything above plain information that was logged by
        // now, loading included, is passed on to the error stream here. It has to follow
        // Catalogues.Of to catch what loading reports.
        foreach (var line in host.Log.Lines.Where(l => l.Level != LogLevel.Info)) Console.Error.WriteLine("catalogue-sheet: " + line.Text);
        // All five are required even when the only option asks for one of them. Nothing has been
        // written at this point.
        if (set.Wardrobe == null || set.Living == null || set.Kitchen == null || set.Bathroom == null || set.Bedroom == null) return 1;

        using var rasterizer = new SvgRasterizer(assets, null);
        var sections = new List<Section>();
        // With no list given, every section is wanted.
        bool Want(string s) => only == null || only.Contains(s);
        if (Want("wardrobe")) sections.Add(Wardrobe(set.Wardrobe));
        if (Want("living")) sections.Add(Room("Living room", set.Living.Categories, c => c.categoryType.ToString(), c => c.categoryName, CataloguePictures.Of));
        if (Want("kitchen")) sections.Add(Room("Kitchen", set.Kitchen.Categories, c => c.categoryType.ToString(), c => c.categoryName, CataloguePictures.Of));
        if (Want("bathroom")) sections.Add(Room("Bathroom", set.Bathroom.Categories, c => c.categoryType.ToString(), c => c.categoryName, CataloguePictures.Of));
        if (Want("bedroom")) sections.Add(Room("Bedroom", set.Bedroom.Categories, c => c.categoryType.ToString(), c => c.categoryName, CataloguePictures.Of));
        DrawElements(sections, rasterizer, output);
        Console.WriteLine($"catalogue-sheet: {sections.Sum(s => s.Rows.Sum(r => r.Cells.Count))} elements written to {Path.GetFullPath(output)}");

        if (Want("wardrobe"))
        {
            // The category filter applies to this sheet alone. It takes the same indices that
            // start the row labels of the elements sheet.
            int n = DrawWorn(host, set.Wardrobe, rasterizer, worn, wornCategories);
            Console.WriteLine($"catalogue-sheet: {n} wardrobe looks on the pet written to {Path.GetFullPath(worn)}");
        }
        return 0;
    }

    // ---------------- the elements sheet ----------------

    /// <summary>A cell's picture: sprites drawn on top of each other, or a texture tiled 2 × 2.</summary>
    sealed record CellInfo(int Index, CataloguePicture Picture, string Caption, bool Default);
    /// <summary>
    /// One category: its cells wrap over as many lines as they need, under a single label.
    /// </summary>
    sealed record RowInfo(string Label, List<CellInfo> Cells);
    sealed record Section(string Title, List<RowInfo> Rows);

    /// <summary>
    /// Element 3, unlocked at level 5 for 250, reads "3  L5  $250". A price of zero or less is left
    /// out.
    /// </summary>
    static string CaptionOf(CatalogueElement e, int index)
    {
        string s = index.ToString(CultureInfo.InvariantCulture) + "  L" + e.unlockAtLvl.ToString(CultureInfo.InvariantCulture);
        if (e.price > 0) s += "  $" + e.price.ToString(CultureInfo.InvariantCulture);
        return s;
    }

    /// <summary>
    /// Keeps the catalogue's own order, so the index in a label or caption is the index that picks
    /// the same category or element in code. The active flag becomes the highlighted border.
    /// </summary>
    static Section Wardrobe(CatalogueTemplate<DressCharacter.Category> w)
    {
        var rows = new List<RowInfo>();
        for (int c = 0; c < w.Categories.Count; c++)
        {
            var cat = w.Categories[c];
            var cells = new List<CellInfo>();
            for (int e = 0; e < cat.elements.Length; e++)
                cells.Add(new CellInfo(e, CataloguePictures.Of(cat, e), CaptionOf(cat.elements[e], e), cat.elements[e].active));
            rows.Add(new RowInfo($"{c} {cat.categoryName}", cells));
        }
        return new Section("Wardrobe", rows);
    }

    /// <summary>
    /// Does for a room what Wardrobe does for clothes. The rooms' category classes are separate
    /// types, so the caller passes functions for the name and the picture, and ElementsOf finds the
    /// elements by the runtime type.
    /// </summary>
    static Section Room<TCategory>(string title, IReadOnlyList<TCategory> categories, Func<TCategory, string> type, Func<TCategory, string> name,
        Func<TCategory, int, CataloguePicture> art) where TCategory : class
    {
        var rows = new List<RowInfo>();
        for (int c = 0; c < categories.Count; c++)
        {
            var cat = categories[c];
            var elements = ElementsOf(cat);
            var cells = new List<CellInfo>();
            for (int e = 0; e < elements.Count; e++)
                cells.Add(new CellInfo(e, art(cat, e), CaptionOf(elements[e], e), elements[e].active));
            rows.Add(new RowInfo($"{c} {name(cat)}", cells));
        }
        return new Section(title, rows);
    }

    /// <summary>
    /// A category type not listed here yields an empty list, so its row shows a label and no
    /// pictures rather than failing. A new room needs its case added here.
    /// </summary>
    static IReadOnlyList<CatalogueElement> ElementsOf(object category) => category switch
    {
        DressLiving.Category l => l.elements,
        DressKitchen.Category k => k.elements,
        DressBathRoom.Category b => b.elements,
        DressBedRoom.Category d => d.elements,
        _ => [],
    };

    /// <summary>
    /// Works in two passes, as the bitmap must have its height before anything is drawn. The first
    /// pass adds up the same 48 pixels per title and the same row formula that the second uses to
    /// advance y, so a change to one must be made in both or the content runs off the bottom.
    /// </summary>
    static void DrawElements(List<Section> sections, SvgRasterizer rasterizer, string output)
    {
        int perRow = (Width - RowLabel - 16) / (Cell + CellGap);
        int height = 16;
        foreach (var s in sections)
        {
            height += 48;
            // Rounds up to whole lines: 30 elements at 13 a line need (30 + 12) / 13 = 3 lines,
            // which is 3 * 134 + 8 = 410 pixels. An empty row takes just the 8.
            foreach (var r in s.Rows) height += ((r.Cells.Count + perRow - 1) / perRow) * (Cell + Caption + CellGap) + 8;
        }
        using var bitmap = new SKBitmap(Width, height);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(Cocoa);
        using var title = new SKFont(SKTypeface.Default, 30);
        using var label = new SKFont(SKTypeface.Default, 17);
        using var small = new SKFont(SKTypeface.Default, 14);
        using var ink = new SKPaint { Color = Paper, IsAntialias = true };
        using var sun = new SKPaint { Color = Sun, IsAntialias = true };
        using var card = new SKPaint { Color = Paper, IsAntialias = true };
        using var marked = new SKPaint { Color = Sun, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4 };
        int y = 16;
        foreach (var s in sections)
        {
            canvas.DrawText(s.Title, 16, y + 32, SKTextAlign.Left, title, sun);
            y += 48;
            foreach (var r in s.Rows)
            {
                canvas.DrawText(r.Label, 16, y + Cell / 2 + 6, SKTextAlign.Left, label, ink);
                for (int k = 0; k < r.Cells.Count; k++)
                {
                    var cell = r.Cells[k];
                    // The remainder picks the column and the quotient the line. Cell 15 lands in
                    // column 2 of the second line, at x = 170 + 2 * 104 = 378 and 134 pixels below
                    // the row's start.
                    int x = RowLabel + (k % perRow) * (Cell + CellGap), cy = y + (k / perRow) * (Cell + Caption + CellGap);
                    var box = new SKRect(x, cy, x + Cell, cy + Cell);
                    canvas.DrawRoundRect(box, 10, 10, card);
                    DrawPicture(canvas, rasterizer, cell.Picture, box);
                    // Drawn after the picture so that the picture can't cover the border.
                    if (cell.Default) canvas.DrawRoundRect(box, 10, 10, marked);
                    canvas.DrawText(cell.Caption, x + 2, cy + Cell + 18, SKTextAlign.Left, small, ink);
                }
                y += ((r.Cells.Count + perRow - 1) / perRow) * (Cell + Caption + CellGap) + 8;
            }
        }
        Save(bitmap, output);
    }

    /// <summary>
    /// Keeps one bad picture from ending the run: a missing file or a rasterizer complaint of the
    /// caught kinds leaves a red cross in the cell and a line on the error stream, and the
    /// remaining cells are still drawn. Other exceptions pass through.
    /// </summary>
    static void DrawPicture(SKCanvas canvas, SvgRasterizer rasterizer, CataloguePicture picture, SKRect box)
    {
        try { DrawPictureOrFail(canvas, rasterizer, picture, box); }
        catch (Exception e) when (e is IOException or ArgumentException or InvalidOperationException)
        {
            using var red = new SKPaint { Color = new SKColor(0xE5, 0x50, 0x5A), StrokeWidth = 6, IsAntialias = true };
            canvas.DrawLine(box.Left + 10, box.Top + 10, box.Right - 10, box.Bottom - 10, red);
            canvas.DrawLine(box.Right - 10, box.Top + 10, box.Left + 10, box.Bottom - 10, red);
            Console.Error.WriteLine("catalogue-sheet: " + e.Message);
        }
    }

    static void DrawPictureOrFail(SKCanvas canvas, SvgRasterizer rasterizer, CataloguePicture picture, SKRect box)
    {
        if (picture.Tiled)
        {
            // Half the cell less the 4 pixel margin: 96 / 2 - 4 = 44, so four tiles fill the inner
            // 88 by 88 square exactly. Repeating the tile shows whether its edges meet.
            int half = (int)(box.Width / 2) - 4;
            using var tile = Bitmap(rasterizer.Rasterize(picture.Sprites[0], half, half));
            // Save and Restore confine the rounded clip to this cell; without them later cells
            // would be clipped away.
            canvas.Save();
            canvas.ClipRoundRect(new SKRoundRect(new SKRect(box.Left + 4, box.Top + 4, box.Right - 4, box.Bottom - 4), 8));
            for (int i = 0; i < 2; i++)
                for (int j = 0; j < 2; j++)
                    Draw(canvas, tile, box.Left + 4 + i * half, box.Top + 4 + j * half);
            canvas.Restore();
            return;
        }
        // Layers are painted in list order, later ones on top. Each is fitted on its own into the
        // 84 pixel inner square and centred, so layers line up by their centres.
        foreach (string sprite in picture.Sprites)
        {
            float aspect = SpriteAspect(rasterizer, sprite);
            float w = box.Width - 12, h = box.Height - 12;
            // The longer side gets the full 84 pixels: an aspect of 2 gives 84 by 42, an aspect of
            // 0.5 gives 42 by 84.
            if (aspect > 1) h = w / aspect; else w = h * aspect;
            using var image = Bitmap(rasterizer.Rasterize(sprite, (int)w, (int)h));
            Draw(canvas, image, box.MidX - w / 2, box.MidY - h / 2);
        }
    }

    /// <summary>
    /// Takes width over height from the text of the SVG, without parsing it as XML. A file with no
    /// viewBox counts as square.
    /// </summary>
    static float SpriteAspect(SvgRasterizer rasterizer, string sprite)
    {
        string file = SvgRasterizer.SourcePath(Path.Combine(AppContext.BaseDirectory, "assets"), sprite);
        string text = File.ReadAllText(file);
        int i = text.IndexOf("viewBox=\"", StringComparison.Ordinal);
        if (i < 0) return 1;
        // The 9 is the length of the searched text, so the slice runs from the first number to the
        // closing quote. For "0 0 200 100" parts 2 and 3 are the width and height, giving 2. The
        // split expects four numbers parted by single spaces.
        var parts = text[(i + 9)..text.IndexOf('"', i + 9)].Split(' ');
        return float.Parse(parts[2], CultureInfo.InvariantCulture) / float.Parse(parts[3], CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Places the bitmap's top left corner at x, y at its own size. Centred pictures may land on
    /// fractions of a pixel, which is where the linear sampling comes in.
    /// </summary>
    static void Draw(SKCanvas canvas, SKBitmap bitmap, float x, float y)
    {
        using var image = SKImage.FromBitmap(bitmap);
        canvas.DrawImage(image, x, y, Sampling);
    }

    /// <summary>
    /// Copies the bytes in one block, so they must be tightly packed RGBA, four to a pixel, with
    /// the top row first. The caller owns and disposes the bitmap.
    /// </summary>
    static SKBitmap Bitmap(RasterImage image)
    {
        var bitmap = new SKBitmap(new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        System.Runtime.InteropServices.Marshal.Copy(image.Pixels, 0, bitmap.GetPixels(), image.Pixels.Length);
        return bitmap;
    }

    /// <summary>
    /// Replaces a file already at that path. The folder must exist, as it isn't created here.
    /// </summary>
    static void Save(SKBitmap bitmap, string output)
    {
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(output);
        data.SaveTo(file);
    }

    // ---------------- the wardrobe on the pet ----------------

    static int FigW = 124, FigH = 160;

    /// <summary>
    /// Returns the number of looks, each drawn as a pair. Elements that match no case below get no
    /// look, so the count can be lower than the number of wardrobe elements.
    /// </summary>
    static int DrawWorn(HeadlessHost host, CatalogueTemplate<DressCharacter.Category> w, SvgRasterizer rasterizer, string output, HashSet<int>? categories)
    {
        var world = host.World;
        var looks = new List<(string Label, Action<PetFigure, bool> Dress)>();
        for (int c = 0; c < w.Categories.Count; c++)
        {
            if (categories != null && !categories.Contains(c)) continue;
            var cat = w.Categories[c];
            for (int e = 0; e < cat.elements.Length; e++)
            {
                var el = cat.elements[e];
                // The actions run after these loops have ended, and a for loop's variable is
                // shared by all the lambdas made in it. Without this copy every fur and eye colour
                // would use the final value of e, one past the last element.
                int ec = e;
                string label = $"{c}.{e} {el.elementName}";
                switch (cat.categoryType)
                {
                    // The guard skips elements without art of their own. Placement is asked for
                    // when the look is drawn, since the kitten and the grown cat have separate
                    // placements.
                    case DressCharacter.Category.Type.Hats when el.objectArt != null:
                        looks.Add((label, (f, kitten) => Hang(world, f, w.Placement("KapaSidro", kitten)!, el.objectArt))); break;
                    case DressCharacter.Category.Type.Glasses when el.objectArt != null:
                        looks.Add((label, (f, kitten) => Hang(world, f, w.Placement("NaocareSidro", kitten)!, el.objectArt))); break;
                    case DressCharacter.Category.Type.Clothes when el.hasDiferentStyles:
                        looks.Add((label, (f, kitten) => Hang(world, f, w.Placement("OdecaSidro", kitten)!,
                            CatalogueFolders.Sprite(kitten ? CatalogueFolders.OutfitsBaby : CatalogueFolders.Outfits, el.materialID)))); break;
                    // A costume is its main picture, chosen by age, plus any number of extra
                    // parts, each hung on the anchor it names itself.
                    case DressCharacter.Category.Type.Costumes:
                        looks.Add((label, (f, kitten) =>
                        {
                            Hang(world, f, w.Placement("KostimSidro", kitten)!, CatalogueFolders.Sprite(kitten ? CatalogueFolders.CostumesBaby : CatalogueFolders.Costumes, el.materialID));
                            foreach (var part in el.costumeArt) Hang(world, f, w.Placement(part.Anchor, kitten)!, part.Art);
                        }
                        )); break;
                    case DressCharacter.Category.Type.Furs:
                        looks.Add((label, (f, kitten) => Fur(f, ec))); break;
                    case DressCharacter.Category.Type.EyeColor:
                        looks.Add((label, (f, kitten) => Eyes(f, ec))); break;
                }
            }
        }

        var capture = new SceneCapture(world, new SvgSpritePixels(rasterizer));
        int pairW = FigW * 2 + CellGap, perRow = Width / (pairW + CellGap);
        // At the default size a pair is 2 * 124 + 8 = 256 pixels wide and 6 fit in a row, so 20
        // looks take (20 + 5) / 6 = 4 rows.
        int rows = (looks.Count + perRow - 1) / perRow;
        using var bitmap = new SKBitmap(Width, rows * (FigH + Caption + CellGap) + 16);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(Cocoa);
        using var small = new SKFont(SKTypeface.Default, 14);
        using var ink = new SKPaint { Color = Paper, IsAntialias = true };
        for (int i = 0; i < looks.Count; i++)
        {
            int x = CellGap + (i % perRow) * (pairW + CellGap), y = 8 + (i / perRow) * (FigH + Caption + CellGap);
            // The kitten comes first, on the left, and the grown cat on the right.
            for (int k = 0; k < 2; k++)
            {
                bool kitten = k == 0;
                var spot = world.CreateObject("Mesto");
                var figure = PetFigure.Napravi(world, spot, kitten ? 2 : 5);
                // Dressing needs the finished figure, because the actions look up its anchors and
                // parts by name.
                looks[i].Dress(figure, kitten);
                var cam = world.CreateObject("Kamera");
                // Each age has its own camera height and view size, so the two halves of a pair
                // are not drawn to a common scale.
                cam.Transform.LocalPosition = new Vector3(0, kitten ? 1.55f : 1.9f, -10);
                var camera = cam.AddComponent<Camera>();
                camera.Size = kitten ? 1.72f : 2.02f;
                camera.ClearColor = new Color(0xFF, 0xD9, 0xB8);
                // Runs a frame with the figure dressed and the camera in place before the picture
                // is taken.
                host.Step(1);
                using var shot = Bitmap(capture.Capture(camera, FigW, FigH));
                Draw(canvas, shot, x + k * (FigW + CellGap), y);
                // Figures are all built in the one world, so this pair of objects is removed and
                // another frame stepped before the next is made; otherwise earlier figures would
                // be left standing in later shots.
                world.Destroy(spot);
                world.Destroy(cam);
                host.Step(1);
            }
            canvas.DrawText(looks[i].Label, x + 2, y + FigH + 18, SKTextAlign.Left, small, ink);
        }
        Save(bitmap, output);
        return looks.Count;
    }

    /// <summary>
    /// Unlike the overload for rasterized images, this one turns the rows over: the texture's row 0
    /// is the bottom of the picture and Skia's is the top. At a height of 160, row 0 goes to row
    /// 159.
    /// </summary>
    static SKBitmap Bitmap(Texture texture)
    {
        var bitmap = new SKBitmap(new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var bytes = new byte[texture.Width * texture.Height * 4];
        int row = texture.Width * 4;
        for (int y = 0; y < texture.Height; y++)
            texture.Bytes.Slice(y * row, row).CopyTo(bytes.AsSpan((texture.Height - 1 - y) * row, row));
        System.Runtime.InteropServices.Marshal.Copy(bytes, 0, bitmap.GetPixels(), bytes.Length);
        return bitmap;
    }

    /// <summary>Hangs a sprite on one of the figure's anchors as the catalogue places it.</summary>
    static void Hang(World world, PetFigure figure, SpritePlacement place, string sprite)
    {
        // A missing anchor stops the whole run here, whereas Swap passes over a missing part. The
        // new object becomes the anchor's child and so follows its position.
        var anchor = Find(figure.Object, place.Anchor) ?? throw new InvalidOperationException("the figure has no " + place.Anchor);
        var o = world.CreateObject("Odeca", anchor);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Size = place.Size;
        r.Pivot = place.Pivot;
        // The same 100 is added to each hung piece, which leaves the catalogue's order between the
        // pieces of one look unchanged.
        r.OrderInLayer = 100 + place.Order;
    }

    /// <summary>Puts fur <paramref name="e"/> on the figure: every fur-coloured part takes that fur's picture.</summary>
    static void Fur(PetFigure figure, int e)
    {
        // Only the trunk, belly, arms and legs have separate pictures by age. The head, ears and
        // tail take theirs from the head folder for both.
        bool kitten = figure.Mace;
        string body = kitten ? CatalogueFolders.BabyFur : CatalogueFolders.AdultFur;
        Swap(figure, "Glava", CatalogueFolders.FurPart(CatalogueFolders.HeadFur, e));
        Swap(figure, "UvoDesno", CatalogueFolders.FurPart(CatalogueFolders.HeadFur, e, "_ear"));
        Swap(figure, "UvoLevo", CatalogueFolders.FurPart(CatalogueFolders.HeadFur, e, "_ear"));
        Swap(figure, "Rep", CatalogueFolders.FurPart(CatalogueFolders.HeadFur, e, "_tail_base"));
        Swap(figure, "RepVrh", CatalogueFolders.FurPart(CatalogueFolders.HeadFur, e, "_tail_tip"));
        Swap(figure, "Trup", CatalogueFolders.FurPart(body, e));
        Swap(figure, "Stomak", CatalogueFolders.FurPart(body, e, "_belly"));
        foreach (var side in new[] { "RukaDesna", "RukaLeva" }) Swap(figure, side, CatalogueFolders.FurPart(body, e, "_arm"));
        foreach (var side in new[] { "NogaDesna", "NogaLeva" }) Swap(figure, side, CatalogueFolders.FurPart(body, e, "_leg"));
    }

    /// <summary>
    /// Gives both eyes the same picture. An eye may carry a PartShape, which is switched off so
    /// that the renderer's sprite takes its place. Both eyes and their renderers must exist, as
    /// nothing is skipped here.
    /// </summary>
    static void Eyes(PetFigure figure, int e)
    {
        foreach (var side in new[] { "OkoDesno", "OkoLevo" })
        {
            var o = Find(figure.Object, side)!;
            if (o.GetComponent<PartShape>() is { } shapes) shapes.Enabled = false;
            o.GetComponent<SpriteRenderer>()!.Sprite = CatalogueFolders.Sprite(CatalogueFolders.Eyes, e);
        }
    }

    /// <summary>
    /// Does nothing when the figure lacks the part or the part has no renderer, so a misspelt name
    /// shows only as an unchanged part on the sheet.
    /// </summary>
    static void Swap(PetFigure figure, string part, string sprite)
    {
        if (Find(figure.Object, part)?.GetComponent<SpriteRenderer>() is { } r) r.Sprite = sprite;
    }

    /// <summary>
    /// Searches depth first, starting with the root itself. If a name occurs twice, the first in
    /// child order wins; null means it is nowhere below the root.
    /// </summary>
    static SceneObject? Find(SceneObject root, string name)
    {
        if (root.Name == name) return root;
        for (int i = 0; i < root.ChildCount; i++)
            if (Find(root.GetChild(i), name) is { } found) return found;
        return null;
    }
}
