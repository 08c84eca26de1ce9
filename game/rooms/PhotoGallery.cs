using System.Collections;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Input;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;
using Nuvi.Game.Salon;

namespace Nuvi.Game.Rooms;

/// <summary>
/// The photo gallery and sharing screen (full screen 7 of the house rooms; in other scenes with <see cref="ostaleSobe"/>
/// set): the player's photos one at a time on two picture holders that slide past each other, the arrows browsing
/// older and newer photos in a loop, the delete button removing the photo in view (the counter "brojka" stays), and
/// the share buttons handing it to the hub's shares. Photos are read and decoded off the frame; a file that is missing
/// or is no picture is skipped as if it were not there. When no photo is left the screen closes.
/// </summary>
public sealed partial class ShareSlikeEkran : HouseScreen
{
    public const string ObjectName = "7ShareSlikeEkran";
    public const string LeftButton = "StrelicaLevoDugme", RightButton = "StrelicaDesnoDugme", CloseButton = "xDugme",
        PoseBackButton = "BackManikirDugme", DeleteButton = "DeleteDugme", InstagramButton = "InstagramDugme",
        TwitterButton = "TwitterDugme", FacebookButton = "FaceDugme", TumblrButton = "TumblrDugme", ShareButton = "DefaultDugme";
    /// <summary>The triggers of the holders' slide.</summary>
    public const string LeftTrigger = "idiLevo", RightTrigger = "idiDesno";
    /// <summary>The achievement counter's object and the event of the first visit.</summary>
    public const string AchievementObject = "brojacAchivement", AchievementEvent = "SlikaoSeSaPandom";
    /// <summary>Seconds between a share's event and its message to the hub.</summary>
    public const float ShareDelaySeconds = 0.5f;

    // ---- set in the scene ----

    /// <summary>The screen stands outside the house rooms: it goes back to <see cref="poziranjeEkran"/> or leaves by a scene load.</summary>
    public bool ostaleSobe;
    /// <summary>The primary picture holder (its local scale is the photo's size), its picture and its slide.</summary>
    public SceneObject? slika;
    public TextureRenderer? matGlavni;
    public Animator? anim1Slika;
    /// <summary>The secondary picture holder, its picture and its slide.</summary>
    public SceneObject? slika2;
    public TextureRenderer? matGlavni2;
    public Animator? anim2Slika;
    public SceneObject? StrelicaLevo, StrelicaDesno;
    /// <summary>Outside the house: the pose screen shown when this screen closes, and the scene's loader.</summary>
    public SceneObject? poziranjeEkran, loaderEkran;

    // ---- run-time state ----

    /// <summary>The counter "brojka" when the screen opened: the highest photo number considered.</summary>
    public int brojka;
    /// <summary>The number of the photo in view.</summary>
    public int trenutnoPrikazan;
    /// <summary>The primary holder is the one in view.</summary>
    public bool prikazanPrimarni = true;
    /// <summary>The full path of the photo being shared.</summary>
    public string putanjaZaSerovanje = "";
    /// <summary>The hub, looked up on opening (may be missing).</summary>
    public SceneObject? kom;

    /// <summary>
    /// The photos there are, in order: the folder is listed off the frame when the screen opens and the list is kept
    /// as the player browses and deletes, so opening and a step cost the same with ten photos or ten thousand. A photo
    /// found gone or unreadable when its turn comes leaves the list.
    /// </summary>
    private List<int> _photos = new();
    private Listing? _listing;
    private bool _shownOnOpening;
    private PhotoLoad? _load;
    private int _loadNumber;
    private Step _loadStep;
    private bool _loadPrimary, _first = true;

    private enum Step { Opening, Left, Right }

    /// <summary>The folder's listing, made off the frame and handed back on the main thread.</summary>
    private sealed class Listing
    {
        public List<int>? Photos;
    }

    /// <summary>The folder is being listed or a photo read: browsing, deleting and sharing wait for it.</summary>
    public bool Ucitava => _load != null || _listing != null;

