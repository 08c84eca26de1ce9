using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Game.Common;

namespace Nuvi.Game.Salon;

/// <summary>
/// The manicure scene's controller: it holds the mode (<see cref="StanjaManikir"/>), switches the painting controller
/// on and off, zooms the paw, dispatches the scene's taps by name, opens the shelves, runs the first-visit tutorial
/// and leaves the salon for the scene it was opened from. While a shelf or the pose screen is open its object is
/// switched off; whoever closes that screen switches it on again, which reads the current choices again.
/// </summary>
public sealed class MainMenuManikir : TapEkran
{
    public const string ObjectName = "MainMenuManikir";
    public const string TutorialShownKey = "PrikazaoTutorijalManikir";
    public const string PolishIndexKey = "TrenutnoSelektovanIndexLaka", PolishColourKey = "TrenutnoSelektovanaBojaLaka";
    public const string StickerIndexKey = "TrenutnoSelektovanIndexStikera";
    public const string RingIndexKey = "TrenutnoSelektovanIndexPrstena", RingColourKey = "TrenutnoSelektovanaBojaPrstena";
    /// <summary>The polish colour when none was chosen: the bottle shows the colour the brush paints (<see cref="KontrolaLakiranja.DefaultColour"/>).</summary>
    public const string DefaultPolishColour = KontrolaLakiranja.DefaultColour;
    public const string DefaultRingColour = "E1396DFF";

    public const string PolishHolder = "HolderLakoviDugme", StickerHolder = "StikerHolderDugme", RingHolder = "HolderPrstenjeDugme";
    public const string CloseButton = "DugmeClose", ResetButton = "DugmeReset", ZoomOutButton = "OdzumirajDugme", NextButton = "NextDugme";
    public const string BrushPrefix = "CetkicaColl", FingerPrefix = "KolajderPrst";
    public const string RingButtonPart = "PrstenDugme", DeleteRingsButton = "ObrisiPrstenjeDugme";
    /// <summary>The tutorial's pointing hands (shown by the salon's dialogs and hands).</summary>
    public const string HandsName = "RukeHolderSve";

    private sealed class Statics
    {
        public int otverenManikirIzScene = SceneNumbers.LivingRoomGrown;
        public bool tutorijalManikirAktivan;
        public int stanjeTutorijalaManikir = 1;
    }

    private static Statics S => WorldStatics<Statics>.Current;

    /// <summary>The scene number the manicure was opened from; the room flow sets it before it opens the manicure.</summary>
    public static int otverenManikirIzScene { get => S.otverenManikirIzScene; set => S.otverenManikirIzScene = value; }
    /// <summary>The salon tutorial runs.</summary>
    public static bool tutorijalManikirAktivan { get => S.tutorijalManikirAktivan; set => S.tutorijalManikirAktivan = value; }
    /// <summary>The tutorial's current step (1 to 15).</summary>
    public static int stanjeTutorijalaManikir { get => S.stanjeTutorijalaManikir; set => S.stanjeTutorijalaManikir = value; }

    // ---- scene references ----
    public StanjaManikir trenutnoStanjeManikir = StanjaManikir.LakZumirano1;
    public float offsetDistance = 0.43f;
    public int prstSaPrstenomKojiSeBrise = -1;
    public bool poceoBrisanjePrstena;

