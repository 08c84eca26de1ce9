using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Progress;
using Nuvi.Game.Rooms;
using Nuvi.Game.Services;
using Nuvi.Game.Text;

namespace Nuvi.Game.Shell;

/// <summary>
/// What the two coin shops share: a list of offers that scrolls under the finger and the mouse wheel within
/// its bounds, laid out again whenever a rewarded video becomes ready or goes (checked every second while
/// shown). The free offers are a rewarded video ("item0Video", slot 0) and a share of the game's picture,
/// once per installation ("item6Share", slot 6, remembered as "ss" under "Share"); the other slots of the list
/// carry no offer and stay hidden. The visible offers take the list positions in turn, and the list's upper
/// bound shrinks by 1.2 for every hidden slot. A click needs a press shorter than 0.14 s on the same button,
/// so a touch held longer only drags.
/// </summary>
public abstract class CoinShopBase : HouseScreen
{
    public const string VideoOffer = "item0Video", ShareOffer = "item6Share", CloseButton = "xDugme";
    /// <summary>The newsletter offer: shown below the others while the player has not signed up ("emailSubscribe").</summary>
    public const string SubscribeOffer = "item14Subscribe";
    public const int VideoSlot = 0, ShareSlot = 6;
    /// <summary>The slots of the list that the layout handles (0 to 8).</summary>
    public const int Slots = 9;
    /// <summary>The key of the used share offer, its value, and the key of a post reported done.</summary>
    public const string ShareKey = "Share", ShareDone = "ss", TweetKey = "Tweet";
    /// <summary>A click needs a press shorter than this, in seconds; a longer touch is a drag.</summary>
    public const float ClickTime = 0.14f;
    /// <summary>Seconds between two video checks while shown.</summary>
    public const float CheckSeconds = 1f;
    /// <summary>Seconds after a return from the background before the list is laid out again.</summary>
    public const float RelayoutSeconds = 0.5f;
    /// <summary>How much each hidden slot takes off the list's upper bound.</summary>
    public const float SlotStep = 1.2f;
    /// <summary>Above this many hidden slots the list cannot be dragged.</summary>
    public const int MostHiddenToDrag = 8;
    /// <summary>The rewarded video's purpose for the hub.</summary>
    public const string VideoPurpose = Komunikacija.PurposeOther;

    /// <summary>The offer buttons by slot (null where a slot carries no offer).</summary>
    public SceneObject?[] Dugmici = new SceneObject?[Slots];
    /// <summary>The list positions the visible offers take in turn.</summary>
    public Vector3[] PozicijeDugmica = [];
    /// <summary>The lower and upper bound of the list's local y (the upper one recomputed by every layout).</summary>
    public float granicaDole;
    public float granicaGore = 2.4f;
    /// <summary>The list cannot be dragged.</summary>
    public bool blokirajSlide;
    /// <summary>The video offer's amount.</summary>
    public TextLabel? dobitakVideoTXT;
    /// <summary>The hub, looked up by its object name when the shop is shown.</summary>
    public Komunikacija? kom;
    /// <summary>The list was last laid out without the video offer.</summary>
    public bool podesioEkrane;
    /// <summary>A share was started from this shop.</summary>
    public bool share;
    /// <summary>The note shown in the list while no offer is left.</summary>
    public SceneObject? nemaPonuda;
    /// <summary>The card a share without the hub shows (a scene opened straight from the command line has no hub to share through).</summary>
    public SceneObject? shareStandIn;
    /// <summary>The newsletter offer, outside the slots the layout counts: it takes the next list position after them.</summary>
    public SceneObject? subscribeButton;

    protected CoinShopBase()
    {
        Tap.KlikKraciOd = ClickTime;
        Tap.granicaGore = granicaGore;
    }

    /// <summary>The list's moving parent.</summary>
    public Transform? sliderHolder { get => Tap.sliderHolder; set => Tap.sliderHolder = value; }
    /// <summary>The list's local position and the pointer's world position at the press, and the time of the press.</summary>
    public Vector3 pocetnaSlider => Tap.pocetnaSlider;
    public Vector2 pocetnaMis => Tap.pocetnaMis;
    public double vremeKlika => Tap.vremeKlika;

    /// <summary>The coins a share pays.</summary>
    protected abstract int ShareCoins { get; }

