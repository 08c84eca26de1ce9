namespace Nuvi.Game.Wardrobe;

/// <summary>
/// What an element looks like as a picture of its own (a card in a list, a contact sheet): the sprites drawn
/// one over the other, or, for a texture (<see cref="Tiled"/>), the one tile that repeats across its surface.
/// </summary>
public sealed record CataloguePicture(string[] Sprites, bool Tiled = false)
{
    public static readonly CataloguePicture None = new([]);

    /// <summary>The picture has something to draw.</summary>
    public bool HasArt => Sprites.Length > 0;
}

/// <summary>
/// The picture of every catalogue element, by its category's type and its position (the same folders and
/// numbers the screens load the element's textures from, see <see cref="CatalogueFolders"/>).
/// </summary>
public static class CataloguePictures
{
    private static CataloguePicture Texture(string folder, int e) => new([CatalogueFolders.Sprite(folder, e)], Tiled: true);

    private static CataloguePicture Object(CatalogueElement element) =>
        element.objectArt != null ? new([element.objectArt]) : CataloguePicture.None;

    /// <summary>A wardrobe element: furs by their head picture, eye colours by the eye, styled clothes and costumes by their suit.</summary>
    public static CataloguePicture Of(DressCharacter.Category c, int e)
    {
        var element = c.elements[e];
        return c.categoryType switch
        {
            DressCharacter.Category.Type.Furs => new([CatalogueFolders.FurPart(CatalogueFolders.HeadFur, e)]),
            DressCharacter.Category.Type.EyeColor => new([CatalogueFolders.Sprite(CatalogueFolders.Eyes, e)]),
            DressCharacter.Category.Type.Clothes when element.hasDiferentStyles =>
                new([CatalogueFolders.Sprite(CatalogueFolders.Outfits, element.materialID)]),
            DressCharacter.Category.Type.Costumes =>
                new([CatalogueFolders.Sprite(CatalogueFolders.Costumes, element.materialID), .. element.costumeArt.Select(p => p.Art)]),
            _ => Object(element),
        };
    }

    public static CataloguePicture Of(DressLiving.Category c, int e) => c.categoryType switch
    {
        DressLiving.Category.Type.Wall => Texture(CatalogueFolders.LivingWallpapers, e),
        DressLiving.Category.Type.Floor => Texture(CatalogueFolders.LivingFloors, e),
        DressLiving.Category.Type.Rug => Texture(CatalogueFolders.LivingCarpets, e),
        _ => Object(c.elements[e]),
    };

    public static CataloguePicture Of(DressKitchen.Category c, int e) => c.categoryType switch
    {
        DressKitchen.Category.Type.Wall => Texture(CatalogueFolders.SharedWallpapers, e),
        DressKitchen.Category.Type.Table => Texture(CatalogueFolders.KitchenTables, e),
        DressKitchen.Category.Type.Floor => Texture(CatalogueFolders.KitchenFloors, e),
        _ => Object(c.elements[e]),
    };

    public static CataloguePicture Of(DressBathRoom.Category c, int e) => c.categoryType switch
    {
        DressBathRoom.Category.Type.Wall => Texture(CatalogueFolders.SharedWallpapers, e),
        DressBathRoom.Category.Type.Floor => Texture(CatalogueFolders.BathroomTiles, e),
        DressBathRoom.Category.Type.Doors => Texture(CatalogueFolders.BathroomDoors, e),
        DressBathRoom.Category.Type.Rugs => Texture(CatalogueFolders.BathroomRugs, e),
        _ => Object(c.elements[e]),
    };

    public static CataloguePicture Of(DressBedRoom.Category c, int e) => c.categoryType switch
    {
        DressBedRoom.Category.Type.Wall => Texture(CatalogueFolders.SharedWallpapers, e),
        DressBedRoom.Category.Type.SheetsAndPillow => Texture(CatalogueFolders.BedroomSheets, e),
        _ => Object(c.elements[e]),
    };
}
