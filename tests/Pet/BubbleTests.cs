using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Game.Pet;
using Nuvi.Game.Services;
using Nuvi.Game.Shell;
using Nuvi.Tests.Fakes;

namespace Nuvi.Tests.Pet;

/// <summary>Need and promotion bubbles: where taps lead, the bubble sound, and the timer that hides them.</summary>
public class BubbleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ZvukZapis _zvuk;
    private readonly Protok _protok = new();
    private readonly SceneObject _bubble;
    private readonly PozicijaBubbles _pozicija;

    private sealed class Protok : IProtokBubbles
    {
        public readonly List<string> Pozivi = new();
        public void UpaliSobuKuhinju() => Pozivi.Add(nameof(UpaliSobuKuhinju));
        public void UpaliSobuKupatilo() => Pozivi.Add(nameof(UpaliSobuKupatilo));
        public void UpaliFrizider() => Pozivi.Add(nameof(UpaliFrizider));
        public void UpaliMiniGames() => Pozivi.Add(nameof(UpaliMiniGames));
        public void PranjeZubaSoba() => Pozivi.Add(nameof(PranjeZubaSoba));
        public void UgasiSveBubblove() => Pozivi.Add(nameof(UgasiSveBubblove));
    }

    public BubbleTests()
    {
        var w = _host.World;
        _zvuk = ZvukZapis.Napravi(w);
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
            var icon = w.CreateObject(name, _bubble);
            icon.Transform.LocalPosition = new Vector3(-2 + (i % 4) * 1.2f, -3 + (i / 4) * 1.2f, 0);
            icon.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
            i++;
        }
        _bubble.SetActive(false);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private void Pokazi()
    {
        _bubble.SetActive(true);
        _host.Step();
    }

    [Theory]
    [InlineData("IcoKuhinjaBubble", "UpaliSobuKuhinju")]
    [InlineData("IcoKupatiloBubble", "UpaliSobuKupatilo")]
    [InlineData("IcoBolestanBuuble", "UpaliFrizider")]
    [InlineData("IcoSmorenBubble", "UpaliMiniGames")]
    [InlineData("IcoZubiBubble", "PranjeZubaSoba")]
    public void A_tap_on_a_need_icon_leads_to_its_cure(string icon, string expected)
    {
        Pokazi();
        Assert.Equal(new Vector3(1, 2, 0), _bubble.Transform.Position);
        _host.TapObject(icon);
        _host.Step();
        Assert.Equal([expected], _protok.Pozivi);
        Assert.Contains("play 0", _zvuk.Pozivi);
    }

    [Fact]
    public void A_finger_that_comes_up_elsewhere_does_nothing()
    {
        Pokazi();
        _host.PressObject("IcoKuhinjaBubble");
        _host.Step();
        _host.ReleaseAt(_host.ScreenPointOf("IcoKupatiloBubble"));
        _host.Step();
        Assert.Empty(_protok.Pozivi);
    }

    [Fact]
    public void While_an_ad_covers_the_screen_no_tap_counts()
    {
        Komunikacija.Chartboost = true;
        Pokazi();
        _host.TapObject("IcoKuhinjaBubble");
        _host.Step();
        Assert.Empty(_protok.Pozivi);
    }

    [Fact]
    public void The_all_bubbles_icon_hides_them_half_a_second_later_and_the_ad_buttons_do_nothing()
    {
        Pokazi();
        _host.TapObject("CloseNativeXDugme");
        _host.TapObject("IkonicaDugme");
        _host.Step();
        Assert.Empty(_protok.Pozivi);
        _host.Advance(0.55f);
        Assert.Equal(["UgasiSveBubblove"], _protok.Pozivi);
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
        Assert.Equal([fakes.Services.Settings.Get("promo.storePage" + page)], fakes.WebPages.Opened);
    }

    [Theory]
    [InlineData(0.35f, true)]
    [InlineData(0.2f, false)]
    public void The_bubble_sound_calls_03_s_after_it_shows_unless_it_was_hidden(float shown, bool sounds)
    {
        Pokazi();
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
        var veze = PetVeze.Current;
        Pokazi();
        Assert.True(veze.AktivanBubble);
        _host.Advance(1.5f);
        _bubble.SetActive(false);            // hidden by someone else
        Assert.False(veze.AktivanBubble);
        Pokazi();                             // shown again: a fresh 2 s
        _host.Advance(1.5f);
        Assert.True(_bubble.ActiveSelf);
        Assert.True(veze.AktivanBubble);
        _host.Advance(0.6f);
        Assert.False(_bubble.ActiveSelf);
        Assert.False(veze.AktivanBubble);
    }
}
