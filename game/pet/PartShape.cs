using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Rendering;

namespace Nuvi.Game.Pet;

/// <summary>
/// A face part whose shape clips swap by a short name ("open", "closed", "happy"): the name becomes the
/// sprite <see cref="Prefiks"/> + name. The art is drawn for the part on the screen's left; the part on
/// the right (<see cref="Ogledalo"/>) shows it mirrored, except the shapes in <see cref="BezOgledala"/>,
/// whose highlight stays at the upper left. A name with a '/' is a whole sprite path.
/// </summary>
public class PartShape : Component, ISpriteSwappable
{
    public string Prefiks = "art/pet/nuvi_eye_";
    public bool Ogledalo;
    public HashSet<string> BezOgledala = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (string Sprite, bool Flip)> _poznati = new(StringComparer.Ordinal);
    private SpriteRenderer? _sprite;

    /// <summary>The short name shown now.</summary>
    public string Oblik { get; private set; } = "";

    private SpriteRenderer? Sprite => _sprite ??= Object.GetComponent<SpriteRenderer>();

    /// <summary>Shows <paramref name="sprite"/> (unmirrored) wherever the shape <paramref name="name"/> is asked for (an eye colour for "open").</summary>
    public void Zameni(string name, string sprite)
    {
        _poznati[name] = (sprite, false);
        if (Oblik == name)
        {
            Oblik = "";
            SetSprite(name);
        }
    }

    public void SetSprite(string name)
    {
        if (ReferenceEquals(name, Oblik) || name == Oblik) return;
        if (!_poznati.TryGetValue(name, out var v))
        {
            v = (name.Contains('/') ? name : Prefiks + name, Ogledalo && !BezOgledala.Contains(name));
            _poznati[name] = v;
        }
        Oblik = name;
        var s = Sprite;
        if (s == null) return;
        s.Sprite = v.Sprite;
        s.FlipX = v.Flip;
    }
}

/// <summary>
/// The mouth: its shape is swapped by name like any face part, and a blend value "open" (0 shut to 1
/// wide open, what the talk-back sets through the animator's "OtvorenaUsta") picks the shape that opens
/// that far. The 2D stand-in for a mouth-opening blend shape.
/// </summary>
public sealed class MouthShapes : PartShape, IBlendable
{
    public const string Otvaranje = "open";

    /// <summary>The shapes from shut to wide open and the opening at which each starts.</summary>
    public static readonly (float Od, string Oblik)[] Stepeni = [(0f, "shut"), (0.12f, "open_small"), (0.4f, "open"), (0.7f, "wide")];

    public float Otvorenost { get; private set; }

    public void SetBlend(string name, float value)
    {
        if (name != Otvaranje) return;
        Otvorenost = value;
        string oblik = Stepeni[0].Oblik;
        foreach (var (od, o) in Stepeni)
            if (value >= od) oblik = o;
        SetSprite(oblik);
    }
}
