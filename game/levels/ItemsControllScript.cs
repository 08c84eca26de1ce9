using System.Collections;
using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Progress;
using Nuvi.Game.Text;
using Nuvi.Game.Wardrobe;

namespace Nuvi.Game.Levels;

/// <summary>Where a tap on an unlocked item leads: the flow command that opens the screen where the item is used.</summary>
public enum UnlockPlace
{
    Bojanke,
    Dnevna,
    Kuhinja,
    Kupatilo,
    Model,
    Spavaca,
}

/// <summary>The rules of the unlock lists, as plain tables a test can pin.</summary>
public static class UnlockRules
{
    /// <summary>The levels that also unlock a coloring book.</summary>
    public static readonly int[] ColoringBookLevels = [4, 12, 19, 31, 48, 62];
    /// <summary>The item-name position of the coloring book, and of mini game 0 (the others follow).</summary>
    public const int ColoringBookName = 312, FirstMiniGameName = 314;
    /// <summary>Icons per unlock slot (indices 0 to 28) and mini games a beyond-maximum slot can show.</summary>
    public const int IconCount = 29, MiniGameCount = 5;
    /// <summary>The coin reward of a level-up: level × 10 within these.</summary>
    public const int MinReward = 20, MaxReward = 1500;

    /// <summary>The icon index of each kind, by the kind's value.</summary>
    private static readonly int[] IconOfType =
    [
        26, 23, 27, 24, 25, 22,   // DressFurs, DressOutfits, DressEyes, DressEyeglasses, DressHats, DressCostumes
        2, 0, 1, 3, 4,            // LivingCarpets, LivingGameConsoles, LivingPEasel, LivingWallpapers, LivingFloors
        8, 9, 5, 6, 10,           // KitchenWallpapers, KitchenTablecloth, KitchenFridges, KitchenWindows, KitchenDesks
        15, 14, 13, 28, 12, 11,   // BathroomWallpapers, BathroomTillings, BathroomCarpets, BathroomDoors, BathroomMirrors, BathroomToilets
        20, 21, 17, 16, 19, 18,   // BedroomWallpapers, BedroomSheets, BedroomLamps, BedroomBeds, BedroomClosets, BedroomWallDecors
        7,                        // ColoringBooks
    ];

    /// <summary>The icon that shows a kind; any value outside the kinds gives icon 0.</summary>
    public static int ChangeTypeToIconIndex(TypeOfDressElement type)
    {
        int v = (int)type;
        return v >= 0 && v < IconOfType.Length ? IconOfType[v] : 0;
    }

    /// <summary>Where a tap on a slot showing <paramref name="icon"/> leads, tested in this order (7 first, inside the kitchen's range).</summary>
    public static UnlockPlace? PlaceOf(int icon) => icon switch
    {
        7 => UnlockPlace.Bojanke,
        >= 0 and <= 4 => UnlockPlace.Dnevna,
        >= 5 and <= 10 => UnlockPlace.Kuhinja,
        28 or (>= 11 and <= 15) => UnlockPlace.Kupatilo,
        >= 22 and <= 27 => UnlockPlace.Model,
        >= 16 and <= 21 => UnlockPlace.Spavaca,
        _ => null,
    };

    /// <summary>The coins a level-up to <paramref name="level"/> pays: level × 10, from 20 up to 1500.</summary>
    public static int Reward(int level) => (int)Math.Clamp((long)level * 10, MinReward, MaxReward);

    /// <summary>The coloring-book entry of a level, or null for a level without one.</summary>
    public static LevelElement? ColoringBookOn(int level) => Array.IndexOf(ColoringBookLevels, level) < 0 ? null : new LevelElement
    {
        level = level,
        typeOfElement = TypeOfDressElement.ColoringBooks,
        nameOfElementIndex = ColoringBookName,
        sizeOfName = 1f,
    };

