using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;

namespace Nuvi.Game.Pet;

/// <summary>
/// Smudges of dirt on Nuvi's parts (the forehead, a cheek, the belly, a paw and a foot), drawn over the parts
/// with the colour of a <see cref="TintMaterial"/>: its alpha is the dirt's strength (0 clean, 1 filthy), its
/// red, green and blue tint the smudges. The smudges ride on the parts' joints, so they move with every
/// animation and both looks.
/// </summary>
public sealed class DirtOverlay : Component
{
    public const string Sprite = "art/pet/fx_dirt";
    /// <summary>Below this alpha the smudges are not drawn at all.</summary>
    public const float Invisible = 0.004f;

    /// <summary>The overlay's colour (the pet's dirt material).</summary>
    public TintMaterial? materijal;
    public SpriteRenderer[] mrlje = [];

    private Vector4 _shown = new(-1f);

    /// <summary>The alpha drawn now.</summary>
    public float Alpha => Math.Max(0f, _shown.W);

    protected override void OnLateFrame() => Osvezi();

    /// <summary>Draws the material's colour now (a scene may call it right after changing the material).</summary>
    public void Osvezi()
    {
        var c = materijal?.TintColor ?? Vector4.Zero;
        if (c == _shown) return;
        _shown = c;
        bool on = c.W > Invisible;
        var tint = new Color(Byte(c.X), Byte(c.Y), Byte(c.Z), Byte(c.W));
        foreach (var m in mrlje)
        {
            if (m == null || m.IsDestroyed) continue;
            if (m.Object.ActiveSelf != on) m.Object.SetActive(on);
            m.Tint = tint;
        }
    }

    private static byte Byte(float v) => (byte)Math.Clamp(v * 255f + 0.5f, 0f, 255f);

    /// <summary>Where the smudges sit: the part, the point of its picture (0..1, from its lower left), the width as a part of the part's, the turn.</summary>
    private static readonly (string Part, float X, float Y, float Width, float Angle)[] Mesta =
    [
        ("Glava", 0.76f, 0.74f, 0.2f, 18f),
        ("Glava", 0.2f, 0.3f, 0.17f, -12f),
        ("Stomak", 0.64f, 0.36f, 0.4f, 8f),
        ("RukaDesna", 0.5f, 0.16f, 0.62f, 0f),
        ("NogaLeva", 0.46f, 0.32f, 0.5f, -8f),
    ];

    /// <summary>Puts the smudges on <paramref name="figura"/>'s parts, drawn with <paramref name="materijal"/>.</summary>
    public static DirtOverlay Dodaj(PetFigure figura, TintMaterial materijal)
    {
        var overlay = figura.Object.AddComponent<DirtOverlay>();
        overlay.materijal = materijal;
        var list = new List<SpriteRenderer>();
        int i = 0;
        foreach (var (part, x, y, width, angle) in Mesta)
        {
            var s = BathLayers.NaDelu(figura, part, "Mrlja" + (i++).ToString(System.Globalization.CultureInfo.InvariantCulture), Sprite,
                x, y, width, BathLayers.DirtAspect, angle, 1);
            if (s == null) continue;
            s.Object.SetActive(false);
            list.Add(s);
        }
        overlay.mrlje = [.. list];
        return overlay;
    }
}

/// <summary>
/// The wet look of Nuvi's fur under the shower, the figure's own form of a blend shape: weight 0 is dry, 100
/// soaked. The fur parts take a darker, cooler shade and water beads show on the head and the body as the
/// weight rises; when it falls the fur dries over a moment rather than at once.
/// </summary>
public sealed class WetFur : Component
{
    public const string Bead = "art/pet/fx_drop";
    /// <summary>The cool sheen of soaked fur the parts are tinted toward, and how far at the most.</summary>
    public static readonly Color Mokro = new(0xB9, 0xCB, 0xE6);
    public const float Sjaj = 0.55f;
    /// <summary>How much of the gap to the weight the shown wetness closes each 1/60 s while drying.</summary>
    public const float Susenje = 0.03f;

    public SpriteRenderer[] krzno = [];
    public SpriteRenderer[] kapi = [];

    private float _weight;
    private float _shown = -1f;

    /// <summary>The wetness shown now, 0 to 100.</summary>
    public float Shown => Math.Max(0f, _shown);

    /// <summary>The weight of shape 0 (the only one), 0 to 100.</summary>
    public float GetBlendShapeWeight(int index) => index == 0 ? _weight : 0f;

    public void SetBlendShapeWeight(int index, float weight)
    {
        if (index == 0) _weight = Math.Clamp(weight, 0f, 100f);
    }

