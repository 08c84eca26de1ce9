using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;

namespace Nuvi.Game.Wardrobe;

/// <summary>
/// A surface look of the older decoration screens, as a material was to them: a pattern picture laid over its
/// surfaces with a tiling, and a colour. Every surface that uses it shows each change; a pattern that is not among
/// the pictures leaves the surfaces their plain colour.
/// </summary>
public sealed class LegacyMaterial
{
    /// <summary>The surfaces that show the material, each with the square over which its tiling counts.</summary>
    public List<TiledSurface> Surfaces { get; } = new();
    /// <summary>The plain shapes behind the surfaces, which take the colour where no pattern shows.</summary>
    public List<ShapeRenderer> Plain { get; } = new();

    /// <summary>The pattern shown (null: none) and the tiling and colour it shows with.</summary>
    public string? MainTexture { get; private set; }
    public Vector2 TextureScale { get; private set; } = Vector2.One;
    public Color Colour { get; private set; } = Color.White;

    /// <summary>Shows <paramref name="texture"/> with <paramref name="tiling"/>.</summary>
    public void SetTexture(string? texture, Vector2 tiling)
    {
        MainTexture = texture;
        TextureScale = tiling;
        foreach (var s in Surfaces) s.Show(texture, tiling);
    }

    /// <summary>Tints every surface of the material.</summary>
    public void SetColour(Color colour)
    {
        Colour = colour;
        foreach (var s in Surfaces) s.Tint = colour;
        foreach (var p in Plain) p.FillColor = colour;
    }
}

/// <summary>
/// What the kitchen, bathroom, bedroom and living-room screens of the older generation share beyond the frame: the
/// room's materials and object arrays (one array for the decoration view and one for the room; in our 2D scenes the
/// room is the decoration view, so both may be one), a choice written at once, the pet's joy at a new decoration,
/// and the way back to the room.
/// </summary>
public abstract class LegacyDecorScreen : LegacyCatalogueScreen
{
    protected override void SetReaction() => KontrolaAnimacija.RadujeSeZbogPromeneDekora = true;

    /// <summary>Shows pattern <paramref name="n"/> of <paramref name="folder"/> on a material with a tiling, in the colour given.</summary>
    protected void ShowPattern(LegacyMaterial? material, string folder, int n, Vector2 tiling, Color colour)
    {
        if (material == null) return;
        string? sprite = n >= 0 ? CatalogueFolders.Sprite(folder, n) : null;
        material.SetTexture(sprite, tiling);
        material.SetColour(colour);
        World.Resources.ReleaseUnused();
    }

    /// <summary>Entry <paramref name="n"/> of a tiling table of the screen (whole numbers or not; 1 outside it or without the table).</summary>
    protected float Tiling(string table, int n)
    {
        var t = Catalogue?.Tables;
        if (t == null || n < 0) return 1f;
        if (t.IntTables.Contains(table)) return t.Ints(table) is { } i && n < i.Count ? i[n] : 1f;
        if (t.FloatTables.Contains(table)) return t.Floats(table) is { } f && n < f.Count ? f[n] : 1f;
        return 1f;
    }

    /// <summary>The colour of item <paramref name="n"/>: its stored palette colour when it can be coloured, else white.</summary>
    protected Color ColourOf(int k, int n) => DaLiSeBojiElement(k, n) ? StoredPaletteColour(k, n) : Nuvi.Engine.Color.White;

    /// <summary>Shows object <paramref name="n"/> alone in both arrays (nothing for an index outside them).</summary>
    protected static void ShowObject(SceneObject?[] dress, SceneObject?[] room, int n)
    {
        LegacyLook.ShowOnly(dress, n);
        if (!ReferenceEquals(dress, room)) LegacyLook.ShowOnly(room, n);
    }

    /// <summary>The renderer that takes an object's colour: its first child's (or its own when it has none).</summary>
    public static SpriteRenderer? ColouredPart(SceneObject?[] objects, int i)
    {
        if (i < 0 || i >= objects.Length || objects[i] is not { } o) return null;
        var part = o.ChildCount > 0 ? o.GetChild(0) : o;
        return part.GetComponent<SpriteRenderer>();
    }

    /// <summary>Gives object <paramref name="i"/> of both arrays the colour <paramref name="colour"/> (its "_NewColor").</summary>
    protected static void TintObject(SceneObject?[] dress, SceneObject?[] room, int i, Color colour)
    {
        if (ColouredPart(dress, i) is { } a) a.Tint = colour;
        if (ColouredPart(room, i) is { } b) b.Tint = colour;
    }
}