    /// <summary>The mini-game flags of an answer: flag i is set when character i is 'n' (the first five characters).</summary>
    public static bool[] GamesOf(string answer)
    {
        var flags = new bool[MiniGameCount];
        for (int i = 0; i < Math.Min(answer.Length, MiniGameCount); i++) flags[i] = answer[i] == 'n';
        return flags;
    }
}

/// <summary>
/// One unlock slot of the level-up and level info screens: a card with one icon of the 29 (by the item's
/// kind) or the item's own picture, and its name. A tap on it opens the screen where the item is used.
/// </summary>
public sealed class ElementsToUnlockInterface : Component
{
    /// <summary>The icons by icon index (0 to 28).</summary>
    public SceneObject?[] icons = new SceneObject?[UnlockRules.IconCount];
    /// <summary>The item's name.</summary>
    public TextLabel? textt;
    /// <summary>The icon index shown last.</summary>
    public int trenutnoAktivan;
    /// <summary>The item's own picture, shown in place of the icon when the item brings one (may be empty).</summary>
    public SlotPicture? slika;

    /// <summary>Hides every icon and shows icon <paramref name="iconIndex"/> with the name.</summary>
    public void SetElement(int iconIndex, string name)
    {
        foreach (var icon in icons) icon?.SetActive(false);
        if (iconIndex >= 0 && iconIndex < icons.Length) icons[iconIndex]?.SetActive(true);
        if (textt != null) textt.Text = name;
        trenutnoAktivan = iconIndex;
        slika?.Show(CataloguePicture.None);
    }

    /// <summary>Shows the item's own picture in place of its icon (the icon stays the slot's kind).</summary>
    public void SetPicture(CataloguePicture picture)
    {
        if (slika == null || !picture.HasArt) return;
        foreach (var icon in icons) icon?.SetActive(false);
        slika.Show(picture);
    }

    /// <summary>Opens the place of the item shown, through the flow on "KontrolaProtokaKrozEkrane"; without it nothing happens.</summary>
    public void KliknutoNaTebe()
    {
        var flow = HouseFlow.Of(World);
        if (flow == null) return;
        switch (UnlockRules.PlaceOf(trenutnoAktivan))
        {
            case UnlockPlace.Bojanke: flow.OtvoriBojankice(); break;
            case UnlockPlace.Dnevna: flow.OtvoriDressDnevna(); break;
            case UnlockPlace.Kuhinja: flow.OtvoriDressKuhinja(); break;
            case UnlockPlace.Kupatilo: flow.OtvoriDressKupatilo(); break;
            case UnlockPlace.Model: flow.OtvoriDressModela(); break;
            case UnlockPlace.Spavaca: flow.OtvoriDressSpavaca(); break;
        }
    }
}

/// <summary>A mini-game slot of the beyond-maximum screen: one of five icons by the game's position, and its name.</summary>
public sealed class SetTextAndIconUnlockedMini : Component
{
    public SceneObject?[] icons = new SceneObject?[UnlockRules.MiniGameCount];
    public TextLabel? textt;
    public int trenutnoAktivan;

    public void SetElement(int iconIndex, string name)
    {
        foreach (var icon in icons) icon?.SetActive(false);
        if (iconIndex >= 0 && iconIndex < icons.Length) icons[iconIndex]?.SetActive(true);
        if (textt != null) textt.Text = name;
        trenutnoAktivan = iconIndex;
    }

    /// <summary>A tap on a mini-game slot does nothing.</summary>
    public void KliknutoNaTebe() { }
}

/// <summary>
/// An item's own picture on a slot card: up to three sprites over one another, each fitted into the card's
/// picture box, or one texture tile in a rounded frame.
/// </summary>
public sealed class SlotPicture : Component
{
    /// <summary>The box the picture is fitted into, in the card's units.</summary>
    public Vector2 Box = new(1f, 1f);
    public SpriteRenderer?[] sprites = [];
    /// <summary>The frame drawn round a texture tile.</summary>
    public SceneObject? frame;

