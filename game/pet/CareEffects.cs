using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Rendering;

namespace Nuvi.Game.Pet;

/// <summary>
/// What carries a reward from the pet to the HUD: switched on where the care happened, it flies to the
/// level button ("LevelDugme", the experience), 0.4 s later turns to its room's button (the need), and
/// switches itself off when it arrives, back at the place it started from for the next time.
/// </summary>
public abstract class FlyToButton : Component
{
    public const string LevelButton = "LevelDugme";
    /// <summary>Seconds after the switch-on at which the target becomes the room button.</summary>
    public const float SecondTargetAfter = 0.4f;
    /// <summary>Closer than this to its target it has arrived.</summary>
    public const float Arrived = 0.1f;

    /// <summary>How fast it closes in: each frame it covers this times the frame's seconds of the way left.</summary>
    public float speed = 20f;
    /// <summary>Where it was switched on (world units).</summary>
    public Vector3 pocetnaPoz;

    private Transform? _target;

    /// <summary>The name of the room button it ends at.</summary>
    protected abstract string RoomButton { get; }

    /// <summary>The current target, if any.</summary>
    public Transform? Target => _target;

    protected override void OnEnabled()
    {
        pocetnaPoz = Transform.Position;
        _target = World.Find(LevelButton)?.Transform;
        CancelCalls(nameof(NadjiDruguMetu));
        CallLater(nameof(NadjiDruguMetu), SecondTargetAfter);
    }

    /// <summary>The second target: the room button.</summary>
    public void NadjiDruguMetu()
    {
        if (!Object.ActiveInHierarchy) return;
        _target = World.Find(RoomButton)?.Transform;
    }

    protected override void OnFrame()
    {
        if (_target == null || !_target.Object.ActiveInHierarchy)
        {
            Object.SetActive(false);
            return;
        }
        var p = Transform.Position;
        var t = _target.Position;
        // Only across the screen: the HUD and the room lie at different depths.
        var to = new Vector2(t.X - p.X, t.Y - p.Y) * Math.Clamp(Time.Delta * speed, 0f, 1f);
        p = new Vector3(p.X + to.X, p.Y + to.Y, p.Z);
        Transform.Position = p;
        if (Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(t.X, t.Y)) < Arrived) Object.SetActive(false);
    }

    protected override void OnDisabled()
    {
        CancelCalls(nameof(NadjiDruguMetu));
        _target = null;
        Transform.Position = pocetnaPoz;
    }
}

/// <summary>A reward of the kitchen: from the pet to the level button, then to the kitchen button.</summary>
public sealed class KuhinjaEfekat : FlyToButton
{
    public const string Button = "KuhinjaSobaDugme";
    protected override string RoomButton => Button;
}

/// <summary>A reward of sleep: from the pet to the level button, then to the bedroom button.</summary>
public sealed class SpavanjeEfekat : FlyToButton
{
    public const string Button = "SpavacaSobaDugme";
    protected override string RoomButton => Button;
}

/// <summary>
/// The look of the potion glass the pet drinks from, on the glass ("Kokteli"): by the potion's kind (1 baby,
/// 2 sleep, 3 hunger, 4 health) one of four glasses with its drink, the drink's colour and the glass's garnish.
/// Kind 0 is the plain glass with a straw. The cut-out figure's stand-in for a glass and a drink with one blend
/// shape per kind: a shape is a drawing of the glass (or of the drink), and no shape on is the plain one.
/// </summary>
public sealed class SetTypeOfGlass : Component
{
    /// <summary>The glasses of kinds 1 to 4, and the plain one.</summary>
    public static readonly string[] Glasses =
        ["art/pet/prop_potion_glass_mug", "art/pet/prop_potion_glass_goblet", "art/pet/prop_potion_glass_tall", "art/pet/prop_potion_glass_flask"];
    public const string PlainGlass = "art/pet/prop_potion_glass";
    /// <summary>The drinks that fill them, and the plain glass's.</summary>
    public static readonly string[] Drinks =
        ["art/pet/prop_potion_drink_mug", "art/pet/prop_potion_drink_goblet", "art/pet/prop_potion_drink_tall", "art/pet/prop_potion_drink_flask"];
    public const string PlainDrink = "art/pet/prop_potion_drink";
    /// <summary>The drink's colour by kind: the plain glass's white, then each potion's own (as its bottle).</summary>
    public static readonly Color[] Colors =
    [
        Color.White, new(0xF2, 0x8B, 0xA0), new(0xB7, 0x9C, 0xED), new(0xF5, 0x9A, 0x3C), new(0xE5, 0x50, 0x5A),
    ];

