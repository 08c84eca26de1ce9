namespace Nuvi.Game.Pet;

public sealed partial class KontrolaAnimacija
{
    public const int SkokNaTopPoziciji = 65;

    /// <summary>
    /// The joy about the manicure (the room's reward check, the dialog switcher): the jump to the top,
    /// with no listening in the next idle choice. In the bedroom the pet only chooses an idle.
    /// </summary>
    public void RadujeSeZbogManikira()
    {
        if (spavacaSoba)
        {
            PustiIdle("aaaa");
            return;
        }
        OtkaziCekanje();
        PustiAnimacijuBre(SkokNaTopPoziciji);
        brojIdleStandardan = 0;
        blokirajSlusanje = true;
    }
}
