using Nuvi.Engine;

namespace Nuvi.Game.Common;

/// <summary>
/// The full-screen switcher of a room scene (scene object "KontrolaFullScreenEkrana"): shows one full
/// screen by its index over the room, hides them all, and tells whether any is shown.
/// </summary>
public sealed class KontrolaFullScreenEkrana : Component
{
    public const string ObjectName = "KontrolaFullScreenEkrana";

    public const int Settings = 0, LevelUp = 2, LevelInfo = 3, MiniGames = 4, LegalAndSupport = 5, CoinShop = 6,
        Share = 7, Language = 8, Privacy = 10, Credits = 11, LevelUpBeyondMax = 12, LoadGame = 13, SaveGame = 14,
        HowTo = 15, Charity = 16, LevelUpGrowing = 17, Subscribe = 19, EggsCollected = 20;

    /// <summary>Slots 0 to 20; 1, 9 and 18 stay empty.</summary>
    public const int TableLength = 21;

    /// <summary>The screen object names of the table, by index ("" for the empty slots).</summary>
    public static readonly string[] Names =
    [
        "0SettingsEkran", "", "2LevelUpEkran", "3LevelInfoEkran", "4MiniGamesEkran", "5LegalAndSupportEkran",
        "6ShopZaCoinsEkran", "7ShareSlikeEkran", "8OdabirJezikaEkran", "", "10PrivacyEkran", "11CreditsEkran",
        "12LevelUpNoviEkran", "13LoadGameEkran", "14SaveGameEkran", "15HowToEkran", "16SavePandsEkran", "17LevelUpEkranRaste",
        "", "19SubscribeEkran", "20EggsCollectedEkran",
    ];

    /// <summary>The titles the placeholders of the table show until each screen is built.</summary>
    public static readonly string[] Titles =
    [
        "Settings", "", "Level up!", "Level info", "Mini games", "Legal and support", "Coin shop", "Photos",
        "Language", "", "Privacy partners", "Credits", "Level up!", "Load game", "Save game", "How to play", "Charity",
        "Growing up!", "", "Newsletter", "Easter eggs",
    ];

    /// <summary>The pet, told to stop listening when a screen opens (may be empty).</summary>
    public IPetAttention? animacije;
    /// <summary>The full screens by index; a slot may be empty.</summary>
    public SceneObject?[] ekraniFullScreen = [];
    /// <summary>The room's hint bubbles, hidden when a screen opens or closes (may be empty).</summary>
    public IBubbleControl? bubbleKontrola;

    /// <summary>Shows full screen <paramref name="ekran"/> alone; an empty or unknown slot hides them all and shows none.</summary>
    public void UkljuciEkran(int ekran)
    {
        if (animacije != null)
        {
            animacije.UgasiSlushanje();
            animacije.ZaustaviCekanje(1);
        }
        bubbleKontrola?.UgasiSveBubbles();
        foreach (var s in ekraniFullScreen) s?.SetActive(false);
        if (ekran >= 0 && ekran < ekraniFullScreen.Length) ekraniFullScreen[ekran]?.SetActive(true);
        else Log.Warning($"KontrolaFullScreenEkrana: no full screen {ekran}");
    }

    /// <summary>Hides every full screen, then the bubbles.</summary>
    public void UgasiSveEkrane()
    {
        foreach (var s in ekraniFullScreen) s?.SetActive(false);
        bubbleKontrola?.UgasiSveBubbles();
    }

    /// <summary>True while any full screen is shown.</summary>
    public bool DecaSuUpaljena()
    {
        foreach (var s in ekraniFullScreen)
            if (s is { ActiveInHierarchy: true }) return true;
        return false;
    }
}

/// <summary>
/// The 2D control set of a room (room set 0 the room's controls, 1 the decoration screen, 2 the photo
/// controls): one set shown at a time.
/// </summary>
public sealed class KontrolaEkranaHUD : Component
{
    public const string ObjectName = "KontrolaEkranaHUD";

    public SceneObject?[] sobe2D = [];
    public IBubbleControl? bubbleKontrola;

    /// <summary>Shows 2D set <paramref name="soba"/> alone.</summary>
    public void UkljuciSobu(int soba)
    {
        for (int i = 0; i < sobe2D.Length; i++) sobe2D[i]?.SetActive(i == soba);
    }

    /// <summary>Hides the bubbles, then shows 2D set <paramref name="soba"/> alone.</summary>
    public void PromeniSobu(int soba)
    {
        bubbleKontrola?.UgasiSveBubbles();
        UkljuciSobu(soba);
    }

    public void UgasiSveSobe()
    {
        foreach (var s in sobe2D) s?.SetActive(false);
    }

    public void UgasiSve() => UgasiSveSobe();
}

/// <summary>
/// The 3D sets of a room: set 0 the room, set 1 the photo set; <see cref="numberOfRooms"/> says which
/// 3D set each room set shows, and the pet group is hidden in the decoration mode (room set 1).
/// </summary>
public sealed class KontrolaEkrana3D : Component
{
    public const string ObjectName = "KontrolaEkrana3D";

    public SceneObject?[] sobe3D = [];
    /// <summary>The group of 3D objects around the pet.</summary>
    public SceneObject? sve3D;
    /// <summary>The 3D set shown for room sets 0, 1 and 2.</summary>
    public int[] numberOfRooms = [0, 0, 1];

    /// <summary>Shows the 3D set of room set <paramref name="soba"/>, and the pet group unless it is the decoration mode.</summary>
    public void UkljuciSobu(int soba)
    {
        foreach (var s in sobe3D) s?.SetActive(false);
        if (soba >= 0 && soba < numberOfRooms.Length)
        {
            int set = numberOfRooms[soba];
            if (set >= 0 && set < sobe3D.Length) sobe3D[set]?.SetActive(true);
            else Log.Warning($"KontrolaEkrana3D: room set {soba} names 3D set {set}, which the room does not have");
        }
        else Log.Warning($"KontrolaEkrana3D: no room set {soba}");
        sve3D?.SetActive(soba != 1);
    }

    public void PromeniSobu(int soba) => UkljuciSobu(soba);

    /// <summary>Hides 3D sets 0 and 1.</summary>
    public void UgasiSveSobe()
    {
        for (int i = 0; i < Math.Min(2, sobe3D.Length); i++) sobe3D[i]?.SetActive(false);
    }

    /// <summary>Hides 3D sets 0 and 1 and the pet group.</summary>
    public void UgasiSve()
    {
        UgasiSveSobe();
        sve3D?.SetActive(false);
    }
}
