/*
 * Renders poses of the pet into one PNG for checking by eye. Run parses the options, builds one
 * figure with its own camera per requested stage in a single headless world, then goes through the
 * entries and shares. For each cell it poses a figure, switches its props, steps the world once
 * and captures that camera, so the order inside the loop matters. Blit and Text copy the result
 * and its number into the sheet, both taking positions measured from the top. The cell size is
 * static state that the zoom option changes before any drawing.
 */
using System.Globalization;
using System.Numerics;
using Nuvi.Desktop.Art;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Textures;
using Nuvi.Game.Pet;

namespace Nuvi.Bench;

/// <summary>
/// A contact sheet of the pet: every entry of its animation table at a point of its state (mid-clip by
/// default), the kitten on the left of each cell and the grown cat on the right, the entry's number at the
/// top. Drawn headless through the same capture the game uses for photos (see bench/README.md).
/// <code>dotnet run --project bench -c Release -- pet-sheet [--out FILE] [--entries 0,13,45] [--at 0.2,0.5,0.8] [--stages 2,5] [--zoom 2] [--glass 1..4]</code>
/// (<c>--glass</c>: the potion whose glass the drinking entry 77 shows; the sleep potion by default)
/// </summary>
public static class PetSheet
{
    /// <summary>
    /// Height in pixels of the strip above each cell. The number starts 4 pixels down and is 5 * 3
    /// = 15 tall, so it ends at 19 and stays clear of the picture. The zoom does not scale it.
    /// </summary>
    const int Label = 22;
    static int CellW = 160, CellH = 192;

    public static int Run(string[] args)
    {
        string output = "pet-sheet.png";
        List<int>? entries = null;
        float[] at = [0.5f];
        int[] stages = [2, 5];
        int glass = KontrolaEnergija.SleepPotionKind;
        for (int i = 0; i < args.Length; i++)
        {
            // Takes the option's value and moves the loop's own index past it, so the value is not
            // read as an option in turn. A missing value throws instead of returning 2.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
            switch (args[i])
            {
                case "--out": output = Next(); break;
                case "--entries": entries = Next().Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToList(); break;
                case "--at": at = Next().Split(',').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray(); break;
                case "--zoom": { float z = float.Parse(Next(), CultureInfo.InvariantCulture); CellW = (int)(160 * z); CellH = (int)(192 * z); break; }
                case "--glass": glass = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--stages": stages = Next().Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray(); break;
                default: Console.Error.WriteLine($"pet-sheet: unknown option {args[i]}"); return 2;
            }
        }

        string assets = Path.Combine(AppContext.BaseDirectory, "assets");
        using var host = new HeadlessHost(new HeadlessOptions { AssetsFolder = assets });
        host.Log.WriteToConsole = false;
        var world = host.World;
        var table = AnimationTable.Ucitaj(world);
        // Without a list the sheet covers table indices 0 to Length - 1; a state outside the table
        // has to be asked for by number.
        entries ??= Enumerable.Range(0, table.Length).ToList();

        var figures = new List<(PetFigure Figure, Camera Camera)>();
        for (int s = 0; s < stages.Length; s++)
        {
            var spot = world.CreateObject("Mesto" + s);
            // Figures stand 100 units apart, each with a camera at the same x, so a neighbour
            // stays out of the picture.
            spot.Transform.LocalPosition = new Vector3(s * 100, 0, 0);
            var figure = PetFigure.Napravi(world, spot, stages[s]);
            var cam = world.CreateObject("Kamera" + s);
            cam.Transform.LocalPosition = new Vector3(s * 100, 1.55f, -10);
            var camera = cam.AddComponent<Camera>();
            camera.Size = 1.9f;
            camera.ClearColor = new Color(0xFF, 0xF4, 0xE6);
            figures.Add((figure, camera));
        }
        host.Step(2);
        // Console logging is off, so warnings and errors from the set-up are repeated here;
        // otherwise a failed load would show only as exit code 1.
        foreach (var line in host.Log.Lines.Where(l => l.Level != LogLevel.Info)) Console.Error.WriteLine("pet-sheet: " + line.Text);
        // Pose and the state lookup below rely on this check when they treat the controller as not
        // null.
        if (figures.Any(f => f.Figure.Animator.Controller == null)) return 1;

        using var rasterizer = new SvgRasterizer(assets, null);
        var capture = new SceneCapture(world, new SvgSpritePixels(rasterizer));
        int pairW = CellW * stages.Length;
        // As many groups as fit in 1920 pixels: two stages of 160 make 320, so 6 columns. The
        // lower bound of 1 keeps a group wider than 1920 from giving zero columns and a division
        // by zero below.
        int columns = Math.Max(1, Math.Min(entries.Count * at.Length, 1920 / pairW));
        int cells = entries.Count * at.Length;
        // Rounds up so that a part-filled last row has room: 13 cells in 6 columns give (13 + 5) /
        // 6 = 3 rows.
        int rows = (cells + columns - 1) / columns;
        var sheet = new Texture(columns * pairW, rows * (CellH + Label), new Color(0x4A, 0x2C, 0x2A));
        int n = 0;
        foreach (int e in entries)
        {
            // A value beyond the table that a scene writes straight into the animator (78, the violin) is shown too.
            var entry = e >= 0 && e < table.Length ? table[e] : PetFigure.StanjeZa(figures[0].Figure.Animator.Controller!, e) != null ? new Animacija { brojka_animacije = e } : null;
            // A skipped entry does not advance n, so the next one takes its place and the unused
            // room at the end of the sheet keeps the background colour.
            if (entry == null) { Console.Error.WriteLine($"pet-sheet: no entry {e}"); continue; }
            foreach (float f in at)
            {
                int col = n % columns, row = n / columns;
                int x0 = col * pairW, yTop = row * (CellH + Label);
                for (int s = 0; s < figures.Count; s++)
                {
                    var (figure, camera) = figures[s];
                    Pose(figure.Animator, entry, f);
                    // The figure is reused from cell to cell, so the props of the previous entry
                    // are hidden first; showing this entry's props must come after.
                    foreach (var prop in figure.PropoviZa(-1).Concat(AllProps(figure))) prop.SetActive(false);
                    foreach (var prop in figure.PropoviZa(e)) prop.SetActive(true);
                    if (e == KontrolaAnimacija.PijeNapitak) figure.Kokteli.GetComponent<SetTypeOfGlass>()?.SetType(glass);
                    // The world steps after the pose and props are set and before the capture.
                    // Each figure is captured right after its own step, so later steps for its
                    // neighbours do not affect its picture.
                    host.Step(1);
                    var cell = capture.Capture(camera, CellW, CellH);
                    Blit(sheet, cell, x0 + s * CellW, yTop + Label);
                }
                // With several shares the label adds the share in hundredths: entry 13 at 0.5
                // reads 13.50.
                Text(sheet, x0 + 6, yTop + 4, e.ToString(CultureInfo.InvariantCulture) + (at.Length > 1 ? "." + ((int)(f * 100)).ToString(CultureInfo.InvariantCulture) : ""));
                n++;
            }
        }
        Png.Save(output, sheet, withAlpha: false);
        Console.WriteLine($"pet-sheet: {n} cells of {stages.Length} figures written to {Path.GetFullPath(output)}");
        return 0;
    }

