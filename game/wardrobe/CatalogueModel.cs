using Nuvi.Engine;

namespace Nuvi.Game.Wardrobe;

/// <summary>
/// What the five catalogue models share: the catalogue (<see cref="catArray"/>, a fresh copy of the authored
/// data for each scene unless the scene set one), the category on preview and the level-up list.
/// </summary>
public abstract class CatalogueModel<TCategory, TType, TElement> : Component
    where TCategory : CatalogueCategory<TType, TElement>
    where TType : struct, Enum
    where TElement : CatalogueElement
{
    /// <summary>The category on preview.</summary>
    public int currentCategoryIndex;
    /// <summary>The catalogue: categories by position, each with its ordered elements.</summary>
    public TCategory[] catArray = [];

    /// <summary>The authored catalogue of this model in the loaded set (null when its file failed).</summary>
    protected abstract CatalogueTemplate<TCategory>? Authored(CatalogueSet set);

    /// <summary>Takes the palettes of the authored catalogue.</summary>
    protected virtual void TakePalettes(CatalogueTemplate<TCategory> authored) { }

    protected override void OnCreated()
    {
        if (catArray.Length > 0) return;
        var authored = Authored(Catalogues.Of(World));
        if (authored == null) return;
        catArray = authored.NewCategories();
        TakePalettes(authored);
    }

    /// <summary>
    /// The level-up list of this catalogue: one record for every element whose unlock level equals
    /// <paramref name="level"/> exactly, in category order then element order.
    /// </summary>
    public List<LevelElement> ReturnElementsOnLevel(int level) =>
        CatalogueLevels.ElementsOnLevel<TCategory, TType, TElement>(catArray, level, ReturnGlobalType, PictureOf);

    /// <summary>The picture of element <paramref name="e"/> of a category (<see cref="CataloguePictures"/>).</summary>
    protected abstract CataloguePicture PictureOf(TCategory category, int e);

    /// <summary>The kind of the items of category <paramref name="c"/> (this model's column of the kind table).</summary>
    public abstract TypeOfDressElement ReturnGlobalType(int c);

    /// <summary>Called after a language change; names are read when shown, so there is nothing to do.</summary>
    public void SetElementNames() { }
}
