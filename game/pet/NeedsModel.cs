namespace Nuvi.Game.Pet;

/// <summary>
/// What the needs do to the world around them and what they ask of it. The room's needs model
/// answers for the scene; tests record the calls.
/// </summary>
public interface INeedsEffects
{
    /// <summary>The player pets the pet in the living room (the tick then raises fun).</summary>
    bool PetIsPetted { get; }
    /// <summary>The pet sleeps in the bedroom (the tick then refills sleep).</summary>
    bool PetIsAsleep { get; }
    /// <summary>Experience for care, paid to the level keeper after the need has changed.</summary>
    void PayExperience(int points);
    /// <summary>The dirt check ran: overlays and the shower hint follow.</summary>
    void DirtChecked(bool dirty, int cleanliness, bool washing);
    /// <summary>The teeth check ran: the teeth value is stored at once and the mirrors follow.</summary>
    void TeethChecked(bool dirty, int teeth);
    /// <summary>Sleep is full while the pet sleeps: the bedroom wakes it.</summary>
    void RestedWhileAsleep();
    /// <summary>The health check found the pet sick.</summary>
    void FoundSick();
    /// <summary>An achievement step ("OkupanZorez", "OpraniZubiPuta").</summary>
    void AchievementStep(string message);
}

/// <summary>
/// The pet's seven needs as small integers, higher is better: their ranges, the once-a-second tick,
/// the raise and lower operations with the experience they pay, the checks that publish the flags,
/// and the catch-up of an absence. Plain state and arithmetic; the scene component
/// <see cref="KontrolaEnergija"/> drives it and carries out its effects.
/// </summary>
public sealed class NeedsModel
{
    // ---- ranges ----
    public const int FunMax = 100, FoodMax = 100, ToiletMax = 50, SleepMax = 100, CleanlinessMax = 25, TeethMax = 25, HealthMax = 100;
    /// <summary>Toilet, cleanliness and teeth together: the bathroom's bar.</summary>
    public const int BathroomTotalMax = ToiletMax + CleanlinessMax + TeethMax;

    // ---- settings keys and their defaults ----
    public const string FunKey = "EnergijaSobaIgra", FoodKey = "EnergijaKuhinja", ToiletKey = "EnergijaKupatilo",
        SleepKey = "EnergijaSpavacaSoba", CleanlinessKey = "trenutnaVrednostCistoce", TeethKey = "trenutnaVrednostCistoceZuba",
        HealthKey = "trenutnaVrednostZdravlja";
    public const int FunDefault = 25, FoodDefault = 55, ToiletDefault = 50, SleepDefault = 85, CleanlinessDefault = 20,
        TeethDefault = 20, HealthDefault = 24;

    // ---- timing (seconds per step) ----
    public const int sekundeZaSmanjenjeDnevna = 20;
    public const int sekundeZaPovecanjeDnevna = 1;
    public const int sekundeZaSmanjenjeKuhinja = 40;
    public const int sekundeZaSmanjenjeKupatilo = 40;
    public const int sekundeZaSmanjenjeSpavaca = 20;
    public const int sekundeZaPovecanjeSpavaca = 9;

    /// <summary>Fun gained per petting step, and the experience it pays while fun stays at 99 or less.</summary>
    public const int PettingStep = 3;
    /// <summary>Experience is paid in amounts of 0 to this.</summary>
    public const int ExperienceCap = 101;
    /// <summary>Experience for a wash of a pet that was not spotless, and for brushed teeth.</summary>
    public const int CareExperience = 25;

    // ---- the needs ----
    /// <summary>Fun (living room), 0..100.</summary>
    public int energijaDnevnaSoba = FunDefault;
    /// <summary>Food (kitchen), 0..100.</summary>
    public int energijaKuhinjaSoba = FoodDefault;
    /// <summary>Toilet (bathroom), 0..50.</summary>
    public int energijaKupatiloSoba = ToiletDefault;
    /// <summary>Sleep (bedroom), 0..100.</summary>
    public int energijaSpavacaSoba = SleepDefault;
    /// <summary>Cleanliness, 0..25.</summary>
    public int trenutnaVrednostCistoce = CleanlinessDefault;
    /// <summary>Teeth, 0..25.</summary>
    public int trenutnaVrednostCistoceZuba = TeethDefault;
    /// <summary>Health, 0..100.</summary>
    public int trenutnaVrednostZdravlja = HealthDefault;

