namespace Nuvi.Game.Common;

/// <summary>One slot of a scene's sound list: the recipe it plays (a resource path such as "sounds/click"), its volume and whether it loops.</summary>
public readonly record struct SoundSlot(string Recipe, float Volume = 1f, bool Loop = false);

/// <summary>
/// Each scene's list of sounds for its <see cref="KontrolaZvuka"/>, from the synthesized recipes in
/// assets/sounds. The slots whose roles the player's rules fix sound the same everywhere: 0 the tap,
/// 5 (wardrobe and coloring) and 32 coins received, 16 a purchase, 38 to 40 the level-up fanfare and
/// 56 the sleep loop. The other slots carry the sounds the scenes' components ask for by index; a
/// scene's list reaches the highest index its components use.
/// </summary>
public static class SoundLists
{
    /// <summary>The length of the house rooms' lists (the rooms ask for sounds up to 83).</summary>
    public const int HouseLength = 90;
    /// <summary>The house rooms' slots of the potions' magic sounds, played when a potion has worked.</summary>
    public const int MagicHealth = 70, MagicSleep = 71, MagicHungry = 72, MagicSize = 73;
    /// <summary>The length of the salon and mini-game lists.</summary>
    public const int SmallLength = 16;

    // The interface and pet sounds that fill slots no rule or component names, in turn.
    private static readonly string[] Filler =
    [
        "sounds/pop", "sounds/chime", "sounds/meow_short", "sounds/whoosh", "sounds/purr", "sounds/sparkle", "sounds/meow",
        "sounds/bubble", "sounds/meow_question", "sounds/coin",
    ];

    /// <summary>
    /// Slots of the house rooms (living room, kitchen, bathroom, bedroom, shower, teeth, music, tutorial). Listed as
    /// additions, so a slot given twice stops the game at once rather than one role silently taking the other's place.
    /// </summary>
    private static readonly Dictionary<int, SoundSlot> HouseRoles = new()
    {
        { 0, new("sounds/click", 0.9f) },
        { 1, new("sounds/pop") },
        { 2, new("sounds/water_loop", 0.7f, Loop: true) }, // the shower's and the sink's water
        { 3, new("sounds/sparkle") },                      // done: clean teeth, a finished wash
        { 5, new("sounds/coins") },
        { 6, new("sounds/coin") },
        { 7, new("sounds/meow_short") },
        { 8, new("sounds/giggle") },                       // tickling (stopped when the tickle ends)
        { 9, new("sounds/purr") },
        { 10, new("sounds/meow") },
        { 11, new("sounds/chime") },
        { 12, new("sounds/meow_question") },
        { 13, new("sounds/giggle") },                      // a long tickle's laugh
        { 16, new("sounds/buy") },
        { 24, new("sounds/tada", 0.8f) },                  // the games' reward dialog
        { 26, new("sounds/sparkle") },                     // the teeth are clean
        { 27, new("sounds/buy") },                         // a decoration bought
        { 28, new("sounds/denied") },                      // not enough coins
        { 29, new("sounds/shutter") },                     // a photo
        { 30, new("sounds/potion_health") },               // the kitchen: a health potion drunk
        { 31, new("sounds/slurp", 0.8f) },                 // a potion drunk (the too-tired dialog, the bedroom, the kitchen's energy potion)
        { 32, new("sounds/coins") },
        { 34, new("sounds/potion_bought") },               // the fridge: a potion bought
        { 35, new("sounds/chime") },                       // a level-up screen opens
        { 36, new("sounds/meow") },
        { 37, new("sounds/bubble", 0.8f, Loop: true) },    // a hint bubble calling
        { 38, new("sounds/fanfare1") },
        { 39, new("sounds/fanfare2") },
        { 40, new("sounds/fanfare3") },
        { 46, new("sounds/munch") },                       // eating
        { 55, new("sounds/cheer") },                       // the growing-up birthday's cheer
        { 47, new("sounds/whoosh") },                      // the kitchen: the size potion
        { 48, new("sounds/potion_hungry") },               // the kitchen: a hunger potion drunk
        { 54, new("sounds/lamp_on") },                     // the bedroom's lamp switched on
        { 69, new("sounds/lamp_off") },                    // and off
        { 56, new("sounds/sleep_loop", 0.8f, Loop: true) },
        { 57, new("sounds/denied") },
        { 62, new("sounds/sparkle") },                     // a new wall decoration; the older catalogues' arrows and categories
        { 63, new("sounds/chime") },                       // an item chosen on the older catalogue screens
        { 64, new("sounds/meow") },
        { 83, new("sounds/meow_question") },               // the teeth still want brushing
        { MagicHealth, new("sounds/magic_health") },       // a potion has worked: health,
        { MagicSleep, new("sounds/magic_sleep") },         // sleep,
        { MagicHungry, new("sounds/magic_hungry") },       // hunger
        { MagicSize, new("sounds/magic_size") },           // and the size potion
        // The pet's own sounds, which its animations name (the pet's PetSounds constants).
        { 41, new("sounds/bark") },
        { 42, new("sounds/bonk") },
        { 43, new("sounds/thud") },
        { 44, new("sounds/yawn", 0.8f) },
        { 45, new("sounds/tummy") },
        { 49, new("sounds/smooch") },
        { 50, new("sounds/sigh", 0.8f) },
        { 51, new("sounds/boing", 0.8f) },
        { 52, new("sounds/snore", 0.8f) },
        { 53, new("sounds/slurp", 0.8f) },
        { 58, new("sounds/hypno", 0.7f) },
        { 59, new("sounds/tada", 0.8f) },
        { 60, new("sounds/strain", 0.8f) },
        { 61, new("sounds/trickle", 0.7f) },
        { 65, new("sounds/scrub", 0.8f) },
        { 67, new("sounds/twirl", 0.8f) },
        { 68, new("sounds/cough", 0.8f) },
    };


