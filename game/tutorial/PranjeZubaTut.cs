using System.Numerics;
using Nuvi.Engine;
using Nuvi.Game.Care;
using Nuvi.Game.Common;

namespace Nuvi.Game.Tutorial;

/// <summary>
/// The tutorial's tooth-brushing screen: the bathroom sink up close, drawn on the screen camera over the bathroom,
/// with its close button at the top left.
/// </summary>
public static class PranjeZubaTut
{
    public static PranjeZubaSobaTut Build(World world, SceneObject screen, Camera hudCamera, KontrolaZvuka sounds,
        KontrolaProtokaKrozEkraneTut flow, KontrolaEnergijaTut needs)
    {
        var root = Ui.Node(world, PranjeZubaSobaTut.ObjectName, screen, Vector2.Zero, Ui.HudLayer);
        PranjeZubaScena.Backdrop(world, root, Ui.HudLayer);
        PranjeZubaScena.Counter(world, root);
        Buttons.Close(world, root, PranjeZubaSobaTut.CloseDugme, new Vector2(-2.2f, 4.3f), 0.9f);
        var controller = root.AddComponent<PranjeZubaSobaTut>();
        controller.HudCamera = hudCamera;
        controller.kojiZvuk = sounds;
        controller.kontrolaProtokaKrozEkrane = flow;
        _ = needs;
        return controller;
    }
}
