using System.Globalization;
using System.Text.Json;
using Nuvi.Engine;

namespace Nuvi.Game.Pet;

/// <summary>
/// One entry of the pet's animation table: the value written to the animator to start it, how long it
/// runs before the pet chooses an idle again, whether taps on the pet are ignored meanwhile, and the
/// sound it plays after a delay.
/// </summary>
public sealed class Animacija
{
    /// <summary>Label of the entry; nothing reads it.</summary>
    public string ime_animacije = "";
    /// <summary>Value written to the animator parameter "BrojAnimacije".</summary>
    public int brojka_animacije;
    /// <summary>Seconds after the start at which an idle is chosen again.</summary>
    public float duzina_animacije;
    /// <summary>The entry may restart while it is the current one.</summary>
    public bool istaAnimacijaVisePuta = true;
    /// <summary>While the entry plays, taps on the pet are ignored.</summary>
    public bool blokirajKlik = true;
    /// <summary>After <see cref="duzina_animacije"/> the controller chooses an idle.</summary>
    public bool vraca_se_u_idle = true;
    public bool ima_zvuk;
    /// <summary>Index of the sound in the scene's sound player.</summary>
    public int broj_zvuka;
    /// <summary>Seconds between the start and the sound.</summary>
    public float kashnjenje_zvuka;
}

/// <summary>
/// The pet's animation table, a data file (assets "anim/pet/tabela.json"): a list of entries whose
/// position is their index. Fields missing from an entry keep the defaults of <see cref="Animacija"/>.
/// </summary>
public static class AnimationTable
{
    public const string Putanja = "anim/pet/tabela";

    /// <summary>The tutorial's table of rows, in the same form (assets "anim/pet/tutorijal.json").</summary>
    public const string PutanjaTutorijala = "anim/pet/tutorijal";

    /// <summary>The table of the assets (the house's, or another of the same form), or an empty one (with a reported error) when it cannot be read.</summary>
    public static Animacija[] Ucitaj(World world, string putanja = Putanja) =>
        AssetLoad.Try(world.Resources, world.Log, "pet animation table", putanja, (text, _) => Procitaj(text, putanja)) ?? [];

    /// <summary>Reads the table's JSON; a mistake throws an <see cref="AssetException"/> naming the entry.</summary>
    public static Animacija[] Procitaj(string json, string file = Putanja)
    {
        var place = new AssetPlace(file);
        using var doc = AssetJson.Parse(json, place);
        var root = doc.RootElement;
        if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("entries", out var list)) root = list;
        if (root.ValueKind != JsonValueKind.Array) throw place.Fail("the table is a list of entries (or { \"entries\": [...] })");
        var result = new List<Animacija>();
        int i = 0;
        foreach (var e in root.EnumerateArray())
        {
            var at = place.In($"entry {Broj(i)}");
            if (e.ValueKind != JsonValueKind.Object) throw at.Fail("not an object");
            var a = new Animacija { brojka_animacije = i };
            foreach (var p in e.EnumerateObject())
            {
                string what = $"field \"{p.Name}\"";
                var v = p.Value;
                switch (p.Name)
                {
                    case "index":
                        int index = AssetJson.Int(v, at, what);
                        if (index != i) throw at.Fail($"says index {Broj(index)} but stands at {Broj(i)}");
                        break;
                    case nameof(Animacija.ime_animacije): a.ime_animacije = AssetJson.Text(v, at, what); break;
                    case nameof(Animacija.brojka_animacije): a.brojka_animacije = AssetJson.Int(v, at, what); break;
                    case nameof(Animacija.duzina_animacije): a.duzina_animacije = Seconds(v, at, what); break;
                    case nameof(Animacija.istaAnimacijaVisePuta): a.istaAnimacijaVisePuta = AssetJson.Bool(v, at, what); break;
                    case nameof(Animacija.blokirajKlik): a.blokirajKlik = AssetJson.Bool(v, at, what); break;
                    case nameof(Animacija.vraca_se_u_idle): a.vraca_se_u_idle = AssetJson.Bool(v, at, what); break;
                    case nameof(Animacija.ima_zvuk): a.ima_zvuk = AssetJson.Bool(v, at, what); break;
                    case nameof(Animacija.broj_zvuka): a.broj_zvuka = AssetJson.Int(v, at, what); break;
                    case nameof(Animacija.kashnjenje_zvuka): a.kashnjenje_zvuka = Seconds(v, at, what); break;
                    case "state": break; // the animator state that shows the entry, for the reader of the file
                    default: throw at.Fail($"unknown field \"{p.Name}\"");
                }
            }
            result.Add(a);
            i++;
        }
        return result.ToArray();
    }

    /// <summary>A time of an entry: finite and not negative.</summary>
    private static float Seconds(JsonElement v, AssetPlace at, string what)
    {
        float s = AssetJson.Number(v, at, what);
        if (s < 0) throw at.Fail($"{what}: negative time");
        return s;
    }

    internal static string Broj(int i) => i.ToString(CultureInfo.InvariantCulture);
}