    protected override void OnEnabled()
    {
        kom = World.Find(HouseState.HubName);
        prikazanPrimarni = true;
        brojka = trenutnoPrikazan = PlayerPrefs.GetInt(ScreenShotKontroler.LastPhotoKey, 0);
        _load = null;
        _photos = new List<int>();
        if (_first)
        {
            _first = false;
            if (HouseState.ImaNet) World.Find(AchievementObject)?.Send(AchievementEvent);
        }

        // After a photo the taker has put it on the primary holder already; otherwise (and from the settings) the
        // newest photo there is comes into view.
        string newest = ScreenShotKontroler.PhotoFileName(brojka);
        _shownOnOpening = !otvorenoIzSettings && matGlavni?.Texture is { } t && t.Name == newest;
        if (_shownOnOpening) Log.Info($"ShareSlikeEkran: photo {brojka} shown");
        otvorenoIzSettings = false;
        // The arrows come once the folder is listed.
        StrelicaLevo?.SetActive(false);
        StrelicaDesno?.SetActive(false);
        var listing = _listing = new Listing();
        var world = World;
        string data = world.DataFolder;
        int last = brojka;
        world.RunOffFrame(() =>
        {
            var photos = ScreenShotKontroler.PostojeceSlike(data, last);
            world.Post(() => listing.Photos = photos);
        });
    }

    protected override void OnDisabled()
    {
        _load = null;
        _listing = null;
        World.Resources.ReleaseUnused();
    }

    protected override void OnFrame()
    {
        if (_listing is { Photos: { } photos })
        {
            _listing = null;
            Listed(photos);
        }
        if (_load is { Done: true } load)
        {
            _load = null;
            Ucitano(load);
        }
        // On a desktop the arrow keys browse as the arrow buttons do, while those show.
        if (!KontrolaDijaloga.aktivanDijalog && !Taps.OverlayShown)
        {
            var input = World.Input;
            if (input.IsKeyDown(Key.Left) && StrelicaLevo is { ActiveInHierarchy: true })
            {
                Klik();
                PomeriLevo();
            }
            else if (input.IsKeyDown(Key.Right) && StrelicaDesno is { ActiveInHierarchy: true })
            {
                Klik();
                PomeriDesno();
            }
        }
        base.OnFrame();
    }

    // ---- the photos there are ----

    /// <summary>
    /// The numbers up to <see cref="brojka"/> whose files are there: the newest comes into view (unless the photo just
    /// taken is there already), the arrows come when there are others, and with none the screen closes.
    /// </summary>
    private void Listed(List<int> photos)
    {
        _photos = photos;
        if (!_shownOnOpening && Najnovija(photos, -1) is { } n)
        {
            trenutnoPrikazan = n;
            Ucitaj(n, primary: true, Step.Opening);
        }
        PodesiStrelice(photos);
        if (photos.Count == 0) Zatvori();
    }

    /// <summary>The newest of <paramref name="photos"/> other than <paramref name="osim"/>.</summary>
    private static int? Najnovija(List<int> photos, int osim)
    {
        for (int i = photos.Count - 1; i >= 0; i--) if (photos[i] != osim) return photos[i];
        return null;
    }

    /// <summary>
    /// The photo an arrow goes to from <paramref name="trenutni"/> among the sorted <paramref name="photos"/>: the next
    /// older one (<paramref name="starija"/>) or newer one, and past the end round to the newest or the oldest; null
    /// when there is no other photo.
    /// </summary>
    public static int? Sledeca(IReadOnlyList<int> photos, int trenutni, bool starija)
    {
        if (starija)
        {
            for (int i = photos.Count - 1; i >= 0; i--) if (photos[i] < trenutni) return photos[i];
            for (int i = photos.Count - 1; i >= 0; i--) if (photos[i] != trenutni) return photos[i];
        }
        else
        {
            for (int i = 0; i < photos.Count; i++) if (photos[i] > trenutni) return photos[i];
            for (int i = 0; i < photos.Count; i++) if (photos[i] != trenutni) return photos[i];
        }
        return null;
    }

    private void PodesiStrelice(List<int> photos)
    {
        bool others = Najnovija(photos, trenutnoPrikazan) != null;
        StrelicaLevo?.SetActive(others);
        StrelicaDesno?.SetActive(others);
    }

    // ---- loading a photo into a holder ----

    /// <summary>Loads photo <paramref name="path"/> into a holder (the primary one or the secondary one), off the frame.</summary>
    public void PromeniMaterijal(string path, bool primary) => Ucitaj(path, primary, Step.Opening, -1);

    private void Ucitaj(int n, bool primary, Step step) => Ucitaj(ScreenShotKontroler.PhotoPath(World.DataFolder, n), primary, step, n);

    private void Ucitaj(string path, bool primary, Step step, int n)
    {
        _load = PhotoLoad.Start(World, path);
        _loadNumber = n;
        _loadPrimary = primary;
        _loadStep = step;
    }