    public void Show(CataloguePicture picture)
    {
        bool any = picture.HasArt;
        Object.SetActive(any);
        if (!any) return;
        for (int i = 0; i < sprites.Length; i++)
        {
            var s = sprites[i];
            if (s == null) continue;
            bool shown = i < picture.Sprites.Length;
            s.Object.SetActive(shown);
            if (!shown) continue;
            s.Sprite = picture.Sprites[i];
            Fit(World, s, Box, picture.Tiled);
        }
        frame?.SetActive(picture.Tiled);
    }

    /// <summary>Sizes a sprite to fill <paramref name="box"/> keeping its aspect; a texture tile is a square a little inside it.</summary>
    public static void Fit(World world, SpriteRenderer s, Vector2 box, bool tiled)
    {
        if (tiled)
        {
            s.Size = new Vector2(box.Y * 0.9f, box.Y * 0.9f);
            return;
        }
        float aspect = s.Sprite == null ? 1f : SpriteInfo.Aspect(world.Resources, s.Sprite);
        float h = box.Y, w = h * aspect;
        if (w > box.X) { w = box.X; h = w / aspect; }
        s.Size = new Vector2(w, h);
    }
}

/// <summary>
/// The unlock lists of the level-up screens and the level info map, on the scene object "SetAllElements" of
/// the house rooms: what a level unlocks (the five catalogues in the order living room, kitchen, bathroom,
/// bedroom, wardrobe, then the coloring book of the level), the slots that show it, the three level-up
/// screens' fills with their sound sequences, and the coin reward of a level-up.
/// </summary>
public sealed class ItemsControllScript : Component
{
    public const string ObjectName = "SetAllElements";
    public const string KonfetiSound = "sounds/KonfetiSound";
    /// <summary>The hub's query for the mini games of the beyond-maximum screen.</summary>
    public const string GamesQuery = "ProveriDownloadLevelMax";
    /// <summary>Sound slots of the sequences: the screen opens, the three fanfare parts.</summary>
    public const int OpenSound = 35, Fanfare1 = 38, Fanfare2 = 39, Fanfare3 = 40;
    /// <summary>The growth screen's cheer loop (slot 45 of the house list is the pet's tummy sound).</summary>
    public const int CheerLoop = 55;

    // ---- set in the scene ----
    /// <summary>The catalogue models of the scene; where one is not set, its authored catalogue is asked.</summary>
    public DressLiving? livingControll;
    public DressKitchen? kitchenControll;
    public DressBathRoom? bathroomControll;
    public DressBedRoom? bedroomControll;
    public DressCharacter? characterControll;
    public DressUpLocalization? dressLocalization;
    public KontrolaZvuka? soundsControll;
    public AudioSource? zvukMagija, zvukKoini;
    public ElementsToUnlockInterface? levelInfoItem0, levelInfoItem1, levelInfoItem2;
    public ElementsToUnlockInterface? levelUpItem0, levelUpItem1, levelUpItem2;
    public TextLabel? levelNumber, levelNumberIza, brojKoina1LevelUp, brojKoina2LevelUp;
    public ElementsToUnlockInterface? levelUpRasteItem0, levelUpRasteItem1, levelUpRasteItem2;
    public TextLabel? levelNumberRaste, levelNumberIzaRaste, brojKoina1LevelUpRaste, brojKoina2LevelUpRaste;
    public SetTextAndIconUnlockedMini? levelMaxItem0, levelMaxItem1;
    public TextLabel? levelNumberMax, levelNumberMaxIza, brojKoina1Max, brojKoina2Max;
    /// <summary>The growth screen's reward row, hidden when a growth beyond the table fills nothing.</summary>
    public SceneObject? nagradaRaste;

    // ---- state ----
    /// <summary>Which of the five mini games the beyond-maximum screen offers.</summary>
    public bool[] hasGame = new bool[UnlockRules.MiniGameCount];
    /// <summary>How many of them that screen shows (0 to 2).</summary>
    public int brojPrikazanihIgrica;

