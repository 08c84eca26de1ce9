using Nuvi.Game.Common;

namespace Nuvi.Game.Wardrobe;

/// <summary>
/// The wardrobe model's bought flags, read each time the model is enabled and written back whole, and the
/// Easter egg's prize, which is stored at once.
/// </summary>
public sealed partial class DressCharacter
{
    /// <summary>The bought flags of every category from "boughtCharacter&lt;c&gt;"; stored arrays of another length fill the common part.</summary>
    public void GetBoughtElements() => ReadFlags(CatalogueKeys.Wardrobe.Bought, static (e, on) => e.bought = on);

    /// <summary>Writes the bought flags of every category, one flag per element.</summary>
    public void SetBoughtElements() => WriteFlags(CatalogueKeys.Wardrobe.Bought, static e => e.bought);

    /// <summary>An Easter egg's prize: element <paramref name="element"/> of category <paramref name="category"/> is bought, and stored at once.</summary>
    public void OpenItemUsingEgg(int category, int element)
    {
        Log.Info($"OpenItemUsingEgg cat: {category} elem: {element}");
        if (category < 0 || category >= catArray.Length || element < 0 || element >= catArray[category].elements.Length)
        {
            Log.Warning($"OpenItemUsingEgg: the wardrobe has no element {element} in category {category}");
            return;
        }
        catArray[category].elements[element].bought = true;
        SetBoughtElements();
    }
}