    /// <summary>The six bottles: three plain shapes, then three glitter shapes; each one's first child takes the polish colour.</summary>
    public SceneObject?[] lakoviObjekti = new SceneObject?[6];
    /// <summary>The three ring holder pictures (heart, diamond, gold).</summary>
    public SceneObject?[] prstenjeObjekti = new SceneObject?[3];
    public Nuvi.Engine.Rendering.SpriteRenderer? stickerSprite;
    public SceneObject? brushRack;
    public SceneObject?[] brushes = new SceneObject?[4];
    public SceneObject? dugmeZaOdzumiranje, dugmeZaNext;
    public SceneObject? kontrolaLakiranja, kontrolaStikera;
    public SceneObject?[] kolajderiPrsti = new SceneObject?[4];
    /// <summary>The polish, sticker and ring shelves (null: that shelf is not in the scene).</summary>
    public SceneObject?[] itemiMeni = new SceneObject?[3];
    public SceneObject? dialogReset, dialog1, dialog2;
    /// <summary>The pose and photo screen (null: the next button is not shown).</summary>
    public SceneObject? poziranjeEkran;
    public SceneObject? loaderMain;
    public KontrolaZvuka? sounds;
    public KontrolaKamereManikir? camera;
    /// <summary>The rings on the paw.</summary>
    public SetTheRings? rings;
    /// <summary>The menu's marks of the polish, sticker and ring part.</summary>
    public SceneObject?[] menuMarks = new SceneObject?[3];

    /// <summary>The ring holder and the sticker holder, which the player drags onto the paw.</summary>
    public SceneObject? prstenHolder, stikerHolder;
    public Vector3 pocetnaPozPrsten, pocetnaPozStiker;
    /// <summary>The three ring fingers' drop marks (where their rings sit).</summary>
    public SceneObject?[] obelezivaciPrstenje = new SceneObject?[RingKeys.Fingers];
    /// <summary>The ring buttons on the paw, by finger, and the one delete button that shows by the ring waiting to go.</summary>
    public SceneObject?[] ringButtons = new SceneObject?[RingKeys.Fingers];
    public SceneObject? brisacPrstena;
    /// <summary>The rings on the paw by kind (heart, diamond, gold), each by finger: the drag's previews.</summary>
    public SceneObject?[][] ringSets = [];
    public bool poceoPrsten, poceoStiker;
    public int aktivanTipPrstena;
    /// <summary>The finger the dragged ring would go on (−1 none).</summary>
    public int selektovanPrst = -1;

    /// <summary>How far from its place a holder must be dragged before its drop counts (the lift off the table).</summary>
    public const float LiftDistance = 0.6f;
    /// <summary>Pointer travel, in world units, that makes a press on a holder a drag.</summary>
    public const float DragStart = 0.15f;
    public const int DropSound = 1;
    /// <summary>Distances this close count as equal: the lower finger or nail wins.</summary>
    public const float TieSlack = 1e-4f;
    /// <summary>The ring buttons of the three fingers.</summary>
    public static readonly string[] RingButtonNames = ["PrstenDugmeKaziPrst", "PrstenDugmeSrednjiPrst", "PrstenDugmeMaliPrst"];

    /// <summary>The bottom menu's part: 1 polish, 2 stickers, 3 rings.</summary>
    public int StanjeMenija { get; private set; }
    /// <summary>The brush rack's "StanjeCetkica" (the brush + 1).</summary>
    public int StanjeCetkica { get; private set; }

    private bool _leaving;
    private bool _holdRing, _holdSticker, _dragEnded;
    private Vector2 _pressAt;

    protected override void OnCreated()
    {
        base.OnCreated();
        Tap.Pressed = Press;
        Tap.Released = _ => Release();
    }

    protected override void OnStarted()
    {
        if (PlayerPrefs.HasKey(TutorialShownKey)) tutorijalManikirAktivan = false;
        else
        {
            PlayerPrefs.SetString(TutorialShownKey, "aaa");
            tutorijalManikirAktivan = true;
            stanjeTutorijalaManikir = 1;
            World.Find(HandsName)?.Send("UkljuciPravi");
        }
        HouseState.BioUManikir = true;
        // The scene is wired after this component was added: read the choices now that it is.
        Osvezi();
    }

    protected override void OnEnabled() => Osvezi();

    protected override void OnDisabled()
    {
        if (kontrolaLakiranja != null && !kontrolaLakiranja.IsDestroyed) kontrolaLakiranja.SetActive(false);
    }

