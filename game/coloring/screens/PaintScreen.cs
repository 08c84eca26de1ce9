/*
 * Runs the paint screen by turning taps on named objects into tool changes, palette choices and
 * page purchases. KlikNa2DObjekat switches on the tapped name; the tool methods set a mode flag,
 * and all but the eraser also redraw the palette through ShowFamily before handing the mode to
 * paintEngine. ShowFamily names each slot "Pen" plus its item number, and a tap on that name is
 * parsed back to the number for ItemTap. The flags, the page counters and _family are shared by
 * nearly every step, so ShowFamily has to run before Highlight, which reads them. Purchases, the
 * music choice and the last tool live in PlayerPrefs; OnDisabled writes the tool key that the next
 * OnEnabled reads.
 */
using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Coloring;

/// <summary>
/// The paint screen (screen 1): the tool bar round the page. Five tools (bucket, brush, water colour, pattern,
/// stickers) and the eraser; palettes of colours (ten pages of ten, the first four free), patterns (three pages
/// of ten, the first free) and stickers (four pages of seven, the first free) whose later pages are bought with
/// coins; undo, reset, finish, the music switch, the coins and the way back to the library. The last tool is
/// kept across visits.
/// </summary>
public sealed class PaintScreen : TapEkran
{
    public const string ObjectName = "PaintScreen";
    /// <summary>
    /// Only the presence of these keys counts, not their value. OnDisabled leaves at most one of
    /// them stored.
    /// </summary>
    public const string BucketKey = "bucketMode", PatternKey = "patternMode", BrushKey = "brushMode", WaterKey = "sprejMode", StickerKey = "stikerMode";
    public const int ColourPages = 10, PatternPages = 3, StickerPages = 4;
    public const int FreeColourPages = 4;
    /// <summary>
    /// Indexed by page minus FreeColourPages, so page 4 costs 100 and page 9 costs 150. Patterns
    /// and stickers are indexed by page minus one, so pattern page 2 costs 199.
    /// </summary>
    public static readonly int[] palletPrice = [100, 110, 120, 130, 140, 150];
    public static readonly int[] patternPrice = [99, 199];
    public static readonly int[] stickerPrice = [101, 201, 301, 401];

    public enum Family { Colours, Patterns, Stickers }

    // ---- the tool mode ----
    public bool BucketModeBool, BrushModeBool, WaterColorModeBool, PatternModeBool, StickerModeBool, EraseModeBool;
    /// <summary>
    /// Item numbers counted over the whole family, not slots on the visible page: 6 is the seventh
    /// colour of page 0.
    /// </summary>
    public int PenLastOpen = 6, PenPatternLastOpen = 5, PenStickerLastOpen = 3;
    public Color lastActiveColor;
    /// <summary>
    /// Zero-based page of each family. They must stay below the family's page count, because
    /// ShowFamily indexes penColors from them without a check.
    /// </summary>
    public int arrowCount, arrowCountPat, arrowCountSticker;
    public bool music = true;
    /// <summary>
    /// Running number handed to each sticker created, whether new or restored; it goes up before
    /// each use.
    /// </summary>
    public float counterName;

    /// <summary>The colours by item number, ten a page.</summary>
    public static readonly Color[] penColors = MakeColours();

