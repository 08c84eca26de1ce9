using System.Collections;
using Nuvi.Engine;
using Nuvi.Game.Common;
using Nuvi.Game.Progress;
using Nuvi.Game.Text;

namespace Nuvi.Game.Levels;

/// <summary>
/// The tutorial's reward screen "LevelUpEkranTut", which the name screen shows once at the end of the first run.
/// When it opens it hides the bedroom and the room buttons, pays 100 coins by the wallet's add rule (the wallet of
/// the living room takes the stored count up), and plays its chime 0.2 s later; taps are held back for 4 s. After
/// that a release anywhere (or the back key) plays the tap sound and loads the living room of the pet's size.
/// </summary>
public sealed class LevelUpEkranTut : TapEkran
{
    public const string ObjectName = "LevelUpEkranTut";
    /// <summary>The coins the reward pays.</summary>
    public const int Nagrada = 100;
    /// <summary>Seconds before taps are accepted.</summary>
    public const float BlokadaKlika = 4f;
    /// <summary>Seconds from opening to the chime.</summary>
    public const float ZvukPosle = 0.2f;
    public const int ZvukOtvaranja = 35;
    public const string DogadjajKraja = "Tutorijal: ZavrsioTutorijal";

    // ---- set in the scene ----
    /// <summary>Taps are accepted.</summary>
    public bool mozeKlik;
    /// <summary>The bedroom's object, hidden when the screen opens.</summary>
    public SceneObject? spavacaSoba;
    /// <summary>The room buttons' parent, hidden when the screen opens.</summary>
    public SceneObject? zajednickoZaSobe;
    /// <summary>The scene's loader.</summary>
    public SceneObject? lodaer;
    public IHouseHub? kom;
    public KontrolaZvuka? kojiZvuk;
    /// <summary>The greeting for every language but Arabic, and the one for Arabic.</summary>
    public SceneObject? balonGame, balonArabGame;
    /// <summary>The continue button, shown once taps are accepted.</summary>
    public SceneObject? nastavi;

    private static readonly Wait Chime = Wait.Seconds(ZvukPosle);

    protected override void OnCreated()
    {
        base.OnCreated();
        // Every release counts, wherever the press was.
        Tap.Released = _ => Pusteno();
    }

    protected override void OnEnabled()
    {
        spavacaSoba?.SetActive(false);
        zajednickoZaSobe?.SetActive(false);
        CoinsKontroler.DodajKoine(Nagrada);
        kom = HouseHub.Of(World);
        if (balonGame != null && balonArabGame != null)
        {
            bool arabic = TextPrefs.Jezik == TextLanguages.Arapski;
            balonArabGame.SetActive(arabic);
            balonGame.SetActive(!arabic);
        }
        StartSequence(Zvuk());
        mozeKlik = false;
        nastavi?.SetActive(false);
        CancelCalls(nameof(OmoguciKlik));
        CallLater(nameof(OmoguciKlik), BlokadaKlika);
        Log.Info($"the tutorial's reward pays {Nagrada} coins");
    }

    private IEnumerator Zvuk()
    {
        yield return Chime;
        kojiZvuk?.PustiZvuk(ZvukOtvaranja);
    }

    /// <summary>Taps are accepted from now on.</summary>
    public void OmoguciKlik()
    {
        mozeKlik = true;
        nastavi?.SetActive(true);
    }

    public override void KlikNa2DObjekat(string name) { }

    /// <summary>The back key goes on as a tap does.</summary>
    public override void Nazad() => Pusteno();

    private void Pusteno()
    {
        if (!mozeKlik) return;
        kojiZvuk?.PustiZvuk(KontrolaZvuka.Tap);
        kom?.LogujFlurryDogadjaj(DogadjajKraja);
        SceneChange.sceneToLoad = HouseState.Varijanta(SceneNumbers.LivingRoomGrown, SceneNumbers.LivingRoomKitten);
        Log.Info($"the tutorial's reward goes on to scene {SceneChange.sceneToLoad}");
        lodaer?.SetActive(true);
    }
}
