using Nuvi.Engine;
using Nuvi.Game.Common;
using Nuvi.Game.Services;

namespace Nuvi.Game.Shell;

/// <summary>
/// What the house's own full screens share (settings, legal and support, privacy partners, credits,
/// charity, how to play): the scene's sound player and flow, found by name when not set, the click
/// sound, the way to another full screen (through the flow, or the switcher where there is none) and
/// the rule that a dialog over the screen takes the input first, so one back key never closes both.
/// </summary>
public abstract class HouseScreen : TapEkran
{
    /// <summary>The scene's sound player.</summary>
    public KontrolaZvuka? kojiZvuk;
    /// <summary>The scene's flow.</summary>
    public KontrolaProtokaKrozEkrane? kontrolaProtoka;

    protected override void OnCreated()
    {
        base.OnCreated();
        kojiZvuk ??= World.Find(KontrolaZvuka.ObjectName)?.GetComponent<KontrolaZvuka>();
        kontrolaProtoka ??= World.Find(KontrolaProtokaKrozEkrane.ObjectName)?.GetComponent<KontrolaProtokaKrozEkrane>();
    }

    protected override void OnFrame()
    {
        if (KontrolaDijaloga.aktivanDijalog) return;
        base.OnFrame();
    }

    /// <summary>The click sound (sound 0).</summary>
    protected void Klik() => kojiZvuk?.PustiZvuk(KontrolaZvuka.Tap);

    /// <summary>Opens full screen <paramref name="screen"/> through the flow's command, or the switcher without a flow.</summary>
    protected void Otvori(int screen, Action<KontrolaProtokaKrozEkrane> command)
    {
        if (kontrolaProtoka != null) command(kontrolaProtoka);
        else World.Find(KontrolaFullScreenEkrana.ObjectName)?.GetComponent<KontrolaFullScreenEkrana>()?.UkljuciEkran(screen);
    }

    /// <summary>Back to the room (the screens just close where there is no flow).</summary>
    protected void BackToRoom()
    {
        if (kontrolaProtoka != null) kontrolaProtoka.UpaliPrethodnuSobu();
        else World.Find(KontrolaFullScreenEkrana.ObjectName)?.GetComponent<KontrolaFullScreenEkrana>()?.UgasiSveEkrane();
    }

    protected void UpaliSettings() => Otvori(KontrolaFullScreenEkrana.Settings, f => f.UpaliSettings());
    protected void UpaliLeagalandSupport() => Otvori(KontrolaFullScreenEkrana.LegalAndSupport, f => f.UpaliLeagalandSupport());
}

/// <summary>
/// The web pages the house screens open. Their addresses are settings of the outside services
/// (services.ini), never constants; the page service opens only http and https addresses, and never
/// through a shell. While the device is offline the scene's no-network notice shows instead.
/// </summary>
public static class Links
{
    /// <summary>The maker's page of further games in the store.</summary>
    public const string DeveloperPage = "store.developerPage";
    public const string PrivacyPolicy = "web.privacyPolicy";
    public const string Charity = "web.charity";
    /// <summary>The setting of partner <paramref name="n"/>'s privacy policy (1 to 6).</summary>
    public static string PartnerPolicy(int n) => "web.partnerPolicy" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Opens the page the setting <paramref name="setting"/> names; false when it could not be (offline, no services).</summary>
    public static bool Open(World world, string setting)
    {
        var services = GameServices.Current;
        if (services == null)
        {
            world.Log.Info($"Links: no services to open \"{setting}\"");
            return false;
        }
        if (!services.Device.IsNetworkAvailable())
        {
            world.Log.Info($"Links: offline; \"{setting}\" not opened");
            CheckInternetConncetion.Show(world);
            return false;
        }
        services.WebPages.Open(services.Settings.Get(setting));
        return true;
    }
}