    // ---- the tick's second counters ----
    public int brojacSekundiDnevna, brojacSekundiKuhinja, brojacSekundiKupatilo, brojacSekundiSpavaca;

    /// <summary>Washing in progress: toilet and cleanliness do not fall, the overlays are left to the wash.</summary>
    public bool pranjeAktivno;

    private readonly INeedsEffects _fx;
    private readonly NeedFlags _flags;

    public NeedsModel(INeedsEffects effects, NeedFlags? flags = null)
    {
        _fx = effects;
        _flags = flags ?? NeedFlags.Current;
    }

    /// <summary>The flags this model publishes.</summary>
    public NeedFlags Flags => _flags;

    // ---- reading ----

    public int VratiEnergijuDnevna() => energijaDnevnaSoba;
    public int VratiEnergijuKuhinja() => energijaKuhinjaSoba;
    public int VratiEnergijuKupatilo() => energijaKupatiloSoba;
    public int VratiEnergijuSpavaca() => energijaSpavacaSoba;
    public int VratiEnergijuCistoce() => trenutnaVrednostCistoce;
    public int VratiEnergijuCistoceZuba() => trenutnaVrednostCistoceZuba;
    /// <summary>Toilet + cleanliness + teeth (0..100), the bathroom's bar.</summary>
    public int VratiUkupnuVrednostkupatilo() => energijaKupatiloSoba + trenutnaVrednostCistoce + trenutnaVrednostCistoceZuba;

    /// <summary>Sets every need at once, each clamped to its range (values read from the store).</summary>
    public void Postavi(int fun, int food, int toilet, int sleep, int cleanliness, int teeth, int health)
    {
        energijaDnevnaSoba = Math.Clamp(fun, 0, FunMax);
        energijaKuhinjaSoba = Math.Clamp(food, 0, FoodMax);
        energijaKupatiloSoba = Math.Clamp(toilet, 0, ToiletMax);
        energijaSpavacaSoba = Math.Clamp(sleep, 0, SleepMax);
        trenutnaVrednostCistoce = Math.Clamp(cleanliness, 0, CleanlinessMax);
        trenutnaVrednostCistoceZuba = Math.Clamp(teeth, 0, TeethMax);
        trenutnaVrednostZdravlja = Math.Clamp(health, 0, HealthMax);
    }

    // ---- raising and lowering by an amount ----

    private static int Experience(long n) => (int)Math.Clamp(n, 0, ExperienceCap);

    // Amounts are not validated (a negative raise lowers with the same formula), but the arithmetic
    // is done wide so that no amount can wrap a need around.
    private static int Sum(int value, long n) => (int)Math.Clamp(value + n, int.MinValue, int.MaxValue);

    public void DodajEnergijuDnevna(int en)
    {
        energijaDnevnaSoba = Math.Min(Sum(energijaDnevnaSoba, en), FunMax);
        ProveriEnergijuDnevna();
        _fx.PayExperience(Experience(en));
    }

    public void DodajEnergijuDnevnaIzTeretane(int en)
    {
        energijaDnevnaSoba = Math.Min(Sum(energijaDnevnaSoba, en), FunMax);
        ProveriEnergijuDnevna();
    }

    public void DodajEnergijuKuhinja(int en)
    {
        energijaKuhinjaSoba = Math.Min(Sum(energijaKuhinjaSoba, en), FoodMax);
        ProveriEnergijuKuhinja();
        _fx.PayExperience(Experience(en));
    }

    public void DodajEnergijuSpavanje(int en)
    {
        energijaSpavacaSoba = Math.Clamp(Sum(energijaSpavacaSoba, en), 0, SleepMax);
        ProveriEnergijuSpavanje();
        _fx.PayExperience(Experience(en));
    }

    public void SmanjiEnergijuDnevna(int en)
    {
        energijaDnevnaSoba = Math.Max(Sum(energijaDnevnaSoba, -(long)en), 0);
        ProveriEnergijuDnevna();
    }