    private static readonly Wait Sec1 = Wait.Seconds(1f), Sec15 = Wait.Seconds(1.5f), Sec03 = Wait.Seconds(0.3f),
        Sec25 = Wait.Seconds(2.5f), Sec2 = Wait.Seconds(2f), Sec06 = Wait.Seconds(0.6f), Sec02 = Wait.Seconds(0.2f);

    protected override void OnStarted()
    {
        HouseState.TellHub(World, GamesQuery);
    }

    // ---- the lists ----

    /// <summary>What <paramref name="level"/> unlocks: the five catalogues in order, then the level's coloring book. May be empty.</summary>
    public List<LevelElement> CheckAllElementsOnLevel(int level)
    {
        var set = Catalogues.Of(World);
        var list = new List<LevelElement>();
        list.AddRange(livingControll?.ReturnElementsOnLevel(level)
            ?? Authored<DressLiving.Category, DressLiving.Category.Type, DressLiving.Element>(set.Living, level, DressLiving.GlobalType, CataloguePictures.Of));
        list.AddRange(kitchenControll?.ReturnElementsOnLevel(level)
            ?? Authored<DressKitchen.Category, DressKitchen.Category.Type, DressKitchen.Element>(set.Kitchen, level, DressKitchen.GlobalType, CataloguePictures.Of));
        list.AddRange(bathroomControll?.ReturnElementsOnLevel(level)
            ?? Authored<DressBathRoom.Category, DressBathRoom.Category.Type, DressBathRoom.Element>(set.Bathroom, level, DressBathRoom.GlobalType, CataloguePictures.Of));
        list.AddRange(bedroomControll?.ReturnElementsOnLevel(level)
            ?? Authored<DressBedRoom.Category, DressBedRoom.Category.Type, DressBedRoom.Element>(set.Bedroom, level, DressBedRoom.GlobalType, CataloguePictures.Of));
        list.AddRange(characterControll?.ReturnElementsOnLevel(level)
            ?? Authored<DressCharacter.Category, DressCharacter.Category.Type, DressCharacter.Element>(set.Wardrobe, level, DressCharacter.GlobalType, CataloguePictures.Of));
        if (UnlockRules.ColoringBookOn(level) is { } book) list.Add(book);
        return list;
    }

    private static List<LevelElement> Authored<TCategory, TType, TElement>(CatalogueTemplate<TCategory>? template, int level,
        Func<int, TypeOfDressElement> kindOf, Func<TCategory, int, CataloguePicture> pictureOf)
        where TCategory : CatalogueCategory<TType, TElement> where TType : struct, Enum where TElement : CatalogueElement =>
        template == null ? [] : CatalogueLevels.ElementsOnLevel<TCategory, TType, TElement>(template.Categories, level, kindOf, pictureOf);

    /// <summary>
    /// Fills three slots from a list: slot k shows element k; a slot with no element is hidden (so the third is
    /// hidden with exactly two); elements after the third are not shown. True when the third slot is shown.
    /// </summary>
    public bool Popuni(int level, List<LevelElement> list, ElementsToUnlockInterface? s0, ElementsToUnlockInterface? s1, ElementsToUnlockInterface? s2)
    {
        ElementsToUnlockInterface?[] slots = [s0, s1, s2];
        for (int k = 0; k < slots.Length; k++)
        {
            var slot = slots[k];
            if (slot == null) continue;
            bool has = k < list.Count;
            slot.Object.SetActive(has);
            if (!has) continue;
            var element = list[k];
            slot.SetElement(UnlockRules.ChangeTypeToIconIndex(element.typeOfElement), ItemName(element.nameOfElementIndex));
            slot.SetPicture(element.picture);
        }
        // The catalogues give every level of the table at least two; say so when one does not.
        if (list.Count < 2 && level >= 2 && level <= LevelKontroler.maksimalniLevel)
            Log.Warning($"ItemsControllScript: level {Broj(level)} lists {list.Count} unlocked item(s); the screens show two or three");
        Razmesti(slots);
        return list.Count >= 3 && s2 != null;
    }