    private void Ucitano(PhotoLoad load)
    {
        if (load.Picture is not { } picture)
        {
            // No picture in that file: the screen goes on as if it were not there.
            if (_loadNumber >= 0) _photos.Remove(_loadNumber);
            switch (_loadStep)
            {
                case Step.Left: PomeriLevo(); break;
                case Step.Right: PomeriDesno(); break;
                default:
                    var photos = _photos;
                    if (Najnovija(photos, -1) is { } n)
                    {
                        trenutnoPrikazan = n;
                        Ucitaj(n, _loadPrimary, Step.Opening);
                    }
                    PodesiStrelice(photos);
                    if (photos.Count == 0) Zatvori();
                    break;
            }
            return;
        }
        var (holder, renderer) = _loadPrimary ? (slika, matGlavni) : (slika2, matGlavni2);
        if (holder != null) holder.Transform.LocalScale = ScreenShotKontroler.HolderScale(ScreenShotKontroler.odnosShareSlika);
        if (renderer != null) renderer.Texture = picture;
        if (_loadStep == Step.Opening)
        {
            if (_loadNumber >= 0) trenutnoPrikazan = _loadNumber;
            Log.Info($"ShareSlikeEkran: photo {trenutnoPrikazan} shown");
            PodesiStrelice(_photos);
            return;
        }
        trenutnoPrikazan = _loadNumber;
        Log.Info($"ShareSlikeEkran: photo {trenutnoPrikazan} shown");
        prikazanPrimarni = !prikazanPrimarni;
        string trigger = _loadStep == Step.Left ? LeftTrigger : RightTrigger;
        anim1Slika?.SetTrigger(trigger);
        anim2Slika?.SetTrigger(trigger);
        ProveriKolikoSlikaIma();
    }

    // ---- browsing ----

    /// <summary>Shows the next older photo (after the oldest, the newest).</summary>
    public void PomeriLevo() => Pomeri(Step.Left);

    /// <summary>Shows the next newer photo (after the newest, the oldest).</summary>
    public void PomeriDesno() => Pomeri(Step.Right);

    private void Pomeri(Step step)
    {
        if (Ucitava) return;
        int? next;
        // A photo deleted from outside since the screen opened is passed over here: one look at its file.
        while ((next = Sledeca(_photos, trenutnoPrikazan, step == Step.Left)) is { } n
               && !File.Exists(ScreenShotKontroler.PhotoPath(World.DataFolder, n)))
            _photos.Remove(n);
        if (next is { } found) Ucitaj(found, !prikazanPrimarni, step);
        else
        {
            StrelicaLevo?.SetActive(false);
            StrelicaDesno?.SetActive(false);
            ProveriKolikoSlikaIma();
        }
    }

    /// <summary>With one photo or none left the arrows go; with none the screen closes.</summary>
    public void ProveriKolikoSlikaIma()
    {
        if (_photos.Count > 1) return;
        StrelicaLevo?.SetActive(false);
        StrelicaDesno?.SetActive(false);
        if (_photos.Count == 0) Zatvori();
    }

    /// <summary>Deletes the photo in view (its gallery copy and its Instagram copy stay), then shows the next older one.</summary>
    public void ObrisiSliku()
    {
        if (Ucitava) return;
        string path = ScreenShotKontroler.PhotoPath(World.DataFolder, trenutnoPrikazan);
        try
        {
            File.Delete(path);
            Log.Info("ShareSlikeEkran: deleted " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"ShareSlikeEkran: \"{path}\" could not be deleted ({e.Message})");
        }
        // Deleted or not deletable, it is shown no more.
        _photos.Remove(trenutnoPrikazan);
        PomeriLevo();
    }

    // ---- leaving ----

    private void Zatvori()
    {
        if (!Object.ActiveInHierarchy) return;
        if (ostaleSobe) UpaliPrethodnuSobu();
        else BackToRoom();
    }

    /// <summary>Outside the house: the pose screen comes back and this screen hides.</summary>
    public void UpaliPrethodnuSobu()
    {
        poziranjeEkran?.SetActive(true);
        Object.SetActive(false);
    }

    /// <summary>Leaves for the living room of the pet's size (from the manicure and the makeup, for the scene they were opened from).</summary>
    public void VratiSeUGlavnu()
    {
        int target = PlayerPrefs.GetInt(HouseState.SizeStageKey, HouseState.MissingSizeStage) < 4
            ? SceneNumbers.LivingRoomKitten : SceneNumbers.LivingRoomGrown;
        if (World.Scenes.CurrentNumber == SceneNumbers.Manicure) target = MainMenuManikir.otverenManikirIzScene;
        else if (World.Scenes.CurrentNumber == SceneNumbers.Makeup) target = TexturePainter.usaoUSminkanjeIzKojeScene;
        SceneChange.sceneToLoad = target;
        loaderEkran?.SetActive(true);
        Object.SetActive(false);
    }