    protected override void OnLateFrame()
    {
        float target = _weight;
        float shown = _shown < 0f ? target : target >= _shown ? target
            : Time.Toward(_shown, target, Susenje);
        if (MathF.Abs(shown - target) < 0.05f) shown = target;
        if (shown == _shown) return;
        _shown = shown;
        Primeni(shown / 100f);
    }

    private void Primeni(float w)
    {
        var fur = Color.Lerp(Color.White, Mokro, w * Sjaj);
        foreach (var s in krzno) if (s != null && !s.IsDestroyed) s.Tint = fur;
        bool on = w > 0.05f;
        var bead = new Color(0xFF, 0xFF, 0xFF, (byte)Math.Clamp(w * 255f + 0.5f, 0f, 255f));
        foreach (var k in kapi)
        {
            if (k == null || k.IsDestroyed) continue;
            if (k.Object.ActiveSelf != on) k.Object.SetActive(on);
            k.Tint = bead;
        }
    }

    /// <summary>The fur parts that get wet.</summary>
    public static readonly string[] Krzno = ["Glava", "UvoLevo", "UvoDesno", "Trup", "Stomak", "RukaLeva", "RukaDesna", "NogaLeva", "NogaDesna", "Rep", "RepVrh"];

    private static readonly (string Part, float X, float Y, float Angle)[] Kapi =
    [
        ("Glava", 0.3f, 0.9f, -10f), ("Glava", 0.66f, 0.97f, 8f), ("Glava", 0.86f, 0.55f, 20f),
        ("Glava", 0.12f, 0.62f, -18f), ("Stomak", 0.3f, 0.7f, 0f), ("RukaLeva", 0.55f, 0.5f, 0f),
    ];

    /// <summary>Gives <paramref name="figura"/> its wet look (dry to begin with).</summary>
    public static WetFur Dodaj(PetFigure figura)
    {
        var wet = figura.Object.AddComponent<WetFur>();
        var fur = new List<SpriteRenderer>();
        foreach (var part in Krzno)
            if (figura.Object.FindChild(part)?.GetComponent<SpriteRenderer>() is { } s) fur.Add(s);
        wet.krzno = [.. fur];
        var beads = new List<SpriteRenderer>();
        int i = 0;
        foreach (var (part, x, y, angle) in Kapi)
        {
            var s = BathLayers.NaDelu(figura, part, "Kap" + (i++).ToString(System.Globalization.CultureInfo.InvariantCulture), Bead,
                x, y, 0f, BathLayers.DropAspect, angle, 2, sirina: 0.085f);
            if (s == null) continue;
            s.Object.SetActive(false);
            beads.Add(s);
        }
        wet.kapi = [.. beads];
        return wet;
    }
}

/// <summary>Helpers of the bath layers.</summary>
public static class BathLayers
{
    /// <summary>Height per width of the dirt smudge's picture (80 × 56) and of the drop's (40 × 56).</summary>
    public const float DirtAspect = 56f / 80f, DropAspect = 56f / 40f;

    /// <summary>
    /// A sprite on a part's joint at a point of the part's picture (<paramref name="x"/>, <paramref name="y"/> from its
    /// lower left, 0..1), <paramref name="sirinaDela"/> of the part's width wide (or <paramref name="sirina"/> units),
    /// drawn just over the part.
    /// </summary>
    public static SpriteRenderer? NaDelu(PetFigure figura, string part, string name, string sprite, float x, float y, float sirinaDela,
        float aspect, float angle, int iznad, float sirina = 0f)
    {
        var joint = figura.Object.FindChild(part);
        var renderer = joint?.GetComponent<SpriteRenderer>();
        if (joint == null || renderer == null) return null;
        var size = renderer.Size;
        var pivot = renderer.Pivot;
        // A mirrored part draws its picture the other way round.
        float fx = renderer.FlipX ? 1f - x : x;
        var o = joint.World.CreateObject(name, joint);
        o.Transform.LocalPosition = new Vector3((fx - pivot.X) * size.X, (y - pivot.Y) * size.Y, 0);
        o.Transform.LocalAngle = renderer.FlipX ? -angle : angle;
        var s = o.AddComponent<SpriteRenderer>();
        s.Sprite = sprite;
        float w = sirina > 0f ? sirina : sirinaDela * size.X;
        s.Size = new Vector2(w, w * aspect);
        s.SortingLayer = renderer.SortingLayer;
        s.OrderInLayer = renderer.OrderInLayer + iznad;
        return s;
    }
}
