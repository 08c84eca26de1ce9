/*
 * Runs the scrolling list of pages and decides what a click on one does. Each time the screen is
 * enabled it resets the scroll position and the lock looks, while thumbnails are loaded only the
 * first time. A click on a box goes from KlikNa2DObjekat to StartPaintBox, which opens the page,
 * refuses it, or unlocks it and then opens it. Whether a page has been unlocked is kept in
 * PlayerPrefs under one key per page, and the loadImage flag keeps a second click from starting
 * another page while one is opening.
 */
using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;

namespace Nuvi.Game.Coloring;

/// <summary>The kind of a page: bought with coins, open to every player, or opened at a pet level.</summary>
public enum KljuceviSlike { obicna = 0, premium = 1, otkljucavaSe = 2 }

/// <summary>A page's record: its kind, the pet level that opens it and its coin price.</summary>
public readonly record struct PodesavanjeSlika(KljuceviSlike kljuc, int otkljucavaNaNivou, int cenaSlike);

/// <summary>
/// The page library (screen 0): the 30 pages in two columns that scroll, each with its progress as a
/// thumbnail and, while locked, a padlock with its price or the level it needs. A click opens a page, or unlocks
/// it first (coins, the pet's level, or at once); pages 14 and 15 bought with coins unlock a living-room painting.
/// </summary>
public sealed class PageLibrary : TapEkran
{
    /// <summary>
    /// Shared with the scene builder, which names the boxes with it; a click is recognised by this
    /// prefix and the digits after it.
    /// </summary>
    public const string BoxPrefix = "PaintsBoxes";
    public const string UnlockedPrefix = "unlocked", LevelKey = "TrenutniLevel", DecorPageKey = "BrojBojankeIzDekora";
    public const string PaintingsKey = "unlockedWithPaintingLiving0";
    public const int PaintingsCount = 6;
    public const float RowStep = 2.7f, ColumnX = 1.3f, TopY = 2.45f;

    /// <summary>The 30 pages' records, by page number.</summary>
    public static readonly PodesavanjeSlika[] Slike = MakeRecords();

    /// <summary>
    /// Fills the table by the first rule that fits. Pages 0 to 3 are open; 14 and 15 cost 150 where
    /// the formula would give 180 and 190; every third page from 4 on goes by level, so page 4
    /// needs level 4 and page 28 level 16; the rest cost 40 + 10 * n, so page 5 costs 90.
    /// </summary>
    private static PodesavanjeSlika[] MakeRecords()
    {
        var r = new PodesavanjeSlika[PageArt.Count];
        for (int n = 0; n < r.Length; n++)
        {
            r[n] = n switch
            {
                < 4 => new(KljuceviSlike.premium, 0, 0),
                14 or 15 => new(KljuceviSlike.obicna, 0, 150),
                _ when n % 3 == 1 => new(KljuceviSlike.otkljucavaSe, 2 + n / 2, 0),
                _ => new(KljuceviSlike.obicna, 0, 40 + 10 * n),
            };
        }
        return r;
    }

    /// <summary>
    /// Page 14 gives "unlocked14". The code asks only whether the key exists, so writing any value
    /// under it opens the page.
    /// </summary>
    public static string UnlockedKey(int n) => UnlockedPrefix + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Filled by the scene builder and indexed by page number; missing entries are skipped wherever
    /// these arrays are read.
    /// </summary>
    public SceneObject?[] boxElement = new SceneObject?[PageArt.Count];
    public TextureRenderer?[] thumbnails = new TextureRenderer?[PageArt.Count];
    public SpriteRenderer?[] pageArt = new SpriteRenderer?[PageArt.Count];
    public SceneObject? content;
    public ScreensControl? screens;
    public PaintControlLogic? paintEngine;
    public SoundControl? sounds;
    public CommunicationColoringPages? bridge;
    /// <summary>
    /// True from the moment a page is opened until this screen is enabled or disabled or AllowClick
    /// is called; meanwhile clicks on boxes are ignored.
    /// </summary>
    public bool loadImage;
    private bool _thumbnailsSet;

    /// <summary>The lowest the list scrolls (its last row in view).</summary>
    public static float Bottom => RowStep * (PageArt.Count / 2 - 1) - 4.6f;

    protected override void OnCreated()
    {
        base.OnCreated();
        // Gives the list to the tap handler as its slider, with limits 0 and Bottom. For 30 pages
        // Bottom is 2.7 * 14 - 4.6 = 33.2, which brings the last row to y = -2.15.
        if (content != null)
        {
            Tap.sliderHolder = content.Transform;
            Tap.granicaDole = 0f;
            Tap.granicaGore = Bottom;
        }
    }

