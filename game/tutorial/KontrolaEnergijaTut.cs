using System.Collections;
using Nuvi.Engine;
using Nuvi.Engine.Input;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;

namespace Nuvi.Game.Tutorial;

/// <summary>
/// The tutorial's four room needs: fun (living room), food (kitchen), toilet (bathroom) and sleep (bedroom). They
/// start at 10 and only rise, filled to 100 by the fills the rooms start; the ends of the fun and the food fill move
/// the flow to its next prompt. The room buttons show them, each bar easing towards its need (the bathroom's shows
/// the toilet need plus the teeth, 25 once they are brushed). Nothing is stored: the values live with the scene.
/// </summary>
public sealed class KontrolaEnergijaTut : Component
{
    public const string ObjectName = "KontrolaEnergijaTut";
    public const int Pocetak = 10, Puno = 100, CistiZubi = 25;
    /// <summary>What a development key (A fun, S food, F sleep) adds.</summary>
    public const int Taster = 5;
    /// <summary>Below this gap a bar stops easing.</summary>
    public const float Blizu = 0.01f;
    /// <summary>The house bedroom's controller object, which a rested sleeper's wake-up is sent to.</summary>
    public const string SpavacaSoba2d = "3SobaSpavaca2d";
    public const string ProbudiPoruka = "ProbudiAvataraKadaSeNaspava";

    // ---- set in the scene ----
    public KontrolaProtokaKrozEkraneTut? otvoriSobu;
    /// <summary>The share of the remaining distance a shown value moves in each 60th of a second.</summary>
    public float brzinaLerpa = 0.1f;
    public INeedBar? dnevnaDugme, kuhinjaDugme, kupatiloDugme, spavacaDugme;

    // ---- state ----
    /// <summary>The values shown on the four buttons; -1 before the first frame.</summary>
    public float trenutnaVrednostDnevna = -1, trenutnaVrednostKuhinja = -1, trenutnaVrednostKupatilo = -1, trenutnaVrednostSpavaca = -1;
    public int trenutnaVrednostCistoceZuba;
    public int energijaDnevnaSoba = Pocetak, energijaKuhinjaSoba = Pocetak, energijaKupatiloSoba = Pocetak, energijaSpavacaSoba = Pocetak;
    /// <summary>The fun fill has been started (it runs once).</summary>
    public bool poceoMazenje;

    private static readonly Wait Second = Wait.Seconds(1f), FoodWait = Wait.Seconds(2f), PromptWait = Wait.Seconds(0.1f);

    protected override void OnCreated()
    {
        energijaDnevnaSoba = energijaKuhinjaSoba = energijaKupatiloSoba = energijaSpavacaSoba = Pocetak;
        trenutnaVrednostCistoceZuba = 0;
        dnevnaDugme?.PodesiProgress(Pocetak);
        kuhinjaDugme?.PodesiProgress(Pocetak);
        kupatiloDugme?.PodesiProgress(Pocetak);
        spavacaDugme?.PodesiProgress(Pocetak);
    }

    /// <summary>What the bathroom button shows: the toilet need and the teeth.</summary>
    public int Kupatilo => energijaKupatiloSoba + trenutnaVrednostCistoceZuba;

    protected override void OnFrame()
    {
        if (Input.IsKeyDown(Key.A)) DodajEnergijuDnevna(Taster);
        if (Input.IsKeyDown(Key.S)) DodajEnergijuKuhinja(Taster);
        if (Input.IsKeyDown(Key.F)) DodajEnergijuSpavanje(Taster);

        float dt = (float)Time.UnscaledDelta;
        Priblizi(ref trenutnaVrednostDnevna, energijaDnevnaSoba, dnevnaDugme, dt);
        Priblizi(ref trenutnaVrednostKuhinja, energijaKuhinjaSoba, kuhinjaDugme, dt);
        Priblizi(ref trenutnaVrednostKupatilo, Kupatilo, kupatiloDugme, dt);
        Priblizi(ref trenutnaVrednostSpavaca, energijaSpavacaSoba, spavacaDugme, dt);
    }

    /// <summary>A bar eases by <see cref="brzinaLerpa"/> of its gap each 60th of a second (whatever the frame rate) until it is there.</summary>
    private void Priblizi(ref float prikazano, float cilj, INeedBar? dugme, float dt)
    {
        if (MathF.Abs(prikazano - cilj) <= Blizu) return;
        prikazano = LevelRules.Priblizi(prikazano, cilj, dt, brzinaLerpa);
        dugme?.PodesiProgress(prikazano);
    }

    // ---------------- the fills ----------------

    /// <summary>Petting began: the first time only, the fun fill.</summary>
    public void Mazenje()
    {
        if (poceoMazenje) return;
        poceoMazenje = true;
        StartSequence(PuniDnevnu());
    }

    /// <summary>A third of the gap at 0, 1 and 2 s, full at 3 s, and a second later the kitchen prompt.</summary>
    private IEnumerator PuniDnevnu()
    {
        int korak = (Puno - energijaDnevnaSoba) / 3;
        for (int i = 0; i < 3; i++)
        {
            energijaDnevnaSoba += korak;
            yield return Second;
        }
        energijaDnevnaSoba = Puno;
        yield return Second;
        otvoriSobu?.UpaliDugmeKuhinja();
    }

