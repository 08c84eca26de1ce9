using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Progress;

namespace Nuvi.Game.Progress;

/// <summary>
/// The card a screen shows for something that is not there to do it (the games service for the achievements, the
/// hub for a share when a scene was opened straight from the command line): a title, "Coming soon!" and OK. OK,
/// the close button and the back key put it away; it marks itself as an open dialog meanwhile, so the screen under
/// it takes no taps.
/// </summary>
public class ComingSoonCard : HouseDialog
{
    public const int ComingSoonText = 275, OkText = 66;

    /// <summary>The names of its OK and close buttons.</summary>
    public string OkName = "", CloseName = "";

    public override void KlikNa2DObjekat(string name)
    {
        if (name.Length == 0 || (name != OkName && name != CloseName)) return;
        Klik();
        Object.SetActive(false);
    }

    protected override void NazadSada() => Object.SetActive(false);

    /// <summary>Builds a card under <paramref name="parent"/>, hidden until something shows it.</summary>
    public static T Build<T>(World world, SceneObject parent, string objectName, string okName, string closeName, int titleText,
        string picture, KontrolaZvuka? sounds) where T : ComingSoonCard, new()
    {
        var frame = DialogKit.Frame(world, parent, objectName, new Vector2(4.5f, 3.1f), 0.2f, titleText, Palette.Sun, closeName);
        var root = frame.Root;
        DialogKit.Picture(world, root, "Slika", picture, new Vector2(0, 0.75f), 1.0f);
        DialogKit.Text(world, root, "Napomena", ComingSoonText, new Vector2(0, -0.1f), new Vector2(4f, 0.6f), 0.32f);
        DialogKit.Button(world, root, okName, OkText, new Vector2(1.8f, 0.66f), new Vector2(0, -0.85f), Palette.Leaf);
        var card = root.AddComponent<T>();
        card.OkName = okName;
        card.CloseName = closeName;
        card.kojiZvuk = sounds;
        return card;
    }
}