    protected override void OnEnabled()
    {
        foreach (var b in boxElement) b?.FindChild("DecorHint")?.SetActive(false);
        // A one-time request from the room decor: the flag is cleared at once, so the next visit
        // starts at the top of the list again.
        if (HouseState.paliBojankeIzDekora)
        {
            HouseState.paliBojankeIzDekora = false;
            int page = PlayerPrefs.GetInt(DecorPageKey, 14);
            // A stored number other than 14 or 15 falls back to 14, so only the two pages with a
            // painting get the hint.
            if (page is not (14 or 15)) page = 14;
            // Both pages are in row 7, so the list scrolls to 2.7 * 7 - 2.2 = 16.7 and their boxes
            // come to y = 0.25, close to the middle.
            CommunicationColoringPages.verScrollPoz = Math.Min(Bottom, RowStep * (page / 2) - 2.2f);
            boxElement[page]?.FindChild("DecorHint")?.SetActive(true);
        }
        else CommunicationColoringPages.verScrollPoz = 0f;
        // A copy is taken so that changes to the working order leave the original array as it was.
        CommunicationColoringPages.imagesArrangeArray = (int[])CommunicationColoringPages.OriginalImagesArrangeArray.Clone();
        loadImage = false;
        bridge?.TurnOffBanner();
        if (content != null) content.Transform.LocalPosition = new Vector3(0, CommunicationColoringPages.verScrollPoz, 0);
        // Repeated at each showing, because the level or the unlocked pages may have changed since
        // the last one.
        SetUpLockedImages();
        if (!_thumbnailsSet)
        {
            _thumbnailsSet = true;
            SetUpTextures();
        }
    }

    protected override void OnDisabled() => loadImage = false;