    /// <summary>The bathroom's own slots over the house list: the toilet flushes, the curtain slides (each plays once a start).</summary>
    private static readonly Dictionary<int, SoundSlot> BathroomRoles = new()
    {
        { 46, new("sounds/flush", 0.8f) },
        { 47, new("sounds/curtain", 0.8f) },
    };

    /// <summary>The shower's own slots over the house list: its loops, the coin pop, the pet's reactions and the photo.</summary>
    private static readonly Dictionary<int, SoundSlot> ShowerRoles = new()
    {
        [1] = new("sounds/scrub", 0.8f, Loop: true),      // the sponge on the fur
        [2] = new("sounds/water_loop", 0.7f, Loop: true), // the shower's water
        [3] = new("sounds/coin"),                         // a coin pops
        [4] = new("sounds/tada", 0.8f),                   // the joy of a wash
        [5] = new("sounds/bonk"),                         // a tap on the head
        [6] = new("sounds/giggle"),                       // a tap on the belly
        [7] = new("sounds/meow_short"),                   // the long idle
        [8] = new("sounds/yawn", 0.8f),                   // tired
        [9] = new("sounds/cough", 0.8f),                  // sick
        [10] = new("sounds/tummy"),                       // hungry
        [11] = new("sounds/shutter"),                     // the photo button
    };

    /// <summary>
    /// The tooth brushing scene's own slots over the house list: the coin pop, the brushing, the brush taken and the
    /// teeth done, the pet's voice for its poses (done 4, a poked eye 6, the mouth touched 7, the dirty teeth 8, a wink
    /// 9, a bonk on the head 10) and the photo 11.
    /// </summary>
    private static readonly Dictionary<int, SoundSlot> TeethRoles = new()
    {
        [1] = new("sounds/coin"),
        [2] = new("sounds/brush", 0.8f),
        [3] = new("sounds/sparkle"),
        [4] = new("sounds/tada", 0.8f),
        [6] = new("sounds/meow"),
        [7] = new("sounds/giggle"),
        [8] = new("sounds/sigh", 0.8f),
        [9] = new("sounds/meow_short"),
        [10] = new("sounds/bonk"),
        [11] = new("sounds/shutter"),
    };

    /// <summary>
    /// The tutorial's own slots over the house list: its bathroom's curtain slides (47; the kitchen's eating keeps
    /// 46), its brushing screen's brushing loop (30).
    /// </summary>
    private static readonly Dictionary<int, SoundSlot> TutorialRoles = new()
    {
        [30] = new("sounds/brush", 0.8f),
        [47] = new("sounds/curtain", 0.8f),
    };

    /// <summary>The wardrobe's slots over the house list: 0 the tap, 1 an item put on, 2 a purchase, 3 a refusal, 5 coins received.</summary>
    private static readonly Dictionary<int, SoundSlot> WardrobeRoles = new()
    {
        { 2, new("sounds/buy") },
        { 3, new("sounds/denied") },
        { 5, new("sounds/coins") },
    };