    /// <summary>The list's upper bound for <paramref name="hidden"/> hidden slots.</summary>
    protected abstract float Granica(int hidden);

    /// <summary>Whether the hub's object is in the scene (messages go to it by name).</summary>
    protected bool ImaHub => World.Find(Komunikacija.ObjectName) != null;

    /// <summary>Plays sound <paramref name="i"/> of the scene's sound player.</summary>
    protected virtual void Zvuk(int i) => kojiZvuk?.PustiZvuk(i);

    /// <summary>The number of slots a layout hides: every slot but the offers shown.</summary>
    public static int Skriveno(bool video, bool share) => Slots - (video ? 1 : 0) - (share ? 1 : 0);

    protected override void OnEnabled()
    {
        if (dobitakVideoTXT != null) dobitakVideoTXT.Text = "+" + Komunikacija.dobitakVideo.ToString(CultureInfo.InvariantCulture);
        NaPocetak();
        podesioEkrane = false;
        blokirajSlide = false;
        kom = World.Find(Komunikacija.ObjectName)?.GetComponent<Komunikacija>();
        CallRepeating(nameof(ProveraVidea), 0f, CheckSeconds);
        PodesiDugmice();
    }

    protected override void OnDisabled()
    {
        NaPocetak();
        CancelCalls(nameof(ProveraVidea));
    }

    /// <summary>The list back at its rest place.</summary>
    protected void NaPocetak()
    {
        if (sliderHolder != null) sliderHolder.LocalPosition = Vector3.Zero;
    }

    /// <summary>Before the offers are placed (the full shop stops a drag in progress).</summary>
    protected virtual void PrePodesavanja() { }

    /// <summary>After the bound is known: above <see cref="MostHiddenToDrag"/> hidden slots the list locks.</summary>
    protected virtual void Zakljucaj(int hidden)
    {
        if (hidden > MostHiddenToDrag) blokirajSlide = true;
    }

    /// <summary>
    /// The layout: the video offer at the first list position while a video is ready, the share offer at the
    /// next while it has not been used, every other slot hidden; the upper bound from the hidden count.
    /// </summary>
    public void PodesiDugmice()
    {
        PrePodesavanja();
        int hidden = 0, next = 0;
        for (int i = 0; i < Dugmici.Length; i++)
        {
            bool show = i switch
            {
                VideoSlot => Komunikacija.imaVideoReklame,
                ShareSlot => !PlayerPrefs.HasKey(ShareKey),
                _ => false,
            };
            var button = Dugmici[i];
            if (show && next < PozicijeDugmica.Length)
            {
                if (button != null)
                {
                    button.Transform.LocalPosition = PozicijeDugmica[next];
                    button.SetActive(true);
                }
                next++;
            }
            else
            {
                button?.SetActive(false);
                hidden++;
            }
        }
        bool subscribe = !PlayerPrefs.HasKey(SubscribeDijalog.SignedUpKey) && next < PozicijeDugmica.Length;
        if (subscribeButton != null)
        {
            if (subscribe) subscribeButton.Transform.LocalPosition = PozicijeDugmica[next];
            subscribeButton.SetActive(subscribe);
        }
        if (subscribe && subscribeButton != null) next++;
        nemaPonuda?.SetActive(next == 0);
        granicaGore = Granica(hidden);
        Log.Info("Broj ugasenih dugmica : " + hidden.ToString(CultureInfo.InvariantCulture) + " razlika je " + granicaGore.ToString("0.##", CultureInfo.InvariantCulture));
        Zakljucaj(hidden);
        Tap.granicaDole = granicaDole;
        Tap.granicaGore = blokirajSlide ? granicaDole : granicaGore;
    }

    /// <summary>Every second while shown: a video that became ready or went lays the list out again.</summary>
    public void ProveraVidea()
    {
        bool ready = Komunikacija.imaVideoReklame;
        if (ready && podesioEkrane)
        {
            podesioEkrane = false;
            PodesiDugmice();
        }
        else if (!ready && !podesioEkrane)
        {
            podesioEkrane = true;
            PodesiDugmice();
        }
        if (ImaHub) World.Send(Komunikacija.ObjectName, "ProveriVideoReklame", VideoPurpose);
    }

    public override void KlikNa2DObjekat(string name)
    {
        if (name.Length == 0) return;
        Zvuk(KontrolaZvuka.Tap);
        switch (name)
        {
            case CloseButton: Zatvori(false); break;
            case VideoOffer: PonudaVidea(); break;
            case ShareOffer: PonudaSera(); break;
            case SubscribeOffer: NewsletterOffer(); break;
        }
    }