    /// <summary>A food was eaten: food full after 2 s, the bathroom prompt 0.1 s later.</summary>
    public void PojeoHranuTut() => StartSequence(PuniKuhinju());

    private IEnumerator PuniKuhinju()
    {
        yield return FoodWait;
        energijaKuhinjaSoba = Puno;
        yield return PromptWait;
        otvoriSobu?.UpaliDugmeKupatilo();
    }

    /// <summary>The toilet step: a fifth of the gap at 0, 1, 2 and 3 s, full at 4 s.</summary>
    public void Pishkio() => StartSequence(PuniKupatilo());

    private IEnumerator PuniKupatilo()
    {
        int korak = (Puno - energijaKupatiloSoba) / 5;
        for (int i = 0; i < 4; i++)
        {
            energijaKupatiloSoba += korak;
            yield return Second;
        }
        energijaKupatiloSoba = Puno;
    }

    /// <summary>The pet sleeps: a fifth of the gap at 0 to 4 s, each followed by the wake check, full at 5 s.</summary>
    public void SpavaTut() => StartSequence(PuniSpavacu());

    private IEnumerator PuniSpavacu()
    {
        int korak = (Puno - energijaSpavacaSoba) / 5;
        for (int i = 0; i < 5; i++)
        {
            energijaSpavacaSoba += korak;
            ProveriEnergijuSpavanje();
            yield return Second;
        }
        energijaSpavacaSoba = Puno;
    }

    // ---------------- the plain operations ----------------

    public void DodajEnergijuDnevna(int en) => energijaDnevnaSoba = Math.Min(Puno, energijaDnevnaSoba + en);
    public void DodajEnergijuKuhinja(int en) => energijaKuhinjaSoba = Math.Min(Puno, energijaKuhinjaSoba + en);

    public void DodajEnergijuSpavanje(int en)
    {
        energijaSpavacaSoba = Math.Min(Puno, energijaSpavacaSoba + en);
        ProveriEnergijuSpavanje();
    }

    public void SmanjiEnergijuSpavanje(int en)
    {
        energijaSpavacaSoba = Math.Max(0, energijaSpavacaSoba - en);
        ProveriEnergijuSpavanje();
    }

    public void SmanjiDnevnuZa1()
    {
        if (energijaDnevnaSoba > 0) energijaDnevnaSoba--;
    }

    public void SmanjiKuhinjuZa1()
    {
        if (energijaKuhinjaSoba > 0) energijaKuhinjaSoba--;
    }

    public void SmanjiSpavacuZa1()
    {
        if (energijaSpavacaSoba > 0) energijaSpavacaSoba--;
        ProveriEnergijuSpavanje();
    }

    /// <summary>Adds 3 (not 1) to fun, capped at 100.</summary>
    public void PovecajDnevnuZa1() => energijaDnevnaSoba = Math.Min(Puno, energijaDnevnaSoba + 3);

    public void PovecajSpavacuZa1()
    {
        if (energijaSpavacaSoba < Puno) energijaSpavacaSoba++;
        ProveriEnergijuSpavanje();
    }

    /// <summary>The teeth are brushed.</summary>
    public void OpraniZubi() => trenutnaVrednostCistoceZuba = CistiZubi;

    /// <summary>
    /// The care the player has just given, handed to the house when the first tutorial ends: the needs it filled
    /// are full in the living room too (fun, food, the toilet, sleep, and the teeth when they were brushed), so the
    /// house does not open on the stored defaults right after the bars showed them full. The bars of the tutorial
    /// stay its own; this is written once, before the pet is named for the first time.
    /// </summary>
    public void HandOverToTheHouse()
    {
        PlayerPrefs.SetInt(NeedsModel.FunKey, Math.Min(energijaDnevnaSoba, NeedsModel.FunMax));
        PlayerPrefs.SetInt(NeedsModel.FoodKey, Math.Min(energijaKuhinjaSoba, NeedsModel.FoodMax));
        PlayerPrefs.SetInt(NeedsModel.ToiletKey, energijaKupatiloSoba >= Puno ? NeedsModel.ToiletMax : PlayerPrefs.GetInt(NeedsModel.ToiletKey, NeedsModel.ToiletDefault));
        PlayerPrefs.SetInt(NeedsModel.SleepKey, Math.Min(energijaSpavacaSoba, NeedsModel.SleepMax));
        if (trenutnaVrednostCistoceZuba >= CistiZubi) PlayerPrefs.SetInt(NeedsModel.TeethKey, NeedsModel.TeethMax);
        Log.Info("tutorial: the care given is handed to the house's needs");
    }

    public void PopioPotionEnergijaSpavanje()
    {
        energijaSpavacaSoba = Puno;
        ProveriEnergijuSpavanje();
    }

    public void PopioPotionHungry() => energijaKuhinjaSoba = Puno;

    /// <summary>The wake check: a rested pet asleep in the house bedroom is told to wake.</summary>
    public void ProveriEnergijuSpavanje()
    {
        if (energijaSpavacaSoba >= Puno && RoomPetState.spavaAvatar) World.Find(SpavacaSoba2d)?.Send(ProbudiPoruka);
    }
}
