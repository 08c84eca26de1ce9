using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Physics;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Text;

namespace Nuvi.Game.Salon;

/// <summary>One item of a shelf: owned from the start or bought for its price.</summary>
public readonly record struct ShelfItem(bool Bought, int Price);

/// <summary>
/// The snapping page slider of the shelves: three pages side by side. A release snaps by where the strip stands
/// (its position 0 to 1, rounded to tenths with halves to the even neighbour) and the page reached last; the strip
/// then glides to its page, faster to the middle page than to the ends, at the same pace at any frame rate.
/// </summary>
public sealed class SliderLakovi
{
    public const int Pages = 3;
    /// <summary>The strip's x per page, in pages (the page width times −page).</summary>
    public int stanje, stvarnoStanje;
    public bool vratiScroll;
    public float pozicijaX;

    /// <summary>The page a release at <paramref name="position"/> (0 to 1) snaps to, from the page reached last.</summary>
    public static int Snap(float position, int reached)
    {
        float x = (float)(Math.Round(10.0 * position, MidpointRounding.ToEven) / 10.0);
        return reached switch
        {
            0 when x >= 0.1f => 1,
            1 when x <= 0.4f => 0,
            1 when x >= 0.55f => 2,
            2 when x <= 0.9f => 1,
            _ => reached,
        };
    }

    /// <summary>A press: the strip's position is its target page's, and any glide stops.</summary>
    public void Press()
    {
        pozicijaX = stanje * 0.5f;
        vratiScroll = false;
    }

    /// <summary>A release at the strip's position: the target page by <see cref="Snap"/>, reached, and the glide starts.</summary>
    public void Release(float position)
    {
        pozicijaX = position;
        stanje = Snap(position, stvarnoStanje);
        stvarnoStanje = stanje;
        vratiScroll = true;
    }

    public void KlikNaLevo()
    {
        stanje = Math.Max(0, stanje - 1);
        vratiScroll = true;
    }

    public void KlikNaDesno()
    {
        stanje = Math.Min(Pages - 1, stanje + 1);
        vratiScroll = true;
    }

    /// <summary>One frame of the glide: the strip's x (in page widths, 0 to −2) toward its target page's.</summary>
    public float Glide(float x, float dt)
    {
        if (!vratiScroll) return x;
        float target = -stanje;
        // Within a hundredth of a pixel of a 675-pixel page it is set there.
        if (MathF.Abs(x - target) <= 0.01f / 675f)
        {
            vratiScroll = false;
            return target;
        }
        float share = Math.Clamp((stanje == 1 ? 10f : 7f) * dt, 0f, 1f);
        return x + (target - x) * share;
    }
}

/// <summary>
/// A shelf of the manicure: polish, rings or stickers on three pages. An owned item is chosen with a click, another is
/// bought on the spot when the coins hold its price (the coin shop opens when they do not). The choice is stored for
/// the manicure's tools; closing the shelf switches the manicure's controller on again, which reads it.
/// </summary>
public sealed class SalonShelf : TapEkran
{
    public enum Family { Polish, Rings, Stickers }

    public const string ItemPrefix = "LakDugme", LeftArrow = "DugmeStrelicaLevo", RightArrow = "DugmeStrelicaDesno",
        CloseButton = "DugmeClose", CoinsButton = "CoinsHolderDugme";
    public const int PerPage = 6;
    public const int ChooseSound = 4, BuySound = 3, ShortSound = 5;

    /// <summary>The polish colours: even positions are glitter polishes, odd ones plain.</summary>
    public static readonly string[] PolishColours =
    [
        "E5505AFF", "F28BA0FF", "B79CEDFF", "3FB6A8FF", "FFD45CFF", "7CC6F2FF",
        "FF8A5BFF", "D01F6CFF", "8CCB5EFF", "3D5AA8FF", "F7B8C6FF", "4A2C2AFF",
        "E5A53AFF", "8A5CC2FF", "A8E0C8FF", "C9CCD6FF", "FF006EFF", "3B3352FF",
    ];