    /// <summary>The music scene's own slots over the house list: its coin reward and its photo.</summary>
    private static readonly Dictionary<int, SoundSlot> MusicRoles = new()
    {
        [1] = new("sounds/coin"),
        [2] = new("sounds/shutter"),
    };

    private static readonly Dictionary<int, SoundSlot> SalonRoles = new()
    {
        { 0, new("sounds/click", 0.9f) },
        { 1, new("sounds/pop") },
        { 2, new("sounds/water_loop", 0.5f, Loop: true) }, // polish going on
        { 3, new("sounds/sparkle") },
        { 4, new("sounds/pop") },
        { 5, new("sounds/denied") },                       // too few coins for a colour
        { 6, new("sounds/coins") },                        // coins received in the salon
        { 7, new("sounds/shutter") },                      // the makeup's screenshot
    };

    private static readonly Dictionary<int, SoundSlot> MiniGameRoles = new()
    {
        { 0, new("sounds/click", 0.9f) },
        { 1, new("sounds/pop") },
        { 2, new("sounds/coin") },
        { 3, new("sounds/chime") },
        { 4, new("sounds/denied") },
        { 5, new("sounds/coins") },
    };

    /// <summary>The list of a scene by its number.</summary>
    public static IReadOnlyList<SoundSlot> ForScene(int scene) => scene switch
    {
        KontrolaZvuka.WardrobeGrownScene or KontrolaZvuka.WardrobeKittenScene or KontrolaZvuka.ColoringScene => Wardrobe(),
        SceneNumbers.BathroomGrown or SceneNumbers.BathroomKitten => Bathroom(),
        SceneNumbers.Shower => Shower(),
        SceneNumbers.ToothBrushing => Teeth(),
        SceneNumbers.Manicure or SceneNumbers.Makeup => Build(SmallLength, SalonRoles),
        SceneNumbers.Music => Music(),
        SceneNumbers.Tutorial => Tutorial(),
        >= SceneNumbers.Smash and <= SceneNumbers.CatchTheChicken => Build(SmallLength, MiniGameRoles), // the arcade games
        _ => House(),
    };

    /// <summary>The house rooms' list.</summary>
    public static IReadOnlyList<SoundSlot> House() => Build(HouseLength, HouseRoles);

    /// <summary>The bathroom's list: the house list with the toilet in slot 46 and the curtain in 47.</summary>
    public static IReadOnlyList<SoundSlot> Bathroom()
    {
        var list = Build(HouseLength, HouseRoles);
        foreach (var (i, slot) in BathroomRoles) list[i] = slot;
        return list;
    }

    /// <summary>The shower's list: the house list with the shower's own slots 1 to 11.</summary>
    public static IReadOnlyList<SoundSlot> Shower()
    {
        var list = Build(HouseLength, HouseRoles);
        foreach (var (i, slot) in ShowerRoles) list[i] = slot;
        return list;
    }

    /// <summary>The tooth brushing scene's list: the house list with the scene's own slots.</summary>
    public static IReadOnlyList<SoundSlot> Teeth()
    {
        var list = Build(HouseLength, HouseRoles);
        foreach (var (i, slot) in TeethRoles) list[i] = slot;
        return list;
    }

    /// <summary>The tutorial's list: the house list with the curtain in slot 47 and the brushing in slot 30.</summary>
    public static IReadOnlyList<SoundSlot> Tutorial()
    {
        var list = Build(HouseLength, HouseRoles);
        foreach (var (i, slot) in TutorialRoles) list[i] = slot;
        return list;
    }

    /// <summary>The wardrobe's and the coloring pages' list: the house list with coins in slot 5.</summary>
    public static IReadOnlyList<SoundSlot> Wardrobe()
    {
        var list = Build(HouseLength, HouseRoles);
        foreach (var (i, slot) in WardrobeRoles) list[i] = slot;
        return list;
    }

    /// <summary>The music scene's list: the house list with its coin in slot 1 and its shutter in slot 2.</summary>
    public static IReadOnlyList<SoundSlot> Music()
    {
        var list = Build(HouseLength, HouseRoles);
        foreach (var (i, slot) in MusicRoles) list[i] = slot;
        return list;
    }

    private static SoundSlot[] Build(int length, Dictionary<int, SoundSlot> roles)
    {
        var list = new SoundSlot[length];
        for (int i = 0; i < length; i++)
            list[i] = roles.TryGetValue(i, out var slot) ? slot : new SoundSlot(Filler[i % Filler.Length], 0.8f);
        return list;
    }
}