    /// <summary>Centres the shown cards on their row, keeping their spacing, in the reading direction of the stored language.</summary>
    private static void Razmesti(ElementsToUnlockInterface?[] slots)
    {
        int shown = 0;
        foreach (var s in slots) if (s != null && s.Object.ActiveSelf) shown++;
        if (shown == 0) return;
        int i = 0;
        foreach (var s in slots)
        {
            if (s == null || !s.Object.ActiveSelf) continue;
            var p = s.Transform.LocalPosition;
            s.Transform.LocalPosition = p with { X = RtlRow.X((i - (shown - 1) / 2f) * SlotSpacing) };
            i++;
        }
    }

    /// <summary>The distance between two slot cards' centres.</summary>
    public const float SlotSpacing = 1.78f;

    private string ItemName(int position)
    {
        if (dressLocalization == null) return "";
        try { return dressLocalization.VratiMiTekst(position); }
        catch (TextReadException) { return ""; }
    }

    // ---- the screens' fills ----

    /// <summary>Fills the level info slots for a level (the level map calls it).</summary>
    public void SetLevelInfo(int level) => Popuni(level, CheckAllElementsOnLevel(level), levelInfoItem0, levelInfoItem1, levelInfoItem2);

    /// <summary>Fills the level-up screen for the current level, starts its sounds and pays the reward.</summary>
    public void SetLevelUp()
    {
        int level = LevelKontroler.level;
        var list = CheckAllElementsOnLevel(level);
        SetText(levelNumber, levelNumberIza, Broj(level));
        bool third = Popuni(level, list, levelUpItem0, levelUpItem1, levelUpItem2);
        StopSequences(nameof(ZvuciLevelUp));
        StartSequence(ZvuciLevelUp(third));
        SetText(brojKoina1LevelUp, brojKoina2LevelUp, Broj(DodajKoine(level)));
    }

    /// <summary>
    /// Fills the growth screen. Beyond the table a growth (after a baby potion) fills nothing and pays
    /// nothing: only its sounds play, and the slots and the reward row stay hidden.
    /// </summary>
    public void SetLevelUpRaste()
    {
        int level = LevelKontroler.level;
        if (level > LevelKontroler.maksimalniLevel)
        {
            foreach (var s in new[] { levelUpRasteItem0, levelUpRasteItem1, levelUpRasteItem2 }) s?.Object.SetActive(false);
            nagradaRaste?.SetActive(false);
            SetText(levelNumberRaste, levelNumberIzaRaste, "");
            StartSequence(ZvuciRaste(false));
            return;
        }
        nagradaRaste?.SetActive(true);
        var list = CheckAllElementsOnLevel(level);
        SetText(levelNumberRaste, levelNumberIzaRaste, Broj(level));
        bool third = Popuni(level, list, levelUpRasteItem0, levelUpRasteItem1, levelUpRasteItem2);
        StartSequence(ZvuciRaste(third));
        SetText(brojKoina1LevelUpRaste, brojKoina2LevelUpRaste, Broj(DodajKoine(level)));
    }

    /// <summary>Fills the beyond-maximum screen: the offered mini games (at most two), its sounds, the level and the reward.</summary>
    public void SetLevelUpMax()
    {
        brojPrikazanihIgrica = 0;
        for (int i = 0; i < hasGame.Length && brojPrikazanihIgrica < 2; i++)
        {
            if (!hasGame[i]) continue;
            var slot = brojPrikazanihIgrica == 0 ? levelMaxItem0 : levelMaxItem1;
            slot?.SetElement(i, VratiImeIgrice(i));
            brojPrikazanihIgrica++;
        }
        levelMaxItem0?.Object.SetActive(brojPrikazanihIgrica >= 1);
        levelMaxItem1?.Object.SetActive(brojPrikazanihIgrica >= 2);
        StartSequence(ZvuciMax(brojPrikazanihIgrica));
        int level = LevelKontroler.level;
        SetText(levelNumberMax, levelNumberMaxIza, Broj(level));
        SetText(brojKoina1Max, brojKoina2Max, Broj(DodajKoine(level)));
    }

