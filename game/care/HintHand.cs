using System.Collections;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Game.Common;

namespace Nuvi.Game.Care;

/// <summary>What the hint hand's cycle asks of the scene that shows it.</summary>
public interface IHintHand
{
    /// <summary>How long the hand stays away before it shows again (the cycle sets it).</summary>
    float timeStep { get; set; }
    /// <summary>Shows the hand, unless the scene no longer needs it.</summary>
    void ActivateHand();
    void DeactivateHand();
}

/// <summary>
/// The hint hand of the care scenes (tooth brushing, shower): it shows 5 s after the scene starts or the finger is
/// lifted, stays 7 s, is away 11 s, and so on, until a press stops it. <see cref="Create"/> makes the hand: a
/// pointing paw that taps toward what it points at.
/// </summary>
public static class HintHand
{
    public const float FirstWait = 5f, Shown = 7f, Away = 11f;
    public const string Art = "art/ui/hint_hand";
    public const string Controller = "anim/ui/hint_hand";
    /// <summary>The hand that shows a drag: it presses where it is and slides the way its finger points (the shower's tools).</summary>
    public const string DragController = "anim/ui/hint_drag";

    /// <summary>The cycle, for a sequence of the scene's own (so that stopping it by name stops the whole cycle).</summary>
    public static IEnumerator Cycle(IHintHand owner)
    {
        owner.timeStep = FirstWait;
        yield return Wait.Seconds(FirstWait);
        owner.timeStep = Away;
        owner.ActivateHand();
        while (true)
        {
            yield return Wait.Seconds(Shown);
            owner.DeactivateHand();
            yield return Wait.Seconds(owner.timeStep);
            owner.ActivateHand();
        }
    }

    /// <summary>
    /// The hand at <paramref name="at"/>, its finger pointing along <paramref name="pointing"/> degrees (0: to the
    /// upper left, as drawn), hidden; its animator (<paramref name="controller"/>) taps the picture ("Slika") toward the
    /// point, or with <see cref="DragController"/> drags it that way.
    /// </summary>
    public static SceneObject Create(World world, SceneObject? parent, string name, Vector2 at, float pointing, float size = 0.95f,
        int layer = Ui.HudLayer, string sorting = "Front", int order = 30, string controller = Controller)
    {
        var hand = Ui.Node(world, name, parent, at, layer);
        hand.Transform.LocalAngle = pointing;
        var slika = Ui.Node(world, "Slika", hand, Vector2.Zero, layer);
        var sprite = Ui.Sprite(world, "Ruka", slika, Art, Vector2.Zero, new Vector2(size, size), sorting, order, layer);
        // The fingertip (the drawing's upper left) is where the hand points from.
        sprite.Pivot = new Vector2(0.14f, 0.88f);
        hand.AddComponent(new Animator { ControllerPath = controller });
        hand.SetActive(false);
        return hand;
    }
}