    /// <summary>The newsletter offer: the form opens while the device is online; offline the scene's no-network notice shows.</summary>
    private void NewsletterOffer()
    {
        if (!Komunikacija.ImaNet || GameServices.Current?.Device.IsNetworkAvailable() == false)
        {
            Log.Info("coin shop: offline; the newsletter form does not open");
            CheckInternetConncetion.Show(World);
            return;
        }
        OpenNewsletter();
    }

    /// <summary>Opens the copy's newsletter form.</summary>
    protected abstract void OpenNewsletter();

    public override void Nazad() => Zatvori(true);

    /// <summary>The close button (<paramref name="nazad"/> false) and the back key.</summary>
    protected abstract void Zatvori(bool nazad);

    /// <summary>The video offer: a rewarded video through the hub, only while one is ready.</summary>
    private void PonudaVidea()
    {
        if (!Komunikacija.imaVideoReklame) return;
        Log.Info(" VideoReklame ");
        if (ImaHub) World.Send(Komunikacija.ObjectName, "PustiVideoReklame", VideoPurpose);
        else BezHubaVideo();
    }

    /// <summary>The video offer without a hub.</summary>
    protected virtual void BezHubaVideo() { }

    /// <summary>
    /// The share offer, once: the hub offers the game's picture, the offer is remembered as used and the
    /// coins are paid through the wallet's add rule (key and count both), so no later payment, which writes
    /// the key from the count, can lose them. Without a hub no share starts and nothing is paid: the
    /// stand-in card says so, and the offer stays.
    /// </summary>
    private void PonudaSera()
    {
        if (PlayerPrefs.HasKey(ShareKey)) return;
        if (!ImaHub)
        {
            Log.Info("coin shop: no hub to share through; the stand-in card shows");
            shareStandIn?.SetActive(true);
            return;
        }
        World.Send(Komunikacija.ObjectName, "DefaultShareSlikeIzSharePonude");
        share = true;
        PlayerPrefs.SetString(ShareKey, ShareDone);
        CoinsKontroler.DodajKoine(ShareCoins);
        // A desktop's share does not send the game to the background, so no return comes to lay the list out again.
        PosleSera();
    }

    /// <summary>What a return from the share does, at once: the list without the used offer.</summary>
    protected abstract void PosleSera();
}

/// <summary>
/// The coin shop of the house scenes (full screen 6, object "6ShopZaCoinsEkran"): reached from the coin
/// counters, the not-enough-coins dialog and the potion fridge. Closing goes back where it came from: the
/// fridge, the salon's or coloring page's library, the music room, or else the room. The two coins beside
/// the header stand where the language's header text leaves room for them.
/// </summary>
public sealed class ShopZaCoinsEkran : CoinShopBase
{
    public const string ObjectName = "6ShopZaCoinsEkran";
    /// <summary>The coins of the share and of a video watched in the wardrobe or the salon.</summary>
    public const int ShareReward = 100, DressVideoReward = 100;
    /// <summary>The coins sound.</summary>
    public const int CoinsSound = 32;

    /// <summary>A drag started after the last layout.</summary>
    public bool mozePomeranjeSlajdera = true;
    /// <summary>This copy stands outside a room's flow (salon or coloring), and in the coloring scene.</summary>
    public bool uManikiruJe, uBojankeJe;
    /// <summary>The coloring page library the shop returns to.</summary>
    public SceneObject? libraryScreen;
    /// <summary>The two coin icons beside the header text, and where they stand.</summary>
    public SceneObject? coin, coin2;
    public float pozX, pozY = -0.183f;

    protected override int ShareCoins => ShareReward;

    /// <summary>8.4 less 1.2 for every hidden slot but the last two, which are always hidden.</summary>
    public static float GranicaZa(int hidden) => 8.4f - SlotStep * (hidden - 2);

    protected override float Granica(int hidden) => GranicaZa(hidden);

    protected override void OnCreated()
    {
        base.OnCreated();
        Tap.Pressed = _ => mozePomeranjeSlajdera = true;
    }

    protected override void OnStarted()
    {
        podesioEkrane = false;
        blokirajSlide = false;
        NaPocetak();
        PodesiDugmice();
    }

