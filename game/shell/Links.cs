using Nuvi.Engine;
using Nuvi.Game.Services;

namespace Nuvi.Game.Shell;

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