    /// <summary>Each page's lock look: open, a level padlock with "LEVEL n", or a coin padlock with its price.</summary>
    public void SetUpLockedImages()
    {
        int level = PlayerPrefs.GetInt(LevelKey, 1);
        string levelWord = ColoringTexts.Mini(ColoringTexts.Level, "LEVEL");
        for (int n = 0; n < PageArt.Count; n++)
        {
            var box = boxElement[n];
            if (box == null) continue;
            var rec = Slike[n];
            // Any one of three things opens a page: its stored key, the open kind, or a level page
            // whose level has been reached. The last needs no key, so such a page looks open
            // before its first click.
            bool open = PlayerPrefs.HasKey(UnlockedKey(n)) || rec.kljuc == KljuceviSlike.premium
                || (rec.kljuc == KljuceviSlike.otkljucavaSe && level >= rec.otkljucavaNaNivou);
            box.FindChild("LevelLock")?.SetActive(!open && rec.kljuc == KljuceviSlike.otkljucavaSe);
            box.FindChild("CoinLock")?.SetActive(!open && rec.kljuc == KljuceviSlike.obicna);
            var label = box.FindChild("LockLabel");
            label?.SetActive(!open);
            // The text is set even while the label is hidden, so it is right as soon as the label
            // is shown.
            if (label?.GetComponent<TextLabel>() is { } text)
                text.Text = rec.kljuc == KljuceviSlike.otkljucavaSe ? levelWord + " " + rec.otkljucavaNaNivou.ToString(CultureInfo.InvariantCulture)
                    : rec.cenaSlike.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The thumbnails: a page's progress picture (decoded off the frame) where it has one, else its drawing.</summary>
    public void SetUpTextures()
    {
        var files = PageFiles.Of(World);
        for (int n = 0; n < PageArt.Count; n++)
        {
            if (!PlayerPrefs.HasKey(PaintControlLogic.ProgressKey + n.ToString(CultureInfo.InvariantCulture))) continue;
            // The callback may run after the loop has moved on, and a for variable is shared by
            // its closures, so each page needs its own copy of the number.
            int page = n;
            files.Read(files.PathOf(PageFiles.ThumbnailFolder, n), picture =>
            {
                // By the time the picture arrives the screen may be gone; in that case, or when
                // there is no picture or no thumbnail object, the drawing simply stays.
                if (picture == null || IsDestroyed || thumbnails[page] is not { } thumb) return;
                thumb.Texture = picture.Width == 512 && picture.Height == 512 ? picture : picture.Scaled(512, 512);
                thumb.Object.SetActive(true);
                pageArt[page]?.Object.SetActive(false);
            });
        }
    }

    public override void Nazad()
    {
        if (!DialogsControl.dialogActive) bridge?.QuitFromApp();
    }

    protected override void OnFrame()
    {
        // Leaving before the base call stops the base class's frame work for this screen while a
        // dialog is open.
        if (DialogsControl.dialogActive) return;
        // Any press takes the hint away, not only one on the hinted page.
        if (World.Input.PointerDown) foreach (int n in (ReadOnlySpan<int>)[14, 15]) boxElement[n]?.FindChild("DecorHint")?.SetActive(false);
        base.OnFrame();
    }

    public override void KlikNa2DObjekat(string name)
    {
        if (name.Contains("Button", StringComparison.Ordinal)) sounds?.PustiZvuk(SoundControl.Click);
        if (name.Contains(BoxPrefix, StringComparison.Ordinal))
        {
            if (!loadImage) StartPaintBox(name);
        }
        else if (name == "BackButton") bridge?.QuitFromApp();
        else if (name == "CoinsHolderDugme")
        {
            // The shop is told to come back to this screen before it is shown.
            ColoringHouse.Of(World)?.ReturnShopTo(screens?.screens[ScreensControl.CoinShop], Object);
            screens?.EnableScreen(ScreensControl.CoinShop);
        }
    }

    /// <summary>Opens the page of a box, or unlocks it first.</summary>
    public void StartPaintBox(string boxName)
    {
        // "PaintsBoxes14" gives 14. NumberStyles.None accepts digits only, and the cast to uint
        // turns the range check into a single comparison. The caller has already found the prefix
        // in the name, so the slice cannot run past its end.
        if (!int.TryParse(boxName.AsSpan(BoxPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n) || (uint)n >= PageArt.Count) return;
        // Open takes no page number, so the choice is stored here before any path can reach it.
        ScreensControl.textureNum = n;
        // A page with its key skips the rules below, so it is never charged for twice.
        if (PlayerPrefs.HasKey(UnlockedKey(n)))
        {
            sounds?.PustiZvuk(SoundControl.Opened);
            Open();
            return;
        }
        var rec = Slike[n];
        switch (rec.kljuc)
        {
            case KljuceviSlike.otkljucavaSe:
                if (PlayerPrefs.GetInt(LevelKey, 1) < rec.otkljucavaNaNivou)
                {
                    sounds?.PustiZvuk(SoundControl.Refused);
                    return;
                }
                Unlock(n, false);
                break;
            case KljuceviSlike.obicna:
                // A failed purchase leaves the page locked and leads to the coin shop, whereas a
                // level that is too low only plays the refusal sound.
                if (screens == null || !screens.BuyWithCoins(rec.cenaSlike))
                {
                    sounds?.PustiZvuk(SoundControl.Refused);
                    ColoringHouse.Of(World)?.ReturnShopTo(screens?.screens[ScreensControl.CoinShop], Object);
                    screens?.EnableScreen(ScreensControl.CoinShop);
                    return;
                }
                Unlock(n, true);
                break;
            default:
                Unlock(n, false);
                break;
        }
    }

    private void Unlock(int n, bool bought)
    {
        PlayerPrefs.SetString(UnlockedKey(n), "sss");
        // The pattern reads as bought and (14 or 15), so a page opened without coins gives no
        // painting.
        if (bought && n is 14 or 15) UnlockPainting(n);
        sounds?.PustiZvuk(SoundControl.Opened);
        Open();
        CommunicationColoringPages.Achievements(World)?.OtkljucajSlikuBojanke();
    }

    /// <summary>Unlocks the living-room painting of page 14 (entry 1) or 15 (entry 3).</summary>
    public static void UnlockPainting(int page)
    {
        var flags = PrefsArrays.GetBools(PaintingsKey, false, PaintingsCount);
        // A shorter stored array is grown to six entries, so that entries 1 and 3 exist; the flags
        // already set are kept.
        if (flags.Length < PaintingsCount) Array.Resize(ref flags, PaintingsCount);
        flags[page == 14 ? 1 : 3] = true;
        PrefsArrays.SetBools(PaintingsKey, flags);
    }

    private void Open()
    {
        // Set before the screen changes, so that no further click can start a page from here on.
        loadImage = true;
        screens?.EnableScreen(ScreensControl.Paint);
        paintEngine?.SetUpPaintPlane(PaintControlLogic.FromLibrary);
    }

    public void AllowClick() => loadImage = false;
}
