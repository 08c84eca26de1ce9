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
public static class TabelaAnimacija
{
    public const string Putanja = "anim/pet/tabela";

    /// <summary>The table of the assets, or an empty one (with a logged error) when it cannot be read.</summary>
    public static Animacija[] Ucitaj(World world)
    {
        string? text = world.Resources.LoadText(Putanja);
        if (text == null)
        {
            world.Log.Error($"pet: no animation table \"{Putanja}\"");
            return [];
        }
        try { return Procitaj(text); }
        catch (FormatException e)
        {
            world.Log.Error($"pet: animation table \"{Putanja}\": {e.Message}");
            return [];
        }
    }

    /// <summary>Reads the table's JSON; a mistake throws <see cref="FormatException"/> naming the entry.</summary>
    public static Animacija[] Procitaj(string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e) { throw new FormatException("not valid JSON: " + e.Message, e); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("entries", out var list)) root = list;
            if (root.ValueKind != JsonValueKind.Array) throw new FormatException("the table is a list of entries (or { \"entries\": [...] })");
            var result = new List<Animacija>();
            int i = 0;
            foreach (var e in root.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object) throw new FormatException($"entry {i}: not an object");
                var a = new Animacija { brojka_animacije = i };
                foreach (var p in e.EnumerateObject())
                {
                    try
                    {
                        switch (p.Name)
                        {
                            case "index":
                                if (p.Value.GetInt32() != i) throw new FormatException($"says index {p.Value.GetInt32()} but stands at {i}");
                                break;
                            case nameof(Animacija.ime_animacije): a.ime_animacije = p.Value.GetString() ?? ""; break;
                            case nameof(Animacija.brojka_animacije): a.brojka_animacije = p.Value.GetInt32(); break;
                            case nameof(Animacija.duzina_animacije): a.duzina_animacije = p.Value.GetSingle(); break;
                            case nameof(Animacija.istaAnimacijaVisePuta): a.istaAnimacijaVisePuta = p.Value.GetBoolean(); break;
                            case nameof(Animacija.blokirajKlik): a.blokirajKlik = p.Value.GetBoolean(); break;
                            case nameof(Animacija.vraca_se_u_idle): a.vraca_se_u_idle = p.Value.GetBoolean(); break;
                            case nameof(Animacija.ima_zvuk): a.ima_zvuk = p.Value.GetBoolean(); break;
                            case nameof(Animacija.broj_zvuka): a.broj_zvuka = p.Value.GetInt32(); break;
                            case nameof(Animacija.kashnjenje_zvuka): a.kashnjenje_zvuka = p.Value.GetSingle(); break;
                            case "state": break; // the animator state that shows the entry, for the reader of the file
                            default: throw new FormatException($"unknown field \"{p.Name}\"");
                        }
                    }
                    catch (InvalidOperationException ex) { throw new FormatException($"entry {i}: field \"{p.Name}\": {ex.Message}", ex); }
                    catch (FormatException ex) when (!ex.Message.StartsWith("entry ", StringComparison.Ordinal))
                    {
                        throw new FormatException($"entry {i}: {ex.Message}", ex);
                    }
                }
                if (a.duzina_animacije < 0 || a.kashnjenje_zvuka < 0)
                    throw new FormatException($"entry {i}: negative time");
                result.Add(a);
                i++;
            }
            return result.ToArray();
        }
    }

    internal static string Broj(int i) => i.ToString(CultureInfo.InvariantCulture);
}
