/*
 * Checks the bubble from showing to hiding in a headless world: where a tap on an icon leads,
 * which sounds are logged, and when the bubble and its static flag go off. The constructor wires a
 * PozicijaBubbles to a room flow with a loader, screens and dialogs, and leaves the bubble
 * switched off. A test then shows it with Pokazi, taps or lets host time pass, and reads the
 * outcome from Kuda, the sound log or the active state. Input needs a following Step before its
 * result is read, and seconds are advanced on the host, not waited for.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Game.Pet;
using Nuvi.Game.Shell;
using Nuvi.Tests.Fakes;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Pet;

/// <summary>Need and promotion bubbles: where taps lead, the bubble sound, and the timer that hides them.</summary>
public class BubbleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SoundLog _zvuk;
    private readonly KontrolaProtokaKrozEkrane _protok;
    private readonly KontrolaFullScreenEkrana _screens;
    private readonly KontrolaDijaloga _dialogs;
    private readonly SceneObject _loader;
    private readonly SceneObject _bubble;
    private readonly PozicijaBubbles _pozicija;

    /// <summary>
    /// xUnit creates a new instance for each test case, so the world, the sound log and the wiring
    /// start afresh for each row of a theory too.
    /// </summary>
    public BubbleTests()
    {
        var w = _host.World;
        _zvuk = SoundLog.Napravi(w);
        (_screens, _dialogs) = Placeholders.AddSwitchers(w, _zvuk.Zvuk);
        _loader = w.CreateObject("Loader");
        // Kuda takes an active loader as a scene change, so it has to start switched off.
        _loader.SetActive(false);
        _protok = w.CreateObject(KontrolaProtokaKrozEkrane.ObjectName).AddComponent<KontrolaProtokaKrozEkrane>();
        _protok.mainLoader = _loader;
        _protok.fullscreenEkrani = _screens;
        _protok.dijalozi = _dialogs;
        var cam = w.CreateObject("HUDCamera");
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        camera.Size = 5;
        var place = w.CreateObject("BubbleMesto");
        place.Transform.LocalPosition = new Vector3(1, 2, 0);
        _bubble = w.CreateObject("Bubble");
        _pozicija = _bubble.AddComponent<PozicijaBubbles>();
        _pozicija.HudCamera = camera;
        _pozicija.pozicijaDefault = place;
        _pozicija.kojiZvuk = _zvuk.Zvuk;
        _pozicija.kontrolaProtoka = _protok;
        int i = 0;
        foreach (var name in new[] { "IcoKuhinjaBubble", "IcoKupatiloBubble", "IcoBolestanBuuble", "IcoSmorenBubble", "IcoZubiBubble", "RilkaDugme", "Dog2Dugme", "WuffelDugme", "NuviBlastDugme", "TamkoDugme", "IkonicaDugme", "CloseNativeXDugme" })
        {
            // The icons form rows of four, 1.2 units apart, with colliders 1 unit wide, so
            // neighbours keep a gap of 0.2 and a tap at one icon's middle meets no other. The
            // sixth icon (i = 5) lies at local (-0.8, -1.8): column 1, row 1.
            var icon = w.CreateObject(name, _bubble);
            icon.Transform.LocalPosition = new Vector3(-2 + (i % 4) * 1.2f, -3 + (i / 4) * 1.2f, 0);
            icon.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
            i++;
        }
        // Off before the first step, so that a test's own call to Pokazi is what shows the bubble
        // and starts its delays.
        _bubble.SetActive(false);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Shows the bubble and runs a frame, so that the components on it have reacted before the test
    /// taps or measures time.
    /// </summary>
    private void Pokazi()
    {
        _bubble.SetActive(true);
        _host.Step();
    }

    /// <summary>Where the room flow went: a scene it loads, a full screen or a dialog it opened, or nothing.</summary>
    private string Kuda()
    {
        // The order decides the answer: the loader comes before screens, and screens before
        // dialogs. The first active one is reported, so a second one open at the same time would
        // not be seen here.
        if (_loader.ActiveSelf) return "scene " + BeetweenScenesManager.sceneToLoad.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int i = 0; i < _screens.ekraniFullScreen.Length; i++)
            if (_screens.ekraniFullScreen[i] is { ActiveSelf: true }) return "screen " + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int i = 0; i < _dialogs.dijaloziSvi.Length; i++)
            if (_dialogs.dijaloziSvi[i] is { ActiveSelf: true }) return "dialog " + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return "";
    }

    [Theory]
    [InlineData("IcoKuhinjaBubble", "scene " + "25")]
    [InlineData("IcoKupatiloBubble", "scene " + "26")]
    [InlineData("IcoZubiBubble", "scene " + "19")]
    [InlineData("IcoBolestanBuuble", "dialog " + "18")]
    [InlineData("IcoSmorenBubble", "screen " + "4")]
    public void A_tap_on_a_need_icon_leads_to_its_cure(string icon, string expected)
    {
        PlayerPrefs.SetInt("VelicinaPande", 2); // a kitten: the rooms of the kitten
        Pokazi();
        // The bubble was created without a position, so (1, 2, 0) can come only from the place
        // object given as pozicijaDefault.
        Assert.Equal(new Vector3(1, 2, 0), _bubble.Transform.Position);
        _host.TapObject(icon);
        _host.Step();
        Assert.Equal(expected, Kuda());
        Assert.Contains("play 0", _zvuk.Pozivi);
    }

    [Fact]
    public void A_finger_that_comes_up_elsewhere_does_nothing()
    {
        Pokazi();
        // Press and release fall on two different icons, each of which leads somewhere when
        // tapped. An empty result therefore shows that neither the pressed icon nor the one under
        // the release was taken as tapped.
        _host.PressObject("IcoKuhinjaBubble");
        _host.Step();
        _host.ReleaseAt(_host.ScreenPointOf("IcoKupatiloBubble"));
        _host.Step();
        Assert.Equal("", Kuda());
    }

    [Fact]
    public void While_an_ad_covers_the_screen_no_tap_counts()
    {
        // The same icon leads to a scene in the need icon test; here the flag is set before the
        // bubble shows, and the tap must lead nowhere.
        Komunikacija.Chartboost = true;
        Pokazi();
        _host.TapObject("IcoKuhinjaBubble");
        _host.Step();
        Assert.Equal("", Kuda());
    }

    [Fact]
    public void The_all_bubbles_icon_hides_them_half_a_second_later_and_the_ad_buttons_do_nothing()
    {
        // The flow needs a KontrolaBubbles that lists this bubble, since that list is what the
        // hiding is to work on.
        var bubbles = _host.World.CreateObject(KontrolaBubbles.ObjectName).AddComponent<KontrolaBubbles>();
        bubbles.bubbles = [_bubble];
        _protok.kontrolaBubbles = bubbles;
        Pokazi();
        _host.TapObject("CloseNativeXDugme");
        _host.TapObject("IkonicaDugme");
        _host.Step();
        Assert.Equal("", Kuda());
        // One frame after the taps the bubble must still be there; the 0.55 s that follow carry it
        // just past the half second.
        Assert.True(_bubble.ActiveSelf);
        _host.Advance(0.55f);
        Assert.False(_bubble.ActiveSelf);
    }

    [Theory]
    [InlineData("RilkaDugme", 1)]
    [InlineData("Dog2Dugme", 2)]
    [InlineData("WuffelDugme", 3)]
    [InlineData("NuviBlastDugme", 4)]
    [InlineData("TamkoDugme", 5)]
    public void A_promotion_button_opens_its_store_page_from_the_settings(string button, int page)
    {
        var fakes = new FakeServices();
        using var bound = fakes.Use();
        Pokazi();
        _host.TapObject(button);
        _host.Step();
        // The expected address is read from the same settings the game uses, for example
        // promo.storePage3 for WuffelDugme. Comparing whole lists also fails a tap that opens a
        // page twice.
        Assert.Equal([fakes.Services.Settings.Get("promo.storePage" + page)], fakes.WebPages.Opened);
    }

    [Theory]
    [InlineData(0.35f, true)]
    [InlineData(0.2f, false)]
    public void The_bubble_sound_calls_03_s_after_it_shows_unless_it_was_hidden(float shown, bool sounds)
    {
        Pokazi();
        // The delay of 0.3 s lies between the two rows: 0.35 s lets the sound play, 0.2 s hides
        // the bubble first. The further 0.5 s brings the second row to 0.7 s, so a call that
        // survived the hiding would show up in the log.
        _host.Advance(shown);
        _bubble.SetActive(false);
        _host.Advance(0.5f);
        Assert.Equal(sounds ? ["play 37"] : [], _zvuk.Pozivi);
    }

    [Fact]
    public void The_timer_hides_the_bubble_and_the_flag_follows_however_it_was_hidden()
    {
        var timer = _bubble.AddComponent<UgasiGameObjekatNaVreme>();
        timer.vreme = 2f;
        Pokazi();
        Assert.True(KontrolaProtokaKrozEkrane.aktivanBubble);
        _host.Advance(1.5f);
        _bubble.SetActive(false);            // hidden by someone else
        // No step runs between hiding and this check, so the flag must drop as part of the
        // switching off, not in a later frame.
        Assert.False(KontrolaProtokaKrozEkrane.aktivanBubble);
        Pokazi();                             // shown again: a fresh 2 s
        _host.Advance(1.5f);
        // A timer still counting from the first showing would have ended 0.5 s into this one.
        // Being visible after 1.5 s proves a new count, which then ends between 1.5 and 2.1 s.
        Assert.True(_bubble.ActiveSelf);
        Assert.True(KontrolaProtokaKrozEkrane.aktivanBubble);
        _host.Advance(0.6f);
        Assert.False(_bubble.ActiveSelf);
        Assert.False(KontrolaProtokaKrozEkrane.aktivanBubble);
    }
}