    public void SmanjiEnergijuKuhinja(int en)
    {
        energijaKuhinjaSoba = Math.Max(Sum(energijaKuhinjaSoba, -(long)en), 0);
        ProveriEnergijuKuhinja();
    }

    public void SmanjiEnergijuKupatilo(int en)
    {
        energijaKupatiloSoba = Math.Clamp(Sum(energijaKupatiloSoba, -(long)en), 0, ToiletMax);
        ProveriEnergijuKupatilo();
        ProveriEnergijuCistoce();
    }

    public void SmanjiEnergijuSpavanje(int en)
    {
        energijaSpavacaSoba = Math.Clamp(Sum(energijaSpavacaSoba, -(long)en), 0, SleepMax);
        ProveriEnergijuSpavanje();
    }

    public void SmanjiEnergijuCistoce(int en)
    {
        trenutnaVrednostCistoce = Math.Clamp(Sum(trenutnaVrednostCistoce, -(long)en), 0, CleanlinessMax);
        ProveriEnergijuCistoce();
    }

    public void SmanjiEnergijuCistoceZuba(int en)
    {
        trenutnaVrednostCistoceZuba = Math.Clamp(Sum(trenutnaVrednostCistoceZuba, -(long)en), 0, TeethMax);
        ProveriEnergijuCistoceZuba();
    }

    public void SmanjiEnergijuZdravlja(int en)
    {
        trenutnaVrednostZdravlja = Math.Max(Sum(trenutnaVrednostZdravlja, -(long)en), 0);
        ProveriEnergijuZdravlja();
    }

    // ---- single steps of the tick ----

    public void PovecajDnevnuZa1()
    {
        energijaDnevnaSoba = Math.Min(energijaDnevnaSoba + PettingStep, FunMax);
        ProveriEnergijuDnevna();
    }

    public void SmanjiDnevnuZa1()
    {
        if (energijaDnevnaSoba > 0) energijaDnevnaSoba--;
        ProveriEnergijuDnevna();
    }

    public void SmanjiKuhinjuZa1()
    {
        if (energijaKuhinjaSoba > 0) energijaKuhinjaSoba--;
        ProveriEnergijuKuhinja();
    }

    public void SmanjiKupatiloZa1()
    {
        if (!pranjeAktivno)
        {
            if (energijaKupatiloSoba > 0) energijaKupatiloSoba--;
            if (trenutnaVrednostCistoce > 0) trenutnaVrednostCistoce--;
        }
        ProveriEnergijuKupatilo();
        ProveriEnergijuCistoce();
    }

    public void PovecajSpavacuZa1()
    {
        if (energijaSpavacaSoba < SleepMax)
        {
            energijaSpavacaSoba++;
            _fx.PayExperience(1);
        }
        ProveriEnergijuSpavanje();
    }

    public void SmanjiSpavacuZa1()
    {
        if (energijaSpavacaSoba > 0) energijaSpavacaSoba--;
        ProveriEnergijuSpavanje();
    }

    // ---- the checks ----

    public void ProveriEnergijuDnevna() => _flags.smorenJe = energijaDnevnaSoba < 10;

    public void ProveriEnergijuKuhinja() => _flags.gladanJe = energijaKuhinjaSoba < 10;

    public void ProveriEnergijuKupatilo()
    {
        _flags.pishkiMuSe = energijaKupatiloSoba < 10;
        _flags.mozeDaPiski = energijaKupatiloSoba < 30;
        _flags.mozeDaKaki = false;
    }

    public void ProveriEnergijuCistoce()
    {
        _flags.prljavJe = trenutnaVrednostCistoce < 5;
        _fx.DirtChecked(_flags.prljavJe, trenutnaVrednostCistoce, pranjeAktivno);
    }

    public void ProveriEnergijuSpavanje()
    {
        _flags.umoranJe = energijaSpavacaSoba < 10;
        if (energijaSpavacaSoba >= SleepMax && _fx.PetIsAsleep) _fx.RestedWhileAsleep();
    }

