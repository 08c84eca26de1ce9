/*
 * Picks one bench or tool by the first argument and passes the remaining arguments to those that
 * take them. Cases that return hand their own result to the shell as the exit code, while those
 * that break end with 0 unless they throw.
 */
using Nuvi.Bench;

// With no arguments the frame bench runs; it takes none, so the slices below are reached only when
// a first argument exists. A name alone gives an empty array.
var which = args.Length > 0 ? args[0] : "frame";
switch (which)
{
    case "frame": EngineFrameBench.Run(); break;
    case "texture": Nuvi.Bench.Media.TextureBench.Run(); break;
    case "headless": DemoBench.Headless(); break;
    case "window": DemoBench.Window(); break;
    case "coldstart": DemoBench.ColdStart(); break;
    case "demo": DemoBench.Headless(); DemoBench.Window(); DemoBench.ColdStart(); break;
    case "pet-sheet": return Nuvi.Bench.PetSheet.Run(args[1..]);
    case "catalogue-sheet": return Nuvi.Bench.CatalogueSheet.Run(args[1..]);
    case "rooms": return RoomsBench.Run(args[1..]);
    case "rooms-window": return RoomsBench.WindowChild(args[1..]);
    case "rooms-bare": return RoomsBench.BareChild(args[1..]);
    case "rooms-spin": return RoomsBench.Spin(args[1..]);
    case "first-visit": return FirstVisit.Run(args[1..]);
    case "first-visit-child": return FirstVisit.Child(args[1..]);
    case "sound-wav": return MusicTools.SoundWav(args[1..]);
    case "violin-recipes": return ViolinRecipes.Run(args[1..]);
    case "melody-wav": return MelodyWav.Run(args[1..]);
    case "talkback-pitch": return TalkBackPitch.Run(args[1..]);
    case "settings-save": return SettingsSaveBench.Run(args[1..]);
    case "coloring": return ColoringBench.Run(args[1..]);
    case "coloring-window": return ColoringWindowBench.Run(args[1..]);
    case "gallery": return GalleryBench.Run(args[1..]);
    case "startup": return StartupBench.Run(args[1..]);
    case "memory": return MemoryBench.Run(args[1..]);
    // MemoryBench.Run starts this program again with this exact word, so the two strings must
    // change together.
    case "memory-window": return MemoryBench.WindowChild(args[1..]);
    case "salon": return SalonBench.Run(args[1..]);
    case "puzzle": return PuzzleBench.Run(args[1..]);
    case "playcorner": return PlayCornerBench.Run(args[1..]);
    default:
        // An unknown name goes to the error stream and exits with 2, before any bench has run.
        Console.Error.WriteLine($"unknown bench \"{which}\"; try: frame, texture, coloring, coloring-window, salon, puzzle, playcorner, gallery, startup, headless, window, coldstart, demo, pet-sheet, catalogue-sheet, rooms, first-visit, talkback-pitch, settings-save, sound-wav, violin-recipes, melody-wav");
        return 2;
}
return 0;