    /// <summary>The garnishes by kind (0 the plain glass's straw); the kind's own shows, the others hide.</summary>
    public SceneObject?[] assetsForGlass = [];
    /// <summary>The drink's colour.</summary>
    public SpriteRenderer? drinkMaterial;
    /// <summary>The drink's shapes.</summary>
    public SpriteRenderer? dringSkin;
    /// <summary>The colours by kind.</summary>
    public Color[] colors = [.. Colors];
    /// <summary>The glass's and the drink's drawings of shapes 0 to 3, and their plain drawings.</summary>
    public string[] glassShapes = [.. Glasses], drinkShapes = [.. Drinks];
    public string plainGlass = PlainGlass, plainDrink = PlainDrink;

    private SpriteRenderer? _glass;

    private SpriteRenderer? Glass => _glass ??= Object.GetComponent<SpriteRenderer>();

    /// <summary>The whole look of a kind: its garnish, its colour, and its drink and glass.</summary>
    public void SetType(int type)
    {
        SetAsset(type);
        SetColorOfDrink(type);
        SetDrink(type - 1);
        SetGlass(type - 1);
    }

    /// <summary>Only the glass's and the drink's shape of kind <paramref name="number"/>.</summary>
    public void SetShapeOfGlass(int number)
    {
        SetDrink(number - 1);
        SetGlass(number - 1);
    }

    public void SetAsset(int n)
    {
        for (int i = 0; i < assetsForGlass.Length; i++) assetsForGlass[i]?.SetActive(i == n);
    }

    public void SetColorOfDrink(int n)
    {
        if (drinkMaterial != null && n >= 0 && n < colors.Length) drinkMaterial.Tint = colors[n];
    }

    /// <summary>Shape <paramref name="n"/> of the drink on, the others off (outside 0 to 3: all off, the plain drink).</summary>
    public void SetDrink(int n)
    {
        if (dringSkin != null) dringSkin.Sprite = Shape(drinkShapes, plainDrink, n);
    }

    /// <summary>The same on the glass itself.</summary>
    public void SetGlass(int n)
    {
        if (Glass != null) Glass.Sprite = Shape(glassShapes, plainGlass, n);
    }

    /// <summary>The shape a drawing shows: shape <paramref name="n"/>, or the plain drawing when no shape is on.</summary>
    public static string Shape(string[] shapes, string plain, int n) => n >= 0 && n < Math.Min(4, shapes.Length) ? shapes[n] : plain;
}

/// <summary>
/// On the main camera: while <see cref="moveToEyes"/> is set the camera flies straight toward the point between
/// the pet's eyes, at most 0.7 units a second, closing in on them as it goes (an orthographic view narrows,
/// where a camera in depth would come nearer); at the eyes it switches itself off and is back where it started,
/// for the hypnosis sequence to switch on again.
/// </summary>
public sealed class MoveHipnotised : Component
{
    public const float Speed = 0.7f, Arrived = 0.01f;

    /// <summary>Set by the hypnosis sequence.</summary>
    public bool moveToEyes;
    /// <summary>The point between the pet's eyes.</summary>
    public Transform? eyesLocator;
    /// <summary>Where the camera stood at its start.</summary>
    public Vector3 startPosition;
    /// <summary>The share of its view the camera still shows when it reaches the eyes.</summary>
    public float viewAtEyes = 0.1f;