    /// <summary>The tired flag alone (the sleep check without waking anyone).</summary>
    public void ProveriUmor() => _flags.umoranJe = energijaSpavacaSoba < 10;

    public void ProveriEnergijuCistoceZuba()
    {
        _flags.prljaviZubi = trenutnaVrednostCistoceZuba < 10;
        _fx.TeethChecked(_flags.prljaviZubi, trenutnaVrednostCistoceZuba);
    }

    public void ProveriEnergijuZdravlja()
    {
        _flags.bolestanJe = trenutnaVrednostZdravlja < 3;
        if (_flags.bolestanJe) _fx.FoundSick();
    }

    /// <summary>Every check once, in the catch-up's closing order.</summary>
    public void ProveriSve()
    {
        ProveriEnergijuDnevna();
        ProveriEnergijuKuhinja();
        ProveriEnergijuKupatilo();
        ProveriEnergijuCistoce();
        ProveriEnergijuSpavanje();
        ProveriEnergijuCistoceZuba();
        ProveriEnergijuZdravlja();
    }

    // ---- the tick ----

    /// <summary>One second of a running room: the counters move on and each need steps when its counter reaches its period.</summary>
    public void Tajmer()
    {
        brojacSekundiDnevna++;
        brojacSekundiKuhinja++;
        brojacSekundiKupatilo++;
        brojacSekundiSpavaca++;

        if (_fx.PetIsPetted)
        {
            if (brojacSekundiDnevna >= sekundeZaPovecanjeDnevna)
            {
                brojacSekundiDnevna = 0;
                PovecajDnevnuZa1();
                if (energijaDnevnaSoba <= FunMax - 1) _fx.PayExperience(PettingStep);
            }
        }
        else if (brojacSekundiDnevna >= sekundeZaSmanjenjeDnevna)
        {
            brojacSekundiDnevna = 0;
            SmanjiDnevnuZa1();
        }

        if (brojacSekundiKuhinja >= sekundeZaSmanjenjeKuhinja)
        {
            brojacSekundiKuhinja = 0;
            SmanjiKuhinjuZa1();
        }

        if (brojacSekundiKupatilo >= sekundeZaSmanjenjeKupatilo)
        {
            brojacSekundiKupatilo = 0;
            SmanjiKupatiloZa1();
        }

        if (_fx.PetIsAsleep)
        {
            if (brojacSekundiSpavaca >= sekundeZaPovecanjeSpavaca)
            {
                brojacSekundiSpavaca = 0;
                PovecajSpavacuZa1();
            }
        }
        else if (brojacSekundiSpavaca >= sekundeZaSmanjenjeSpavaca)
        {
            brojacSekundiSpavaca = 0;
            SmanjiSpavacuZa1();
        }
    }

    // ---- potions ----

    /// <summary>The experience a sleep potion pays when sleep was not full.</summary>
    public const int SleepPotionExperience = 20;

    /// <summary>The sleep potion's change to the needs: sleep full, with 20 experience when it was not full before.</summary>
    public void PopioPotionEnergijaSpavanje()
    {
        if (energijaSpavacaSoba < SleepMax) _fx.PayExperience(SleepPotionExperience);
        energijaSpavacaSoba = SleepMax;
    }

    /// <summary>The health a health potion leaves, and the experience it always pays.</summary>
    public const int HealthPotionValue = 24, HealthPotionExperience = 20;

    /// <summary>The hunger potion's change: the stomach is empty, so the pet is hungry and can eat again; no experience.</summary>
    public void PopioPotionHungry()
    {
        energijaKuhinjaSoba = 0;
        ProveriEnergijuKuhinja();
    }

    /// <summary>The health potion's change: no longer sick, health 24 (whatever it was), 20 experience, then the health check.</summary>
    public void PopioPotionHealth()
    {
        _flags.bolestanJe = false;
        trenutnaVrednostZdravlja = HealthPotionValue;
        _fx.PayExperience(HealthPotionExperience);
        ProveriEnergijuZdravlja();
    }

    // ---- washing and brushing ----

    public void KrecePranje() => pranjeAktivno = true;

    public void StaoPranje() => pranjeAktivno = false;

