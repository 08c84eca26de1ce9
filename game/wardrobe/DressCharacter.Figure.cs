using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Pet;

namespace Nuvi.Game.Wardrobe;

/// <summary>
/// How the wardrobe shows on the cut-out figure. A hat, a pair of glasses, an outfit and the suit and head of a
/// costume are sprites that hang on the figure's anchors (<see cref="PetFigure.Sidra"/>) as the catalogue places
/// them, so they follow every pose; each is made the first time it is shown and hidden or shown after that. A fur
/// gives the figure's fur-coloured parts that fur's pictures; an eye colour takes the place of the open eye.
/// Without a figure the model keeps its state and shows nothing.
/// </summary>
public sealed partial class DressCharacter
{
    /// <summary>The figure that wears the wardrobe.</summary>
    public PetFigure? figura;

    /// <summary>The figure's parts that take a fur's body pictures, with the suffix of the picture of each.</summary>
    static readonly (string Part, string Suffix)[] BodyFur =
        [("Trup", ""), ("Stomak", "_belly"), ("RukaDesna", "_arm"), ("RukaLeva", "_arm"), ("NogaDesna", "_leg"), ("NogaLeva", "_leg")];
    /// <summary>The parts that take the head's fur pictures (the head itself goes through its views).</summary>
    static readonly (string Part, string Suffix)[] HeadFur =
        [("UvoDesno", "_ear"), ("UvoLevo", "_ear"), ("Rep", "_tail_base"), ("RepVrh", "_tail_tip")];
    static readonly string[] EyeParts = ["OkoDesno", "OkoLevo"];

    /// <summary>The figure's open eye, which an eye colour replaces.</summary>
    public const string OpenEye = "open";

    /// <summary>Dresses <paramref name="figure"/> in the stored look (a room hands the model its pet once it is built).</summary>
    public void DressFigure(PetFigure figure)
    {
        // Pictures made for another figure stay with it.
        if (figura != figure)
            foreach (var category in catArray)
                foreach (var el in category.elements)
                {
                    el.Object1 = null;
                    el.mat = null;
                    el.partsOfCostumes.Clear();
                }
        figura = figure;
        // The outfits and costume suits of the figure's body.
        pathToResourcesOutfits = figure.Mace ? pathToResourcesOutfitsBaby : CatalogueFolders.Outfits;
        pathToResourcesCostumes = figure.Mace ? pathToResourcesCostumesBaby : CatalogueFolders.Costumes;
        // A model still waiting for its scene's build to finish has no catalogue yet: its enabling dresses the figure.
        if (IsActiveAndEnabled) GetActiveData();
    }

    /// <summary>A model of its own that dresses <paramref name="figure"/> in the stored look (a scene with more than one pet, or none of the room's).</summary>
    public static DressCharacter Wear(World world, PetFigure figure, string name = "WornLook")
    {
        var model = world.CreateObject(name).AddComponent<DressCharacter>();
        model.showNumber = false;
        model.DressFigure(figure);
        return model;
    }

    private bool Kitten => figura?.Mace ?? maliModel;

    /// <summary>What showing element <paramref name="e"/> of <paramref name="c"/> does to the figure, by the category's type.</summary>
    private void Display(int c, int e, bool fromReset)
    {
        switch (TypeOf(c))
        {
            case Category.Type.Clothes or Category.Type.Glasses or Category.Type.Hats:
                HideAllCostumeParts();
                ResetOtherParts();
                HideCategoryObjects(c);
                ShowObject(c, e);
                break;
            case Category.Type.Furs or Category.Type.EyeColor:
                // Re-showing what is worn shows the costume itself; a fur or eye preview shows it first.
                if (!fromReset) ResetElements();
                if (!fromReset && (costumeSelected || StoredCostume))
                {
                    Log.Info("################## prikazuje kostime jer je material");
                    ShowCostume(getActiveElementIndex(Costumes));
                    Log.Info("#####################");
                }
                if (TypeOf(c) == Category.Type.EyeColor) WearEyes(e);
                else WearFur(e);
                break;
            case Category.Type.Costumes:
                if (costumeSelected) ShowCostume(e);
                break;
        }
    }

    /// <summary>Hides the hat, the glasses and the clothes, then shows the worn one of each.</summary>
    private void ResetOtherParts()
    {
        HideCategoryObjects(Hats);
        HideCategoryObjects(Glasses);
        HideCategoryObjects(Clothes);
        ShowObject(Hats, getActiveElementIndex(Hats));
        ShowObject(Glasses, getActiveElementIndex(Glasses));
        ShowObject(Clothes, getActiveElementIndex(Clothes));
    }

    private void ShowCostume(int e)
    {
        HideCategoryObjects(Hats);
        HideCategoryObjects(Glasses);
        HideCategoryObjects(Clothes);
        HideAllCostumeParts();
        ViewElementCostumeObject(e);
    }

