/*
 * Spoils one asset in a private copy of the game's assets, builds the living room from that copy
 * and checks that the room still works. A case name from Cases goes to Spoil, which damages a file
 * through SpoiledAssets and returns the text by which the log must name it. The theory then steps
 * the room, taps in it, and reads its objects and the log. The second test follows a single broken
 * pet clip down to the animator. The copy has to be spoiled before the RoomRun is built on it and
 * has to outlive that run.
 */
using System.Text.RegularExpressions;
using Nuvi.Engine;
using Nuvi.Game.Pet;
using Nuvi.Game.Common;
using Nuvi.Game.Shell;
using Nuvi.Tests.Rooms;

namespace Nuvi.Tests.Reliability;

/// <summary>A copy of the game's assets with one file spoiled, for as long as a test runs.</summary>
internal sealed class SpoiledAssets : IDisposable
{
    /// <summary>
    /// The fresh GUID gives each instance a folder of its own, so tests running side by side cannot
    /// spoil one another's assets.
    /// </summary>
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "nuvi-assets-" + Guid.NewGuid().ToString("N"));

    public SpoiledAssets()
    {
        // The assets beside the test binaries are just read here; edits land in the copy under
        // Root.
        string source = Path.Combine(AppContext.BaseDirectory, "assets");
        // Folders come first because File.Copy does not create missing ones; making a subfolder
        // also makes Root itself.
        foreach (var dir in Directory.EnumerateDirectories(source, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(Root, Path.GetRelativePath(source, dir)));
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(Root, Path.GetRelativePath(source, file)));
    }

    public string PathOf(string file) => Path.Combine(Root, file);

    /// <summary>Replaces the first match of a pattern in a file.</summary>
    public void Edit(string file, string pattern, string replacement)
    {
        string text = File.ReadAllText(PathOf(file));
        var re = new Regex(pattern);
        // Without this check, a pattern that no longer fits the asset would leave the file
        // healthy, and the test would pass without testing anything.
        Assert.Matches(re, text);
        File.WriteAllText(PathOf(file), re.Replace(text, replacement, 1));
    }

    /// <summary>Puts a pipe in the file's place (false where the system has none).</summary>
    public bool MakeUnreadable(string file)
    {
        // The name must be free before a pipe can take it. When false comes back the file is
        // already gone, so the caller has to skip the case.
        File.Delete(PathOf(file));
        return OddFiles.TryMakePipe(PathOf(file));
    }

    public void Dispose()
    {
        // A folder that cannot be removed is left behind rather than failing a test whose checks
        // have already run.
        try { Directory.Delete(Root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

public sealed class BadAssetTests
{
    /// <summary>Case name → the spoiled file and how it is spoiled.</summary>
    public static TheoryData<string> Cases() => new()
    {
        "button animation with a number beyond a float",
        "pet clip with a number beyond a float",
        "pet animation table that cannot be read",
        "pet animation table with a time beyond a float",
        "tap sound with a wrong JSON type",
        "tap sound with too many voices",
        "interface texts that cannot be read",
        "interface texts far too large",
        "interface text with a scale beyond a float",
    };

    /// <summary>
    /// Gives the spoiled file and the extensionless name to look for in the log. A default result,
    /// with File null, means the case cannot be set up on this system. The names here must match
    /// those in Cases letter for letter.
    /// </summary>
    private static (string File, string Named) Spoil(SpoiledAssets assets, string name)
    {
        switch (name)
        {
            case "button animation with a number beyond a float":
                // 1e39 is valid JSON but lies above the largest float, about 3.4e38, so a plain
                // conversion to float gives infinity.
                assets.Edit("anim/ui/button/press.json", @"\[0\.08, 0\.94\]", "[0.08, 1e39]");
                return ("anim/ui/button/press.json", "anim/ui/button/press");
            case "pet clip with a number beyond a float":
                assets.Edit("anim/pet/idle.json", @"\[0\.8, 4\]", "[0.8, 1e39]");
                return ("anim/pet/idle.json", "anim/pet/idle");
            case "pet animation table that cannot be read":
                return assets.MakeUnreadable("anim/pet/tabela.json") ? ("anim/pet/tabela.json", "anim/pet/tabela") : default;
            case "pet animation table with a time beyond a float":
                assets.Edit("anim/pet/tabela.json", @"""duzina_animacije""\s*:\s*[0-9.]+", "\"duzina_animacije\": 1e39");
                return ("anim/pet/tabela.json", "anim/pet/tabela");
            case "tap sound with a wrong JSON type":
                assets.Edit("sounds/click.json", @"""wave""\s*:\s*""[a-z]+""", "\"wave\": 3");
                return ("sounds/click.json", "sounds/click");
            case "tap sound with too many voices":
            {
                // The JSON is well formed and its 2000 voices are alike, so their number is what
                // is put to the test.
                var voices = string.Join(",", Enumerable.Repeat("""{ "wave": "sine", "freq": 440, "duration": 0.05 }""", 2000));
                File.WriteAllText(assets.PathOf("sounds/click.json"), $$"""{ "voices": [{{voices}}] }""");
                return ("sounds/click.json", "sounds/click");
            }
            case "interface texts that cannot be read":
                return assets.MakeUnreadable("Lokalizacija/Interfejs/Engleski.xml") ? ("Lokalizacija/Interfejs/Engleski.xml", "Lokalizacija/Interfejs/Engleski") : default;
            case "interface texts far too large":
                // Stretches the file to 17 MiB, keeping its original text at the start. The stream
                // is closed before the room opens the file.
                using (var fs = new FileStream(assets.PathOf("Lokalizacija/Interfejs/Engleski.xml"), FileMode.Append)) fs.SetLength(17L * 1024 * 1024);
                return ("Lokalizacija/Interfejs/Engleski.xml", "Lokalizacija/Interfejs/Engleski");
            case "interface text with a scale beyond a float":
                assets.Edit("Lokalizacija/Interfejs/Engleski.xml", @"velicina=""1""", "velicina=\"1e39\"");
                return ("Lokalizacija/Interfejs/Engleski.xml", "Lokalizacija/Interfejs/Engleski");
        }
        // A case added to Cases but not here fails loudly instead of running on unspoiled assets.
        throw new ArgumentException(name);
    }

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void The_living_room_builds_whole_with_a_bad_asset_and_one_error_names_it(string name)
    {
        using var assets = new SpoiledAssets();
        var (file, named) = Spoil(assets, name);
        Skip.If(file == null, "this system cannot make a pipe");

        // Opening a pipe that nobody writes to can block forever, so the build goes through
        // WithoutHanging.
        var room = OddFiles.WithoutHanging(() => new RoomRun(SceneNumbers.LivingRoomKitten, assets: assets.Root), "building the living room");
        using (room)
        {
            var log = room.Run.Host.Log;
            room.Run.Step(10);

            // Every control and the pet are there.
            foreach (var control in new[] { "KuhinjaSobaDugme", "KupatiloSobaDugme", "SpavacaSobaDugme", "Lajanje", "GameKonzola", "DecorDugme", "DressUpDugme" })
                Assert.True(room.World.Find(control) != null, $"{name}: no \"{control}\" in the room");
            Assert.NotNull(room.World.FindComponent<KontrolaAnimacija>());

            // The player plays: taps a button and the pet; nothing throws, the room goes on.
            room.Tap("Lajanje");
            room.Run.Step(30);
            room.Run.TapAt(room.Run.Host.ScreenPointOf("StomakKol", room.World.Find("Main Camera")!.GetComponent<Camera>()));
            room.Run.Step(60);

            // Nothing took a value that is not a number: every object stands, turns and scales by finite amounts.
            foreach (var o in room.World.AllActiveObjects())
            {
                var t = o.Transform;
                // One infinite or NaN part spoils the whole sum: infinity + 2 stays infinity, and
                // infinity + -infinity is NaN, so one IsFinite call covers a vector.
                bool finite = float.IsFinite(t.LocalPosition.X + t.LocalPosition.Y + t.LocalPosition.Z)
                    && float.IsFinite(t.LocalScale.X + t.LocalScale.Y + t.LocalScale.Z)
                    && float.IsFinite(t.LocalRotation.X + t.LocalRotation.Y + t.LocalRotation.Z + t.LocalRotation.W);
                Assert.True(finite, $"{name}: \"{o.Path}\" has a transform that is not finite");
            }

            // The engine logs what a component's frame callback throws, so such a failure has to
            // be looked for in the log.
            var exceptions = log.Lines.Where(l => l.Level == LogLevel.Error && l.Text.Contains("Exception", StringComparison.Ordinal)).ToList();
            Assert.True(exceptions.Count == 0, $"{name}: {string.Join("\n", exceptions.Select(e => e.Text))}");
            // None would mean the damage went unreported, and more than one that the log repeats
            // itself.
            var naming = log.Lines.Where(l => l.Level == LogLevel.Error && l.Text.Contains(named, StringComparison.Ordinal)).ToList();
            Assert.True(naming.Count == 1, $"{name}: expected one error naming \"{named}\", got: {string.Join("\n", log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text))}");
        }
    }

    [Fact]
    public void A_broken_clip_of_the_pet_moves_nothing_while_the_rest_of_its_clips_play()
    {
        using var assets = new SpoiledAssets();
        assets.Edit("anim/pet/idle.json", @"\[0\.8, 4\]", "[0.8, 1e39]");
        using var room = new RoomRun(SceneNumbers.LivingRoomKitten, assets: assets.Root);
        room.Run.Step(10);

        var pet = room.World.FindComponent<PetFigure>()!.Animator!;
        Assert.NotNull(pet.Controller);
        // The state is entered even though its clip is broken.
        Assert.True(pet.IsInState("0 Idle", 1));
        // The quotes are part of the search, so a longer asset name that merely begins the same
        // does not count.
        Assert.Single(room.Run.Host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("\"anim/pet/idle\"", StringComparison.Ordinal));

        // Another clip of the same controller plays: the tail's wag moves the figure.
        var before = Poses(pet);
        // The pose is recorded before this parameter changes, so a difference afterwards comes
        // from frames stepped since then.
        pet.SetInteger("BrojAnimacije", 5);
        room.Run.Step(30);
        Assert.True(pet.IsInState("5 RepTap", 1));
        Assert.NotEqual(before, Poses(pet));
    }

    /// <summary>
    /// Writes local positions and rotations of the pet's whole tree into one string, parents before
    /// children, so two calls can be compared as text. Scale is left out, so a change in scale
    /// alone would not show.
    /// </summary>
    private static string Poses(Nuvi.Engine.Component pet)
    {
        var all = new List<string>();
        void Walk(SceneObject o)
        {
            all.Add(o.Transform.LocalPosition.ToString() + o.Transform.LocalRotation);
            foreach (var c in o.Children) Walk(c);
        }
        Walk(pet.Object);
        return string.Join(";", all);
    }
}
