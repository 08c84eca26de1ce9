using System.Numerics;
using Nuvi.Engine;
using Nuvi.Game.Services;
using Nuvi.Game.Common;

namespace Nuvi.Game.Pet;

/// <summary>
/// A need or promotion bubble: it shows at its place, calls with the bubble sound shortly after it
/// appears, and turns a tap on one of its icons into the way to the cure (a room, the potions fridge,
/// the mini games, tooth brushing) or into a sibling app's store page.
/// </summary>
public sealed class PozicijaBubbles : Component
{
    /// <summary>Index of the bubble sound, played as a loop call 0.3 s after the bubble shows.</summary>
    public const int ZvukBubble = 37;
    public const float KasnjenjeZvuka = 0.3f;
    /// <summary>The tap ray starts this far in front of the HUD camera and runs this far.</summary>
    public const float PomakZraka = 4.71f, DuzinaZraka = 30f;

    /// <summary>Where the bubble shows.</summary>
    public SceneObject? pozicijaDefault;
    /// <summary>The camera through which taps on the bubble are found.</summary>
    public Camera? HudCamera;
    /// <summary>The name of the object under the finger when it went down.</summary>
    public string rez2dKamera = "";
    public KontrolaZvuka? kojiZvuk;
    public IHouseFlow? kontrolaProtoka;

    /// <summary>The store pages of the five promotion buttons, by button: the settings "promo.storePage1" to "promo.storePage5".</summary>
    public static readonly (string Dugme, int Stranica)[] Promocije =
        [("RilkaDugme", 1), ("Dog2Dugme", 2), ("WuffelDugme", 3), ("NuviBlastDugme", 4), ("TamkoDugme", 5)];
    // The store pages are numbered as the services' settings number the sibling apps (ServiceSettings.Promoted):
    // Rilka, Plumi (the "Dog2" button), Fenzo ("Wuffel"), Koveta ("NuviBlast"), Tamko.

    protected override void OnEnabled()
    {
        if (pozicijaDefault != null) Transform.Position = pozicijaDefault.Transform.Position;
        CancelCalls(nameof(ZvukBubbleaSada));
        CallLater(nameof(ZvukBubbleaSada), KasnjenjeZvuka);
    }

    protected override void OnDisabled() => CancelCalls(nameof(ZvukBubbleaSada));

    private void ZvukBubbleaSada()
    {
        if (Object.ActiveInHierarchy) kojiZvuk?.PustiLoop(ZvukBubble);
    }

    protected override void OnFrame()
    {
        if (Input.PointerDown) rez2dKamera = ImeIspod();
        if (Input.PointerUp)
        {
            string ime = ImeIspod();
            if (ime == rez2dKamera) Klik(ime);
        }
    }

    /// <summary>The name of the object the HUD ray meets under the pointer; empty when none or while an ad covers the screen.</summary>
    private string ImeIspod()
    {
        if (HudCamera == null || HouseState.Chartboost) return "";
        var screen = Input.PointerPosition;
        if (!HudCamera.ContainsScreenPoint(screen, Input.ScreenSize)) return "";
        var p = HudCamera.ScreenToWorld(screen);
        var origin = new Vector3(p.X, p.Y, HudCamera.Transform.Position.Z + PomakZraka);
        var hit = Picking.Raycast(World, origin, Vector3.UnitZ, DuzinaZraka, HudCamera.LayerMask);
        return hit?.Object.Name ?? "";
    }

    /// <summary>Handles a tap on the named object of the bubble.</summary>
    public void Klik(string ime)
    {
        switch (ime)
        {
            case "IcoKuhinjaBubble": Dugme(); kontrolaProtoka?.UpaliSobuKuhinju(); return;
            case "IcoKupatiloBubble": Dugme(); kontrolaProtoka?.UpaliSobuKupatilo(); return;
            // The sick bubble offers the cure: the sick dialog gives a health potion from the stock, or leads to the fridge.
            case "IcoBolestanBuuble": Dugme(); kontrolaProtoka?.UpaliBolestanDijalog(); return;
            case "IcoSmorenBubble": Dugme(); kontrolaProtoka?.UpaliMiniGames(); return;
            case "IcoZubiBubble": Dugme(); kontrolaProtoka?.PranjeZubaSoba(); return;
            case "RilkaDugme": Dugme(); OtvoriRilka(); return;
            case "Dog2Dugme": Dugme(); OtvoriDog2(); return;
            case "WuffelDugme": Dugme(); OtvoriWuffel(); return;
            case "NuviBlastDugme": Dugme(); OtvoriNuviBlast(); return;
            case "TamkoDugme": Dugme(); OtvoriTamko(); return;
            case "IkonicaDugme": Dugme(); CallLater(nameof(UgasiSveFja), 0.5f); return;
                // "CloseNativeXDugme", "adchoiceDugme" and everything else: nothing.
        }
    }

    // The tap sound of every button, before its effect.
    private void Dugme() => kojiZvuk?.PustiZvuk(0);

    public void OtvoriRilka() => OtvoriStranicu(1);
    public void OtvoriDog2() => OtvoriStranicu(2);
    public void OtvoriWuffel() => OtvoriStranicu(3);
    public void OtvoriNuviBlast() => OtvoriStranicu(4);
    public void OtvoriTamko() => OtvoriStranicu(5);

    public void UgasiSveFja() => kontrolaProtoka?.UgasiSveBubblove();

    private void OtvoriStranicu(int i)
    {
        var services = GameServices.Current;
        if (services == null)
        {
            Log.Warning("PozicijaBubbles: no services to open a store page");
            return;
        }
        string url = services.Settings.Get("promo.storePage" + AnimationTable.Broj(i));
        if (string.IsNullOrEmpty(url)) Log.Warning($"PozicijaBubbles: no store page for promotion button {i}");
        else services.WebPages.Open(url);
    }
}

/// <summary>
/// Hides its object a set time after it shows, and tells the room flow while it is shown (its flag
/// `aktivanBubble`).
/// </summary>
public sealed class UgasiGameObjekatNaVreme : Component
{
    /// <summary>Seconds the object stays shown.</summary>
    public float vreme = 1f;

    protected override void OnEnabled()
    {
        HouseState.aktivanBubble = true;
        CancelCalls(nameof(Istekao));
        CallLater(nameof(Istekao), vreme);
    }

    private void Istekao()
    {
        HouseState.aktivanBubble = false;
        Object.SetActive(false);
    }

    protected override void OnDisabled()
    {
        HouseState.aktivanBubble = false;
        CancelCalls(nameof(Istekao));
    }
}
