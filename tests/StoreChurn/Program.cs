using System.Globalization;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Storage;
using Nuvi.Game.Common;
using Nuvi.Game.Progress;
using Nuvi.Game.Shell;

// Usage: StoreChurn <data folder> <seed> <size of the big text>
// Opens the settings of the folder through a headless world with the save keeper, prints
// "ready <generation> <registry size>", then for ever: sets a generation's keys, prints "w <generation>",
// pauses (the registry and the store are written), resumes, and prints the generation it saved.
// Exits 3 when the store it opened was damaged.

string folder = args[0];
int seed = int.Parse(args[1], CultureInfo.InvariantCulture);
int bigSize = int.Parse(args[2], CultureInfo.InvariantCulture);

using var host = new HeadlessHost(new HeadlessOptions { DataFolder = folder, FileSettings = true });
if (host.World.Settings is FileSettingsStore { MovedAsidePath: not null } damaged)
{
    Console.Error.WriteLine("damaged store moved to " + damaged.MovedAsidePath);
    return 3;
}
host.World.CreateObject("SaveLoad").AddComponent<SaveLoadControll>();
host.Step();

int generation = PlayerPrefs.GetInt("gen", 0);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ready {generation} {PlayerPrefs.listaItemaPrefs.Count}"));

var random = new Random(seed);
string big = new string('x', bigSize) + "\n\t\\ üñ 🐱 ";
while (true)
{
    generation++;
    string g = generation.ToString(CultureInfo.InvariantCulture);
    PlayerPrefs.SetInt("gen", generation);
    PlayerPrefs.SetString("gen.text", "generation\t" + g + "\nčćž 🐱");
    PlayerPrefs.SetFloat("gen.float", generation + 0.25f);
    PlayerPrefs.SetString("big", big + g);
    int fresh = random.Next(1, 5);
    for (int i = 0; i < fresh; i++)
    {
        int n = random.Next(3000);
        string key = "key" + n.ToString(CultureInfo.InvariantCulture) + (n % 7 == 0 ? "###odd" : "");
        switch (n % 3)
        {
            case 0: PlayerPrefs.SetInt(key, generation); break;
            case 1: PlayerPrefs.SetFloat(key, generation); break;
            default: PlayerPrefs.SetString(key, "v" + g); break;
        }
    }
    Console.WriteLine("w " + g); // the write begins
    host.Pause();
    host.Resume();
    Console.WriteLine(g); // generation g is saved
}
