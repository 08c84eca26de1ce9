using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Care;
using Nuvi.Game.Common;

namespace Nuvi.Game.Tutorial;

/// <summary>
/// The tutorial's tooth-brushing screen, drawn on the screen camera over the bathroom: the house brushing scene's
/// close-up (the bathroom wall, Nuvi with its mouth open, the sink's counter, the mug with the brush, the foam) with
/// bits of food on the teeth, a hand at the brush, and the close button at the top left (a hand points at it once
/// the teeth are clean).
/// </summary>
public static class TutorialBrushing
{
    /// <summary>The colours of the bits of food, by tooth zone 2 to 7.</summary>
    static readonly Color[] BitColors = [Palette.Leaf, Palette.Bark, Palette.Berry, Palette.Bark, Palette.Leaf, Palette.Sun];
    /// <summary>A bit's size, in the head's units.</summary>
    public const float BitSize = 0.07f;

    public static PranjeZubaSobaTut Build(World world, SceneObject screen, Camera hudCamera, KontrolaZvuka sounds,
        KontrolaProtokaKrozEkraneTut flow, KontrolaEnergijaTut needs)
    {
        var root = Ui.Node(world, PranjeZubaSobaTut.ObjectName, screen, Vector2.Zero, Ui.HudLayer);
        ToothBrushingScene.Backdrop(world, root, Ui.HudLayer);
        var (figura, teeth, mouth, _) = ToothBrushingScene.Pet(world, root);
        // The teeth are clean under the food: the bits are what the brush takes away.
        teeth.Zones.CleanAll();
        var bits = new List<SceneObject>();
        for (int i = 0; i < ToothBrushingScene.Zones.Length; i++)
        {
            var z = ToothBrushingScene.Zones[i];
            var zone = Descendant(figura.Object, "Zub" + z.Zone.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (zone == null) continue;
            float y = z.Upper ? -z.Size.Y * 0.55f : z.Size.Y * 0.55f;
            var bit = Ui.Shape(world, "KomadicZubi" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), zone, ShapeKind.Circle,
                new Vector2(i % 2 == 0 ? -0.04f : 0.04f, y), new Vector2(BitSize, BitSize), BitColors[i], "Default", ToothBrushingScene.MouthOrder + 5, 0.01f, zone.Layer);
            bits.Add(bit.Object);
        }
        ToothBrushingScene.Counter(world, root);
        var (_, brush, tip) = ToothBrushingScene.CupAndBrush(world, root);
        var pool = ToothBrushingScene.Foam(world, root);
        var finish = ToothBrushingScene.FinishEffect(world, root);
        var brushHand = HintHand.Create(world, root, "RukaTut", new Vector2(-1.7f, -2.05f), 45f, size: 1.3f);
        Buttons.Close(world, root, PranjeZubaSobaTut.CloseDugme, new Vector2(-2.2f, 4.3f), 0.9f);
        var closeHand = HintHand.Create(world, root, "RukaTut2", new Vector2(-1.95f, 4.0f), 0f, size: 1.0f);

        var game = world.CreateObject(KontrolaPranjaZubaTut.ObjectName, root).AddComponent<KontrolaPranjaZubaTut>();
        game.energije = needs;
        game.kojiZvuk = sounds;
        game.HudCamera = hudCamera;
        game.avatarZorez = figura.Animator;
        game.penaPasta = pool;
        game.komadiciHrane = [.. bits];
        game.efekatZubi = finish;
        game.RukaTut = brushHand;
        game.RukaTut2 = closeHand;
        game.CetkicaCelaTransform = brush.Transform;
        game.vrhCetkice = tip;
        game.pozicijaUsta = mouth;
        game.kolideriPeta = [.. figura.Object.GetComponentsInChildren<Collider>().Where(c => c.Enabled)];
        game.poze = ToothBrushingScene.Poses;

        var controller = root.AddComponent<PranjeZubaSobaTut>();
        controller.HudCamera = hudCamera;
        controller.kojiZvuk = sounds;
        controller.kontrolaProtokaKrozEkrane = flow;
        return controller;
    }

    private static SceneObject? Descendant(SceneObject o, string name)
    {
        foreach (var c in o.Children)
        {
            if (c.Name == name) return c;
            if (Descendant(c, name) is { } found) return found;
        }
        return null;
    }
}
