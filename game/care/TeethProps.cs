using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Physics;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Care;

/// <summary>
/// The tooth mug: when shown it moves to the left edge of the screen (the world x of the screen's corner through
/// <see cref="GlavnaKamera"/>), taking the brush standing in it along, and notes where the brush stands
/// (<see cref="pocPozCetkice"/>), the place the brush goes back to when it is let go.
/// </summary>
public sealed class zalepiLevoCasa : Component
{
    private sealed class Statics
    {
        public Vector3 pocPozCetkice;
    }

    /// <summary>Where the brush stands in the mug.</summary>
    public static Vector3 pocPozCetkice
    {
        get => WorldStatics<Statics>.Current.pocPozCetkice;
        set => WorldStatics<Statics>.Current.pocPozCetkice = value;
    }

    public Camera? GlavnaKamera;
    /// <summary>The left edge of the screen, in world x.</summary>
    public float xPoz;
    public Transform? cetkica;

    protected override void OnEnabled()
    {
        if (GlavnaKamera != null)
        {
            xPoz = GlavnaKamera.ScreenToWorld(Vector2.Zero).X;
            var p = Transform.Position;
            float dx = xPoz - p.X;
            Transform.Position = new Vector3(xPoz, p.Y, p.Z);
            if (cetkica != null) cetkica.Position += new Vector3(dx, 0, 0);
        }
        if (cetkica != null) pocPozCetkice = cetkica.Position;
    }
}

/// <summary>A trigger that switches off what it touches whose name contains "Zubi" (the bits of food on the tutorial's teeth).</summary>
public sealed class KolizijaSaStrokomNaZubima : Component, ITriggerHandler
{
    public const string Meta = "Zubi";

    public void OnTriggerEnter(Collider other)
    {
        if (other.Object.Name.Contains(Meta, StringComparison.Ordinal)) other.Object.SetActive(false);
    }

    public void OnTriggerStay(Collider other) { }
    public void OnTriggerExit(Collider other) { }
}

/// <summary>A star of a burst that flies straight to its target at <see cref="speed"/>, never past it; it is gone 0.8 s after it shows.</summary>
public sealed class KretanjeZvezdica : Component
{
    public const float Traje = 0.8f;
    public Vector3 target;
    public float speed = 4f;

    protected override void OnEnabled() => World.Destroy(Object, Traje);

    protected override void OnFrame()
    {
        var p = Transform.Position;
        var d = target - p;
        float step = speed * Time.Delta;
        float len = d.Length();
        Transform.Position = len <= step || len < 1e-6f ? target : p + d / len * step;
    }
}

/// <summary>
/// A star of a burst that spirals out of where it was made: x = start x + speed × cos(time × freq) and likewise y with
/// sin, time being the game's seconds; its speed grows by the frame time, so the circle widens. Gone 1.5 s after it shows.
/// </summary>
public sealed class KretanjeZvezdicaPranjeZuba : Component
{
    public const float Traje = 1.5f;
    public float speed = 0.3f, freq = 8f;
    public float xPos, yPos, xPosStart, yPosStart;

    protected override void OnCreated()
    {
        var p = Transform.Position;
        xPosStart = p.X;
        yPosStart = p.Y;
    }

    protected override void OnEnabled() => World.Destroy(Object, Traje);

    protected override void OnFrame()
    {
        float t = (float)Time.GameTime;
        xPos = xPosStart + speed * MathF.Cos(t * freq);
        yPos = yPosStart + speed * MathF.Sin(t * freq);
        Transform.Position = new Vector3(xPos, yPos, Transform.Position.Z);
        speed += Time.Delta;
    }
}

/// <summary>
/// The coin of the payout (the first child of the coin display): each time the display shows, the coin rises from
/// its start with a little swell, to where it pops.
/// </summary>
public sealed class CoinPop : Component
{
    public const float Seconds = 0.18f;
    public Vector3 start, end;
    private float _age;

    protected override void OnEnabled()
    {
        _age = 0f;
        Place();
    }

    protected override void OnFrame()
    {
        if (_age >= Seconds) return;
        _age += Time.Delta;
        Place();
    }

    private void Place()
    {
        if (Object.ChildCount == 0) return;
        var coin = Object.GetChild(0).Transform;
        float t = Math.Clamp(_age / Seconds, 0f, 1f);
        float e = 1f - (1f - t) * (1f - t);
        coin.LocalPosition = Vector3.Lerp(start, end, e);
        float s = 0.6f + 0.5f * e;
        coin.LocalScale = new Vector3(s, s, 1f);
    }
}

/// <summary>
/// The toothpaste foam: blobs made under the foam holder and all taken away at once. The blobs are kept and reused,
/// the oldest first when every one is out, so brushing makes no garbage.
/// </summary>
public sealed class FoamPool : Component
{
    public const string Sprite = "art/teeth/foam";
    /// <summary>The blob's drawn size before its random scale (0.1 to 0.2).</summary>
    public const float BlobSize = 2.6f;
    public int Capacity = 160;
    public string SortingLayer = "Front";
    public int Order = 8;

    private readonly List<SceneObject> _blobs = new();
    private int _next;

    /// <summary>Blobs out now.</summary>
    public int Out { get; private set; }

    protected override void OnCreated()
    {
        for (int i = 0; i < Capacity; i++)
        {
            var b = World.CreateObject("Pena", Object);
            b.Layer = Object.Layer;
            var s = b.AddComponent<SpriteRenderer>();
            s.Sprite = Sprite;
            s.Size = new Vector2(BlobSize, BlobSize);
            s.SortingLayer = SortingLayer;
            s.OrderInLayer = Order;
            var c = b.AddComponent<CircleCollider2D>();
            c.Radius = BlobSize * 0.4f;
            c.IsTrigger = true;
            c.Enabled = false;
            b.SetActive(false);
            _blobs.Add(b);
        }
    }

    /// <summary>A blob at a world point, turned by <paramref name="angle"/>; its collider on when <paramref name="collider"/>.</summary>
    public SceneObject Make(Vector3 at, float angle, bool collider)
    {
        var b = _blobs[_next];
        _next = (_next + 1) % _blobs.Count;
        if (!b.ActiveSelf) Out++;
        b.Transform.Position = at;
        b.Transform.LocalAngle = angle;
        b.GetComponent<CircleCollider2D>()!.Enabled = collider;
        b.SetActive(true);
        return b;
    }

    /// <summary>Every blob goes.</summary>
    public void Clear()
    {
        foreach (var b in _blobs) if (b.ActiveSelf) b.SetActive(false);
        _next = 0;
        Out = 0;
    }
}
