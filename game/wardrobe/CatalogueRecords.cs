using System.Collections;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;

namespace Nuvi.Game.Wardrobe;

/// <summary>
/// The kind of a catalogue item as the level-up lists and their icons know it. The five catalogues map their
/// category positions to these (each model's <c>ReturnGlobalType</c>); <see cref="ColoringBooks"/> comes
/// from the level-up lists themselves.
/// </summary>
public enum TypeOfDressElement
{
    DressFurs = 0,
    DressOutfits = 1,
    DressEyes = 2,
    DressEyeglasses = 3,
    DressHats = 4,
    DressCostumes = 5,
    LivingCarpets = 6,
    LivingGameConsoles = 7,
    LivingPEasel = 8,
    LivingWallpapers = 9,
    LivingFloors = 10,
    KitchenWallpapers = 11,
    KitchenTablecloth = 12,
    KitchenFridges = 13,
    KitchenWindows = 14,
    KitchenDesks = 15,
    BathroomWallpapers = 16,
    BathroomTillings = 17,
    BathroomCarpets = 18,
    BathroomDoors = 19,
    BathroomMirrors = 20,
    BathroomToilets = 21,
    BedroomWallpapers = 22,
    BedroomSheets = 23,
    BedroomLamps = 24,
    BedroomBeds = 25,
    BedroomClosets = 26,
    BedroomWallDecors = 27,
    ColoringBooks = 28,
}

/// <summary>One item a level unlocks, made fresh for each query: its level, kind and name.</summary>
public sealed class LevelElement
{
    public int level;
    public TypeOfDressElement typeOfElement;
    /// <summary>Position of the item's name in the item-name texts.</summary>
    public int nameOfElementIndex;
    /// <summary>Scale of the name text, carried from the catalogue.</summary>
    public float sizeOfName = 1f;
    /// <summary>The item's own picture, from its catalogue's art (none for the lists' own entries).</summary>
    public CataloguePicture picture = CataloguePicture.None;

    public override string ToString() => $"level {level}: {typeOfElement} name {nameOfElementIndex}";
}

/// <summary>How often an element's texture repeats across its surface.</summary>
public sealed class MaterialProps
{
    public int xTiling = 1;
    public int yTiling = 1;
    /// <summary>Never read.</summary>
    public string pathToResource = "";

    public MaterialProps Copy() => new() { xTiling = xTiling, yTiling = yTiling, pathToResource = pathToResource };
}

/// <summary>A named list of colours an element can be painted in.</summary>
public sealed class ColoringPalette
{
    /// <summary>Never read (the wardrobe's palettes have none).</summary>
    public string name = "";
    public List<Color> list = [];

    public int Length => list.Count;
}

/// <summary>
/// Where a wardrobe sprite hangs on the pet: an anchor of the figure, the sprite's size and pivot there, and its
/// order among the figure's parts (the figure's orders: body 5, belly 6, head 9, eyes 11, arms 18).
/// </summary>
public sealed record SpritePlacement(string Anchor, Vector2 Size, Vector2 Pivot, int Order);

/// <summary>One part of a costume: its sprite and the anchor of the figure it hangs on.</summary>
public sealed record CostumePart(string Art, string Anchor);

/// <summary>
/// An element's list: ordered, its positions are the element indices that keys and resource numbers are
/// built from, so the order is part of the stored format.
/// </summary>
public sealed class ElementList<T> : IReadOnlyList<T>
{
    private readonly List<T> _items;

    public ElementList() => _items = [];
    public ElementList(IEnumerable<T> items) => _items = [.. items];

    public int Length => _items.Count;
    public int Count => _items.Count;

    public T this[int index]
    {
        get => _items[index];
        set => _items[index] = value;
    }

    public IEnumerator<T> GetEnumerator() => _items.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>
/// The fields every catalogue element has. The authored values come from the catalogue's data file; the
/// run-time flags (seen, bought, active, current ...) live on the same record for the life of a scene.
/// </summary>
public abstract class CatalogueElement
{
    /// <summary>Authoring label; never read.</summary>
    public string elementName = "";
    /// <summary>Never read by any decision.</summary>
    public bool unlocked;
    /// <summary>Paid for with coins (or given by an Easter egg in the wardrobe).</summary>
    public bool bought;
    /// <summary>Looked at since it became available.</summary>
    public bool seen;
    /// <summary>The authored "new" mark; not stored.</summary>
    public bool boolNew;
    /// <summary>Worn or placed; stored as an index.</summary>
    public bool active;
    /// <summary>On preview in a catalogue screen.</summary>
    public bool current;
    /// <summary>Pet level from which the element is available.</summary>
    public int unlockAtLvl;
    /// <summary>Price in coins; 0 or less means free.</summary>
    public int price;
    /// <summary>Never read.</summary>
    public bool simpleObjects;
    /// <summary>The object shown when the element is worn or placed; built by the scene from <see cref="objectArt"/>.</summary>
    public SceneObject? Object1;
    public bool colorable;
    public int currentColorIndex;
    /// <summary>Position of the element's name in the item-name texts.</summary>
    public int localizationIndex;
    /// <summary>Scale of the name text.</summary>
    public float localizationSize = 1f;