    /// <summary>Pays the level-up reward through the wallet's add rule and returns it.</summary>
    public int DodajKoine(int level)
    {
        int coins = UnlockRules.Reward(level);
        CoinsKontroler.DodajKoine(coins);
        return coins;
    }

    /// <summary>The name of mini game <paramref name="position"/> (0 to 4).</summary>
    public string VratiImeIgrice(int position) => ItemName(UnlockRules.FirstMiniGameName + position);

    /// <summary>The answer to the mini-game query: flag i from character i ('n' offers the game).</summary>
    public void GamesChecked(string text) => hasGame = UnlockRules.GamesOf(text ?? "");

    private static string Broj(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void SetText(TextLabel? a, TextLabel? b, string text)
    {
        if (a != null) a.Text = text;
        if (b != null) b.Text = text;
    }

    // ---- the sound sequences ----

    private IEnumerator ZvuciLevelUp(bool third)
    {
        soundsControll?.PustiZvuk(OpenSound);
        yield return Sec1;
        zvukMagija?.Play();
        yield return Sec15;
        soundsControll?.PustiZvuk(Fanfare1);
        yield return Sec03;
        soundsControll?.PustiZvuk(Fanfare2);
        yield return Sec03;
        if (third) soundsControll?.PustiZvuk(Fanfare3);
        yield return Sec03;
        zvukKoini?.Play();
    }

    private IEnumerator ZvuciRaste(bool third)
    {
        soundsControll?.PustiLoop(OpenSound);
        yield return Sec25;
        soundsControll?.PustiLoop(Fanfare1);
        yield return Sec03;
        soundsControll?.PustiLoop(Fanfare2);
        yield return Sec03;
        if (third) soundsControll?.PustiLoop(Fanfare3);
        yield return Sec03;
        zvukKoini?.Play();
        soundsControll?.PustiLoop(CheerLoop);
        yield return Sec2;
        Konfeti().Play();
    }

    private IEnumerator ZvuciMax(int games)
    {
        soundsControll?.PustiZvuk(OpenSound);
        yield return Sec25;
        if (games >= 1)
        {
            soundsControll?.PustiZvuk(Fanfare1);
            if (games >= 2)
            {
                yield return Sec03;
                soundsControll?.PustiZvuk(Fanfare2);
                yield return Sec03;
            }
            else yield return Sec06;
        }
        else yield return Sec06;
        zvukKoini?.Play();
    }

    /// <summary>The component's own audio source for the confetti, made with the "KonfetiSound" clip when there is none.</summary>
    private AudioSource Konfeti()
    {
        var source = Object.GetComponent<AudioSource>();
        if (source != null) return source;
        source = Object.AddComponent<AudioSource>();
        source.ClipPath = KonfetiSound;
        return source;
    }

    // ---- language ----

    /// <summary>After a language change: the catalogues' names are refreshed again, 0.2 s apart.</summary>
    public void JezikJePromenjen()
    {
        StopSequences(nameof(OsveziImena));
        StartSequence(OsveziImena());
    }

    private IEnumerator OsveziImena()
    {
        characterControll?.SetElementNames();
        yield return Sec02;
        livingControll?.SetElementNames();
        yield return Sec02;
        kitchenControll?.SetElementNames();
        yield return Sec02;
        bathroomControll?.SetElementNames();
        yield return Sec02;
        bedroomControll?.SetElementNames();
    }
}
