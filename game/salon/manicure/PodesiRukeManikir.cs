using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Input;
using Nuvi.Game.Common;

namespace Nuvi.Game.Salon;

/// <summary>
/// The salon tutorial's pointing hands (on "RukeHolderSve"): hand i belongs to step i + 1 of the tutorial. All are
/// hidden at the start; after the frame's other work a press hides them and a release shows the current step's hand
/// while the tutorial runs; "UkljuciPravi" shows it at once. Each hand stands at its step's target (a hand that shows a
/// drag glides from its target to its drop point and back to the start), so it follows the paw as it zooms. The hands
/// are made hidden, so the controller's start may show the first one before this component's own start.
/// </summary>
public sealed class PodesiRukeManikir : Component
{
    public const string ObjectName = MainMenuManikir.HandsName;
    public const string Art = "art/ui/hint_hand", Controller = "anim/ui/hint_hand";
    public const int Steps = 14;
    /// <summary>Seconds of a drag hand's glide from its target to its drop point.</summary>
    public const float GlideSeconds = 1.4f;

    /// <summary>The hands in step order.</summary>
    public SceneObject?[] sveRuke = new SceneObject?[Steps];
    /// <summary>What each hand points at, and where a drag hand drops (null: it only points).</summary>
    public Transform?[] targets = new Transform?[Steps], drops = new Transform?[Steps];

    private float _glide;

    /// <summary>Shows the current step's hand now (the tutorial starts).</summary>
    public void UkljuciPravi() => ShowCurrent();

    public void HideAll()
    {
        foreach (var h in sveRuke) h?.SetActive(false);
    }

    private void ShowCurrent()
    {
        HideAll();
        if (!MainMenuManikir.tutorijalManikirAktivan) return;
        int i = MainMenuManikir.stanjeTutorijalaManikir - 1;
        if (i < 0 || i >= sveRuke.Length || sveRuke[i] is not { } hand) return;
        _glide = 0f;
        Place(i, hand);
        hand.SetActive(true);
    }

    /// <summary>The hand shown now (−1: none).</summary>
    public int Shown
    {
        get
        {
            for (int i = 0; i < sveRuke.Length; i++)
                if (sveRuke[i]?.ActiveSelf == true) return i;
            return -1;
        }
    }

    protected override void OnLateFrame()
    {
        // A press and its release in one frame (a quick click) end with the hand of the step it led to.
        if (Input.PointerDown) HideAll();
        if (Input.PointerUp) ShowCurrent();
        int shown = Shown;
        if (shown < 0) return;
        if (!MainMenuManikir.tutorijalManikirAktivan)
        {
            HideAll();
            return;
        }
        _glide += Time.Delta / GlideSeconds;
        if (_glide >= 1.5f) _glide = 0f;
        Place(shown, sveRuke[shown]!);
    }

    private void Place(int i, SceneObject hand)
    {
        if (targets[i] is not { } target || target.Object.IsDestroyed) return;
        var from = target.Position;
        var at = new Vector2(from.X, from.Y);
        if (drops[i] is { } drop && !drop.Object.IsDestroyed)
        {
            var to = drop.Position;
            // Out to the drop point, a short rest there, then back to the start.
            at = Vector2.Lerp(at, new Vector2(to.X, to.Y), MathF.Min(_glide, 1f));
        }
        hand.Transform.Position = new Vector3(at, hand.Transform.Position.Z);
    }

    /// <summary>The holder and its hands (all hidden), each hand with its target and drop point.</summary>
    public static PodesiRukeManikir Build(World w, Transform?[] targets, Transform?[] drops)
    {
        var root = Ui.Node(w, ObjectName, null, Vector2.Zero, Ui.HudLayer);
        root.Transform.LocalPosition = new Vector3(0, 0, -0.4f);
        var hands = root.AddComponent<PodesiRukeManikir>();
        for (int i = 0; i < Steps; i++)
        {
            var hand = Ui.Node(w, "Ruka" + (i + 1).ToString(CultureInfo.InvariantCulture), root, Vector2.Zero, Ui.HudLayer);
            var t = i < targets.Length ? targets[i] : null;
            // A target near the right edge is pointed at from the left, so the hand stays on the screen.
            if (t != null && t.Position.X > 1f) hand.Transform.LocalAngle = -90f;
            var slika = Ui.Node(w, "Slika", hand, Vector2.Zero, Ui.HudLayer);
            var sprite = Ui.Sprite(w, "Ruka", slika, Art, Vector2.Zero, new Vector2(0.95f, 0.95f), "Hud", 60, Ui.HudLayer);
            // The fingertip (the drawing's upper left) is where the hand points from.
            sprite.Pivot = new Vector2(0.14f, 0.88f);
            hand.AddComponent(new Animator { ControllerPath = Controller });
            hand.SetActive(false);
            hands.sveRuke[i] = hand;
            hands.targets[i] = t;
            hands.drops[i] = i < drops.Length ? drops[i] : null;
        }
        return hands;
    }
}