    /// <summary>Reads the current choices again and applies the mode (the scene's start and every return from a shelf).</summary>
    public void Osvezi()
    {
        PostaviKojalderePrsti(true);
        StanjeCetkica = KontrolaLakiranja.tipCetkice + 1;
        ShowBrush();
        int polish = PlayerPrefs.GetInt(PolishIndexKey, 0);
        var colour = ColourText.ReadColor(PlayerPrefs.GetString(PolishColourKey, DefaultPolishColour), DefaultPolishColour);
        int shown = (ManicureRules.IsGlitter(polish) ? 3 : 0) + Mod(polish, 3);
        for (int i = 0; i < lakoviObjekti.Length; i++)
        {
            if (lakoviObjekti[i] is not { } bottle) continue;
            bottle.SetActive(i == shown);
            if (i == shown) Tint(bottle, colour);
        }
        if (stickerSprite != null) stickerSprite.Sprite = StickerArt.Path(PlayerPrefs.GetInt(StickerIndexKey, 0));
        int ring = Mod(PlayerPrefs.GetInt(RingIndexKey, 0), 3);
        var ringColour = ColourText.ReadColor(PlayerPrefs.GetString(RingColourKey, DefaultRingColour), DefaultRingColour);
        for (int i = 0; i < prstenjeObjekti.Length; i++)
        {
            if (prstenjeObjekti[i] is not { } holder) continue;
            holder.SetActive(i == ring);
            if (i == ring) SetTheRings.PostaviMaterijalFinalni(holder, ringColour);
        }
        PodesiStanje();
    }

    private static int Mod(int a, int m) => ((a % m) + m) % m;

    private static void Tint(SceneObject o, Color c)
    {
        if (o.ChildCount == 0) return;
        var part = o.GetChild(0);
        if (part.GetComponent<Nuvi.Engine.Rendering.ShapeRenderer>() is { } s) s.FillColor = c;
        else if (part.GetComponent<Nuvi.Engine.Rendering.SpriteRenderer>() is { } sp) sp.Tint = c;
    }

    /// <summary>Applies the current mode: the menu, the paw, the zoom-out and next buttons, the painting controller and the finger colliders.</summary>
    public void PodesiStanje()
    {
        var mode = trenutnoStanjeManikir;
        StanjeMenija = ManicureRules.MenuState(mode);
        PostaviKojalderePrsti(StanjeMenija != 3);
        brushRack?.SetActive(StanjeMenija == 1);
        for (int i = 0; i < menuMarks.Length; i++) menuMarks[i]?.SetActive(i + 1 == StanjeMenija);
        var (fingers, _) = ManicureRules.PawState(mode);
        camera?.SetState(fingers == 0 ? KontrolaKamereManikir.StateOfHand.Idle : (KontrolaKamereManikir.StateOfHand)fingers);
        bool zoomed = ManicureRules.ZoomOutShown(mode);
        dugmeZaOdzumiranje?.SetActive(zoomed);
        dugmeZaNext?.SetActive(!zoomed && poziranjeEkran != null);
        offsetDistance = ManicureRules.OffsetDistance(mode);
        if (ManicureRules.Painting(mode))
        {
            if (kontrolaLakiranja?.GetComponent<KontrolaLakiranja>() is { } painter)
            {
                if (painter.Nail != ManicureRules.ZoomedNail(mode)) kontrolaLakiranja.SetActive(false);
                painter.Nail = ManicureRules.ZoomedNail(mode);
            }
            kontrolaLakiranja?.SetActive(true);
            PostaviKojalderePrsti(false);
        }
        else if (mode == StanjaManikir.Prstenje)
        {
            kontrolaLakiranja?.SetActive(false);
            PostaviKojalderePrsti(false);
        }
        else
        {
            kontrolaLakiranja?.SetActive(false);
            PostaviKojalderePrsti(true);
        }
        OsveziPrstenje();
    }

