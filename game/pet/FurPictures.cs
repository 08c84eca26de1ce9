using System.Globalization;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;

namespace Nuvi.Game.Pet;

/// <summary>
/// Dresses a figure in a fur and an eye colour by their pictures: the head, ears and tail take the fur's head pictures
/// ("art/DressUp/Furs/Head/headFur" and the number), the body, belly, arms and legs its body pictures (the kitten's or
/// the grown cat's), the open eyes the eye picture ("art/DressUp/Eyes/Eye" and the number). A fur or eye colour
/// without its pictures leaves the figure as it was.
/// </summary>
public static class FurPictures
{
    public const string Furs = "art/DressUp/Furs/", HeadFurs = "Head/headFur", AdultFurs = "Adult/adultFur", BabyFurs = "Baby/babyFur";
    public const string Eyes = "art/DressUp/Eyes/Eye";

    /// <summary>Puts fur <paramref name="fur"/> and eye colour <paramref name="eyes"/> on <paramref name="figura"/>.</summary>
    public static void Wear(World world, PetFigure figura, int fur, int eyes, string furs = Furs, string eyePictures = Eyes)
    {
        string head = furs + HeadFurs + I(fur);
        string body = furs + (figura.Mace ? BabyFurs : AdultFurs) + I(fur);
        if (Exists(world, head))
        {
            Swap(world, figura, "Glava", head);
            figura.Glava.Zameni(PetFigure.GlavaSpreda, head);
            Swap(world, figura, "UvoDesno", head + "_ear");
            Swap(world, figura, "UvoLevo", head + "_ear");
            Swap(world, figura, "Rep", head + "_tail_base");
            Swap(world, figura, "RepVrh", head + "_tail_tip");
        }
        if (Exists(world, body))
        {
            Swap(world, figura, "Trup", body);
            Swap(world, figura, "Stomak", body + "_belly");
            Swap(world, figura, "RukaDesna", body + "_arm");
            Swap(world, figura, "RukaLeva", body + "_arm");
            Swap(world, figura, "NogaDesna", body + "_leg");
            Swap(world, figura, "NogaLeva", body + "_leg");
        }
        string eye = eyePictures + I(eyes);
        if (Exists(world, eye))
            foreach (string side in new[] { "OkoDesno", "OkoLevo" })
                figura.Object.FindChild(side)?.GetComponent<PartShape>()?.Zameni("open", eye);
    }

    private static bool Exists(World world, string sprite) => world.Resources.Resolve(sprite, ".svg") != null;

    private static void Swap(World world, PetFigure figura, string part, string sprite)
    {
        if (figura.Object.FindChild(part)?.GetComponent<SpriteRenderer>() is { } r && Exists(world, sprite)) r.Sprite = sprite;
    }

    private static string I(int i) => i.ToString(CultureInfo.InvariantCulture);
}