    private Camera? _camera;
    private float _startSize, _startDistance;
    private bool _flying;

    protected override void OnStarted()
    {
        startPosition = Transform.Position;
        _camera = Object.GetComponent<Camera>();
        _startSize = _camera?.Size ?? 0f;
    }

    protected override void OnFrame()
    {
        if (!moveToEyes || eyesLocator == null) return;
        var p = Transform.Position;
        var eyes = eyesLocator.Position;
        var left = new Vector2(eyes.X - p.X, eyes.Y - p.Y);
        float d = left.Length();
        if (!_flying)
        {
            _flying = true;
            _startDistance = d;
        }
        if (d < Arrived)
        {
            moveToEyes = false;
            _flying = false;
            Object.SetActive(false);
            Transform.Position = startPosition;
            if (_camera != null) _camera.Size = _startSize;
            return;
        }
        float step = Speed * Time.Delta;
        var next = d <= step ? new Vector2(eyes.X, eyes.Y) : new Vector2(p.X, p.Y) + left / d * step;
        Transform.Position = new Vector3(next, p.Z);
        if (_camera != null && _startDistance > 0f)
        {
            float done = 1f - Vector2.Distance(next, new Vector2(eyes.X, eyes.Y)) / _startDistance;
            _camera.Size = _startSize * (1f + (viewAtEyes - 1f) * Math.Clamp(done, 0f, 1f));
        }
    }
}

/// <summary>
/// Keeps a touch zone of the figure on what is drawn: the pet's zones are outlines on its parts and move with
/// them, but a part can show another drawing in a pose (the head turned or seen from behind), and a zone drawn
/// on it (the muzzle) then takes that drawing's outline, or none. It follows each drawing the part shows, and
/// fits the zone again <see cref="brzinaPromene"/> seconds after it is switched on and at once when switched off.
/// </summary>
public sealed class MenjajColl : Component
{
    /// <summary>Seconds after the switch-on at which the zone is fitted again.</summary>
    public float brzinaPromene = 0.1f;
    /// <summary>The part whose drawing the zone follows.</summary>
    public SpriteRenderer? meshRenderer;
    /// <summary>The zone.</summary>
    public PolygonCollider2D? collider;
    /// <summary>The part's drawings and, for each, the zone's outline on it (null: the zone is not there).</summary>
    public string[] crtezi = [];
    public Vector2[]?[] obrisi = [];

    private string? _crtez;

    protected override void OnEnabled()
    {
        CancelCalls(nameof(UpdateCollider));
        CallLater(nameof(UpdateCollider), brzinaPromene);
    }

    protected override void OnDisabled() => UpdateCollider();

    // After the animator has written the frame's pose.
    protected override void OnLateFrame()
    {
        if (meshRenderer != null && !string.Equals(meshRenderer.Sprite, _crtez, StringComparison.Ordinal)) UpdateCollider();
    }

    /// <summary>Fits the zone to the drawing the part shows now.</summary>
    public void UpdateCollider()
    {
        if (meshRenderer == null || collider == null) return;
        _crtez = meshRenderer.Sprite;
        int i = Array.IndexOf(crtezi, _crtez);
        if (i < 0 || i >= obrisi.Length) return;
        var obris = obrisi[i];
        if (obris != null && !ReferenceEquals(collider.Points, obris)) collider.Points = obris;
        collider.Enabled = obris != null;
    }
}

/// <summary>
/// The hungry sound, on the scene object "13.GladnaExt(24 i 25)": "Podesi" with "24" picks the tummy's rumble of
/// the hungry idle 24, anything else the pleading meow of 25, as its audio source's clip; the idle's clip plays it.
/// </summary>
public sealed class PodesiZvukGladna : Component
{
    public const string ObjectName = KontrolaAnimacija.GladnaExtObjekat;
    public string anim24 = "sounds/tummy", anim25 = "sounds/meow_hungry";

    public void Podesi(string pom)
    {
        var source = Object.GetComponent<AudioSource>();
        if (source == null) return;
        string clip = pom == "24" ? anim24 : anim25;
        if (source.ClipPath != clip) source.ClipPath = clip;
    }