    // ---- scene links ----
    public PaintControlLogic? paintEngine;
    public ScreensControl? screens;
    public DialogsControl? dialogs;
    public SoundControl? sounds;
    public CommunicationColoringPages? bridge;
    public SceneObject? StickerContainer;
    public Camera? stickerCamera;
    /// <summary>The palette's item slots (up to ten shown), their swatches and pictures, and the highlight ring.</summary>
    public SceneObject?[] items = [];
    /// <summary>
    /// Swatches and pictures share the slot index of items and must be at least as long, since
    /// ShowFamily reads them unchecked; patternSwatches may be shorter.
    /// </summary>
    public ShapeRenderer?[] swatches = [];
    public SpriteRenderer?[] pictures = [];
    public Nuvi.Engine.Textures.TextureRenderer?[] patternSwatches = [];
    /// <summary>
    /// Pattern textures by item number, filled by Tile on first use.
    /// </summary>
    private readonly Nuvi.Engine.Textures.Texture?[] _tiles = new Nuvi.Engine.Textures.Texture?[Patterns.Count];
    public SceneObject? highlight, lockCover, padlock;
    public TextLabel? priceLabel;
    public SceneObject?[] nav = [];
    public SceneObject?[] toolButtons = [];
    public SceneObject?[] musicOnOff = [];
    public TextLabel? coinsLabel;
    public DecorNotice? decorNotice;

    private bool _shownBefore;
    private Family _family;

    private static Color[] MakeColours()
    {
        var list = new List<Color>
        {
            Palette.Berry, Palette.Pink, Palette.Stripe, Palette.NuviOrange, Palette.Sun, Palette.Leaf, Palette.Teal, Palette.Sky, Palette.Lilac, Palette.Cocoa,
        };
        // further pages: each a sweep of hues at its own lightness and strength
        (float S, float V)[] looks = [(0.45f, 1f), (0.85f, 0.75f), (0.25f, 0.95f), (1f, 1f), (0.6f, 0.6f), (0.3f, 0.8f), (0.7f, 0.9f), (0.5f, 0.45f), (0.15f, 1f)];
        // Nine looks of ten hues (10, 46 and so on up to 334 degrees) follow the ten named
        // colours, giving 100 entries, exactly ColourPages times ten. Removing a look would make
        // ShowFamily run past the end on the last page.
        foreach (var (s, v) in looks)
            for (int k = 0; k < 10; k++) list.Add(Hsv(k * 36f + 10f, s, v));
        return list.ToArray();
    }