    static IEnumerable<SceneObject> AllProps(PetFigure f) => [f.Viljuska, f.Noz, f.Toplomer, f.Pistolj, f.Meda, f.PoklonKutija, f.Kokteli, f.Plato];

    /// <summary>Puts the animator into the entry's state at a share of its length (the rest pose at the same time).</summary>
    static void Pose(Animator animator, Animacija entry, float share)
    {
        var controller = animator.Controller!;
        string? state = PetFigure.StanjeZa(controller, entry.brojka_animacije);
        animator.SetInteger(KontrolaAnimacija.ParametarAnimacije, entry.brojka_animacije);
        animator.SetFloat("PozicijaGlaveVodoravno", -0.7f);
        animator.SetFloat("PozicijaGlaveUspravno", 0.4f);
        animator.SetFloat("OtvorenaUsta", 0.8f);
        // An entry with no state on the body layer only gets its parameter set; the rest state on
        // layer 0 is played either way.
        if (state != null) animator.Play(state, PetFigure.SlojTela, share);
        animator.Play("Mirovanje", 0, 0.2f);
    }

    static void Blit(Texture sheet, Texture cell, int x, int yTop)
    {
        for (int y = 0; y < cell.Height; y++)
            for (int cx = 0; cx < cell.Width; cx++)
            {
                // Texture rows count from the bottom, yTop from the top. In a sheet 214 high with
                // yTop 22, row 0 of a 192-high cell lands on 213 - (22 + 191) = 0 and row 191 on
                // 191.
                int sy = sheet.Height - 1 - (yTop + (cell.Height - 1 - y));
                sheet.SetPixel(x + cx, sy, cell.GetPixel(cx, y));
            }
    }

    // A 3×5 pixel font for the entry numbers.
    static readonly Dictionary<char, string> Glyphs = new()
    {
        ['0'] = "111101101101111", ['1'] = "010110010010111", ['2'] = "111001111100111", ['3'] = "111001111001111",
        ['4'] = "101101111001001", ['5'] = "111100111001111", ['6'] = "111100111101111", ['7'] = "111001010010010",
        ['8'] = "111101111101111", ['9'] = "111101111001111", ['.'] = "000000000000010",
    };

    static void Text(Texture sheet, int x, int yTop, string text)
    {
        const int px = 3;
        foreach (char ch in text)
        {
            // A glyph is 15 characters, row by row from the top, and each '1' becomes a 3 by 3
            // block. A character without a glyph draws nothing but still takes up its width.
            if (Glyphs.TryGetValue(ch, out var g))
                for (int gy = 0; gy < 5; gy++)
                    for (int gx = 0; gx < 3; gx++)
                        if (g[gy * 3 + gx] == '1')
                            for (int dy = 0; dy < px; dy++)
                                for (int dx = 0; dx < px; dx++)
                                    sheet.SetPixel(x + gx * px + dx, sheet.Height - 1 - (yTop + gy * px + dy), new Color(0xFF, 0xD4, 0x5C));
            // Three pixels of glyph and one of gap, scaled: 12 sheet pixels per character.
            x += 4 * px;
        }
    }
}