    public override void KlikNa2DObjekat(string name)
    {
        if (name == PoseBackButton)
        {
            UpaliPrethodnuSobu();
            return;
        }
        if (name is not (LeftButton or RightButton or CloseButton or DeleteButton or InstagramButton or TwitterButton or FacebookButton
            or TumblrButton or ShareButton)) return;
        Klik();
        switch (name)
        {
            case LeftButton: PomeriLevo(); break;
            case RightButton: PomeriDesno(); break;
            case CloseButton:
                if (ostaleSobe) VratiSeUGlavnu();
                else BackToRoom();
                break;
            case DeleteButton: ObrisiSliku(); break;
            case InstagramButton: Podeli(nameof(ShareSlikeStaroInstagram)); break;
            case TwitterButton: Podeli(nameof(ShareSlikeStaroTwitter)); break;
            case FacebookButton: Podeli(nameof(ShareSlikeStaroFace)); break;
            case TumblrButton: Podeli(nameof(ShareSlikeStaroTumbrl)); break;
            case ShareButton: Podeli(nameof(ShareSlikeStaroDefault)); break;
        }
    }

    public override void Nazad()
    {
        if (ostaleSobe) UpaliPrethodnuSobu();
        else BackToRoom();
    }

    // ---- sharing ----

    /// <summary>Starts a share sequence by its name (once the photo in view is read).</summary>
    public void Podeli(string sequence)
    {
        if (Ucitava) return;
        IEnumerator? steps = sequence switch
        {
            nameof(ShareSlikeStaroInstagram) => ShareSlikeStaroInstagram(),
            nameof(ShareSlikeStaroTwitter) => ShareSlikeStaroTwitter(),
            nameof(ShareSlikeStaroFace) => ShareSlikeStaroFace(),
            nameof(ShareSlikeStaroTumbrl) => ShareSlikeStaroTumbrl(),
            nameof(ShareSlikeStaroDefault) => ShareSlikeStaroDefault(),
            _ => null,
        };
        if (steps != null) StartSequence(steps);
    }

    public IEnumerator ShareSlikeStaroInstagram() => Share("sharePhotoInstagram", "InstagramShareSlike", instagram: true);
    public IEnumerator ShareSlikeStaroTwitter() => Share("sharePhotoTwitter", "TwitterShareSlike");
    public IEnumerator ShareSlikeStaroFace() => Share("sharePhotoFacebook", "FaceShareSlike");
    public IEnumerator ShareSlikeStaroTumbrl() => Share(null, "TumbrlShareSlike");
    public IEnumerator ShareSlikeStaroDefault() => Share("sharePhotoDefault", "DefaultShareSlike");

    /// <summary>The analytics event of a share: "rest_" + the share, "nail_salon_" + the share in the manicure scene.</summary>
    public static string ShareEvent(string share, int scene) => (scene == SceneNumbers.Manicure ? "nail_salon_" : "rest_") + share;

    private IEnumerator Share(string? share, string message, bool instagram = false)
    {
        if (share != null) kom?.Send("LogujFlurryDogadjaj", ShareEvent(share, World.Scenes.CurrentNumber));
        int n = trenutnoPrikazan;
        putanjaZaSerovanje = ScreenShotKontroler.PhotoPath(World.DataFolder, n);
        if (instagram) KopijaZaInstagram(putanjaZaSerovanje, ScreenShotKontroler.InstagramCopyPath(World.DataFolder, n));
        yield return Wait.RealSeconds(ShareDelaySeconds);
        kom?.Send(message, putanjaZaSerovanje);
    }

    /// <summary>The Instagram share's copy of the photo beside it, unless it is there already (copied off the frame).</summary>
    private void KopijaZaInstagram(string from, string to)
    {
        var world = World;
        world.RunOffFrame(() =>
        {
            string? trouble = null;
            try
            {
                if (!File.Exists(to)) File.Copy(from, to);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                trouble = e.Message;
            }
            if (trouble != null) world.Post(() => world.Log.Warning($"ShareSlikeEkran: \"{to}\" could not be made ({trouble})"));
        });
    }
}

/// <summary>On a slide holder: each time the screen opens the holder starts in view or out of it.</summary>
public sealed class SlideStartsInView : Component
{
    public Animator? anim;
    public bool prikazan;

    protected override void OnEnabled() => anim?.Play(prikazan ? "Prikazan" : "Skriven");
}