    /// <summary>Sets the mode from outside and applies it.</summary>
    public void PodesiExterno(StanjaManikir stanje)
    {
        trenutnoStanjeManikir = stanje;
        PodesiStanje();
    }

    public void PostaviKojalderePrsti(bool on)
    {
        foreach (var f in kolajderiPrsti) f?.SetActive(on);
    }

    /// <summary>Selects a brush (0 to 3).</summary>
    public void KliknutoNaCetkicu(int broj)
    {
        KontrolaLakiranja.tipCetkice = broj;
        StanjeCetkica = broj + 1;
        ShowBrush();
    }

    private void ShowBrush()
    {
        for (int i = 0; i < brushes.Length; i++)
        {
            if (brushes[i] is not { } b) continue;
            // The chosen brush stands out of the rack.
            b.Transform.LocalScale = new System.Numerics.Vector3(i + 1 == StanjeCetkica ? 1.18f : 1f);
        }
    }

    public void PrikaziKonfirmacijuReset() => dialogReset?.SetActive(true);

    /// <summary>The reset dialog's yes: every ring goes and the nails are as first found.</summary>
    public void ResetujManikir()
    {
        RingKeys.RemoveAll();
        OsveziPrstenje();
        kontrolaStikera?.GetComponent<KontrolaStikera>()?.RemoveAll();
        World.Find(BojenjeNoktijuSve.ObjectName)?.GetComponent<BojenjeNoktijuSve>()?.ResetujCeluSliku();
    }

    /// <summary>Ends the sticker editor: the sticker controller bakes its stickers.</summary>
    public void OdzumiraoIzStikeri() => kontrolaStikera?.Send("ZavrshiSaStikerima");

    // ---- the tutorial steps other parts of the salon report ----

    public void KliknuoNaLakTutorijal() => Step(nameof(KliknuoNaLakTutorijal), 3);
    public static void BojioPrviPrstTutorijal() => Step(nameof(BojioPrviPrstTutorijal), 4);
    public static void BojioDrugiPrstTutorijal() => Step(nameof(BojioDrugiPrstTutorijal), 7);
    public void KliknuoNaPrviStikerTutorijal() => Step(nameof(KliknuoNaPrviStikerTutorijal), 10);
    public void KliknuoNaPrviPrstenTutorijal() => Step(nameof(KliknuoNaPrviPrstenTutorijal), 14);

    private static void Step(string name, int step)
    {
        GameLog.Info(name);
        stanjeTutorijalaManikir = step;
    }

    /// <summary>The tutorial's last action (the ring put on a finger): the tutorial ends.</summary>
    public void ZavrsioTutorijal()
    {
        stanjeTutorijalaManikir = 15;
        tutorijalManikirAktivan = false;
        Event("nail_salon_tutorial_completed");
    }

    private void Event(string name) => HouseState.TellHub(World, "LogujFlurryDogadjaj", name);

    private bool DialogShown => (dialogReset?.ActiveSelf ?? false) || (dialog1?.ActiveSelf ?? false) || (dialog2?.ActiveSelf ?? false);

    protected override void OnFrame()
    {
        // A dialog over the scene takes the pointer and the back key itself.
        if (_leaving || DialogShown) return;
        // A scene without the sticker shelf goes from the second nail straight to the rings.
        if (tutorijalManikirAktivan && stanjeTutorijalaManikir is >= 7 and <= 10 && itemiMeni[1] == null) stanjeTutorijalaManikir = 11;
        base.OnFrame();
        if (!Tap.Pressing || !Input.PointerHeld || HudCamera is not { } cam) return;
        var p = cam.ScreenToWorld(Input.PointerPosition);
        if (!poceoPrsten && !poceoStiker && (_holdRing || _holdSticker) && Vector2.Distance(p, cam.ScreenToWorld(_pressAt)) > DragStart)
        {
            if (_holdRing && trenutnoStanjeManikir == StanjaManikir.Prstenje) PocniPrsten();
            else if (_holdSticker && (int)trenutnoStanjeManikir is >= 5 and <= 9) poceoStiker = true;
            _holdRing = _holdSticker = false;
        }
        if (poceoPrsten && prstenHolder != null)
        {
            Follow(prstenHolder, p);
            PreviewRings(NearestFinger(p), Lifted(prstenHolder, pocetnaPozPrsten));
        }
        else if (poceoStiker && stikerHolder != null) Follow(stikerHolder, p);
    }