    protected override void OnEnabled()
    {
        PodesiCoinSliku();
        base.OnEnabled();
    }

    /// <summary>A drag in progress stops (and makes no click) until the next press.</summary>
    protected override void PrePodesavanja()
    {
        mozePomeranjeSlajdera = false;
        Tap.CancelPress(World);
    }

    protected override void OnAppResumed() => StartSequence(PosleVracanja());

    private System.Collections.IEnumerator PosleVracanja()
    {
        mozePomeranjeSlajdera = false;
        Tap.CancelPress(World);
        NaPocetak();
        yield return Wait.Seconds(RelayoutSeconds);
        PodesiDugmice();
    }

    protected override void PosleSera()
    {
        Zvuk(CoinsSound);
        NaPocetak();
        PodesiDugmice();
    }

    protected override void BezHubaVideo() => OdgledaoVideoDress();

    /// <summary>The salon's own newsletter form (shown in the shop's place there).</summary>
    public SceneObject? newsletterForm;
    public const string SubscribeEvent = "SHOP: EmailSubscribe";

    /// <summary>The house's form (full screen 19); in the salon its own form in the shop's place.</summary>
    protected override void OpenNewsletter()
    {
        kom?.LogujFlurryDogadjaj(SubscribeEvent);
        if (uManikiruJe && newsletterForm != null)
        {
            newsletterForm.SetActive(true);
            Object.SetActive(false);
            return;
        }
        Otvori(KontrolaFullScreenEkrana.Subscribe, f => f.UpaliSubscribeEkran());
    }

    /// <summary>Sent by the hub after a video watched in the wardrobe or the salon: 100 coins.</summary>
    public void OdgledaoVideoDress() => CoinsKontroler.DodajKoine(DressVideoReward);

    /// <summary>Sent after the coloring scene's video: back to its library.</summary>
    public void OdgledaoVideoBojanke()
    {
        if (uBojankeJe) libraryScreen?.SetActive(true);
        Object.SetActive(false);
    }

    /// <summary>A share reported done: 100 coins, the coins sound, the offer used, the list laid out again.</summary>
    public void DefaulSherovao(string text)
    {
        Objavio(ShareKey);
        share = false;
    }

    /// <summary>A post reported done: 100 coins, the coins sound, remembered under "Tweet", the list laid out again.</summary>
    public void Tvitovao(string text) => Objavio(TweetKey);

    private void Objavio(string key)
    {
        CoinsKontroler.DodajKoine(ShareReward);
        Zvuk(CoinsSound);
        PlayerPrefs.SetString(key, ShareDone);
        NaPocetak();
        PodesiDugmice();
    }

    /// <summary>Where the shop goes when it closes.</summary>
    public enum ReturnTo
    {
        /// <summary>Back to the room (the flow's previous room).</summary>
        Room,
        /// <summary>The potion fridge opens again.</summary>
        Fridge,
        /// <summary>The salon's or the coloring page's library; the shop hides itself.</summary>
        Library,
        /// <summary>The music room loads again.</summary>
        MusicRoom,
    }

    /// <summary>The first return that applies: the fridge, the salon or coloring outside the wardrobe scenes, the music room, else the room.</summary>
    public static ReturnTo ReturnFor(bool izFrizidera, bool uManikiru, int scene, bool izSviranja)
    {
        if (izFrizidera) return ReturnTo.Fridge;
        if (uManikiru && scene != SceneNumbers.WardrobeGrown && scene != SceneNumbers.WardrobeKitten) return ReturnTo.Library;
        if (izSviranja) return ReturnTo.MusicRoom;
        return ReturnTo.Room;
    }

    protected override void Zatvori(bool nazad)
    {
        switch (ReturnFor(Frizider7Potions.shopIzFrizidera, uManikiruJe, World.Scenes.CurrentNumber, SviranjeSoba.shopIzSobeSviranje))
        {
            case ReturnTo.Fridge:
                Frizider7Potions.shopIzFrizidera = false;
                // The fridge is a dialog over the room: the room comes back under it.
                BackToRoom();
                kontrolaProtoka?.UpaliFrizider();
                break;
            case ReturnTo.Library:
                if (uBojankeJe) libraryScreen?.SetActive(true);
                Object.SetActive(false);
                break;
            case ReturnTo.MusicRoom:
                SviranjeSoba.shopIzSobeSviranje = false;
                kontrolaProtoka?.UpaliKlavirSobu();
                break;
            default:
                if (!nazad || !KontrolaDijaloga.aktivanDijalog) BackToRoom();
                break;
        }
    }

