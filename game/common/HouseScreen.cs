using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Common;

/// <summary>
/// What the house's own full screens share (settings, legal and support, privacy partners, credits,
/// charity, how to play): the scene's sound player and flow, found by name when not set, the click
/// sound, the way to another full screen (through the flow, or the switcher where there is none) and
/// the rule that a dialog over the screen takes the input first, so one back key never closes both.
/// </summary>
public abstract class HouseScreen : TapEkran
{
    /// <summary>The scene's sound player.</summary>
    public KontrolaZvuka? kojiZvuk;
    /// <summary>The scene's flow.</summary>
    public IHouseFlow? kontrolaProtoka;

    protected override void OnCreated()
    {
        base.OnCreated();
        kojiZvuk ??= World.Find(KontrolaZvuka.ObjectName)?.GetComponent<KontrolaZvuka>();
        kontrolaProtoka ??= HouseFlow.Of(World);
    }

    protected override void OnFrame()
    {
        if (KontrolaDijaloga.aktivanDijalog) return;
        base.OnFrame();
    }

    /// <summary>The click sound (sound 0).</summary>
    protected void Klik() => kojiZvuk?.PustiZvuk(KontrolaZvuka.Tap);

    /// <summary>Opens full screen <paramref name="screen"/> through the flow's command, or the switcher without a flow.</summary>
    protected void Otvori(int screen, Action<IHouseFlow> command)
    {
        if (kontrolaProtoka != null) command(kontrolaProtoka);
        else World.Find(KontrolaFullScreenEkrana.ObjectName)?.GetComponent<KontrolaFullScreenEkrana>()?.UkljuciEkran(screen);
    }

    /// <summary>Back to the room (the screens just close where there is no flow).</summary>
    protected void BackToRoom()
    {
        if (kontrolaProtoka != null) kontrolaProtoka.UpaliPrethodnuSobu();
        else World.Find(KontrolaFullScreenEkrana.ObjectName)?.GetComponent<KontrolaFullScreenEkrana>()?.UgasiSveEkrane();
    }

    protected void UpaliSettings() => Otvori(KontrolaFullScreenEkrana.Settings, f => f.UpaliSettings());
    protected void UpaliLeagalandSupport() => Otvori(KontrolaFullScreenEkrana.LegalAndSupport, f => f.UpaliLeagalandSupport());
}