    private void Press(string name)
    {
        _pressAt = Input.PointerDownPosition;
        _dragEnded = false;
        if (prstenHolder != null && !poceoPrsten) pocetnaPozPrsten = prstenHolder.Transform.LocalPosition;
        if (stikerHolder != null && !poceoStiker) pocetnaPozStiker = stikerHolder.Transform.LocalPosition;
        bool tut = tutorijalManikirAktivan;
        _holdRing = name == RingHolder && !poceoBrisanjePrstena && (!tut || stanjeTutorijalaManikir == 14);
        _holdSticker = name == StickerHolder && !poceoBrisanjePrstena && (!tut || stanjeTutorijalaManikir == 10);
    }

    private void Release()
    {
        _holdRing = _holdSticker = false;
        if (poceoPrsten)
        {
            _dragEnded = true;
            ZavrshiPrsten();
        }
        else if (poceoStiker)
        {
            _dragEnded = true;
            ZavrshiStiker();
        }
    }

    private static void Follow(SceneObject holder, Vector2 world)
    {
        var t = holder.Transform;
        var parent = holder.Parent?.Transform;
        var local = parent != null ? parent.InverseTransformPoint(new Vector3(world, t.Position.Z)) : new Vector3(world, t.LocalPosition.Z);
        t.LocalPosition = new Vector3(local.X, local.Y, t.LocalPosition.Z);
    }

    /// <summary>Whether a holder was taken far enough from its place for its drop to count.</summary>
    private static bool Lifted(SceneObject holder, Vector3 rest)
    {
        var l = holder.Transform.LocalPosition;
        return Vector2.Distance(new Vector2(l.X, l.Y), new Vector2(rest.X, rest.Y)) > LiftDistance;
    }

    /// <summary>The finger whose drop mark is nearest a world point; on equal distances the lower finger.</summary>
    public int NearestFinger(Vector2 world)
    {
        int best = -1;
        float bestD = float.MaxValue;
        for (int f = 0; f < obelezivaciPrstenje.Length; f++)
        {
            if (obelezivaciPrstenje[f] is not { } m) continue;
            var mp = m.Transform.Position;
            float d = Vector2.Distance(world, new Vector2(mp.X, mp.Y));
            if (d < bestD - TieSlack)
            {
                bestD = d;
                best = f;
            }
        }
        return best;
    }

    /// <summary>A ring drag starts: the chosen ring's kind shows on the three fingers as previews.</summary>
    public void PocniPrsten()
    {
        poceoPrsten = true;
        aktivanTipPrstena = Mod(PlayerPrefs.GetInt(RingIndexKey, 0), 3);
        var colour = ColourText.ReadColor(PlayerPrefs.GetString(RingColourKey, DefaultRingColour), DefaultRingColour);
        for (int kind = 0; kind < ringSets.Length; kind++)
            foreach (var ring in ringSets[kind])
            {
                if (ring == null) continue;
                ring.SetActive(kind == aktivanTipPrstena);
                if (kind == aktivanTipPrstena) SetTheRings.PostaviMaterijalFinalni(ring, colour);
            }
        PreviewRings(-1, false);
    }

    private void PreviewRings(int nearest, bool lifted)
    {
        selektovanPrst = lifted ? nearest : -1;
        if (aktivanTipPrstena < 0 || aktivanTipPrstena >= ringSets.Length) return;
        var set = ringSets[aktivanTipPrstena];
        for (int f = 0; f < set.Length; f++)
            if (set[f] is { } ring) RingArt.SetAlpha(ring, lifted && f == nearest ? 0.9f : 0.2f);
    }

