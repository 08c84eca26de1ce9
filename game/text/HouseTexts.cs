using Nuvi.Engine;
using Nuvi.Engine.Rendering;

namespace Nuvi.Game.Text;

/// <summary>
/// The house scenes' labels go to the scene's one house text switcher (<see cref="Localization"/> on the object
/// "Localization"), so that a language change from the language screen relabels all of them at once and every
/// house scene starts in the stored language. Scene builders add their labels here as they make them.
/// </summary>
public static class HouseTexts
{
    public const string ObjectName = "Localization";

    /// <summary>The scene's house text switcher, made on first use.</summary>
    public static Localization Of(World world) =>
        world.Find(ObjectName)?.GetComponent<Localization>()
        ?? world.CreateObject(ObjectName).AddComponent<Localization>();

    /// <summary>Keeps a label inside <paramref name="box"/> (down to <paramref name="minSize"/> of its size) and ties it to a position of "Interfejs".</summary>
    public static TextLabel Fitted(World world, TextLabel label, int position, System.Numerics.Vector2 box, string note = "", float minSize = 0.5f)
    {
        LabelFit.To(label, box, minSize);
        return Add(world, label, position, note);
    }

    /// <summary>Ties a label of a house scene to a position of "Interfejs".</summary>
    public static TextLabel Add(World world, TextLabel label, int position, string note = "")
    {
        Of(world).Add(label.AsTextLabel(), position, note);
        return label;
    }
}
