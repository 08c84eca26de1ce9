using Nuvi.Game.Progress;

namespace Nuvi.Game.Shell;

/// <summary>
/// The hub's part in the cloud files: counting the slot files after files came from the cloud (and having the
/// fixed-field save controller "SaveGame" write the slot summaries from them), and the outcome of a cloud save
/// shown by the room's flow as dialog 14 (failed), 15 (no network or no cloud) or 16 (saved).
/// </summary>
public sealed partial class Komunikacija
{
    /// <summary>The fixed-field save controller's object, told to write the slot summaries.</summary>
    public const string FixedSaveObject = "SaveGame";
    public const string FlowObject = "KontrolaProtokaKrozEkrane";
    /// <summary>Seconds the hub waits after cloud files began to arrive before it counts them.</summary>
    public const float CloudFilesWait = 5f;

    /// <summary>The next slot number to test, and the slot files found so far (both kept between counts).</summary>
    public int brojFajlova = 1, brojNadjenih;

    /// <summary>
    /// Counts the slot files present one after another from <see cref="brojFajlova"/> on into
    /// "brojSacuvanihProgresa", and has "SaveGame" write the summaries of the slots counted.
    /// </summary>
    public void ProveriBrojSnimljenihFajlova()
    {
        SaveSlots.CountOn(World.DataFolder, ref brojFajlova, ref brojNadjenih, Log);
        World.Find(FixedSaveObject)?.Send("PodesiLoadSaveEkranNaPocetku", brojNadjenih);
    }

    /// <summary>Cloud files began to arrive: they are counted <see cref="CloudFilesWait"/> seconds later.</summary>
    public void SnimiFajloveSaClauda() => CallLater(nameof(ProveriBrojSnimljenihFajlova), CloudFilesWait);

    /// <summary>Cloud files arrived: they are counted at once.</summary>
    public void SnimljeniSuFajloviSaClauda(string _) => ProveriBrojSnimljenihFajlova();

    /// <summary>A cloud save went through: dialog 16.</summary>
    public void UspesnoSnimljenoNaClaud(string _) => World.Find(FlowObject)?.Send("UspesnoSnimljenoNaClaud");

    /// <summary>A cloud save failed: dialog 14.</summary>
    public void GreskaUSnimanju(string _) => World.Find(FlowObject)?.Send("GreskaUSnimanjuNaClaud");

    /// <summary>The cloud could not be reached: dialog 15.</summary>
    public void NijeDostupanClaud(string _) => World.Find(FlowObject)?.Send("ProveriNetIliClaud");
}