    /// <summary>The ring drag ends: lifted, the ring goes on the nearest finger; the holder goes back to its place.</summary>
    public void ZavrshiPrsten()
    {
        poceoPrsten = false;
        if (prstenHolder != null)
        {
            var p = new Vector2(prstenHolder.Transform.Position.X, prstenHolder.Transform.Position.Y);
            int finger = NearestFinger(p);
            if (Lifted(prstenHolder, pocetnaPozPrsten) && finger >= 0)
            {
                sounds?.PustiZvuk(DropSound);
                if (tutorijalManikirAktivan && stanjeTutorijalaManikir == 14) ZavrsioTutorijal();
                PostaviPrstenNaPrstIZapamti(finger);
            }
            prstenHolder.Transform.LocalPosition = pocetnaPozPrsten;
        }
        selektovanPrst = -1;
        OsveziPrstenje();
    }

    /// <summary>Stores the dragged ring kind and the chosen colour for a finger.</summary>
    public void PostaviPrstenNaPrstIZapamti(int finger) =>
        RingKeys.Put(finger, aktivanTipPrstena, PlayerPrefs.GetString(RingColourKey, DefaultRingColour));

    /// <summary>The rings on the paw from their keys, with the ring buttons of the fingers that wear one (in the ring mode).</summary>
    public void OsveziPrstenje()
    {
        rings?.OsveziPrstenje();
        bool ringMode = trenutnoStanjeManikir == StanjaManikir.Prstenje;
        for (int f = 0; f < ringButtons.Length; f++) ringButtons[f]?.SetActive(ringMode && RingKeys.Kind(f) is >= 0 and <= 2);
        if (brisacPrstena != null)
        {
            bool shown = poceoBrisanjePrstena && prstSaPrstenomKojiSeBrise >= 0 && ringButtons[prstSaPrstenomKojiSeBrise] is { } b;
            brisacPrstena.SetActive(shown);
            if (shown)
            {
                var at = ringButtons[prstSaPrstenomKojiSeBrise]!.Transform.Position;
                brisacPrstena.Transform.Position = new Vector3(at.X, at.Y + 0.75f, brisacPrstena.Transform.Position.Z);
            }
        }
    }

    /// <summary>How near its nail a sticker must be dropped, in world units.</summary>
    public const float StickerReach = 1.2f;

    /// <summary>The nail whose middle is nearest a world point (ties to the lower nail) and its distance.</summary>
    public (int Nail, float Distance) NearestNail(Vector2 world)
    {
        int best = -1;
        float bestD = float.MaxValue;
        var nails = kontrolaStikera?.GetComponent<KontrolaStikera>()?.Nails ?? [];
        for (int i = 0; i < nails.Length; i++)
        {
            if (nails[i] is not { } n) continue;
            var p = n.Transform.Position;
            float d = Vector2.Distance(world, new Vector2(p.X, p.Y));
            if (d < bestD - TieSlack)
            {
                bestD = d;
                best = i;
            }
        }
        return (best, bestD);
    }

    /// <summary>The sticker drag ends: lifted and near a nail, the sticker goes on it; the holder goes back to its place.</summary>
    public void ZavrshiStiker()
    {
        poceoStiker = false;
        if (stikerHolder == null) return;
        var at = stikerHolder.Transform.Position;
        var (nail, distance) = NearestNail(new Vector2(at.X, at.Y));
        if (Lifted(stikerHolder, pocetnaPozStiker))
        {
            sounds?.PustiZvuk(DropSound);
            if (nail >= 0 && distance < StickerReach)
            {
                if (tutorijalManikirAktivan && stanjeTutorijalaManikir == 10) stanjeTutorijalaManikir = 11;
                PostaviStiker(nail);
            }
        }
        stikerHolder.Transform.LocalPosition = pocetnaPozStiker;
    }

