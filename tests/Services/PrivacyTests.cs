using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Storage;
using Nuvi.Game.Common;
using Nuvi.Game.Services;
using Nuvi.Game.Shell;
using Nuvi.Tests.Boot;

namespace Nuvi.Tests.Services;

/// <summary>
/// The consent and age gate governs the desktop's own analytics and ad stand-ins: a player under 13 or one
/// who declined the consent form gets no analytics record and only non-personalised ads. Every case runs
/// on the real stand-ins over a data folder.
/// </summary>
public class PrivacyTests
{
    /// <param name="age">The stored age; null for none.</param>
    /// <param name="consent">"consented", "declined" (both through the real form) or "" (consent obtained before).</param>
    [Theory]
    [InlineData(null, "", true)]
    [InlineData(18, "", true)]
    [InlineData(13, "consented", true)]
    [InlineData(12, "", false)]
    [InlineData(10, "consented", false)]
    [InlineData(18, "declined", false)]
    [InlineData(null, "declined", false)]
    public void Analytics_and_ad_personalisation_follow_the_stored_age_and_the_consent_answer(int? age, string consent, bool allowed)
    {
        var ctx = StandIns.Context(out var dir, out var queue, out var log,
            ("standin.consent.scenario", consent.Length == 0 ? "obtained" : "form-required"));
        using var _d = dir;
        var store = new MemorySettingsStore();
        if (age is { } a) store.SetInt(GDPRController.userAgePrefsKey, a);
        var services = GameServices.CreateDesktop(ctx, consentAnswers: (_, answer) => ctx.Post(answer),
            consentForm: consent.Length == 0 ? null : answered => answered(consent == "consented"), playerStore: store);

        // The consent gate's own path: update, form, answer.
        services.Consent.RequestInfoUpdate(new ConsentRequest(age < 13), _ => { });
        queue.RunAll();
        if (services.Consent.IsConsentFormAvailable)
        {
            services.Consent.LoadForm((form, _) => form?.Show(_ => { }));
            queue.RunAll();
        }

        services.Analytics.LogEvent("Animacije:nuvi_swipe_levo");
        services.Analytics.LogEvent("ltv_total", [new("value", 0.5), new("currency", "USD")]);
        services.Analytics.SetUserProperty("total_rev_property", "0.5");
        Assert.Equal(allowed ? 3 : 0, DesktopAnalytics.ReadAll(dir.Path).Count);
        Assert.Equal(allowed ? 0 : 1, log.Lines.Count(l => l.Text.StartsWith("Analytics stand-in: nothing is recorded", StringComparison.Ordinal)));

        foreach (var kind in new[] { AdNetworkKind.Default, AdNetworkKind.Alternative })
        {
            services.Ads(kind).Create(AdFormat.Interstitial, "unit").Load();
            Assert.Equal(allowed, ((DesktopAdNetwork)services.Ads(kind)).LastLoadPersonalised);
        }
        Assert.Equal(allowed, services.Privacy.MayRecordAnalytics);
    }

    [Fact]
    public void An_age_confirmed_later_in_the_run_closes_the_gate_from_then_on()
    {
        var ctx = StandIns.Context(out var dir, out _);
        using var _d = dir;
        var store = new MemorySettingsStore();
        var services = GameServices.CreateDesktop(ctx, playerStore: store);
        services.Analytics.LogEvent("before");
        store.SetInt(GDPRController.userAgePrefsKey, 9);
        services.Analytics.LogEvent("after");
        Assert.Equal(["before"], DesktopAnalytics.ReadAll(dir.Path).Select(d => d.RootElement.GetProperty("event").GetString()));
    }

    /// <summary>
    /// The whole game on the desktop stand-ins: from the boot scene to the kitten's living room, where a swipe
    /// across the pet sends the pet's swipe event. It reaches the analytics file only for a player of 13 or more.
    /// </summary>
    [Theory]
    [InlineData(18, 1)]
    [InlineData(11, 0)]
    public void A_pet_event_in_the_living_room_reaches_analytics_only_for_a_player_old_enough(int age, int recorded)
    {
        using var folder = new DataFolder();
        using var host = new HeadlessHost(new HeadlessOptions { DataFolder = folder.Path, FileSettings = true });
        var world = host.World;
        var ctx = new StandInContext
        {
            DataFolder = folder.Path, Settings = ServiceSettings.Defaults(), Post = world.Post, Log = world.Log, Clock = world.WallClock,
        };
        var services = GameServices.CreateDesktop(ctx, consentAnswers: (_, a) => world.Post(a), playerStore: world.Settings);
        using var bound = GameServices.Use(services);
        GameScenes.Register(world);
        PlayerPrefs.SetInt(GDPRController.userAgePrefsKey, age);
        PlayerPrefs.SetString("tutorijal111", "sss");
        PlayerPrefs.SetInt("VelicinaPande", 1);
        world.Scenes.Load(SceneNumbers.Boot);
        host.RunUntil(() => world.Scenes.CurrentNumber == SceneNumbers.LivingRoomKitten && !world.Scenes.IsLoading, 20f, "the living room");
        host.Advance(3f);
        // What the arrival opens (the day's reward) is closed first.
        for (int i = 0; i < 5 && KontrolaDijaloga.aktivanDijalog; i++)
        {
            host.Back();
            host.Advance(0.5f);
        }
        Assert.False(KontrolaDijaloga.aktivanDijalog);

        var from = host.ScreenPointOf("StomakKol", world.Find("Main Camera")!.GetComponent<Nuvi.Engine.Camera>()); // a swipe across the belly
        host.PressAt(from);
        host.Step();
        host.MoveTo(from - new Vector2(250, 0));
        host.Advance(0.2f);
        host.ReleaseAt(from - new Vector2(250, 0));
        host.Step(3);

        var events = DesktopAnalytics.ReadAll(folder.Path).Select(d => d.RootElement.TryGetProperty("event", out var e) ? e.GetString() : null).ToList();
        Assert.Equal(recorded, events.Count(e => e == "Animacije:nuvi_swipe_levo"));
        if (recorded == 0) Assert.Empty(events);
    }
}