    /// <summary>The pet has been washed: spotless, with 25 experience unless it already was.</summary>
    public void Opran(bool online)
    {
        pranjeAktivno = false;
        if (trenutnaVrednostCistoce <= CleanlinessMax - 1) _fx.PayExperience(CareExperience);
        trenutnaVrednostCistoce = CleanlinessMax;
        ProveriEnergijuCistoce();
        if (online) _fx.AchievementStep("OkupanZorez");
    }

    /// <summary>The teeth have been brushed: clean, with 25 experience, when they were at 21 or less.</summary>
    public void OpraniZubi(bool online)
    {
        if (trenutnaVrednostCistoceZuba <= 21)
        {
            _fx.PayExperience(CareExperience);
            trenutnaVrednostCistoceZuba = TeethMax;
            if (online) _fx.AchievementStep("OpraniZubiPuta");
        }
        ProveriEnergijuCistoceZuba();
    }

    // ---- the toilet ----

    /// <summary>Steps of the toilet sequence: 10 for the small variant, 14 for the large one.</summary>
    public static int ToiletSteps(bool small) => small ? 10 : 14;

    /// <summary>What the toilet sequence refills: the missing amount, taken once at its start.</summary>
    public int ToiletMissing() => ToiletMax - energijaKupatiloSoba;

    /// <summary>One half-second step of the toilet sequence.</summary>
    public void ToiletStep(int missing, bool small)
    {
        energijaKupatiloSoba += missing / ToiletSteps(small);
        ProveriEnergijuKupatilo();
    }

    /// <summary>The toilet sequence's end: full, and the refilled amount paid as experience.</summary>
    public void ToiletDone(int missing)
    {
        energijaKupatiloSoba = ToiletMax;
        _fx.PayExperience(missing);
        ProveriEnergijuKupatilo();
    }

    // ---- the absence ----

    /// <summary>
    /// Applies what the time away did to the pet, with each need's own rule (the catch-up after a
    /// scene change or a return to the app). A negative time away (the device clock was set back
    /// since the leave was stored) counts as none, so no need can rise past its cap.
    /// </summary>
    /// <param name="away">Time since the leave was stored.</param>
    /// <param name="leftAsleep">The pet was left asleep ("OstavljenDaSpava" = "da").</param>
    public void ProveriPosleVremenskePauze(TimeSpan away, bool leftAsleep)
    {
        if (away < TimeSpan.Zero) away = TimeSpan.Zero;
        // Whole seconds, the fraction cut off; the divisions below cut toward zero in the order written.
        long s = (long)Math.Floor(away.TotalSeconds);
        double h = away.TotalHours;

        if (_flags.odigraoMiniIgricu)
        {
            int n = _flags.brojacPartijaMiniGames;
            DodajEnergijuDnevna(Amount(10L * n));
            SmanjiEnergijuKuhinja(Amount(2L * n));
            SmanjiEnergijuSpavanje(Amount(2L * n));
        }
        else
        {
            SmanjiEnergijuDnevna(Amount(s / sekundeZaSmanjenjeDnevna));
        }
        _flags.odigraoMiniIgricu = false;
        _flags.brojacPartijaMiniGames = 0;

        SmanjiEnergijuKuhinja(Amount(s / sekundeZaSmanjenjeKuhinja));
        SmanjiEnergijuKupatilo(Amount(s / sekundeZaSmanjenjeKupatilo / 2));

        if (!leftAsleep) SmanjiEnergijuSpavanje(Amount(s / sekundeZaSmanjenjeSpavaca));
        else DodajEnergijuSpavanje(Amount(s / sekundeZaPovecanjeSpavaca));

        SmanjiEnergijuZdravlja(Amount((long)Math.Floor(h * 0.5)));
        SmanjiEnergijuCistoce(Amount(s / sekundeZaSmanjenjeKupatilo / 4));
        SmanjiEnergijuCistoceZuba(Amount((long)Math.Floor(h)));

        ProveriSve();
        _flags.odigraoMiniIgricu = false;
    }

    // A very long absence gives amounts beyond the 32-bit range; the needs floor at 0 all the same.
    private static int Amount(long n) => (int)Math.Clamp(n, int.MinValue, int.MaxValue);
}