    /// <summary>The sprite of the element's object (a hat, a fridge ...), or null when the element is a texture or nothing.</summary>
    public string? objectArt;

    /// <summary>A fresh copy with the authored values (of the same kind), for a scene's own catalogue.</summary>
    internal CatalogueElement CopyElement()
    {
        var copy = (CatalogueElement)MemberwiseClone();
        copy.Object1 = null;
        copy.CopyOwnLists();
        return copy;
    }

    /// <summary>Gives the copy its own lists and mutable parts.</summary>
    protected virtual void CopyOwnLists() { }
}

/// <summary>The fields the four room elements share (the living room adds its painting flags, the others <c>Object2</c>).</summary>
public abstract class DecorElement : CatalogueElement
{
    /// <summary>Never read.</summary>
    public bool materialChange;
    /// <summary>The material that receives the element's texture or colour (its surfaces in the room).</summary>
    public RoomMaterial? mat;
    /// <summary>The texture tiling of the element.</summary>
    public MaterialProps materialElements = new();

    protected override void CopyOwnLists()
    {
        mat = null;
        materialElements = materialElements.Copy();
    }
}

/// <summary>The element of the kitchen, bathroom and bedroom catalogues.</summary>
public abstract class RoomElement : DecorElement
{
    /// <summary>Never read.</summary>
    public SceneObject? Object2;

    protected override void CopyOwnLists()
    {
        base.CopyOwnLists();
        Object2 = null;
    }
}

/// <summary>A category: a label, the type that decides how its elements are shown, and the ordered elements.</summary>
public abstract class CatalogueCategory<TType, TElement> where TType : struct, Enum where TElement : CatalogueElement
{
    /// <summary>Authoring label; never read by the code.</summary>
    public string categoryName = "";
    public TType categoryType;
    public ElementList<TElement> elements = new();

    /// <summary>A fresh copy with fresh elements, for a scene's own catalogue.</summary>
    internal CatalogueCategory<TType, TElement> CopyCategory()
    {
        var copy = (CatalogueCategory<TType, TElement>)MemberwiseClone();
        copy.elements = new ElementList<TElement>(elements.Select(e => (TElement)e.CopyElement()));
        return copy;
    }
}

/// <summary>A category of the kitchen, bathroom and bedroom catalogues.</summary>
public abstract class RoomCategory<TType, TElement> : CatalogueCategory<TType, TElement> where TType : struct, Enum where TElement : RoomElement
{
    /// <summary>Never read by the code.</summary>
    public bool colorableSimple;
    /// <summary>Never read by the code.</summary>
    public int paletteIndex;
}

/// <summary>What the level-up lists ask of every catalogue.</summary>
public static class CatalogueLevels
{
    /// <summary>"No element" where an element index is returned or passed.</summary>
    public const int NoElement = 1000;

    /// <summary>
    /// One record for every element whose unlock level is exactly <paramref name="level"/>, in category order
    /// and, within a category, in element order; an element <paramref name="owned"/> says the player has already
    /// (bought before its level: it unlocks nothing new) is left out.
    /// </summary>
    public static List<LevelElement> ElementsOnLevel<TCategory, TType, TElement>(IReadOnlyList<TCategory> categories, int level,
        Func<int, TypeOfDressElement> kindOf, Func<TCategory, int, CataloguePicture>? pictureOf = null, Func<int, int, bool>? owned = null)
        where TCategory : CatalogueCategory<TType, TElement> where TType : struct, Enum where TElement : CatalogueElement
    {
        var list = new List<LevelElement>();
        for (int c = 0; c < categories.Count; c++)
        {
            var elements = categories[c].elements;
            for (int e = 0; e < elements.Length; e++)
            {
                var element = elements[e];
                if (element.unlockAtLvl != level || (element.price > 0 && owned?.Invoke(c, e) == true)) continue;
                list.Add(new LevelElement
                {
                    level = level,
                    typeOfElement = kindOf(c),
                    nameOfElementIndex = element.localizationIndex,
                    sizeOfName = element.localizationSize,
                    picture = pictureOf?.Invoke(categories[c], e) ?? CataloguePicture.None,
                });
            }
        }
        return list;
    }
}