    /// <summary>Where the header's two coins stand in a language (null: kept from the language before).</summary>
    public static (float? X, float? Y) CoinPlace(string language) => language switch
    {
        "Arapski" => (0.259f, -0.173f),
        "Danski" => (0.342f, null),
        "Engleski" => (0.776f, null),
        "Francuski" => (0.65f, -0.105f),
        "Holandski" => (0.776f, null),
        "Hrvatski" => (0f, null),
        "Indonezanski" => (0.319f, -0.148f),
        "Italijanski" => (0.732f, null),
        "Malezijski" => (0.7f, -0.194f),
        "Nemacki" => (0.776f, null),
        "Poljski" => (0f, -0.134f),
        "Portugalski" => (0.23f, -0.117f),
        "Ruski" => (0.435f, -0.16f),
        "Spanski" => (0.152f, -0.137f),
        "Srpski" => (0f, null),
        "Tajlandski" => (0.041f, -0.182f),
        "Turski" => (0.54f, -0.129f),
        "Vijetnamski" => (-0.22f, -0.075f),
        "Kineski" => (-0.124f, -0.196f),
        "Norveski" => (0.295f, -0.149f),
        _ => (null, null),
    };

    /// <summary>The header's two coins for the stored language ("jezik"): a language not in the table moves neither.</summary>
    public void PodesiCoinSliku()
    {
        var (x, y) = CoinPlace(PlayerPrefs.GetString(TextKeys.Jezik, TextLanguages.Default));
        if (x is { } px) pozX = px;
        if (y is { } py) pozY = py;
        if (coin == null) return;
        float z = coin.Transform.LocalPosition.Z;
        coin.Transform.LocalPosition = new Vector3(pozX, pozY, z);
        if (coin2 != null) coin2.Transform.LocalPosition = new Vector3(pozX, pozY, z);
    }
}

/// <summary>
/// The coloring scene's copy of the coin shop (a screen of that scene's screen set): the same offers, a
/// share that pays 200, the coloring scene's sounds, and its close button and back key back to the scene's
/// first screen. Its list locks above 8 hidden slots and unlocks again at 8 or fewer.
/// </summary>
public sealed class ShopZaCoinsEkranMIniGames : CoinShopBase
{
    public const int ShareReward = 200;
    /// <summary>The coloring scene's sound of a share come back.</summary>
    public const int ShareBackSound = 11;

    /// <summary>The coloring scene's screen set: shows screen i alone.</summary>
    public Action<int>? screenControl;
    /// <summary>The coloring scene's sound player: plays sound i.</summary>
    public Action<int>? zvuciBojanke;

    protected override int ShareCoins => ShareReward;

    /// <summary>13 less 1.2 for every hidden slot.</summary>
    public static float GranicaZa(int hidden) => 13f - SlotStep * hidden;

    protected override float Granica(int hidden) => GranicaZa(hidden);

    protected override void Zvuk(int i) => zvuciBojanke?.Invoke(i);

    protected override void OnStarted() => podesioEkrane = false;

    protected override void Zakljucaj(int hidden) => blokirajSlide = hidden > MostHiddenToDrag;

    protected override void OnAppResumed() => StartSequence(PosleVracanja());

    private System.Collections.IEnumerator PosleVracanja()
    {
        NaPocetak();
        yield return Wait.Seconds(RelayoutSeconds);
        PosleSera();
    }

    protected override void PosleSera()
    {
        if (share)
        {
            share = false;
            Zvuk(ShareBackSound);
        }
        NaPocetak();
        PodesiDugmice();
    }

    protected override void Zatvori(bool nazad) => screenControl?.Invoke(0);

    public const string SubscribeEvent = "SHOP: EmailSubscribe MiniGames";
    /// <summary>The coloring scene's newsletter form is its screen 4.</summary>
    public const int SubscribeScreen = 4;

    /// <summary>The event is logged through the coloring scene's bridge to the hub (the hub itself here).</summary>
    protected override void OpenNewsletter()
    {
        kom?.LogujFlurryDogadjaj(SubscribeEvent);
        screenControl?.Invoke(SubscribeScreen);
    }
}