    /// <summary>A new sticker on a nail: the editor opens there, or, already open, takes it (on the zoomed nail in a zoomed mode).</summary>
    public void PostaviStiker(int nail)
    {
        KontrolaStikera.instancirajNovi = true;
        var editor = kontrolaStikera?.GetComponent<KontrolaStikera>();
        if (kontrolaStikera != null && kontrolaStikera.ActiveSelf && editor != null)
        {
            int m = (int)trenutnoStanjeManikir;
            if (m is >= 6 and <= 9) nail = m - 6;
            else
            {
                trenutnoStanjeManikir = (StanjaManikir)(6 + nail);
                camera?.SetState((KontrolaKamereManikir.StateOfHand)(nail + 1));
            }
            editor.PodesiNoviStiker(nail);
            return;
        }
        camera?.SetState((KontrolaKamereManikir.StateOfHand)(nail + 1));
        PredjiUModZaStikere(nail);
    }

    /// <summary>The sticker editor opens on a nail: the zoomed sticker mode with its zoom-out button (the mode is not applied again).</summary>
    public void PredjiUModZaStikere(int nail)
    {
        KontrolaStikera.kojiPrst = nail;
        kontrolaStikera?.SetActive(true);
        if (nail is >= 0 and <= 3) trenutnoStanjeManikir = (StanjaManikir)(6 + nail);
        dugmeZaOdzumiranje?.SetActive(true);
        dugmeZaNext?.SetActive(false);
    }

    public override void Nazad()
    {
        if (poceoBrisanjePrstena)
        {
            OtkaziBrisanje();
            return;
        }
        if (dugmeZaOdzumiranje?.ActiveSelf == true)
        {
            ZoomOut(advanceTutorial: false);
            return;
        }
        Exit();
    }

    private void ZoomOut(bool advanceTutorial)
    {
        int m = (int)trenutnoStanjeManikir;
        if (m is >= 1 and <= 4) trenutnoStanjeManikir = StanjaManikir.LakOdaljeno;
        else if (m is >= 6 and <= 9)
        {
            OdzumiraoIzStikeri();
            trenutnoStanjeManikir = StanjaManikir.StikeriOdaljeno;
        }
        if (advanceTutorial && tutorijalManikirAktivan && stanjeTutorijalaManikir == 4) stanjeTutorijalaManikir = 5;
        PodesiStanje();
    }

    private void OtkaziBrisanje()
    {
        poceoBrisanjePrstena = false;
        OsveziPrstenje();
    }