    /// <summary>The polish shelf's items: the first four owned, the rest priced by page.</summary>
    public static readonly ShelfItem[] PolishItems = BuildItems(PolishColours.Length, 4);

    /// <summary>The ring shelf's eighteen rings (the first three owned) and the sticker shelf's stickers (the first three owned).</summary>
    public static readonly ShelfItem[] RingItems = BuildItems(18, 3);
    public static readonly ShelfItem[] StickerItems = BuildItems(StickerArt.Count, 3);

    private static ShelfItem[] BuildItems(int count, int owned)
    {
        var items = new ShelfItem[count];
        for (int i = 0; i < count; i++) items[i] = new ShelfItem(i < owned, i < owned ? 0 : 20 + 10 * (i / PerPage) + 5 * (i % 3));
        return items;
    }

    public Family family;
    public ShelfItem[] elementi = [];
    public bool[] owned = [];
    public SceneObject?[] ceneLakova = [];
    public SceneObject? glavniMeni;
    public KontrolaZvuka? sounds;
    public readonly SliderLakovi lakoviSlider = new();
    public SceneObject? strip;
    public SceneObject?[] dots = new SceneObject?[SliderLakovi.Pages];
    public TextLabel? coinsLabel;

    private float _x;
    private bool _dragging;
    private Vector2 _pressWorld;
    private float _xAtPress;

    public string OwnedPrefix => family switch { Family.Polish => "KupljenLak", Family.Rings => "KupljenPrsten", _ => "KupljenStiker" };

    /// <summary>The width of a page on the screen.</summary>
    public const float PageWidth = Ui.ScreenWidth;

    protected override void OnCreated()
    {
        base.OnCreated();
        Tap.Wheel = notches =>
        {
            if (MainMenuManikir.tutorijalManikirAktivan) return;
            if (notches > 0) lakoviSlider.KlikNaDesno();
            else if (notches < 0) lakoviSlider.KlikNaLevo();
        };
        Tap.Pressed = _ =>
        {
            lakoviSlider.Press();
            _dragging = !MainMenuManikir.tutorijalManikirAktivan;
            _pressWorld = Tap.HudCamera?.ScreenToWorld(Input.PointerDownPosition) ?? Vector2.Zero;
            _xAtPress = _x;
        };
        Tap.Released = _ =>
        {
            if (!_dragging) return;
            _dragging = false;
            if (Tap.Moved) lakoviSlider.Release(Math.Clamp(-_x / 2f, 0f, 1f));
        };
        Tap.DragThreshold = Taps.DefaultDragThreshold;
    }

    protected override void OnEnabled()
    {
        LoadujKupljeno();
        if (MainMenuManikir.tutorijalManikirAktivan)
        {
            lakoviSlider.stanje = lakoviSlider.stvarnoStanje = 0;
            _x = 0f;
        }
        else _x = -lakoviSlider.stanje;
        lakoviSlider.vratiScroll = false;
        Place();
    }

    /// <summary>Ownership: the owned-from-the-start items become owned keys until item 0 is owned, then each key marks its item.</summary>
    public void LoadujKupljeno()
    {
        owned = new bool[elementi.Length];
        if (!PlayerPrefs.HasKey(OwnedPrefix + "0"))
            for (int i = 0; i < elementi.Length; i++)
                if (elementi[i].Bought) PlayerPrefs.SetString(OwnedPrefix + i.ToString(CultureInfo.InvariantCulture), "aaa");
        for (int i = 0; i < elementi.Length; i++)
        {
            owned[i] = PlayerPrefs.HasKey(OwnedPrefix + i.ToString(CultureInfo.InvariantCulture));
            if (i < ceneLakova.Length) ceneLakova[i]?.SetActive(!owned[i]);
        }
        if (coinsLabel != null) coinsLabel.Text = CoinPurse.Value.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (_dragging && Tap.Moved && Input.PointerHeld && Tap.HudCamera is { } cam)
            _x = Math.Clamp(_xAtPress + (cam.ScreenToWorld(Input.PointerPosition).X - _pressWorld.X) / PageWidth, -2.2f, 0.2f);
        else _x = lakoviSlider.Glide(_x, Time.UnscaledDelta);
        Place();
    }

