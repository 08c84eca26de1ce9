using System.Reflection;
using System.Text.RegularExpressions;
using Nuvi.Game.Common;
using Nuvi.Game.Shell;

namespace Nuvi.Tests.Shell;

/// <summary>
/// The game's folders in layers: game/common is the bottom and reaches no other game folder; the top
/// (game/shell: scene registration, the house flow, the hub, start-up) may reach every folder; between them
/// no two folders reach each other, so each can be read and changed from below; and below the top only the
/// few files listed here still reach up to it, a list that only ever shrinks.
/// </summary>
public class LayeringTests
{
    static readonly string GameFolder = FindGameFolder();

    static string FindGameFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Nuvi.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir!.FullName, "game");
    }

    /// <summary>The namespace's last part for each game folder ("pet" → "Pet").</summary>
    static readonly Dictionary<string, string> Folders = Directory.GetDirectories(GameFolder)
        .Select(Path.GetFileName)
        .Where(f => f is not ("assets" or "bin" or "obj"))
        .ToDictionary(f => f!, f => NamespaceOf(f!));

    static string NamespaceOf(string folder) =>
        Directory.EnumerateFiles(Path.Combine(GameFolder, folder), "*.cs", SearchOption.AllDirectories)
            .Select(f => Regex.Match(File.ReadAllText(f), @"^namespace Nuvi\.Game\.(\w+)", RegexOptions.Multiline))
            .FirstOrDefault(m => m.Success)?.Groups[1].Value
        // A folder with no code yet (only its README) is named by its folder.
        ?? char.ToUpperInvariant(folder[0]) + folder[1..];

    static readonly Regex LineComment = new(@"//.*$", RegexOptions.Multiline);
    static readonly Regex BlockComment = new(@"/\*.*?\*/", RegexOptions.Singleline);
    static readonly Regex StringLiteral = new(@"@?\$?""(?:[^""\\\n]|\\.)*""");

    /// <summary>The other game folders a folder's sources name: by a using directive or by a qualified name.</summary>
    static SortedSet<string> SourceReach(string folder)
    {
        var reach = new SortedSet<string>();
        foreach (var file in SourcesOf(folder)) reach.UnionWith(FileReach(file, folder));
        return reach;
    }

    static IEnumerable<string> SourcesOf(string folder) =>
        Directory.Exists(Path.Combine(GameFolder, folder))
            ? Directory.EnumerateFiles(Path.Combine(GameFolder, folder), "*.cs", SearchOption.AllDirectories)
            : [];

    /// <summary>The other game folders one source file names.</summary>
    static SortedSet<string> FileReach(string file, string folder)
    {
        var reach = new SortedSet<string>();
        string code = StringLiteral.Replace(LineComment.Replace(BlockComment.Replace(File.ReadAllText(file), ""), ""), "\"\"");
        foreach (var (other, ns) in Folders)
        {
            if (other == folder) continue;
            // "Nuvi.Game.Pet", "using Nuvi.Game.Pet;", or "Pet.X" naming a type of that folder (which resolves
            // inside Nuvi.Game; "Levels.Length" is a member, not the levels folder).
            if (Regex.IsMatch(code, $@"\bNuvi\.Game\.{ns}\b")
                || Regex.Matches(code, $@"(?<![\w.]){ns}\.([A-Z]\w*)").Any(m => TypesOf(ns).Contains(m.Groups[1].Value)))
                reach.Add(other);
        }
        return reach;
    }

    /// <summary>The names of the types declared in a folder's namespace and the namespaces under it.</summary>
    static HashSet<string> TypesOf(string ns) => TypeNames.GetValueOrDefault(ns) ?? [];

    static readonly Dictionary<string, HashSet<string>> TypeNames = typeof(PlayerPrefs).Assembly.GetTypes()
        .Where(t => t.Namespace?.StartsWith("Nuvi.Game.", StringComparison.Ordinal) == true && !t.IsNested)
        .GroupBy(t => t.Namespace!.Split('.')[2])
        .ToDictionary(g => g.Key, g => g.Select(t => t.Name.Split('`')[0]).ToHashSet());

    /// <summary>The game folder's path of a source file, with forward slashes ("rooms/RoomScene.cs").</summary>
    static string Relative(string file) => Path.GetRelativePath(GameFolder, file).Replace('\\', '/');

    /// <summary>
    /// The files below the shell that still reach up to it, each with why. This list only shrinks: a file that
    /// stops reaching the shell leaves it (the test below says so), and no file joins it. What a lower folder
    /// needs of the top goes through the seams on the bottom floor instead (game/common: HouseState, HouseSeams,
    /// SceneChange, SceneKit, CoinPurse, PlayCorner).
    /// </summary>
    static readonly Dictionary<string, string> StillReachTheShell = new()
    {
        // The house scenes' recipes put the top's flow and screens (settings, information, prompts, the coin
        // shop, the mini-games menu, the quit dialog and the switchers' stand-ins) into each scene and wire them.
        ["rooms/RoomScene.cs"] = "builds the house rooms with the top's flow and screens",
        ["rooms/WardrobeScene.cs"] = "builds the wardrobe scene with the top's flow, coin shop and quit dialog",
        ["rooms/MusicScene.cs"] = "builds the music scene with the top's flow and coin shop",
    };

    /// <summary>The folders of the play corner, which reach the house only through the bottom floor.</summary>
    static readonly string[] PlayCorner = ["salon", "coloring", "puzzle", "arcade"];

    /// <summary>The other game namespaces that the public and internal shapes of a namespace's types name.</summary>
    static SortedSet<string> SignatureReach(string ns)
    {
        var reach = new SortedSet<string>();
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        void Note(Type? t)
        {
            if (t == null) return;
            if (t.HasElementType) { Note(t.GetElementType()); return; }
            if (t.IsGenericType && !t.IsGenericTypeDefinition) foreach (var a in t.GetGenericArguments()) Note(a);
            var n = t.Namespace ?? "";
            if (n.StartsWith("Nuvi.Game.", StringComparison.Ordinal) && n != ns) reach.Add(n);
        }
        foreach (var type in typeof(PlayerPrefs).Assembly.GetTypes().Where(t => t.Namespace == ns))
        {
            Note(type.BaseType);
            foreach (var i in type.GetInterfaces()) Note(i);
            foreach (var f in type.GetFields(all)) Note(f.FieldType);
            foreach (var p in type.GetProperties(all)) Note(p.PropertyType);
            foreach (var m in type.GetMethods(all))
            {
                Note(m.ReturnType);
                foreach (var p in m.GetParameters()) Note(p.ParameterType);
            }
        }
        return reach;
    }

    [Fact]
    public void The_common_folder_reaches_no_other_game_folder()
    {
        Assert.Equal("Common", Folders["common"]);
        Assert.Empty(SourceReach("common"));
        Assert.Empty(SignatureReach("Nuvi.Game.Common"));
        // A global using anywhere in the game would open every namespace to every file.
        foreach (var file in Directory.EnumerateFiles(GameFolder, "*.cs", SearchOption.AllDirectories))
            Assert.DoesNotMatch(@"(?m)^\s*global\s+using\s+Nuvi\.Game", File.ReadAllText(file));
    }

    [Fact]
    public void Below_the_shell_no_two_folders_reach_each_other()
    {
        var below = Folders.Keys.Where(f => f != "shell").ToArray();
        var reach = below.ToDictionary(f => f, f => SourceReach(f).Where(below.Contains).ToHashSet());
        // Depth-first search for a loop, reporting the first one found.
        var state = below.ToDictionary(f => f, _ => 0);
        var path = new List<string>();
        string? Loop(string f)
        {
            state[f] = 1;
            path.Add(f);
            foreach (var g in reach[f])
            {
                if (state[g] == 1) return string.Join(" -> ", path.SkipWhile(p => p != g).Append(g));
                if (state[g] == 0 && Loop(g) is { } found) return found;
            }
            path.RemoveAt(path.Count - 1);
            state[f] = 2;
            return null;
        }
        foreach (var f in below)
            if (state[f] == 0 && Loop(f) is { } loop)
                Assert.Fail("game folders that reach each other: " + loop);
        // The pet and the rooms in particular: the rooms hold the pet, the pet knows no room.
        Assert.Contains("pet", reach["rooms"]);
        Assert.DoesNotContain("rooms", reach["pet"]);
    }

    [Fact]
    public void Below_the_shell_only_the_listed_files_reach_it()
    {
        var reaching = Folders.Keys.Where(f => f != "shell")
            .SelectMany(f => SourcesOf(f).Where(file => FileReach(file, f).Contains("shell")).Select(Relative))
            .Order(StringComparer.Ordinal).ToList();
        var joined = reaching.Where(f => !StillReachTheShell.ContainsKey(f)).ToList();
        Assert.True(joined.Count == 0,
            "files below the shell that reach it (use the seams of game/common instead): " + string.Join(", ", joined));
        var left = StillReachTheShell.Keys.Where(f => !reaching.Contains(f)).ToList();
        Assert.True(left.Count == 0,
            "files that no longer reach the shell: take them off the list: " + string.Join(", ", left));
    }

    [Fact]
    public void The_play_corner_never_reaches_the_shell()
    {
        foreach (var folder in PlayCorner)
        {
            Assert.True(Directory.Exists(Path.Combine(GameFolder, folder)), $"game/{folder} exists");
            Assert.DoesNotContain("shell", SourceReach(folder));
            Assert.DoesNotContain(StillReachTheShell.Keys, f => f.StartsWith(folder + "/", StringComparison.Ordinal));
        }
        Assert.DoesNotContain(SignatureReach("Nuvi.Game.Arcade"), ns => ns.StartsWith("Nuvi.Game.Shell", StringComparison.Ordinal));
        Assert.DoesNotContain("Nuvi.Game.Shell", SignatureReach("Nuvi.Game.Coloring"));
    }

    [Fact]
    public void The_needs_model_and_the_save_keeper_name_one_key_for_the_time_in_the_game() =>
        Assert.Equal(Nuvi.Game.Progress.SaveLoadControll.AppTimeKey, Nuvi.Game.Pet.KontrolaEnergija.AppTimeKey);

    [Fact]
    public void The_hub_and_the_tap_rule_name_one_hub_and_share_one_overlay_flag()
    {
        Assert.Equal(Komunikacija.ObjectName, Taps.HubName);
        Komunikacija.Chartboost = true;
        Assert.True(Taps.OverlayShown);
        Taps.OverlayShown = false;
        Assert.False(Komunikacija.Chartboost);
    }
}