    private static Color Hsv(float h, float s, float v)
    {
        // c is the spread between the strongest and weakest channel, x the middle channel and m
        // the amount added to all three. For h = 10, s = 1, v = 1: c = 1, x = 0.167, m = 0, which
        // gives red 255, green 42, blue 0, as the byte casts cut off fractions.
        float c = v * s, x = c * (1 - MathF.Abs(h / 60f % 2 - 1)), m = v - c;
        var (r, g, b) = (h % 360) switch
        {
            < 60 => (c, x, 0f),
            < 120 => (x, c, 0f),
            < 180 => (0f, c, x),
            < 240 => (0f, x, c),
            < 300 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Color((byte)((r + m) * 255), (byte)((g + m) * 255), (byte)((b + m) * 255));
    }

    protected override void OnEnabled()
    {
        // Only the first showing resets the pages and picks colour 6, which matches PenLastOpen.
        // It must come before the tool is restored, because Bucket, Brush and Water pass
        // lastActiveColor to the engine.
        if (!_shownBefore)
        {
            _shownBefore = true;
            arrowCount = arrowCountPat = arrowCountSticker = 0;
            paintEngine?.SetColor(penColors[6]);
            lastActiveColor = penColors[6];
        }
        // Restoring goes through the tool method itself, so flags, palette, engine and ring all
        // agree. With no key stored the bucket is chosen.
        if (PlayerPrefs.HasKey(BucketKey)) Bucket();
        else if (PlayerPrefs.HasKey(PatternKey)) Pattern();
        else if (PlayerPrefs.HasKey(BrushKey)) Brush();
        else if (PlayerPrefs.HasKey(WaterKey)) Water();
        else if (PlayerPrefs.HasKey(StickerKey)) StickerTool();
        else Bucket();
        screens?.DestroyInActiveScreens();
        // The banner waits two seconds; CancelCalls in OnDisabled drops the pending call if the
        // screen is left sooner.
        CallLater(nameof(ShowBanner), 2f);
        // A stored 1 or a missing value means on; ApplyMusic stores 2 for off.
        music = PlayerPrefs.GetInt(SoundControl.MusicKey, 1) == 1;
        // With start false only the two icons are set; the stored setting, the volume and the
        // sound stay as they are.
        ApplyMusic(start: false);
        screens?.OsveziBrojCoina();
    }

    private void ShowBanner() => bridge?.TurnOnBanner();

    protected override void OnDisabled()
    {
        bridge?.TurnOffBanner();
        CancelCalls();
        // All five keys go first, so the one written below is the only one left to find.
        foreach (var key in (ReadOnlySpan<string>)[BucketKey, PatternKey, BrushKey, WaterKey, StickerKey]) PlayerPrefs.DeleteKey(key);
        // The eraser has no key of its own: Eraser leaves the flag of the tool beneath it set, and
        // that tool is kept. When no flag is set, as after ShareButton, nothing is stored and the
        // next showing starts with the bucket.
        string? kept = BucketModeBool ? BucketKey : PatternModeBool ? PatternKey : BrushModeBool ? BrushKey : WaterColorModeBool ? WaterKey : StickerModeBool ? StickerKey : null;
        if (kept != null) PlayerPrefs.SetString(kept, "sss");
    }

    // ---- tools ----

    private void SetTool(ref bool flag)
    {
        // The flag parameter refers to one of these fields, so clearing must come before setting
        // or the chosen tool would be wiped too.
        BucketModeBool = BrushModeBool = WaterColorModeBool = PatternModeBool = StickerModeBool = EraseModeBool = false;
        flag = true;
    }

    public void Bucket()
    {
        SetTool(ref BucketModeBool);
        // Sets _family, which Highlight below relies on to turn PenLastOpen into a slot. If that
        // colour lies on another page, the ring is hidden.
        ShowFamily(Family.Colours);
        paintEngine?.SetColor(lastActiveColor);
        paintEngine?.bucketFunction();
        Highlight(PenLastOpen);
    }

    public void Brush()
    {
        SetTool(ref BrushModeBool);
        ShowFamily(Family.Colours);
        paintEngine?.SetColor(lastActiveColor);
        paintEngine?.brushFunction();
        Highlight(PenLastOpen);
    }

    public void Water()
    {
        SetTool(ref WaterColorModeBool);
        ShowFamily(Family.Colours);
        paintEngine?.SetColor(lastActiveColor);
        paintEngine?.WaterFunction();
        Highlight(PenLastOpen);
    }

    public void Pattern()
    {
        SetTool(ref PatternModeBool);
        ShowFamily(Family.Patterns);
        paintEngine?.PatternFunction();
        // Besides moving the ring, this passes the last chosen pattern's texture to the engine.
        Highlight(PenPatternLastOpen, placeSticker: false);
    }

    public void StickerTool()
    {
        SetTool(ref StickerModeBool);
        ShowFamily(Family.Stickers);
        paintEngine?.StickerFunction();
        // Highlight is not used here, because for stickers it would place a new one on the page.
        ClearHighlights();
    }

    public void Eraser()
    {
        // SetTool is bypassed on purpose of state: the previous tool's flag stays set, so ItemTap
        // can return to a colour tool and OnDisabled can store it.
        EraseModeBool = true;
        ClearHighlights();
        paintEngine?.eraseFunction();
        // Needed here because the eraser does not pass through ShowFamily, which otherwise
        // recolours the tool buttons.
        ShowToolMarks();
    }

    /// <summary>A placed sticker was pressed: the sticker tool.</summary>
    public void ActivateStickerOnClick()
    {
        if (!StickerModeBool) StickerTool();
        ClearHighlights();
    }

    public void ClikcOnSticker() => StickerTool();

    public void Undo() => paintEngine?.undoFunction();

    public void ResetImageFromDialog() => paintEngine?.resetFunction();

    public void SetActiveButton(int index) { }

    // ---- palettes ----

    public Family CurrentFamily => _family;

    private int PageOf(Family f) => f switch { Family.Colours => arrowCount, Family.Patterns => arrowCountPat, _ => arrowCountSticker };

    private static int PagesOf(Family f) => f switch { Family.Colours => ColourPages, Family.Patterns => PatternPages, _ => StickerPages };

    /// <summary>Items a page of a family.</summary>
    public static int PerPage(Family f) => f == Family.Stickers ? 7 : 10;

    private void ShowFamily(Family f)
    {
        _family = f;
        int page = PageOf(f), per = PerPage(f);
        for (int k = 0; k < items.Length; k++)
        {
            var item = items[k];
            if (item == null) continue;
            bool shown = k < per;
            item.SetActive(shown);
            if (!shown) continue;
            // Turns a slot into an item number: slot 3 on sticker page 2 is 2 * 7 + 3 = 17, named
            // "Pen17". ItemTap gets the page back as 17 / 7 = 2.
            int i = page * per + k;
            item.Name = "Pen" + i.ToString(CultureInfo.InvariantCulture);
            if (swatches[k] is { } sw)
            {
                sw.Object.SetActive(f == Family.Colours);
                if (f == Family.Colours) sw.FillColor = penColors[i];
            }
            if (pictures[k] is { } pic)
            {
                pic.Object.SetActive(f == Family.Stickers);
                // Clamped, so slots beyond the last picture repeat it instead of failing.
                if (f == Family.Stickers) pic.Sprite = StickerControl.Pictures[Math.Min(i, StickerControl.Pictures.Length - 1)];
            }
            if (k < patternSwatches.Length && patternSwatches[k] is { } tile)
            {
                tile.Object.SetActive(f == Family.Patterns);
                if (f == Family.Patterns) tile.Texture = Tile(i);
            }
        }
        for (int d = 0; d < nav.Length; d++)
        {
            nav[d]?.SetActive(d < PagesOf(f));
            if (nav[d]?.GetComponent<ShapeRenderer>() is { } dot) dot.FillColor = d == page ? Palette.Button : Palette.Ash;
        }
        // A locked page is still filled with its items; the cover, padlock and price are shown in
        // addition.
        bool locked = IsLocked(f, page);
        lockCover?.SetActive(locked);
        padlock?.SetActive(locked);
        if (priceLabel != null) priceLabel.Text = locked ? Price(f, page).ToString(CultureInfo.InvariantCulture) : "";
        ShowToolMarks();
    }

    private Nuvi.Engine.Textures.Texture Tile(int i) => _tiles[i] ??= Patterns.Make(i);

    /// <summary>Whether page p of a family must be bought first.</summary>
    public static bool IsLocked(Family f, int p) => f switch
    {
        Family.Colours => p >= FreeColourPages && !PlayerPrefs.HasKey("PalletBPS" + p.ToString(CultureInfo.InvariantCulture)),
        Family.Patterns => p >= 1 && !PlayerPrefs.HasKey("Pattern" + p.ToString(CultureInfo.InvariantCulture)),
        _ => p >= 1 && !PlayerPrefs.HasKey("Sticker" + p.ToString(CultureInfo.InvariantCulture)),
    };

    /// <summary>The price of page p of a family (its first pages are free).</summary>
    public static int Price(Family f, int p) => f switch
    {
        Family.Colours => p >= FreeColourPages ? palletPrice[Math.Min(p - FreeColourPages, palletPrice.Length - 1)] : 0,
        Family.Patterns => p >= 1 ? patternPrice[Math.Min(p - 1, patternPrice.Length - 1)] : 0,
        _ => p >= 1 ? stickerPrice[Math.Min(p - 1, stickerPrice.Length - 1)] : 0,
    };

    public void NextPage() => TurnPage(+1);

    public void PreviousPage() => TurnPage(-1);

    private void TurnPage(int step)
    {
        int pages = PagesOf(_family);
        // The remainder in C# keeps the sign, so the page count is added before the second one.
        // Stepping back from page 0 of 10 gives -1, then 9, and stepping on from 9 gives 0.
        int p = ((PageOf(_family) + step) % pages + pages) % pages;
        switch (_family)
        {
            case Family.Colours: arrowCount = p; break;
            case Family.Patterns: arrowCountPat = p; break;
            default: arrowCountSticker = p; break;
        }
        ShowFamily(_family);
        // Stickers are left out, since Highlight would place one on each page turn. Colours get no
        // ring while erasing.
        if (_family == Family.Colours && !EraseModeBool) Highlight(PenLastOpen);
        else if (_family == Family.Patterns) Highlight(PenPatternLastOpen, placeSticker: false);
    }

    /// <summary>An item of the palette tapped: chosen, or its page bought first.</summary>
    public void ItemTap(int i)
    {
        bool wasErasing = EraseModeBool;
        // The page comes from the item number rather than the page counter, with the same items
        // per page as ShowFamily used to name it.
        int page = i / PerPage(_family);
        if (_family == Family.Colours && (BucketModeBool || BrushModeBool || WaterColorModeBool || wasErasing))
        {
            if (i < FreeColourPages * 10 || !IsLocked(Family.Colours, page))
            {
                paintEngine?.SetColor(penColors[i]);
                lastActiveColor = penColors[i];
                // Kept in step with lastActiveColor, so a later return to a colour tool restores
                // both the colour and the ring.
                PenLastOpen = i;
                Highlight(i);
            }
            else BuyPalletWithCoins(Family.Colours, page);
        }
        else if (_family == Family.Patterns)
        {
            if (i < 10 || !IsLocked(Family.Patterns, page))
            {
                PenPatternLastOpen = i;
                Highlight(i, placeSticker: false);
            }
            else BuyPalletWithCoins(Family.Patterns, page);
        }
        else if (_family == Family.Stickers)
        {
            if (i < 7 || !IsLocked(Family.Stickers, page))
            {
                PenStickerLastOpen = i;
                // Placing is left on here, so each tap on an available picture adds another
                // sticker.
                Highlight(i);
            }
            else BuyPalletWithCoins(Family.Stickers, page);
        }
        // Tapping the palette while erasing goes back to the colour tool beneath. The tool method
        // clears the erase flag through SetTool, and as it runs last it passes on the colour just
        // chosen.
        if (wasErasing)
        {
            if (BucketModeBool) Bucket();
            else if (BrushModeBool) Brush();
            else if (WaterColorModeBool) Water();
        }
    }

    /// <summary>Buys page p of a family with coins; without enough, the refusal and the coin shop.</summary>
    public bool BuyPalletWithCoins(Family f, int p)
    {
        // Without a screens link the purchase counts as refused. The unlock key is written only
        // after BuyWithCoins returns true.
        if (screens != null && screens.BuyWithCoins(Price(f, p)))
        {
            // The page number is appended to the prefix the switch picks, for example
            // "PalletBPS4". It must match the key IsLocked looks for, or a bought page would stay
            // locked.
            string key = f switch { Family.Colours => "PalletBPS", Family.Patterns => "Pattern", _ => "Sticker" } + p.ToString(CultureInfo.InvariantCulture);
            PlayerPrefs.SetString(key, "sss");
            // Must follow the key being stored, since this redraw asks IsLocked again and so
            // removes the cover and price.
            ShowFamily(f);
            if (f == Family.Patterns)
            {
                PenPatternLastOpen = p;
                Highlight(p, placeSticker: false);
            }
            return true;
        }
        sounds?.PustiZvuk(SoundControl.Refused);
        OpenShop();
        return false;
    }

    private void OpenShop()
    {
        var house = ColoringHouse.Of(World);
        var shop = screens?.screens[ScreensControl.CoinShop];
        house?.ReturnShopTo(shop, Object);
        screens?.EnableScreen(ScreensControl.CoinShop);
    }

    /// <summary>
    /// Takes an item number over the whole family and does more than move the ring: for patterns it
    /// sets the engine's texture, and for stickers it creates one unless placeSticker is false.
    /// </summary>
    private void Highlight(int i, bool placeSticker = true)
    {
        int per = PerPage(_family), page = PageOf(_family);
        // Falls outside 0 to per - 1 when the item is on another page: colour 6 seen from page 2
        // gives 6 - 20 = -14, and the ring is hidden.
        int k = i - page * per;
        if (highlight != null)
        {
            bool onPage = k >= 0 && k < per && (uint)k < (uint)items.Length && items[k] != null;
            highlight.SetActive(onPage);
            // Local positions are copied directly, so the ring and the slots need parents with the
            // same placement.
            if (onPage) highlight.Transform.LocalPosition = items[k]!.Transform.LocalPosition + new Vector3(0, 0, -0.02f);
        }
        // Runs even when the item is not on the visible page; the clamp keeps the number inside
        // the tile cache.
        if (_family == Family.Patterns && paintEngine != null) paintEngine.SetPattern(Tile(Math.Clamp(i, 0, Patterns.Count - 1)));
        if (_family == Family.Stickers && placeSticker) SetActiveSticker(i);
    }

    private void ClearHighlights() => highlight?.SetActive(false);

    /// <summary>Places a new sticker of picture k in the middle of the page, selected.</summary>
    public void SetActiveSticker(int k)
    {
        if (StickerContainer == null) return;
        counterName += 1f;
        // Existing stickers are deselected first, so that the new one is the only one selected.
        foreach (var s in StickerContainer.Children) s.GetComponent<StickerControl>()?.Select(false);
        StickerControl.Create(World, StickerContainer, stickerCamera, k, PaintControlLogic.CanvasCenter, counterName, selected: true);
    }

    /// <summary>Recreates the open page's stored stickers, unselected.</summary>
    public void AddSavedStickers()
    {
        if (StickerContainer == null) return;
        // Each stored vector holds the position in X and Y and the picture number in Z. Stickers
        // already in the container are not removed, so a second call would double them.
        foreach (var v in PaintControlLogic.StoredStickers(ScreensControl.textureNum))
        {
            counterName += 1f;
            StickerControl.Create(World, StickerContainer, stickerCamera, (int)v.Z, new Vector2(v.X, v.Y), counterName, selected: false);
        }
    }

    private void ShowToolMarks()
    {
        // The order must match toolButtons: bucket, brush, water, pattern, stickers, eraser. The
        // first three are masked while erasing, because Eraser leaves their flag set.
        ReadOnlySpan<bool> on = [BucketModeBool && !EraseModeBool, BrushModeBool && !EraseModeBool, WaterColorModeBool && !EraseModeBool, PatternModeBool, StickerModeBool, EraseModeBool];
        for (int t = 0; t < toolButtons.Length && t < on.Length; t++)
            if (toolButtons[t] != null && Buttons.FaceOf(toolButtons[t]!)?.GetComponent<ShapeRenderer>() is { } face)
                face.FillColor = on[t] ? Palette.Leaf : Palette.Button;
    }

    // ---- music ----

    private void ApplyMusic(bool start)
    {
        if (musicOnOff.Length > 1)
        {
            musicOnOff[0]?.SetActive(music);
            musicOnOff[1]?.SetActive(!music);
        }
        if (!start) return;
        if (music)
        {
            PlayerPrefs.SetInt(SoundControl.MusicKey, 1);
            // The volume is raised before the music starts; switching off goes the other way,
            // stopping the music and then muting everything.
            MasterVolume.Set(World, 1f);
            sounds?.PustiZvuk(SoundControl.Music);
        }
        else
        {
            PlayerPrefs.SetInt(SoundControl.MusicKey, 2);
            sounds?.ZaustaviZvuk(SoundControl.Music);
            MasterVolume.Set(World, 0f);
        }
    }

    // ---- leaving ----

    /// <summary>Back to the library: the scene starts again.</summary>
    public void ContinueToLibraryScren() => World.Scenes.Load(SceneNumbers.Coloring);

    /// <summary>A finished page: the room-decor notice the first time page 14 or 15 is finished, else the share screen.</summary>
    public void ContinueToShareScren()
    {
        int n = ScreensControl.textureNum;
        // One key per page, so pages 14 and 15 each show their notice once. It is stored before
        // the notice opens, and DecorNotice later leads on through ReturnToShareScreen.
        string key = "animcija" + n.ToString(CultureInfo.InvariantCulture);
        if ((n == 14 || n == 15) && !PlayerPrefs.HasKey(key))
        {
            PlayerPrefs.SetString(key, "sss");
            decorNotice?.ShowFor(n);
            OpenAnimScreen();
        }
        else ReturnToShareScreen();
    }

    public void OpenAnimScreen() => screens?.EnableScreen(ScreensControl.DecorNotice);

    public void ReturnToShareScreen() => screens?.EnableScreen(ScreensControl.Share);

    public void OpenRoomDecor() => bridge?.QuitFromApp();

    // ---- taps ----

    public override void Nazad()
    {
        if (DialogsControl.dialogActive) return;
        paintEngine?.SaveCurrentProgress();
    }

    protected override void OnFrame()
    {
        // An open dialog stops the whole frame step, including the base class's part, so neither
        // it nor the wheel acts underneath.
        if (DialogsControl.dialogActive) return;
        base.OnFrame();
        var input = World.Input;
        // Wheel up goes to the previous page and wheel down to the next, only with the pointer
        // over a palette item or the band.
        if (input.WheelDelta != 0f && HudCamera != null && PaletteHit(input.PointerPosition)) TurnPage(input.WheelDelta > 0 ? -1 : 1);
    }

    private bool PaletteHit(Vector2 screen)
    {
        var name = Tap.RaycastFunct2DCamera(screen);
        return name.StartsWith("Pen", StringComparison.Ordinal) || name == "PaletteBand";
    }

    public override void KlikNa2DObjekat(string name)
    {
        if (name.Length == 0) return;
        // Sounds for any named object, including names no case below handles.
        sounds?.PustiZvuk(SoundControl.Click);
        switch (name)
        {
            case "BackButton": paintEngine?.SaveCurrentProgress(); return;
            // The flag is flipped first, because ApplyMusic stores and applies whatever it then
            // holds.
            case "MusicButton": music = !music; ApplyMusic(start: true); return;
            case "CoinsHolderDugme": OpenShop(); return;
            case "LeftArrowButton": PreviousPage(); return;
            case "RightArrowButton": NextPage(); return;
            case "UndoButton": paintEngine?.undoFunction(); return;
            case "ResetButton": dialogs?.EnableDialog(DialogsControl.Reset); return;
            case "BucketButton": Bucket(); return;
            case "BrushButton": Brush(); return;
            case "EraseButton": Eraser(); return;
            case "ShareButton":
                BucketModeBool = BrushModeBool = WaterColorModeBool = PatternModeBool = StickerModeBool = EraseModeBool = false;
                paintEngine?.shareFunction();
                return;
            case "PatternButton": Pattern(); return;
            case "WatterColorButton": Water(); return;
            case "StickerButton": StickerTool(); return;
        }
        // Accepts only digits after "Pen", without sign or spaces, so the number is never
        // negative: "Pen12" gives 12, while other names starting with "Pen" are ignored.
        if (name.StartsWith("Pen", StringComparison.Ordinal) && int.TryParse(name.AsSpan(3), NumberStyles.None, CultureInfo.InvariantCulture, out int i))
            ItemTap(i);
    }
}