    /// <summary>Shows the parts of costume <paramref name="e"/> (its suit in its style, its head).</summary>
    public void ViewElementCostumeObject(int e)
    {
        if (!HasElement(Costumes, e)) return;
        var el = catArray[Costumes].elements[e];
        if (el.partsOfCostumes.Count == 0) BuildCostume(el);
        foreach (var part in el.partsOfCostumes) part.SetActive(true);
        if (el.hasDiferentStyles && el.mat != null) el.mat.Sprite = CatalogueFolders.Sprite(pathToResourcesCostumes, el.materialID);
    }

    private void HideAllCostumeParts()
    {
        if (!HasCategory(Costumes)) return;
        foreach (var el in catArray[Costumes].elements)
            foreach (var part in el.partsOfCostumes) part.SetActive(false);
    }

    private void HideCategoryObjects(int c)
    {
        if (!HasCategory(c)) return;
        foreach (var el in catArray[c].elements) el.Object1?.SetActive(false);
    }

    /// <summary>Shows the object of element <paramref name="e"/> of <paramref name="c"/>, made on first use; an outfit in its style.</summary>
    private void ShowObject(int c, int e)
    {
        if (!HasElement(c, e)) return;
        var el = catArray[c].elements[e];
        el.Object1 ??= BuildObject(c, el);
        if (el.Object1 == null) return;
        el.Object1.SetActive(true);
        if (c == Clothes && el.hasDiferentStyles && el.mat != null) el.mat.Sprite = CatalogueFolders.Sprite(pathToResourcesOutfits, el.materialID);
    }

    private SceneObject? BuildObject(int c, Element el)
    {
        if (figura == null) return null;
        switch (TypeOf(c))
        {
            case Category.Type.Hats when el.objectArt != null: return Hang("KapaSidro", el.objectArt, out _);
            case Category.Type.Glasses when el.objectArt != null: return Hang("NaocareSidro", el.objectArt, out _);
            case Category.Type.Clothes when el.hasDiferentStyles:
                var o = Hang("OdecaSidro", CatalogueFolders.Sprite(pathToResourcesOutfits, el.materialID), out var r);
                el.mat = r;
                return o;
            default: return null;
        }
    }

    private void BuildCostume(Element el)
    {
        if (figura == null) return;
        var suit = Hang("KostimSidro", CatalogueFolders.Sprite(pathToResourcesCostumes, el.materialID), out var r);
        if (suit != null)
        {
            el.mat = r;
            el.partsOfCostumes.Add(suit);
        }
        foreach (var part in el.costumeArt)
            if (Hang(part.Anchor, part.Art, out _) is { } o) el.partsOfCostumes.Add(o);
    }

    /// <summary>A sprite on one of the figure's anchors, sized, pivoted and ordered as the catalogue places it there.</summary>
    private SceneObject? Hang(string anchor, string sprite, out SpriteRenderer? renderer)
    {
        renderer = null;
        if (figura == null) return null;
        var place = Catalogues.Of(World).Wardrobe?.Placement(anchor, Kitten);
        var on = figura.Object.FindChild(anchor);
        if (place == null || on == null)
        {
            Log.Warning($"wardrobe: the figure has no anchor {anchor} to hang {sprite} on");
            return null;
        }
        var o = World.CreateObject("Odeca", on);
        o.Layer = figura.Object.Layer;
        renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Size = place.Size;
        renderer.Pivot = place.Pivot;
        renderer.SortingLayer = figura.SortingLayer;
        renderer.OrderInLayer = figura.BaseOrder + place.Order;
        o.Transform.LocalPosition = Vector3.Zero;
        return o;
    }

    /// <summary>Fur <paramref name="e"/> on the figure: the body of its size, the head's front view, the ears and the tail.</summary>
    private void WearFur(int e)
    {
        if (figura == null || !HasElement(Furs, e)) return;
        string body = Kitten ? extensionBabyFurs : extensionAdultFurs;
        foreach (var (part, suffix) in BodyFur) Swap(part, FurSprite(body, e, suffix));
        foreach (var (part, suffix) in HeadFur) Swap(part, FurSprite(extensionHeadFurs, e, suffix));
        figura.Glava.Zameni(PetFigure.GlavaSpreda, FurSprite(extensionHeadFurs, e, ""));
    }

    private string FurSprite(string texture, int e, string suffix) => CatalogueFolders.Sprite(pathToResourcesFurs + texture, e) + suffix;

    private void Swap(string part, string sprite)
    {
        if (figura?.Object.FindChild(part)?.GetComponent<SpriteRenderer>() is { } r) r.Sprite = sprite;
    }

    /// <summary>Eye colour <paramref name="e"/>: shown wherever the clips open the eyes.</summary>
    private void WearEyes(int e)
    {
        if (figura == null || !HasElement(EyeColors, e)) return;
        string sprite = CatalogueFolders.Sprite(pathToResourcesEyes, e);
        foreach (var name in EyeParts)
            figura.Object.FindChild(name)?.GetComponent<PartShape>()?.Zameni(OpenEye, sprite);
    }
}