    private void Place()
    {
        if (strip != null) strip.Transform.LocalPosition = new Vector3(_x * PageWidth, 0, 0);
        for (int i = 0; i < dots.Length; i++)
            if (dots[i]?.GetComponent<ShapeRenderer>() is { } d) d.FillColor = i == lakoviSlider.stvarnoStanje ? Palette.Cocoa : Palette.Ash;
    }

    public override void Nazad()
    {
        if (!MainMenuManikir.tutorijalManikirAktivan) Close();
    }

    public override void KlikNa2DObjekat(string name)
    {
        if (Tap.Moved) return;
        bool tut = MainMenuManikir.tutorijalManikirAktivan;
        if (name.StartsWith(ItemPrefix, StringComparison.Ordinal))
        {
            if (!int.TryParse(name.AsSpan(ItemPrefix.Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out int a)) return;
            if (tut)
            {
                if (a != 1) return;
                var menu = glavniMeni?.GetComponent<MainMenuManikir>();
                switch (family)
                {
                    case Family.Polish: menu?.KliknuoNaLakTutorijal(); break;
                    case Family.Stickers: menu?.KliknuoNaPrviStikerTutorijal(); break;
                    default: menu?.KliknuoNaPrviPrstenTutorijal(); break;
                }
            }
            Choose(a - 1);
            return;
        }
        switch (name)
        {
            case LeftArrow when !tut:
                sounds?.PustiZvuk(KontrolaZvuka.Tap);
                lakoviSlider.KlikNaLevo();
                break;
            case RightArrow when !tut:
                sounds?.PustiZvuk(KontrolaZvuka.Tap);
                lakoviSlider.KlikNaDesno();
                break;
            case CloseButton when !tut:
                sounds?.PustiZvuk(KontrolaZvuka.Tap);
                Close();
                break;
            case CoinsButton:
                OpenCoinShop();
                break;
        }
    }

    /// <summary>Chooses item <paramref name="i"/>: owned, it is stored; not owned, it is bought when the coins hold its price.</summary>
    public void Choose(int i)
    {
        if (i < 0 || i >= elementi.Length) return;
        if (!owned[i])
        {
            // The price goes through the wallet, so the stored count and the wallet agree.
            if (!CoinPurse.TryPay(elementi[i].Price))
            {
                sounds?.PustiZvuk(ShortSound);
                OpenCoinShop();
                return;
            }
            Analytics(i);
            sounds?.PustiZvuk(BuySound);
            owned[i] = true;
            PlayerPrefs.SetString(OwnedPrefix + i.ToString(CultureInfo.InvariantCulture), "aaa");
            if (i < ceneLakova.Length) ceneLakova[i]?.SetActive(false);
        }
        else
        {
            Analytics(i);
            sounds?.PustiZvuk(ChooseSound);
        }
        Store(i);
        Close();
    }

    private void Analytics(int i)
    {
        if (family == Family.Polish) HouseState.TellHub(World, "LogujFlurryDogadjaj", "nail_salon_OtvorenLak_" + i.ToString(CultureInfo.InvariantCulture));
    }

    private void Store(int i)
    {
        switch (family)
        {
            case Family.Polish:
                PlayerPrefs.SetString(MainMenuManikir.PolishColourKey, PolishColours[i]);
                PlayerPrefs.SetInt(MainMenuManikir.PolishIndexKey, i);
                break;
            case Family.Rings:
                PlayerPrefs.SetString(MainMenuManikir.RingColourKey, RingColours[i]);
                PlayerPrefs.SetInt(MainMenuManikir.RingIndexKey, i);
                break;
            default:
                PlayerPrefs.SetInt(MainMenuManikir.StickerIndexKey, i);
                break;
        }
    }

    /// <summary>The ring colours (the kinds cycle heart, diamond, gold along the shelf).</summary>
    public static readonly string[] RingColours =
    [
        "E1396DFF", "7CC6F2FF", "E5A53AFF", "B79CEDFF", "FFFFFFFF", "FFD45CFF",
        "3FB6A8FF", "F7B8C6FF", "C9CCD6FF", "8CCB5EFF", "E5505AFF", "FF8A5BFF",
        "3D5AA8FF", "A8E0C8FF", "8A5CC2FF", "F28BA0FF", "4A2C2AFF", "FFE3C2FF",
    ];

    private void OpenCoinShop() =>
        World.Find(KontrolaFullScreenEkrana.ObjectName)?.GetComponent<KontrolaFullScreenEkrana>()?.UkljuciEkran(KontrolaFullScreenEkrana.CoinShop);

    private void Close()
    {
        glavniMeni?.SetActive(true);
        Object.SetActive(false);
    }

    // ---- the shelf's look ----

    public static SceneObject Build(World w, Family family, SceneObject menu, KontrolaZvuka? sounds)
    {
        const int layer = Ui.HudLayer;
        var root = Ui.Node(w, family switch { Family.Polish => "PoliceLakovi", Family.Rings => "PolicePrstenje", _ => "PoliceStikeri" }, null, Vector2.Zero, layer);
        root.Transform.LocalPosition = new Vector3(0, 0, Ui.ScreenDepth);
        var back = Ui.Shape(w, "ShelfBackdrop", root, ShapeKind.Rectangle, Vector2.Zero, new Vector2(Ui.ScreenWidth + 0.2f, Ui.ScreenHeight + 0.2f), Palette.Peach, "Hud", 40, 0f, layer);
        back.Object.Transform.LocalPosition = new Vector3(0, 0, Ui.Behind);
        back.Object.AddComponent<BoxCollider2D>().Size = new Vector2(Ui.ScreenWidth + 0.2f, Ui.ScreenHeight + 0.2f);
        string title = family switch { Family.Polish => "Nail polish", Family.Rings => "Rings", _ => "Stickers" };
        var titleLabel = Ui.Label(w, "ShelfTitle", root, title, new Vector2(0, 3.55f), 0.5f, Palette.Cocoa, 4f, "Hud", 45, layer);
        LabelFit.To(titleLabel, new Vector2(4.4f, 0.7f));
        var shelf = root.AddComponent<SalonShelf>();
        shelf.family = family;
        shelf.glavniMeni = menu;
        shelf.sounds = sounds;
        shelf.elementi = family switch
        {
            Family.Polish => PolishItems,
            Family.Rings => RingItems,
            _ => StickerItems,
        };

        var clip = Ui.Node(w, "Strip", root, Vector2.Zero, layer);
        shelf.strip = clip;
        shelf.ceneLakova = new SceneObject?[shelf.elementi.Length];
        for (int i = 0; i < shelf.elementi.Length; i++)
        {
            int page = i / PerPage, slot = i % PerPage;
            var at = new Vector2(page * PageWidth + (slot % 3 - 1) * 1.7f, 1.6f - slot / 3 * 2.9f);
            var item = ManicureScene.Tappable(w, ItemPrefix + (i + 1).ToString(CultureInfo.InvariantCulture), clip, at, new Vector2(1.5f, 2.5f), layer);
            var card = Ui.Shape(w, "Card", item, ShapeKind.RoundedRectangle, Vector2.Zero, new Vector2(1.5f, 2.5f), Palette.Paper, "Hud", 41, Ui.Outline, layer);
            card.CornerRadius = 0.2f;
            if (family == Family.Polish) ShelfBottle(w, item, i);
            else if (family == Family.Stickers)
                Ui.Sprite(w, "Stiker", item, StickerArt.Path(i), new Vector2(0, 0.25f), new Vector2(1.1f, 1.1f), "Hud", 43, layer);
            else if (family == Family.Rings)
            {
                var ring = RingArt.Make(w, "Ring", item, i % 3, new Vector2(0, 0.25f), 1.1f, "Hud", 43, layer);
                SetTheRings.PostaviMaterijalFinalni(ring, ColourText.ReadColor(RingColours[i], "FFFFFFFF"));
            }
            var tag = Ui.Node(w, "Cena", item, new Vector2(0, -0.85f), layer);
            var tagFace = Ui.Shape(w, "Tag", tag, ShapeKind.RoundedRectangle, Vector2.Zero, new Vector2(1.25f, 0.5f), Palette.Sun, "Hud", 44, Ui.Outline, layer);
            tagFace.CornerRadius = 0.2f;
            var price = Ui.Label(w, "Price", tag, shelf.elementi[i].Price.ToString(CultureInfo.InvariantCulture), new Vector2(0.18f, 0), 0.3f, Palette.Cocoa, 1f, "Hud", 46, layer);
            Ui.Sprite(w, "Coin", tag, "art/ui/icon_coin", new Vector2(-0.38f, 0), new Vector2(0.36f, 0.36f), "Hud", 46, layer);
            shelf.ceneLakova[i] = tag;
            _ = price;
        }
        var left = Buttons.Create(w, root, LeftArrow, "", new Vector2(0.8f, 0.8f), new Vector2(-2.2f, -3.55f), icon: "art/ui/icon_arrow", face: Palette.Button, order: 50);
        if (left.FindChild(Buttons.FaceName)?.FindChild(Buttons.IconName)?.GetComponent<SpriteRenderer>() is { } arrow) arrow.FlipX = true;
        Buttons.Create(w, root, RightArrow, "", new Vector2(0.8f, 0.8f), new Vector2(2.2f, -3.55f), icon: "art/ui/icon_arrow", face: Palette.Button, order: 50);
        for (int p = 0; p < SliderLakovi.Pages; p++)
            shelf.dots[p] = Ui.Shape(w, "Dot" + p.ToString(CultureInfo.InvariantCulture), root, ShapeKind.Circle, new Vector2((p - 1) * 0.45f, -3.55f), new Vector2(0.22f), Palette.Ash, "Hud", 50, Ui.Outline * 0.6f, layer).Object;
        Buttons.Close(w, root, CloseButton, new Vector2(-2.3f, 4.45f), order: 50);
        var coins = Buttons.Create(w, root, CoinsButton, "0", new Vector2(1.6f, 0.7f), new Vector2(1.9f, 4.45f), icon: "art/ui/icon_coin", face: Palette.Sun, order: 50,
            labelColor: Palette.Cocoa);
        shelf.coinsLabel = Buttons.Label(coins);
        root.SetActive(false);
        return root;
    }

    private static void ShelfBottle(World w, SceneObject item, int i)
    {
        var colour = ColourText.ReadColor(PolishColours[i], "FFFFFFFF");
        var glass = Ui.Shape(w, "Staklo", item, (i / 2) % 3 == 0 ? ShapeKind.Circle : ShapeKind.RoundedRectangle, new Vector2(0, 0.05f), new Vector2(0.9f, 0.9f), colour, "Hud", 42, Ui.Outline, (int)Ui.HudLayer);
        Ui.Shape(w, "Cap", item, ShapeKind.RoundedRectangle, new Vector2(0, 0.78f), new Vector2(0.36f, 0.55f), SalonColours.Night, "Hud", 43, Ui.Outline, Ui.HudLayer);
        Ui.Shape(w, "Shine", item, ShapeKind.Ellipse, new Vector2(-0.2f, 0.22f), new Vector2(0.14f, 0.26f), Palette.WithAlpha(Palette.White, 0.6f), "Hud", 43, 0f, Ui.HudLayer);
        if (ManicureRules.IsGlitter(i))
        {
            Vector2[] specks = [new(0.15f, 0.1f), new(-0.1f, -0.15f), new(0.22f, -0.2f), new(-0.05f, 0.25f), new(0.05f, -0.3f), new(-0.25f, 0.0f)];
            foreach (var s in specks)
                Ui.Shape(w, "Speck", item, ShapeKind.Circle, new Vector2(0, 0.05f) + s, new Vector2(0.08f), Palette.White, "Hud", 43, 0f, Ui.HudLayer);
        }
        _ = glass;
    }
}