    public override void KlikNa2DObjekat(string name)
    {
        if (_dragEnded)
        {
            // The release that ended a drag is no click.
            _dragEnded = false;
            return;
        }
        if (name.Length == 0) return;
        sounds?.PustiZvuk(KontrolaZvuka.Tap);
        bool tut = tutorijalManikirAktivan;
        int step = stanjeTutorijalaManikir;
        if (name.Contains(RingButtonPart, StringComparison.Ordinal))
        {
            if (tut) return;
            if (poceoBrisanjePrstena) OtkaziBrisanje();
            else
            {
                int finger = Array.IndexOf(RingButtonNames, name);
                // Another ring button keeps the finger picked before.
                if (finger >= 0) prstSaPrstenomKojiSeBrise = finger;
                poceoBrisanjePrstena = prstSaPrstenomKojiSeBrise >= 0;
                OsveziPrstenje();
            }
            return;
        }
        if (name == DeleteRingsButton)
        {
            if (tut) return;
            if (poceoBrisanjePrstena && prstSaPrstenomKojiSeBrise >= 0) RingKeys.Remove(prstSaPrstenomKojiSeBrise);
            OtkaziBrisanje();
            return;
        }
        if (poceoBrisanjePrstena)
        {
            OtkaziBrisanje();
            return;
        }
        switch (name)
        {
            case PolishHolder:
                if (tut && step != 1) return;
                if (tut) stanjeTutorijalaManikir = 2;
                if ((int)trenutnoStanjeManikir >= 5)
                {
                    kontrolaStikera?.Send("ZavrshiSaStikerimaBezMat");
                    trenutnoStanjeManikir = StanjaManikir.LakOdaljeno;
                    PodesiStanje();
                }
                OpenShelf(0);
                return;
            case StickerHolder:
                if (tut && step != 7 && step != 8) return;
                if (tut) stanjeTutorijalaManikir = 9;
                if ((int)trenutnoStanjeManikir is < 5 or > 9)
                {
                    trenutnoStanjeManikir = StanjaManikir.StikeriOdaljeno;
                    PodesiStanje();
                }
                OpenShelf(1);
                return;
            case RingHolder:
                if (tut && step != 11 && step != 12) return;
                if (tut) stanjeTutorijalaManikir = 13;
                if (trenutnoStanjeManikir != StanjaManikir.Prstenje)
                {
                    kontrolaStikera?.Send("ZavrshiSaStikerima");
                    trenutnoStanjeManikir = StanjaManikir.Prstenje;
                    PodesiStanje();
                }
                OpenShelf(2);
                return;
            case CloseButton:
                if (tut) Event("nail_salon_izasao_za_vreme_tutorijala");
                tutorijalManikirAktivan = false;
                Exit();
                return;
            case ResetButton:
                if (!tut) PrikaziKonfirmacijuReset();
                return;
            case ZoomOutButton:
                if (tut && step != 4) return;
                ZoomOut(advanceTutorial: true);
                return;
            case NextButton:
                if (tut || poziranjeEkran == null) return;
                Event("nail_salon_obojeni_nokti");
                poziranjeEkran.SetActive(true);
                PostaviKojalderePrsti(false);
                Object.SetActive(false);
                World.Find("brojacAchivement")?.Send("ManikirFinish");
                return;
        }
        if (name.Contains(BrushPrefix, StringComparison.Ordinal))
        {
            if (int.TryParse(name.AsSpan(name.IndexOf(BrushPrefix, StringComparison.Ordinal) + BrushPrefix.Length), NumberStyles.Integer,
                    CultureInfo.InvariantCulture, out int brush))
                KliknutoNaCetkicu(brush);
            return;
        }
        if (name.StartsWith(FingerPrefix, StringComparison.Ordinal) && name.Length == FingerPrefix.Length + 1)
        {
            int i = name[^1] - '0';
            if (i is < 0 or > 3) return;
            if (tut && !(i == 2 && step == 5)) return;
            if (tut) stanjeTutorijalaManikir = 6;
            if (trenutnoStanjeManikir == StanjaManikir.StikeriOdaljeno)
            {
                trenutnoStanjeManikir = (StanjaManikir)(6 + i);
                KontrolaStikera.kojiPrst = i;
                kontrolaStikera?.SetActive(true);
            }
            else if (trenutnoStanjeManikir == StanjaManikir.LakOdaljeno) trenutnoStanjeManikir = (StanjaManikir)(1 + i);
            else return;
            PodesiStanje();
        }
    }

    /// <summary>Opens shelf <paramref name="i"/> (polish, stickers, rings) and switches this controller off until the shelf closes.</summary>
    private void OpenShelf(int i)
    {
        if (itemiMeni[i] is not { } shelf) return;
        shelf.SetActive(true);
        Object.SetActive(false);
    }

    /// <summary>Leaves the salon for the scene it was opened from, with the hub's chance of an interstitial.</summary>
    public void Exit()
    {
        if (_leaving) return;
        _leaving = true;
        HouseState.TellHub(World, "Reklame", "IzlazManikir");
        SceneChange.Load(World, otverenManikirIzScene, loaderMain);
    }
}