    /// <summary>Adds the object with its audio source to the room being built (the rumble chosen).</summary>
    public static PodesiZvukGladna Add(World world, SceneObject? parent = null)
    {
        var o = world.CreateObject(ObjectName, parent);
        var source = o.AddComponent<AudioSource>();
        source.Volume = 0.9f;
        var choice = o.AddComponent<PodesiZvukGladna>();
        source.ClipPath = choice.anim24;
        return choice;
    }
}

/// <summary>
/// A potion's magic round the pet: shown, it pops up, grows and rises a little while it fades, then hides
/// itself, back as it was for the next potion.
/// </summary>
public sealed class PotionBurst : Component
{
    public float trajanje = 1.5f;
    /// <summary>How far it rises while it shows (world units).</summary>
    public float rise = 0.45f;

    private List<SpriteRenderer> _sprites = [];
    private Color[] _tints = [];
    private Vector3 _position, _scale;
    private float _t;

    protected override void OnCreated()
    {
        _sprites = Object.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        _tints = new Color[_sprites.Count];
        for (int i = 0; i < _sprites.Count; i++) _tints[i] = _sprites[i].Tint;
        _position = Transform.LocalPosition;
        _scale = Transform.LocalScale;
    }

    protected override void OnEnabled()
    {
        _t = 0f;
        Apply(0f);
    }

    protected override void OnFrame()
    {
        _t += Time.Delta;
        Apply(Math.Clamp(_t / trajanje, 0f, 1f));
        if (_t >= trajanje) Object.SetActive(false);
    }

    protected override void OnDisabled()
    {
        Transform.LocalPosition = _position;
        Transform.LocalScale = _scale;
    }

    private void Apply(float k)
    {
        float grow = 1f - (1f - k) * (1f - k);
        Transform.LocalScale = _scale * (0.8f + 0.45f * grow);
        Transform.LocalPosition = _position + new Vector3(0f, rise * grow, 0f);
        float alpha = k < 0.6f ? 1f : 1f - (k - 0.6f) / 0.4f;
        for (int i = 0; i < _sprites.Count; i++)
        {
            var c = _tints[i];
            _sprites[i].Tint = new Color(c.R, c.G, c.B, (byte)(c.A * alpha));
        }
    }
}

/// <summary>
/// Keeps the glasses' anchor over the eyes: when a clip turns the head the eyes slide and narrow, and the glasses
/// with them; when it shows the back of the head the eyes are hidden, and so are the glasses.
/// </summary>
public sealed class GlassesFollowEyes : Component
{
    public Transform? sidro;
    public Transform[] oci = [];
    /// <summary>An eye whose showing the glasses follow (the clips hide the eyes on the back of the head).</summary>
    public SceneObject? okoObjekat;

    private Vector3 _mirno;
    private Vector3 _razmakMirno;
    private bool _spremno;

    // After the animator has written the frame's pose.
    protected override void OnLateFrame()
    {
        if (sidro == null || oci.Length != 2) return;
        if (!_spremno)
        {
            _mirno = sidro.LocalPosition;
            _razmakMirno = (oci[0].LocalPosition + oci[1].LocalPosition) * 0.5f;
            _spremno = true;
        }
        bool vidi = okoObjekat == null || okoObjekat.ActiveSelf;
        if (sidro.Object.ActiveSelf != vidi) sidro.Object.SetActive(vidi);
        var sredina = (oci[0].LocalPosition + oci[1].LocalPosition) * 0.5f - _razmakMirno;
        sidro.LocalPosition = new Vector3(_mirno.X + sredina.X, _mirno.Y + sredina.Y, _mirno.Z);
        float sx = (oci[0].LocalScale.X + oci[1].LocalScale.X) * 0.5f;
        var scale = sidro.LocalScale;
        if (scale.X != sx) sidro.LocalScale = new Vector3(sx, scale.Y, scale.Z);
    }
}
